"""Writes content/scenes/Chapter 05 1.json .. Chapter 05 5.json: night bamboo under the lingering moon.

The chapter of the rotating obstacle: a kinematic bar that turns about its hub for ever (one turn per `speed`
seconds). Its tips sweep a disc of radius 1.95 round the hub, and what the bar hits there depends on where it
stands at that instant, which the player cannot see coming. So every reference route here keeps the ball out of
that disc (BLADE_CLEAR from the hub, with room for a wind placed 0.4 units off), and the blades guard the roads
that look shorter: a ball rolled or thrown low into a blade is batted into the thorns. No tutorial cards: the
chapter builds on the winds of chapter 1 and the thunder portals of chapter 2 (one exit per entry).

A learning curve: 5-1 one wind throws the ball high over a blade spinning in the gap; 5-2 the exit of a thunder
portal throws the ball up, and a wind in that column throws it back over a blade to the sun; 5-3 a wind throws the
ball over one blade into a hanging entry, and its exit's arc needs a second wind over a second blade into the
moon; 5-4 the exit's own flat throw would land in a blade, so a wind on it throws over; 5-5 a chained wind throws
the ball back, a wind in that throw sends it over a blade into the entry, and a wind high in the exit's column
throws it between two blades to the sun. The moon and sun sit out of a blade's reach: a batted ball never wins.

Built with the level kit (tools/scenes/scenekit).

    python3 tools/scenes/chapter05.py [level numbers]
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403

CH = "05"
T = land(CH)


# ---------------------------------------------------------------- the levels
def level_1():
    """A blade spins in the gap between two ledges, its tips sweeping above both. Rolled off the edge the ball falls
    to the thorns; thrown low it is batted back. The wind on the ledge's end throws it high over the blade, through
    the shard above the hub, into the moon on the far side."""
    feet = -9.5
    catch, rot = (-5.0, feet + 0.7), -32
    hub = (0.0, -9.6)
    moon = (9.0, -7.0)
    push = throw_speed(catch, moon, rot)
    check_clear(catch, push, rot, hub)
    objects = [
        T.ledge("Ledge Left", -9.3, feet, long=True),
        T.ledge("Ledge Right", 9.3, feet, long=True),
        blade("Blade", *hub, turn=1, seconds=4.0),
        tengu(-11.6, feet, "right"), ball(-11.6, feet),
        goal("moon", *moon),
        shard(*off_flight(catch, push, rot, time_to_x(catch, push, rot, hub[0]), 0.15)),
        wind(1, -9.0, -4.4, push, rot),
        floor_thorns(),
    ]
    return level(CH, 1, "moon", objects, [(1, catch)])


def level_2():
    """The Tengu rolls left into the thunder entry at its ledge's end; the exit, low on the far left, throws the ball
    straight up through a shard. A wind in that column throws it across to the sun over a blade that spins between
    them: placed low in the column the wind throws into the blade, placed high it clears it through the second
    shard."""
    feet = -6.0
    into = (6.0, feet + 0.55)
    out, out_force = (-9.4, -12.4), 11.0
    catch, rot = (-9.4, -8.0), -48
    hub = (-5.2, -9.8)
    sun = (-0.6, -8.2)
    push = throw_speed(catch, sun, rot)
    check_clear(catch, push, rot, hub, until=sun[1] - 1)
    objects = [
        T.ledge("Ledge Start", 7.5, feet),
        T.ledge("Ledge Exit", -9.4, -13.0),
        # Clear of the lever's reach in the top-right corner.
        tengu(8.8, feet, "left"), ball(8.8, feet),
        entry("Thunder In", *into),
        exit_("Thunder Out", *out, 0, out_force),
        blade("Blade", *hub, turn=1, seconds=3.5),
        goal("sun", *sun),
        shard(out[0], -10.4),
        shard(*off_flight(catch, push, rot, time_to_x(catch, push, rot, hub[0]), 0.2)),
        wind(1, -3.0, -3.5, push, rot),
        floor_thorns(),
    ]
    return level(CH, 2, "sun", objects, [(1, catch)])


def level_3():
    """A wind on the road throws the ball up over the blade that spins at the road's end into a thunder entry
    hanging in the air. Its exit, low on the right, throws the ball up at a slant; a second wind on that arc throws
    it over a second blade into the moon. Two shards, one on each wind's flight."""
    feet = -12.6
    catch1, rot1 = (-7.5, feet + 0.7), -28
    hub1 = (-3.0, -11.0)
    hang = (0.2, -6.2)
    push1 = throw_speed(catch1, hang, rot1)
    check_clear(catch1, push1, rot1, hub1, until=hang[1] - 0.5)
    out, out_rot, out_force = (10.6, -12.0), 15, 10.0
    catch2 = flight(out, out_force, out_rot, 0.45)
    rot2 = 40
    hub2 = (5.2, -9.4)
    moon = (1.5, -5.0)
    push2 = throw_speed(catch2, moon, rot2)
    check_clear(catch2, push2, rot2, hub2, until=moon[1] - 1)
    objects = [
        T.ground("Ground", feet, x=-16.5),
        T.ledge("Ledge Exit", 10.6, -12.6),
        tengu(-11.6, feet, "right"), ball(-11.6, feet),
        blade("Blade 1", *hub1, turn=1, seconds=3.0),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, out_rot, out_force),
        blade("Blade 2", *hub2, turn=-1, seconds=4.0),
        goal("moon", *moon),
        shard(*off_flight(catch1, push1, rot1, 0.3, 0.25)),
        shard(*off_flight(catch2, push2, rot2, 0.4, 0.25)),
        wind(1, -8.5, -4.0, push1, rot1),
        wind(2, 3.5, -1.6, push2, rot2),
        floor_thorns(),
    ]
    return level(CH, 3, "moon", objects, [(1, catch1), (2, catch2)])


