"""Writes content/scenes/Chapter 09 1.json .. : the frozen land, where the ground itself throws the Tengu.

The chapter of the ice. Ice is frictionless: a ball that lands on an ice slab keeps its speed along the slab,
slides down it gathering speed, and leaves its lower lip in the slab's own direction. So an ice slope is a chute
that throws the ball, fixed in place, its throw set by the height the ball slides from; the Tengu's spin finds no
grip on ice either, so it leaves an ice ledge at the launch speed alone. Every level makes the player catch a
chute's throw with the props of the earlier chapters, through slots a ball and a half high.

9-1 one chute, one wind through the slot, one fire for its barricade;
9-2 (20 s) two chutes joined by the thunder: a wind sends the first one's throw into the entry, the second one's
    up-turned lip throws the lit ball through the barricade;
9-3 the fire melts the floor on purpose: the wooden bridge burns under the Tengu, which drops onto a chute, and a
    second fire on that chute burns the moon's shelter (one fire, one barricade);
9-4 a drop that lasts a second and a half must be taken on the chute's lip, for the channel beyond it to open, and
    a fire after the channel for the slot's barricade;
9-5 two chutes, the thunder, a blade, a fire and two winds, the last one through a steep slot.

Built with the level kit (tools/scenes/scenekit). Where a throw starts from a chute's lip, its start was measured
by playing the level headless (the ball's path and speed once it leaves the ice), and the docstring says so.

    python3 tools/scenes/chapter09.py [level numbers]
"""
import math, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403

CH = "09"
T = land(CH)


# ---------------------------------------------------------------- the levels
def level_1():
    """The chute: the Tengu rolls off its ice ledge onto an ice slope, slides down it and is thrown off the lip over
    the thorns. A wind in that fall throws it up through the slot between a pillar and a hanging pillar, where a
    barricade stands; a fire on the chute sets the ball alight to burn it, and the moon floats beyond. A wind placed
    a ball's width too high, or too far back, throws it into a pillar and it drops into the thorns."""
    feet = -4.6
    catch = (1.2, feet - 3.7)                # on the chute's throw, 0.4 s after the lip (measured)
    slot_x, slot_low, slot_high = 7.6, feet - 3.8, feet - 1.1
    door = (slot_x, (slot_low + slot_high) / 2 + 0.2)   # a little high: a low throw also grazes the far corner
    force, rot = crossing_throw(catch, door, -28)
    objects = [
        T.ice("Ledge Start", -11.3, feet),
        tengu(-12.4, feet, "right"), ball(-12.4, feet),
        T.slope("Chute", (-8.3, feet - 0.15), (-2.0, feet - 2.44), ice=True),
        T.column("Pillar", slot_x, slot_low),
        T.hanging_column("Hanging Pillar", slot_x, slot_high),
        barricade("Barricade", slot_x, slot_low, height=slot_high - slot_low),
        goal("moon", *flight(catch, force, rot, time_to_x(catch, force, rot, 10.4))),
        shard(*flight(catch, force, rot, 0.3)),
        wind(1, 0.0, -2.2, force, rot),
        fire(1, 3.0, -2.2),
        floor_thorns(),
    ]
    return level(CH, 1, "moon", objects, [(FIRE_NAMES[0], (-4.6, feet - 0.3)), (1, catch)])


def along_slab(a, b, up, ahead):
    """A point `up` above the surface from `a` toward `b`, `ahead` along it: where a thunder exit sits to fire the
    ball down an ice slab."""
    dx, dy = b[0] - a[0], b[1] - a[1]
    length = math.hypot(dx, dy)
    ux, uy = dx / length, dy / length
    return (a[0] + ahead * ux - up * uy, a[1] + ahead * uy + up * ux)


