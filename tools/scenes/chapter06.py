"""Writes content/scenes/Chapter 06 1.json .. : the selfless dreamland, where what was learnt comes together.

No new prop and no card: every level joins two or three of the earlier ones in a short route that surprises.
6-1 the fire belongs past the thunder: taken before the portal it burns the bridge on the way and the Tengu falls;
6-2 a drop of water opens the channel, whose current lifts the wet Tengu into a thunder entry hanging above it;
6-3 the exit drops the Tengu down through the fire onto a wind, which throws it burning into a barricaded shelter;
6-4 a wind throws the Tengu through a drop of water into a thunder entry whose exit fires it along a lying channel;
6-5 the crow Tengu does all of 6-4 and then flies out of the channel through a fire that burns the sun's barricade.

Building blocks and flight maths from chapter01.py (and chapter02/03/04 for the portals, fire and water).
Every thunder entry has exactly one exit (bundle id 0).

    python3 tools/scenes/chapter06.py [level numbers]
"""
import math, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump  # noqa: E402
import chapter01 as c1  # noqa: E402
from chapter01 import r2, obj, ledge, ground, wall, tengu, ball, shard, goal, death_zone, flight, throw_speed  # noqa: E402
from chapter02 import entry, exit_  # noqa: E402
from chapter03 import fire, barricade, bridge_barricade, roof, apex_throw, FIRE_NAMES  # noqa: E402

CH = "06"
WIND_NAMES = c1.WIND_NAMES
WATER_NAMES = ["道具 水 Water (1)", "道具 水 Water (2)"]
# The dreamland's stone: the shared terrain washed toward a pale lilac dusk.
TERRAIN_TINT = [0.86, 0.8, 0.94, 1]


def tinted(o):
    o.setdefault("overrides", {}).setdefault("", {})["SpriteRenderer"] = {"Color": TERRAIN_TINT}
    return o


def t_ledge(*a, **k): return tinted(ledge(*a, **k))
def t_ground(*a, **k): return tinted(ground(*a, **k))
def t_wall(*a, **k): return tinted(wall(*a, **k))
def t_roof(*a, **k): return tinted(roof(*a, **k))


def wind(index, x, y, force, rotation=0, movable=True):
    return c1.wind(index, x, y, force, rotation, movable)


def water(index, x, y, seconds, movable=True):
    """A drop of water that keeps the ball water for `seconds` (as in chapter 4)."""
    return obj("water", WATER_NAMES[index - 1], x, y, overrides={"": {
        "SettingWater": {"waterStatusTime": seconds}, "SettingWaterTime": {"timeType": 0},
        "DragControl": {"dragEnabled": movable}}})


def channel(index, x, y, rotation=0, force=10.0):
    """A water channel centred at (x, y); rotation 0 stands it upright with its current pushing up."""
    return obj("water_channel", f"道具 水通道 Channel ({index})", x, y, rotation, overrides={
        "Channel Wind": {"SettingWaterWind": {"ForceValue": force}}})


def level(n, goal_kind, objects, placements, crow=False, ch=None):
    """A level scene: the controller first, then the stage and the success animations. `placements` are (prop
    name, (x, y)) of the reference arrangement; `ch` names another chapter that builds its levels the same way.
    The rescue party: the great Tengu's (2 moon, 1 sun) or the crow's (4 moon, 3 sun)."""
    ch = ch or CH
    goal_name = "Moon" if goal_kind == "moon" else "Sun"
    controller = {"name": "Scripts(GameScene)", "components": [
        {"type": "ConGameScene", "background": "Background", "tenguPlayer": "Tengu", "ballPlayer": "Ball",
         "reveal": goal_name, "clound": "Clouds", "reinforcements": "Reinforcements", "LevelName": f"Chapter {ch} {n}"},
        {"type": "GetScripts"},
        {"type": "ReferenceArrangement", "placements": [
            {"prop": name, "position": [r2(x), r2(y)]} for name, (x, y) in placements]},
    ]}
    party = (4 if goal_kind == "moon" else 3) if crow else (2 if goal_kind == "moon" else 1)
    finale = [
        obj("clouds", "Clouds", 0, -7.5, z=-1),
        obj("rescue_party", "Reinforcements", 0, -7.5, z=-1, overrides={"": {"SuccessAnimControl": {"tenguType": party}}}),
    ]
    background = obj("background", "Background", 0, -7.5, z=10, overrides={"": {
        "SpriteRenderer": {"Sprite": f"art/backdrops/chapter{ch}.svg"}}})
    return {"comment": f"Chapter {ch} {n}, written by tools/scenes/chapter{ch}.py: edit the generator, not this file.",
            "objects": [controller, background] + objects + finale}


