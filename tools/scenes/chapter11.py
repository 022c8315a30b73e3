"""Writes content/scenes/Chapter 11 1.json .. : the cracked ruins, where the ground itself has broken.

The chapter's twist is the crack in the floor. The ball comes down fallen slabs gathering speed onto a floor split
by cracks with thorns at their bottom, most spanned by a wooden plank, and beside each crack a broken pillar that
stops a rolling ball. A crack is not only a place to fall: its walls funnel a falling ball to one spot, so a prop
standing down in a crack meets it there, at a depth no floor offers; the plank is a barricade the player may want
to burn on purpose, from above or from below; and a water channel can stand in a crack as a lift.

11-1 the fire on the slab burns the plank on purpose; the Tengu drops into the crack and the wind at its foot
     throws it up onto the moon's broken sill, which a wind on the floor only meets from below;
11-2 the crack is a funnel: the floor's wind throws the crow Tengu over a broken pillar down into the crack, whose
     walls bring it to the top gate of a channel standing in it; wet from a drop on that throw, it is lifted out of
     the crack to a wind high in the column that throws it into the doorway of the sun's niche over the floor;
11-3 the exit lies under the plank and throws up: only a ball lit on its way to the thunder burns through the
     plank from below, up to a wind that throws it into the moon's niche (lit on the slab, it burns the plank from
     above and falls);
11-4 fire on the slab, then water in the crack, then fire again, in that order and place: the plank burns, the wet
     ball drops through the channel's gate and is lifted to the wind that throws it over a blade, through the
     second fire, and through the barricade before the sun;
11-5 two fires around one plank: the first, on the wind's throw after a ramp's jump, burns the plank from below
     when the exit fires up the crack; the second, high in the column, burns the moon's barricade.

Built with the level kit (tools/scenes/scenekit) in the ruins' own sandstone. Where a throw starts from a ball's
free flight (the ramp's jump), its start was measured by playing the level headless.

    python3 tools/scenes/chapter11.py [level numbers]
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403

CH = "11"
T = land(CH)


# ---------------------------------------------------------------- the levels
def level_1():
    """Burn the bridge on purpose. The Tengu rolls down a fallen slab and over the plank that spans a crack, against
    the broken pillar beyond, and waits there until its time runs out. The fire put on the slab sets it alight, and
    the first barricade a burning ball touches is the plank: it burns and the Tengu drops into the crack, whose
    walls bring it down onto the wind standing in it. That wind throws it almost straight up, over the edge of the
    broken sill that holds the moon. Put on the floor before the crack, the wind throws from too high and too far
    back: the ball meets the sill from below; without the fire the ball rolls over the wind in the crack and never
    meets it."""
    feet, floor, sill = -4.6, -6.3, -3.1
    top, foot = (-9.3, feet - 0.2), (-1.8, floor + 0.05)
    c0, c1_ = 4.2, 6.6
    catch = ((c0 + c1_) / 2, -7.2)
    force, rot = apex_throw(catch, (3.6, sill + 1.1))
    objects = [
        T.ledge("Ledge Start", -11.3, feet),
        tengu(-12.2, feet, "right"), ball(-12.2, feet),
        T.slope("Slab", top, foot),
        T.ledge("Floor", c0 - 4.0, floor, long=True),
        bridge_barricade("Plank", (c0 + c1_) / 2, floor),
        *T.crack(c0, c1_, floor, right_top=floor + 1.6),
        T.ledge("Sill", 1.4, sill),
        goal("moon", 3.2, sill + 1.0),
        shard(*flight(catch, force, rot, 0.35)),
        wind(1, 9.6, -10.6, force, rot),
        fire(1, 11.4, -10.6),
        floor_thorns(),
    ]
    return level(CH, 1, "moon", objects, [(FIRE_NAMES[0], on_slope(top, foot, -4.6)), (WIND_NAMES[0], catch)])


def level_2():
    """The crack is the funnel, the channel its lift. The crow Tengu rolls down the fallen slab and along the floor
    against the broken pillar at the lip of a narrow crack, and stays there. The wind put on the floor before the
    pillar throws it up over the pillar's top and down into the crack, whose walls bring it onto the shut top gate
    of the water channel standing in it; wet from the drop put on that throw, it falls through the open gate onto
    the current, which throws it straight up out of the crack, past the crack's walls, to the wind put high in that
    column, which throws it into the doorway of the sun's niche. The drop keeps the ball wet only long enough for
    one fall: taken on the slab, it dries before the gate. The floor's wind put too near the pillar throws the ball
    onto the pillar's top; too far back, over the crack's far wall. Put low in the column, the second wind throws
    the ball against the niche's sill; left out, the ball falls back into the channel until its water runs out."""
    feet, floor = -5.4, -9.4
    top, foot = (7.3, feet - 0.2), (1.4, floor + 0.05)
    c0, c1_ = -7.0, -5.0
    mid = (c0 + c1_) / 2
    walls = floor + 2.2                       # the crack's two broken walls stand this high
    gate = walls - 1.6                        # the channel's top gate, down in the crack
    ch = (mid, gate - 2.9)
    lift = 15.0
    catch1 = (-2.2, floor + 0.5)
    force1, rot1 = crossing_throw(catch1, (mid - 0.2, walls), -65)
    sill, door = -3.8, -1.6                   # the niche stands over the floor, its doorway on the left
    catch2 = (mid, -3.8)
    force2, rot2 = apex_throw(catch2, (door + 0.8, sill + 1.3))
    # The floor's throw passes over the pillar's two corners and stays clear of the column's wind.
    for corner in ((c1_, walls), (c1_ + 0.86, walls)):
        check_misses(catch1, force1, rot1, corner, 0.5 + 0.25, until=walls, why="the floor's throw")
    check_misses(catch1, force1, rot1, catch2, WIND_CATCH + 0.5, why="the floor's throw")
    objects = [
        T.ledge("Ledge Start", 9.3, feet),
        crow_tengu(8.6, feet, "left"), crow_ball(8.6, feet),
        T.slope("Slab", top, foot),
        T.ledge("Floor", c1_ + 4.0, floor, long=True),
        *T.crack(c0, c1_, floor, left_top=walls, right_top=walls),
        T.ledge("Floor Far", c0 - 2.0, floor),
        channel(1, *ch, force=lift),
        T.ledge("Niche Sill", door + 1.6, sill),
        T.roof("Niche Lintel", door + 1.6, sill + 2.6),
        goal("sun", door + 1.9, sill + 1.1),
        shard(*flight(catch1, force1, rot1, 0.3)),
        shard(*flight(catch2, force2, rot2, 0.35)),
        wind(1, 4.2, -11.8, force1, rot1),
        wind(2, 6.8, -11.8, force2, rot2),
        water(1, 9.4, -11.8, 2.7),
        floor_thorns(),
    ]
    return level(CH, 2, "sun", objects, [(WIND_NAMES[0], catch1), (WATER_NAMES[0], flight(catch1, force1, rot1, 0.45)),
                                     (WIND_NAMES[1], catch2)], crow=True)


