"""Tutorial pictures: cards, rings, hands, dotted routes, drawn over the stage.

They draw at sorting orders 46..51 (SettingText puts world texts at 50). A picture that advances a tutorial is a
trigger on layer 5 (the only level layer the gate "1000" opens) whose tap runs the next step. Pictures under
content/art/tutorial/ are named relative to it ("card.svg", "chapter03/arrow_1.svg").
"""
import glob, json, os, sys

from . import ROOT
from .maths import r2

sys.path.insert(0, os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
import tutorial_art  # noqa: E402

__all__ = ['ART', 'TEACHING', 'TIMER_AT', 'TIMER_SIZE', 'TEXT_SIZE', 'SMALL_TEXT', 'texts', 'text_extent', 'sprite',
           'picture', 'group', 'world_text', 'idle', 'tap_to_run', 'continue_line', 'card', 'picture_card', 'ring',
           'ripple_and_hand', 'write_art', 'art_path', 'route', 'drag_hint']

ART = "art/tutorial/"
TEACHING = "Teaching教學物件"
# The in-level menu's timer plaque (top-left corner) and lever (top-right): tutorial pictures point at the first and
# keep clear of both.
TIMER_AT, TIMER_SIZE = (-10.9, -1.0), (4.7, 1.5)
TEXT_SIZE, SMALL_TEXT = 0.42, 0.3
_TEXTS = {}


def texts():
    """Every language's texts, by language name."""
    if not _TEXTS:
        for f in glob.glob(os.path.join(ROOT, "content", "text", "*.json")):
            with open(f, encoding="utf-8") as h:
                _TEXTS[os.path.basename(f)[:-5]] = json.load(h)
    return _TEXTS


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
    all_texts = [t[key] for t in texts().values()]
    return max(width(l) for t in all_texts for l in t.split("\n")), max(len(t.split("\n")) for t in all_texts)


def sprite(name, path, x, y, w, h, order=49, rotation=0, comps=()):
    """A picture from anywhere under content/ (`path` from there), drawn `w` x `h` units."""
    o = {"name": name, "position": [r2(x), r2(y)], "components": [
        {"type": "SpriteRenderer", "Sprite": path, "Size": [r2(w), r2(h)], "SortingOrder": order}] + list(comps)}
    if rotation: o["rotation"] = rotation
    return o


def picture(name, art, x, y, w, h, order=48, comps=(), children=(), active=True, rotation=0):
    """A tutorial picture (`art` under art/tutorial/)."""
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


def idle(move=None, scale=0.0, fade=-1, period=1.0):
    c = {"type": "IdleMotion", "period": period}
    if move: c["moveBy"] = list(move)
    if scale: c["scaleBy"] = scale
    if fade >= 0: c["fadeTo"] = fade
    return c


def tap_to_run(step):
    """The components that make a card take the tap that runs tutorial step `step`."""
    return [{"type": "EventTrigger", "pointerClick": [
        {"target": "Scripts(GameScene)", "component": "ConGameScene", "method": "TeachingStep", "arg": step}]}]


# The card picture's inner frame line runs this share of the card's height above its bottom edge (card.svg: 38 of
# 320 px); "Tap to continue" and its seal sit clear above it, however tall the card is stretched.
FRAME_LINE = 38 / 320
CONTINUE_CLEAR = 0.3


def continue_line(w, h, inset=(0.42, 0.55, 0.5)):
    """"Tap to continue" and the seal in a card's corner; `inset` is the text's height over the bottom edge, the
    seal's distance from the right edge and its height over the bottom (raised above the frame line if need be)."""
    text_up, seal_in, seal_up = inset
    text_up = max(text_up, FRAME_LINE * h + CONTINUE_CLEAR)
    seal_up = max(seal_up, FRAME_LINE * h + CONTINUE_CLEAR + 0.08)
    return [world_text("Continue", "TutContinue", -0.35, -h / 2 + text_up, SMALL_TEXT, "#7a5f3a"),
            picture("Badge", "badge.svg", w / 2 - seal_in, -h / 2 + seal_up, 0.8, 0.8, order=49,
                    comps=[idle(scale=0.08, period=0.7)])]


def card(name, key, x, y, next_step=None, active=True):
    """A paper card with a text; with `next_step` it takes the tap that runs that tutorial step (and says so)."""
    tw, lines = text_extent(key)
    w = max(tw, text_extent("TutContinue", SMALL_TEXT)[0] + 1.4 if next_step else 0) + 1.3
    h = lines * TEXT_SIZE * 1.25 + (1.45 if next_step else 0.8)
    children = [world_text("Text", key, 0, (0.22 if next_step else 0))]
    comps = []
    if next_step:
        children += continue_line(w, h)
        comps = [{"type": "BoxCollider2D", "Size": [r2(w), r2(h)], "IsTrigger": True}] + tap_to_run(next_step)
    o = picture(name, "card.svg", x, y, w, h, comps=comps, children=children, active=active)
    if next_step: o["layer"] = 5
    return o


def picture_card(name, step, x, y, w, h, icons, active=True, inset=(0.42, 0.55, 0.5), after=()):
    """A paper card that teaches by pictures (`icons` in card-local units) and takes the tap that runs `step`."""
    o = picture(name, "card.svg", x, y, w, h, active=active, children=list(icons) + continue_line(w, h, inset) + list(after),
                comps=[{"type": "BoxCollider2D", "Size": [r2(w), r2(h)], "IsTrigger": True}] + tap_to_run(step))
    o["layer"] = 5
    return o


def ring(name, at, size=3.2, order=47):
    """A pulsing ring that points out something."""
    return picture(name, "ring.svg", at[0], at[1], size, size, order=order, comps=[idle(scale=0.08, fade=0.6, period=0.8)])


def ripple_and_hand(name, at):
    """A tap: rings spreading at `at` and a hand whose fingertip presses there."""
    return group(name, [
        picture("Ripple", "ripple.svg", at[0], at[1], 2.4, 2.4, order=47, comps=[idle(scale=0.25, fade=0.2, period=0.6)]),
        picture("Hand", "hand.svg", at[0] + 0.15, at[1] - 0.75, 1.1, 1.5, order=49, comps=[idle(move=(0.12, -0.25), period=0.6)]),
    ], active=True)


def write_art(file, text):
    """Writes a generated tutorial picture to content/art/tutorial/`file`."""
    path = os.path.join(ROOT, "content", ART, file)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def art_path(file, points, head=True, color=None):
    """A dotted route through world points, drawn into art/tutorial/`file`.svg; returns its (centre, size)."""
    text, centre, size = tutorial_art.dotted_path(points, head) if color is None else tutorial_art.dotted_path(points, head, color)
    write_art(file + ".svg", text)
    return centre, size


def route(name, file, points, order=46, color=None):
    """A dotted route through world points (or a card's local points) as a picture of its own."""
    centre, size = art_path(file, points, color=color)
    return picture(name, file + ".svg", centre[0], centre[1], size[0], size[1], order=order)


def drag_hint(name, file, start, target):
    """A dotted route from a prop to where it belongs, a hand on the prop and a ring at the target."""
    return group(name, [
        route("Route", file, tutorial_art.curve(start, target, 1.2), color=tutorial_art.GOLD_PALE),
        ring("Target", target, 2.2),
        picture("Hand", "hand.svg", start[0] + 0.15, start[1] - 0.75, 1.1, 1.5, order=49, comps=[idle(move=(0.12, -0.25), period=0.6)]),
    ], active=True)
