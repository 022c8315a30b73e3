"""Writes content/scenes/Chapter 07 1.json .. : sealing a divine soul, the solemn shrine where every prop returns.

7-1 a wind throws the Tengu off its ledge into a thunder entry hanging over the shrine; the exit on the low terrace
    rolls it along a shard into the moon;
7-2 (card) the same throw, but the wind is chained: it cannot be moved, it still blows. The exit rolls the ball into
    a barricade shutting in the sun, and the fire the player puts on the terrace burns it.

Built with the level kit (tools/scenes/scenekit).

    python3 tools/scenes/chapter07.py [level numbers]
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403

CH = "07"
T = land(CH)


PROPS = "art/props/"
C2_ART = ART + "chapter02/"


def chain_card(x, y):
    """7-2: a chained wind with a hand that cannot drag it (no), the same chained wind throwing the ball (yes)."""
    w, h = 7.6, 3.7
    icons = [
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
    ]
    return group(TEACHING, [picture_card("S1", f"Chapter{CH} 2 S1", x, y, w, h, icons, active=False)], active=True)


# ---------------------------------------------------------------- the levels
FEET = -6.0
CATCH, HANG, ROT = (-1.2, -6.6), (3.6, -4.4), -40
TERRACE = -11.0


def shrine(goal_kind, movable_wind, burn):
    push = throw_speed(CATCH, HANG, ROT)
    out = (3.4, TERRACE + 0.75)
    objects = [
        T.ledge("Ledge Start", -9.3, FEET, long=True),
        tengu(-9.0, FEET, "right"), ball(-9.0, FEET),
        entry("Thunder In", *HANG),
        exit_("Thunder Out", *out, -90, 4.0),
        T.ledge("Terrace", 7.4, TERRACE, long=True),
        # Shuts the terrace to a Tengu that just drops off its ledge: the way in is the thunder.
        T.wall("Terrace Wall", 2.95, TERRACE - 0.1),
        shard(*flight(CATCH, push, ROT, 0.2)),
        floor_thorns(),
    ]
    if movable_wind:
        objects.append(wind(1, -10.4, -10.6, push, ROT))
    else:
        objects.append(wind(1, *CATCH, push, ROT, movable=False))
    if burn:
        objects += [barricade("Barricade", 6.9, TERRACE), T.roof("Roof", 8.0, TERRACE + 2.95),
                    shard(8.6, TERRACE + 0.6), goal(goal_kind, 10.4, TERRACE + 1.1), fire(1, -4.6, -9.2)]
    else:
        objects += [shard(6.6, TERRACE + 0.6), goal(goal_kind, 10.0, TERRACE + 1.1)]
    return objects, push


def level_1():
    """A wind, a portal: the wind the player puts where the Tengu drops off its ledge throws it into the thunder
    hanging over the shrine; the exit on the low terrace rolls it through a shard into the moon."""
    objects, _ = shrine("moon", True, False)
    return level(CH, 1, "moon", objects, [(WIND_NAMES[0], CATCH)])


def level_2():
    """The chained wind: it cannot be dragged, yet it blows. It throws the Tengu into the thunder; the exit rolls it
    into the barricade that shuts in the sun, and the fire dragged onto the terrace burns the way."""
    objects, _ = shrine("sun", False, True)
    return level(CH, 2, "sun", objects, [(FIRE_NAMES[0], (5.2, TERRACE + 0.5))], teaching=chain_card(-4.2, -2.2))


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
        T.ground("Ground", feet),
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
    return level(CH, 3, "moon", objects, [(WATER_NAMES[0], drop_to)])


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
        T.ledge("Ledge Start", -11.0, top),
        tengu(-12.0, top, "right"), ball(-12.0, top),
        entry("Thunder In", -9.6, top + 0.55),
        exit_("Thunder Out", *out, 180, 2.0),
        T.ledge("Shelf", 7.0, shelf),
        T.roof("Roof", 7.0, shelf + 2.95),
        barricade("Barricade", 5.4, shelf),
        T.wall("Wall", 9.4, -10.3),
        blade("Blade", *hub, turn=1, seconds=3.5),
        shard(*flight(catch, force, rot, 0.45)),
        goal("moon", 7.6, shelf + 1.1),
        wind(1, -8.6, -10.6, force, rot),
        fire(1, -3.0, -7.4, movable=False),
        floor_thorns(),
    ]
    return level(CH, 4, "moon", objects, [(WIND_NAMES[0], catch)])


def level_5():
    """Everything at the shrine's heart, for the crow Tengu: a chained wind throws it off its ledge into the hanging
    thunder; wet from the drop the player puts on that throw, it is fired along the channel by the exit, and out of
    the channel's far end it flies through the fire the player puts there, burning the sun's barricade."""
    feet = -6.0
    catch, hang, rot = (-1.2, -6.6), (3.6, -4.4), -40
    push = throw_speed(catch, hang, rot)
    ch, ch_rot, ch_force = (6.5, -10.4), 70, 11.0
    out, ride = along(ch, ch_rot, 3.9), along(ch, ch_rot, 2.8)
    shelf = -13.0
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        crow_tengu(-9.0, feet, "right"), crow_ball(-9.0, feet),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, ch_rot, 8.0),
        channel(1, *ch, rotation=ch_rot, force=ch_force),
        T.ledge("Shelf", -1.2, shelf),
        T.roof("Roof", -1.2, shelf + 2.95),
        barricade("Barricade", 0.4, shelf),
        goal("sun", -2.3, shelf + 1.1),
        shard(*flight(catch, push, rot, 0.2)),
        shard(-0.9, shelf + 0.6),
        wind(1, *catch, push, rot, movable=False),
        water(1, -7.6, -11.2, 4),
        fire(1, -4.8, -9.4),
        floor_thorns(),
    ]
    return level(CH, 5, "sun", objects, [(WATER_NAMES[0], flight(catch, push, rot, 0.4)),
                                         (FIRE_NAMES[0], flight(ride, ch_force, ch_rot, 0.64))], crow=True)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
