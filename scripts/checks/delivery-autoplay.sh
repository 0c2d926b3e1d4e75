#!/usr/bin/env bash
# The delivery level played headless by the autopilot from a fresh data folder: level 0 is completed and paid,
# the next level is unlocked and selected.
set -euo pipefail
source "$(dirname "$0")/tools/headless-play.sh"
play --scene "SmallCity (Touch)" --autoplay --frames 54000
grep -q 'Level completed, Level No: 0----- Total levels: ' "$log" || {
  echo "level 0 was not completed" >&2
  grep 'autopilot' "$log" | tail -5 >&2
  exit 1
}
grep -q '"LastUnlockedLevel": *[1-9]' "$dir/settings.json"
grep -q '"SelectedLevel": *[1-9]' "$dir/settings.json"
grep -q '"Money": *-\?[0-9]' "$dir/settings.json"
# Error lines other than the zone sensors' and the level flow's own diagnostics are faults.
if grep ' ERROR ' "$log" | grep -v -e '-------------' -e 'deattaching trailer' -e 'Level completed' | grep -q .; then
  grep ' ERROR ' "$log" | grep -v -e '-------------' -e 'deattaching trailer' -e 'Level completed' | head >&2
  exit 1
fi
