"""Writes content/scenes/Chapter 03 1.json .. Chapter 03 5.json: the five levels of fire in the dark.

A learning curve for fire: 3-1 take the fire before the barricade that shuts the moon in; 3-2 one fire burns one
barricade, so a second barricade needs a second fire; 3-3 a wind throws the burning Tengu up through the barricade
of a high shelter; 3-4 the first barricade a burning ball touches is the one that burns, even the wooden bridge it
rolls over, so the fire belongs after the bridge; 3-5 (two shards) the crow Tengu burns two barricades, the second
caught in the flight of a chained wind.

Fire does not push: the ball takes the fire's status as it passes within its trigger (radius 2 x scale 0.45 =
0.9 units during an attempt). While it burns every barricade is a trigger; the first one it enters burns down and
the others stand solid again. So every barricade here shuts its way completely (between ground and a roof, or as
the bridge the ball rolls over), and the fire is always a prop to drag onto the ball's road before it.

Built with the level kit (tools/scenes/scenekit).

    python3 tools/scenes/chapter03.py [level numbers]
"""
import os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import *  # noqa: E402,F403
import tutorial_art  # noqa: E402

CH = "03"
T = land(CH)
ART_DIR = "chapter03/"       # under art/tutorial/


# ---------------------------------------------------------------- tutorial pictures
def fire_card(x, y, step):
    """The picture that teaches fire, read left to right: a fire, the Tengu ball taking it and burning, a burnt
    barricade. Tapped, it runs `step`."""
    w, h = 8.4, 3.5
    icons = [
        sprite("Fire", "art/props/fire.svg", -2.9, 0.4, 1.6, 1.6),
        sprite("Ball", "art/chars/tengu_ball.svg", 0.0, 0.35, 1.0, 1.0, order=49),
        sprite("Ball Fire", "art/chars/ball_fire_aura.svg", 0.0, 0.35, 1.6, 1.6, order=50,
               comps=[idle(scale=0.08, period=0.6)]),
        sprite("Burnt", "art/props/fire_obstacle_broken.svg", 2.9, 0.3, 0.7, 2.1),
    ]
    # The arrows between the three pictures, each its own small picture.
    arrows = [route(f"Arrow {k}", f"{ART_DIR}arrow_{k}", [(ax - 0.45, 0.4), (ax + 0.45, 0.4)], order=49,
                    color=tutorial_art.GOLD_PALE) for k, ax in ((1, -1.45), (2, 1.45))]
    return picture_card("Card", step, x, y, w, h, icons, inset=(0.55, 0.6, 0.6), after=arrows)


# ---------------------------------------------------------------- the levels
def level_1():
    """The barricade shuts the moon in: the Tengu rolls along the ground into it and stops. Dragged onto the road
    before it, the fire sets the ball alight and the barricade burns down; the shard waits behind it."""
    feet = -12.6
    fire_from, fire_to = (3.6, -6.0), (2.4, feet + 0.5)
    objects = [
        T.ground("Ground", feet),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        T.roof("Roof", 8.0, feet + 2.95, long=True),
        barricade("Barricade", 4.4, feet),
        shard(6.6, feet + 0.6),
        goal("moon", 9.6, feet + 1.1),
        fire(1, *fire_from),
    ]
    # S0 shows S1 at entry and its tap (S1) hides it; it lies clear of the road, the fire and the corner plaques.
    teaching = group(TEACHING, [group("S1", [
        fire_card(-2.6, -2.9, f"Chapter{CH} 1 S1"),
        drag_hint("Drag Fire", ART_DIR + "route_3_1", fire_from, fire_to),
    ])], active=True)
    return level(CH, 1, "moon", objects, [(FIRE_NAMES[0], fire_to)], teaching)


def level_2():
    """One fire burns one barricade. The Tengu's high ledge ends at a barricade, and it drops from there to the
    ground, where a second barricade shuts the moon in. Each fire belongs before its own barricade: both on the high
    ledge, the first barricade takes the flame and the second stops the Tengu."""
    top, feet = -7.0, -12.6
    fire_from, fire_to = (0.0, -4.0), (-9.6, top + 0.5)
    objects = [
        T.ground("Ground", feet),
        T.ledge("Ledge Start", -9.8, top, long=True),
        T.wall("Cliff", -6.25, -10.35, buried=True),
        tengu(-12.2, top, "right"), ball(-12.2, top),
        barricade("Barricade Upper", -6.8, top),
        shard(-2.2, -7.3),
        barricade("Barricade Lower", 8.2, feet),
        goal("moon", 10.2, feet + 1.1),
        fire(1, 3.0, -4.0),
        fire(2, *fire_from),
    ]
    return level(CH, 2, "moon", objects, [(FIRE_NAMES[1], fire_to), (FIRE_NAMES[0], (6.0, feet + 0.55))])


