"""Writes content/scenes/Chapter 07 1.json .. : sealing a divine soul, the solemn shrine where every prop returns.

Each level asks for its props in an order, and a prop out of order loses:
7-1 a wind throws the Tengu off its ledge into a thunder entry hanging over the shrine; the exit on the low terrace
    rolls it along a shard into the moon's barricade, which a fire after the wind burns;
7-2 (card) a chained wind cannot be moved and still blows: here it throws the Tengu through a chained fire onto a
    wooden bridge that burns; the player's wind throws the Tengu over both, the player's fire past the bridge
    burns the moon's barricade;
7-3 water, the channel, then fire: the current lifts the wet Tengu into a chained wind that throws it to the moon's
    shelter, lit on the way (lit on the floor it finds the channel shut);
7-4 a chained wind asleep on a thunder entry: a dry Tengu goes into the thunder and its trap exit, a wet one wakes
    the wind and is thrown high over a blade, where a wind sends it down into the moon's low shelter, lit on the way;
7-5 (crow) the sleeping wind, the channel, a wind at the channel's mouth and a fire, for the sun's low shelter.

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
    w, h = 7.6, 3.9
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
def level_1():
    """A wind, a portal: the wind the player puts where the Tengu drops off its ledge throws it into the thunder
    hanging over the shrine; the exit on the low terrace rolls it through a shard into the barricade before the
    moon, which the fire put on the terrace (or on the throw: fire goes through the thunder) burns. A wind off the
    ledge's fall misses, the wall shuts the terrace to a Tengu that only drops off its ledge, and without the fire
    the barricade stands."""
    feet, terrace = -6.0, -11.0
    catch, hang, rot = (-1.2, -6.6), (3.6, -4.4), -40
    push = throw_speed(catch, hang, rot)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-9.0, feet, "right"), ball(-9.0, feet),
        entry("Thunder In", *hang),
        exit_("Thunder Out", 4.4, terrace + 0.75, -90, 4.0),
        T.ledge("Terrace", 7.4, terrace, long=True),
        T.wall("Terrace Wall", 2.95, terrace - 0.1),
        barricade("Barricade", 8.6, terrace),
        shard(*flight(catch, push, rot, 0.35)),
        shard(6.6, terrace + 0.6),
        goal("moon", 10.3, terrace + 1.1),
        wind(1, -10.4, -10.6, push, rot),
        fire(1, -7.6, -10.6),
        floor_thorns(),
    ]
    return level(CH, 1, "moon", objects, [(WIND_NAMES[0], catch), (FIRE_NAMES[0], (7.3, terrace + 1.1))])


def level_2():
    """The chained wind: it cannot be dragged, yet it blows, and here it is the trap. The Tengu rolls along its ledge
    into the chained wind, whose throw passes through a chained fire and lands the burning ball before a wooden
    bridge: the bridge burns and the Tengu falls. The player's wind, put on the ledge before the chained one,
    throws the Tengu high over both onto the near side of the bridge, and the player's fire, put past the bridge,
    lights it for the barricade that shuts the moon in. Near misses: no wind, or the fire before the bridge (it
    burns the bridge, the first barricade a burning ball touches); no fire, and the barricade stops it."""
    feet, floor = -6.0, -9.0
    chained, chained_rot = (-6.8, feet + 0.7), -40
    chained_push = throw_speed(chained, (-0.5, -8.8), chained_rot)
    lit = flight(chained, chained_push, chained_rot, 0.4)
    catch, rot = (-9.6, feet + 0.7), -30
    push = throw_speed(catch, (0.2, -8.4), rot)   # lands well short of the bridge: a ball landing at its edge stops
    for hub in (lit, chained):
        if min(clearance((catch[0] + dx, catch[1] + dy), push, rot, hub, floor) for dx in (-0.4, 0, 0.4) for dy in (-0.4, 0, 0.4)) < 1.6:
            raise ValueError("the player's throw should pass well clear of the chained wind and fire")
    burn_at = (6.6, floor + 0.5)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-12.0, feet, "right"), ball(-12.0, feet),
        wind(2, *chained, chained_push, chained_rot, movable=False),
        fire(2, *lit, movable=False),
        T.ledge("Ledge Mid", -0.3, floor),
        bridge_barricade("Bridge", 3.15, floor),
        T.ledge("Ledge Moon", 8.6, floor, long=True),
        barricade("Barricade", 9.4, floor),
        T.roof("Roof", 10.8, floor + 2.95),
        shard(*flight(catch, push, rot, 0.5)),
        shard(10.3, floor + 0.6),
        goal("moon", 11.4, floor + 1.1),
        wind(1, -11.6, -10.0, push, rot),
        fire(1, -9.0, -10.6),
        floor_thorns(),
    ]
    return level(CH, 2, "moon", objects, [(WIND_NAMES[0], catch), (FIRE_NAMES[0], burn_at)], teaching=chain_card(-4.2, -12.2))


def level_3():
    """Water, the channel, then fire, in that order. The Tengu rolls left along the shrine floor into a shut
    channel; wet from the drop put on its road, it rides the current straight up into a chained wind that throws it
    over to the moon's high shelter, and the fire put on that throw, close after the wind that sits low over the
    channel's mouth, burns the shelter's barricade. Near misses: the fire on the floor before the channel, or so
    near its mouth that it lights the rising ball (a burning ball finds the channel shut: fire closes its gates and
    ends the water), no water (the channel stays shut), no fire (the barricade stops it)."""
    feet, shelf = -12.6, -8.0
    ch = (-2.0, feet + 3.0)
    up, rot = (-2.0, -5.25), 60              # low over the channel: a fire close after it must keep clear of the mouth
    push = throw_speed(up, (-8.1, shelf + 0.75), rot)
    objects = [
        T.ground("Ground", feet),
        tengu(11.2, feet, "left"), ball(11.2, feet),
        channel(1, *ch, force=14.5),
        wind(2, *up, push, rot, movable=False),
        T.ledge("Shelf", -9.6, shelf),
        T.roof("Roof", -9.6, shelf + 2.95),
        barricade("Barricade", -7.8, shelf),
        T.wall("Pillar", -10.3, shelf - 3.4, buried=True),
        shard(ch[0], ch[1] + 2.2),
        shard(*flight(up, push, rot, 0.35)),
        goal("moon", -10.6, shelf + 1.1),
        water(1, 8.4, -8.6, 3),
        fire(1, 5.6, -8.6),
    ]
    return level(CH, 3, "moon", objects, [(WATER_NAMES[0], (4.0, feet + 0.7)), (FIRE_NAMES[0], flight(up, push, rot, 0.15))])


def level_4():
    """A wind asleep on the thunder. A chained wind sits on the thunder entry at the end of the Tengu's ledge: a
    wind on an entry is muted, so a dry Tengu rolls through it into the entry, whose exit drops it into the thorns.
    Wet from the drop put on its road, the Tengu wakes the wind (water makes muted winds blow) and is thrown high
    over the turning blade, so high that it would sail over the moon's shelter onto its roof: the wind put at the
    top of that throw sends it down into the shelter's low mouth, and the fire put after the woken wind burns the
    barricade there. Near misses: no water (the thunder takes it), the fire before the water (it ends the water
    and the wind sleeps on), no fire (the barricade), the player's wind a ball off (the roof or the shelf)."""
    feet, shelf = -8.0, -9.0
    # The wind sits close enough to the entry to be muted before launch (their triggers overlap), and far enough
    # that a rolling ball meets the wind before the entry.
    into = (-6.0, feet + 0.55)
    sleeper, rot, push = (into[0] - 1.6, feet + 1.3), -50, 14.0
    hub = (1.0, -11.6)
    check_clear(sleeper, push, rot, hub, until=shelf)
    catch = flight(sleeper, push, rot, time_to_x(sleeper, push, rot, -1.0))
    mouth = 2.4
    push2, rot2 = crossing_throw(catch, (8.0, shelf + 1.15), -30, most=14)
    check_clear(catch, push2, rot2, hub, until=shelf)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-11.8, feet, "right"), ball(-11.8, feet),
        entry("Thunder In", *into),
        wind(2, *sleeper, push, rot, movable=False),
        exit_("Thunder Out", -11.0, -12.4, 180, 4.0),
        blade("Blade", *hub, turn=1, seconds=3.0),
        T.ledge("Shelf", 9.8, shelf),
        T.roof("Roof", 9.8, shelf + mouth),
        barricade("Barricade", 8.0, shelf, height=mouth),
        T.column("Pillar", 9.8, shelf - 0.4, buried=True),
        shard(*flight(sleeper, push, rot, 0.5)),
        goal("moon", 10.8, shelf + 1.1),
        wind(1, -5.6, -12.0, push2, rot2),
        water(1, -3.0, -12.0, 3),
        fire(1, -0.6, -12.0),
        floor_thorns(),
    ]
    return level(CH, 4, "moon", objects, [(WATER_NAMES[0], (-9.6, feet + 0.6)), (1, catch),
                                         (FIRE_NAMES[0], flight(catch, push2, rot2, 0.3))])


