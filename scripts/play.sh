#!/usr/bin/env bash
# Sets up what the game needs and starts it in a window. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup-linux.sh
exec dotnet run -c Release --project src/Haulway -- "$@"
