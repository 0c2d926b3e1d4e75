#!/usr/bin/env bash
# The game runs headless for 120 frames and leaves its log and key store in the data folder.
set -euo pipefail
source "$(dirname "$0")/tools/headless-play.sh"
play --frames 120
test -s "$log"
test -s "$dir/settings.json"
# The analytics start reports its readiness at error level on purpose; any other error line fails the run.
errors=$(grep ' ERROR ' "$log" | grep -v ' ERROR Firebase Ready\.$' || true)
if [ -n "$errors" ]; then
  echo "the headless run logged errors:" >&2
  echo "$errors" >&2
  exit 1
fi
