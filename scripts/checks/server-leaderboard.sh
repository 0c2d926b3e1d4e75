#!/usr/bin/env bash
# The server end to end: the game, opted in and pointed at the server, uploads its first level's new best while the
# autopilot drives two levels headless; the run kept as the best is uploaded with "haulway upload" for level 2,
# re-driven by the server and published on both levels' boards (exit 0), and level 1's best file for level 1; a copy
# with one frame's checksum edited (its file hash made right again) is refused (exit 1); a damaged file and a server
# that is not there are unusable (exit 2). The leaderboard pages are read in Debian's headless Chromium, with no
# script, and a screenshot is taken of level 1's; HTML Tidy finds nothing to say of the pages' source.
set -euo pipefail
source "$(dirname "$0")/tools/headless-play.sh"
haulway() { dotnet run -c Release --no-build --project src/Haulway -- "$@"; }
for tool in chromium tidy; do
  command -v "$tool" >/dev/null || { echo "$tool is missing (scripts/setup-linux.sh --tests installs it)" >&2; exit 1; }
done

port=$((20000 + RANDOM % 20000))
server_log="$dir/server.log"
dotnet src/Haulway.Server/bin/Release/net10.0/haulway-server.dll --port "$port" --data "$dir/server" --accept-autopilot --workers 2 \
  >"$server_log" 2>&1 &
server=$!
trap 'kill "$server" 2>/dev/null || true; wait "$server" 2>/dev/null || true; rm -rf "$dir"' EXIT
for _ in $(seq 1 120); do
  grep -q "^listening on http://127.0.0.1:$port$" "$server_log" && break
  kill -0 "$server" 2>/dev/null || { echo "the server stopped:" >&2; cat "$server_log" >&2; exit 1; }
  sleep 0.5
done
grep -q "^listening on" "$server_log" || { echo "the server did not say where it listens" >&2; cat "$server_log" >&2; exit 1; }
url="http://127.0.0.1:$port"

echo '{"upload":true,"name":"Game Driver"}' >"$dir/leaderboard.json"
play --autoplay --set autopilot.levels=2 --frames 108000 --set leaderboard.host="$url" --set leaderboard.uploadHeadless=1
grep -q "leaderboard: level 1's new best is uploaded" "$log" || { echo "the game did not upload level 1's best:" >&2; grep leaderboard "$log" >&2; exit 1; }
replay="$dir/replays/best-level-02.hwr"
[ -s "$replay" ] || { echo "the autopilot left no best replay of level 2" >&2; exit 1; }

expect() { # expect STATUS OUTPUT-PATTERN upload-arguments...
  local want=$1 pattern=$2 status=0
  shift 2
  haulway upload "$@" >"$dir/out" 2>&1 || status=$?
  [ "$status" -eq "$want" ] && grep -Eq "$pattern" "$dir/out" || {
    echo "haulway upload $* exited $status (not $want) or did not print /$pattern/:" >&2
    cat "$dir/out" >&2
    tail -5 "$server_log" >&2
    exit 1
  }
}

expect 0 '^published: level 2, [0-9.]+ s, [1-3] stars, rank [12]$' "$replay" --server "$url" --name "Check Driver" --level 2
expect 0 '^published: level 1, [0-9.]+ s, [1-3] stars, rank [12]$' "$dir/replays/best-level-01.hwr" --server "$url" --name "Check Driver" --level 1

# The last frame's state checksum sits just before the snapshots; the file's own hash is made right again, as a
# forger would, so only the server's re-run can tell.
u32() { od -An -tu4 -j "$2" -N4 "$1" | tr -d ' '; }
header=$(u32 "$replay" 10)
frames_at=$((14 + header + 8))
frame_bytes=$(u32 "$replay" $((14 + header + 4)))
forged="$dir/forged.hwr"
size=$(stat -c %s "$replay")
head -c $((size - 32)) "$replay" >"$forged"
printf '\x5a\x5a\x5a\x5a' | dd of="$forged" bs=1 seek=$((frames_at + frame_bytes - 4)) conv=notrunc status=none
hash=$(sha256sum "$forged" | cut -c1-64)
printf "$(echo "$hash" | sed 's/../\\x&/g')" >>"$forged"
expect 1 '^refused: the run does not replay' "$forged" --server "$url" --name "Forger" --level 2

head -c 1000 "$replay" >"$dir/cut.hwr"
expect 2 'cannot be uploaded' "$dir/cut.hwr" --server "$url" --name "Check Driver"
expect 2 'cannot be used' "$replay" --server "http://127.0.0.1:$((port + 1))" --name "Check Driver"

browser=(chromium --headless --disable-gpu --no-first-run --disable-background-networking --disable-component-update
  --disable-sync --disable-javascript --user-data-dir="$dir/chromium")
[ "$(id -u)" -ne 0 ] || browser+=(--no-sandbox)
# The game's own upload is verified by now or soon.
for _ in $(seq 1 30); do
  "${browser[@]}" --dump-dom "$url/leaderboard/1" >"$dir/level.html" 2>"$dir/chromium.log" || { tail -20 "$dir/chromium.log" >&2; exit 1; }
  grep -q '<td>Game Driver</td>' "$dir/level.html" && break
  sleep 1
done
for driver in "Game Driver" "Check Driver"; do
  grep -q "<td>$driver</td>" "$dir/level.html" || { echo "level 1's page shows no $driver:" >&2; cat "$dir/level.html" >&2; exit 1; }
done
grep -Eq '<a href="/replays/[0-9a-f]{64}\.hwr" download="">replay</a>' "$dir/level.html" || { echo "no replay link on level 1's page" >&2; exit 1; }
grep -Eq '<td class="n">1:[0-9]{2}\.[0-9]{2}</td>' "$dir/level.html" || { echo "no time on level 1's page" >&2; exit 1; }
! grep -q 'Forger' "$dir/level.html" || { echo "the refused upload is on the leaderboard" >&2; exit 1; }
"${browser[@]}" --dump-dom "$url/leaderboard" >"$dir/index.html" 2>>"$dir/chromium.log"
for level in 1 2; do
  grep -q "<a href=\"/leaderboard/$level\">Level $level</a>" "$dir/index.html" || { echo "the leaderboards page lists no level $level" >&2; exit 1; }
done
"${browser[@]}" --window-size=1000,600 --screenshot="$dir/level.png" "$url/leaderboard/1" >/dev/null 2>>"$dir/chromium.log"
[ -s "$dir/level.png" ] || { echo "no screenshot of level 1's page" >&2; exit 1; }
[ -z "${SCREENSHOTS:-}" ] || cp "$dir/level.png" "$SCREENSHOTS/leaderboard-level-1.png"

# The pages as served, through bash's own connection (no HTTP client needed), checked by HTML Tidy: any error or
# warning fails.
page() {
  exec 3<>"/dev/tcp/127.0.0.1/$port"
  printf 'GET %s HTTP/1.0\r\nHost: 127.0.0.1\r\n\r\n' "$1" >&3
  sed '1,/^\r$/d' <&3
  exec 3>&-
}
for path in /leaderboard /leaderboard/1 /leaderboard/2 /leaderboard/99 /admin; do
  page "$path" >"$dir/page.html"
  grep -q '^<!DOCTYPE html>' "$dir/page.html" || { echo "$path is not a page:" >&2; head -5 "$dir/page.html" >&2; exit 1; }
  tidy -errors -quiet "$dir/page.html" 2>"$dir/tidy.txt" || { echo "$path is not valid HTML:" >&2; cat "$dir/tidy.txt" >&2; exit 1; }
done
