#!/usr/bin/env bash
# Every delivery level in one headless run from a fresh data folder, by the autopilot with traffic: all of them are
# delivered, none stands stuck, and the key store holds the last unlock. Prints the wall time and peak memory.
# (The managed heap level by level is measured by the bench: dotnet run -c Release --project bench/Haulway.Bench -- soak.)
set -euo pipefail
cd "$(dirname "$0")/../.."
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
levels=16
start=$(date +%s.%N)
dotnet src/Haulway/bin/Release/net10.0/haulway.dll --headless --autoplay --set autopilot.levels=$levels \
  --frames 400000 --data-dir "$dir" 2>"$dir/stderr" || {
  tail -20 "$dir/stderr" >&2
  exit 1
}
wall=$(awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%.1f", b - a }')
log="$dir/haulway.log"
delivered=$(grep -cE 'Level completed(, Level No| out of bount)' "$log" || true)
stuck=$(grep -c 'autopilot: stuck' "$log" || true)
if [ "$delivered" -ne "$levels" ] || [ "$stuck" -ne 0 ]; then
  echo "soak: $delivered of $levels levels delivered, $stuck stuck spells" >&2
  grep -e 'Level completed' -e 'autopilot: stuck' -e 'autopilot: route' "$log" | tail -8 >&2
  exit 1
fi
grep -q "Level completed out of bount current level is: $((levels - 1))" "$log"
dotnet src/Haulway/bin/Release/net10.0/haulway.dll settings --data-dir "$dir" | grep -qx "LastUnlockedLevel $((levels - 1))"
echo "soak: $levels levels delivered in ${wall} s, $(grep -o 'stopped after [0-9]* frames' "$log"), $(grep -o 'peak memory.*' "$log")"
