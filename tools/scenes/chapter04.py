"""Writes content/scenes/Chapter 04 1.json .. Chapter 04 5.json: the five levels of the calm deep sea.

Chapter 4 brings water. A drop of water makes the ball water for `waterStatusTime` seconds; while it is water every
water channel opens its four gates (a dry ball meets a closed bamboo box and stops), and a wet ball that reaches the
channel's current is thrown along the channel at the current's speed. Muted winds (a wind put on a channel's
current) blow again while the ball is water.

    python3 tools/scenes/chapter04.py [level numbers]

The channel's current sets the ball's velocity where the ball first touches it (it does not draw the ball onto
its centre as a wind does), so the flight after a channel starts at that point.

Built with the level kit (tools/scenes/scenekit).
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403
import tutorial_art  # noqa: E402

CH = "04"
T = land(CH)
ART_DIR = "chapter04/"       # under art/tutorial/


# ---------------------------------------------------------------- tutorial pictures
def arrow_art():
    """A short dotted arrow pointing right, for the picture sums on the cards."""
    return art_path(ART_DIR + "arrow", [(0, 0), (0.5, 0), (1.0, 0)])[1]


def arrow(name, x, y, size, rotation=0):
    o = sprite(name, "art/tutorial/chapter04/arrow.svg", x, y, size[0], size[1])
    if rotation: o["rotation"] = rotation
    return o


def wet_ball(name, x, y, d=1.0):
    return {"name": name, "position": [r2(x), r2(y)], "children": [
        sprite("Halo", "art/chars/ball_water_halo.svg", 0, 0, d * 1.4, d * 1.4, order=49),
        sprite("Ball", "art/chars/tengu_ball_drowned.svg", 0, 0, d, d, order=50)]}


def open_channel(name, x, y, h=2.0):
    """A little open channel with its current and a wet ball riding up it."""
    w = h * 1.6 / 6
    return {"name": name, "position": [r2(x), r2(y)], "children": [
        sprite("Channel", "art/props/water_channel.svg", 0, 0, w, h, order=49),
        sprite("Gate Top", "art/props/water_gate_open.svg", 0, h / 2, w, w * 0.32, order=50),
        sprite("Gate Bottom", "art/props/water_gate_open.svg", 0, -h / 2, w, w * 0.32, order=50),
        sprite("Current", "art/props/water_channel_wind.svg", 0, -h * 0.3, w * 0.75, w, order=50),
        sprite("Ball", "art/chars/tengu_ball_drowned.svg", 0, h * 0.18, w * 0.8, w * 0.8, order=51)]}


def level_1():
    """One drop of water, one channel: the Tengu rolls along the sea floor into a shut channel and stops; wet, it
    rolls into the open channel and its current lifts it straight up through the shard into the moon. The card
    says it in pictures: a drop, a wet Tengu, an open channel it rides."""
    feet = -12.6
    ch, drop, target = (6.0, feet + 3.0), (-6.0, -7.5), (-5.5, -11.7)
    objects = [
        T.ground("Ground", feet),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        channel(1, *ch, force=14.5),
        goal("moon", 5.7, -3.2),
        shard(5.7, -5.6),
        water(1, *drop, 4),
        death_zone("死亡區", 0, -15.8, 26.67),
    ]
    a = arrow_art()
    w, h = 7.4, 2.9
    icons = [sprite("Drop", "art/props/water.svg", -2.6, 0.3, 1.5, 1.5),
             arrow("Arrow 1", -1.45, 0.3, a),
             wet_ball("Wet Tengu", -0.25, 0.3, 1.0),
             arrow("Arrow 2", 0.95, 0.3, a),
             open_channel("Open Channel", 2.4, 0.25, 1.8)]
    teaching = group(TEACHING, [group("S1", [
        picture_card("Card", "Chapter04 1 S1", -4.9, -2.75, w, h, icons),
        ring("Water Ring", drop, 3.0),
        route("Drag Route", "chapter04/route_4_1", tutorial_art.curve(drop, (target[0], target[1] + 1.3), 1.2)),
    ])], active=True)
    return level(CH, 1, "moon", objects, [("道具 水 Water (1)", target)], teaching)


def level_2():
    """Water on the way: a wind catches the Tengu falling off its ledge and throws it up over the pit; wet from
    the drop on the way, it comes down into the open channel's current and rides up into the moon. Dry, it strikes
    the shut channel and drops into the thorns."""
    feet = -6.0
    catch, mouth = (-1.2, -6.6), (6.9, -9.0)
    force = throw_speed(catch, mouth, -40)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-9.0, feet, "right"), ball(-9.0, feet),
        T.ledge("Ledge Channel", 7.5, -10.5),
        channel(1, 7.5, -7.5, force=13),
        goal("moon", 7.1, -2.0),
        # Just above the wind's throw, past the drop: a wind set low misses it.
        shard(*off_flight(catch, force, -40, 0.6, 0.3)),
        wind(1, -9.6, -10.2, force, -40),
        water(1, -3.2, -11.2, 3),
        death_zone("死亡區", 0, -14.55, 26.67),
    ]
    return level(CH, 2, "moon", objects, [("道具 風 Wind (1)", catch), ("道具 水 Water (1)", flight(catch, force, -40, 0.4))])


def level_3():
    """A silent wind: the chained wind in the pit stands on the channel's current, so it is muted and the Tengu falls
    through it without a push, into the shut channel. Thrown up through the chained drop by the player's wind, the
    wet Tengu wakes it: it blows again and throws the Tengu back over the pit into the sun."""
    feet = -7.5
    lift, silent, sun = (-4.4, -7.3), (3.0, -10.0), (-4.5, -3.6)
    up = throw_speed(lift, silent, -35)
    back = throw_speed(silent, sun, 30)
    ch = (silent[0] + 1.62, silent[1] - CURRENT_AT)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-11.5, feet, "right"), ball(-11.5, feet),
        T.ledge("Ledge Channel", ch[0], ch[1] - 3.0),
        channel(1, *ch),
        goal("sun", *sun),
        shard(*off_flight(lift, up, -35, 0.15, 0.4)),
        water(1, *apex(lift, up, -35), 3, movable=False),
        wind(1, 9.0, -6.5, up, -35),
        wind(2, *silent, back, 30, movable=False),
        death_zone("死亡區", 0, -14.55, 26.67),
    ]
    return level(CH, 3, "sun", objects, [("道具 風 Wind (1)", lift)])


def level_4():
    """A channel lying on its side is a launcher. The Tengu rolls along its ledge into the end of a lying channel, shut
    to a dry ball; wet from the drop put on its road, it is shot along the current out over the thorns, and the wind
    put on that flat flight throws it up to the sun's high ledge. Near misses: no drop (the channel stays shut), the
    wind under the flight (missed) or too far on (the ball has fallen past it)."""
    feet = -9.0
    ch, ch_force = (-6.3, feet + 0.6), 12.0
    # The ball leaves the lying channel at its far end, a little faster than the current (measured: it passes
    # (0.5, -9.4) and (1.8, -9.9)); the wind goes on that flat flight.
    catch, rot = (1.2, -9.65), -30
    sun = (9.0, -4.4)
    push = throw_speed(catch, sun, rot)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        tengu(-12.0, feet, "right"), ball(-12.0, feet),
        channel(1, *ch, rotation=-90, force=ch_force),
        T.ledge("Ledge Sun", 9.6, sun[1] - 1.1),
        goal("sun", *sun),
        # Just off the wind's throw up to the sun's ledge.
        shard(*off_flight(catch, push, rot, 0.3, 0.2)),
        wind(1, 10.0, -11.6, push, rot),
        water(1, 7.2, -11.6, 3),
        floor_thorns(),
    ]
    return level(CH, 4, "sun", objects, [("道具 水 Water (1)", (-9.8, feet + 0.6)), ("道具 風 Wind (1)", catch)])


def timer_drop(name, x, y, d=1.5, fill=7):
    """A drop with its timer ring, the ring's water `fill` sevenths full (0: run out)."""
    kids = [sprite("Track", "art/props/water_timer_track.svg", 0, 0, d * 1.25, d * 1.25, order=49)]
    if fill: kids.append(sprite("Fill", f"art/props/water_timer_fill_{fill}.svg", 0, 0, d * 1.25, d * 1.25, order=50))
    kids.append(sprite("Drop", "art/props/water.svg", 0, 0, d, d, order=51))
    return {"name": name, "position": [r2(x), r2(y)], "children": kids}


