#!/usr/bin/env bash
# Numbers that are not finite or out of range on the command line are refused with exit 64 before anything
# starts; the settings inspector reports a key that is not valid text as damage (exit 2, one line), never aborts,
# and reads a file that starts with a UTF-8 byte-order mark.
set -euo pipefail
cd "$(dirname "$0")/../.."
game=src/Haulway/bin/Release/net10.0/haulway.dll
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT

expect() {
  local want=$1 status=0
  shift
  dotnet "$game" "$@" >"$dir/out" 2>"$dir/err" || status=$?
  if [ "$status" -ne "$want" ]; then
    echo "haulway $* exited with $status, not $want" >&2
    cat "$dir/err" >&2
    exit 1
  fi
}

for frame_time in NaN Infinity -Infinity 1e400 0 0.5; do
  expect 64 --headless --frames 1 --frame-time "$frame_time" --data-dir "$dir/game"
  grep -q -- '--frame-time needs seconds' "$dir/err"
done
for scene in -1 " -2" -99999999999; do
  expect 64 --headless --frames 1 --scene "$scene" --data-dir "$dir/game"
  grep -q -- '--scene needs a scene name or an index of 0 or more' "$dir/err"
done
test ! -e "$dir/game"

mkdir "$dir/bad"
printf '{"Money": 950, "\xff": 1}' > "$dir/bad/settings.json"
expect 2 settings --data-dir "$dir/bad"
test "$(wc -l < "$dir/err")" -eq 1
grep -q 'a key is not valid text' "$dir/err"
printf '{"Money": 950, "\\ud800": 1}' > "$dir/bad/settings.json"
expect 2 settings --data-dir "$dir/bad"

mkdir "$dir/bom"
printf '\xef\xbb\xbf{"Money": 950}' > "$dir/bom/settings.json"
expect 0 settings --data-dir "$dir/bom"
grep -qx 'Money 950' "$dir/out"
