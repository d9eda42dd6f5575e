#!/usr/bin/env bash
# Frame rate of the window's drawing under a virtual display: the check scene with more and more alike balls
# (drawn with one instanced call). Not a test: numbers depend on the machine.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Quellix -c Release --nologo -v q >/dev/null
dll=src/Quellix/bin/Release/net10.0/Quellix.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for extra in 0 200 500 1000; do
  printf '%5d more balls: ' "$extra"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --render-check --check-balls "$extra" --bench --frames 300 --data-dir "$data" | tail -1
done
