"""Writes content/scenes/Chapter 12 1.json .. : the thousand-year land, where the road comes round again.

The chapter's twist is the second pass. A thunder entry is never used up, so a ball sent back into the entry it
came through leaves the same exit on the same arc again, but the land has changed behind it: the winds it met are
spent, the fires it took burn on it, the barricades it burnt stay down. Each level is a road travelled more than
once, the first time to gather what the next needs, with the player's winds placed on the arc in the order the
passes meet them and the fires and waters the rounds gather chained where only a round reaches them (or, in 12-4,
put by the player where only the last round takes the drop).

12-1 round once for the fire: a wind at the end of the Tengu's ledge throws it up into the thunder; the first wind
     on the exit's arc throws it back through a chained fire into the same thunder, under a stone lintel; past
     the spent wind the second throws the burning ball through the moon's barricade;
12-2 the crow Tengu gathers the fire on the round, burns a barricade on the second pass and is wetted after it,
     by the drop the player puts there, for the channel, whose current throws it to a wind under its end that
     throws it into the sun's shelter;
12-3 a figure of eight through two thunders: the round runs through both before the burning ball burns through a
     barricade to the wind behind it, which throws it into the sun's shelter;
12-4 twice round the same thunder: the first round gathers a fire, the second burns the barricade and takes the
     drop of water the player puts on its throw back, the third passes both spent winds into the channel to the
     sun;
12-5 the last road, three times round two thunders: fire, a plank burnt from below, water, the channel, a third
     wind over a turning blade and a fire of the player's after the channel for the sun's shelter.

Built with the level kit (tools/scenes/scenekit) on the thousand-year land's old earth. Every thunder entry has one
exit; each level's maths checks that a throw does not meet, on its pass, a prop it must only meet on another.

    python3 tools/scenes/chapter12.py [level numbers]
"""
import math, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403

CH = "12"
T = land(CH)


# ---------------------------------------------------------------- the levels
def level_1():
    """Round once for the fire. The Tengu rolls along its ledge, and the third wind, put at the ledge's end, throws
    it up into the thunder hanging over it; the exit low on the right throws it up in a long arc toward the
    barricade that shuts in the moon. The first wind on that arc throws it back high through a fire chained in the
    sky into the same thunder, under the stone lintel hung over it (a throw a little high strikes the stone); the
    exit throws it on the same arc again, and past the spent first wind the second throws the burning ball down through the barricade of the moon's low shelter, a
    ball and a half high. Swapped, the winds throw the wrong way; without the first the ball strikes the barricade
    unlit, without the second it falls short; the second a little high throws onto the shelter's roof; without the
    third the Tengu rolls off its ledge onto that roof."""
    feet = -5.0
    into = (-7.6, -2.9)
    catch0, rot0 = (-10.3, feet + 0.5), -30
    push0 = throw_speed(catch0, into, rot0)
    out, out_rot, out_force = (10.2, -12.0), 36, 12.6
    catch1 = flight(out, out_force, out_rot, 0.3)
    rot1 = 42
    push1 = throw_speed(catch1, into, rot1)
    lit = flight(catch1, push1, rot1, 0.55)
    catch2 = flight(out, out_force, out_rot, 1.3)
    rot2 = 70
    shelf = -11.6
    moon = (-10.4, shelf + 1.1)
    push2 = throw_speed(catch2, (moon[0] + 0.5, moon[1] - 0.5), rot2)
    # The moon's shelter: a barricade between its shelf and a roof; the throw comes in under the roof's edge.
    door = 3.0
    y_door = flight(catch2, push2, rot2, time_to_x(catch2, push2, rot2, -8.6))[1]
    if not shelf + 0.9 < y_door < shelf + door - 0.9: raise ValueError(f"the throw meets the shelter's door at {y_door}")
    check_misses(out, out_force, out_rot, lit, 1.4, why="the exit's arc", within=1.3)
    check_misses(out, out_force, out_rot, into, ENTRY_CATCH + 0.4, why="the exit's arc", within=1.3)
    check_misses(catch1, push1, rot1, catch2, WIND_CATCH + 0.5, why="the first wind's throw")
    check_misses(catch1, push1, rot1, catch0, WIND_CATCH + 0.5, within=time_to_x(catch1, push1, rot1, into[0]), why="the first wind's throw")
    check_misses(catch2, push2, rot2, catch0, WIND_CATCH + 0.5, until=shelf, why="the second wind's throw")
    check_misses(catch0, push0, rot0, lit, FIRE_CATCH + 0.5, within=time_to_x(catch0, push0, rot0, into[0]), why="the third wind's throw")
    objects = [
        T.ledge("Ledge Start", -11.3, feet),
        tengu(-12.3, feet, "right"), ball(-12.3, feet),
        entry("Thunder In", *into),
        T.roof("Lintel", into[0] + 0.6, into[1] + 2.0),
        T.ledge("Ledge Exit", out[0] + 0.9, out[1] - 0.6),
        exit_("Thunder Out", *out, out_rot, out_force),
        fire(1, *lit, movable=False),
        T.ledge("Shelf", -11.3, shelf),
        T.roof("Roof", -10.9, shelf + door),
        barricade("Barricade", -9.0, shelf, height=door),
        goal("moon", *moon),
        shard(*flight(catch1, push1, rot1, 0.3)),
        shard(*flight(catch2, push2, rot2, 0.3)),
        wind(1, 6.0, -2.6, push1, rot1),
        wind(2, 8.6, -2.6, push2, rot2),
        wind(3, -3.0, -12.6, push0, rot0),
        floor_thorns(),
    ]
    return level(CH, 1, "moon", objects, [(3, catch0), (1, catch1), (2, catch2)])


