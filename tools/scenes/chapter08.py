"""Writes content/scenes/Chapter 08 1.json .. : the soul released, a dawn where every prop comes together.

No new prop and no card: every level joins thunder, fire, water and the turning blades with the winds of
chapter 1, and the blades guard the roads that look shorter (a ball thrown low into one is batted into the thorns).
8-1 the thunder drops the Tengu through the fire onto a wind that throws it over a blade into the moon's shelter;
8-2 the crow Tengu is thrown by a wind through water into the hanging thunder, and rides the lying channel to the
    sun, past a blade that bats away a throw overshooting the thunder;
8-3 the great Tengu does the same road, and out of the channel flies through a fire that burns the moon's
    barricade of the moon's low shelter;
8-4 the crow Tengu is thrown over one blade into the thunder, over a second by a wind on the exit's arc, and lit by
    a fire further on it burns the barricade before the moon;
8-5 the exit throws straight up through a fire, and a wind high in that column throws the burning ball back over a
    blade through the barricade beside the sun.

Built with the level kit (tools/scenes/scenekit).

    python3 tools/scenes/chapter08.py [level numbers]
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403

CH = "08"
T = land(CH)


# ---------------------------------------------------------------- the levels
def level_1():
    """The Tengu rolls into the thunder entry on its ledge and falls out of an exit high over the thorns; a fire in
    that fall sets it alight and a wind under it throws it high over a blade turning in the gap, through the
    barricade of the moon's shelter. Thrown low, the ball is batted back."""
    top, shelf = -6.0, -7.6
    out = (-3.0, -2.6)
    catch = (-3.0, -10.4)
    force, rot = apex_throw(catch, (5.6, shelf + 1.55))
    hub = (1.6, -11.9)
    check_clear(catch, force, rot, hub, until=shelf)
    objects = [
        T.ledge("Ledge Start", -11.0, top),
        tengu(-12.0, top, "right"), ball(-12.0, top),
        entry("Thunder In", -9.6, top + 0.55),
        exit_("Thunder Out", *out, 180, 2.0),
        T.ledge("Shelf", 7.0, shelf),
        T.roof("Roof", 7.0, shelf + 2.95),
        barricade("Barricade", 5.4, shelf),
        T.wall("Wall", 9.4, -10.3),
        blade("Blade", *hub, turn=1, seconds=4.0),
        shard(*flight(catch, force, rot, 0.45)),
        shard(-3.0, -5.4),
        goal("moon", 7.6, shelf + 1.1),
        wind(1, -8.6, -10.6, force, rot),
        fire(1, -6.4, -12.4),
        floor_thorns(),
    ]
    return level(CH, 1, "moon", objects, [(FIRE_NAMES[0], (-3.0, -7.4)), (WIND_NAMES[0], catch)])


def level_2():
    """The crow Tengu rolls off its ledge into the player's wind, which throws it through a drop of water into an
    entry hanging over the stage; the exit fires the wet ball along a lying channel whose current throws it into the
    sun; dry, it strikes the shut gate and falls onto the thorns. A blade turns past the entry: a throw that overshoots
    the thunder is batted away."""
    feet = -6.0
    catch, hang, rot = (-1.2, -6.6), (3.6, -4.4), -40
    push = throw_speed(catch, hang, rot)
    ch, ch_rot, ch_force = (6.0, -10.2), 80, 11.0
    out, ride = along(ch, ch_rot, 3.9), along(ch, ch_rot, 2.8)
    hub = (8.0, -6.5)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        crow_tengu(-9.0, feet, "right"), crow_ball(-9.0, feet),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, ch_rot, 8.0),
        channel(1, *ch, rotation=ch_rot, force=ch_force),
        blade("Blade", *hub, turn=-1, seconds=4.0),
        goal("sun", *flight(ride, ch_force, ch_rot, 0.85)),
        shard(*flight(catch, push, rot, 0.2)),
        shard(*flight(ride, ch_force, ch_rot, 0.62)),
        wind(1, -10.4, -10.6, push, rot),
        water(1, -5.0, -11.6, 4),
        floor_thorns(),
    ]
    return level(CH, 2, "sun", objects, [(WIND_NAMES[0], catch), (WATER_NAMES[0], flight(catch, push, rot, 0.4))], crow=True)


