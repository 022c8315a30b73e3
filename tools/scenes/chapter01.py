"""Writes content/scenes/Chapter 01 1.json .. Chapter 01 5.json: the five levels of the cold mountain.

A learning curve for winds: 1-1 one wind lifts the Tengu over an obvious gap; 1-2 three winds on the guide marks
of its tutorial; 1-3 a chained wind that throws the Tengu the wrong way and a movable one to catch it; 1-4 winds
that point different ways over a pit of thorns; 1-5 a longer climb combining all of it (15 s).

World units (1 unit = 72 px at 1080p): the stage is x in [-13.33, 13.33], y in [-15, 0]; the lever of the in-level
menu hangs in the top-right corner and its timer plaque in the top-left, so both stay clear of the play.

A wind throws the ball from its own centre: the ball is drawn onto the wind, then its velocity becomes
force x (cos, sin) of (rotation + 90 degrees). So after a wind the flight is a parabola that does not depend on
how the ball arrived, and `flight()` below places the next wind, shard or goal on it.

    python3 tools/scenes/chapter01.py
"""
import glob, json, math, os, re, sys
import sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import tutorial_art  # noqa: E402

G = 9.81
BALL_BELOW_TENGU = 0.67   # where the turning Tengu becomes the ball (art/chars/README.md)
TENGU_FEET = 1.28         # the Tengu's pivot above the ground it stands on
LEDGE_TOP = 0.33          # a ledge's surface above its pivot (terrain_ledge, terrain_ledge_long)
GROUND_TOP = 0.69         # the ground's surface above its pivot
ART = "art/tutorial/"
TEACHING = "Teaching教學物件"
# The in-level menu's timer plaque (top-left corner) and lever (top-right): tutorial pictures point at the first and
# keep clear of both.
TIMER_AT, TIMER_SIZE = (-10.9, -1.0), (4.7, 1.5)
WIND_NAMES = ["道具 風 Wind (1)", "道具 風 Wind (2)", "道具 風 Wind (3)", "道具 風 Wind (4)"]


def r2(v):
    return round(v, 2)


def flight(start, force, rotation, t):
    """Where a ball thrown by a wind at `start` (rotated `rotation` degrees) is `t` seconds later."""
    a = math.radians(rotation + 90)
    return (r2(start[0] + force * math.cos(a) * t), r2(start[1] + force * math.sin(a) * t - G * t * t / 2))


def throw_speed(start, target, rotation):
    """The push speed with which a wind at `start`, rotated `rotation` degrees, throws the ball through `target`."""
    a = math.radians(rotation + 90)
    dx, dy = target[0] - start[0], target[1] - start[1]
    c = math.cos(a)
    rise = dx * math.tan(a) - dy
    if abs(c) < 1e-6 or rise <= 0 or dx * c <= 0: raise ValueError(f"no throw from {start} through {target} at {rotation}")
    return round(math.sqrt(G * dx * dx / (2 * c * c * rise)), 1)


def apex(start, force, rotation):
    a = math.radians(rotation + 90)
    t = force * math.sin(a) / G
    return flight(start, force, rotation, t)


# ---------------------------------------------------------------- placed prefabs
def obj(prefab, name, x, y, rotation=0, scale=None, overrides=None, layer=None, z=None):
    o = {"prefab": "level/" + prefab, "name": name, "position": [r2(x), r2(y)] + ([z] if z is not None else [])}
    if rotation: o["rotation"] = rotation
    if scale is not None: o["scale"] = scale
    if layer is not None: o["layer"] = layer
    if overrides: o["overrides"] = overrides
    return o


def ledge(name, x, top, long=False, rotation=0):
    """A stone ledge whose snowy surface is at `top`."""
    return obj("terrain_ledge_long" if long else "terrain_ledge", name, x, top - LEDGE_TOP, rotation)


def ground(name, top, x=0):
    return obj("terrain_ground", name, x, top - GROUND_TOP)


def wall(name, x, y, rotation=0):
    return obj("terrain_wall", name, x, y, rotation)


def rock(name, x, y):
    return obj("terrain_rock", name, x, y)


def bridge(name, x, top):
    return obj("terrain_bridge", name, x, top - 0.03)


def tengu(x, feet, facing):
    """The Tengu standing on `feet`; facing "right" mirrors it (the ball is launched to the right)."""
    return obj("tengu", "Tengu", x, feet + TENGU_FEET, scale=[-1, 1] if facing == "right" else None)


def ball(x, feet):
    return obj("ball", "Ball", x, feet + TENGU_FEET - BALL_BELOW_TENGU)