def level_4():
    """High on the left the road ends at a blade that bats a rolling ball back; a wind on the road throws it over
    the blade into a thunder entry hanging on the right. The exit, low on the far left, throws it back right along
    a flat arc that would land in a second blade; a wind on that arc throws it over the second blade into the moon."""
    feet = -4.6
    catch1, rot1 = (-6.8, feet + 0.7), -35
    hub1 = (-2.6, -4.9)
    into = (4.6, -3.4)
    push1 = throw_speed(catch1, into, rot1)
    check_clear(catch1, push1, rot1, hub1, until=into[1] - 0.5)
    out, out_rot, out_force = (-10.6, -12.0), -50, 10.0
    catch2 = flight(out, out_force, out_rot, 0.42)
    rot2 = -62
    hub2 = (-1.6, -11.4)
    moon = (7.6, -8.4)
    push2 = throw_speed(catch2, moon, rot2)
    if clearance(out, out_force, out_rot, hub2, until=-12) > BLADE_REACH + 0.5:
        raise ValueError("the exit's own flight should end in the second blade")
    check_clear(catch2, push2, rot2, hub2, until=moon[1] - 1)
    check_clear(catch2, push2, rot2, hub1, until=moon[1] - 1)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        T.ledge("Ledge Exit", -10.6, -12.6),
        T.ledge("Ledge Moon", 9.6, -10.2),
        tengu(-11.8, feet, "right"), ball(-11.8, feet),
        blade("Blade 1", *hub1, turn=-1, seconds=3.0),
        entry("Thunder In", *into),
        exit_("Thunder Out", *out, out_rot, out_force),
        blade("Blade 2", *hub2, turn=1, seconds=3.5),
        goal("moon", *moon),
        shard(*off_flight(catch1, push1, rot1, 0.45, 0.25)),
        shard(*off_flight(catch2, push2, rot2, 0.45, 0.25)),
        wind(1, -0.6, -1.5, push1, rot1),
        wind(2, -5.0, -7.2, push2, rot2),
        floor_thorns(),
    ]
    return level(CH, 4, "moon", objects, [(1, catch1), (2, catch2)])


def level_5():
    """15 s. A chained wind on the high road throws the rolling ball back over the Tengu's head; a wind caught in
    that throw sends it forward over the blade at the road's end into the thunder entry. The exit, low on the
    right, throws straight up; a wind placed high in that column throws it back over a second blade to the sun on
    its low ledge (placed low, its throw runs into the blade)."""
    feet = -6.0
    chained, chained_rot, chained_force = (-7.0, feet + 0.7), 40, 9.0
    catch1 = flight(chained, chained_force, chained_rot, 0.25)
    rot1 = -65
    hub1 = (-3.0, -5.8)
    into = (3.6, -4.2)
    push1 = throw_speed(catch1, into, rot1)
    if apex(catch1, push1, rot1)[1] > -0.7: raise ValueError("the throw to the entry leaves the stage")
    check_clear(catch1, push1, rot1, hub1, until=into[1] - 0.5)
    out, out_force = (10.6, -12.4), 11.0
    catch2, rot2 = (10.6, -9.4), 50
    hub2 = (4.0, -11.6)
    sun = (-3.6, -11.4)
    push2 = throw_speed(catch2, sun, rot2)
    for hub in (hub1, hub2):
        check_clear(catch2, push2, rot2, hub, until=sun[1] - 1)
    if clearance((catch2[0], catch2[1] - 2.2), push2, rot2, hub2, until=-13) > BLADE_REACH + 0.5:
        raise ValueError("a wind placed low in the column should throw into the second blade")
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        T.ledge("Ledge Exit", 10.6, -13.0),
        T.ledge("Ledge Sun", -3.4, -12.5),
        tengu(-12.0, feet, "right"), ball(-12.0, feet),
        wind(3, *chained, chained_force, chained_rot, movable=False),
        blade("Blade 1", *hub1, turn=1, seconds=3.0),
        entry("Thunder In", *into),
        exit_("Thunder Out", *out, 0, out_force),
        blade("Blade 2", *hub2, turn=-1, seconds=3.5),
        goal("sun", *sun),
        shard(*off_flight(catch1, push1, rot1, time_to_x(catch1, push1, rot1, hub1[0]), 0.3)),
        shard(*off_flight(catch2, push2, rot2, 0.5, 0.4)),
        wind(1, -8.0, -10.0, push1, rot1),
        wind(2, 0.6, -13.0, push2, rot2),
        floor_thorns(),
    ]
    return level(CH, 5, "sun", objects, [(1, catch1), (2, catch2)])


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
