"""Writes content/scenes/Chapter 01 1.json .. Chapter 01 5.json: the five levels of the cold mountain.

A learning curve for winds: 1-1 one wind lifts the Tengu over an obvious gap; 1-2 three winds on the guide marks
of its tutorial; 1-3 a chained wind that throws the Tengu the wrong way and a movable one to catch it; 1-4 a wind
turned the right way over a pit of thorns to reach a chained one; 1-5 a longer climb combining all of it (15 s).

World units (1 unit = 72 px at 1080p): the stage is x in [-13.33, 13.33], y in [-15, 0]; the lever of the in-level
menu hangs in the top-right corner and its timer plaque in the top-left, so both stay clear of the play. Every
level has a thorn band along the bottom that catches a ball falling off the stage.

    python3 tools/scenes/chapter01.py [level numbers]
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403
import tutorial_art  # noqa: E402

CH = "01"
T = land(CH)


# ---------------------------------------------------------------- the levels
def level_1():
    """One wind, an obvious gap: the Tengu rolls off its ledge and flies out over the gap under the moon; a wind
    in the gap lifts it straight up through the shard into the moon."""
    feet = -6.7
    start, lift, moon, shard_at, tengu_at = (9.0, -7.2), (0.0, -7.6), (0.0, -2.7), (-7.2, feet + 0.5), (-11.6, feet + TENGU_FEET)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        T.column("Cliff Start", -5.9, -7.48),
        tengu(tengu_at[0], feet, "right"), ball(tengu_at[0], feet),
        T.ledge("Ledge Far", 9.3, -8.6, long=True),
        T.wall("Cliff Far", 5.9, -12.2),
        goal("moon", *moon),
        shard(*shard_at),
        wind(1, *start, 11),
        floor_thorns(),
    ]
    # The tutorial: four groups shown in turn by the steps S0..S6 (groups 1 and 2 in parts).
    timer_card = (-5.4, -3.1)
    teaching = group(TEACHING, [
        group("0 Goal", [
            ring("Moon Ring", moon, 3.4),
            card("Goal Card", "TutGoal", -6.0, -3.2, "Chapter01 1 S1"),
        ]),
        group("1 Wind", [
            group("0 Wind", [ring("Wind Ring", start, 3.0), card("Wind Card", "TutWind", 4.5, -11.3, "Chapter01 1 S2")]),
            group("1 Drag Route", [
                route("Route", "route_1_1", tutorial_art.curve(start, lift, 1.6)),
                ring("Target", lift, 2.6),
                picture("Hand", "hand.svg", start[0] + 0.15, start[1] - 0.75, 1.1, 1.5, order=49),
            ]),
            card("2 Drag Card", "TutDrag", 4.5, -11.3, "Chapter01 1 S3", active=False),
        ]),
        group("2 Tengu", [
            group("0 Tap", [ripple_and_hand("Tap", (tengu_at[0], tengu_at[1] - 0.2)),
                            card("Tap Card", "TutTap", -8.4, -9.5, "Chapter01 1 S4")]),
            ring("1 Timer Ring", TIMER_AT, 5.6),
            card("2 Timer Card", "TutTimer", *timer_card, "Chapter01 1 S5", active=False),
            group("3 Timer Arrow", [route("Route", "route_1_1_timer", tutorial_art.curve(
                (timer_card[0] - 3.6, timer_card[1] + 1.5), (TIMER_AT[0] + 1.2, TIMER_AT[1] - 0.9), 0.4, 8))]),
        ]),
        group("3 Your Turn", [
            ring("Shard Ring", shard_at, 2.2),
            card("Turn Card", "TutYourTurn", 0.0, -11.6, "Chapter01 1 S6"),
        ]),
    ], active=True)
    return level(CH, 1, "moon", objects, [(1, lift)], teaching)


def level_2():
    """Three winds on the guide marks of the tutorial: a zigzag up the mountain, each wind throwing the Tengu on to
    the next (up-right, up-left, up-right) and the last one into the moon. Its tutorial lets only the menu and
    layer 9 take touches, so the winds and the Tengu lie on layer 9 here."""
    feet = -12.6
    w1, w2, w3, moon = (-6.2, -12.1), (0.0, -8.6), (-4.6, -5.4), (3.0, -3.6)
    tengu_at = (-11.4, feet + TENGU_FEET)
    throws = [(w1, throw_speed(w1, w2, -35), -35), (w2, throw_speed(w2, w3, 40), 40), (w3, throw_speed(w3, moon, -45), -45)]
    starts = [(5.6, -9.1), (8.3, -9.1), (11.0, -9.1)]
    # Mark "2 (3)" must start at local x 0.57 (the tutorial code tells its two phases apart by it): the guide line
    # sits 0.57 left of wind 3's place.
    guide_at = (w3[0] - 0.57, 0.0)

    def guided_wind(k):
        (at, force, rotation), start = throws[k - 1], starts[k - 1]
        o = wind(k, *start, force, rotation, layer=9, pointer_up_extra=[
            {"target": f"{TEACHING}/引導線/2 ({k})", "component": "TeachingFun", "method": "CheckCollision", "arg": "."}])
        # Its number, kept upright, matches the mark it belongs on.
        o["children"] = [picture("Number", f"number_{k}.svg", 0, 2.3, 1.6, 1.6, order=28,
                                 comps=[{"type": "SettingElement", "enabledAngles": True}])]
        return o

    objects = [
        T.ground("Ground", feet),
        tengu(tengu_at[0], feet, "right") | {"layer": 9}, ball(tengu_at[0], feet),
        T.ledge("Ledge Low", 1.2, -10.3),
        T.ledge("Ledge High", -6.0, -7.1),
        T.ledge("Shelf", 8.3, -10.2, long=True),
        goal("moon", *moon),
        shard(-8.6, feet + 0.5),
        guided_wind(1), guided_wind(2), guided_wind(3),
        death_zone("死亡區", 0, -15.8, 26.67),
    ]
    route_points = [(tengu_at[0], w1[1])] + flight_points(*throws[0], 1.0) + flight_points(*throws[1], 0.62) + flight_points(*throws[2], 0.95)
    local = lambda p: (p[0] - guide_at[0], p[1] - guide_at[1])
    teaching = group(TEACHING, [
        card("S1", "TutMarks", 6.4, -13.5, "Chapter01 2 S1", active=False),
        group("S2", [card("Card", "TutReady", 3.6, -1.25), ripple_and_hand("Tap", (tengu_at[0], tengu_at[1] - 0.2))]),
        group("引導線", [route("Route", "route_1_2", [local(p) for p in route_points])] + [
            picture(f"2 ({k})", f"mark_{k}.svg", *local(at), 2.4, 2.4, order=26, comps=[
                {"type": "CircleCollider2D", "Radius": 0.3, "IsTrigger": True}, {"type": "TeachingFun"}])
            for k, (at, _, _) in enumerate(throws, 1)], x=guide_at[0], y=guide_at[1]),
    ], active=True)
    return level(CH, 2, "moon", objects, [(1, w1), (2, w2), (3, w3)], teaching)


def level_3():
    """A chained wind the player must work with: it stands on the Tengu's road and throws it straight up. A movable
    wind tilted to the right, put in that column at the right height, sends it over the wall to the sun."""
    feet = -12.6
    chained = (-5.5, -11.9)
    catch, sun = (-5.5, -6.8), (6.2, -5.6)
    objects = [
        T.ground("Ground", feet),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        T.wall("Wall", 1.6, -9.6),
        T.ledge("Ledge Sun", 6.6, -7.0),
        goal("sun", *sun),
        shard(chained[0], -9.2),
        wind(1, *chained, 12.5, movable=False),
        wind(2, -9.6, -7.6, throw_speed(catch, sun, -40), -40),
        death_zone("死亡區", 0, -15.8, 26.67),
    ]
    return level(CH, 3, "sun", objects, [(2, catch)])


def level_4():
    """Direction matters: the Tengu rolls off its ledge over a pit of thorns, and the chained wind by the far wall
    points up-left, back over the pit to the moon above the start. Nothing reaches it from the ledge: the movable
    wind, turned up-right, must catch the fall over the pit and throw it there."""
    feet = -5.2
    catch, turn, moon = (1.0, -8.0), (6.0, -6.6), (-3.6, -2.7)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        T.wall("Cliff Start", -5.9, -8.8),
        T.ground("Ground Far", -11.6, x=20.6),
        T.wall("Wall", 7.7, -8.9, buried=True),
        death_zone("死亡區", 0.0, -13.2, 11.5),
        tengu(-7.4, feet, "right"), ball(-7.4, feet),
        goal("moon", *moon),
        shard(-4.9, feet + 0.3),
        wind(1, *turn, throw_speed(turn, moon, 40), 40, movable=False),
        wind(2, 10.6, -10.4, throw_speed(catch, turn, -35), -35),
        death_zone("死亡區 Below", 0, -15.8, 26.67),
    ]
    return level(CH, 4, "moon", objects, [(2, catch)])


def level_5():
    """A longer route, 15 s: caught over the thorns, thrown to the chained wind over the bridge, lifted in its
    column, thrown across the stage and turned back into the sun."""
    feet = -8.0
    catch, chained, lift, turn, sun = (-6.0, -8.3), (0.0, -7.0), (0.0, -3.6), (8.4, -9.0), (4.6, -6.6)
    objects = [
        T.ledge("Ledge Start", -11.3, feet),
        T.bridge("Bridge", 0.0, -10.9),
        T.ledge("Ledge Right", 10.3, -11.2),
        death_zone("死亡區", 0, -14.55, 26.67),
        tengu(-12.0, feet, "right"), ball(-12.0, feet),
        goal("sun", *sun),
        shard(*flight(lift, throw_speed(lift, turn, -50), -50, 0.5)),
        wind(1, *chained, 11.0, movable=False),
        wind(2, -10.6, -11.8, throw_speed(catch, chained, -45), -45),
        wind(3, -7.9, -11.8, throw_speed(lift, turn, -50), -50),
        wind(4, 3.0, -12.4, throw_speed(turn, sun, 45), 45),
    ]
    return level(CH, 5, "sun", objects, [(2, catch), (3, lift), (4, turn)])


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    tutorial_art.write_fixed(os.path.join(ROOT, "content", ART))
    write_chapter(CH, LEVELS, sys.argv[1:])
