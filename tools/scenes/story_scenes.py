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
from scenekit.world import img, night_sky, node, sprite, world_text  # noqa: E402

LANGUAGES = ["ChineseTraditional", "ChineseSimplified", "Japanese", "Korean", "English", "French", "German",
             "Italian", "Spanish", "Portuguese", "Russian", "Thai", "Vietnamese"]
INK, VERMILION_DEEP = "#2a2a38", "#9c2617"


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
    return node(name, x, y, [t] + list(comps), active=active)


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
    img("Scroll View", "art/story/scroll_panel.svg", 0, -30, PAGE_W, PAGE_H, mat="OverlayAlpha", children=[
        img("Viewport", None, 0, 0, VIEW_W, VIEW_H, color="#ffffff00", raycast=True,
            comps=[{"type": "ScrollRect", "ClipMaterial": "OverlayClip", "Padding": 56, "Spacing": 46}],
            children=[{"name": "Top", "position": [0, VIEW_H / 2 - 56], "children": [chapter_texts(l) for l in LANGUAGES]}]),
        img("Fade Top", "art/story/page_fade_top.svg", 0, VIEW_H / 2 - 28, VIEW_W, 56, mat="OverlayAlpha"),
        img("Fade Bottom", "art/story/page_fade_bottom.svg", 0, -VIEW_H / 2 + 28, VIEW_W, 56, mat="OverlayAlpha"),
    ]),
    img("Button Back Reel", "art/story/btn_back.svg", -840, 430, 130, 130, raycast=True, mat="OverlayAlpha",
        comps=[button("Scripts Story CG", "ConStoryCG", "TouchReelButton", "ReelBack")]),
    img("Button Text Switch Reel", "art/story/btn_picture.svg", 840, 430, 130, 130, raycast=True, mat="OverlayAlpha",
        comps=[button("Scripts Story CG", "ConStoryCG", "TouchReelButton", "PictureMode")]),
]

reader = {
    "materials": {
        "OverlayAlpha": {},
        "OverlayClip": {"ClipMode": "Corners", "Tint": "OverlayAlpha"},
        "HintAlpha": {"Color": "#ffffff00"},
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
            "pictureHint": "Canvas Hint/Picture Hint",
            "text_Language": [f"Canvas Story CG/Scroll View/Viewport/Top/Text {l}" for l in LANGUAGES],
        }]},
        {"name": "Canvas Story CG", "components": [{"type": "Canvas"}, {"type": "GraphicRaycaster"}], "children": reader_canvas},
        # Outside the page's fade: a moment's word on how to read again, over the picture.
        {"name": "Canvas Hint", "components": [{"type": "Canvas", "SortingOrder": 1}], "children": [
            img("Picture Hint", "art/menu/plate.svg", 0, -450, 560, 100, active=False, mat="HintAlpha", children=[
                text("Text", "", 30, 2, 460, 70, 36, color=INK, font="Ct", material="HintAlpha",
                     comps=[{"type": "SettingText", "key": "StoryRead"}])])]},
    ],
}
dump(reader, os.path.join(ROOT, "content/scenes/3 Story CG.json"))


# ---- 3 Story ---------------------------------------------------------------------------------------------------
# The world: a camera of 540 half-height (one unit is one reference pixel) over the night backdrop, the row of
# chapters, the arrows, the back button and the Tengu with its book. The row's strip "SilderChapter" lies in a
# parent scaled so that its 160 units per chapter are SPACING pixels apart; each page is scaled back to pixels.
# The canvas holds the Tengu's speech bubble, the first-visit prompts and the two windows.

import json  # noqa: E402
import math  # noqa: E402

STORY = "Scripts Story"
SPACING = 1100
ROW_SCALE = SPACING / 160
PIC_W, PIC_H = 660, 372
RING_Y, RING_R = -365, 70


def call(method, arg=None, target=STORY, component="ConStory"):
    b = {"target": target, "component": component, "method": method}
    if arg is not None:
        b["arg"] = arg
    return b


def ring(j):
    a = math.radians(90 - 72 * j)
    return RING_R * math.cos(a), RING_Y + RING_R * math.sin(a)


