#!/usr/bin/env bash
# The game runs headless for 120 frames and leaves its log and key store in the data folder.
set -euo pipefail
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
dotnet run -c Release --no-build --project src/Haulway -- --headless --frames 120 --data-dir "$dir"
test -s "$dir/haulway.log"
test -s "$dir/settings.json"
# The analytics start reports its readiness at error level on purpose; any other error line fails the run.
errors=$(grep ' ERROR ' "$dir/haulway.log" | grep -v ' ERROR Firebase Ready\.$' || true)
if [ -n "$errors" ]; then
  echo "the headless run logged errors:" >&2
  echo "$errors" >&2
  exit 1
fi
