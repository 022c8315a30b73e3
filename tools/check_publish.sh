#!/usr/bin/env bash
# Checks one folder made by tools/publish.sh: the program, the content and every native library the game loads
# are there, no other system's native libraries are; a Linux build on a Linux host is also started offscreen from
# its own folder and must show the title and exit 0.
#   tools/check_publish.sh RID DIR
set -euo pipefail
rid=${1:?usage: check_publish.sh RID DIR}; dir=${2:?usage: check_publish.sh RID DIR}
fail() { echo "check_publish: $rid: $*" >&2; exit 1; }
case "$rid" in
  linux-*) bin="$dir"; need=(tengu libSDL2-2.0.so.0 libopenal.so libSkiaSharp.so libHarfBuzzSharp.so); alien='SDL2.dll openal.dll libSkiaSharp.dll libHarfBuzzSharp.dll libSkiaSharp.dylib libSDL2-2.0.0.dylib'
           need_extra=(share/applications/tengu.desktop share/icons/hicolor/256x256/apps/tengu.png install-desktop-entry.sh) ;;
  win-*)   bin="$dir"; need=(tengu.exe SDL2.dll openal.dll libSkiaSharp.dll libHarfBuzzSharp.dll); alien='libSkiaSharp.so libSDL2-2.0.so.0 libSkiaSharp.dylib libSDL2-2.0.0.dylib'; need_extra=() ;;
  osx-*)   bin="$dir/Tengu.app/Contents/MacOS"; need=(tengu libSDL2-2.0.0.dylib libopenal.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib)
           alien='libSkiaSharp.so libSDL2-2.0.so.0 SDL2.dll libSkiaSharp.dll'; need_extra=(Tengu.app/Contents/Info.plist Tengu.app/Contents/Resources/tengu.icns) ;;
  *) fail "unknown system" ;;
esac
for f in "${need[@]}" tengu.dll content/settings.json content/fonts/fonts.json; do [ -s "$bin/$f" ] || fail "missing $f"; done
for f in "${need_extra[@]}"; do [ -s "$dir/$f" ] || fail "missing $f"; done
# Managed assemblies are .dll on every system: look for other systems' native libraries by their names.
for f in $alien; do [ -e "$bin/$f" ] && fail "another system's native library: $f"; done
[ -d "$bin/runtimes" ] && fail "a runtimes/ folder of other systems' libraries was copied"
# The game draws its pictures baked (content/pictures): neither the SVGs nor their reader are shipped.
[ -s "$bin/content/pictures/sizes.txt" ] || fail "missing content/pictures/sizes.txt"
[ -n "$(find "$bin/content" -name '*.svg' -print -quit)" ] && fail "SVGs were copied into content"
compgen -G "$bin/Svg.*.dll" >/dev/null && fail "the SVG reader was copied"
if [ "$rid" = linux-x64 ] && [ "$(uname -s)-$(uname -m)" = Linux-x86_64 ]; then
  tmp=$(mktemp -d)
  # Started from its own folder with nothing of the source tree around it: the content must be found beside it.
  (cd "$tmp" && SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null "$bin/tengu" --data-dir "$tmp/data" \
      --screenshot "$tmp/title.png" --screenshot-after 3 --exit-after 4 >"$tmp/out.txt" 2>&1) \
    || { cat "$tmp/out.txt" >&2; fail "the program did not exit 0"; }
  [ -s "$tmp/title.png" ] || fail "no screenshot of the title"
  # The title is a full picture; a black or empty canvas compresses to a few kilobytes.
  [ "$(stat -c %s "$tmp/title.png")" -gt 200000 ] || fail "the screenshot is nearly empty: no title drawn"
  grep -q 'Tengu started' "$tmp/data/tengu.log" || fail "the log does not show a start"
  rm -rf "$tmp"
  echo "check_publish: $rid: started offscreen from its own folder, title shown"
fi
echo "check_publish: $rid: ok ($(du -sh "$dir" | cut -f1))"
