"""Writes content/scenes/3 Story CG.json (the story reader) and content/scenes/3 Story.json (the story browser).

The reader holds one group of chapter texts per language, in the game's language order, each chapter a heading and
its tale taken from the text files ("StoryTitleNN", "StoryNN") in that group's language; the controller shows the
group of the language chosen. Every graphic of the reading page uses the material "OverlayAlpha" (the texts through
"OverlayClip", which also cuts them to the page), so one colour fades the whole page.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump  # noqa: E402

LANGUAGES = ["ChineseTraditional", "ChineseSimplified", "Japanese", "Korean", "English", "French", "German",
             "Italian", "Spanish", "Portuguese", "Russian", "Thai", "Vietnamese"]
INK, VERMILION_DEEP = "#2a2a38", "#9c2617"


def img(name, sprite, x, y, w, h, comps=(), children=(), color=None, raycast=False, active=True, material=None, scale=None):
    c = {"type": "Image", "Size": [w, h], "RaycastTarget": raycast}
    if sprite:
        c["Sprite"] = sprite
    if color:
        c["Color"] = color
    if material:
        c["Material"] = material
    o = {"name": name, "position": [x, y], "components": [c] + list(comps)}
    if scale is not None:
        o["scale"] = scale
    if children:
        o["children"] = list(children)
    if not active:
        o["active"] = False
    return o


def text(name, literal, x, y, w, h, size, color=INK, font="CtS", bold=False, wrap=True, align=None, material=None,
         comps=(), spacing=None, active=True):
    t = {"type": "Text", "text": literal, "Size": [w, h], "FontSize": size, "Color": color, "Font": font, "Wrap": wrap}
    if bold:
        t["Bold"] = True
    if align:
        t["Alignment"] = align
    if material:
        t["Material"] = material
    if spacing:
        t["LineSpacing"] = spacing
    o = {"name": name, "position": [x, y], "components": [t] + list(comps)}
    if not active:
        o["active"] = False
    return o


def button(target, component, method, arg=None):
    b = {"target": target, "component": component, "method": method}
    if arg is not None:
        b["arg"] = arg
    return {"type": "Button", "onClick": [b]}


# ---- 3 Story CG ------------------------------------------------------------------------------------------------

PAGE_W, PAGE_H = 1320, 940          # the paper page
VIEW_W, VIEW_H = 1140, 760          # where the text shows on it
TEXT_W = 1060


def chapter_texts(language):
    font = "Thai" if language == "Thai" else "CtS"
    chapters = []
    for c in range(1, 13):
        chapters.append({"name": f"Chapter {c:02d}", "active": False, "children": [
            text("Heading", "", 0, 0, TEXT_W, 120, 46, color=VERMILION_DEEP, font=font, bold=True, material="OverlayClip",
                 spacing=1.05, comps=[{"type": "StoryChapterText", "key": f"StoryTitle{c:02d}", "language": language}]),
            text("Body", "", 0, 0, TEXT_W, 600, 35, color=INK, font=font, align="Left", material="OverlayClip",
                 spacing=1.12, comps=[{"type": "StoryChapterText", "key": f"Story{c:02d}", "language": language}]),
        ]})
    return {"name": f"Text {language}", "active": False, "children": chapters}


reader_canvas = [
    img("Scroll View", "art/story/scroll_panel.svg", 0, -30, PAGE_W, PAGE_H, material="OverlayAlpha", children=[
        img("Viewport", None, 0, 0, VIEW_W, VIEW_H, color="#ffffff00", raycast=True,
            comps=[{"type": "ScrollRect", "ClipMaterial": "OverlayClip", "Padding": 12, "Spacing": 34}],
            children=[{"name": "Top", "position": [0, VIEW_H / 2 - 12], "children": [chapter_texts(l) for l in LANGUAGES]}]),
        img("Fade Top", "art/story/page_fade_top.svg", 0, VIEW_H / 2 - 28, VIEW_W, 56, material="OverlayAlpha"),
        img("Fade Bottom", "art/story/page_fade_bottom.svg", 0, -VIEW_H / 2 + 28, VIEW_W, 56, material="OverlayAlpha"),
    ]),
    img("Button Back Reel", "art/story/btn_back.svg", -840, 430, 130, 130, raycast=True, material="OverlayAlpha",
        comps=[button("Scripts Story CG", "ConStoryCG", "TouchReelButton", "ReelBack")]),
    img("Button Text Switch Reel", "art/story/btn_picture.svg", 840, 430, 130, 130, raycast=True, material="OverlayAlpha",
        comps=[button("Scripts Story CG", "ConStoryCG", "TouchReelButton", "PictureMode")]),
]

reader = {
    "materials": {
        "OverlayAlpha": {},
        "OverlayClip": {"ClipMode": "Corners", "Tint": "OverlayAlpha"},
    },
    "objects": [
        {"name": "Main Camera", "position": [0, 0, -10], "components": [
            {"type": "Camera", "OrthographicSize": 7.5, "BackgroundColor": "#070914"},
            {"type": "Physics2DRaycaster"}]},
        {"name": "Picture", "position": [0, 0], "components": [
            {"type": "SpriteRenderer", "Sprite": "art/story/chapter01.svg", "Size": [26.67, 15]},
            {"type": "BoxCollider2D", "Size": [26.67, 15], "IsTrigger": True, "enabled": False},
            {"type": "EventTrigger", "pointerClick": [
                {"target": "Scripts Story CG", "component": "ConStoryCG", "method": "TouchReelButton", "arg": "TextMode"}]}]},
        {"name": "Scripts Story CG", "components": [{
            "type": "ConStoryCG",
            "scrollView": "Canvas Story CG/Scroll View",
            "buttonBackReel": "Canvas Story CG/Button Back Reel",
            "buttonTextSwitchReel": "Canvas Story CG/Button Text Switch Reel",
            "picture": "Picture",
            "spriteCG": [f"art/story/chapter{c:02d}.svg" for c in range(1, 13)],
            "alphaMaterial": "OverlayAlpha",
            "mainCamera": "Main Camera",
            "overlayCanvas": "Canvas Story CG",
            "text_Language": [f"Canvas Story CG/Scroll View/Viewport/Top/Text {l}" for l in LANGUAGES],
        }]},
        {"name": "Canvas Story CG", "components": [{"type": "Canvas"}, {"type": "GraphicRaycaster"}], "children": reader_canvas},
    ],
}
dump(reader, os.path.join(ROOT, "content/scenes/3 Story CG.json"))
