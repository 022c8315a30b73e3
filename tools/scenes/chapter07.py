"""Writes content/scenes/Chapter 07 1.json .. : sealing a divine soul, the solemn shrine where every prop returns.

7-1 a wind throws the Tengu off its ledge into a thunder entry hanging over the shrine; the exit on the low terrace
    rolls it along a shard into the moon;
7-2 (card) the same throw, but the wind is chained: it cannot be moved, it still blows. The exit rolls the ball into
    a barricade shutting in the sun, and the fire the player puts on the terrace burns it.

Building blocks and flight maths from chapter01.py, portals from chapter02.py, fire from chapter03.py; the card
pictures reuse chapter02's marks. Every thunder entry has exactly one exit (bundle id 0).

    python3 tools/scenes/chapter07.py [level numbers]
"""
import math, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump  # noqa: E402
import chapter01 as c1  # noqa: E402
from chapter01 import r2, obj, ledge, wall, tengu, ball, shard, goal, death_zone, flight, throw_speed, \
    TEACHING, picture, world_text, idle, SMALL_TEXT  # noqa: E402
from chapter02 import entry, exit_  # noqa: E402
from chapter03 import fire, barricade, roof, apex_throw, FIRE_NAMES  # noqa: E402
from chapter05 import blade, check_clear  # noqa: E402
from chapter06 import water, channel, crow_tengu, crow_ball, WATER_NAMES  # noqa: E402

CH = "07"
WIND_NAMES = c1.WIND_NAMES
# The shrine's stone: the shared terrain washed toward a warm, solemn vermilion-grey.
TERRAIN_TINT = [0.95, 0.84, 0.8, 1]
PROPS = "art/props/"
C2_ART = c1.ART + "chapter02/"


def tinted(o):
    o.setdefault("overrides", {}).setdefault("", {})["SpriteRenderer"] = {"Color": TERRAIN_TINT}
    return o


def t_ledge(*a, **k): return tinted(ledge(*a, **k))
def t_wall(*a, **k): return tinted(wall(*a, **k))
def t_roof(*a, **k): return tinted(roof(*a, **k))


def wind(index, x, y, force, rotation=0, movable=True):
    return c1.wind(index, x, y, force, rotation, movable)


def level(n, goal_kind, objects, placements, teaching=None, crow=False):
    """A level scene: the controller first, then the stage, the success animations and the card. `placements`
    are (prop name, (x, y)) of the reference arrangement."""
    goal_name = "Moon" if goal_kind == "moon" else "Sun"
    controller = {"name": "Scripts(GameScene)", "components": [
        {"type": "ConGameScene", "background": "Background", "tenguPlayer": "Tengu", "ballPlayer": "Ball",
         "reveal": goal_name, "clound": "Clouds", "reinforcements": "Reinforcements", "LevelName": f"Chapter {CH} {n}"},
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
        "SpriteRenderer": {"Sprite": f"art/backdrops/chapter{CH}.svg"}}})
    return {"comment": f"Chapter {CH} {n}, written by tools/scenes/chapter{CH}.py: edit the generator, not this file.",
            "objects": [controller, background] + objects + finale + ([teaching] if teaching else [])}


def floor_thorns(y=-14.55):
    return death_zone("死亡區", 0, y, 26.67)


def sprite(name, path, x, y, w, h, order=49, rotation=0, comps=()):
    o = {"name": name, "position": [r2(x), r2(y)], "components": [
        {"type": "SpriteRenderer", "Sprite": path, "Size": [r2(w), r2(h)], "SortingOrder": order}] + list(comps)}
    if rotation: o["rotation"] = rotation
    return o


