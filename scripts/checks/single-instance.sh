#!/usr/bin/env bash
# One game per data folder: a second start is refused with one line and exit code 75, and a game killed with
# SIGKILL leaves nothing that blocks the next start.
set -euo pipefail
cd "$(dirname "$0")/../.."
game=src/Haulway/bin/Release/net10.0/haulway.dll
dir=$(mktemp -d)
first=
trap '[ -n "$first" ] && kill -9 "$first" 2>/dev/null; rm -rf "$dir"' EXIT

dotnet "$game" --headless --data-dir "$dir" 2>"$dir/first.err" &
first=$!
for _ in $(seq 100); do
  grep -q 'starting; data in' "$dir/haulway.log" 2>/dev/null && break
  sleep 0.1
done
grep -q 'starting; data in' "$dir/haulway.log"

status=0
dotnet "$game" --headless --frames 10 --data-dir "$dir" 2>"$dir/second.err" || status=$?
if [ "$status" -ne 75 ]; then
  echo "the second start exited with $status, not 75" >&2
  cat "$dir/second.err" >&2
  exit 1
fi
test "$(wc -l < "$dir/second.err")" -eq 1
grep -qx "Haulway is already running with data folder $(cd "$dir" && pwd -P)" "$dir/second.err" \
  || grep -qx "Haulway is already running with data folder $dir" "$dir/second.err"
# The saved-games inspector only reads, so it works beside a running game.
dotnet "$game" saves --data-dir "$dir" >/dev/null

kill -9 "$first"
wait "$first" 2>/dev/null || true
first=
test -e "$dir/haulway.lock"
dotnet "$game" --headless --frames 10 --data-dir "$dir" 2>"$dir/third.err"
