"""Writes content/scenes/Chapter 10 1.json .. : the blazing sands, where the water dries and wakes the mirage winds.

The chapter of the silent wind. A wind that stands within the reach of a thunder entry (or on a channel's current)
is stilled before the launch: the ball passes through it without a push, a mirage of a wind. A wet ball wakes every
stilled wind for as long as it stays wet, and in the heat a drop keeps it wet for a second or less. So where the
player drops the water along the route decides which winds blow: early, it has dried before the wind that must
blow; the chained winds here stand beside thunder entries that swallow a ball they do not throw.

10-1 (card) one stilled wind, woken by a drop taken on the fall, not on the ledge;
10-2 two, the wrong one first: the drop belongs between them;
10-3 the thunder holds the ball longer than a drop lasts: a fire taken close after the drop ends the water without
     drying it, and the stilled wind in the exit's column stays awake to throw it to the player's wind;
10-4 (the crow Tengu) a drop that must last through a channel and be gone at the stilled wind above it, then a second
     drop for the last stilled wind;
10-5 drop and fire keep every stilled wind awake, the wrong one too: the player's wind must catch the ball before it,
     over a blade, for the last one to throw the burning ball through the moon's barricade.

Built with the level kit (tools/scenes/scenekit). Where a flight starts from a ball rolling off a ledge, its path
was measured by playing the level headless, and the docstring says so.

    python3 tools/scenes/chapter10.py [level numbers]
"""
import math, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403
import tutorial_art  # noqa: E402

CH = "10"
T = land(CH)
STILLED = 1.8     # a chained wind this far from a thunder entry is stilled before launch, after a reset too (the
                  # wind's trigger shrinks then: reach 1.93 instead of MUTE_REACH 2.15), yet a ball it catches from
                  # the far side never touches the entry (ENTRY_CATCH 1.3)


PROPS = "art/props/"
C2_ART = ART + "chapter02/"


def chained_wind_icon(name, x, y, rotation):
    """A chained wind, as the level draws one, in a card's local units."""
    return group(name, [
        sprite("Wind", PROPS + "wind.svg", 0, 0, 1.2, 1.2, rotation=rotation),
        sprite("Chain 1", PROPS + "chain_1.svg", 0, 0, 1.5, 0.45, order=50, rotation=30),
        sprite("Chain 2", PROPS + "chain_2.svg", 0, 0, 1.5, 0.45, order=50, rotation=-30),
    ], active=True, x=x, y=y)


def stilled_card(x, y):
    """10-1: a wind beside a thunder entry is still: a dry ball falls through it into the entry (no); a wet ball
    wakes it and is thrown (yes)."""
    w, h = 8.4, 4.1
    icons = [
        sprite("Entry A", PROPS + "thunder_entry.svg", -2.2, -0.3, 1.3, 1.3),
        chained_wind_icon("Still Wind", -3.2, 0.65, -40),
        route("Fall", "chapter10/card_fall", order=49, points=[(-3.2, 1.45), (-3.0, 1.0), (-2.6, 0.25), (-2.3, -0.15)],
              color=tutorial_art.GOLD_PALE),
        sprite("Dry Ball", "art/chars/tengu_ball.svg", -3.2, 1.4, 0.6, 0.6, order=51),
        sprite("No", C2_ART + "no.svg", -1.25, 1.05, 0.8, 0.8, order=52),
        sprite("Entry B", PROPS + "thunder_entry.svg", 2.7, -0.3, 1.3, 1.3),
        chained_wind_icon("Woken Wind", 1.7, 0.65, -40),
        route("Throw", "chapter10/card_throw", order=49, points=tutorial_art.curve((2.05, 1.05), (3.6, 1.15), 0.55, 16)),
        {"name": "Wet Ball", "position": [1.7, 1.4], "children": [
            sprite("Halo", "art/chars/ball_water_halo.svg", 0, 0, 0.85, 0.85, order=50),
            sprite("Ball", "art/chars/tengu_ball_drowned.svg", 0, 0, 0.6, 0.6, order=51)]},
        sprite("Yes", C2_ART + "yes.svg", 3.65, 0.2, 0.8, 0.8, order=52),
    ]
    return group(TEACHING, [picture_card("S1", f"Chapter{CH} 1 S1", x, y, w, h, icons, active=False)], active=True)


