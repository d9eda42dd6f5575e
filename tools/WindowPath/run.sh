#!/usr/bin/env bash
# The first minutes of a new player, in the real window under a virtual display: the game starts on a fresh profile,
# level 1 is held through to its result screen, "Next Level" is pressed and level 2 starts; the program ends, starts
# again on the same profile, and shows level 2. Pictures go to the folder given (default: shots/).
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-shots}"
mkdir -p "$out"
data="$(mktemp -d)"
run() { xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --no-build --project src/Quellix -- --data-dir "$data" "$@"; }
dotnet build src/Quellix -v q --nologo >/dev/null
run --play tools/WindowPath/first-levels.json --frames 2700 --screenshot "$out/path-level2.png"
grep -q '"levelValue": 2' "$data/PlayerData" || { echo "the profile did not move to level 2"; exit 1; }
run --frames 200 --screenshot "$out/path-resumed.png"
echo "level 2 after next, and again after a restart: $out/path-level2.png, $out/path-resumed.png"
rm -rf "$data"
