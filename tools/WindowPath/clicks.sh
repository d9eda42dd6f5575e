#!/usr/bin/env bash
# The same first minutes with a real mouse: xdotool presses, holds and clicks in the window under a virtual display.
# Run inside one: xvfb-run -a -s "-screen 0 1280x1024x24" tools/WindowPath/clicks.sh [out-folder]
# Window points assume the default 540 × 960 window: (270, 326) is clear sky under level 1's cannon, (270, 735) the
# result screen's "Next Level" button.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-shots}"
mkdir -p "$out"
data="$(mktemp -d)"
dotnet build src/Quellix -v q --nologo >/dev/null
dotnet run --no-build --project src/Quellix -- --data-dir "$data" >/dev/null 2>&1 &
pid=$!
w=""
for _ in $(seq 1 60); do w=$(xdotool search --name "Quellix" 2>/dev/null | head -1 || true); [ -n "$w" ] && break; sleep 0.5; done
[ -n "$w" ] || { echo "no window"; kill $pid; exit 1; }
# A press held for a few frames (an instant click can fall between two frames).
tap() { xdotool mousemove --window "$w" "$1" "$2" mousedown 1; sleep 0.15; xdotool mouseup 1; }
sleep 4                                   # loading screen
tap 270 326                               # the first press of a level only wakes it
xdotool mousemove --window "$w" 270 326 mousedown 1
sleep 24                                  # hold: the cannon fires all 20 balls
xdotool mouseup 1
sleep 7                                   # cars drive off, the result screen reveals the stars
import -window root "$out/clicks-result.png"
tap 270 735                               # Next Level
sleep 3
import -window root "$out/clicks-level2.png"
kill $pid; wait $pid 2>/dev/null || true
grep -q '"levelValue": 2' "$data/PlayerData" || { echo "the profile did not move to level 2"; exit 1; }
dotnet run --no-build --project src/Quellix -- --data-dir "$data" --frames 200 --screenshot "$out/clicks-resumed.png" >/dev/null 2>&1
echo "won level 1, pressed next, level 2 after a restart: $out/clicks-*.png"
rm -rf "$data"