def level_5():
    """The shrine's heart, for the crow Tengu, three props in their order. A chained wind sleeps on the thunder
    entry at the end of the Tengu's ledge: dry, the Tengu rolls through it into the thunder, whose exit drops it into
    the thorns. Wet from the drop put on its road, it wakes the wind and is thrown into the side of the standing
    channel, open to a wet ball, whose current lifts it to the wind put above the channel's mouth; that wind throws
    it down into the low mouth of the sun's shelter, and the fire put on that last throw, close after the wind,
    burns the barricade. Near misses: no water (the thunder), the fire before the channel or too close to its mouth
    (a burning ball finds the channel shut), the wind too high above the mouth (the lift runs out below it), the
    wind a ball off sideways (its throw strikes the shelter's roof or shelf), no fire (the barricade)."""
    feet, shelf = -10.0, -8.5
    into = (5.4, feet + 0.55)
    sleeper, sleeper_rot = (into[0] + 1.6, feet + 1.3), 50
    ch, ch_force = (-1.0, -6.5), 12.0
    current = current_of(*ch, 0)
    sleeper_push = throw_speed(sleeper, current, sleeper_rot)
    turn = (-0.6, -2.6)
    mouth = 2.3                  # the shelter's low mouth: the throw comes down into it a ball from its roof
    push, rot = crossing_throw(turn, (-9.0, shelf + 1.2), -40, most=14)
    objects = [
        T.ledge("Ledge Start", 9.3, feet, long=True),
        crow_tengu(11.8, feet, "left"), crow_ball(11.8, feet),
        entry("Thunder In", *into),
        wind(3, *sleeper, sleeper_push, sleeper_rot, movable=False),
        exit_("Thunder Out", 11.2, -13.2, 180, 4.0),
        channel(1, *ch, force=ch_force),
        T.ledge("Shelf", -10.8, shelf),
        T.roof("Roof", -10.8, shelf + mouth),
        barricade("Barricade", -9.0, shelf, height=mouth),
        T.column("Pillar", -10.8, shelf - 0.4, buried=True),
        shard(*flight(sleeper, sleeper_push, sleeper_rot, 0.45)),
        shard(*flight(turn, push, rot, 0.55)),
        goal("sun", -11.6, shelf + 1.1),
        water(1, 2.6, -13.0, 3),
        wind(1, 0.2, -13.0, push, rot),
        fire(1, -2.2, -13.0),
        floor_thorns(),
    ]
    return level(CH, 5, "sun", objects, [(WATER_NAMES[0], (9.4, feet + 0.6)), (WIND_NAMES[0], turn),
                                         (FIRE_NAMES[0], flight(turn, push, rot, 0.26))], crow=True)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
