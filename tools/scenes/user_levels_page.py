"""Writes content/scenes/3 User Levels.json: the "made by players" page.

The world (camera of 540 half-height: one unit is one reference pixel) holds the night backdrop of the menus. The
canvas holds the header, the back button, four cards (the levels of one page: the land's backdrop in the card's
window, the title, what the level holds, how it stands, and its Play pill or the seal of a level that may not be
played yet), the arrows and page number when there are more, and the scroll of the empty page. ConUserLevels on
"Scripts User Levels" fills the cards from <data>/levels.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump  # noqa: E402
from scenekit.world import img, night_sky  # noqa: E402

INK, CREAM, PALE, DUSK, VERM_DEEP = "#2a2a38", "#f2e6c9", "#fbe7a6", "#2b3570", "#9c2617"
PAGE = "Scripts User Levels"
CARDS = 4
CARD_Y = [255, 70, -115, -300]


def call(method, arg=None):
    b = {"target": PAGE, "component": "ConUserLevels", "method": method}
    if arg is not None:
        b["arg"] = arg
    return b


def text(name, x, y, w, h, size, key=None, color=INK, align="Center", wrap=True, bold=False, font="Ct"):
    t = {"type": "Text", "text": "", "Size": [w, h], "FontSize": size, "Color": color, "Alignment": align, "Wrap": wrap, "Font": font}
    if bold:
        t["Bold"] = True
    comps = [t]
    if key:
        comps.append({"type": "SettingText", "key": key})
    return {"name": name, "position": [x, y], "components": comps}


def button(arg):
    return {"type": "Button", "onClick": [call("TouchButton", arg)]}


def card(i):
    return img(f"Card {i + 1}", "art/userlevels/card.svg", 0, CARD_Y[i], 1240, 176, active=False, children=[
        img("Land", "art/backdrops/chapter01.svg", -466, 0, 246, 130),
        text("Title", 20, 34, 600, 60, 44, align="Left", wrap=False, bold=True),
        text("Facts", 0, -34, 560, 64, 24, color=DUSK, align="Left"),
        text("Status", 440, 46, 310, 44, 23, color=DUSK, wrap=False),
        img("Play", "art/story/btn_go.svg", 405, -22, 210, 80, raycast=True, comps=[button(f"Play{i + 1}")], children=[
            text("Text", 0, 4, 180, 64, 36, key="UlPlay", color="#fbf7ec", wrap=False)]),
        img("Seal", "art/userlevels/seal.svg", 405, -22, 84, 84, active=False),
        # A level of the player's own levels folder opens in the editor.
        img("Edit", "art/menu/btn_editor.svg", 560, -22, 84, 84, raycast=True, active=False, comps=[button(f"Edit{i + 1}")]),
    ])


def arrow(name, art, x, arg):
    return img(name, art, x, -20, 150, 150, raycast=True, active=False, comps=[button(arg)])


backdrop = night_sky()

canvas = [
    # A plain dimming of the night behind the cards (no picture: the lock veil would show its padlock through them).
    img("Dim", None, 0, 0, 1920, 1080, color="#0709145c"),
    img("Header", "art/menu/plate.svg", 0, 455, 640, 120, children=[
        img("Mark", "art/userlevels/btn_players.svg", -256, 3, 86, 86),
        text("Text", 40, 2, 460, 80, 44, key="UlTitle", wrap=False)]),
    img("Button Back", "art/menu/btn_back.svg", -850, 450, 130, 130, raycast=True, comps=[button("Back")]),
    *[card(i) for i in range(CARDS)],
    arrow("Button Left", "art/menu/arrow_left.svg", -830, "Left"),
    arrow("Button Right", "art/menu/arrow_right.svg", 830, "Right"),
    text("Page", 0, -440, 300, 60, 34, color=PALE),
    img("Empty", "art/userlevels/empty_scroll.svg", 0, -10, 1200, 520, active=False, children=[
        text("Text", 0, 0, 980, 360, 36, key="UlEmpty")]),
]

scene = {"objects": [
    {"name": "Main Camera", "position": [0, 0, -10], "components": [
        {"type": "Camera", "OrthographicSize": 540, "BackgroundColor": "#0e1330"},
        {"type": "Physics2DRaycaster"}]},
    {"name": PAGE, "components": [{
        "type": "ConUserLevels", "canvas": "Canvas User Levels",
        "cards": [f"Canvas User Levels/Card {i + 1}" for i in range(CARDS)],
        "leftButton": "Canvas User Levels/Button Left", "rightButton": "Canvas User Levels/Button Right",
        "pageText": "Canvas User Levels/Page", "empty": "Canvas User Levels/Empty",
        "lands": [f"art/backdrops/chapter{c:02d}.svg" for c in range(1, 13)],
        "chapterNames": "Chapter Names",
        "keyHolderTemplate": {"prefab": "core/key_holder"}}]},
    # The lands' names in every language, for the cards' lines.
    {"name": "Chapter Names", "components": [{"type": "RecordTenguText", "keyPrefix": "ChapterName"}]},
    {"name": "Backdrop", "children": backdrop},
    {"name": "Canvas User Levels", "components": [{"type": "Canvas", "SortingOrder": 1}, {"type": "GraphicRaycaster"}], "children": canvas},
]}
dump(scene, os.path.join(ROOT, "content/scenes/3 User Levels.json"))
