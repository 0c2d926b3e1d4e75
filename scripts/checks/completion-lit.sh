#!/usr/bin/env bash
# The first level played by the autopilot at noon in a 1280x720 window: its last frame, the completion panel over
# the drop-off yard, must show the yard, not the inside of scenery (under 10 % near-black pixels).
set -euo pipefail
source "$(dirname "$0")/tools/window-play.sh"
play_window 1280x720 --scene "SmallCity (Touch)" --autoplay --set autopilot.levels=1 --set clock=12:00 \
  --set frame.fixed=1 --windowed --size 1280x720
grep -q 'played 1 level(s)' "$dir/data/haulway.log" || { echo "the level was not completed" >&2; exit 1; }
dotnet run scripts/checks/tools/PngColours.cs -- "$dir/shot.png" 500 10
