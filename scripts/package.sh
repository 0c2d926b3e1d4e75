#!/usr/bin/env bash
# Makes self-contained packages of the game (no .NET needed where they run), one folder and one archive per
# platform, under artifacts/packages (or $HAULWAY_PACKAGE_DIR):
#   scripts/package.sh                 linux-x64, win-x64 and osx-arm64
#   scripts/package.sh linux-x64 ...   only those
# The Linux package carries a desktop entry and the icon, and install-desktop-entry.sh to add it to the menu; the
# macOS package is a Haulway.app bundle (unsigned). Each holds only what runs the game: one trimmed single-file
# executable compiled ahead of time, raylib, the build settings and the terms-and-privacy page.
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

# Trimming takes out the parts of the .NET runtime the game never uses. "partial" keeps every assembly that is not
# marked trimmable whole: the game, the engine, Raylib-cs and Jitter2 stay as built, because the engine finds
# behaviours' operations by name (delayed calls, control events), which a full trim would cut. The trim warnings
# are about exactly those look-ups into our own, untrimmed assemblies, so they are not shown. The assemblies are
# compiled ahead of time (ReadyToRun, the project's own setting for a platform build), so the first seconds of play
# run at steady speed.
publish=(-c Release --self-contained true -p:DebugType=none -p:PublishTrimmed=true -p:TrimMode=partial -p:PublishReadyToRun=true
  -p:SuppressTrimAnalysisWarnings=true -p:PublishSingleFile=true -p:PublishDocumentationFiles=false)
version=${HAULWAY_VERSION:-1.0.0}

# macOS takes the bundle's icon from an .icns file: one 256-pixel PNG entry ("ic08").
icns="${icon%.png}.icns"
python3 - "$icon" "$icns" <<'PY'
import struct, sys
png = open(sys.argv[1], "rb").read()
entry = b"ic08" + struct.pack(">I", len(png) + 8) + png
open(sys.argv[2], "wb").write(b"icns" + struct.pack(">I", len(entry) + 8) + entry)
PY

for rid in "${rids[@]}"; do
  dir="$out/haulway-$rid"
  rm -rf "$dir"
  echo "package: $rid"
  extra=()
  [ "${rid%%-*}" = win ] && extra=(-p:HaulwayIcon="$ico")
  bin="$dir"
  # The app bundle: Contents/Info.plist, the program and what it reads beside it in Contents/MacOS, the icon in
  # Contents/Resources.
  [ "${rid%%-*}" = osx ] && bin="$dir/Haulway.app/Contents/MacOS"
  dotnet publish "$root/src/Haulway/Haulway.csproj" -r "$rid" "${publish[@]}" ${extra[@]+"${extra[@]}"} -o "$bin" \
    -nologo -v quiet -clp:NoSummary
  case "$rid" in
    linux-*)
      cp "$icon" "$dir/haulway.png"
      cp "$root/packaging/linux/haulway.desktop" "$dir/"
      cp "$root/packaging/linux/install-desktop-entry.sh" "$dir/"
      chmod +x "$dir/haulway" "$dir/install-desktop-entry.sh"
      tar -C "$out" -czf "$out/haulway-$rid.tar.gz" "haulway-$rid" ;;
    osx-*)
      chmod +x "$bin/haulway"
      mkdir -p "$dir/Haulway.app/Contents/Resources"
      cp "$icns" "$dir/Haulway.app/Contents/Resources/haulway.icns"
      sed "s/@VERSION@/$version/g" "$root/packaging/macos/Info.plist" >"$dir/Haulway.app/Contents/Info.plist"
      tar -C "$out" -czf "$out/haulway-$rid.tar.gz" "haulway-$rid" ;;
    win-*)
      (cd "$out" && rm -f "haulway-$rid.zip" && python3 -m zipfile -c "haulway-$rid.zip" "haulway-$rid") ;;
  esac
  echo "package: $dir ($(find "$dir" -type f | wc -l) files, $(du -sh "$dir" | cut -f1))"
done
