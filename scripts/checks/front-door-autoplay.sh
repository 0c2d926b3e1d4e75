#!/usr/bin/env bash
# A plain start with the autopilot, headless, from a fresh data folder: boot, the menu walked to the delivery level,
# level 0 delivered, and the run ends on the completion panel.
set -euo pipefail
source "$(dirname "$0")/tools/headless-play.sh"
play --autoplay --set autopilot.levels=1 --frames 54000
for line in 'autopilot presses Garage' 'autopilot presses Drive' 'autopilot presses Level1' 'Level completed, Level No: 0' 'autopilot: played 1 level(s)'; do
  grep -qF "$line" "$log" || {
    echo "missing from the log: $line" >&2
    tail -5 "$log" >&2
    exit 1
  }
done
grep -q '"start": *1' "$dir/settings.json"
grep -q '"LastUnlockedLevel": *1' "$dir/settings.json"