def level_3():
    """The plank burns from below. The Tengu rolls down the slab, over the plank that spans a crack and up a ramp
    that throws it toward the stage's right edge. The wind put at the top of that jump throws it back up into the
    thunder entry hanging under a broken lintel, which a throw a little too high strikes; the exit lies at the bottom of
    the crack, under the plank, and throws straight up. Unlit, the ball strikes the plank's underside and falls onto the thorns; lit by the
    fire put on the wind's throw, it burns the plank from below and rises through it to the second wind, put high
    in that column, which throws it into the doorway of the moon's niche over the slab. Put on the slab instead,
    the fire burns the plank from above and the Tengu drops into the crack on the first pass; the second wind put
    low in the column, just over the plank, catches the Tengu rolling over it and throws it against the slab."""
    feet, floor = -5.0, -7.4
    top, foot = (-9.3, feet - 0.2), (-1.6, floor + 0.05)
    c0, c1_ = -1.6, 0.4
    lip = (c1_ + 3.7, floor + 1.35)
    catch, rot = (7.4, -5.25), 35
    into = (4.4, -2.2)                       # over the jump's top: the jump alone never reaches it
    push = throw_speed(catch, into, rot)
    out = ((c0 + c1_) / 2, -12.4)
    sill, door = -3.8, -3.2                  # the moon's niche over the slab, its doorway on the right
    catch2 = (out[0], -4.0)
    push2, rot2 = apex_throw(catch2, (door - 0.8, sill + 1.5))
    check_misses(catch, push, rot, catch2, WIND_CATCH + 0.5, why="the first wind's throw",
                 within=time_to_x(catch, push, rot, into[0]))
    objects = [
        T.ledge("Ledge Start", -11.3, feet),
        tengu(-12.2, feet, "right"), ball(-12.2, feet),
        T.slope("Slab", top, foot),
        bridge_barricade("Plank", (c0 + c1_) / 2, floor),
        *T.crack(c0, c1_, floor),
        T.slope("Ramp", (c1_, floor), lip),
        T.roof("Lintel", into[0] + 0.3, into[1] + 1.5),
        entry("Thunder In", *into),
        exit_("Thunder Out", *out, 0, 15.0),
        T.ledge("Niche Sill", door - 1.6, sill),
        T.roof("Niche Lintel", door - 1.6, sill + 3.0),
        goal("moon", door - 1.9, sill + 1.1),
        shard(5.2, -5.2),
        shard(out[0], -5.4),
        wind(1, -10.4, -10.6, push, rot),
        fire(1, -8.0, -10.6),
        wind(2, -5.6, -10.6, push2, rot2),
        floor_thorns(),
    ]
    return level(CH, 3, "moon", objects, [(WIND_NAMES[0], catch), (FIRE_NAMES[0], flight(catch, push, rot, 0.2)),
                                     (WIND_NAMES[1], catch2)])