def level_3():
    """Everything at once: the wind throws the Tengu through the water into the hanging thunder, the exit fires the
    wet Tengu along the channel, and out of the channel's far end it flies through the fire that burns the barricade
    of the moon's low shelter. A blade turns past the entry, batting away a throw that overshoots it. Three props."""
    feet = -6.0
    catch, hang, rot = (-1.2, -6.6), (3.6, -4.4), -40
    push = throw_speed(catch, hang, rot)
    ch, ch_rot, ch_force = (6.5, -10.4), 70, 11.0
    out, ride = along(ch, ch_rot, 3.9), along(ch, ch_rot, 2.8)
    shelf = -13.0
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-9.0, feet, "right"), ball(-9.0, feet),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, ch_rot, 8.0),
        channel(1, *ch, rotation=ch_rot, force=ch_force),
        blade("Blade", 8.0, -6.5, turn=-1, seconds=3.5),
        T.ledge("Shelf", -1.2, shelf),
        T.roof("Roof", -1.2, shelf + 2.95),
        barricade("Barricade", 0.4, shelf),
        goal("moon", -2.3, shelf + 1.1),
        shard(*flight(catch, push, rot, 0.2)),
        shard(-0.9, shelf + 0.6),
        wind(1, -10.4, -10.6, push, rot),
        water(1, -7.6, -11.2, 4),
        fire(1, -4.8, -9.4),
        floor_thorns(),
    ]
    return level(CH, 3, "moon", objects, [(WIND_NAMES[0], catch), (WATER_NAMES[0], flight(catch, push, rot, 0.4)),
                                         (FIRE_NAMES[0], flight(ride, ch_force, ch_rot, 0.64))])


def level_4():
    """For the crow Tengu. High on the left the road ends at a blade that bats a rolling ball back; a wind on the
    road throws it over the blade into a thunder entry hanging on the right. The exit, low on the far left, throws
    it along a flat arc that would land in a second blade; a wind on that arc throws it over, and a fire further on
    sets it alight to burn the barricade before the moon. Unlit, the ball strikes the barricade and drops."""
    feet = -4.6
    catch1, rot1 = (-6.8, feet + 0.7), -35
    hub1 = (-2.6, -4.9)
    into = (4.6, -3.4)
    push1 = throw_speed(catch1, into, rot1)
    check_clear(catch1, push1, rot1, hub1, until=into[1] - 0.5)
    out, out_rot, out_force = (-10.6, -12.0), -50, 10.0
    catch2 = flight(out, out_force, out_rot, 0.42)
    rot2 = -58
    hub2 = (-1.6, -11.4)
    moon = (8.6, -8.6)
    push2 = throw_speed(catch2, moon, rot2)
    if clearance(out, out_force, out_rot, hub2, until=-12) > BLADE_REACH + 0.5:
        raise ValueError("the exit's own flight should end in the second blade")
    check_clear(catch2, push2, rot2, hub2, until=moon[1] - 1)
    check_clear(catch2, push2, rot2, hub1, until=moon[1] - 1)
    lit = flight(catch2, push2, rot2, 0.72)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        T.ledge("Ledge Exit", -10.6, -12.6),
        T.ledge("Ledge Moon", 8.6, -10.2),
        crow_tengu(-11.8, feet, "right"), crow_ball(-11.8, feet),
        blade("Blade 1", *hub1, turn=-1, seconds=3.0),
        entry("Thunder In", *into),
        exit_("Thunder Out", *out, out_rot, out_force),
        blade("Blade 2", *hub2, turn=1, seconds=3.5),
        barricade("Barricade", 7.0, -10.2, height=3.6),
        goal("moon", *moon),
        shard(*flight(catch1, push1, rot1, 0.45)),
        shard(*flight(catch2, push2, rot2, 0.45)),
        wind(1, -0.6, -1.5, push1, rot1),
        wind(2, -5.0, -7.2, push2, rot2),
        fire(1, 4.2, -12.6),
        floor_thorns(),
    ]
    return level(CH, 4, "moon", objects, [(WIND_NAMES[0], catch1), (WIND_NAMES[1], catch2), (FIRE_NAMES[0], lit)], crow=True)


def level_5():
    """The Tengu rolls into the thunder entry at its ledge's end; the exit on the low right ledge throws the ball
    straight up. A fire in that column sets it alight, and a wind above throws it back over a blade that spins
    between them, through the barricade of the sun's shelter. Placed low in the column the wind throws into the
    blade; without the fire the ball strikes the barricade."""
    feet = -6.0
    into = (-9.6, feet + 0.55)
    out, out_force = (9.0, -12.0), 11.0
    catch, rot = (9.0, -7.4), 48
    hub = (5.0, -9.4)
    sun = (0.4, -7.9)
    push = throw_speed(catch, sun, rot)
    check_clear(catch, push, rot, hub, until=sun[1] - 1)
    shelf = -9.0
    objects = [
        T.ledge("Ledge Start", -11.0, feet),
        T.ledge("Ledge Exit", 10.3, -12.6),
        T.ledge("Shelf", -0.4, shelf),
        tengu(-12.1, feet, "right"), ball(-12.1, feet),
        entry("Thunder In", *into),
        exit_("Thunder Out", *out, 0, out_force),
        blade("Blade", *hub, turn=-1, seconds=3.5),
        barricade("Barricade", 1.9, shelf, height=3.2),
        goal("sun", *sun),
        shard(out[0], -10.4),
        shard(*flight(catch, push, rot, time_to_x(catch, push, rot, hub[0]))),
        wind(1, 2.0, -3.5, push, rot),
        fire(1, -5.0, -10.6),
        floor_thorns(),
    ]
    return level(CH, 5, "sun", objects, [(FIRE_NAMES[0], (out[0], -9.0)), (WIND_NAMES[0], catch)])


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
