"""Writes content/scenes/2 Menu.json: the main menu, a simple page for now (continue, the twelve chapters)."""
import json, os, re, sys
import sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

def img(name, sprite, x, y, w, h, comps=(), children=(), color=None, raycast=False):
    c = {"type": "Image", "Size": [w, h], "RaycastTarget": raycast}
    if sprite: c["Sprite"] = sprite
    if color: c["Color"] = color
    o = {"name": name, "position": [x, y], "components": [c] + list(comps)}
    if children: o["children"] = list(children)
    return o

def text(name, literal, x, y, w, h, size, color="#2a2a38", font="CtS", bold=False):
    t = {"type": "Text", "text": literal, "Size": [w, h], "FontSize": size, "Color": color, "Font": font}
    if bold: t["Bold"] = True
    return {"name": name, "position": [x, y], "components": [t]}

# The chapter titles, written across (the card shows them in the book's own characters in every language).
src = open(os.path.join(ROOT, 'src/Tengu.Game/Core/CellLib.cs'), encoding='utf-8').read()
block = src[src.index('stageTitle ='):src.index('};', src.index('stageTitle ='))]
titles = [json.loads('"' + s + '"').replace('\n', '').replace(' ', '') for s in re.findall(r'"((?:[^"\\]|\\.)*)"', block)]
NUMERALS = [str(i) for i in range(1, 13)]

chapters = []
for i in range(12):
    col, row = i % 6, i // 6
    x, y = -640 + col * 250, 30 - row * 320
    cid = f"Chapter {i + 1:02d}"
    chapters.append(img(cid, "art/menu/chapter_button.svg", x, y, 220, 254, raycast=True,
        comps=[{"type": "Button", "onClick": [{"target": "Scripts Menu", "component": "ConMenu", "method": "TouchChapterButton", "arg": cid}]}],
        children=[text("Number", NUMERALS[i], -4, 50, 200, 90, 64, color="#9c2617", bold=True),
                  text("Title", titles[i], -4, -36, 200, 70, 34, color="#2a2a38"),
                  img("Lock", "art/menu/lock.svg", 0, -92, 64, 64)]))

canvas_children = [
    img("Sky", "art/title/sky.svg", 0, 0, 1920, 1080),
    img("Moon Glow", "art/title/moon_glow.svg", 640, 300, 700, 700, comps=[{"type": "IdleMotion", "fadeTo": 0.6, "period": 3.2}]),
    img("Moon", "art/title/moon.svg", 640, 300, 300, 300),
    img("Mountains Far", "art/title/mountains_far.svg", 0, 0, 1920, 1080),
    img("Clouds Mid", "art/title/clouds_mid.svg", 0, -100, 2240, 400, comps=[{"type": "IdleMotion", "moveBy": [80, 0], "period": 11}]),
    img("Mountains Near", "art/title/mountains_near.svg", 0, 0, 1920, 1080),
    img("Logo", "art/title/logo.svg", -620, 410, 450, 180),
    img("Continue", "art/menu/continue.svg", -780, -150, 220, 220, raycast=True,
        comps=[{"type": "Button", "onClick": [{"target": "Scripts Menu", "component": "ConMenu", "method": "TouchContinueButton"}]},
               {"type": "IdleMotion", "scaleBy": 0.04, "period": 1.2}]),
    {"name": "Chapters", "position": [200, 60], "children": chapters},
    img("Back", "art/levelmenu/btn_home.svg", 850, 440, 130, 130, raycast=True,
        comps=[{"type": "Button", "onClick": [{"target": "Scripts Menu", "component": "ConMenu", "method": "TouchBackButton"}]}]),
]
scene = {"objects": [
    {"name": "Main Camera", "position": [0, 0, -10], "components": [{"type": "Camera", "BackgroundColor": "#0e1330"}]},
    {"name": "Scripts Menu", "components": [{"type": "ConMenu", "canvas": "Canvas Menu", "keyHolderTemplate": {"prefab": "core/key_holder"}}]},
    {"name": "Canvas Menu", "components": [{"type": "Canvas"}, {"type": "GraphicRaycaster"}], "children": canvas_children},
]}
dump(scene, os.path.join(ROOT, 'content/scenes/2 Menu.json'))
