#!/usr/bin/env bash
# One picture per chapter with its five levels as the player first sees them (arranging, before the launch),
# for looking at the levels side by side: tools/contact_sheets.sh [OUT_DIR] [CHAPTER...]
# Needs ImageMagick (montage). Runs the Release build offscreen, six levels at a time.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-/tmp/tengu-sheets}; shift || true
chapters=("$@"); [ ${#chapters[@]} -gt 0 ] || chapters=(01 02 03 04 05 06 07 08 09 10 11 12)
mkdir -p "$out/levels"
dotnet build src/Tengu.Desktop -c Release -nologo -v q >/dev/null
shot() {
  local id="Chapter $1 $2" f="$out/levels/$1-$2.png" d
  d=$(mktemp -d)
  SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null dotnet run --project src/Tengu.Desktop -c Release --no-build -- \
    --data-dir "$d" --start-at "$id" --windowed 960x540 --screenshot "$f" --screenshot-after 4 --exit-after 4.5 >/dev/null 2>&1 || echo "failed: $id" >&2
  rm -rf "$d"
}
export -f shot; export out
for c in "${chapters[@]}"; do for l in 1 2 3 4 5; do echo "$c $l"; done; done | xargs -P 6 -L 1 bash -c 'shot "$0" "$1"'
for c in "${chapters[@]}"; do
  montage "$out"/levels/"$c"-{1,2,3,4,5}.png -tile 3x2 -geometry 640x360+6+6 -background '#222' "$out/chapter$c.png"
  echo "$out/chapter$c.png"
done