def wind(index, x, y, force, rotation=0, movable=True, layer=None, pointer_up_extra=None):
    """A wind prop; `force` is its push speed in units/s. A fixed wind shows its chains."""
    comps = {"SettingWind": {"ForceValue": force}, "DragControl": {"dragEnabled": movable}}
    if pointer_up_extra:
        comps["EventTrigger"] = {"pointerUp": [
            {"target": ".", "component": "GetProps", "method": "PointUpProps", "arg": "."}] + pointer_up_extra}
    return obj("wind", WIND_NAMES[index - 1], x, y, rotation, overrides={"": comps}, layer=layer)


def shard(x, y):
    return obj("shard", "碎片 Shard", x, y)


def goal(kind, x, y):
    return obj("goal_moon" if kind == "moon" else "goal_sun", "Moon" if kind == "moon" else "Sun", x, y)


def death_zone(name, x, y, width):
    return obj("death_zone", name, x, y, overrides={"": {
        "BoxCollider2D": {"Size": [width, 0.7]}, "SpriteRenderer": {"Size": [width, 1]}}})


def level(n, goal_kind, objects, placements, teaching=None):
    """A level scene: the controller first, then the stage, the success animations and the tutorial."""
    goal_name = "Moon" if goal_kind == "moon" else "Sun"
    controller = {"name": "Scripts(GameScene)", "components": [
        {"type": "ConGameScene", "background": "Background", "tenguPlayer": "Tengu", "ballPlayer": "Ball",
         "reveal": goal_name, "clound": "Clouds", "reinforcements": "Reinforcements", "LevelName": f"Chapter 01 {n}"},
        {"type": "GetScripts"},
        {"type": "ReferenceArrangement", "placements": [
            {"prop": WIND_NAMES[i - 1], "position": [r2(x), r2(y)]} for i, (x, y) in placements]},
    ]}
    finale = [
        obj("clouds", "Clouds", 0, -7.5, z=-1),
        obj("rescue_party", "Reinforcements", 0, -7.5, z=-1, overrides={"": {
            "SuccessAnimControl": {"tenguType": 2 if goal_kind == "moon" else 1}}}),
    ]
    scene = {"comment": f"Chapter 01 {n}, written by tools/scenes/chapter01.py: edit the generator, not this file.",
             "objects": [controller, obj("background", "Background", 0, -7.5, z=10)] + objects + finale
             + ([teaching] if teaching else [])}
    return scene


# ---------------------------------------------------------------- tutorial pictures
# Tutorial pictures draw over the stage (48..50; SettingText puts world texts at 50). A picture that advances the
# tutorial is a trigger on layer 5 (the only level layer the gate "1000" opens) whose tap runs the next step.
TEXTS = {}
for _f in glob.glob(os.path.join(ROOT, "content", "text", "*.json")):
    with open(_f, encoding="utf-8") as _h:
        TEXTS[os.path.basename(_f)[:-5]] = json.load(_h)
TEXT_SIZE, SMALL_TEXT = 0.42, 0.3


def text_extent(key, size=TEXT_SIZE):
    """(width, lines) of the widest and tallest translation of a key: CJK and Hangul about 1 em a character, Thai
    0.55 em, the others 0.52 em."""
    def width(line):
        em = 0.0
        for ch in line:
            o = ord(ch)
            em += 1.0 if (0x2E80 <= o <= 0x9FFF or 0xAC00 <= o <= 0xD7AF or 0xFF00 <= o <= 0xFFEF or 0x3000 <= o <= 0x30FF) \
                else 0.55 if 0x0E00 <= o <= 0x0E7F else 0.52
        return em * size
    texts = [t[key] for t in TEXTS.values()]
    return max(width(l) for t in texts for l in t.split("\n")), max(len(t.split("\n")) for t in texts)


def picture(name, art, x, y, w, h, order=48, comps=(), children=(), active=True, rotation=0):
    o = {"name": name, "position": [r2(x), r2(y)], "components": [
        {"type": "SpriteRenderer", "Sprite": ART + art, "Size": [r2(w), r2(h)], "SortingOrder": order}] + list(comps)}
    if rotation: o["rotation"] = rotation
    if children: o["children"] = list(children)
    if not active: o["active"] = False
    return o


def group(name, children, active=False, x=0, y=0):
    o = {"name": name, "position": [r2(x), r2(y)], "children": list(children)}
    if not active: o["active"] = False
    return o


