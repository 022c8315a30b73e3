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

World units as in tools/scenes/chapter01.py, whose building blocks are reused.

    python3 tools/scenes/chapter03.py
"""
import math, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump  # noqa: E402
import tutorial_art  # noqa: E402
import chapter01 as c1  # noqa: E402
from chapter01 import (r2, obj, ledge, ground, wall, tengu, ball, shard, goal, death_zone, picture, group,  # noqa: E402
                       world_text, idle, ring, flight, throw_speed, TEACHING, SMALL_TEXT, LEDGE_TOP, G)

CH = "03"
ART = "art/tutorial/chapter03/"
FIRE_NAMES = ["道具 火 Fire (1)", "道具 火 Fire (2)", "道具 火 Fire (3)"]
BARRICADE_HALF = 1.45    # half the barricade's height (its collider is 0.8 x 2.9)
CROW_BALL_BELOW = 0.58   # where the turning crow Tengu becomes the ball


def fire(index, x, y, movable=True):
    """A fire prop; a fixed one shows its chains."""
    return obj("fire", FIRE_NAMES[index - 1], x, y, overrides={"": {"DragControl": {"dragEnabled": movable}}})


def wind(index, x, y, force, rotation=0, movable=True):
    return c1.wind(index, x, y, force, rotation, movable)


def barricade(name, x, foot, height=2.9):
    """A wooden barricade standing on `foot`; taller ones are the same stakes stretched."""
    s = height / 2.9
    return obj("fire_obstacle", name, x, foot + height / 2, scale=None if s == 1 else [1, r2(s)])


def bridge_barricade(name, x, top):
    """A barricade lying across a gap: the wooden bridge whose top is at `top`."""
    return obj("fire_obstacle", name, x, top - 0.4, rotation=90)


def roof(name, x, bottom, long=False):
    """A ledge hung as a roof whose underside is at `bottom`."""
    return obj("terrain_ledge_long" if long else "terrain_ledge", name, x, bottom + 0.45)


def crow_tengu(x, feet, facing):
    return obj("crow_tengu", "Tengu", x, feet + c1.TENGU_FEET, scale=[-1, 1] if facing == "right" else None)


def crow_ball(x, feet):
    return obj("crow_ball", "Ball", x, feet + c1.TENGU_FEET - CROW_BALL_BELOW)


def apex_throw(start, top):
    """(push speed, rotation) of a wind at `start` whose throw peaks at `top`: the ball enters a doorway there
    moving level, whatever the doorway's lip below it."""
    rise = top[1] - start[1]
    vy = math.sqrt(2 * G * rise)
    vx = (top[0] - start[0]) / (vy / G)
    return round(math.hypot(vx, vy), 1), round(-math.degrees(math.atan2(vx, vy)), 1)


def level(n, goal_kind, objects, placements, teaching=None, crow=False):
    """A level scene: the controller first, then the stage, the success animations and the tutorial.
    `placements` are (prop name, (x, y)) of the reference arrangement."""
    goal_name = "Moon" if goal_kind == "moon" else "Sun"
    controller = {"name": "Scripts(GameScene)", "components": [
        {"type": "ConGameScene", "background": "Background", "tenguPlayer": "Tengu", "ballPlayer": "Ball",
         "reveal": goal_name, "clound": "Clouds", "reinforcements": "Reinforcements", "LevelName": f"Chapter {CH} {n}"},
        {"type": "GetScripts"},
        {"type": "ReferenceArrangement", "placements": [
            {"prop": name, "position": [r2(x), r2(y)]} for name, (x, y) in placements]},
    ]}
    party = (4 if goal_kind == "moon" else 3) if crow else (2 if goal_kind == "moon" else 1)
    finale = [
        obj("clouds", "Clouds", 0, -7.5, z=-1),
        obj("rescue_party", "Reinforcements", 0, -7.5, z=-1, overrides={"": {"SuccessAnimControl": {"tenguType": party}}}),
    ]
    background = obj("background", "Background", 0, -7.5, z=10, overrides={"": {
        "SpriteRenderer": {"Sprite": f"art/backdrops/chapter{CH}.svg"}}})
    return {"comment": f"Chapter {CH} {n}, written by tools/scenes/chapter{CH}.py: edit the generator, not this file.",
            "objects": [controller, background] + objects + finale + ([teaching] if teaching else [])}


def floor_thorns(y=-14.55):
    return death_zone("死亡區", 0, y, 26.67)


# ---------------------------------------------------------------- tutorial pictures
def art_path(name, points, head=True, color=tutorial_art.GOLD_PALE):
    text, centre, size = tutorial_art.dotted_path(points, head, color)
    folder = os.path.join(ROOT, "content", ART)
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(text)
    return centre, size


