#!/usr/bin/env bash
# The game runs headless for 120 frames and leaves its log and key store in the data folder.
set -euo pipefail
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
dotnet run -c Release --no-build --project src/Haulway -- --headless --frames 120 --data-dir "$dir"
test -s "$dir/haulway.log"
test -s "$dir/settings.json"
if grep -q ' ERROR ' "$dir/haulway.log"; then
  echo "the headless run logged errors:" >&2
  grep ' ERROR ' "$dir/haulway.log" >&2
  exit 1
fi