def world_text(name, key, x, y, size=TEXT_SIZE, color="#2a2a38"):
    return {"name": name, "position": [r2(x), r2(y)], "components": [
        {"type": "TextMesh", "CharacterSize": size, "Color": color, "LineSpacing": 1.05},
        {"type": "SettingText", "key": key, "settingType": 1}]}


def card(name, key, x, y, next_step=None, active=True):
    """A paper card with a text; with `next_step` it takes the tap that runs that tutorial step (and says so)."""
    tw, lines = text_extent(key)
    w = max(tw, text_extent("TutContinue", SMALL_TEXT)[0] + 1.4 if next_step else 0) + 1.3
    h = lines * TEXT_SIZE * 1.25 + (1.25 if next_step else 0.8)
    children = [world_text("Text", key, 0, (0.22 if next_step else 0))]
    comps = []
    if next_step:
        children += [world_text("Continue", "TutContinue", -0.35, -h / 2 + 0.42, SMALL_TEXT, "#7a5f3a"),
                     picture("Badge", "badge.svg", w / 2 - 0.55, -h / 2 + 0.5, 0.8, 0.8, order=49,
                             comps=[idle(scale=0.08, period=0.7)])]
        comps = [{"type": "BoxCollider2D", "Size": [r2(w), r2(h)], "IsTrigger": True},
                 {"type": "EventTrigger", "pointerClick": [
                     {"target": "Scripts(GameScene)", "component": "ConGameScene", "method": "TeachingStep", "arg": next_step}]}]
    o = picture(name, "card.svg", x, y, w, h, comps=comps, children=children, active=active)
    if next_step: o["layer"] = 5
    return o


def idle(move=None, scale=0.0, fade=-1, period=1.0):
    c = {"type": "IdleMotion", "period": period}
    if move: c["moveBy"] = list(move)
    if scale: c["scaleBy"] = scale
    if fade >= 0: c["fadeTo"] = fade
    return c


def ring(name, at, size=3.2, order=47):
    """A pulsing ring that points out something."""
    return picture(name, "ring.svg", at[0], at[1], size, size, order=order, comps=[idle(scale=0.08, fade=0.6, period=0.8)])


def ripple_and_hand(name, at):
    """A tap: rings spreading at `at` and a hand whose fingertip presses there."""
    return group(name, [
        picture("Ripple", "ripple.svg", at[0], at[1], 2.4, 2.4, order=47, comps=[idle(scale=0.25, fade=0.2, period=0.6)]),
        picture("Hand", "hand.svg", at[0] + 0.15, at[1] - 0.75, 1.1, 1.5, order=49, comps=[idle(move=(0.12, -0.25), period=0.6)]),
    ], active=True)