def shelter(x_door, top, long=False, to_right=True):
    """A high shelf under a roof, its open side shut by a barricade at `x_door` (the shelf runs away from it)."""
    width = 7.96 if long else 3.96
    cx = x_door + width / 2 - 0.4 if to_right else x_door - width / 2 + 0.4
    return [T.ledge("Shelf", cx, top, long=long), T.roof("Roof", cx, top + 2.95, long=long),
            barricade("Barricade", x_door, top)]


def level_3():
    """A wind throws the burning Tengu up through the barricade of a high shelter, where the sun waits. The Tengu
    rolls along the ground: the fire goes on its road, then the wind, tilted up to the right, after it."""
    feet, top = -12.6, -7.6
    wind_at = (-0.5, feet + 0.5)
    force, rot = apex_throw(wind_at, (5.6, top + 1.55))
    objects = [
        T.ground("Ground", feet),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        *shelter(5.0, top),
        T.wall("Wall", 12.9, -10.3, buried=True),
        # Just under the throw: a wind set a little high sends the ball over the shard.
        shard(*off_flight(wind_at, force, rot, 0.35, -0.42)),
        goal("sun", 7.7, top + 1.1),
        wind(1, -9.0, -4.6, force, rot),
        fire(1, -4.6, -4.6),
    ]
    return level(CH, 3, "sun", objects, [(FIRE_NAMES[0], (-5.0, feet + 0.5)), (WIND_NAMES[0], wind_at)])


def level_4():
    """The first barricade a burning ball touches is the one that burns, even the wooden bridge it rolls over. The
    fire starts before the bridge: taken there, the ball burns the bridge and drops onto the thorns. Moved past
    the bridge, it lights the ball for the barricade of the shelter that the chained wind throws it to."""
    top, shelf = -8.0, -7.0
    wind_at = (2.4, top - 0.3)
    force, rot = apex_throw(wind_at, (7.0, shelf + 1.55))
    objects = [
        T.ledge("Ledge Start", -10.5, top),
        bridge_barricade("Bridge", -7.05, top),
        T.ledge("Ledge Mid", -3.6, top),
        tengu(-12.0, top, "right"), ball(-12.0, top),
        *shelter(6.4, shelf),
        T.wall("Pillar", 8.2, -10.9),
        shard(*flight(wind_at, force, rot, 0.4)),
        goal("moon", 9.1, shelf + 1.1),
        wind(1, *wind_at, force, rot, movable=False),
        fire(1, -10.3, top + 1.4),
        floor_thorns(-14.55),
    ]
    return level(CH, 4, "moon", objects, [(FIRE_NAMES[0], (-4.0, top + 0.5))])


def level_5():
    """Two barricades, two fires, two shards, and the crow Tengu: it rolls left along a ledge shut by a barricade
    and flies off its end, where the wind must catch it and throw it up-left into a shelter shut by a second
    barricade. Each fire goes before its own barricade: the second one in the flight."""
    top, shelf = -7.5, -6.6
    wind_at = (2.2, top - 0.4)
    force, rot = apex_throw(wind_at, (-5.6, shelf + 1.55))
    objects = [
        T.ledge("Ledge Start", 9.3, top, long=True),
        T.wall("Cliff", 5.75, -10.85),
        crow_tengu(12.0, top, "left"), crow_ball(12.0, top),
        barricade("Barricade Upper", 6.3, top),
        shard(7.6, top + 0.6),
        *shelter(-5.0, shelf, long=True, to_right=False),
        T.wall("Pillar", -7.0, -10.6),
        shard(*off_flight(wind_at, force, rot, 0.3, 0.45)),
        goal("sun", -11.0, shelf + 1.1),
        wind(1, -1.0, -3.0, force, rot),
        fire(1, 1.6, -3.0),
        fire(2, 4.0, -3.0),
        floor_thorns(),
    ]
    return level(CH, 5, "sun", objects, [(FIRE_NAMES[0], (8.0, top + 0.5)), (WIND_NAMES[0], wind_at),
                                         (FIRE_NAMES[1], flight(wind_at, force, rot, 0.45))], crow=True)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    write_chapter(CH, LEVELS, sys.argv[1:])