def chapter_page(c):
    cid = f"Chapter {c:02d}"
    marks, links, slots = [], [], []
    for j in range(5):
        x, y = ring(j)
        slots.append(sprite(f"Slot {j + 1}", "art/story/page_slot.svg", x, y, 64, 64, 5))
        marks.append(sprite(f"Page {j + 1}", "art/story/page_mark.svg", x, y, 70, 70, 7, active=False))
        (x0, y0), (x1, y1) = ring(j), ring((j + 1) % 5)
        length = math.hypot(x1 - x0, y1 - y0)
        links.append(sprite(f"Link {j + 1}", "art/story/link.svg", (x0 + x1) / 2, (y0 + y1) / 2, length - 30, 20, 6,
                            color="#ffffff00", rotation=math.degrees(math.atan2(y1 - y0, x1 - x0)),
                            comps=[{"type": "Animator", "Controller": "animations/story/link.json"}]))
    frame = sprite("Frame", "art/story/chapter_frame.svg", 0, 60, PIC_W + 36, PIC_H + 36, 3, children=[
        sprite("Title Slip", "art/menu/plate.svg", 0, -258, 780, 130, 2, children=[
            world_text("Number", -312, 2, 54, 5, literal=str(c), color="#f2e6c9"),
            world_text("Title", 40, 0, 29, 5, key=f"StoryTitle{c:02d}", color=INK, spacing=1.05)]),
    ])
    picture = sprite("Picture", f"art/story/chapter{c:02d}.svg", 0, 60, PIC_W, PIC_H, 2,
                     comps=[{"type": "Animator", "Controller": "animations/story/chapter_button.json"},
                            {"type": "BoxCollider2D", "Size": [PIC_W, PIC_H], "IsTrigger": True},
                            {"type": "Button", "onClick": [call("TouchChapterButton", ".")]}],
                     children=[sprite("Veil", "art/story/lock_veil.svg", 0, 0, PIC_W, PIC_H, 4),
                               sprite("Shine", "art/story/page_mark.svg", 0, 0, 200, 200, 4, color="#ffffff00", active=False)])
    return {"name": cid, "position": [160 * (c - 1), 0], "scale": 1 / ROW_SCALE, "children": [
        frame, picture, {"name": "Marks", "children": marks}, {"name": "Links", "children": links},
        {"name": "Slots", "children": slots}]}


def arrow(name, x, arg, flip):
    return sprite(name, "art/story/btn_arrow.svg", x, 60, 130, 130, 30, scale=[-1, 1] if flip else None,
                  comps=[{"type": "CircleCollider2D", "Radius": 62, "IsTrigger": True}, {"type": "Button", "onClick": [call("TouchMainButton", arg)]}],
                  children=[sprite("Circle提示 黑", "art/menu/highlight_ring.svg", 0, 0, 200, 200, 29, active=False,
                                   comps=[{"type": "IdleMotion", "scaleBy": 0.12, "period": 0.8}])])


row = {"name": "ButtonScroll", "position": [0, 60], "components": [
    # Drags that start anywhere on the row (or on a chapter's picture) move it.
    {"type": "BoxCollider2D", "Size": [2200, 760], "Offset": [0, -60], "IsTrigger": True},
    {"type": "EventTrigger", "beginDrag": [call("BeginDragScroll", False)], "endDrag": [call("EndDragScroll", False)]}],
    "children": [{"name": "Row", "scale": ROW_SCALE, "children": [
        {"name": "SilderChapter", "position": [0, 0, 15], "children": [chapter_page(c) for c in range(1, 13)]}]}]}

backdrop = night_sky() + [
    sprite("Veil", "art/story/lock_veil.svg", 0, 0, 1920, 1080, -90, color="#ffffff55"),
]

world = [
    {"name": "Backdrop", "children": backdrop},
    row,
    arrow("Button Left", -860, "Left", True),
    arrow("Button Right", 860, "Right", False),
    sprite("Button Back", "art/menu/btn_back.svg", -850, 450, 130, 130, 30,
           comps=[{"type": "CircleCollider2D", "Radius": 62, "IsTrigger": True}, {"type": "Button", "onClick": [call("TouchMainButton", "MainBack")]}]),
    sprite("Header", "art/menu/plate.svg", 0, 462, 560, 110, 20, children=[
        sprite("Shard", "art/story/page_mark.svg", -198, 2, 80, 80, 21),
        world_text("Text", 30, 0, 46, 21, key="StoryHeader", color=INK)]),
    sprite("BOOK", "art/story/tengu_book.svg", -760, -310, 300, 371, 20,
           comps=[{"type": "Animator", "Controller": "animations/story/book.json"},
                  {"type": "BoxCollider2D", "Size": [260, 340], "IsTrigger": True},
                  {"type": "Button", "onClick": [call("TouchMainButton", "Tengu")]}]),
    sprite("Reel", "art/story/reel_0.svg", 0, 120, 900, 560, 50, active=False,
           comps=[{"type": "Animator", "Controller": "animations/story/reel.json"}]),
]


def window(name, key, buttons):
    return img(name, None, 0, 0, 1920, 1080, color="#07091499", raycast=True, active=False, children=[
        img("Window", "art/story/window.svg", 0, 0, 900, 480, children=[
            text("Text", "", 0, 60, 760, 240, 38, color="#f2e6c9", font="Ct", comps=[{"type": "SettingText", "key": key}])]
            + buttons)])