def beside(at, away, distance=STILLED):
    """The point `distance` from `at` in the direction `away` (degrees): where a thunder entry stills a wind."""
    return (at[0] + distance * math.cos(math.radians(away)), at[1] + distance * math.sin(math.radians(away)))


# ---------------------------------------------------------------- the levels
def level_1():
    """The mirage wind: the Tengu rolls off its ledge and falls through a chained wind that stands beside a thunder
    entry, stilled; dry, it falls on into the entry, whose exit throws it down into the thorns. Wet from the drop
    the player puts on the fall (it lasts six tenths of a second), it wakes the wind, which throws it on to the
    player's wind, and that one throws it through the slot between two dune pillars into the moon. The drop put on
    the ledge, or early in the fall, has dried by the time the ball reaches the wind."""
    feet = -5.0
    mirage = (-2.5, -6.87)                   # on the fall off the ledge, 0.7 s after its edge (measured)
    catch, rot_m = (3.2, -8.6), -40
    push_m = throw_speed(mirage, catch, rot_m)
    slot_x, slot_low, slot_high = 8.8, -7.1, -4.9
    push, rot = apex_throw(catch, (slot_x + 1.0, (slot_low + slot_high) / 2))   # level through the slot
    objects = [
        T.ledge("Ledge Start", -10.3, feet),
        tengu(-11.6, feet, "right"), ball(-11.6, feet),
        wind(2, *mirage, push_m, rot_m, movable=False),
        entry("Thunder In", *beside(mirage, -50)),
        exit_("Thunder Out", 4.6, -13.0, 180, 2.0),
        T.column("Dune Pillar", slot_x, slot_low),
        T.hanging_column("Hanging Pillar", slot_x, slot_high),
        goal("moon", *flight(catch, push, rot, time_to_x(catch, push, rot, 11.0))),
        shard(*flight(mirage, push_m, rot_m, 0.35)),
        wind(1, -0.8, -2.2, push, rot),
        water(1, -4.0, -2.2, 0.6),
        floor_thorns(),
    ]
    return level(CH, 1, "moon", objects, [(WATER_NAMES[0], (-5.9, -4.9)), (1, catch)], teaching=stilled_card(2.6, -10.6))


def level_2():
    """Two mirages, the wrong one first: the Tengu rolls along its ledge through a chained wind stilled by the
    thunder entry over it, and off the ledge's end down through a second one beside another entry. Wet at the
    first, the ball wakes it and is thrown back off the stage; so the drop (it lasts under half a second) belongs past the
    first wind, on the fall, where the ball is still wet at the second. That one throws it up to the player's wind,
    which throws it level through the slot between two dune pillars into the sun. Dry at the second wind, the ball
    falls into its thunder and is thrown into the thorns."""
    feet = -7.0
    trap, rot_t = (5.98, -6.49), -60         # on the road, 1.3 s after the launch (measured)
    mirage = (-2.1, -7.99)                   # on the fall off the ledge's end, 0.8 s later (measured)
    catch, rot_m = (-5.0, -6.0), 40
    push_m = throw_speed(mirage, catch, rot_m)
    slot_x, slot_low, slot_high = -8.3, -4.95, -2.85
    push, rot = apex_throw(catch, (slot_x, (slot_low + slot_high) / 2))   # level through the slot
    objects = [
        T.ledge("Ledge Start", 7.5, feet, long=True),
        tengu(10.0, feet, "left"), ball(10.0, feet),
        wind(3, *trap, 9.0, rot_t, movable=False),
        entry("Thunder In 1", *beside(trap, 90), bind=0, mark=1),
        exit_("Thunder Out 1", 11.6, -12.8, 180, 2.0, bind=0, mark=1),
        wind(2, *mirage, push_m, rot_m, movable=False),
        entry("Thunder In 2", *beside(mirage, 212), bind=1, mark=2),
        exit_("Thunder Out 2", 1.6, -12.8, 180, 2.0, bind=1, mark=2),
        T.column("Dune Pillar", slot_x, slot_low),
        T.hanging_column("Hanging Pillar", slot_x, slot_high),
        goal("sun", *flight(catch, push, rot, time_to_x(catch, push, rot, -10.6))),
        shard(*flight(mirage, push_m, rot_m, 0.3)),
        wind(1, 1.0, -2.2, push, rot),
        water(1, -2.0, -2.2, 0.42),
        floor_thorns(),
    ]
    return level(CH, 2, "sun", objects, [(WATER_NAMES[0], (0.6, -7.0)), (1, catch)])


