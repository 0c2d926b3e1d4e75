#!/usr/bin/env bash
# The game and the real leaderboard server together: a headless autoplay drive of levels 1 and 2 (the second by
# "Next level") by a player who opted in is uploaded by the game itself at each new best, driven again by the server
# and published on both levels' boards under the player's name with the delivery's own time and the player's rank;
# with the server gone the game still plays, with one clear line for the failed upload.
set -euo pipefail
source "$(dirname "$0")/tools/headless-play.sh"
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
server_dir="$dir/server"
mkdir -p "$server_dir"
dotnet run -c Release --no-build --project src/Haulway.Server -- --port "$port" --data "$server_dir" --accept-autopilot >"$dir/server.log" 2>&1 &
server_pid=$!
trap 'kill "$server_pid" 2>/dev/null || true; rm -rf "$dir"' EXIT
for _ in $(seq 1 120); do grep -q "listening on http://127.0.0.1:$port" "$dir/server.log" && break; sleep 0.5; done
grep -q "listening on" "$dir/server.log" || { echo "the server did not start" >&2; cat "$dir/server.log" >&2; exit 1; }
host="http://127.0.0.1:$port"
board="$host/api/leaderboard/1"

echo '{"upload": true, "name": "Check Driver"}' >"$dir/leaderboard.json"
play --autoplay --set autopilot.levels=2 --frames 40000 --set leaderboard.host="$host" --set leaderboard.uploadHeadless=1
for n in 1 2; do
  grep -q "leaderboard: level $n's new best is uploaded" "$log" || { echo "the game did not upload level $n's new best" >&2; grep leaderboard "$log" >&2; exit 1; }
done
time=$(grep -o 'delivery report: [0-9.]* s' "$log" | head -1 | grep -o '[0-9.]*')
for _ in $(seq 1 120); do curl -sf "$board" | grep -q '"Check Driver"' && break; sleep 0.5; done
answer=$(curl -sf "$board?name=Check%20Driver")
echo "$answer" | grep -q '"name":"Check Driver"' || { echo "the run was not published: $answer" >&2; tail -5 "$dir/server.log" >&2; exit 1; }
echo "$answer" | grep -q '"player":{"rank":1' || { echo "the player's rank is missing: $answer" >&2; exit 1; }
for _ in $(seq 1 120); do curl -sf "$host/api/leaderboard/2" | grep -q '"Check Driver"' && break; sleep 0.5; done
curl -sf "$host/api/leaderboard/2" | grep -q '"Check Driver"' || { echo "level 2 of the drive was not published" >&2; exit 1; }
# The published time is the delivery's own (the report card's rounds to tenths).
published=$(echo "$answer" | grep -o '"timeSeconds":[0-9.]*' | head -1 | cut -d: -f2)
python3 -c "import sys; sys.exit(0 if abs($published - $time) < 0.1 else 1)" || { echo "published $published s, delivered in $time s" >&2; exit 1; }

# The server gone: the upload fails with one line and the game plays on to its end.
kill "$server_pid"; wait "$server_pid" 2>/dev/null || true
rm -rf "$dir/replays" "$dir/records.json" "$dir/settings.json" "$log"
play --autoplay --set autopilot.levels=1 --frames 20000 --set leaderboard.host="$host" --set leaderboard.uploadHeadless=1 --set web.timeoutSeconds=2
grep -q "autopilot: played 1 level" "$log" || { echo "the game did not play on without its server" >&2; exit 1; }
[ "$(grep -c "leaderboard: level 1's run was not uploaded" "$log")" = 1 ] || { echo "no single line for the failed upload" >&2; grep leaderboard "$log" >&2; exit 1; }
echo "leaderboard upload: levels 1 and 2 of one drive published (level 1 at rank 1 in $published s); without the server one line and the game played on"
