#!/usr/bin/env bash
# Builds the SVG previewer (the game's own Skia) and renders the program's icons into packaging/icons.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build tools/svgpreview -c Release -o /tmp/tengu-svgpreview -nologo -v q >/dev/null
python3 tools/icons/make_icons.py --svgpreview /tmp/tengu-svgpreview/svgpreview
