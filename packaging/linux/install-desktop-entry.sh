#!/bin/sh
# Adds Tengu to the desktop's application menu for this user: the menu entry points at the program in this
# folder, and the icons go to the user's hicolor theme. Run it again after moving the folder; --remove undoes it.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor"
sizes=$(ls "$here/share/icons/hicolor")
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/tengu.desktop"
  for size in $sizes; do rm -f "$icons/$size/apps/tengu.png"; done
  echo "Tengu removed from the application menu"
  exit 0
fi
case "$here" in
  *'"'*|*'`'*|*'$'*|*'\'*)
    echo "install-desktop-entry: move the folder to a path without \" \` \$ or \\ first: $here" >&2; exit 1 ;;
esac
mkdir -p "$apps"
# Every line but Exec comes from the shipped entry; Exec is quoted so that spaces in the path are kept.
grep -v '^Exec=' "$here/share/applications/tengu.desktop" > "$apps/tengu.desktop.tmp"
printf 'Exec="%s/tengu"\n' "$here" >> "$apps/tengu.desktop.tmp"
mv "$apps/tengu.desktop.tmp" "$apps/tengu.desktop"
for size in $sizes; do
  mkdir -p "$icons/$size/apps"
  cp "$here/share/icons/hicolor/$size/apps/tengu.png" "$icons/$size/apps/tengu.png"
done
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Tengu added to the application menu ($apps/tengu.desktop)"