def pill(name, art, x, key, method, arg=None):
    return img(name, art, x, -140, 300, 100, raycast=True, comps=[button(STORY, "ConStory", method, arg)], children=[
        text("Text", "", 0, 4, 260, 80, 38, color="#fbf7ec", font="Ct", comps=[{"type": "SettingText", "key": key}])])


canvas = [
    img("Tengu Bubble", "art/story/bubble.svg", -690, 10, 490, 250, active=False,
        comps=[{"type": "StoryPopUp", "fromScale": 0.6, "duration": 0.3}], children=[
            text("Tengu Talk", "", 12, 22, 400, 170, 26, color=INK, font="Ct",
                 comps=[{"type": "RecordTenguText", "keyPrefix": "TenguTalk"}, {"type": "StoryPopUp", "fromScale": 0.9, "duration": 0.3}])]),
    img("Tengu Prompt", "art/story/prompt.svg", -560, -170, 170, 170, active=False,
        comps=[{"type": "IdleMotion", "scaleBy": 0.1, "period": 0.7}], children=[
            text("Text", "", 0, 115, 320, 60, 34, color="#fbe7a6", font="Ct", comps=[{"type": "SettingText", "key": "StoryTapTengu"}])]),
    img("Chapter Button Prompt", "art/story/prompt.svg", 300, 20, 170, 170, active=False,
        comps=[{"type": "IdleMotion", "scaleBy": 0.1, "period": 0.7}], children=[
            text("Text", "", 0, 115, 420, 60, 34, color="#fbe7a6", font="Ct", comps=[{"type": "SettingText", "key": "StoryTapChapter"}])]),
    window("Turn Scene Window", "StoryTurnText", [
        pill("Button Turn", "art/story/btn_go.svg", -180, "StoryTurnGo", "TurnSceneWindowFun", "turn"),
        pill("Button Close", "art/story/btn_close.svg", 180, "StoryClose", "TurnSceneWindowFun", "close")]),
    window("Chapter Tips Window", "StoryTipsText", [
        pill("Button OK", "art/story/btn_go.svg", 0, "StoryOK", "ChapterTipsWindowFun")]),
]

browser = {"objects": [
    {"name": "Main Camera", "position": [0, 0, -10], "components": [
        {"type": "Camera", "OrthographicSize": 540, "BackgroundColor": "#0e1330"},
        {"type": "Physics2DRaycaster"}]},
    {"name": STORY, "components": [{
        "type": "ConStory", "mainCamera": "Main Camera", "canvas": "Canvas Story",
        "tenguTalk": "Canvas Story/Tengu Bubble/Tengu Talk",
        "silderChapter": "ButtonScroll/Row/SilderChapter",
        "chapterUI": [f"ButtonScroll/Row/SilderChapter/Chapter {c:02d}" for c in range(1, 13)],
        "rightButton": "Button Right", "leftButton": "Button Left", "reel": "Reel",
        "tenguText": "Canvas Story/Tengu Bubble",
        "turnSceneWindow": "Canvas Story/Turn Scene Window", "chapterTipsWindow": "Canvas Story/Chapter Tips Window",
        "tenguPrompt": "Canvas Story/Tengu Prompt", "chapterButtonPrompt": "Canvas Story/Chapter Button Prompt",
        "keyHolderTemplate": {"prefab": "core/key_holder"}}]},
    *world,
    {"name": "Canvas Story", "components": [{"type": "Canvas", "SortingOrder": 1}, {"type": "GraphicRaycaster"}], "children": canvas},
]}
dump(browser, os.path.join(ROOT, "content/scenes/3 Story.json"))


# ---- the browser's animations -----------------------------------------------------------------------------------

def controller(path, obj):
    with open(os.path.join(ROOT, path), "w", encoding="utf-8") as f:
        f.write(json.dumps(obj, ensure_ascii=False, indent=2) + "\n")