def level_2():
    """Round once for the fire, then water on the way. The crow Tengu rolls into the thunder at the end of its
    ledge; the exit low on the left throws it up over a barricade standing on a pillar and down into the shut gate
    of a water channel lying along its fall. The first wind on that arc throws it back high through a chained fire into the same
    thunder; on the second pass the burning ball burns the barricade, and the drop put on the arc after it wets it
    for the channel, whose current throws it to the sun. The drop put before the barricade is burnt off by the
    fire of the round and the gate stays shut; put on the wind's throw after the fire, it puts the fire out and
    the barricade stands; without the round the ball strikes the barricade unlit. The channel lies along the
    arc's fall and throws the ball down along it, past the gate, to the second wind, put just beyond its end, which
    throws it up into the doorway of the sun's shelter under the Tengu's ledge; a little high, the ball strikes the
    shelter's roof, a little low its floor, and left out the ball falls from the channel onto the thorns."""
    feet = -6.2
    into = (7.8, feet + 0.55)
    out, out_rot, out_force = (-10.4, -12.0), -38, 12.6
    catch1 = flight(out, out_force, out_rot, 0.25)
    rot1 = -35
    push1 = throw_speed(catch1, into, rot1)
    lit = flight(catch1, push1, rot1, 0.8)
    stakes = flight(out, out_force, out_rot, 1.05)
    wet = flight(out, out_force, out_rot, 1.3)
    ch_rot = -115
    gate = flight(out, out_force, out_rot, 1.55)
    ch = along(gate, ch_rot, -2.9)
    ride = along(ch, ch_rot, 1.8 + 1.0)
    lift = 9.0
    # Wet, the ball passes the channel's open sides: it flies from the current as thrown, out under the channel.
    catch2 = flight(ride, lift, ch_rot, 0.62)
    shelter = -11.0                             # the shelter's floor; its roof stands 3.0 over it
    door = 9.7
    push2, rot2 = apex_throw(catch2, (door + 0.8, shelter + 1.5))
    sun = (door + 1.9, shelter + 1.1)
    foot = stakes[1] - BARRICADE_HALF
    check_misses(catch1, push1, rot1, (stakes[0], foot + 2.9), 0.5 + 0.6, why="the first wind's throw")
    check_misses(catch1, push1, rot1, catch2, WIND_CATCH + 0.6, why="the first wind's throw")
    check_misses(out, out_force, out_rot, lit, FIRE_CATCH + 0.4, why="the exit's arc", within=1.55)
    objects = [
        T.ledge("Ledge Start", 9.8, feet),
        crow_tengu(10.6, feet, "left"), crow_ball(10.6, feet),
        entry("Thunder In", *into),
        T.ledge("Ledge Exit", out[0] - 0.9, out[1] - 0.6),
        exit_("Thunder Out", *out, out_rot, out_force),
        fire(1, *lit, movable=False),
        barricade("Barricade", stakes[0], foot),
        T.column("Pillar", stakes[0], foot),
        channel(1, *ch, rotation=ch_rot, force=lift),
        T.ledge("Shelter Floor", door + 1.6, shelter),
        T.roof("Shelter Roof", door + 1.6, shelter + 3.0),
        goal("sun", *sun),
        shard(*flight(catch1, push1, rot1, 0.4)),
        shard(*flight(ride, lift, ch_rot, 0.35)),
        wind(1, -7.4, -12.6, push1, rot1),
        water(1, -4.8, -12.6, 4),
        wind(2, 0.6, -12.6, push2, rot2),
        floor_thorns(),
    ]
    return level(CH, 2, "sun", objects, [(1, catch1), (WATER_NAMES[0], wet), (2, catch2)], crow=True)


