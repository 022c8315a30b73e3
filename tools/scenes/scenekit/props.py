"""The placed prefabs of a level: the Tengu and its ball, the props, the goal, the shards and the death zones.

Every helper returns one object of a scene file: a prefab placement under content/prefabs/level with its position
(world units, rounded to 0.01), rotation in degrees, and the overrides of its components' fields.
"""
from .maths import r2
from .tutorial import picture

__all__ = ['WIND_NAMES', 'FIRE_NAMES', 'WATER_NAMES', 'TENGU_FEET', 'BALL_BELOW_TENGU', 'CROW_BALL_BELOW',
           'BARRICADE_HALF', 'MUTE_REACH', 'ENTRY_CATCH', 'WIND_CATCH', 'FIRE_CATCH', 'obj', 'tengu', 'ball', 'crow_tengu', 'crow_ball', 'wind',
           'fire', 'water', 'channel', 'pair_mark', 'entry', 'exit_', 'barricade', 'bridge_barricade', 'blade',
           'shard', 'goal', 'death_zone', 'floor_thorns']

WIND_NAMES = ["道具 風 Wind (1)", "道具 風 Wind (2)", "道具 風 Wind (3)", "道具 風 Wind (4)"]
FIRE_NAMES = ["道具 火 Fire (1)", "道具 火 Fire (2)", "道具 火 Fire (3)"]
WATER_NAMES = ["道具 水 Water (1)", "道具 水 Water (2)"]
TENGU_FEET = 1.28         # the Tengu's pivot above the ground it stands on
BALL_BELOW_TENGU = 0.67   # where the turning Tengu becomes the ball (art/chars/README.md)
CROW_BALL_BELOW = 0.58    # where the turning crow Tengu becomes the ball
BARRICADE_HALF = 1.45     # half the barricade's height (its collider is 0.8 x 2.9)
# Before launch a wind's trigger (1.35 units at the start, 1.13 after a reset) that overlaps an entry's (0.8) mutes
# it; placed winds keep well clear of that unless muting is the point.
MUTE_REACH = 0.45 * 3 + 0.8
ENTRY_CATCH = 0.8 + 0.5   # the ball touches an entry this close to its centre
WIND_CATCH = 0.45 * 1.5 + 0.5   # ... a wind during an attempt (its trigger 1.5 at scale 0.45, the ball 0.5)
FIRE_CATCH = 0.45 * 2 + 0.5     # ... a fire or a water during an attempt
PAIR_ORDER = 30


def obj(prefab, name, x, y, rotation=0, scale=None, overrides=None, layer=None, z=None):
    """A placement of the level prefab `prefab`."""
    o = {"prefab": "level/" + prefab, "name": name, "position": [r2(x), r2(y)] + ([z] if z is not None else [])}
    if rotation: o["rotation"] = rotation
    if scale is not None: o["scale"] = scale
    if layer is not None: o["layer"] = layer
    if overrides: o["overrides"] = overrides
    return o


def tengu(x, feet, facing):
    """The Tengu standing on `feet`; facing "right" mirrors it (the ball is launched to the right)."""
    return obj("tengu", "Tengu", x, feet + TENGU_FEET, scale=[-1, 1] if facing == "right" else None)


def ball(x, feet):
    return obj("ball", "Ball", x, feet + TENGU_FEET - BALL_BELOW_TENGU)


def crow_tengu(x, feet, facing):
    return obj("crow_tengu", "Tengu", x, feet + TENGU_FEET, scale=[-1, 1] if facing == "right" else None)


def crow_ball(x, feet):
    return obj("crow_ball", "Ball", x, feet + TENGU_FEET - CROW_BALL_BELOW)


def wind(index, x, y, force, rotation=0, movable=True, layer=None, pointer_up_extra=None):
    """A wind prop; `force` is its push speed in units/s. A fixed wind shows its chains."""
    comps = {"SettingWind": {"ForceValue": force}, "DragControl": {"dragEnabled": movable}}
    if pointer_up_extra:
        comps["EventTrigger"] = {"pointerUp": [
            {"target": ".", "component": "GetProps", "method": "PointUpProps", "arg": "."}] + pointer_up_extra}
    return obj("wind", WIND_NAMES[index - 1], x, y, rotation, overrides={"": comps}, layer=layer)