def art_path(name, points, head=True):
    """A dotted route through world points, drawn into its own picture under art/tutorial/."""
    text, centre, size = tutorial_art.dotted_path(points, head)
    with open(os.path.join(ROOT, "content", ART, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(text)
    return centre, size


def route(name, file, points, order=46):
    centre, size = art_path(file, points)
    return picture(name, file + ".svg", centre[0], centre[1], size[0], size[1], order=order)


def flight_points(start, force, rotation, until, steps=16):
    return [flight(start, force, rotation, until * i / steps) for i in range(steps + 1)]


# ---------------------------------------------------------------- the levels
# Every level: a thorn band along the bottom catches a ball that falls off the stage.
def floor_thorns():
    return death_zone("死亡區", 0, -14.55, 26.67)


def level_1():
    """One wind, an obvious gap: the Tengu rolls off its ledge and flies out over the gap under the moon; a wind
    in the gap lifts it straight up through the shard into the moon."""
    feet = -6.7
    start, lift, moon, shard_at, tengu_at = (9.0, -7.2), (0.0, -7.6), (0.0, -2.7), (0.0, -5.0), (-11.6, feet + TENGU_FEET)
    objects = [
        ledge("Ledge Start", -9.3, feet, long=True),
        wall("Cliff Start", -5.9, -10.3),
        wall("Cliff Start Foot", -5.9, -12.6),
        tengu(tengu_at[0], feet, "right"), ball(tengu_at[0], feet),
        ledge("Ledge Far", 9.3, -8.6, long=True),
        wall("Cliff Far", 5.9, -12.2),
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
    return level(1, "moon", objects, [(1, lift)], teaching)


def level_2():
    """Three winds on the guide marks of the tutorial: a zigzag up the mountain, each wind throwing the Tengu on to
    the next (up-right, up-left, up-right) and the last one into the moon. Its tutorial lets only the menu and
    layer 9 take touches, so the winds and the Tengu lie on layer 9 here."""
    feet = -12.6
    w1, w2, w3, moon = (-6.2, -11.9), (0.0, -8.6), (-4.6, -5.4), (3.0, -3.6)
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
        ground("Ground", feet),
        tengu(tengu_at[0], feet, "right") | {"layer": 9}, ball(tengu_at[0], feet),
        ledge("Ledge Low", 1.2, -9.9),
        ledge("Ledge High", -5.8, -6.7),
        ledge("Shelf", 8.3, -10.2, long=True),
        goal("moon", *moon),
        shard(*flight(w3, throws[2][1], -45, 0.35)),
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
    return level(2, "moon", objects, [(1, w1), (2, w2), (3, w3)], teaching)


def level_3():
    """A chained wind the player must work with: it stands on the Tengu's road and throws it straight up. A movable
    wind tilted to the right, put in that column at the right height, sends it over the wall to the sun."""
    feet = -12.6
    chained = (-5.5, -11.9)
    catch, sun = (-5.5, -6.8), (6.2, -5.6)
    objects = [
        ground("Ground", feet),
        tengu(-11.2, feet, "right"), ball(-11.2, feet),
        wall("Wall", 1.6, -9.6),
        ledge("Ledge Sun", 6.6, -7.0),
        goal("sun", *sun),
        shard(*flight(catch, throw_speed(catch, sun, -40), -40, 0.45)),
        wind(1, *chained, 12.5, movable=False),
        wind(2, -9.6, -7.6, throw_speed(catch, sun, -40), -40),
        death_zone("死亡區", 0, -15.8, 26.67),
    ]
    return level(3, "sun", objects, [(2, catch)])


def level_4():
    """Direction matters: the Tengu rolls off its ledge over a pit of thorns. The up-right wind must catch the fall
    and throw it to the up-left one by the far wall, which sends it back over the pit to the moon above the start;
    swapped, they throw the Tengu the wrong way, and neither reaches the moon alone."""
    feet = -5.2
    catch, turn, moon = (0.1, -7.8), (6.0, -6.6), (-3.6, -2.7)
    objects = [
        ledge("Ledge Start", -9.3, feet, long=True),
        wall("Cliff Start", -5.9, -8.8),
        ground("Ground Far", -11.6, x=20.6),
        wall("Wall", 7.7, -8.9),
        death_zone("死亡區", 0.0, -13.2, 11.5),
        tengu(-7.4, feet, "right"), ball(-7.4, feet),
        goal("moon", *moon),
        shard(*flight(turn, throw_speed(turn, moon, 40), 40, 0.45)),
        wind(1, 9.3, -10.4, throw_speed(turn, moon, 40), 40),
        wind(2, 11.9, -10.4, throw_speed(catch, turn, -35), -35),
        death_zone("死亡區 Below", 0, -15.8, 26.67),
    ]
    return level(4, "moon", objects, [(2, catch), (1, turn)])


def level_5():
    """A longer route, 15 s: caught over the thorns, thrown to the chained wind over the bridge, lifted in its
    column, thrown across the stage and turned back into the sun."""
    feet = -8.0
    catch, chained, lift, turn, sun = (-6.0, -8.3), (0.0, -7.0), (0.0, -3.6), (8.4, -9.0), (4.6, -6.6)
    objects = [
        ledge("Ledge Start", -11.3, feet),
        bridge("Bridge", 0.0, -10.9),
        ledge("Ledge Right", 10.3, -11.2),
        death_zone("死亡區", 0, -14.55, 26.67),
        tengu(-12.0, feet, "right"), ball(-12.0, feet),
        goal("sun", *sun),
        shard(*flight(lift, throw_speed(lift, turn, -50), -50, 0.5)),
        wind(1, *chained, 11.0, movable=False),
        wind(2, -10.6, -11.8, throw_speed(catch, chained, -45), -45),
        wind(3, -7.9, -11.8, throw_speed(lift, turn, -50), -50),
        wind(4, 10.6, -9.6, throw_speed(turn, sun, 45), 45),
    ]
    return level(5, "sun", objects, [(2, catch), (3, lift), (4, turn)])


LEVELS = {1: level_1, 2: level_2, 3: level_3, 4: level_4, 5: level_5}

if __name__ == "__main__":
    tutorial_art.write_fixed(os.path.join(ROOT, "content", ART))
    for n, make in LEVELS.items():
        dump(make(), os.path.join(ROOT, "content", "scenes", f"Chapter 01 {n}.json"))
