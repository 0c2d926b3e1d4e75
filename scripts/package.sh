#!/usr/bin/env bash
# Makes self-contained packages of the game (no .NET needed where they run), one folder and one archive per
# platform, under artifacts/packages (or $HAULWAY_PACKAGE_DIR):
#   scripts/package.sh                 linux-x64, win-x64 and osx-arm64
#   scripts/package.sh linux-x64 ...   only those
# The Linux package carries a desktop entry and the icon, and install-desktop-entry.sh to add it to the menu.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${HAULWAY_PACKAGE_DIR:-$root/artifacts/packages}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-arm64) ;;
    *) echo "package: unknown platform $rid (linux-x64, win-x64 or osx-arm64)" >&2; exit 64 ;;
  esac
done

mkdir -p "$out"
# The icon is drawn by the game itself; any build that runs here can write it.
icon=$(mktemp -d)/haulway.png
trap 'rm -rf "$(dirname "$icon")"' EXIT
dotnet run -c Release --project "$root/src/Haulway" -- icon "$icon" 256 >/dev/null
# Windows takes its program icon from an .ico file: one 256-pixel image stored as PNG.
ico="${icon%.png}.ico"
python3 - "$icon" "$ico" <<'PY'
import struct, sys
png = open(sys.argv[1], "rb").read()
header = struct.pack("<HHH", 0, 1, 1) + struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png), 22)
open(sys.argv[2], "wb").write(header + png)
PY

for rid in "${rids[@]}"; do
  dir="$out/haulway-$rid"
  rm -rf "$dir"
  echo "package: $rid"
  extra=()
  [ "${rid%%-*}" = win ] && extra=(-p:HaulwayIcon="$ico")
  dotnet publish "$root/src/Haulway/Haulway.csproj" -c Release -r "$rid" --self-contained true \
    -p:DebugType=none ${extra[@]+"${extra[@]}"} -o "$dir" -nologo -v quiet -clp:NoSummary
  cp "$icon" "$dir/haulway.png"
  case "$rid" in
    linux-*)
      cp "$root/packaging/linux/haulway.desktop" "$dir/"
      cp "$root/packaging/linux/install-desktop-entry.sh" "$dir/"
      chmod +x "$dir/haulway" "$dir/install-desktop-entry.sh"
      tar -C "$out" -czf "$out/haulway-$rid.tar.gz" "haulway-$rid" ;;
    osx-*)
      chmod +x "$dir/haulway"
      tar -C "$out" -czf "$out/haulway-$rid.tar.gz" "haulway-$rid" ;;
    win-*)
      (cd "$out" && rm -f "haulway-$rid.zip" && python3 -m zipfile -c "haulway-$rid.zip" "haulway-$rid") ;;
  esac
  echo "package: $dir ($(du -sh "$dir" | cut -f1))"
done
