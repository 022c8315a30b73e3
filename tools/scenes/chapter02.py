"""Writes content/scenes/Chapter 02 1.json .. Chapter 02 5.json: thunder over the dark abyss.

The chapter of the thunder portals. A ball that touches a thunder entry is drawn into it, held for a second and
sent out of an exit with the same bind id, at the exit's speed, the way its arrow points (rotation + 90 degrees).
Every entry here has exactly one exit (bundle id 0), so the route never depends on luck, and numbered pair marks
tell which exit belongs to which entry once there are two.

A learning curve: 2-1 the ball rolls into an entry and comes out across the abyss, where one wind turns the exit's
throw into the moon; 2-2 one wind must throw the ball into an entry hanging in the air; 2-3 two portals chained by
a wind, and a second wind that turns the last exit's throw up to the sun; 2-4 two entries, one of them a trap over the thorns, and the winds choose; 2-5 (15 s) winds near a thunder
entry are muted before launch, so the wind that feeds the entry must throw from further away.

Built with the level kit (tools/scenes/scenekit).

    python3 tools/scenes/chapter02.py [level numbers]
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403
import tutorial_art  # noqa: E402

CH = "02"
T = land(CH)
ART_DIR = "chapter02/"       # under art/tutorial/


# ---------------------------------------------------------------- tutorial pictures
PROPS = "art/props/"
BALL_ART = "art/chars/tengu_ball.svg"


def thunder_card(x, y):
    """2-1: the ball goes into the entry, a second later it leaves the exit the way the exit's arrow points."""
    w, h = 7.4, 3.9
    return picture_card("S1", "Chapter02 1 S1", x, y, w, h, active=False, icons=[
        sprite("Ball In", BALL_ART, -3.0, 0.9, 0.7, 0.7),
        route("Roll", ART_DIR + "card_roll", order=49, points=[(-2.6, 0.9), (-2.1, 0.6)], color=tutorial_art.GOLD_PALE),
        sprite("Entry", PROPS + "thunder_entry.svg", -1.4, 0.3, 1.5, 1.5),
        route("Jump", ART_DIR + "card_jump", order=49, points=tutorial_art.curve((-0.6, 0.6), (1.2, 0.6), 0.9, 16), color="#cdb2ff"),
        sprite("Exit", PROPS + "thunder_exit.svg", 2.0, 0.1, 1.5, 1.5),
        route("Out", ART_DIR + "card_out", order=49, points=[(2.0, 0.9), (2.0, 1.55)], color=tutorial_art.GOLD_PALE),
        sprite("Ball Out", BALL_ART, 2.0, 1.5, 0.7, 0.7, order=50),
        sprite("Second", ART + ART_DIR + "one_second.svg", -0.3, 1.45, 0.8, 0.8),
    ])


def mute_card(x, y):
    """2-5: a wind left on a thunder entry does not blow; a wind a little way off throws the ball in."""
    w, h = 8.4, 3.9
    return picture_card("S1", "Chapter02 5 S1", x, y, w, h, active=False, icons=[
        sprite("Entry A", PROPS + "thunder_entry.svg", -2.6, 0.35, 1.5, 1.5),
        sprite("Wind A", PROPS + "wind.svg", -2.6, 0.35, 1.3, 1.3, order=50),
        sprite("No", ART + ART_DIR + "no.svg", -2.6, 0.35, 1.9, 1.9, order=51),
        sprite("Wind B", PROPS + "wind.svg", 0.9, -0.2, 1.3, 1.3, rotation=-45),
        route("Throw", ART_DIR + "card_throw", order=49, points=tutorial_art.curve((1.3, 0.35), (2.25, 0.45), 1.0, 16)),
        sprite("Entry B", PROPS + "thunder_entry.svg", 2.85, 0.1, 1.5, 1.5),
        sprite("Yes", ART + ART_DIR + "yes.svg", 2.85, 1.3, 0.9, 0.9, order=51),
    ])