def shut_channel(name, x, y, h=1.8):
    """A little shut channel with a dry ball stopped against its bottom gate."""
    w = h * 1.6 / 6
    return {"name": name, "position": [r2(x), r2(y)], "children": [
        sprite("Channel", "art/props/water_channel.svg", 0, 0, w, h, order=49),
        sprite("Gate Top", "art/props/water_gate_closed.svg", 0, h / 2, w, w * 0.32, order=50),
        sprite("Gate Bottom", "art/props/water_gate_closed.svg", 0, -h / 2, w, w * 0.32, order=50),
        sprite("Ball", "art/chars/tengu_ball.svg", -w * 0.5 - 0.35, -h / 2 + 0.35, 0.7, 0.7, order=51)]}


def level_5():
    """The water's time runs out (a tutorial): the Tengu rolls left through a chained drop and is wet, but the
    player's wind must throw it high over the column, and by the time it comes down into the channel's side the
    drop's short time is over: the channel is shut. A second drop put on the way down makes it wet again, and the
    channel lifts it into the moon. Near misses: no second drop, or one put early on the throw (it runs out too).
    The card shows it in pictures: a drop whose timer ring runs out, a dry Tengu at the shut channel; a fresh drop,
    a wet Tengu, the open channel."""
    feet = -7.0
    ch = (-8.0, -9.0)
    catch, rot = (1.2, feet - 0.6), 30
    force = throw_speed(catch, current_of(*ch, 0), rot)
    drop, target = (8.0, -11.4), flight(catch, force, rot, 1.3)
    objects = [
        T.ledge("Ledge Start", 9.3, feet, long=True),
        tengu(11.4, feet, "left"), ball(11.4, feet),
        water(1, 9.4, feet + 0.7, 1.5, movable=False),
        T.column("Wall", -2.0, -6.0),
        T.ledge("Ledge Channel", ch[0], ch[1] - 3.0),
        channel(1, *ch, force=14.5),
        goal("moon", ch[0], -3.0),
        shard(ch[0], -5.4),
        shard(*off_flight(catch, force, rot, 0.5, 0.55)),
        wind(1, 10.8, -11.4, force, rot),
        water(2, *drop, 3),
        floor_thorns(),
    ]
    a = arrow_art()
    w, h = 7.4, 4.6
    icons = [timer_drop("Full Drop", -2.55, 1.2, 1.2, 7),
             arrow("Arrow 1", -1.45, 1.2, a),
             timer_drop("Empty Drop", -0.35, 1.2, 1.2, 0),
             arrow("Arrow 2", 0.75, 1.2, a),
             shut_channel("Shut Channel", 2.4, 1.15, 1.4),
             sprite("Fresh Drop", "art/props/water.svg", -2.55, -0.3, 1.2, 1.2),
             arrow("Arrow 3", -1.45, -0.3, a),
             wet_ball("Wet Tengu", -0.35, -0.3, 0.85),
             arrow("Arrow 4", 0.75, -0.3, a),
             open_channel("Open Channel", 2.4, -0.35, 1.4)]
    teaching = group(TEACHING, [group("S1", [
        picture_card("Card", "Chapter04 5 S1", 3.6, -2.8, w, h, icons),
        ring("Water Ring", drop, 3.0),
        route("Drag Route", "chapter04/route_4_5", tutorial_art.curve(drop, (target[0], target[1] + 1.3), 1.2)),
    ])], active=True)
    return level(CH, 5, "moon", objects, [("道具 風 Wind (1)", catch), ("道具 水 Water (2)", target)], teaching)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
