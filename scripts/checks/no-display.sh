#!/usr/bin/env bash
# Without a display the headless game runs as usual, and the windowed game stops at once with one clear message.
set -euo pipefail
cd "$(dirname "$0")/../.."
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
env -u DISPLAY -u WAYLAND_DISPLAY dotnet run -c Release --no-build --project src/Haulway -- \
  --headless --scene lookbook --frames 30 --data-dir "$dir/a"
status=0
env -u DISPLAY -u WAYLAND_DISPLAY dotnet run -c Release --no-build --project src/Haulway -- \
  --scene lookbook --frames 30 --data-dir "$dir/b" 2>"$dir/stderr" || status=$?
if [ "$status" -ne 69 ]; then
  echo "expected exit status 69 without a display, got $status" >&2
  cat "$dir/stderr" >&2
  exit 1
fi
grep -q 'no display to open a window on' "$dir/stderr"