def level_3():
    """A figure of eight through two thunders. The Tengu rolls into the first thunder; its exit high on the right
    throws it down across the stage toward a barricade standing on a shelf. The first wind on that throw sends
    it up into the second thunder hanging in the upper left, whose exit on the floor throws it up again; the second
    wind on that arc throws it back through a chained fire, under a stone hung over the Tengu's ledge (a throw a
    little high strikes it), into the first thunder, and out of the first exit once
    more the burning ball passes the spent first wind and burns through the barricade to the third wind behind it,
    which throws it back under the first exit into the doorway of the sun's shelter. Without the second wind the
    ball falls from the second arc; with the winds swapped, each throws where the other's road does not go; the
    third put before the barricade is met by the first pass in place of the first wind."""
    feet = -8.0
    in1 = (-9.6, feet + 0.55)
    out1, out1_rot, out1_force = (8.6, -3.0), 120, 8.0
    catch1 = flight(out1, out1_force, out1_rot, 0.3)
    in2, rot1 = (-6.6, -2.8), 58
    push1 = throw_speed(catch1, in2, rot1)
    out2, out2_rot, out2_force = (0.4, -12.4), 22, 12.4
    catch2 = flight(out2, out2_force, out2_rot, 0.3)
    rot2 = 38
    push2 = throw_speed(catch2, in1, rot2)
    lit = flight(catch2, push2, rot2, 0.45)
    stakes = flight(out1, out1_force, out1_rot, 0.68)
    catch3 = flight(out1, out1_force, out1_rot, 0.84)
    foot = catch3[1] - 1.1
    shelter, door = -10.2, 8.6                  # the sun's shelter under the first exit: its floor and doorway
    push3, rot3 = apex_throw(catch3, (door + 0.8, shelter + 1.5))
    sun = (door + 1.9, shelter + 1.1)
    for start, force, rot, why in ((catch1, push1, rot1, "the first wind's throw"), (catch2, push2, rot2, "the second wind's throw")):
        check_misses(start, force, rot, catch3, WIND_CATCH + 0.5, why=why)
        check_misses(start, force, rot, (stakes[0], foot + 3.8), 1.1, why=why)
    check_misses(out2, out2_force, out2_rot, lit, FIRE_CATCH + 0.6, within=0.3, why="the second exit's arc")
    objects = [
        T.ledge("Ledge Start", -11.3, feet),
        tengu(-12.3, feet, "right"), ball(-12.3, feet),
        entry("Thunder In 1", *in1, bind=0, mark=1),
        T.roof("Lintel", in1[0] + 1.0, in1[1] + 2.4),
        exit_("Thunder Out 1", *out1, out1_rot, out1_force, bind=0, mark=1),
        entry("Thunder In 2", *in2, bind=1, turn=-1, mark=2),
        exit_("Thunder Out 2", *out2, out2_rot, out2_force, bind=1, mark=2),
        T.ledge("Ledge Exit 2", out2[0], out2[1] - 0.6),
        fire(1, *lit, movable=False),
        T.ledge("Shelf", catch3[0] + 0.2, foot),
        barricade("Barricade", stakes[0], foot, height=3.8),
        T.ledge("Shelter Floor", door + 1.6, shelter),
        T.roof("Shelter Roof", door + 1.6, shelter + 3.0),
        goal("sun", *sun),
        shard(*flight(catch1, push1, rot1, 0.35)),
        shard(*flight(out2, out2_force, out2_rot, 0.15)),
        wind(1, 6.6, -12.4, push1, rot1),
        wind(2, 9.4, -12.4, push2, rot2),
        wind(3, -3.8, -12.4, push3, rot3),
        floor_thorns(),
    ]
    return level(CH, 3, "sun", objects, [(1, catch1), (2, catch2), (3, catch3)])


