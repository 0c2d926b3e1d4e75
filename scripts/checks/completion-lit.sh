#!/usr/bin/env bash
# The first level played by the autopilot at noon in a 1280x720 window: its last frame, the completion panel over
# the drop-off yard, must show the yard, not the inside of scenery (under 10 % near-black pixels).
set -euo pipefail
cd "$(dirname "$0")/../.."
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is missing (install xvfb and xauth)" >&2
  exit 1
fi
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/Haulway -- \
  --scene "SmallCity (Touch)" --autoplay --set autopilot.levels=1 --set clock=12:00 --set frame.fixed=1 \
  --windowed --size 1280x720 --screenshot "$dir/shot.png" --data-dir "$dir/data" 2>"$dir/stderr" || {
  tail -20 "$dir/stderr" >&2
  exit 1
}
grep -q 'played 1 level(s)' "$dir/data/haulway.log" || { echo "the level was not completed" >&2; exit 1; }
dotnet run scripts/checks/tools/PngColours.cs -- "$dir/shot.png" 500 10
