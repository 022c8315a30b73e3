"""The level frame: what every level scene holds around its stage, and writing a chapter's level files."""
import os

from . import ROOT, dump
from .maths import r2
from .props import obj, WIND_NAMES

# The background prefab shows chapter 1's backdrop; other chapters name their own.
DEFAULT_BACKDROP = "01"

# The wooden tray a movable prop starts on, a little wider than the prop's picture (the water's timer ring is 2.5).
TRAY_SIZE = {"level/wind": 2.9, "level/fire": 2.5, "level/water": 2.9}
TRAY_ORDER = 8  # over the terrain, under the Tengu, goals, portals, barricades, shards and props


def trays(objects):
    """A tray under every wind, fire and water the player may move, where it starts: decoration only (no collider),
    left behind empty once the prop is taken. Fixed props wear chains instead."""
    out = []
    for o in objects:
        size = TRAY_SIZE.get(o.get("prefab"))
        if size is None or not o.get("overrides", {}).get("", {}).get("DragControl", {}).get("dragEnabled", True):
            continue
        out.append({"name": "Tray " + o["name"].split(" ", 2)[-1], "position": o["position"][:2], "components": [
            {"type": "SpriteRenderer", "Sprite": "art/props/tray.svg", "Size": [size, size], "SortingOrder": TRAY_ORDER}]})
    return out


def level(ch, n, goal_kind, objects, placements, teaching=None, crow=False):
    """A level scene of chapter `ch` ("01" .. "12"), level `n`: the controller first, then the backdrop, the
    stage `objects`, the success animations and the tutorial.

    `placements` is the reference arrangement, (prop, (x, y)) for every prop the player must place: a prop is its
    object name, or the number of a wind (1 for "道具 風 Wind (1)"). `crow` is the crow Tengu's level, whose rescue
    party differs: the great Tengu's is 2 for the moon and 1 for the sun, the crow's 4 and 3."""
    goal_name = "Moon" if goal_kind == "moon" else "Sun"
    controller = {"name": "Scripts(GameScene)", "components": [
        {"type": "ConGameScene", "background": "Background", "tenguPlayer": "Tengu", "ballPlayer": "Ball",
         "reveal": goal_name, "clound": "Clouds", "reinforcements": "Reinforcements", "LevelName": f"Chapter {ch} {n}"},
        {"type": "GetScripts"},
        {"type": "ReferenceArrangement", "placements": [
            {"prop": WIND_NAMES[p - 1] if isinstance(p, int) else p, "position": [r2(x), r2(y)]} for p, (x, y) in placements]},
    ]}
    party = (4 if goal_kind == "moon" else 3) if crow else (2 if goal_kind == "moon" else 1)
    finale = [
        obj("clouds", "Clouds", 0, -7.5, z=-1),
        obj("rescue_party", "Reinforcements", 0, -7.5, z=-1, overrides={"": {"SuccessAnimControl": {"tenguType": party}}}),
    ]
    background = obj("background", "Background", 0, -7.5, z=10, overrides=None if ch == DEFAULT_BACKDROP else {"": {
        "SpriteRenderer": {"Sprite": f"art/backdrops/chapter{ch}.svg"}}})
    return {"comment": f"Chapter {ch} {n}, written by tools/scenes/chapter{ch}.py: edit the generator, not this file.",
            "objects": [controller, background] + trays(objects) + objects + finale + ([teaching] if teaching else [])}


def scene_path(ch, n):
    return os.path.join(ROOT, "content", "scenes", f"Chapter {ch} {n}.json")


def write_chapter(ch, levels, argv=()):
    """Writes the level scenes of chapter `ch`: `levels` maps a level number to the function that builds it;
    `argv` may name some of the numbers (python3 tools/scenes/chapterNN.py 2 4)."""
    for n in [int(a) for a in argv] or list(levels):
        dump(levels[n](), scene_path(ch, n))
