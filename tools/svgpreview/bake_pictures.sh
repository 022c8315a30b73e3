#!/bin/sh
# Bakes the pictures of the game's first frames (the loader, the title and the sign-in card over it) into Skia
# pictures under content/pictures, so the first frame does not wait for the SVG reader. Run it after changing any
# SVG in these folders (a test compares every baked picture with its SVG).
set -e
cd "$(dirname "$0")/../.."
dotnet build tools/svgpreview -c Release -o /tmp/svgpreview-bake >/dev/null
dotnet /tmp/svgpreview-bake/svgpreview.dll bake content art/loader art/title art/online