def level_2():
    """Two chutes and the thunder, 20 s: the Tengu slides down the first chute and is thrown off its lip; a wind in
    that fall throws it back up over the chute into the thunder entry hanging above it. The exit fires it down the
    second chute, a fire there sets it alight, and the chute's up-turned lip throws it through the barricade on a
    pillar into the sun. A wind dropped a ball high throws into the column hung beside the thunder; without the fire
    the ball strikes the barricade."""
    feet = -4.6
    catch, into, rot = (0.3, feet - 3.7), (-5.0, -3.6), 35   # the catch 0.3 s after the lip (measured)
    push = throw_speed(catch, into, rot)
    post = 9.9                                 # the lip throws past here at about -8 (measured)
    b_top, b_low, lip = (0.6, -5.4), (5.6, -8.4), (7.6, -7.8)
    out_rot = round(math.degrees(math.atan2(b_low[1] - b_top[1], b_low[0] - b_top[0])) - 90, 1)
    objects = [
        T.ice("Ledge Start", -11.3, feet),
        tengu(-12.4, feet, "right"), ball(-12.4, feet),
        T.slope("Chute 1", (-8.3, feet - 0.15), (-3.6, feet - 1.9), ice=True),
        entry("Thunder In", *into),
        T.hanging_column("Icicle Column", into[0] + 1.25, into[1] + 0.1),   # a throw too high strikes it
        exit_("Thunder Out", *along_slab(b_top, b_low, 0.62, 0.4), out_rot, 4.0),
        T.slope("Chute 2", b_top, b_low, ice=True),
        T.slope("Lip", b_low, lip, ice=True),
        T.column("Pillar", post, -9.6),
        barricade("Barricade", post, -9.6),
        goal("sun", 11.0, -9.4),
        shard(*flight(catch, push, rot, 0.55)),
        shard(8.6, -7.3),
        wind(1, -6.0, -11.0, push, rot),
        fire(1, 3.4, -2.2),
        floor_thorns(),
    ]
    return level(CH, 2, "sun", objects, [(1, catch), (FIRE_NAMES[0], (4.2, -6.3))])


def level_3():
    """Melt the floor: the Tengu rolls along the ice over a wooden bridge and off the far end into the thorns. Lit by
    a fire before the bridge, it burns through and drops onto an ice chute below, whose lip throws it over the thorns;
    a wind there throws it up into the mouth of the moon's shelter, and a second fire on the chute lights it again
    to burn the shelter's barricade (one fire burns one barricade). Both fires before the bridge, the second is
    wasted and the ball strikes the shelter's barricade; the first fire past the bridge, the ball rolls over it."""
    feet, shelf = -4.8, -9.0
    catch = (3.1, -10.45)                     # 0.15 s after the chute's lip (measured)
    force, rot = apex_throw(catch, (10.6, shelf + 1.25))   # level through the shelter, between the roof and the shelf
    objects = [
        T.ice("Ledge Start", -9.3, feet, long=True),
        tengu(-12.4, feet, "right"), ball(-12.4, feet),
        bridge_barricade("Bridge", -3.85, feet),
        T.ice("Ledge Far", 1.6, feet, long=True),
        T.slope("Chute", (-6.0, -7.4), (1.6, -10.2), ice=True),
        T.ledge("Shelf", 10.9, shelf),
        T.column("Shelf Column", 10.9, shelf - 0.45),
        T.roof("Roof", 10.9, shelf + 2.4),
        T.hanging_column("Roof Column", 12.3, shelf + 3.1),
        barricade("Barricade", 9.3, shelf, height=2.4),
        goal("moon", 11.4, shelf + 1.8),      # over a ball rolling on the shelf: a throw that lands short misses it
        shard(*flight(catch, force, rot, 0.3)),
        shard(-2.0, -7.4),
        wind(1, 4.0, -2.4, force, rot),
        fire(1, -1.0, -2.4),
        fire(2, 1.4, -2.4),
        floor_thorns(),
    ]
    return level(CH, 3, "moon", objects, [(FIRE_NAMES[0], (-7.0, feet + 0.6)), (FIRE_NAMES[1], (-0.7, -8.3)),
                                          (1, catch)])


