#!/usr/bin/env bash
# The autopilot plays (delivery levels and the job mode, by turns) and the game is killed with SIGKILL at random
# moments, 24 times, each run continuing the progress of the one before. After every kill: settings.json and
# savedGames.gd read back whole with the game's own read-only commands, no damaged copy has appeared, and
# "LastUnlockedLevel" is at least the number of deliveries logged more than a second before the kill.
# KILL_SEED=N repeats a run's moments; KILLS=N changes the count; KEEP=1 keeps the data folders.
set -euo pipefail
cd "$(dirname "$0")/../.."
tool=src/Haulway/bin/Release/net10.0/haulway.dll
# HAULWAY_DLL=path plays another build (the read-only checks stay this build's).
game=${HAULWAY_DLL:-$tool}
kills=${KILLS:-24}
seed=${KILL_SEED:-$(( $(date +%s) % 32768 ))}
RANDOM=$seed
work=$(mktemp -d)
[ -n "${KEEP:-}" ] && echo "kill test: keeping $work" >&2
pid=
trap '[ -n "$pid" ] && kill -9 "$pid" 2>/dev/null; [ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT
delivery="$work/delivery"
job="$work/job"
mkdir -p "$delivery" "$job"
levels=16
fail() {
  echo "kill test (seed $seed), kill $k: $*" >&2
  exit 1
}

# Epoch seconds of a log line's UTC timestamp (the first two fields).
stamp() { date -u -d "$1 $2" +%s.%N; }

total_deliveries=0
total_saves=0
started=$(date +%s.%N)
for k in $(seq 1 "$kills"); do
  # The delivery scene opens the level at "SelectedLevel", so each run goes on where the killed one stood (the
  # menu's autoplay would start again at level 1).
  if (( k % 2 )); then dir=$delivery; mode=(--scene "SmallCity (Touch)"); else dir=$job; mode=(--scene JobMode); fi
  runs_before=$(grep -c 'starting; data in' "$dir/haulway.log" 2>/dev/null || true)
  dotnet "$game" --headless --autoplay "${mode[@]}" --data-dir "$dir" >/dev/null 2>>"$work/stderr" &
  pid=$!
  # 0.3 to 3.0 s after the launch: some kills land while the game is still starting.
  sleep "$(( RANDOM % 28 / 10 )).$(( RANDOM % 10 ))"
  sleep 0.3
  killed_at=$(date -u +%s.%N)
  kill -9 "$pid" 2>/dev/null || fail "the game had already ended"
  wait "$pid" 2>/dev/null || true
  pid=

  # A killed game's lock does not block the next start.
  runs=$(grep -c 'starting; data in' "$dir/haulway.log" 2>/dev/null || true)
  if (( runs <= runs_before )) && grep -q 'already running' "$work/stderr"; then
    fail "the start was refused: $(tail -1 "$work/stderr")"
  fi

  dotnet "$tool" settings --data-dir "$dir" > "$work/settings.txt" || fail "settings.json does not read back whole"
  dotnet "$tool" saves --data-dir "$dir" > /dev/null || fail "savedGames.gd does not read back whole"
  if ls "$dir" | grep -q 'damaged'; then
    fail "a damaged copy appeared: $(ls "$dir" | grep damaged)"
  fi

  if [ "$dir" = "$delivery" ]; then
    delivered=0
    while read -r day time _; do
      if awk -v at="$(stamp "$day" "$time")" -v kill="$killed_at" 'BEGIN { exit !(at < kill - 1) }'; then
        delivered=$((delivered + 1))
      fi
    done < <(grep -E 'Level completed(, Level No| out of bount)' "$dir/haulway.log" 2>/dev/null || true)
    # The last level unlocks nothing further.
    expected=$(( delivered < levels - 1 ? delivered : levels - 1 ))
    unlocked=$(awk '$1 == "LastUnlockedLevel" { print $2 }' "$work/settings.txt")
    unlocked=${unlocked:-0}
    (( unlocked >= expected )) || fail "LastUnlockedLevel is $unlocked after $delivered deliveries logged more than a second before the kill"
    total_deliveries=$delivered
  else
    total_saves=$(grep -c ' delivered: reward' "$dir/haulway.log" 2>/dev/null || true)
  fi
done
elapsed=$(awk -v a="$started" -v b="$(date +%s.%N)" 'BEGIN { printf "%.0f", b - a }')
echo "kill test (seed $seed): $kills kills in $elapsed s; $total_deliveries deliveries and $total_saves job legs settled before the kills, settings and saved games whole every time"