def write_chapter_art():
    """The chapter's own little pictures: pair seals, the one-second clock, the no and yes marks."""
    T_VIOLET, T_LIGHT, T_DEEP, INK = "#8e5fe0", "#cdb2ff", "#4b2a8c", tutorial_art.INK
    files = {}
    for n in (1, 2):
        files[f"pair_{n}.svg"] = tutorial_art.svg(72, 72, f'''
<circle cx="36" cy="36" r="31" fill="{INK}" opacity="0.75"/><circle cx="36" cy="36" r="31" fill="none" stroke="{T_LIGHT}" stroke-width="4"/>
<circle cx="36" cy="36" r="25" fill="none" stroke="{T_VIOLET}" stroke-width="2" opacity="0.8"/>
<g transform="translate(36 36) scale(0.55)"><path d="{tutorial_art.NUMERALS[n]}" fill="none" stroke="{T_LIGHT}" stroke-width="12" stroke-linecap="round" stroke-linejoin="round"/></g>''')
    # A clock face whose hand has gone once round: the second the ball spends inside the thunder.
    files["one_second.svg"] = tutorial_art.svg(72, 72, f'''
<circle cx="36" cy="36" r="30" fill="{tutorial_art.PAPER}" stroke="{tutorial_art.WASH}" stroke-width="4"/>
<path d="M36 12 A24 24 0 1 1 35.9 12" fill="none" stroke="{T_VIOLET}" stroke-width="5" stroke-linecap="round" opacity="0.75"/>
<path d="M36 36 L36 16" stroke="{tutorial_art.WASH}" stroke-width="5" stroke-linecap="round"/>
<circle cx="36" cy="36" r="4" fill="{tutorial_art.WASH}"/>
<path d="M30 8 l6 4 l-6 4" fill="none" stroke="{T_DEEP}" stroke-width="3" stroke-linejoin="round"/>''')
    files["no.svg"] = tutorial_art.svg(96, 96, f'''
<circle cx="48" cy="48" r="40" fill="none" stroke="{INK}" stroke-width="14" opacity="0.4"/>
<circle cx="48" cy="48" r="40" fill="none" stroke="{tutorial_art.VERMILION}" stroke-width="9"/>
<path d="M20 76 L76 20" stroke="{INK}" stroke-width="14" opacity="0.4" stroke-linecap="round"/>
<path d="M20 76 L76 20" stroke="{tutorial_art.VERMILION}" stroke-width="9" stroke-linecap="round"/>''')
    files["yes.svg"] = tutorial_art.svg(72, 72, f'''
<circle cx="36" cy="36" r="30" fill="{tutorial_art.GOLD}" stroke="{tutorial_art.INK}" stroke-width="4" stroke-opacity="0.6"/>
<path d="M20 37 L31 48 L52 24" fill="none" stroke="{tutorial_art.INK}" stroke-width="8" stroke-linecap="round" stroke-linejoin="round"/>''')
    for name, text in files.items():
        write_art(ART_DIR + name, text)


# ---------------------------------------------------------------- the levels
def level_1():
    """The ball rolls along the left cliff into a thunder entry and comes out of the exit on the far cliff, thrown
    straight up; one wind in that column turns the throw back over the abyss into the moon."""
    feet_l, feet_r = -9.0, -10.0
    into, out = (-6.4, feet_l + 0.55), (6.4, feet_r + 0.6)
    out_force = 10.0
    catch, moon = (6.4, -6.6), (1.4, -3.4)
    throw = throw_speed(catch, moon, 35)
    objects = [
        T.ledge("Cliff Left", -9.3, feet_l, long=True),
        T.wall("Cliff Left Face", -5.9, feet_l - 3.3),
        T.ledge("Cliff Right", 9.3, feet_r, long=True),
        T.wall("Cliff Right Face", 5.9, feet_r - 3.3),
        tengu(-11.6, feet_l, "right"), ball(-11.6, feet_l),
        entry("Thunder In", *into),
        exit_("Thunder Out", *out, 0, out_force),
        goal("moon", *moon),
        shard(*flight(catch, throw, 35, 0.3)),
        wind(1, -2.8, -5.6, throw, 35),
        floor_thorns(),
    ]
    teaching = {"name": TEACHING, "position": [0, 0], "children": [thunder_card(0.0, -11.3)]}
    return level(CH, 1, "moon", objects, [(1, catch)], teaching)


def level_2():
    """An entry hangs over the abyss beyond the Tengu's reach: a wind on the road, thrown up at a slant, sends the
    ball into it; the exit on the high shelf throws it on through the shard into the sun."""
    feet = -12.6
    hang = (-2.0, -6.4)
    catch_x = -6.0
    rot = -30
    push = throw_speed((catch_x, feet + 0.7), hang, rot)
    out, out_rot, sun = (4.2, -4.6), -60, (10.0, -7.6)
    out_force = throw_speed(out, sun, out_rot)
    objects = [
        T.ground("Ground", feet, x=-8.0),
        T.column("Wall", 1.6, 0.5, bottom=feet - 0.3, buried=True),
        T.ledge("Shelf", 4.6, -5.2),
        T.ledge("Ledge Sun", 10.6, -9.4),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        entry("Thunder In", *hang),
        exit_("Thunder Out", *out, out_rot, out_force),
        goal("sun", *sun),
        # A little above the throw: a wind placed low misses it.
        shard(*off_flight((catch_x, feet + 0.7), push, rot, 0.3, 0.12)),
        wind(1, -9.0, -8.0, push, rot),
        floor_thorns(),
    ]
    return level(CH, 2, "sun", objects, [(1, (catch_x, feet + 0.7))])


