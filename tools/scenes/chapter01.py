"""Writes content/scenes/Chapter 01 1.json .. Chapter 01 5.json: the five levels of the cold mountain.

A learning curve for winds: 1-1 one wind lifts the Tengu over an obvious gap; 1-2 three winds on the guide marks
of its tutorial; 1-3 a chained wind that throws the Tengu the wrong way and a movable one to catch it; 1-4 winds
that point different ways over a pit of thorns; 1-5 a longer climb combining all of it (15 s).

World units (1 unit = 72 px at 1080p): the stage is x in [-13.33, 13.33], y in [-15, 0]; the lever of the in-level
menu hangs in the top-right corner and its timer plaque in the top-left, so both stay clear of the play.

A wind throws the ball from its own centre: the ball is drawn onto the wind, then its velocity becomes
force x (cos, sin) of (rotation + 90 degrees). So after a wind the flight is a parabola that does not depend on
how the ball arrived, and `flight()` below places the next wind, shard or goal on it.

    python3 tools/scenes/chapter01.py
"""
import json, math, os, re

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
G = 9.81
BALL_BELOW_TENGU = 0.67   # where the turning Tengu becomes the ball (art/chars/README.md)
TENGU_FEET = 1.28         # the Tengu's pivot above the ground it stands on
LEDGE_TOP = 0.33          # a ledge's surface above its pivot (terrain_ledge, terrain_ledge_long)
GROUND_TOP = 0.69         # the ground's surface above its pivot
WIND_NAMES = ["道具 風 Wind (1)", "道具 風 Wind (2)", "道具 風 Wind (3)", "道具 風 Wind (4)"]


def dump(obj, path):
    t = json.dumps(obj, ensure_ascii=False, indent=1)
    # Keep short arrays of numbers on one line.
    t = re.sub(r'\[\s*([-0-9.,\s]+?)\s*\]', lambda m: '[' + ', '.join(x.strip() for x in m.group(1).split(',')) + ']', t)
    with open(path, 'w', encoding='utf-8') as f:
        f.write(t + '\n')


def r2(v):
    return round(v, 2)


def flight(start, force, rotation, t):
    """Where a ball thrown by a wind at `start` (rotated `rotation` degrees) is `t` seconds later."""
    a = math.radians(rotation + 90)
    return (r2(start[0] + force * math.cos(a) * t), r2(start[1] + force * math.sin(a) * t - G * t * t / 2))


def throw_speed(start, target, rotation):
    """The push speed with which a wind at `start`, rotated `rotation` degrees, throws the ball through `target`."""
    a = math.radians(rotation + 90)
    dx, dy = target[0] - start[0], target[1] - start[1]
    c = math.cos(a)
    rise = dx * math.tan(a) - dy
    if abs(c) < 1e-6 or rise <= 0 or dx * c <= 0: raise ValueError(f"no throw from {start} through {target} at {rotation}")
    return round(math.sqrt(G * dx * dx / (2 * c * c * rise)), 1)


def apex(start, force, rotation):
    a = math.radians(rotation + 90)
    t = force * math.sin(a) / G
    return flight(start, force, rotation, t)


# ---------------------------------------------------------------- placed prefabs
def obj(prefab, name, x, y, rotation=0, scale=None, overrides=None, layer=None, z=None):
    o = {"prefab": "level/" + prefab, "name": name, "position": [r2(x), r2(y)] + ([z] if z is not None else [])}
    if rotation: o["rotation"] = rotation
    if scale is not None: o["scale"] = scale
    if layer is not None: o["layer"] = layer
    if overrides: o["overrides"] = overrides
    return o


def ledge(name, x, top, long=False, rotation=0):
    """A stone ledge whose snowy surface is at `top`."""
    return obj("terrain_ledge_long" if long else "terrain_ledge", name, x, top - LEDGE_TOP, rotation)


def ground(name, top, x=0):
    return obj("terrain_ground", name, x, top - GROUND_TOP)


def wall(name, x, y, rotation=0):
    return obj("terrain_wall", name, x, y, rotation)


def rock(name, x, y):
    return obj("terrain_rock", name, x, y)


def bridge(name, x, top):
    return obj("terrain_bridge", name, x, top - 0.03)


