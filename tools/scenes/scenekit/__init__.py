"""The level kit: what the scene generators share.

- `ROOT`, `dump`: where the project is, and writing a scene file the way every generator does.
- `maths`: the flight and throw maths (`flight`, `throw_speed`, `apex`, `apex_throw`, blade clearances).
- `props`: the placed prefabs (Tengu, ball, winds, fires, waters, channels, thunder, barricades, blades, shards,
  goals, death zones).
- `terrain`: each land's terrain pieces (`land("06").ledge(...)`).
- `frame`: the level frame (`level`) and writing a chapter (`write_chapter`).
- `tutorial`: cards, rings, hands and dotted routes.

A chapter file does `from scenekit import *` and holds only its levels (see tools/scenes/README.md).
"""
import json, os, re

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', '..'))


def dump(obj, path):
    """Writes JSON with two-space indents, keeping short arrays of numbers on one line."""
    t = json.dumps(obj, ensure_ascii=False, indent=2)
    t = re.sub(r'\[\s*([-0-9.,\s]+?)\s*\]', lambda m: '[' + ', '.join(x.strip() for x in m.group(1).split(',')) + ']', t)
    with open(path, 'w', encoding='utf-8') as f:
        f.write(t + '\n')


from .maths import *  # noqa: E402,F401,F403
from .props import *  # noqa: E402,F401,F403
from .terrain import land, Land, LEDGE_TOP, GROUND_TOP  # noqa: E402,F401
from .frame import level, write_chapter, scene_path  # noqa: E402,F401
from .tutorial import *  # noqa: E402,F401,F403

__all__ = (["ROOT", "dump", "land", "Land", "LEDGE_TOP", "GROUND_TOP", "level", "write_chapter", "scene_path"]
           + maths.__all__ + props.__all__ + tutorial.__all__)
