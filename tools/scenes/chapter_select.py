"""Writes content/scenes/3 Chapter.json (a chapter's level select) and the twelve chapter-backdrop scenes."""
import json, os, re
import sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump

def img(name, sprite, x, y, w, h, comps=(), children=(), color=None, raycast=False, active=True):
    c = {"type": "Image", "Size": [w, h], "RaycastTarget": raycast}
    if sprite: c["Sprite"] = sprite
    if color: c["Color"] = color
    o = {"name": name, "position": [x, y], "components": [c] + list(comps)}
    if children: o["children"] = list(children)
    if not active: o["active"] = False
    return o

def text(name, literal, x, y, w, h, size, color="#2a2a38", font="CtS", bold=False, wrap=True):
    t = {"type": "Text", "text": literal, "Size": [w, h], "FontSize": size, "Color": color, "Font": font, "Wrap": wrap}
    if bold: t["Bold"] = True
    return {"name": name, "position": [x, y], "components": [t]}

# The five levels climb the mountain from the lower left to the upper right.
SPOTS = [(-330, -300), (-80, -190), (170, -60), (420, 80), (650, 230)]
opens, closes = [], []
for i, (x, y) in enumerate(SPOTS):
    level = str(i + 1)
    opens.append(img(f"Level {level}", "art/menu/level_open.svg", x, y, 190, 190, raycast=True, active=False,
        comps=[{"type": "Button", "onClick": [{"target": "Scripts Chapter", "component": "ConChapter", "method": "TouchTheLevelButton", "arg": level}]}],
        children=[img("Story Page", "art/menu/level_open_story.svg", 0, 0, 190, 190, color="#ffffff00"),
                  text("Number", level, 0, 2, 150, 110, 84, color="#9c2617", bold=True, wrap=False)]))
    closes.append(img(f"Level {level} Closed", "art/menu/level_closed.svg", x, y, 190, 190))

canvas = [
    img("Title Card", "art/ending/title_card.svg", -740, 30, 330, 760,
        comps=[{"type": "ChangeStageTitle"}],
        children=[text("Title", "", 0, 130, 260, 420, 76, color="#fbf7ec", wrap=False),
                  text("Content", "", 0, -250, 300, 200, 23, color="#ffbebe", wrap=False)]),
    {"name": "Path", "children": [
        img(f"Stone {i}", None, (SPOTS[i][0] + SPOTS[i + 1][0]) / 2, (SPOTS[i][1] + SPOTS[i + 1][1]) / 2, 90, 10, color="#e9b94966")
        for i in range(4)]},
    {"name": "Closed", "children": closes},
    {"name": "Open", "children": opens},
    img("Back", "art/levelmenu/btn_home.svg", 850, 440, 130, 130, raycast=True,
        comps=[{"type": "Button", "onClick": [{"target": "Scripts Chapter", "component": "ConChapter", "method": "TouchTheButton", "arg": "Back"}]}]),
    # The story of this chapter: the browser opens on it.
    img("Story", "art/menu/btn_story.svg", 850, -420, 150, 150, raycast=True,
        comps=[{"type": "Button", "onClick": [{"target": "Scripts Chapter", "component": "ConChapter", "method": "TouchTheButton", "arg": "Story"}]}]),
]
# Tilt the path stones along the climb.
import math
for i, stone in enumerate(canvas[1]["children"]):
    (x0, y0), (x1, y1) = SPOTS[i], SPOTS[i + 1]
    stone["rotation"] = math.degrees(math.atan2(y1 - y0, x1 - x0))
    stone["components"][0]["Size"] = [math.hypot(x1 - x0, y1 - y0) - 200, 10]

scene = {"objects": [
    {"name": "Main Camera", "position": [0, -7.5, -10], "components": [{"type": "Camera", "OrthographicSize": 7.5, "BackgroundColor": "#0e1330"}]},
    {"name": "Scripts Chapter", "components": [
        {"type": "ConChapter", "mainCanvas": "Canvas Chapter",
         "openButton": [f"Canvas Chapter/Open/Level {i}" for i in range(1, 6)],
         "closeButton": [f"Canvas Chapter/Closed/Level {i} Closed" for i in range(1, 6)],
         "keyHolderTemplate": {"prefab": "core/key_holder"}},
        {"type": "AudioSource", "clip": "audio/sfx/shard_unlock.wav"},
    ]},
    {"name": "Canvas Chapter", "components": [{"type": "Canvas"}, {"type": "GraphicRaycaster"}], "children": canvas},
    {"name": "Teaching教學物件", "components": [{"type": "Canvas", "SortingOrder": 5}], "children": [
        img("Circle", "art/menu/highlight_ring.svg", SPOTS[0][0], SPOTS[0][1], 260, 260, active=False,
            comps=[{"type": "IdleMotion", "scaleBy": 0.08, "period": 0.8}]),
    ]},
]}
dump(scene, os.path.join(ROOT, 'content/scenes/3 Chapter.json'))

for c in range(1, 13):
    backdrop = {"objects": [
        {"name": f"Backdrop {c:02d}", "position": [0, -7.5], "components": [
            {"type": "SpriteRenderer", "Sprite": f"art/backdrops/chapter{c:02d}.svg", "Size": [26.67, 15], "SortingOrder": -100}]},
        # The chapter's name in the player's language, under the title scroll (whose characters stay the book's own).
        {"name": "Canvas Caption", "components": [{"type": "Canvas", "SortingOrder": 1}], "children": [
            img("Caption Band", "art/menu/plate.svg", -740, -405, 420, 86, children=[
                {"name": "Caption", "position": [30, 0], "components": [
                    {"type": "Text", "text": "", "Size": [300, 76], "FontSize": 28, "Color": "#2a2a38", "Font": "Ct", "Wrap": True},
                    {"type": "SettingText", "key": f"ChapterName{c:02d}", "settingType": 0, "font_Ct_mine": "Ct", "font_Thai_mine": "Thai"}]},
                {"name": "Number", "position": [-164, 1], "components": [
                    {"type": "Text", "text": str(c), "Size": [60, 50], "FontSize": 34, "Color": "#f2e6c9", "Font": "Ct", "Wrap": False}]}])]},
    ]}
    dump(backdrop, os.path.join(ROOT, f'content/scenes/Chapter {c:02d}.json'))