def level_4():
    """Twice round. The Tengu rolls back into the thunder on its ledge; the exit low on the right throws it up a long
    arc over a low barricade and down into the shut gate of a water channel lying along the arc's fall. The first
    wind, early on the arc, throws it back high through a chained fire into the thunder; the second time the
    burning ball burns the barricade and meets the second wind beyond it, which throws it back through the drop of
    water put on that throw; the third time, wet, it passes both spent winds and the barricade's place, the gate
    opens and the current throws it out under the channel's end to the sun. Without the second wind the ball
    reaches the gate dry; with the winds swapped, neither throw finds the thunder; without the first the ball
    strikes the barricade unlit; the drop put on the first wind's throw is burnt off by the chained fire after it."""
    # 12-1's road, raised and drawn in: the same first round, a different land around it.
    feet = -3.6
    into = (-8.8, feet + 0.55)
    out, out_rot, out_force = (10.6, -10.6), 36, 12.6
    catch1 = flight(out, out_force, out_rot, 0.3)
    rot1 = 42
    push1 = throw_speed(catch1, into, rot1)
    lit = flight(catch1, push1, rot1, 0.55)
    stakes, height = flight(out, out_force, out_rot, 1.12), 1.4
    catch2 = flight(out, out_force, out_rot, 1.4)
    rot2 = 40
    push2 = throw_speed(catch2, into, rot2)
    wet = flight(catch2, push2, rot2, 0.3)
    gate = flight(out, out_force, out_rot, 1.68)
    ch_rot, lift = 112, 10.0
    ch = along(gate, ch_rot, -2.9)
    ride = along(ch, ch_rot, 1.8 + 1.0)
    # Wet, the ball passes the channel's open sides: it flies from the current as thrown, and the sun stands on that
    # flight clear of the channel's end.
    sun = next(flight(ride, lift, ch_rot, t / 100) for t in range(200)
               if math.dist(flight(ride, lift, ch_rot, t / 100), ch) > 4.8)
    foot = stakes[1] - height / 2
    check_misses(catch1, push1, rot1, (stakes[0], foot + height), 0.5 + 0.6, until=into[1], why="the first wind's throw")
    check_misses(catch1, push1, rot1, catch2, WIND_CATCH + 0.5, until=into[1], why="the first wind's throw")
    check_misses(catch1, push1, rot1, wet, FIRE_CATCH + 0.6, until=into[1], why="the first wind's throw")
    check_misses(catch2, push2, rot2, lit, FIRE_CATCH + 0.6, until=into[1], why="the second wind's throw")
    for k in range(-6, 7):
        check_misses(catch2, push2, rot2, along(ch, ch_rot, k * 0.5), 0.8 + 0.9, until=into[1], why="the second wind's throw")
    for prop in (lit, wet, into):
        check_misses(out, out_force, out_rot, prop, FIRE_CATCH + 0.6, within=1.68, why="the exit's arc")
    objects = [
        T.ledge("Ledge Start", into[0] + 1.2, feet),
        tengu(into[0] + 2.0, feet, "left"), ball(into[0] + 2.0, feet),
        entry("Thunder In", *into),
        T.ledge("Ledge Exit", out[0] + 0.9, out[1] - 0.6),
        exit_("Thunder Out", *out, out_rot, out_force),
        fire(1, *lit, movable=False),
        water(1, -1.0, -12.6, 4.5),
        barricade("Barricade", stakes[0], foot, height=height),
        T.column("Column", stakes[0], foot),
        channel(1, *ch, rotation=ch_rot, force=lift),
        goal("sun", *sun),
        shard(*flight(catch2, push2, rot2, 0.5)),
        shard(*flight(ride, lift, ch_rot, 0.25)),
        wind(1, 4.6, -12.6, push1, rot1),
        wind(2, 7.4, -12.6, push2, rot2),
        floor_thorns(),
    ]
    return level(CH, 4, "sun", objects, [(1, catch1), (2, catch2), (WATER_NAMES[0], wet)])


