#!/usr/bin/env bash
# The mix of two headless autoplay jobs recorded with --audio-out and measured with sox: the WAV holds exactly
# the run's frames of sound (1/60 s each at 48 kHz), it never reaches full scale, and the first collision thud
# (when the drive had one) and the completion fanfare are heard at the frames the log names (a level jump in their
# band in a short window after, against the same window just before: a tenth of a second for the thud's crunch, a
# quarter for the fanfare), and the run without the recorder is the same run.
set -euo pipefail
source "$(dirname "$0")/tools/headless-play.sh"
wav="$dir/mix.wav"
# The sound switch of a fresh install is on (the menu stores it); this run starts in the job mode itself. Two jobs,
# because the autopilot drives the delivery levels clean now: its bump in the second job's yard is the collision
# heard.
echo '{"sound": 1}' > "$dir/settings.json"
play --scene JobMode --autoplay --set autopilot.levels=2 --frames 60000 --audio-out "$wav"

frames=$(grep -oE 'Haulway stopped after [0-9]+ frames' "$log" | grep -oE '[0-9]+' | tail -1)
samples=$(soxi -s "$wav")
[ "$(soxi -r "$wav")" = 48000 ] && [ "$(soxi -c "$wav")" = 2 ] || { echo "the mix is not 48 kHz stereo" >&2; exit 1; }
[ "$samples" = $((frames * 800)) ] || { echo "the mix holds $samples frames of sound for $frames frames (want $((frames * 800)))" >&2; exit 1; }

peak=$(sox "$wav" -n stat 2>&1 | awk '/Maximum amplitude/ {print $3}')
awk -v p="$peak" 'BEGIN { exit !(p < 0.99) }' || { echo "the mix peaks at $peak of full scale" >&2; exit 1; }

# RMS of the band in the window from START seconds: level START BAND SECONDS.
level() { sox "$wav" -n trim "$1" "$3" sinc "$2" stat 2>&1 | awk '/RMS +amplitude/ {print $3}'; }

# A cue logged at frame N starts in the block mixed after frame N: (N - 1) / 60 s into the file.
heard() { # name band frame window rise (how many times the level before, the band must reach)
  local at before after
  at=$(awk -v f="$3" 'BEGIN { printf "%.4f", (f - 1) / 60 }')
  before=$(level "$(awk -v t="$at" -v w="$4" 'BEGIN { printf "%.4f", t - w - 0.02 }')" "$2" "$4")
  after=$(level "$at" "$2" "$4")
  echo "sound-mix: $1 at frame $3 ($at s), $2 Hz: $before before, $after after"
  awk -v a="$after" -v b="$before" -v r="$5" 'BEGIN { exit !(a > r * b) }' || { echo "the $1 at frame $3 is not heard" >&2; exit 1; }
}

# The first bump of the run, with nothing before it but the engine and the road: later knocks come in turns and
# scrapes whose own noise fills the same band. The truck stops at a wall rather than in it, so the autopilot's bumps
# are knocks at walking pace, at the thud's quietest: half again over the engine's level (some 3.5 dB) is a knock a
# listener picks out. The autopilot may well drive both jobs without a bump; the thud itself is then shown by
# TruckSoundsTests (played once per hit, louder the harder) and the mixer's tests (every one-shot reaches the mix).
thud=$(grep -oE 'collision thud at frame [0-9]+' "$log" | grep -oE '[0-9]+$' | head -1 || true)
if [ -n "$thud" ]; then
  heard "collision thud" 3000-10000 "$thud" 0.1 1.5
else
  echo "sound-mix: the autopilot drove both jobs without a bump; no thud to hear"
fi

done_frame=$(grep -oE 'delivery completed cue at frame [0-9]+' "$log" | grep -oE '[0-9]+$' | head -1)
[ -n "$done_frame" ] || { echo "no delivery completed cue in the log" >&2; exit 1; }
heard "delivery fanfare" 500-1200 "$done_frame" 0.25 2
# Sound only listens: the same run without the recorder plays out frame for frame the same.
events() { grep -E 'autopilot:|Level completed|sound: .* at frame' "$1" | sed -E 's/^[0-9-]+ [0-9:.]+ //'; }
events "$log" > "$dir/with-mix.txt"
again="$dir/again"
mkdir "$again"
echo '{"sound": 1}' > "$again/settings.json"
dotnet run -c Release --no-build --project src/Haulway -- --headless --scene JobMode --autoplay \
  --set autopilot.levels=2 --frames 60000 --data-dir "$again" 2>"$dir/stderr" || { tail -20 "$dir/stderr" >&2; exit 1; }
events "$again/haulway.log" > "$dir/without-mix.txt"
diff -q "$dir/with-mix.txt" "$dir/without-mix.txt" >/dev/null || {
  echo "recording the mix changed the run:" >&2
  diff "$dir/with-mix.txt" "$dir/without-mix.txt" | head >&2
  exit 1
}
echo "sound-mix: $samples frames of sound for $frames frames, peak $peak; $(wc -l < "$dir/with-mix.txt") events the same without the recorder"
