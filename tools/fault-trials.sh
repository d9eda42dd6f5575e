#!/usr/bin/env bash
# Trials of the player's files against bad machines and bad input, from outside the program:
#   1. kills: runs headless play on one data folder and kills it (SIGKILL) at a random moment, KILLS times; after
#      each kill the next start must find the profile and settings whole (nothing kept aside as damaged), the
#      folder not locked, and no temporary file left once it has started;
#   2. profiles: starts on each bad profile of a table; each must start (exit 0), say one line, keep the original
#      aside and leave a profile the next start reads without a word;
#   3. folders: data folder faults (a file, PlayerData a folder or a dangling link, analytics.jsonl a folder, a
#      second game, and as root a full disk and a read-only folder on a small tmpfs): the exit code and one line.
# Prints one count line per trial and exits 1 if any case failed.
#   tools/fault-trials.sh [KILLS]        (default 200)
set -uo pipefail
cd "$(dirname "$0")/.."
kills=${1:-200}
dotnet build src/Quellix -c Release -v q --nologo >/dev/null || { echo "build failed" >&2; exit 1; }
dll=$PWD/src/Quellix/bin/Release/net10.0/Quellix.dll
work=$(mktemp -d /tmp/quellix-trials-XXXXXX)
mounted=
cleanup() { [ -n "$mounted" ] && umount "$mounted" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
failed=0
game() { dotnet "$dll" --headless "$@"; }
# Started in the background without a function around it, so that $! is the game itself and a kill reaches it.
run=(dotnet "$dll" --headless)

# ---- 1. kills during writes
data=$work/kill
game --frames 30 --data-dir "$data" >/dev/null 2>&1
landed=0; damaged=0; locked=0; leftover=0
for i in $(seq "$kills"); do
  # Each run starts at another level, so the start-up write changes the file.
  "${run[@]}" --frames 100000 --level $(( i % 12 + 1 )) --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  sleep "$(awk -v s="$RANDOM" 'BEGIN { srand(s); printf "%.3f", 0.15 + rand() * 1.2 }')"
  kill -9 "$pid" 2>/dev/null && landed=$((landed + 1))
  wait "$pid" 2>/dev/null
  out=$(game --frames 2 --data-dir "$data" 2>&1); rc=$?
  [ $rc = 5 ] && locked=$((locked + 1))
  if [ $rc != 0 ] || grep -q "damaged" <<<"$out" || ls "$data" | grep -q "damaged"; then
    damaged=$((damaged + 1)); echo "kill $i: exit $rc: $out" >&2
    rm -f "$data"/*.damaged-*
  fi
  if ls "$data" | grep -q '\.tmp$'; then leftover=$((leftover + 1)); fi
done
echo "kills: $landed kills during play, $damaged damaged or unreadable after, $locked left locked, $leftover with temporary files after the next start"
[ $((damaged + locked + leftover)) = 0 ] || failed=1

# ---- 2. bad profiles
profiles=(
  '{}' '{"money": 5}' '{"buttle": 9999, "cannon": 9999}' '{"cannonList": [2000, 9999]}' '{"buttleList": [9999]}'
  '{"levelValue": -1}' '{"worldValue": -3}' '{"worldValue": 2000000000, "levelValue": 2000000000}'
  '{"key": 9}' '{"key": -1}' '{"money": -50}' '{"bossRewardTime": -1}' '{"money": "500", "levelValue": 9}'
  '{"buttleList": "x"}' '{"cannonList": [2000, "x"]}' '{"isShound": 3}' '{"levelValue": 1.5}' '{"money": 1e99}'
  '{"money": 40, "key": ' '[1, 2]' '' 'null' '"text"' '{"buttle": null}' '{"cannonList": null}'
)
ok=0; bad=0
for i in "${!profiles[@]}"; do
  d=$work/profile-$i; mkdir -p "$d"; printf '%s' "${profiles[$i]}" > "$d/PlayerData"
  out=$(game --frames 60 --data-dir "$d" 2>&1); rc=$?
  again=$(game --frames 5 --data-dir "$d" 2>&1); rc2=$?
  if [ $rc = 0 ] && [ $rc2 = 0 ] && [ -z "$again" ] && ! grep -q "   at " <<<"$out" \
     && [ "$(wc -l <<<"$out")" -le 1 ] && { [ -z "$out" ] || ls "$d" | grep -q 'PlayerData.damaged-'; }; then
    ok=$((ok + 1))
  else
    bad=$((bad + 1)); echo "profile '${profiles[$i]}': exit $rc/$rc2: $out $again" >&2
  fi
done
echo "profiles: ${#profiles[@]} bad profiles, $ok started and were kept or mended, $bad failed"
[ $bad = 0 ] || failed=1

# ---- 3. folders
pass=0; fail=0
expect() { # name code text -- args...
  local name=$1 code=$2 text=$3; shift 4
  local out rc; out=$("$@" 2>&1); rc=$?
  if [ $rc = "$code" ] && [ "$(wc -l <<<"$out")" = 1 ] && grep -qF "$text" <<<"$out"; then pass=$((pass + 1))
  else fail=$((fail + 1)); echo "folder '$name': exit $rc, not $code: $out" >&2; fi
}
printf 'mine' > "$work/file"
expect "data folder is a file" 4 "is a file, not a folder" -- game --frames 5 --data-dir "$work/file"
mkdir -p "$work/pd/PlayerData"
expect "PlayerData a folder" 4 "is a folder where the progress file should be" -- game --frames 5 --data-dir "$work/pd"
mkdir -p "$work/link"; ln -s /nonexistent/PlayerData "$work/link/PlayerData"
expect "PlayerData a dangling link" 4 "which is not there" -- game --frames 5 --data-dir "$work/link"
mkdir -p "$work/an/analytics.jsonl"
expect "analytics.jsonl a folder" 0 "The analytics log could not be written" -- game --frames 60 --data-dir "$work/an"
"${run[@]}" --frames 100000 --data-dir "$work/two" >/dev/null 2>&1 & first=$!
for _ in $(seq 100); do [ -f "$work/two/PlayerData" ] && break; sleep 0.1; done
expect "second game" 5 "already running on the data folder" -- game --frames 5 --data-dir "$work/two"
kill -9 $first; wait $first 2>/dev/null
expect "no display" 6 "no display" -- env -u DISPLAY dotnet "$dll" --frames 5 --data-dir "$work/nodisplay"
if [ "$(id -u)" = 0 ] && mkdir -p "$work/mnt" && mount -t tmpfs -o size=256k tmpfs "$work/mnt" 2>/dev/null; then
  mounted=$work/mnt
  game --frames 5 --data-dir "$work/mnt/full" >/dev/null 2>&1
  before=$(cat "$work/mnt/full/PlayerData")
  head -c 1M /dev/zero > "$work/mnt/filler" 2>/dev/null
  expect "full disk at start" 4 "cannot be written" -- game --frames 5 --level 5 --data-dir "$work/mnt/full"
  if [ "$(cat "$work/mnt/full/PlayerData")" = "$before" ]; then pass=$((pass + 1)); else fail=$((fail + 1)); echo "full disk: profile changed" >&2; fi
  rm -f "$work/mnt/filler"
  mount -o remount,ro "$work/mnt"
  expect "read-only folder" 4 "cannot be written" -- game --frames 5 --data-dir "$work/mnt/full"
  umount "$work/mnt"; mounted=
else
  echo "folders: full disk and read-only skipped (needs root and tmpfs)"
fi
echo "folders: $((pass + fail)) folder faults, $pass as expected, $fail not"
[ $fail = 0 ] || failed=1
exit $failed