def level_3():
    """Two portals chained by a wind: the first entry sits on the Tengu's ledge, its exit throws the ball up out of
    the abyss, and a wind on that arc throws it into the second entry. Its exit, low on the right, throws the ball
    back up-left over the abyss, away from the sun above it; a second wind on that throw turns it back up there."""
    feet = -5.0
    in1, out1, out1_rot, out1_force = (-6.4, feet + 0.55), (-3.0, -11.4), -25, 11.0
    catch = flight(out1, out1_force, out1_rot, 0.5)
    in2, rot = (4.5, -3.6), -20
    push = throw_speed(catch, in2, rot)
    out2, out2_rot, out2_force = (9.6, -12.0), 40, 11.0
    catch2, rot2, sun = flight(out2, out2_force, out2_rot, 0.35), -20, (10.0, -6.0)
    push2 = throw_speed(catch2, sun, rot2)
    objects = [
        T.ledge("Ledge Start", -9.3, feet, long=True),
        T.ledge("Ledge Low", -3.0, -12.0),
        T.ledge("Ledge Right", 10.6, -12.6),
        T.ledge("Tray", 4.45, -13.4, long=True),
        tengu(-11.6, feet, "right"), ball(-11.6, feet),
        entry("Thunder In 1", *in1, bind=0, mark=1),
        exit_("Thunder Out 1", *out1, out1_rot, out1_force, bind=0, mark=1),
        entry("Thunder In 2", *in2, bind=1, turn=-1, mark=2),
        exit_("Thunder Out 2", *out2, out2_rot, out2_force, bind=1, mark=2),
        goal("sun", *sun),
        # A little below the first wind's throw: placed high, it misses the shard.
        shard(*off_flight(catch, push, rot, 0.3, -0.12)),
        wind(1, 3.0, -12.2, push, rot),
        wind(2, 5.9, -12.2, push2, rot2),
        floor_thorns(),
    ]
    return level(CH, 3, "sun", objects, [(1, catch), (2, catch2)])


def level_4():
    """Two entries: the one on the road leads to an exit that points down into the thorns. A wind on the road
    throws the ball up into the other, whose exit throws it straight up; a second wind over it turns it to the moon."""
    feet = -12.6
    trap_in, trap_out = (2.5, feet + 0.65), (10.8, -9.2)
    # Low on the road: a wind lifted 0.9 off it lets the rolling ball pass under.
    catch1, rot1, in_b = (-6.0, feet + 0.8), -20, (-3.5, -6.2)
    push1 = throw_speed(catch1, in_b, rot1)
    out_b, out_b_force = (7.6, -6.0), 9.0
    catch2, rot2, moon = (7.6, -3.2), 50, (1.5, -4.0)
    push2 = throw_speed(catch2, moon, rot2)
    objects = [
        T.ground("Ground", feet, x=-8.0),
        T.ledge("Shelf", 8.0, -6.6),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        entry("Thunder In 1", *trap_in, bind=0, mark=1),
        exit_("Thunder Out 1", *trap_out, 180, 6.0, bind=0, mark=1),
        entry("Thunder In 2", *in_b, bind=1, turn=-1, mark=2),
        exit_("Thunder Out 2", *out_b, 0, out_b_force, bind=1, mark=2),
        goal("moon", *moon),
        shard(*off_flight(catch2, push2, rot2, 0.35, 0.05)),
        wind(1, -9.6, -8.4, push1, rot1),
        wind(2, -0.6, -9.4, push2, rot2),
        floor_thorns(),
    ]
    return level(CH, 4, "moon", objects, [(1, catch1), (2, catch2)])


def level_5():
    """15 s. A chained wind sits on the first entry and would throw the Tengu back, but a wind on a thunder entry
    is muted before launch: the ball goes in. Out of the bottom-left exit it needs a wind to reach the second
    entry (placed near that entry a wind would be muted too, so it throws from afar), and a last wind over the
    second exit turns it to the sun."""
    feet = -6.0
    in1 = (-9.6, feet + 0.55)
    out1, out1_rot, out1_force = (-10.5, -12.0), -35, 11.0
    catch1, rot1, in2 = flight(out1, out1_force, out1_rot, 0.45), -30, (0.5, -6.0)
    push1 = throw_speed(catch1, in2, rot1)
    out2, out2_force = (9.0, -12.0), 11.0
    # Just over the top of the exit's throw: a wind set higher is never reached.
    catch2, rot2, sun = (9.0, r2(apex(out2, out2_force, 0)[1] + 0.2)), 45, (4.0, -5.4)
    push2 = throw_speed(catch2, sun, rot2)
    objects = [
        T.ledge("Ledge Start", -11.0, feet),
        T.ledge("Ledge Left", -10.3, -12.6),
        T.ledge("Ledge Right", 10.3, -12.6),
        tengu(-12.1, feet, "right"), ball(-12.1, feet),
        entry("Thunder In 1", *in1, bind=0, mark=1),
        wind(3, *in1, 10.0, 60, movable=False),
        exit_("Thunder Out 1", *out1, out1_rot, out1_force, bind=0, mark=1),
        entry("Thunder In 2", *in2, bind=1, turn=-1, mark=2),
        exit_("Thunder Out 2", *out2, 0, out2_force, bind=1, mark=2),
        goal("sun", *sun),
        shard(*off_flight(catch1, push1, rot1, 0.3, 0.12)),
        wind(1, -3.0, -3.2, push1, rot1),
        wind(2, 2.6, -2.9, push2, rot2),
        floor_thorns(),
    ]
    teaching = {"name": TEACHING, "position": [0, 0], "children": [mute_card(-0.6, -12.2)]}
    return level(CH, 5, "sun", objects, [(1, catch1), (2, catch2)], teaching)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter_art()
    write_chapter(CH, LEVELS, sys.argv[1:])
