#!/bin/sh
# Adds Ringwall to the desktop's menu for this user: the entry names the game where it was unpacked.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/ringwall.png" "$data/icons/hicolor/256x256/apps/ringwall.png"
# The path is quoted as the desktop entry format asks, so folders with spaces work.
sed "s|^Exec=.*|Exec=\"$here/ringwall\"|; s|^Icon=.*|Icon=ringwall|" "$here/ringwall.desktop" > "$data/applications/ringwall.desktop"
echo "Ringwall is in the menu now ($data/applications/ringwall.desktop)."