def fire(index, x, y, movable=True):
    """A fire prop; a fixed one shows its chains."""
    return obj("fire", FIRE_NAMES[index - 1], x, y, overrides={"": {"DragControl": {"dragEnabled": movable}}})


def water(index, x, y, seconds, movable=True, time_type=0):
    """A drop of water that keeps the ball water for `seconds`."""
    return obj("water", WATER_NAMES[index - 1], x, y, overrides={"": {
        "SettingWater": {"waterStatusTime": seconds}, "SettingWaterTime": {"timeType": time_type},
        "DragControl": {"dragEnabled": movable}}})


def channel(index, x, y, rotation=0, force=10.0):
    """A water channel centred at (x, y); rotation 0 stands it upright with its current pushing up."""
    return obj("water_channel", f"道具 水通道 Channel ({index})", x, y, rotation, overrides={
        "Channel Wind": {"SettingWaterWind": {"ForceValue": force}}})


def pair_mark(pair, dy=1.35):
    """The numbered seal over a portal that tells which entry and exit belong together (kept upright)."""
    # Drawn over the props (27..29): a chained wind may sit on the portal, its number must still show.
    return picture("Pair", f"chapter02/pair_{pair}.svg", 0, dy, 0.9, 0.9, order=PAIR_ORDER,
                   comps=[{"type": "SettingElement", "enabledAngles": True}])


def entry(name, x, y, bind=0, turn=1, mark=None):
    """A thunder entry of bind id `bind`; `mark` puts the numbered pair seal over it."""
    o = obj("thunder_in", name, x, y, overrides={"": {"SettingMineIn": {"BindId": bind, "rotateCon": turn}}})
    if mark: o["children"] = [pair_mark(mark)]
    return o


def exit_(name, x, y, rotation, force, bind=0, mark=None):
    """The one exit (bundle id 0) of bind id `bind`: it throws at `force` the way it is turned."""
    o = obj("thunder_out", name, x, y, rotation, overrides={"": {
        "SettingMineOut": {"BindId": bind, "BundleId": 0, "ForceValue": force, "rotateCon": -1}}})
    if mark: o["children"] = [pair_mark(mark, -1.35)]
    return o


def barricade(name, x, foot, height=2.9):
    """A wooden barricade (a fire obstacle) standing on `foot`; taller ones are the same stakes stretched."""
    s = height / 2.9
    return obj("fire_obstacle", name, x, foot + height / 2, scale=None if s == 1 else [1, r2(s)])


def bridge_barricade(name, x, top, length=2.9):
    """A barricade lying across a gap: the wooden bridge whose top is at `top`; longer ones are the same planks
    stretched (a burnt long bridge leaves a gap a rolling ball cannot jump)."""
    s = length / 2.9
    return obj("fire_obstacle", name, x, top - 0.4, rotation=90, scale=None if s == 1 else [1, r2(s)])


def blade(name, x, y, turn=1, seconds=4.0, rotation=0):
    """A rotating obstacle turning about (x, y) once every `seconds` (turn 1 clockwise, -1 the other way)."""
    return obj("rotating_obstacle", name, x, y, rotation, overrides={"": {
        "SettingObstacle": {"rotateCon": turn, "speed": seconds}}})


def shard(x, y):
    return obj("shard", "碎片 Shard", x, y)


def goal(kind, x, y):
    return obj("goal_moon" if kind == "moon" else "goal_sun", "Moon" if kind == "moon" else "Sun", x, y)


def death_zone(name, x, y, width):
    return obj("death_zone", name, x, y, overrides={"": {
        "BoxCollider2D": {"Size": [width, 0.7]}, "SpriteRenderer": {"Size": [width, 1]}}})


def floor_thorns(y=-14.55):
    """The thorn band along the bottom that catches a ball falling off the stage."""
    return death_zone("死亡區", 0, y, 26.67)