def level_5():
    """The last road, three times round two thunders. The Tengu rolls into the first thunder; its exit high on the
    right throws it down across the stage into the shut gate of a water channel. The first wind on that throw
    sends it up through a chained fire into the second thunder, high in the upper left, whose exit on the floor
    throws it up through the plank above it (burning, it burns through) to the second wind, which throws it back
    through a chained drop of water into the first thunder. Out of the first exit once more, wet, the ball passes
    the spent first wind, the gate opens and the current throws it down the channel into the third wind, which
    throws it over a turning blade, through the fire the player puts on that throw, into the barricade of the sun's
    shelter under the Tengu's ledge. Unlit, the ball strikes the plank's underside; dry, the gate; the player's
    fire taken on the first exit's arc dries the ball before the gate, and taken before the channel in any other
    way it is put out by the current, so the shelter's barricade stands; a thunder's wind put
    where the third belongs throws the ball away from the sun, and the third put on a thunder's arc finds no
    thunder. (The first two winds throw alike: either may take either thunder's arc.)"""
    feet = -8.0
    in1 = (-9.6, feet + 0.55)
    out1, out1_rot, out1_force = (8.6, -3.0), 100, 9.0
    catch1 = flight(out1, out1_force, out1_rot, 0.25)
    in2, rot1 = (-6.6, -2.8), 62
    push1 = throw_speed(catch1, in2, rot1)
    lit = flight(catch1, push1, rot1, 0.3)
    out2, out2_rot, out2_force = (6.4, -12.4), 8, 13.0
    plank = flight(out2, out2_force, out2_rot, 0.22)
    catch2 = flight(out2, out2_force, out2_rot, 0.62)
    rot2 = 58
    push2 = throw_speed(catch2, in1, rot2)
    wet = flight(catch2, push2, rot2, 0.7)
    gate = flight(out1, out1_force, out1_rot, 0.7)
    ch_rot, lift = 133, 9.0
    ch = along(gate, ch_rot, -2.9)
    ride = along(ch, ch_rot, 1.8 + 1.0)
    catch3 = next(flight(ride, lift, ch_rot, t / 100) for t in range(200)
                  if math.dist(flight(ride, lift, ch_rot, t / 100), ch) > 4.3)
    rot3 = 40
    sun = (-11.2, -10.6)
    push3 = throw_speed(catch3, sun, rot3)
    top3 = apex(catch3, push3, rot3)
    hub = (top3[0], top3[1] - BLADE_CLEAR - 0.1)
    check_clear(catch3, push3, rot3, hub, until=sun[1] - 1)
    # The sun's shelter under the Tengu's ledge: its barricade burns only for a ball lit after the channel, whose
    # current puts out any fire taken before it.
    floor = sun[1] - 1.1
    stakes_x = -9.2
    relit = flight(catch3, push3, rot3, 0.5 * time_to_x(catch3, push3, rot3, stakes_x))
    for start, force, rot, goes, why in ((catch1, push1, rot1, in2, "the first wind's throw"),
                                         (catch2, push2, rot2, in1, "the second wind's throw")):
        check_misses(start, force, rot, sun, 1.2 + 0.6, until=goes[1], why=why)
        for k in range(-6, 7):
            check_misses(start, force, rot, along(ch, ch_rot, k * 0.5), 0.8 + 0.6, until=goes[1], why=why)
        check_misses(start, force, rot, hub, BLADE_CLEAR, until=goes[1], why=why)
    check_misses(catch1, push1, rot1, wet, FIRE_CATCH + 0.6, until=-13, why="the first wind's throw")
    check_misses(catch2, push2, rot2, lit, FIRE_CATCH + 0.6, until=-13, why="the second wind's throw")
    check_misses(catch2, push2, rot2, in2, ENTRY_CATCH + 0.4, until=-13, why="the second wind's throw")
    check_misses(out1, out1_force, out1_rot, lit, FIRE_CATCH + 0.6, within=0.7, why="the first exit's throw")
    check_misses(out1, out1_force, out1_rot, wet, FIRE_CATCH + 0.6, within=0.7, why="the first exit's throw")
    check_misses(out2, out2_force, out2_rot, wet, FIRE_CATCH + 0.6, within=0.62, why="the second exit's throw")
    check_misses(out2, out2_force, out2_rot, catch3, WIND_CATCH + 0.5, within=0.62, why="the second exit's throw")
    for k in range(-6, 7):
        check_misses(out2, out2_force, out2_rot, along(ch, ch_rot, k * 0.5), 0.8 + 0.6, within=0.62, why="the second exit's throw")
    objects = [
        T.ledge("Ledge Start", -11.3, feet),
        crow_tengu(-12.3, feet, "right"), crow_ball(-12.3, feet),
        entry("Thunder In 1", *in1, bind=0, mark=1),
        exit_("Thunder Out 1", *out1, out1_rot, out1_force, bind=0, mark=1),
        entry("Thunder In 2", *in2, bind=1, turn=-1, mark=2),
        exit_("Thunder Out 2", *out2, out2_rot, out2_force, bind=1, mark=2),
        T.ledge("Ledge Exit 2", out2[0], out2[1] - 0.6),
        bridge_barricade("Plank", plank[0], plank[1] + 0.9),
        fire(2, *lit, movable=False),
        water(1, *wet, 4, movable=False),
        channel(1, *ch, rotation=ch_rot, force=lift),
        blade("Blade", *hub, turn=1, seconds=3.0),
        T.ledge("Shelter Floor", -11.3, floor),
        barricade("Barricade", stakes_x, floor, height=feet - 0.75 - floor),
        goal("sun", *sun),
        shard(*flight(catch1, push1, rot1, 0.62)),
        shard(*flight(catch3, push3, rot3, 0.3)),
        wind(1, 11.4, -10.2, push1, rot1),
        wind(2, 11.4, -12.4, push2, rot2),
        wind(3, 9.2, -12.4, push3, rot3),
        fire(1, 9.2, -10.0),
        floor_thorns(),
    ]
    return level(CH, 5, "sun", objects, [(1, catch1), (2, catch2), (3, catch3), (FIRE_NAMES[0], relit)], crow=True)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
