#!/usr/bin/env bash
# Replays and records: a headless autoplay of two levels from a plain start leaves replays that play back to the
# same end state (exit 0) and level records; a job in the job mode is recorded and counted too; a copy cut short or
# with one bit flipped is refused (exit 2); a run in a virtual window, whose frame times vary, replays headless to
# the same end state.
set -euo pipefail
source "$(dirname "$0")/tools/headless-play.sh"
haulway() { dotnet run -c Release --no-build --project src/Haulway -- "$@"; }

play --autoplay --set autopilot.levels=2 --frames 108000
grep -q 'autopilot: played 2 level(s)' "$log" || { echo "the autopilot did not play two levels" >&2; tail -5 "$log" >&2; exit 1; }
grep -q 'replay of this run: .*replays/run-' "$log" || { echo "the log names no replay file" >&2; exit 1; }
shopt -s nullglob
files=("$dir"/replays/*.hwr)
[ ${#files[@]} -ge 1 ] || { echo "no replay in $dir/replays" >&2; exit 1; }
for f in "${files[@]}"; do
  haulway replay "$f" >"$dir/out" || { echo "replay of $(basename "$f") failed:" >&2; cat "$dir/out" >&2; exit 1; }
  grep -q '^replay matches' "$dir/out"
done

grep -q '"bestStars"' "$dir/records.json" || { echo "no level records in records.json" >&2; exit 1; }

# The job mode is recorded too, and counts its jobs in the records.
jobs="$dir/jobs"
dotnet run -c Release --no-build --project src/Haulway -- --headless --scene JobMode --autoplay --set autopilot.levels=1 \
  --frames 60000 --data-dir "$jobs" 2>"$dir/stderr" || { tail -20 "$dir/stderr" >&2; exit 1; }
grep -Eq '"done": *1' "$jobs/records.json" || { echo "the job was not counted in records.json" >&2; exit 1; }
for f in "$jobs"/replays/run-*.hwr; do
  haulway replay "$f" >"$dir/out" || { echo "the job mode replay failed:" >&2; cat "$dir/out" >&2; exit 1; }
done

# SIGTERM (or Ctrl+C) during a replay stops it between frames and removes its temporary data folder.
scratch="$dir/tmp"
mkdir -p "$scratch"
job=$(ls "$jobs"/replays/run-*.hwr | head -1)
TMPDIR="$scratch" dotnet src/Haulway/bin/Release/net10.0/haulway.dll replay "$job" >/dev/null 2>"$dir/err" &
pid=$!
for _ in $(seq 200); do
  compgen -G "$scratch/haulway-replay-*" >/dev/null && break
  sleep 0.05
done
sleep 0.5
kill -TERM "$pid"
status=0
wait "$pid" || status=$?
[ "$status" -eq 143 ] || { echo "the replay stopped by SIGTERM exited $status, not 143" >&2; cat "$dir/err" >&2; exit 1; }
! compgen -G "$scratch/haulway-replay-*" >/dev/null || { echo "the replay stopped by SIGTERM left $(ls "$scratch")" >&2; exit 1; }

first=${files[0]}
head -c $(($(stat -c %s "$first") / 2)) "$first" >"$dir/cut.hwr"
cp "$first" "$dir/flipped.hwr"
printf '\x55' | dd of="$dir/flipped.hwr" bs=1 seek=4000 conv=notrunc status=none
for bad in cut flipped; do
  status=0
  haulway replay "$dir/$bad.hwr" >/dev/null 2>"$dir/err" || status=$?
  [ "$status" -eq 2 ] || { echo "the $bad replay exited $status, not 2" >&2; cat "$dir/err" >&2; exit 1; }
  grep -q 'cannot be replayed' "$dir/err"
done

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is missing (install xvfb and xauth)" >&2
  exit 1
fi
windowed="$dir/windowed"
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run -c Release --no-build --project src/Haulway -- \
  --scene "SmallCity (Touch)" --autoplay --frames 900 --size 1280x720 --data-dir "$windowed" 2>"$dir/stderr" || {
  tail -20 "$dir/stderr" >&2
  exit 1
}
replay=$(ls "$windowed"/replays/run-*.hwr | head -1)
haulway replay "$replay" >"$dir/out" || { echo "the windowed run did not replay:" >&2; cat "$dir/out" >&2; exit 1; }
grep -q '^replay matches' "$dir/out"
# The window's frames took different times, and the replay followed them.
times=$(grep -oE 'frame times [0-9.]+-[0-9.]+' "$dir/out" | cut -d' ' -f3)
[ "${times%-*}" != "${times#*-}" ] || { echo "the windowed run's frame times did not vary ($times)" >&2; exit 1; }
