#!/usr/bin/env bash
# Sets up what the game needs and starts it in a window. Extra arguments go to the game (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup-linux.sh
case "$(uname -m)" in
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
# Published for this machine with the game's code compiled ahead of time (ReadyToRun), so the first seconds of
# driving run at steady speed instead of waiting for the JIT; later starts publish again only what changed.
if [ ! -e artifacts/play/haulway ]; then
  echo "play: building Haulway for the first time (a minute or so); later starts are quicker"
fi
dotnet publish src/Haulway/Haulway.csproj -c Release -r "$rid" --self-contained false -o artifacts/play -nologo -v quiet -clp:NoSummary
exec artifacts/play/haulway "$@"