def level_4():
    """Fire, then water, then fire again, in that order and in those places. The Tengu rolls down the slab, over the
    plank that spans a crack and against the broken pillar beyond. Lit by the fire put on the slab, it burns the
    plank and drops into the crack, onto the shut top gate of the water channel that stands in it; the drop put in
    the crack between the plank and the channel wets it on the way down, the gates open and the current throws it
    straight up out of the crack into the wind put high over it, which throws it over a turning blade toward the
    sun behind its barricade; the second fire, put on that throw, lights the ball again (the current put the first
    fire out) and it burns through to the sun. Wet before the fire, the ball is lit again and the channel stays
    shut; wet after the fire but before the plank, the plank stands solid and the ball rolls over it; the second
    fire put before the channel is put out by its current, and the barricade stands."""
    feet, floor = -4.2, -6.4
    top, foot = (7.3, feet - 0.2), (-0.4, floor + 0.05)
    c0, c1_ = -4.4, -2.4
    mid = (c0 + c1_) / 2
    ch = (mid, floor - 2.2 - 2.9)
    catch, rot = (mid, -3.0), 50
    sun = (-9.6, -4.4)
    push = throw_speed(catch, sun, rot)
    hub = (-6.7, -6.9)
    check_clear(catch, push, rot, hub, until=sun[1] - 1)
    # The sun's shelf and the barricade before it: the current put the first fire out, so the ball must be lit
    # again on the wind's throw.
    shelf, stakes = sun[1] - 1.1, -8.4
    relit = flight(catch, push, rot, 0.25)
    objects = [
        T.ledge("Ledge Start", 9.3, feet),
        tengu(8.6, feet, "left"), ball(8.6, feet),
        T.slope("Slab", top, foot),
        T.ledge("Floor", c1_ + 2.0, floor),
        bridge_barricade("Plank", mid, floor),
        *T.crack(c0, c1_, floor, left_top=floor + 1.8),
        channel(1, *ch, force=14.0),
        blade("Blade", *hub, turn=-1, seconds=3.0),
        T.ledge("Shelf", stakes - 1.8, shelf),
        barricade("Barricade", stakes, shelf, height=3.4),
        goal("sun", *sun),
        shard(mid, -4.4),
        shard(*flight(catch, push, rot, 0.4)),
        wind(1, 3.6, -10.6, push, rot),
        fire(1, 6.0, -10.6),
        water(1, 8.4, -10.6, 4),
        fire(2, 1.2, -10.6),
        floor_thorns(),
    ]
    return level(CH, 4, "sun", objects, [(FIRE_NAMES[0], on_slope(top, foot, 3.0)), (WATER_NAMES[0], (mid, floor - 1.2)),
                                     (WIND_NAMES[0], catch), (FIRE_NAMES[1], relit)])