def route(name, file, points, order=46):
    centre, size = art_path(file, points)
    return {"name": name, "position": [r2(centre[0]), r2(centre[1])], "components": [
        {"type": "SpriteRenderer", "Sprite": ART + file + ".svg", "Size": [r2(size[0]), r2(size[1])], "SortingOrder": order}]}


def sprite(name, path, x, y, w, h, order=49, rotation=0, comps=()):
    o = {"name": name, "position": [r2(x), r2(y)], "components": [
        {"type": "SpriteRenderer", "Sprite": path, "Size": [r2(w), r2(h)], "SortingOrder": order}] + list(comps)}
    if rotation: o["rotation"] = rotation
    return o


def fire_card(x, y, step):
    """The picture that teaches fire, read left to right: a fire, the Tengu ball taking it and burning, a burnt
    barricade. Tapped, it runs `step`."""
    w, h = 8.4, 3.5
    children = [
        sprite("Fire", "art/props/fire.svg", -2.9, 0.4, 1.6, 1.6),
        sprite("Ball", "art/chars/tengu_ball.svg", 0.0, 0.35, 1.0, 1.0, order=49),
        sprite("Ball Fire", "art/chars/ball_fire_aura.svg", 0.0, 0.35, 1.6, 1.6, order=50,
               comps=[idle(scale=0.08, period=0.6)]),
        sprite("Burnt", "art/props/fire_obstacle_broken.svg", 2.9, 0.3, 0.7, 2.1),
        world_text("Continue", "TutContinue", -0.35, -h / 2 + 0.55, SMALL_TEXT, "#7a5f3a"),
        picture("Badge", "badge.svg", w / 2 - 0.6, -h / 2 + 0.6, 0.8, 0.8, order=49, comps=[idle(scale=0.08, period=0.7)]),
    ]
    # The arrows between the three pictures, each its own small picture.
    for k, ax in ((1, -1.45), (2, 1.45)):
        centre, size = art_path(f"arrow_{k}", [(ax - 0.45, 0.4), (ax + 0.45, 0.4)])
        children.append(sprite(f"Arrow {k}", f"{ART}arrow_{k}.svg", centre[0], centre[1], size[0], size[1]))
    o = picture("Card", "card.svg", x, y, w, h, children=children, comps=[
        {"type": "BoxCollider2D", "Size": [w, h], "IsTrigger": True},
        {"type": "EventTrigger", "pointerClick": [
            {"target": "Scripts(GameScene)", "component": "ConGameScene", "method": "TeachingStep", "arg": step}]}])
    o["layer"] = 5
    return o


def drag_hint(name, file, start, target):
    """A dotted route from a prop to where it belongs, a hand on the prop and a ring at the target."""
    return group(name, [
        route("Route", file, tutorial_art.curve(start, target, 1.2)),
        ring("Target", target, 2.2),
        picture("Hand", "hand.svg", start[0] + 0.15, start[1] - 0.75, 1.1, 1.5, order=49, comps=[idle(move=(0.12, -0.25), period=0.6)]),
    ], active=True)


# ---------------------------------------------------------------- the levels
def level_1():
    """The barricade shuts the moon in: the Tengu rolls along the ground into it and stops. Dragged onto the road
    before it, the fire sets the ball alight and the barricade burns down; the shard waits behind it."""
    feet = -12.6
    fire_from, fire_to = (3.6, -6.0), (-3.5, feet + 0.5)
    objects = [
        c1.ground("Ground", feet),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        roof("Roof", 8.0, feet + 2.95, long=True),
        barricade("Barricade", 4.4, feet),
        shard(6.6, feet + 0.6),
        goal("moon", 9.6, feet + 1.1),
        fire(1, *fire_from),
    ]
    # S0 shows S1 at entry and its tap (S1) hides it; it lies clear of the road, the fire and the corner plaques.
    teaching = group(TEACHING, [group("S1", [
        fire_card(-2.6, -2.9, f"Chapter{CH} 1 S1"),
        drag_hint("Drag Fire", "route_3_1", fire_from, fire_to),
    ])], active=True)
    return level(1, "moon", objects, [(FIRE_NAMES[0], fire_to)], teaching)


