#!/usr/bin/env bash
# Sets up what the game needs and starts it in a window. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup-linux.sh
# The first start builds the game, which takes a while with nothing else to show for it.
if [ ! -e src/Haulway/bin/Release/net10.0/haulway.dll ]; then
  echo "play: building Haulway for the first time (a minute or so); later starts are quicker"
fi
exec dotnet run -c Release --project src/Haulway -- "$@"
