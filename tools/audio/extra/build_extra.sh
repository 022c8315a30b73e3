#!/usr/bin/env bash
# Renders the level's two extra sounds (goal chime, death-zone fall) into content/audio/sfx/.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../../.." && pwd)"
if ! /usr/bin/python3 -c "import numpy" 2>/dev/null; then
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq --no-install-recommends python3-numpy
fi
PYTHONDONTWRITEBYTECODE=1 /usr/bin/python3 "$here/build_extra.py" "$root/content/audio/sfx"
