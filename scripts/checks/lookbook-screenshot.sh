#!/usr/bin/env bash
# The look-book scene in a virtual window: after 90 frames its screenshot must hold a real picture (lit shapes,
# text and widgets give thousands of colours; a blank or failed frame has a handful).
set -euo pipefail
cd "$(dirname "$0")/../.."
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is missing (install xvfb and xauth)" >&2
  exit 1
fi
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet run -c Release --no-build --project src/Haulway -- \
  --scene lookbook --frames 90 --screenshot "$dir/shot.png" --data-dir "$dir/data" 2>"$dir/stderr" || {
  cat "$dir/stderr" >&2
  exit 1
}
test -s "$dir/shot.png"
if grep -q ' ERROR ' "$dir/data/haulway.log"; then
  grep ' ERROR ' "$dir/data/haulway.log" >&2
  exit 1
fi
grep -q 'interface font: ' "$dir/data/haulway.log" || { echo "no TrueType font was loaded" >&2; exit 1; }
dotnet run scripts/checks/tools/PngColours.cs -- "$dir/shot.png" 2000
