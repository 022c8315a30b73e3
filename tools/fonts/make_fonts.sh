#!/usr/bin/env bash
# Regenerates content/fonts/ (Noto subsets, fonts.json, OFL.txt) from the game's texts.
# Run it again whenever a text file or CellLib's chapter titles or language names change.
set -euo pipefail
cd "$(dirname "$0")/../.."

need=()
for pkg in fonts-noto-cjk fonts-noto-core fonttools python3-fonttools; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
if ((${#need[@]})); then
  echo "make_fonts: installing ${need[*]}"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}"
fi

# Debian's interpreter: it is the one that sees python3-fonttools, whatever python3 the PATH names first.
exec /usr/bin/python3 tools/fonts/make_fonts.py "$@"