def level_3():
    """The fire keeps the mirage awake: the Tengu rolls along its ledge into the thunder; the exit low on the right
    throws it straight up through a chained wind stilled by a second entry above it. Wet, the ball would wake it,
    but the thunder holds the ball a second and the drop, a third of a second's worth, has dried by then; a fire
    taken while the ball is still wet ends the water without drying it, so the woken winds stay awake, and the
    burning ball is thrown from the column to the player's wind, which throws it level through the barricade of the
    moon's low shelter. Fire before water, the water puts the fire out and the barricade stands; water alone, the
    wind stays still and the second thunder takes the ball to the thorns; the player's wind a ball high throws
    into the shelter's roof."""
    feet = -4.6
    into = (-5.0, feet + 0.55)
    out, out_force = (8.6, -12.6), 11.0
    mirage, rot_m = (8.6, -8.4), 45
    catch = (4.2, -10.0)
    push_m = throw_speed(mirage, catch, rot_m)
    shelf = -9.4
    push, rot = apex_throw(catch, (0.4, shelf + 1.05))   # level into the shelter, between its roof and its shelf
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-12.2, feet, "right"), ball(-12.2, feet),
        entry("Thunder In 1", *into, bind=0, mark=1),
        exit_("Thunder Out 1", *out, 0, out_force, bind=0, mark=1),
        wind(2, *mirage, push_m, rot_m, movable=False),
        entry("Thunder In 2", *beside(mirage, 90), bind=1, mark=2),
        exit_("Thunder Out 2", 6.4, -12.9, 180, 2.0, bind=1, mark=2),
        T.ledge("Shelf", -1.4, shelf),
        T.column("Shelf Column", -1.4, shelf - 0.45),
        T.roof("Roof", -1.4, shelf + 2.1),
        T.column("Shelter Wall", -3.1, shelf + 2.1, bottom=shelf),
        barricade("Barricade", 0.2, shelf, height=2.1),
        goal("moon", -2.0, shelf + 1.05),
        shard(out[0], -10.4),
        shard(*flight(catch, push, rot, 0.25)),
        wind(1, 4.0, -2.2, push, rot),
        water(1, -2.0, -2.2, 0.3),
        fire(1, 1.0, -2.2),
        floor_thorns(),
    ]
    return level(CH, 3, "moon", objects, [(WATER_NAMES[0], (-9.8, feet + 0.5)), (FIRE_NAMES[0], (-8.6, feet + 0.5)),
                                          (1, catch)])


def level_4():
    """Dry in time, wet again, for the crow Tengu: it falls off its ledge through the side of a channel, open only
    to a wet ball, whose current throws it straight up through a chained wind stilled by the thunder beside it and on
    to the player's wind, which throws it over to a second stilled wind and that one into the sun's niche. So the
    first drop (under a second's worth) must be taken late enough on the fall to keep the ball wet through the
    channel and early enough to have dried at the first stilled wind, which would throw it off the stage; a second
    drop on the player's throw wakes the second. Taken early the first drop dries in the channel, which holds the
    ball; taken late it wakes the wrong wind. Dry at the second stilled wind, the ball falls into its thunder."""
    feet = -6.6
    ch = (2.5, -9.0)
    trap = (2.88, -2.6)                      # in the current's column, a little right of the axis (measured)
    catch, rot_p = (2.88, -1.1), 52          # high enough over the trap that a wind dropped a little low stays clear of its entry
    mirage = (-4.4, -7.4)
    push_p = throw_speed(catch, mirage, rot_p)
    shelf = -6.6
    push_m, rot_m = apex_throw(mirage, (-9.4, shelf + 1.25))
    objects = [
        T.ledge("Ledge Start", 9.6, feet),
        crow_tengu(8.4, feet, "left"), crow_ball(8.4, feet),
        channel(1, *ch, force=13.0),
        wind(3, *trap, 9.0, -60, movable=False),
        entry("Thunder In 1", *beside(trap, -30), bind=0, mark=1),   # clear of the player's wind above
        exit_("Thunder Out 1", 11.6, -12.8, 180, 2.0, bind=0, mark=1),
        wind(2, *mirage, push_m, rot_m, movable=False),
        entry("Thunder In 2", *beside(mirage, 270), bind=1, mark=2),
        exit_("Thunder Out 2", -4.4, -12.9, 180, 2.0, bind=1, mark=2),
        T.ledge("Shelf", -10.9, shelf),
        T.column("Shelf Column", -10.9, shelf - 0.45),
        T.roof("Roof", -10.9, shelf + 2.5),
        T.column("Niche Wall", -12.6, shelf + 2.5, bottom=shelf),
        goal("sun", -11.2, shelf + 1.25),
        shard(*flight(catch, push_p, rot_p, 0.3)),
        shard(*flight(mirage, push_m, rot_m, 0.3)),
        wind(1, -1.2, -11.6, push_p, rot_p),
        water(1, 5.6, -11.6, 0.95),
        water(2, 8.2, -11.6, 0.6),
        floor_thorns(),
    ]
    return level(CH, 4, "sun", objects, [(WATER_NAMES[0], (4.2, -7.4)), (1, catch), (WATER_NAMES[1], (-2.9, -4.6))],
                 crow=True)


