#!/usr/bin/env bash
# Regenerates every scene (and the tutorial pictures the level generators draw) and fails when the result differs
# from what is committed: generated content is changed in its generator, never by hand.
set -euo pipefail
cd "$(dirname "$0")/../.."

for gen in tools/scenes/*.py; do
  case "$(basename "$gen")" in
    tutorial_art.py) continue ;;   # a module the generators import, not a generator
  esac
  /usr/bin/env python3 "$gen" >/dev/null
done

generated=(content/scenes content/art/tutorial)
status=0
if ! git diff --exit-code --stat -- "${generated[@]}"; then
  echo "check_generated: the generators write something else than what is committed (git diff above)" >&2
  status=1
fi
untracked=$(git ls-files --others --exclude-standard -- "${generated[@]}")
if [ -n "$untracked" ]; then
  echo "check_generated: the generators write files that are not committed:" >&2
  echo "$untracked" >&2
  status=1
fi
[ "$status" = 0 ] && echo "check_generated: every generated scene matches its generator"
exit "$status"