def tengu(x, feet, facing):
    """The Tengu standing on `feet`; facing "right" mirrors it (the ball is launched to the right)."""
    return obj("tengu", "Tengu", x, feet + TENGU_FEET, scale=[-1, 1] if facing == "right" else None)


def ball(x, feet):
    return obj("ball", "Ball", x, feet + TENGU_FEET - BALL_BELOW_TENGU)


def wind(index, x, y, force, rotation=0, movable=True, layer=None, pointer_up_extra=None):
    """A wind prop; `force` is its push speed in units/s. A fixed wind shows its chains."""
    comps = {"SettingWind": {"ForceValue": force}, "DragControl": {"dragEnabled": movable}}
    if pointer_up_extra:
        comps["EventTrigger"] = {"pointerUp": [
            {"target": ".", "component": "GetProps", "method": "PointUpProps", "arg": "."}] + pointer_up_extra}
    return obj("wind", WIND_NAMES[index - 1], x, y, rotation, overrides={"": comps}, layer=layer)


def shard(x, y):
    return obj("shard", "碎片 Shard", x, y)


def goal(kind, x, y):
    return obj("goal_moon" if kind == "moon" else "goal_sun", "Moon" if kind == "moon" else "Sun", x, y)


def death_zone(name, x, y, width):
    return obj("death_zone", name, x, y, overrides={"": {
        "BoxCollider2D": {"Size": [width, 0.7]}, "SpriteRenderer": {"Size": [width, 1]}}})


def level(n, goal_kind, objects, placements, teaching=None):
    """A level scene: the controller first, then the stage, the success animations and the tutorial."""
    goal_name = "Moon" if goal_kind == "moon" else "Sun"
    controller = {"name": "Scripts(GameScene)", "components": [
        {"type": "ConGameScene", "background": "Background", "tenguPlayer": "Tengu", "ballPlayer": "Ball",
         "reveal": goal_name, "clound": "Clouds", "reinforcements": "Reinforcements", "LevelName": f"Chapter 01 {n}"},
        {"type": "GetScripts"},
        {"type": "ReferenceArrangement", "placements": [
            {"prop": WIND_NAMES[i - 1], "position": [r2(x), r2(y)]} for i, (x, y) in placements]},
    ]}
    finale = [
        obj("clouds", "Clouds", 0, -7.5, z=-1),
        obj("rescue_party", "Reinforcements", 0, -7.5, z=-1, overrides={"": {
            "SuccessAnimControl": {"tenguType": 2 if goal_kind == "moon" else 1}}}),
    ]
    scene = {"comment": f"Chapter 01 {n}, written by tools/scenes/chapter01.py: edit the generator, not this file.",
             "objects": [controller, obj("background", "Background", 0, -7.5, z=10)] + objects + finale
             + ([teaching] if teaching else [])}
    return scene


# ---------------------------------------------------------------- the levels
# Every level: a thorn band along the bottom catches a ball that falls off the stage.
def floor_thorns():
    return death_zone("死亡區", 0, -14.55, 26.67)


def level_1():
    """One wind, an obvious gap: the Tengu rolls off its ledge and flies out over the gap under the moon; a wind
    in the gap lifts it straight up through the shard into the moon."""
    feet = -6.7
    lift = (0.0, -7.6)       # in the gap, on the ball's flight from the ledge
    objects = [
        ledge("Ledge Start", -9.3, feet, long=True),
        wall("Cliff Start", -5.9, -10.3),
        tengu(-11.6, feet, "right"), ball(-11.6, feet),
        ledge("Ledge Far", 9.3, -8.6, long=True),
        wall("Cliff Far", 5.9, -12.2),
        goal("moon", 0.0, -2.7),
        shard(0.0, -5.0),
        wind(1, 9.0, -7.2, 11),
        floor_thorns(),
    ]
    return level(1, "moon", objects, [(1, lift)])