def level_5():
    """Everything the heat asks, three props: the Tengu rolls along its ledge through the drop and the fire, taken
    close together in that order (the drop lasts under a third of a second: the fire must come before it dries) so that
    the fire keeps the stilled winds awake, and into the thunder. Its exit
    throws straight up a column where a chained wind stilled by a second entry waits, awake now, to throw the ball
    off the stage; the player's wind low in the column catches the ball first and throws it over a turning blade to
    a second stilled wind, awake too, which throws the burning ball through the barricade of the moon's shelter.
    The player's wind two balls higher is in the stilled wind's reach and the ball is thrown off; without the fire,
    or with the fire first, the wind at the end stays still (or the barricade stands) and the last thunder takes the
    ball to the thorns."""
    feet = -9.0
    into = (4.6, feet + 0.55)
    out, out_force = (-10.0, -12.6), 11.0
    trap = (-10.0, -7.6)
    catch, rot_w = (-10.0, -10.9), -42
    hub = (-5.6, -11.4)
    mirage = (-2.4, -7.4)
    push_w = throw_speed(catch, mirage, rot_w)
    # Followed from its start below the mirage, this flight passes a wind placed 0.4 units off within the blade's
    # reach: reported until the level is reworked.
    check_clear(catch, push_w, rot_w, hub, until=mirage[1] - 1)
    shelf = -5.4
    push_m, rot_m = apex_throw(mirage, (1.4, shelf + 1.2))
    objects = [
        T.ledge("Ledge Start", 8.3, feet, long=True),
        tengu(10.6, feet, "left"), ball(10.6, feet),
        entry("Thunder In 1", *into, bind=0, mark=1),
        exit_("Thunder Out 1", *out, 0, out_force, bind=0, mark=1),
        wind(3, *trap, 9.0, 140, movable=False),
        entry("Thunder In 2", *beside(trap, 180), bind=1),
        exit_("Thunder Out 2", -12.4, -13.0, 180, 2.0, bind=1),
        blade("Blade", *hub, turn=1, seconds=3.5),
        wind(2, *mirage, push_m, rot_m, movable=False),
        entry("Thunder In 3", *beside(mirage, 270), bind=2),
        exit_("Thunder Out 3", 0.4, -13.0, 180, 2.0, bind=2),
        T.ledge("Shelf", 3.0, shelf),
        T.roof("Roof", 3.0, shelf + 2.4),
        T.hanging_column("Roof Column", 4.6, shelf + 3.2),
        barricade("Barricade", 1.4, shelf, height=2.4),
        goal("moon", 3.2, shelf + 1.2),
        shard(*flight(catch, push_w, rot_w, 0.4)),
        shard(*flight(mirage, push_m, rot_m, 0.3)),
        wind(1, 3.2, -11.6, push_w, rot_w),
        water(1, 5.8, -11.6, 0.3),
        fire(1, 8.4, -11.6),
        floor_thorns(),
    ]
    return level(CH, 5, "moon", objects, [(WATER_NAMES[0], (8.2, feet + 0.5)), (FIRE_NAMES[0], (7.35, feet + 0.5)),
                                          (1, catch)])


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
