#!/bin/sh
# Bakes every picture of the game (content/art) into Skia pictures under content/pictures: the game reads only
# those, and ships neither the SVGs nor the SVG reader. Run it after changing or adding any SVG (a test compares
# every baked picture with its SVG and fails on an SVG changed since its bake).
set -e
cd "$(dirname "$0")/../.."
dotnet build tools/svgpreview -c Release -o /tmp/svgpreview-bake >/dev/null
dotnet /tmp/svgpreview-bake/svgpreview.dll bake content art