def floor_thorns(y=-14.55):
    return death_zone("死亡區", 0, y, 26.67)


# ---------------------------------------------------------------- the levels
def level_1():
    """The fire belongs past the thunder. The Tengu rolls over a wooden bridge into a thunder entry; the exit on the
    high shelf sends it rolling right into the barricade that shuts the moon in. A fire taken on the start ledge
    burns the bridge (the first barricade a burning ball touches) and the Tengu falls onto the thorns; dragged onto
    the shelf between the exit and the barricade, it burns the way to the moon."""
    top, shelf = -9.6, -6.8
    out = (3.4, shelf + 0.75)
    fire_to = (5.2, shelf + 0.5)
    objects = [
        t_ledge("Ledge Start", -10.5, top),
        bridge_barricade("Bridge", -7.05, top),
        t_ledge("Ledge Mid", -3.6, top),
        tengu(-12.0, top, "right"), ball(-12.0, top),
        entry("Thunder In", -2.5, top + 0.55),
        exit_("Thunder Out", *out, -90, 4.0),
        t_ledge("Shelf", 7.4, shelf, long=True),
        barricade("Barricade", 6.9, shelf),
        t_roof("Roof", 8.0, shelf + 2.95),
        shard(8.6, shelf + 0.6),
        goal("moon", 10.4, shelf + 1.1),
        fire(1, -0.6, -3.6),
        floor_thorns(),
    ]
    return level(1, "moon", objects, [(FIRE_NAMES[0], fire_to)])


def level_2():
    """A wet ball rides a channel to a portal. The Tengu rolls along the ground into a shut channel and stops; wet
    from the drop dragged onto its road, it rolls in and the current lifts it straight up through a shard into a
    thunder entry hanging over the channel. The exit on the left throws it over the stage into the sun."""
    feet = -12.6
    ch = (2.6, feet + 3.0)
    hang = (2.6, -3.9)
    out, out_rot, sun = (-9.2, -6.2), -55, (-1.6, -6.0)
    out_force = throw_speed(out, sun, out_rot)
    drop_from, drop_to = (-6.5, -4.6), (-6.0, -11.9)
    objects = [
        t_ground("Ground", feet),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        channel(1, *ch, force=14.5),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, out_rot, out_force),
        goal("sun", *sun),
        shard(ch[0], ch[1] + 4.6),
        shard(*flight(out, out_force, out_rot, 0.4)),
        water(1, *drop_from, 4),
    ]
    return level(2, "sun", objects, [(WATER_NAMES[0], drop_to)])


def level_3():
    """The exit drops the Tengu down through the fire onto the wind. The Tengu rolls into the thunder entry on its
    ledge and falls out of an exit high over the thorns; a fire in that fall sets it alight and a wind under it
    throws it up through the barricade of the sun's high shelter."""
    top, shelf = -6.0, -7.6
    out = (-3.0, -2.6)
    catch = (-3.0, -10.4)
    force, rot = apex_throw(catch, (5.6, shelf + 1.55))
    objects = [
        t_ledge("Ledge Start", -11.0, top),
        tengu(-12.0, top, "right"), ball(-12.0, top),
        entry("Thunder In", -9.6, top + 0.55),
        exit_("Thunder Out", *out, 180, 2.0),
        t_ledge("Shelf", 7.0, shelf),
        t_roof("Roof", 7.0, shelf + 2.95),
        barricade("Barricade", 5.4, shelf),
        t_wall("Wall", 9.4, -10.3),
        shard(*flight(catch, force, rot, 0.45)),
        shard(-3.0, -5.4),
        goal("sun", 7.6, shelf + 1.1),
        wind(1, -8.6, -10.6, force, rot),
        fire(1, 1.4, -12.0),
        floor_thorns(),
    ]
    return level(3, "sun", objects, [(FIRE_NAMES[0], (-3.0, -7.4)), (WIND_NAMES[0], catch)])


