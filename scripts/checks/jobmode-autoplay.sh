#!/usr/bin/env bash
# The job mode played headless by the autopilot from a fresh data folder for two jobs (four legs): every leg
# finishes, the money is settled, slot 0 holds the leg that comes next, and no error line appears.
set -euo pipefail
source "$(dirname "$0")/tools/headless-play.sh"
play --scene JobMode --autoplay --set autopilot.levels=2 --frames 60000
for line in 'Job 0: trailer hitched' 'Job 0 delivered' 'Job 1: trailer hitched' 'Job 1 delivered' 'autopilot: played 2 level'; do
  grep -q "$line" "$log" || {
    echo "unfinished: no '$line' in the log" >&2
    grep -e 'autopilot' -e 'Job ' "$log" | tail -5 >&2
    exit 1
  }
done
grep -q '"JOB": *4' "$dir/settings.json"
grep -q '"Attach": *0' "$dir/settings.json"
grep -q '"Money": *[1-9]' "$dir/settings.json"
dotnet run -c Release --no-build --project src/Haulway -- saves --data-dir "$dir" > "$dir/slots.txt"
grep -qx 'Slot 0 (AutoSave): job 4, truck [0-2], no trailer, .*' "$dir/slots.txt"
# Error lines other than the zone sensors' own diagnostics are faults.
if grep ' ERROR ' "$log" | grep -v -e '-------------' -e 'deattaching trailer' | grep -q .; then
  grep ' ERROR ' "$log" | grep -v -e '-------------' -e 'deattaching trailer' | head >&2
  exit 1
fi
