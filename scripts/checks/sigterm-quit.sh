#!/usr/bin/env bash
# A session's logout or a window manager sends SIGTERM: the autopilot plays the delivery levels headless and the
# game gets SIGTERM just after a level is completed. It must quit in order (exit 0, the signal and the usual
# stopped line in the log) with that delivery on disk: "LastUnlockedLevel" counts every completed level.
set -euo pipefail
cd "$(dirname "$0")/../.."
game=src/Haulway/bin/Release/net10.0/haulway.dll
dir=$(mktemp -d)
pid=
trap '[ -n "$pid" ] && kill -9 "$pid" 2>/dev/null; rm -rf "$dir"' EXIT
log="$dir/haulway.log"

dotnet "$game" --headless --autoplay --scene "SmallCity (Touch)" --data-dir "$dir" >/dev/null 2>"$dir/stderr" &
pid=$!
for _ in $(seq 1200); do
  grep -q 'Level completed, Level No' "$log" 2>/dev/null && break
  kill -0 "$pid" 2>/dev/null || { echo "the game ended before a delivery:" >&2; tail -5 "$dir/stderr" >&2; exit 1; }
  sleep 0.1
done
grep -q 'Level completed, Level No' "$log" || { echo "no level was completed within 120 s" >&2; exit 1; }

kill -TERM "$pid"
status=0
wait "$pid" || status=$?
pid=
if [ "$status" -ne 0 ]; then
  echo "the game ended with $status after SIGTERM, not 0" >&2
  tail -5 "$dir/stderr" >&2
  exit 1
fi
grep -q 'SIGTERM received: quitting in order' "$log"
grep -q 'Haulway stopped after [0-9]* frames' "$log"

delivered=$(grep -c 'Level completed, Level No' "$log")
unlocked=$(dotnet "$game" settings --data-dir "$dir" | awk '$1 == "LastUnlockedLevel" { print $2 }')
if (( ${unlocked:-0} < delivered )); then
  echo "LastUnlockedLevel is ${unlocked:-0} after $delivered completed levels" >&2
  exit 1
fi