def level_2():
    """One fire burns one barricade. A chained fire on the upper ledge burns the barricade at its end; the Tengu
    drops to the ground, where a second barricade shuts the moon in: the movable fire belongs between the two
    (put before the first, it is spent on nothing)."""
    top, feet = -7.0, -12.6
    fire_from, fire_to = (6.2, -3.6), (5.3, feet + 0.5)
    objects = [
        c1.ground("Ground", feet),
        ledge("Ledge Start", -9.8, top, long=True),
        wall("Cliff", -6.25, -10.35),
        tengu(-12.2, top, "right"), ball(-12.2, top),
        fire(1, -10.0, top + 0.55, movable=False),
        barricade("Barricade Upper", -6.8, top),
        barricade("Barricade Lower", 7.0, feet),
        roof("Roof", 10.6, feet + 2.95, long=True),
        shard(8.8, feet + 0.6),
        goal("moon", 11.4, feet + 1.1),
        fire(2, *fire_from),
    ]
    return level(2, "moon", objects, [(FIRE_NAMES[1], fire_to)])


def shelter(x_door, top, long=False, to_right=True):
    """A high shelf under a roof, its open side shut by a barricade at `x_door` (the shelf runs away from it)."""
    width = 7.96 if long else 3.96
    cx = x_door + width / 2 - 0.4 if to_right else x_door - width / 2 + 0.4
    return [ledge("Shelf", cx, top, long=long), roof("Roof", cx, top + 2.95, long=long),
            barricade("Barricade", x_door, top)]


def level_3():
    """A wind throws the burning Tengu up through the barricade of a high shelter, where the sun waits. The Tengu
    rolls along the ground: the fire goes on its road, then the wind, tilted up to the right, after it."""
    feet, top = -12.6, -7.6
    wind_at = (-0.5, feet + 0.5)
    force, rot = apex_throw(wind_at, (5.6, top + 1.55))
    objects = [
        c1.ground("Ground", feet),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        *shelter(5.0, top),
        wall("Wall", 12.9, -10.3),
        shard(*flight(wind_at, force, rot, 0.35)),
        goal("sun", 7.7, top + 1.1),
        wind(1, -9.0, -4.6, force, rot),
        fire(1, -4.6, -4.6),
    ]
    return level(3, "sun", objects, [(FIRE_NAMES[0], (-5.0, feet + 0.5)), (c1.WIND_NAMES[0], wind_at)])


def level_4():
    """The first barricade a burning ball touches is the one that burns, even the wooden bridge it rolls over. The
    fire starts before the bridge: taken there, the ball burns the bridge and drops onto the thorns. Moved past
    the bridge, it lights the ball for the barricade of the shelter that the chained wind throws it to."""
    top, shelf = -8.0, -7.0
    wind_at = (2.4, top - 0.3)
    force, rot = apex_throw(wind_at, (7.0, shelf + 1.55))
    objects = [
        ledge("Ledge Start", -10.5, top),
        bridge_barricade("Bridge", -7.05, top),
        ledge("Ledge Mid", -3.6, top),
        tengu(-12.0, top, "right"), ball(-12.0, top),
        *shelter(6.4, shelf),
        wall("Pillar", 8.2, -10.9),
        shard(*flight(wind_at, force, rot, 0.4)),
        goal("moon", 9.1, shelf + 1.1),
        wind(1, *wind_at, force, rot, movable=False),
        fire(1, -10.3, top + 1.4),
        floor_thorns(-14.55),
    ]
    return level(4, "moon", objects, [(FIRE_NAMES[0], (-3.4, top + 0.5))])


def level_5():
    """Two barricades, two fires, two shards, and the crow Tengu: it rolls left along a ledge shut by a barricade
    and flies off its end, where the wind must catch it and throw it up-left into a shelter shut by a second
    barricade. Each fire goes before its own barricade: the second one in the flight."""
    top, shelf = -7.5, -6.6
    wind_at = (2.2, top - 0.4)
    force, rot = apex_throw(wind_at, (-5.6, shelf + 1.55))
    objects = [
        ledge("Ledge Start", 9.3, top, long=True),
        wall("Cliff", 5.75, -10.85),
        crow_tengu(12.0, top, "left"), crow_ball(12.0, top),
        barricade("Barricade Upper", 6.3, top),
        shard(7.6, top + 0.6),
        *shelter(-5.0, shelf, long=True, to_right=False),
        wall("Pillar", -7.0, -10.6),
        shard(*flight(wind_at, force, rot, 0.3)),
        goal("sun", -11.0, shelf + 1.1),
        wind(1, -1.0, -3.0, force, rot),
        fire(1, 1.6, -3.0),
        fire(2, 4.0, -3.0),
        floor_thorns(),
    ]
    return level(5, "sun", objects, [(FIRE_NAMES[0], (9.6, top + 0.5)), (c1.WIND_NAMES[0], wind_at),
                                     (FIRE_NAMES[1], flight(wind_at, force, rot, 0.45))], crow=True)


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    for n, make in LEVELS.items():
        dump(make(), os.path.join(ROOT, "content", "scenes", f"Chapter {CH} {n}.json"))
