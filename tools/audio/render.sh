#!/usr/bin/env bash
# Regenerates all of Tengu's music and sound effects into content/audio/.
# Same inputs give the same files: the scores are code, the dither and noise use fixed
# seeds, FluidSynth renders in float and single-threaded, and oggenc gets fixed serials.
#
#   tools/audio/render.sh            everything
#   tools/audio/render.sh music      only the music
#   tools/audio/render.sh sfx        only the effects
#   tools/audio/render.sh BGM03      one track
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/content/audio"
build="${TENGU_AUDIO_BUILD:-${TMPDIR:-/tmp}/tengu-audio-build}"
python=/usr/bin/python3
export PYTHONDONTWRITEBYTECODE=1

need=()
command -v fluidsynth >/dev/null || need+=(fluidsynth)
[ -f /usr/share/sounds/sf2/FluidR3_GM.sf2 ] || need+=(fluid-soundfont-gm)
command -v oggenc >/dev/null && command -v oggdec >/dev/null || need+=(vorbis-tools)
[ -x "$python" ] || need+=(python3)
"$python" -c "import numpy" 2>/dev/null || need+=(python3-numpy)
if [ "${#need[@]}" -gt 0 ]; then
  echo "installing: ${need[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq --no-install-recommends "${need[@]}"
fi

mkdir -p "$out/sfx" "$build"
what="${1:-all}"
case "$what" in
  all)
    "$python" "$here/build_music.py" "$out" "$build/music"
    "$python" "$here/build_sfx.py" "$out/sfx" "$build/sfx"
    ;;
  music) "$python" "$here/build_music.py" "$out" "$build/music" ;;
  sfx) "$python" "$here/build_sfx.py" "$out/sfx" "$build/sfx" ;;
  BGM*) "$python" "$here/build_music.py" "$out" "$build/music" "$@" ;;
  *) echo "unknown target: $what" >&2; exit 2 ;;
esac
