#!/usr/bin/env bash
# The server's tests on a real PostgreSQL as well as on SQLite: a throwaway cluster from Debian's packages
# (scripts/setup-linux.sh --tests installs them), run as a normal user on a private socket, no TCP port, removed
# afterwards. Then the server as it grows: an API-only instance takes an upload and a second instance, with workers
# only, verifies it from the same store.
set -euo pipefail
cd "$(dirname "$0")/../.."
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
[ -n "$bin" ] && [ -x "$bin/initdb" ] || { echo "PostgreSQL is missing (scripts/setup-linux.sh --tests installs it)" >&2; exit 1; }

dir=$(mktemp -d)
as=()
if [ "$(id -u)" -eq 0 ]; then
  # PostgreSQL refuses to run as root: the cluster belongs to the postgres user the package made.
  chown postgres "$dir"
  as=(runuser -u postgres --)
fi
servers=()
stop() {
  for pid in "${servers[@]}"; do
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
  done
  "${as[@]}" "$bin/pg_ctl" -D "$dir/data" -m immediate stop >/dev/null 2>&1 || true
  rm -rf "$dir"
}
trap stop EXIT
"${as[@]}" "$bin/initdb" -D "$dir/data" -U haulway --auth=trust -E UTF8 >"$dir/initdb.log" 2>&1 || { cat "$dir/initdb.log" >&2; exit 1; }
"${as[@]}" "$bin/pg_ctl" -D "$dir/data" -o "-k $dir -c listen_addresses=''" -l "$dir/server.log" -w start >/dev/null || {
  cat "$dir/server.log" >&2
  exit 1
}

export HAULWAY_TEST_POSTGRES="Host=$dir;Username=haulway;Database=postgres"
out="$dir/test.out"
dotnet test tests/Haulway.Server.Tests -c Release --no-build -nologo >"$out" 2>&1 || { tail -40 "$out" >&2; exit 1; }
tail -1 "$out"

"${as[@]}" "$bin/createdb" -h "$dir" -U haulway haulway
db="Host=$dir;Username=haulway;Database=haulway"
game="$dir/game"
dotnet run -c Release --no-build --project src/Haulway -- --headless --autoplay --set autopilot.levels=1 --frames 60000 \
  --data-dir "$game" 2>"$dir/game.err" || { tail -20 "$dir/game.err" >&2; exit 1; }
start() { # start NAME PORT ARGS...: a server instance on the cluster, waited for until it listens
  local name=$1 port=$2
  shift 2
  dotnet src/Haulway.Server/bin/Release/net10.0/haulway-server.dll --port "$port" --data "$dir/$name" --db "$db" "$@" \
    >"$dir/$name.log" 2>&1 &
  servers+=($!)
  for _ in $(seq 1 120); do
    grep -q "^listening on" "$dir/$name.log" && return 0
    sleep 0.5
  done
  echo "the $name instance did not start:" >&2
  cat "$dir/$name.log" >&2
  exit 1
}
port=$((20000 + RANDOM % 20000))
start api "$port" --workers 0
start worker $((port + 1)) --workers 2 --accept-autopilot
dotnet run -c Release --no-build --project src/Haulway -- upload "$game/replays/best-level-01.hwr" \
  --server "http://127.0.0.1:$port" --name "Two Instances" --level 1 >"$dir/upload.out" 2>&1 || {
  echo "the upload through the API instance did not publish:" >&2
  cat "$dir/upload.out" "$dir/api.log" "$dir/worker.log" >&2
  exit 1
}
grep -q "^published: level 1, .* rank 1$" "$dir/upload.out"
grep -q "published, level 1" "$dir/worker.log" || { echo "the worker instance did not verify it" >&2; cat "$dir/worker.log" >&2; exit 1; }
echo "two instances on one PostgreSQL: $(tail -1 "$dir/upload.out")"