def level_4():
    """The wind throws the Tengu into the thunder, the thunder throws it into the channel. The Tengu rolls off its
    ledge into the player's wind, which throws it up into an entry hanging over the stage; the exit below fires it
    left along a lying channel, shut to a dry ball. Wet from the drop put on the wind's arc, the ball rides the
    current out of the channel's far end into the moon; dry, it strikes the gate and drops onto the thorns."""
    feet = -6.0
    catch, hang, rot = (-1.2, -6.6), (3.6, -4.4), -40
    push = throw_speed(catch, hang, rot)
    ch, ch_rot, ch_force = (6.0, -10.2), 80, 11.0
    u = (math.cos(math.radians(ch_rot + 90)), math.sin(math.radians(ch_rot + 90)))
    out = (ch[0] - 3.9 * u[0], ch[1] - 3.9 * u[1])
    ride = (ch[0] - 2.8 * u[0], ch[1] - 2.8 * u[1])   # where the ball meets the current
    objects = [
        t_ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-9.0, feet, "right"), ball(-9.0, feet),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, ch_rot, 8.0),
        channel(1, *ch, rotation=ch_rot, force=ch_force),
        goal("moon", *flight(ride, ch_force, ch_rot, 0.85)),
        shard(*flight(catch, push, rot, 0.2)),
        shard(*flight(ride, ch_force, ch_rot, 0.62)),
        wind(1, -10.4, -10.6, push, rot),
        water(1, -5.0, -11.6, 4),
        floor_thorns(),
    ]
    return level(4, "moon", objects, [(WIND_NAMES[0], catch), (WATER_NAMES[0], flight(catch, push, rot, 0.4))])


def crow_tengu(x, feet, facing):
    return obj("crow_tengu", "Tengu", x, feet + c1.TENGU_FEET, scale=[-1, 1] if facing == "right" else None)


def crow_ball(x, feet):
    return obj("crow_ball", "Ball", x, feet + c1.TENGU_FEET - 0.58)


def level_5():
    """Everything at once, for the crow Tengu: the wind throws it through the water into the hanging thunder, the
    exit fires the wet Tengu along the channel, and out of the channel's far end it flies through the fire that
    burns the barricade of the sun's low shelter. Three props: the wind, the drop and the fire."""
    feet = -6.0
    catch, hang, rot = (-1.2, -6.6), (3.6, -4.4), -40
    push = throw_speed(catch, hang, rot)
    ch, ch_rot, ch_force = (6.5, -10.4), 70, 11.0
    u = (math.cos(math.radians(ch_rot + 90)), math.sin(math.radians(ch_rot + 90)))
    out = (ch[0] - 3.9 * u[0], ch[1] - 3.9 * u[1])
    ride = (ch[0] - 2.8 * u[0], ch[1] - 2.8 * u[1])
    shelf = -13.0
    objects = [
        t_ledge("Ledge Start", -9.3, feet, long=True),
        crow_tengu(-9.0, feet, "right"), crow_ball(-9.0, feet),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, ch_rot, 8.0),
        channel(1, *ch, rotation=ch_rot, force=ch_force),
        t_ledge("Shelf", -1.2, shelf),
        t_roof("Roof", -1.2, shelf + 2.95),
        barricade("Barricade", 0.4, shelf),
        goal("sun", -2.3, shelf + 1.1),
        shard(*flight(catch, push, rot, 0.2)),
        shard(-0.9, shelf + 0.6),
        wind(1, -10.4, -10.6, push, rot),
        water(1, -7.6, -11.2, 4),
        fire(1, -4.8, -9.4),
        floor_thorns(),
    ]
    return level(5, "sun", objects, [(WIND_NAMES[0], catch), (WATER_NAMES[0], flight(catch, push, rot, 0.4)),
                                     (FIRE_NAMES[0], flight(ride, ch_force, ch_rot, 0.64))], crow=True)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    only = [int(a) for a in sys.argv[1:]] or list(LEVELS)
    for n in only:
        dump(LEVELS[n](), os.path.join(ROOT, "content", "scenes", f"Chapter {CH} {n}.json"))
