"""Writes content/scenes/Chapter 08 1.json .. : the soul released, a dawn where every prop comes together.

The hardest levels before the last four lands: three or four props, each with its one place in the order.
8-1 water puts a fire out: a chained fire on the road would burn the long bridge; a drop after it puts it out, a
    wind throws the Tengu over a blade and a fire on that throw burns the moon's barricade;
8-2 (crow) fire carried through the thunder: lit after the chained drop, the Tengu is thrown into a hanging entry
    whose exit fires it against the barricade of the shut shelter it sits in, and it burns its way out to the sun;
8-3 fire, then water, then the chained fire: a gate burnt on the ledge, a drop on the wind's throw into a lying
    channel, whose current throws it through a chained fire into the moon's shelter;
8-4 (crow) the wrong number: a wind throws over thunder 1 (a trap) into thunder 2, whose exit throws up through a
    fire to a wind high in the column that throws into the moon's shelter;
8-5 four props: wind into the thunder, a drop on the exit's throw into a standing channel, a wind at its mouth, and
    a fire that burns the lid of the sun's well.

Built with the level kit (tools/scenes/scenekit). Every thunder entry has exactly one exit.

    python3 tools/scenes/chapter08.py [level numbers]
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403

CH = "08"
T = land(CH)


# ---------------------------------------------------------------- the levels
def level_1():
    """Water puts a fire out. A chained fire burns on the Tengu's road, and the road goes on over a wooden bridge: lit,
    the Tengu burns the bridge and falls. The drop put between the fire and the bridge puts the fire out (a wet ball
    is no longer burning), the wind put at the end of the far ledge throws the Tengu high over a turning blade, and
    the fire put on that throw lights it again for the barricade of the moon's high shelter. Near misses: the drop
    before the chained fire (the fire lights it again), no drop (the bridge burns), a low throw (the blade), no
    second fire (the barricade)."""
    feet, shelf = -7.0, -6.0
    lit = (-10.0, feet + 0.55)
    douse = (-7.4, feet + 0.6)
    catch, rot = (3.5, feet + 0.7), -35
    push = throw_speed(catch, (8.8, shelf + 1.4), rot)
    hub = (6.0, -9.8)
    check_clear(catch, push, rot, hub, until=shelf)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-12.2, feet, "right"), ball(-12.2, feet),
        fire(2, *lit, movable=False),
        bridge_barricade("Bridge", -2.4, feet, length=5.8),
        T.ledge("Ledge Mid", 2.5, feet),
        blade("Blade", *hub, turn=-1, seconds=3.5),
        T.ledge("Shelf", 10.0, shelf),
        T.roof("Roof", 10.0, shelf + 3.65),
        barricade("Barricade", 8.2, shelf, height=3.6),
        T.column("Pillar", 10.0, shelf - 0.4, buried=True),
        shard(*flight(catch, push, rot, 0.35)),
        shard(9.2, shelf + 0.6),
        goal("moon", 11.0, shelf + 1.1),
        water(1, -8.6, -11.4, 3),
        wind(1, -5.8, -11.4, push, rot),
        fire(1, -3.0, -11.4),
        floor_thorns(),
    ]
    return level(CH, 1, "moon", objects, [(WATER_NAMES[0], douse), (WIND_NAMES[0], catch),
                                         (FIRE_NAMES[0], flight(catch, push, rot, 0.7))])


def level_2():
    """Fire carried through the thunder, for the crow Tengu. A chained drop on the road puts out any fire taken
    before it; the wind put where the Tengu flies off its ledge throws it into a thunder entry hanging over the
    stage, and the exit fires it out of a shut shelter against the shelter's own barricade. Lit by the fire put on
    the wind's throw, it burns its way out and rolls off the shelter's sill into the sun. Near misses: the fire on
    the ledge before the drop (put out), no fire (shut in), no wind (the thorns), the wind a ball high (its throw
    strikes the column hung before the entry)."""
    feet, sill = -6.0, -11.0
    catch, rot = (-1.2, -6.6), -30
    hang = (2.4, -3.4)
    push = throw_speed(catch, hang, rot)
    out = (10.0, sill + 0.7)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        crow_tengu(-11.8, feet, "right"), crow_ball(-11.8, feet),
        water(2, -8.4, feet + 0.6, 2, movable=False),
        entry("Thunder In", *hang),
        T.hanging_column("Hanging Column", 1.0, flight(catch, push, rot, time_to_x(catch, push, rot, 1.0))[1] + 0.95),
        T.ledge("Sill", 9.2, sill),
        T.roof("Roof", 9.2, sill + 3.0),
        barricade("Barricade", 7.6, sill),
        T.wall("Back Wall", 11.6, sill + 1.2),
        # Stops a Tengu that only falls off its ledge short of the sun.
        T.column("Pillar", 2.6, -7.2),
        exit_("Thunder Out", *out, 90, 6.0),
        shard(*flight(catch, push, rot, 0.35)),
        shard(8.8, sill + 0.6),
        goal("sun", 5.0, sill - 0.6),
        wind(1, -10.6, -10.2, push, rot),
        fire(1, -7.8, -10.2),
        floor_thorns(),
    ]
    return level(CH, 2, "sun", objects, [(WIND_NAMES[0], catch), (FIRE_NAMES[0], flight(catch, push, rot, 0.18))], crow=True)


def level_3():
    """Fire, then water, then the chained fire, each in its place. A barricade under a gate shuts the Tengu's ledge:
    the fire put before it burns the way. At the ledge's end the wind put there throws the Tengu into the side of a
    lying channel, open only to a wet ball: the drop put on that throw makes it wet (taken before the barricade it
    would put the fire out and the barricade would stand). The current throws it through a chained fire, which
    lights it again for the barricade of the moon's shelter. Near misses: the drop before the barricade, no fire,
    no drop (the channel is shut), no wind (the Tengu drops off the ledge)."""
    feet, shelf = -4.5, -8.6
    gate = -7.4
    catch, rot = (-5.8, feet + 0.7), -50
    ch, ch_rot, ch_force = (1.5, -8.0), -60, 12.0
    current = current_of(*ch, ch_rot)
    push = throw_speed(catch, current, rot)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-12.0, feet, "right"), ball(-12.0, feet),
        barricade("Gate", gate, feet),
        T.roof("Gate Roof", gate, feet + 2.95),
        channel(1, *ch, rotation=ch_rot, force=ch_force),
        fire(2, *flight(current, ch_force, ch_rot, 0.62), movable=False),
        T.ledge("Shelf", 11.2, shelf),
        T.roof("Roof", 11.2, shelf + 3.0),
        barricade("Barricade", 9.4, shelf),
        T.column("Pillar", 11.2, shelf - 0.4, buried=True),
        shard(*flight(catch, push, rot, 0.35)),
        shard(*flight(current, ch_force, ch_rot, 0.3)),
        goal("moon", 11.8, shelf + 1.1),
        fire(1, -11.0, -9.6),
        wind(1, -8.4, -9.6, push, rot),
        water(1, -5.8, -9.6, 3),
        floor_thorns(),
    ]
    return level(CH, 3, "moon", objects, [(FIRE_NAMES[0], (-9.4, feet + 0.6)), (WIND_NAMES[0], catch),
                                         (WATER_NAMES[0], flight(catch, push, rot, 0.55))])


def level_4():
    """The wrong number, for the crow Tengu. Entry 1 waits on the road and its exit drops the Tengu into the thorns;
    the wind put on the ledge before it throws the Tengu over it into entry 2, hanging over the stage. Exit 2 throws
    straight up: the fire put in that column lights the Tengu and the wind put high in it throws it down into the
    moon's shelter through its barricade. Near misses: no first wind (entry 1), the high wind put low in the column
    (its throw falls short into the shelter's wall), no fire (the barricade)."""
    feet, shelf = -7.0, -9.5
    trap = (5.8, feet + 0.55)
    catch1, rot1 = (9.0, feet + 0.7), 35
    hang = (0.0, -3.6)
    push1 = throw_speed(catch1, hang, rot1)
    out, out_force = (-8.0, -12.4), 11.0
    catch2, rot2 = (-8.0, -7.4), -50
    push2 = throw_speed(catch2, (-3.0, shelf + 0.7), rot2)
    objects = [
        T.ledge("Ledge Start", 9.3, feet, long=True),
        crow_tengu(11.8, feet, "left"), crow_ball(11.8, feet),
        entry("Thunder In 1", *trap, bind=0, mark=1),
        exit_("Thunder Out 1", 11.0, -13.2, 180, 4.0, bind=0, mark=1),
        entry("Thunder In 2", *hang, bind=1, turn=-1, mark=2),
        exit_("Thunder Out 2", *out, 0, out_force, bind=1, mark=2),
        T.ledge("Ledge Exit", -8.0, -13.0),
        T.ledge("Shelf", -1.8, shelf),
        T.roof("Roof", -1.8, shelf + 2.95),
        barricade("Barricade", -3.6, shelf),
        T.column("Pillar", -1.8, shelf - 0.4, buried=True),
        shard(*flight(catch1, push1, rot1, 0.45)),
        shard(*flight(catch2, push2, rot2, 0.35)),
        goal("moon", -2.0, shelf + 1.1),
        wind(1, 4.2, -12.2, push1, rot1),
        wind(2, 1.6, -12.2, push2, rot2),
        fire(1, 6.8, -12.2),
        floor_thorns(),
    ]
    return level(CH, 4, "moon", objects, [(WIND_NAMES[0], catch1), (FIRE_NAMES[0], (out[0], -9.8)), (WIND_NAMES[1], catch2)],
                 crow=True)


def level_5():
    """Every prop at dawn, four to place. The wind put where the Tengu flies off its ledge throws it into the thunder
    hanging over the stage; the exit, low on the left, throws it into the side of a standing channel, open only to a
    wet ball: the drop goes on that throw. The current lifts the Tengu to the wind put above the channel's mouth,
    which throws it back onto the wooden lid of the well where the sun waits, and the fire put on that throw close
    after the wind burns the lid. Near misses: the fire before the channel, or so close to its mouth that it lights
    the rising ball (a burning ball finds it shut), no drop, the high wind out of the current's reach, no fire (the
    Tengu rolls off the lid)."""
    feet = -6.2
    catch1, rot1 = (1.2, feet - 0.6), -15
    hang = (3.6, -2.6)
    push1 = throw_speed(catch1, hang, rot1)
    out, out_rot, out_force = (-11.0, -12.4), -45, 11.0
    current = flight(out, out_force, out_rot, 0.8)
    ch, ch_force = (current[0], current[1] + 1.8), 12.0
    # The ball meets the current at the channel's left side and rises there.
    catch2, rot2 = (current[0] - 0.5, current[1] + 5.8), -55
    lid, well = -9.0, 3.6
    push2 = throw_speed(catch2, (well - 0.3, lid + 0.6), rot2)
    objects = [
        T.ledge("Ledge Start", 9.3, feet, long=True),
        # Clear of the lever's reach in the top-right corner.
        tengu(8.8, feet, "left"), ball(8.8, feet),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, out_rot, out_force),
        T.ledge("Ledge Exit", -11.0, -13.2),
        channel(1, *ch, force=ch_force),
        T.column("Well Left", well - 2.1, lid - 0.2),
        T.column("Well Right", well + 2.1, lid - 0.2),
        bridge_barricade("Lid", well, lid, length=4.6),
        shard(*flight(catch1, push1, rot1, 0.2)),
        shard(*flight(catch2, push2, rot2, 0.6)),
        goal("sun", well, lid - 2.4),
        # The props start in a row clear of the sun's well and of every throw.
        wind(1, -7.4, -12.6, push1, rot1),
        water(1, -4.8, -12.6, 3),
        wind(2, -2.2, -12.6, push2, rot2),
        fire(1, 0.4, -12.6),
        floor_thorns(),
    ]
    return level(CH, 5, "sun", objects, [(WIND_NAMES[0], catch1), (WATER_NAMES[0], flight(out, out_force, out_rot, 0.3)),
                                         (WIND_NAMES[1], catch2), (FIRE_NAMES[0], flight(catch2, push2, rot2, 0.15))])


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
