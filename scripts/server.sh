#!/usr/bin/env bash
# Starts Haulway's server on this machine: SQLite in server-data/ (or --data DIR), port 8765 unless --port is given.
# Every other argument goes to the server (--db "Host=...", --workers N, --version X.Y.Z, ...). Ctrl+C stops it.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
args=("$@")
[[ " ${args[*]-} " == *" --port "* ]] || args+=(--port 8765)
[[ " ${args[*]-} " == *" --data "* ]] || args+=(--data server-data)
exec dotnet run -c Release --project src/Haulway.Server -- "${args[@]}"