def level_5():
    """Two fires, one plank between them. The crow Tengu rolls down the slab, over the plank that spans a crack
    and up a ramp that flings it off the stage's left edge; the wind put at the top of that jump throws it up
    through the first fire into the thunder entry in the upper left, over the broken pillar under it (a throw a
    little low strikes the pillar). The exit lies at the bottom of the crack, under the plank, and throws straight
    up: burning, the ball burns the plank from below and rises on through the second fire, put high in the column,
    into the wind above it, which throws the burning ball over a turning blade through the barricade that shuts
    the doorway of the moon's shelter. The second fire put low in the column lights the ball as it first rolls
    over the plank (or on the slab before it), which burns, and the Tengu drops into the crack; without the first
    fire the ball strikes the plank's underside, without the second the barricade. A throw that falls short is
    batted by the blade, one a little long strikes the shelter's roof; the second fire put a little high is met
    after the wind, and the ball strikes the barricade unlit."""
    feet, floor = -4.4, -6.6
    top, foot = (7.3, feet - 0.2), (-0.4, floor + 0.05)
    c0, c1_ = -2.4, -0.4
    mid = (c0 + c1_) / 2
    lip = (c0 - 3.7, floor + 1.35)
    catch1, rot1 = (-8.86, -4.08), 40
    into = (-11.6, -2.6)
    push1 = throw_speed(catch1, into, rot1)
    out = (mid, -12.4)
    lit2 = (mid, -4.0)                       # between the plank's pass below and the wind above
    catch2, rot2 = (mid, -3.0), 45
    shelf, door = -10.6, 4.4                 # the moon's shelter: its floor and the height of its doorway
    moon = (-11.4, shelf + 1.1)
    push2 = throw_speed(catch2, (-9.3, shelf + 2.4), rot2)
    hub = (-5.6, -9.6)
    check_clear(catch2, push2, rot2, hub, until=shelf)
    objects = [
        T.ledge("Ledge Start", 9.3, feet),
        crow_tengu(8.6, feet, "left"), crow_ball(8.6, feet),
        T.slope("Slab", top, foot),
        bridge_barricade("Plank", mid, floor),
        *T.crack(c0, c1_, floor),
        T.slope("Ramp", lip, (c0, floor)),
        entry("Thunder In", *into),
        T.column("Broken Pillar", into[0] + 0.7, into[1] - 1.3, bottom=shelf + door + 0.78),
        exit_("Thunder Out", *out, 0, 15.0),
        T.ledge("Shelf", -11.3, shelf),
        barricade("Barricade", -9.7, shelf, height=door),
        T.roof("Shelter Roof", -11.3, shelf + door),
        blade("Blade", *hub, turn=1, seconds=3.5),
        goal("moon", *moon),
        shard(-6.76, -4.5),
        shard(*flight(catch2, push2, rot2, 0.5)),
        wind(1, 3.0, -10.8, push1, rot1),
        wind(2, 5.4, -10.8, push2, rot2),
        fire(1, 7.8, -10.8),
        fire(2, 10.2, -10.8),
        floor_thorns(),
    ]
    return level(CH, 5, "moon", objects, [(WIND_NAMES[0], catch1), (FIRE_NAMES[0], flight(catch1, push1, rot1, 0.15)),
                                     (FIRE_NAMES[1], lit2), (WIND_NAMES[1], catch2)], crow=True)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
