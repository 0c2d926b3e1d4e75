#!/usr/bin/env bash
# The self-contained Linux package starts on its own: published into a fresh folder, copied elsewhere, run with
# no .NET on the PATH and an empty environment, it reaches its first frames in a virtual window and quits
# cleanly. Only linux-x64 is published here (about 20 s, trimmed); scripts/package.sh makes all three.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
HAULWAY_PACKAGE_DIR="$work/out" timeout 300 bash "$root/scripts/package.sh" linux-x64 >"$work/package.log" 2>&1 || {
  cat "$work/package.log"; echo "package-run: publishing failed"; exit 1; }
# Unpack the archive, as a player would, somewhere the build never was.
mkdir -p "$work/fresh" "$work/home"
tar -C "$work/fresh" -xzf "$work/out/haulway-linux-x64.tar.gz"
game="$work/fresh/haulway-linux-x64/haulway"
for f in haulway.desktop haulway.png install-desktop-entry.sh libraylib.so buildsettings.json terms-and-privacy.html; do
  [ -e "$work/fresh/haulway-linux-x64/$f" ] || { echo "package-run: $f missing from the package"; exit 1; }
done
# Only what runs the game: the framework is inside the one trimmed executable, with no documentation or symbols.
extra=$(find "$work/fresh/haulway-linux-x64" -type f \( -name '*.xml' -o -name '*.pdb' -o -name '*.dll' \) | head -3)
[ -z "$extra" ] || { echo "package-run: the package carries files the game does not run on: $extra"; exit 1; }
if env -i PATH=/usr/bin:/bin command -v dotnet >/dev/null 2>&1; then
  echo "package-run: note: a dotnet is on /usr/bin:/bin; the package is self-contained anyway"
fi

status=0
# A display number of its own, well away from the usual ones, so parallel runs do not take the same one.
env -i PATH=/usr/bin:/bin HOME="$work/home" timeout 120 xvfb-run -a -n $((300 + RANDOM % 600)) "$game" --data-dir "$work/data" --frames 30 \
  --screenshot "$work/first.png" >"$work/run.log" 2>&1 || status=$?
if [ "$status" -ne 0 ] || ! grep -q "Haulway stopped after 30 frames" "$work/run.log" || [ ! -s "$work/first.png" ]; then
  cat "$work/run.log"
  echo "package-run: the package did not start and quit cleanly (status $status)"
  exit 1
fi
# Nothing but the game's own lines on the way: no library noise.
if grep -v -E '^[0-9]{4}-[0-9]{2}-[0-9]{2} ' "$work/run.log" | grep -q .; then
  cat "$work/run.log"
  echo "package-run: lines other than the game's own were printed"
  exit 1
fi
echo "package-run: the package ran 30 frames from $work/fresh and quit with status 0"