def chain_card(x, y):
    """7-2: a chained wind with a hand that cannot drag it (no), the same chained wind throwing the ball (yes)."""
    w, h = 7.6, 3.7
    kids = [
        sprite("Wind A", PROPS + "wind.svg", -2.5, 0.35, 1.4, 1.4),
        sprite("Chain A1", PROPS + "chain_1.svg", -2.5, 0.35, 1.7, 0.5, order=50, rotation=30),
        sprite("Chain A2", PROPS + "chain_2.svg", -2.5, 0.35, 1.7, 0.5, order=50, rotation=-30),
        picture("Hand", "hand.svg", -2.2, -0.35, 0.9, 1.2, order=51, comps=[idle(move=(0.3, 0.0), period=0.6)]),
        sprite("No", C2_ART + "no.svg", -1.3, 1.25, 0.8, 0.8, order=52),
        sprite("Wind B", PROPS + "wind.svg", 1.4, -0.1, 1.4, 1.4, rotation=-40),
        sprite("Chain B1", PROPS + "chain_1.svg", 1.4, -0.1, 1.7, 0.5, order=50, rotation=30),
        sprite("Chain B2", PROPS + "chain_2.svg", 1.4, -0.1, 1.7, 0.5, order=50, rotation=-30),
        sprite("Ball", "art/chars/tengu_ball.svg", 2.7, 1.0, 0.7, 0.7, order=51, comps=[idle(move=(0.25, 0.25), period=0.7)]),
        sprite("Yes", C2_ART + "yes.svg", 3.2, -0.4, 0.8, 0.8, order=52),
        world_text("Continue", "TutContinue", -0.35, -h / 2 + 0.42, SMALL_TEXT, "#7a5f3a"),
        picture("Badge", "badge.svg", w / 2 - 0.55, -h / 2 + 0.5, 0.8, 0.8, order=49, comps=[idle(scale=0.08, period=0.7)]),
    ]
    card = picture("S1", "card.svg", x, y, w, h, active=False, children=kids, comps=[
        {"type": "BoxCollider2D", "Size": [r2(w), r2(h)], "IsTrigger": True},
        {"type": "EventTrigger", "pointerClick": [
            {"target": "Scripts(GameScene)", "component": "ConGameScene", "method": "TeachingStep", "arg": f"Chapter{CH} 2 S1"}]}])
    card["layer"] = 5
    return {"name": TEACHING, "position": [0, 0], "children": [card]}


# ---------------------------------------------------------------- the levels
FEET = -6.0
CATCH, HANG, ROT = (-1.2, -6.6), (3.6, -4.4), -40
TERRACE = -11.0


def shrine(goal_kind, movable_wind, burn):
    push = throw_speed(CATCH, HANG, ROT)
    out = (3.4, TERRACE + 0.75)
    objects = [
        t_ledge("Ledge Start", -9.3, FEET, long=True),
        tengu(-9.0, FEET, "right"), ball(-9.0, FEET),
        entry("Thunder In", *HANG),
        exit_("Thunder Out", *out, -90, 4.0),
        t_ledge("Terrace", 7.4, TERRACE, long=True),
        # Shuts the terrace to a Tengu that just drops off its ledge: the way in is the thunder.
        t_wall("Terrace Wall", 2.95, TERRACE - 0.1),
        shard(*flight(CATCH, push, ROT, 0.2)),
        floor_thorns(),
    ]
    if movable_wind:
        objects.append(wind(1, -10.4, -10.6, push, ROT))
    else:
        objects.append(wind(1, *CATCH, push, ROT, movable=False))
    if burn:
        objects += [barricade("Barricade", 6.9, TERRACE), t_roof("Roof", 8.0, TERRACE + 2.95),
                    shard(8.6, TERRACE + 0.6), goal(goal_kind, 10.4, TERRACE + 1.1), fire(1, -4.6, -9.2)]
    else:
        objects += [shard(6.6, TERRACE + 0.6), goal(goal_kind, 10.0, TERRACE + 1.1)]
    return objects, push


def level_1():
    """A wind, a portal: the wind the player puts where the Tengu drops off its ledge throws it into the thunder
    hanging over the shrine; the exit on the low terrace rolls it through a shard into the moon."""
    objects, _ = shrine("moon", True, False)
    return level(1, "moon", objects, [(WIND_NAMES[0], CATCH)])


