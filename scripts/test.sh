#!/usr/bin/env bash
# Sets up what the tests need, builds everything and runs every test: unit, scene and end-to-end tests, then
# the executable itself, headless and in a virtual window.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup-linux.sh --tests

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Haulway.sln -c Release -nologo -clp:NoSummary

results=$(mktemp)
status=0
dotnet test Haulway.sln -c Release --no-build -nologo 2>&1 | tee "$results" || status=$?

for check in scripts/checks/*.sh; do
  [ -e "$check" ] || continue
  echo "== $check"
  if bash "$check"; then
    echo "Passed!  - check $check" | tee -a "$results"
  else
    echo "Failed!  - check $check" | tee -a "$results"
    status=1
  fi
done

passed=$(grep -oE 'Passed: +[0-9]+' "$results" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$results" | awk '{s+=$2} END {print s+0}')
checks_passed=$(grep -c '^Passed!  - check' "$results" || true)
checks_failed=$(grep -c '^Failed!  - check' "$results" || true)
rm -f "$results"
echo "tests: $((passed + checks_passed)) passed, $((failed + checks_failed)) failed"
exit $status