def level_2():
    """Three winds on the guide marks of the tutorial: a zigzag up the mountain, each wind throwing the Tengu on to
    the next (up-right, up-left, up-right) and the last one into the moon."""
    feet = -12.6
    w1, w2, w3, moon = (-6.2, -11.9), (0.0, -8.6), (-4.6, -5.4), (3.0, -3.6)
    objects = [
        ground("Ground", feet),
        tengu(-11.4, feet, "right"), ball(-11.4, feet),
        ledge("Ledge Low", 1.2, -9.9),
        ledge("Ledge High", -5.8, -6.7),
        ledge("Shelf", 8.3, -10.2, long=True),
        goal("moon", *moon),
        shard(*flight(w3, throw_speed(w3, moon, -45), -45, 0.35)),
        wind(1, 5.6, -9.1, throw_speed(w1, w2, -35), -35, layer=9),
        wind(2, 8.3, -9.1, throw_speed(w2, w3, 40), 40, layer=9),
        wind(3, 11.0, -9.1, throw_speed(w3, moon, -45), -45, layer=9),
        death_zone("死亡區", 0, -15.8, 26.67),
    ]
    return level(2, "moon", objects, [(1, w1), (2, w2), (3, w3)])


def level_3():
    """A chained wind the player must work with: it stands on the Tengu's road and throws it straight up. A movable
    wind tilted to the right, put in that column at the right height, sends it over the wall to the sun."""
    feet = -12.6
    chained = (-5.5, -11.9)
    catch, sun = (-5.5, -6.8), (6.2, -5.6)
    objects = [
        ground("Ground", feet),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        wall("Wall", 1.6, -9.6),
        ledge("Ledge Sun", 6.6, -7.0),
        goal("sun", *sun),
        shard(*flight(catch, throw_speed(catch, sun, -40), -40, 0.45)),
        wind(1, *chained, 12.5, movable=False),
        wind(2, -9.6, -7.6, throw_speed(catch, sun, -40), -40),
        death_zone("死亡區", 0, -15.8, 26.67),
    ]
    return level(3, "sun", objects, [(2, catch)])


def level_4():
    """Direction matters: the Tengu rolls off its ledge over a pit of thorns. The up-right wind must catch the fall
    and throw it to the up-left one by the far wall, which sends it back over the pit to the moon above the start;
    swapped, they throw the Tengu the wrong way, and neither reaches the moon alone."""
    feet = -5.2
    catch, turn, moon = (0.1, -7.8), (6.0, -6.6), (-3.6, -2.7)
    objects = [
        ledge("Ledge Start", -9.3, feet, long=True),
        wall("Cliff Start", -5.9, -8.8),
        ground("Ground Far", -11.6, x=20.6),
        wall("Wall", 7.7, -8.9),
        death_zone("死亡區", 0.0, -13.2, 11.5),
        tengu(-7.4, feet, "right"), ball(-7.4, feet),
        goal("moon", *moon),
        shard(*flight(turn, throw_speed(turn, moon, 40), 40, 0.45)),
        wind(1, 9.3, -10.4, throw_speed(turn, moon, 40), 40),
        wind(2, 11.9, -10.4, throw_speed(catch, turn, -35), -35),
        death_zone("死亡區 Below", 0, -15.8, 26.67),
    ]
    return level(4, "moon", objects, [(2, catch), (1, turn)])


def level_5():
    """A longer route, 15 s: caught over the thorns, thrown to the chained wind over the bridge, lifted in its
    column, thrown across the stage and turned back into the sun."""
    feet = -8.0
    catch, chained, lift, turn, sun = (-6.0, -8.3), (0.0, -7.0), (0.0, -3.6), (8.4, -9.0), (4.6, -6.6)
    objects = [
        ledge("Ledge Start", -11.3, feet),
        bridge("Bridge", 0.0, -10.9),
        ledge("Ledge Right", 10.3, -11.2),
        death_zone("死亡區", 0, -14.55, 26.67),
        tengu(-12.0, feet, "right"), ball(-12.0, feet),
        goal("sun", *sun),
        shard(*flight(lift, throw_speed(lift, turn, -50), -50, 0.5)),
        wind(1, *chained, 11.0, movable=False),
        wind(2, -10.6, -11.8, throw_speed(catch, chained, -45), -45),
        wind(3, -7.9, -11.8, throw_speed(lift, turn, -50), -50),
        wind(4, 10.6, -9.6, throw_speed(turn, sun, 45), 45),
    ]
    return level(5, "sun", objects, [(2, catch), (3, lift), (4, turn)])


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    for n, make in LEVELS.items():
        dump(make(), os.path.join(ROOT, "content", "scenes", f"Chapter 01 {n}.json"))
