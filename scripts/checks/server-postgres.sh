#!/usr/bin/env bash
# The server's tests on a real PostgreSQL as well as on SQLite: a throwaway cluster from Debian's packages
# (scripts/setup-linux.sh --tests installs them), run as a normal user on a private socket, no TCP port, removed afterwards.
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
stop() {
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
