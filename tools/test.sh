#!/usr/bin/env bash
# Runs every test project of the solution and closes with one summary line.
set -uo pipefail
cd "$(dirname "$0")/.."
log=$(mktemp)
trap 'rm -f "$log"' EXIT
dotnet test Quellix.slnx -c Release --nologo -v q 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
# A build error or a crashed test host fails the run without a failed test: the summary must not read "0 failed".
if [ "$rc" -ne 0 ] && [ "${failed:-0}" -eq 0 ]; then
  echo "the run failed outside the tests (build error or test host crash): see above" >&2
  failed=1
fi
echo "${passed:-0} passed, ${failed:-0} failed"
if [ "$rc" -eq 0 ] && [ "${passed:-0}" -eq 0 ]; then
  echo "no test ran" >&2
  exit 1
fi
exit "$rc"
