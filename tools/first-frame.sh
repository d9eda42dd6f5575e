#!/usr/bin/env bash
# Time from the built program's start to its first frame on screen (the loading screen), under a virtual display:
# RUNS runs (default 5), each on a fresh data folder, each run's line with where the time went, then the median.
# Not a test: the numbers depend on the machine and its load (printed first).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
dotnet build src/Quellix -c Release --nologo -v q >/dev/null
exe=$PWD/src/Quellix/bin/Release/net10.0/Quellix
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
# One display for every run: its own start-up is not the program's.
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  for i in $(seq "$1"); do
    "$2" --frames 1 --bench --data-dir "$3/data-$i" 2>/dev/null | grep "^first frame" || { echo "run $i: no first-frame line" >&2; exit 1; }
  done' _ "$runs" "$exe" "$work" | tee "$work/lines"
awk '{ print $3 }' "$work/lines" | sort -n | awk '{ t[NR] = $1 } END {
  m = (NR % 2) ? t[(NR + 1) / 2] : (t[NR / 2] + t[NR / 2 + 1]) / 2
  printf "median first frame over %d runs: %.3f s\n", NR, m }'
