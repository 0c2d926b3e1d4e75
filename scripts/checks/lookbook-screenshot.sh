#!/usr/bin/env bash
# The look-book scene in a virtual window: after 90 frames its screenshot must hold a real picture (lit shapes,
# text and widgets give thousands of colours; a blank or failed frame has a handful).
set -euo pipefail
source "$(dirname "$0")/tools/window-play.sh"
play_window 1920x1080 --scene lookbook --frames 90
test -s "$dir/shot.png"
if grep -q ' ERROR ' "$dir/data/haulway.log"; then
  grep ' ERROR ' "$dir/data/haulway.log" >&2
  exit 1
fi
grep -q 'interface font: ' "$dir/data/haulway.log" || { echo "no TrueType font was loaded" >&2; exit 1; }
dotnet run scripts/checks/tools/PngColours.cs -- "$dir/shot.png" 2000
