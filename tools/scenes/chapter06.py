"""Writes content/scenes/Chapter 06 1.json .. : the selfless dreamland, where what was learnt comes together.

No new prop and no card: every level joins two or three of the earlier ones in a short route that surprises.
6-1 the fire belongs past the thunder: taken before the portal it burns the bridge on the way and the Tengu falls;
    past the shelf's barricade a wind in the fall throws it up to the moon;
6-2 a drop of water opens the channel, whose current lifts the wet Tengu into a thunder entry hanging above it; a
    wind on the exit's throw lifts it level into the sun under a hanging column;
6-3 the exit drops the Tengu down through the fire onto a wind, which throws it burning into a barricaded shelter;
6-4 a wind throws the Tengu through a drop of water into a thunder entry whose exit fires it along a lying channel;
6-5 the crow Tengu rides two channels with a chained fire between them: a second drop after the fire wets it again,
    and a wind over the last channel's mouth throws it steeply down through a slot into the sun.

Built with the level kit (tools/scenes/scenekit).

    python3 tools/scenes/chapter06.py [level numbers]
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403

CH = "06"
T = land(CH)


# ---------------------------------------------------------------- the levels
def level_1():
    """The fire belongs past the thunder. The Tengu rolls over a wooden bridge into a thunder entry; the exit on the
    high shelf sends it rolling right into the barricade that shuts the shelf's end. A fire taken on the start
    ledge burns the bridge (the first barricade a burning ball touches) and the Tengu falls onto the thorns; dragged
    onto the shelf between the exit and the barricade, it burns the way. Past the barricade the Tengu rolls off the
    shelf's end, and the wind put in that fall throws it up through a shard into the moon; a wind off the fall
    misses the ball, one a ball off throws past the moon or its shard."""
    top, shelf = -9.6, -6.8
    out = (3.4, shelf + 0.75)
    fire_to = (5.2, shelf + 0.6)
    catch, rot = (9.3, -6.8), -20            # on the fall off the shelf's end, 0.15 s after its edge (measured)
    moon = (10.9, -5.3)
    push = throw_speed(catch, moon, rot)
    objects = [
        T.ledge("Ledge Start", -10.5, top),
        bridge_barricade("Bridge", -7.05, top),
        T.ledge("Ledge Mid", -3.6, top),
        tengu(-12.0, top, "right"), ball(-12.0, top),
        entry("Thunder In", -2.5, top + 0.55),
        exit_("Thunder Out", *out, -90, 4.0),
        T.ledge("Shelf", 5.5, shelf),
        barricade("Barricade", 6.8, shelf),
        T.roof("Roof", 6.0, shelf + 2.95),
        shard(*flight(catch, push, rot, 0.25)),
        goal("moon", *moon),
        fire(1, -0.6, -3.6),
        wind(1, -5.0, -3.6, push, rot),
        floor_thorns(),
    ]
    return level(CH, 1, "moon", objects, [(FIRE_NAMES[0], fire_to), (1, catch)])


def level_2():
    """A wet ball rides a channel to a portal. The Tengu rolls along the ground into a shut channel and stops; wet
    from the drop dragged onto its road, it rolls in and the current lifts it straight up through a shard into a
    thunder entry hanging over the channel. The exit on the left throws it up over the stage, and the wind put on
    that throw sends it up through a shard to the top of its rise, level into the sun, just under a column hung from
    the sky: a wind a ball high throws into the column, one low or off the throw lets the ball pass under the sun."""
    feet = -12.6
    ch = (2.6, feet + 3.0)
    hang = (2.6, -3.9)
    out, out_rot, out_force = (-9.2, -6.2), -55, 9.0
    catch = flight(out, out_force, out_rot, 0.45)
    rot, sun = -40, (-2.0, -2.6)
    push = throw_speed(catch, sun, rot)        # it tops out level at the sun
    lintel = (-3.4, flight(catch, push, rot, time_to_x(catch, push, rot, -3.4))[1] + 0.95)
    drop_from, drop_to = (-7.5, -9.5), (-6.0, -11.9)
    objects = [
        T.ground("Ground", feet),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        channel(1, *ch, force=14.5),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, out_rot, out_force),
        goal("sun", *sun),
        T.hanging_column("Hanging Column", *lintel),
        shard(ch[0], ch[1] + 4.6),
        shard(*flight(catch, push, rot, 0.2)),
        water(1, *drop_from, 4),
        wind(1, -4.4, -9.5, push, rot),
    ]
    return level(CH, 2, "sun", objects, [(WATER_NAMES[0], drop_to), (1, catch)])


def level_3():
    """The exit drops the Tengu down through the fire onto the wind. The Tengu rolls into the thunder entry on its
    ledge and falls out of an exit high over the thorns; a fire in that fall sets it alight and a wind under it
    throws it up through the barricade of the sun's high shelter, whose low mouth takes only a level throw: a wind
    put a ball high or low throws into the roof or the shelf."""
    top, shelf = -6.0, -7.6
    out = (-3.0, -2.6)
    catch = (-3.0, -10.4)
    mouth = 1.9                               # the shelter's mouth, a ball and a little more: the wind's throw must be level
    force, rot = apex_throw(catch, (5.6, shelf + mouth / 2 + 0.05))
    objects = [
        T.ledge("Ledge Start", -11.0, top),
        tengu(-12.0, top, "right"), ball(-12.0, top),
        entry("Thunder In", -9.6, top + 0.55),
        exit_("Thunder Out", *out, 180, 2.0),
        T.ledge("Shelf", 7.0, shelf),
        T.roof("Roof", 7.0, shelf + mouth),
        barricade("Barricade", 5.4, shelf, height=mouth),
        T.wall("Wall", 9.4, -10.3),
        shard(*flight(catch, force, rot, 0.45)),
        shard(-3.0, -5.4),
        goal("sun", 7.6, shelf + 1.1),
        wind(1, -8.6, -10.6, force, rot),
        fire(1, 1.4, -12.0),
        floor_thorns(),
    ]
    return level(CH, 3, "sun", objects, [(FIRE_NAMES[0], (-3.0, -7.4)), (WIND_NAMES[0], catch)])


def level_4():
    """The wind throws the Tengu into the thunder, the thunder throws it into the channel. The Tengu rolls off its
    ledge into the player's wind, which throws it up into an entry hanging over the stage; the exit below fires it
    left along a lying channel, shut to a dry ball. Wet from the drop put on the wind's arc, the ball rides the
    current out of the channel's far end into the moon; dry, it strikes the gate and drops onto the thorns. The throw
    into the entry passes just under a column hung from the sky: a wind put a ball high throws into it."""
    feet = -6.0
    catch, hang, rot = (-1.2, -6.6), (3.6, -4.4), -40
    push = throw_speed(catch, hang, rot)
    ch, ch_rot, ch_force = (6.0, -10.2), 80, 11.0
    out, ride = along(ch, ch_rot, 3.9), along(ch, ch_rot, 2.8)   # where the ball meets the current
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-9.0, feet, "right"), ball(-9.0, feet),
        entry("Thunder In", *hang),
        T.hanging_column("Hanging Column", 2.0, flight(catch, push, rot, time_to_x(catch, push, rot, 2.0))[1] + 0.95),
        exit_("Thunder Out", *out, ch_rot, 8.0),
        channel(1, *ch, rotation=ch_rot, force=ch_force),
        goal("moon", *flight(ride, ch_force, ch_rot, 0.85)),
        shard(*flight(catch, push, rot, 0.2)),
        shard(*flight(ride, ch_force, ch_rot, 0.62)),
        wind(1, -10.4, -10.6, push, rot),
        water(1, -5.0, -11.6, 4),
        floor_thorns(),
    ]
    return level(CH, 4, "moon", objects, [(WIND_NAMES[0], catch), (WATER_NAMES[0], flight(catch, push, rot, 0.4))])


def level_5():
    """Two channels and a fire between them, for the crow Tengu. Wet from the first drop put on its ledge, the Tengu
    rolls into the lying channel, whose current throws it up over the stage through a chained fire: a burning ball
    finds channels shut. The second drop, put on that throw after the fire, makes it wet again and puts the fire
    out, and the standing channel it falls into lifts it to the wind put over its mouth, which throws it down
    through the slot between two cloud pillars into the sun. Near misses: the second drop before the fire (the fire
    wins), no second drop (the second channel is shut), no first drop (the first channel is shut), the wind a ball
    off (its throw strikes a pillar), no wind (the ball falls back into the channel)."""
    feet = -10.0
    current, ch_rot, ch_force = (-4.5, feet + 0.5), -60, 11.0
    offset = current_of(0, 0, ch_rot)
    ch = (current[0] - offset[0], current[1] - offset[1])
    lit = flight(current, ch_force, ch_rot, 0.7)
    wet_again = flight(current, ch_force, ch_rot, 1.0)
    lift = flight(current, ch_force, ch_rot, 1.2)
    catch = (lift[0] - 0.65, -3.4)            # over the channel's mouth, on the ball's left-hand rise (measured)
    # The throw falls steeply through the slot: a ball's clearance at both corners, so a wind a ball off strikes one.
    slot_x, slot_low, slot_high = 10.2, -8.8, -4.65
    push, rot = crossing_throw(catch, (slot_x, -6.6), -50, most=12)
    objects = [
        T.ledge("Ledge Start", -10.0, feet, long=True),
        crow_tengu(-12.2, feet, "right"), crow_ball(-12.2, feet),
        channel(1, *ch, rotation=ch_rot, force=ch_force),
        fire(1, *lit, movable=False),
        channel(2, lift[0], lift[1] + 1.8, force=14.0),
        shard(*flight(current, ch_force, ch_rot, 0.55)),
        T.column("Pillar", slot_x, slot_low),
        T.hanging_column("Hanging Pillar", slot_x, slot_high),
        shard(*flight(catch, push, rot, 0.3)),
        goal("sun", *flight(catch, push, rot, time_to_x(catch, push, rot, 11.6))),
        water(1, -10.6, -13.0, 3),
        water(2, -7.8, -13.0, 3),
        wind(1, -5.0, -13.0, push, rot),
        floor_thorns(),
    ]
    return level(CH, 5, "sun", objects, [(WATER_NAMES[0], (-8.4, feet + 0.6)), (WATER_NAMES[1], wet_again), (1, catch)],
                 crow=True)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
