#!/usr/bin/env bash
# The autopilot plays (delivery levels and the job mode, by turns) and the game is killed with SIGKILL at random
# moments, 24 times in all over three lanes run side by side, each run of a lane going on from the progress of the
# one before. After every kill: settings.json and savedGames.gd read back whole with the game's own read-only
# commands, no damaged copy has appeared, and "LastUnlockedLevel" is at least the number of deliveries logged more
# than a second before the kill.
# KILL_SEED=N repeats the moments; KILLS=N kills per lane (8); LANES=N (3); KEEP=1 keeps the data folders;
# HAULWAY_DLL=path plays another build (the read-only checks stay this build's).
set -euo pipefail
cd "$(dirname "$0")/../.."
tool=src/Haulway/bin/Release/net10.0/haulway.dll
game=${HAULWAY_DLL:-$tool}
kills=${KILLS:-8}
lanes=${LANES:-3}
seed=${KILL_SEED:-$(( $(date +%s) % 32768 ))}
levels=16
work=$(mktemp -d)
[ -n "${KEEP:-}" ] && echo "kill test: keeping $work" >&2
trap '[ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT

# Epoch seconds of a log line's UTC timestamp (the first two fields).
stamp() { date -u -d "$1 $2" +%s.%N; }

lane() {
  local n=$1 k dir pid= killed_at runs_before runs delivered expected unlocked day time
  local delivery="$work/$n/delivery" job="$work/$n/job" mode
  mkdir -p "$delivery" "$job"
  RANDOM=$((seed + n))
  trap '[ -n "$pid" ] && kill -9 "$pid" 2>/dev/null' EXIT
  fail() {
    echo "kill test (seed $seed), lane $n, kill $k: $*" >&2
    exit 1
  }
  for k in $(seq 1 "$kills"); do
    # The delivery scene opens the level at "SelectedLevel", so each run goes on where the killed one stood (the
    # menu's autoplay would start again at level 1).
    if (( (k + n) % 2 )); then dir=$delivery; mode=(--scene "SmallCity (Touch)"); else dir=$job; mode=(--scene JobMode); fi
    runs_before=$(grep -c 'starting; data in' "$dir/haulway.log" 2>/dev/null || true)
    dotnet "$game" --headless --autoplay "${mode[@]}" --data-dir "$dir" >/dev/null 2>>"$work/$n/stderr" &
    pid=$!
    # 0.6 to 3.5 s after the launch: some kills land while the game is still starting, most while it drives, and
    # levels and job legs get finished (and saved) between the kills.
    sleep "$(( RANDOM % 30 / 10 )).$(( RANDOM % 10 ))"
    sleep 0.6
    killed_at=$(date -u +%s.%N)
    kill -9 "$pid" 2>/dev/null || fail "the game had already ended: $(tail -1 "$work/$n/stderr")"
    wait "$pid" 2>/dev/null || true
    pid=

    # A killed game's lock does not block the next start.
    runs=$(grep -c 'starting; data in' "$dir/haulway.log" 2>/dev/null || true)
    if (( runs <= runs_before )) && grep -q 'already running' "$work/$n/stderr"; then
      fail "the start was refused: $(tail -1 "$work/$n/stderr")"
    fi

    dotnet "$tool" settings --data-dir "$dir" > "$work/$n/settings.txt" || fail "settings.json does not read back whole"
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
      unlocked=$(awk '$1 == "LastUnlockedLevel" { print $2 }' "$work/$n/settings.txt")
      unlocked=${unlocked:-0}
      (( unlocked >= expected )) || fail "LastUnlockedLevel is $unlocked after $delivered deliveries logged more than a second before the kill"
      echo "$delivered" > "$work/$n/deliveries"
    fi
  done
  grep -c ' delivered: reward' "$job/haulway.log" > "$work/$n/legs" 2>/dev/null || echo 0 > "$work/$n/legs"
}

started=$(date +%s.%N)
pids=()
for n in $(seq 1 "$lanes"); do
  lane "$n" &
  pids+=($!)
done
status=0
for p in "${pids[@]}"; do
  wait "$p" || status=1
done
[ "$status" -eq 0 ] || exit 1

elapsed=$(awk -v a="$started" -v b="$(date +%s.%N)" 'BEGIN { printf "%.0f", b - a }')
deliveries=$(cat "$work"/*/deliveries 2>/dev/null | awk '{ s += $1 } END { print s + 0 }')
legs=$(cat "$work"/*/legs | awk '{ s += $1 } END { print s + 0 }')
echo "kill test (seed $seed): $((kills * lanes)) kills in $elapsed s over $lanes lanes; $deliveries deliveries and $legs job legs settled before the kills; settings and saved games whole every time"