def level_2():
    """The chained wind: it cannot be dragged, yet it blows. It throws the Tengu into the thunder; the exit rolls it
    into the barricade that shuts in the sun, and the fire dragged onto the terrace burns the way."""
    objects, _ = shrine("sun", False, True)
    return level(2, "sun", objects, [(FIRE_NAMES[0], (5.2, TERRACE + 0.5))], teaching=chain_card(-4.2, -2.2))


def level_3():
    """Water, a channel and a blade. The Tengu rolls along the shrine floor into a shut channel and stops; wet from
    the drop dragged onto its road, it rolls in and the current lifts it through a shard into the thunder hanging
    above. The exit on the left throws it high over a blade that turns under the arc, into the moon."""
    feet = -12.6
    ch = (2.6, feet + 3.0)
    hang = (2.6, -3.9)
    out, out_rot, moon = (-9.2, -6.2), -55, (-1.6, -6.0)
    out_force = throw_speed(out, moon, out_rot)
    hub = (-4.0, -8.8)
    check_clear(out, out_force, out_rot, hub, until=-8.0)
    drop_from, drop_to = (-7.8, -8.0), (-6.0, -11.9)
    objects = [
        tinted(c1.ground("Ground", feet)),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        channel(1, *ch, force=14.5),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, out_rot, out_force),
        blade("Blade", *hub, turn=-1, seconds=3.0),
        goal("moon", *moon),
        shard(ch[0], ch[1] + 4.6),
        shard(*flight(out, out_force, out_rot, 0.4)),
        water(1, *drop_from, 4),
    ]
    return level(3, "moon", objects, [(WATER_NAMES[0], drop_to)])


def level_4():
    """The chained fire. The Tengu rolls into the thunder entry on its ledge and drops out of an exit high over the
    thorns, through a fire chained in that column; the wind the player puts under the fall throws it burning up
    past a turning blade, through the barricade of the moon's high shelter."""
    top, shelf = -6.0, -7.6
    out = (-3.0, -2.6)
    catch = (-3.0, -10.4)
    force, rot = apex_throw(catch, (5.6, shelf + 1.55))
    hub = (2.2, -12.2)
    check_clear(catch, force, rot, hub, until=-9.0)
    objects = [
        t_ledge("Ledge Start", -11.0, top),
        tengu(-12.0, top, "right"), ball(-12.0, top),
        entry("Thunder In", -9.6, top + 0.55),
        exit_("Thunder Out", *out, 180, 2.0),
        t_ledge("Shelf", 7.0, shelf),
        t_roof("Roof", 7.0, shelf + 2.95),
        barricade("Barricade", 5.4, shelf),
        t_wall("Wall", 9.4, -10.3),
        blade("Blade", *hub, turn=1, seconds=3.5),
        shard(*flight(catch, force, rot, 0.45)),
        goal("moon", 7.6, shelf + 1.1),
        wind(1, -8.6, -10.6, force, rot),
        fire(1, -3.0, -7.4, movable=False),
        floor_thorns(),
    ]
    return level(4, "moon", objects, [(WIND_NAMES[0], catch)])


def level_5():
    """Everything at the shrine's heart, for the crow Tengu: a chained wind throws it off its ledge into the hanging
    thunder; wet from the drop the player puts on that throw, it is fired along the channel by the exit, and out of
    the channel's far end it flies through the fire the player puts there, burning the sun's barricade."""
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
        wind(1, *catch, push, rot, movable=False),
        water(1, -7.6, -11.2, 4),
        fire(1, -4.8, -9.4),
        floor_thorns(),
    ]
    return level(5, "sun", objects, [(WATER_NAMES[0], flight(catch, push, rot, 0.4)),
                                     (FIRE_NAMES[0], flight(ride, ch_force, ch_rot, 0.64))], crow=True)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    only = [int(a) for a in sys.argv[1:]] or list(LEVELS)
    for n in only:
        dump(LEVELS[n](), os.path.join(ROOT, "content", "scenes", f"Chapter {CH} {n}.json"))
