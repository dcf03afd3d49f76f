#!/bin/sh
# Adds this build of Veltravor to the desktop's application menu, with its icon (for this user only).
# Run it from the published folder: ./install-menu-entry.sh   (remove with ./install-menu-entry.sh --remove)
set -eu
dir=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/veltravor.desktop" "$icons/veltravor.png"
  echo "Veltravor removed from the menu"
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$dir/veltravor.png" "$icons/veltravor.png"
sed "s|@DIR@|$dir|g" "$dir/veltravor.desktop" > "$apps/veltravor.desktop"
chmod 644 "$apps/veltravor.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Veltravor is in the menu ($apps/veltravor.desktop)"