os.makedirs(os.path.join(ROOT, "content/animations/story"), exist_ok=True)
controller("content/animations/story/chapter_button.json", {
    "comment": "A chapter's picture in the story browser: Play1..Play12 when all five of its pages are collected (the veil lifts, a light breathes on it), Stop1..Stop12 when not (the veil with its padlock stays). Written by tools/scenes/story_scenes.py.",
    "parameters": {**{f"Play{k}": "trigger" for k in range(1, 13)}, **{f"Stop{k}": "trigger" for k in range(1, 13)}},
    "defaultState": "Idle",
    "states": {"Idle": {"clip": "Idle"}, "Play": {"clip": "Play"}, "Stop": {"clip": "Stop"}},
    "anyState": [{"to": "Play", "when": f"Play{k}"} for k in range(1, 13)] + [{"to": "Stop", "when": f"Stop{k}"} for k in range(1, 13)],
    "clips": {
        "Idle": {"length": 1, "curves": []},
        "Play": {"length": 2.4, "loop": True, "curves": [
            {"path": "Veil", "property": "active", "keys": [[0, False]]},
            {"path": "Shine", "property": "active", "keys": [[0, True]]},
            {"path": "Shine", "property": "color.a", "keys": [[0, 0, "InOutSine"], [1.2, 0.5, "InOutSine"], [2.4, 0]]},
            {"path": "Shine", "property": "scale", "keys": [[0, 0.9, "InOutSine"], [1.2, 1.3, "InOutSine"], [2.4, 0.9]]},
            {"path": "", "property": "scale", "keys": [[0, 1, "InOutSine"], [1.2, 1.015, "InOutSine"], [2.4, 1]]}]},
        "Stop": {"length": 1, "curves": [
            {"path": "Veil", "property": "active", "keys": [[0, True]]},
            {"path": "Shine", "property": "active", "keys": [[0, False]]}]},
    }})
controller("content/animations/story/link.json", {
    "comment": "A thread between two pages of a chapter: Play when both pages are collected (it glows and breathes), Stop when the next page is still missing (a faint thread). Written by tools/scenes/story_scenes.py.",
    "parameters": {"Play": "trigger", "Stop": "trigger"},
    "defaultState": "Hidden",
    "states": {"Hidden": {"clip": "Hidden"}, "Play": {"clip": "Play"}, "Stop": {"clip": "Stop"}},
    "anyState": [{"to": "Play", "when": "Play"}, {"to": "Stop", "when": "Stop"}],
    "clips": {
        "Hidden": {"length": 1, "curves": [{"path": "", "property": "color.a", "keys": [[0, 0]]}]},
        "Play": {"length": 1.6, "loop": True, "curves": [
            {"path": "", "property": "color.a", "keys": [[0, 0.6, "InOutSine"], [0.8, 1, "InOutSine"], [1.6, 0.6]]}]},
        "Stop": {"length": 1, "curves": [{"path": "", "property": "color.a", "keys": [[0, 0.18]]}]},
    }})
controller("content/animations/story/reel.json", {
    "comment": "The reel over an opened chapter: rolled up until Play, then it unrolls in 0.6 s and glows. Written by tools/scenes/story_scenes.py.",
    "parameters": {"Play": "trigger"},
    "defaultState": "Rolled",
    "states": {"Rolled": {"clip": "Rolled", "transitions": [{"to": "Unroll", "when": "Play"}]}, "Unroll": {"clip": "Unroll"}},
    "anyState": [],
    "clips": {
        "Rolled": {"length": 1, "curves": [{"path": "", "property": "sprite", "keys": [[0, "art/story/reel_0.svg"]]},
                                           {"path": "", "property": "scale", "keys": [[0, 0.9]]}]},
        "Unroll": {"length": 0.8, "curves": [
            {"path": "", "property": "sprite", "keys": [[0, "art/story/reel_0.svg"], [0.15, "art/story/reel_1.svg"],
                                                        [0.3, "art/story/reel_2.svg"], [0.45, "art/story/reel_3.svg"]]},
            {"path": "", "property": "scale", "keys": [[0, 0.9, "OutBack"], [0.6, 1.08]]}]},
    }})
controller("content/animations/story/book.json", {
    "comment": "The Tengu of the story browser (object BOOK): reads its book and breathes; TALK makes it speak for a moment, then it reads on. Written by tools/scenes/story_scenes.py.",
    "parameters": {"TALK": "trigger"},
    "defaultState": "Read",
    "states": {"Read": {"clip": "Read"}, "Talk": {"clip": "Talk", "transitions": [{"to": "Read", "exitTime": 1}]}},
    "anyState": [{"to": "Talk", "when": "TALK"}],
    "clips": {
        "Read": {"length": 3, "loop": True, "curves": [
            {"path": "", "property": "sprite", "keys": [[0, "art/story/tengu_book.svg"]]},
            {"path": "", "property": "scale.y", "keys": [[0, 1, "InOutSine"], [1.5, 1.015, "InOutSine"], [3, 1]]}]},
        "Talk": {"length": 1.2, "curves": [
            {"path": "", "property": "sprite", "keys": [[0, "art/story/tengu_book_talk.svg"], [0.2, "art/story/tengu_book.svg"],
                                                        [0.35, "art/story/tengu_book_talk.svg"], [0.55, "art/story/tengu_book.svg"],
                                                        [0.7, "art/story/tengu_book_talk.svg"], [1.0, "art/story/tengu_book.svg"]]},
            {"path": "", "property": "scale.y", "keys": [[0, 1, "OutQuad"], [0.15, 1.04, "InQuad"], [0.3, 1]]}]},
    }})