def level_4():
    """The frozen channel, for the crow Tengu. The crow Tengu slides down the chute and is thrown off its lip
    straight through the side of a channel standing over the thorns; the drop of water that opens its gates lasts
    a second and a half, so it must be taken on the chute's lip, not at the chute's top, where it runs dry before
    the channel. Wet, the ball rides the current up out of the channel, and a wind high in that column throws it
    through the slot between two pillars, shut by a barricade, into the sun; the fire put on that throw, close after
    the wind, burns the barricade. A wind a ball higher in the column throws it into the hanging pillar; the fire
    before the channel ends the water and the channel stays shut, and one too near the channel's mouth lights the
    rising ball inside it, with the same end."""
    feet = -6.0
    ch = (-3.0, -8.6)
    catch = (-2.65, -3.9)              # the current lifts the ball here, right of the channel's axis (measured)
    slot_x, slot_low, slot_high = -8.4, -6.85, -4.35
    force, rot = crossing_throw(catch, (slot_x, (slot_low + slot_high) / 2 + 0.1), -35)   # steeply through the slot
    objects = [
        T.ice("Ledge Start", 9.3, feet),
        crow_tengu(8.0, feet, "left"), crow_ball(8.0, feet),
        T.slope("Chute", (6.4, feet - 0.15), (0.6, feet - 2.4), ice=True),
        channel(1, *ch, force=12.0),
        T.column("Pillar", slot_x, slot_low),
        T.hanging_column("Hanging Pillar", slot_x, slot_high),
        barricade("Barricade", slot_x, slot_low, height=slot_high - slot_low),
        goal("sun", *flight(catch, force, rot, time_to_x(catch, force, rot, -10.6))),
        shard(catch[0], -5.0),
        shard(*flight(catch, force, rot, 0.3)),
        wind(1, 3.0, -2.2, force, rot),
        water(1, 5.4, -2.2, 1.5),
        fire(1, 0.4, -2.2),
        floor_thorns(),
    ]
    return level(CH, 4, "sun", objects, [(WATER_NAMES[0], (-0.4, -7.4)), (1, catch),
                                         (FIRE_NAMES[0], flight(catch, force, rot, 0.3))], crow=True)


def level_5():
    """Everything the ice asks, three props: the Tengu slides down the first chute and a wind on its throw sends it
    high over a turning blade into the thunder entry under the hanging pillar. The exit fires it down the second
    chute through the fire the player puts there, the chute's lip throws it on, and a second wind on that throw
    sends it steeply down through the slot, burning the barricade there, into the moon. A second wind a ball high
    throws into the hanging pillar; unlit, the ball strikes the barricade; without the first wind it falls past
    the blade onto the thorns; the first wind a ball high throws into the icicle column hung before the entry."""
    feet = -8.0
    c_top, c_low, c_lip = (-6.6, -3.3), (0.0, -5.7), (2.0, -5.15)
    catch1, into, rot1 = (-1.4, -10.15), (8.4, -4.7), -50     # the catch 0.1 s after the first lip (measured)
    push1 = throw_speed(catch1, into, rot1)
    hub = (3.4, -11.2)
    check_clear(catch1, push1, rot1, hub, until=into[1] - 1)
    catch2 = (3.0, -4.62)                      # on the second lip's throw, 0.4 s after it (measured)
    slot_x, slot_low, slot_high = 10.4, -10.6, -7.7
    push2, rot2 = crossing_throw(catch2, (slot_x, (slot_low + slot_high) / 2), -40)
    check_clear(catch2, push2, rot2, hub, until=slot_low)
    objects = [
        T.ice("Ledge Start", -11.3, feet),
        tengu(-12.4, feet, "right"), ball(-12.4, feet),
        T.slope("Chute 1", (-8.3, feet - 0.15), (-3.0, feet - 2.0), ice=True),
        T.slope("Chute 2", c_top, c_low, ice=True),
        T.slope("Lip", c_low, c_lip, ice=True),
        exit_("Thunder Out", *along_slab(c_top, c_low, 0.62, 0.4),
              round(math.degrees(math.atan2(c_low[1] - c_top[1], c_low[0] - c_top[0])) - 90, 1), 3.0),
        entry("Thunder In", *into),
        # A throw into the entry a ball high strikes this icicle column; the second wind's throw passes well under.
        T.hanging_column("Icicle Column", 5.8, flight(catch1, push1, rot1, time_to_x(catch1, push1, rot1, 5.8))[1] + 0.95),
        blade("Blade", *hub, turn=1, seconds=3.5),
        wind(1, -4.0, -13.0, push1, rot1),
        T.column("Pillar", slot_x, slot_low),
        T.hanging_column("Hanging Pillar", slot_x, slot_high),
        barricade("Barricade", slot_x, slot_low, height=slot_high - slot_low),
        goal("moon", *flight(catch2, push2, rot2, time_to_x(catch2, push2, rot2, 12.0))),
        shard(*flight(catch1, push1, rot1, 0.3)),
        shard(*flight(catch2, push2, rot2, 0.47)),
        wind(2, 1.0, -13.0, push2, rot2),
        fire(1, 7.0, -13.0),
        floor_thorns(),
    ]
    return level(CH, 5, "moon", objects, [(1, catch1), (FIRE_NAMES[0], (-3.0, -3.3)), (2, catch2)])


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
