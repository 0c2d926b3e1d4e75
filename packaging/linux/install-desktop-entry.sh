#!/usr/bin/env bash
# Adds Haulway to the desktop's application menu for this user, pointing at this folder's copy of the game.
# Run it again after moving the folder; remove the two files it names to take the entry away.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/haulway.png" "$data/icons/hicolor/256x256/apps/haulway.png"
# The path is quoted for the desktop entry's Exec line (spaces and quotes in the folder's name are allowed).
exec_path=$(printf '%s' "$here/haulway" | sed 's/[\\"`$]/\\&/g')
sed "s|^Exec=haulway\$|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&]/\\&/g')\"|" "$here/haulway.desktop" >"$data/applications/haulway.desktop"
echo "added $data/applications/haulway.desktop and $data/icons/hicolor/256x256/apps/haulway.png"
