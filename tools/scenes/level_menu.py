"""Writes content/scenes/4 Game Scene Menu.json: everything drawn around a level.

The camera over the level, the controller "Scripts", and two canvases:
- "Canvas Menu": the hanging-scroll pause panel (its fourth button is the sound toggle, which the controller
  finds by position), the lever of three rods in the top-right corner, and the chapter title card over both.
- "Canvas Success": the results window (background, seal, the level's name and its shard count, three buttons)
  and the ending picture.
Canvas coordinates: reference pixels, origin at the screen centre, y up.

    python3 tools/scenes/level_menu.py
"""
import json, os, re
import sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump
ART = "art/levelmenu/"
ANIM = "animations/levelmenu/"


def img(name, sprite, x, y, w, h, color=None, raycast=False, comps=None, children=None, active=True, rotation=0, scale=None):
    c = {"type": "Image", "Size": [w, h], "RaycastTarget": raycast}
    if sprite: c["Sprite"] = sprite
    if color: c["Color"] = color
    o = {"name": name, "position": [x, y], "components": [c] + (comps or [])}
    if rotation: o["rotation"] = rotation
    if scale is not None: o["scale"] = scale
    if not active: o["active"] = False
    if children: o["children"] = children
    return o


def touch(method, arg=None):
    b = {"target": "Scripts", "component": "ConGameSceneMenu", "method": method}
    if arg is not None: b["arg"] = arg
    return {"type": "Button", "onClick": [b]}


def animator(controller):
    return {"type": "Animator", "Controller": ANIM + controller, "UpdateMode": "UnscaledTime"}


# ---------------------------------------------------------------- pause panel
# A hanging scroll that drops from above the screen; the buttons sit on its paper (344 x 640 about the centre).
PANEL_SHOWN_Y, PANEL_HIDDEN_Y = 40, 1010
panel_buttons = [
    ("Button Restart", "btn_restart.svg", "Restart"),
    ("Button Level", "btn_levels.svg", "Level"),
    ("Button Chapter", "btn_home.svg", "Chapter"),
    ("Button Music", "btn_sound_on.svg", "Music"),  # index 3: the sound toggle; the controller swaps its picture
    ("Button Clear", "btn_clear.svg", "ClearArrangement"),  # the props back where the level put them
    ("Button Watch", "btn_replay.svg", "WatchLast"),  # the last attempt again; shown only when there is one
]
# Six buttons on the scroll's paper (about 640 tall).
BUTTON, PANEL_STEP = 104, 110
panel = img("Panel Menu", ART + "menu_panel.svg", 0, PANEL_HIDDEN_Y, 460, 900, raycast=True,
            comps=[animator("panel.json")],
            children=[img(n, ART + f, 0, 275 - PANEL_STEP * i, BUTTON, BUTTON, raycast=True,
                          comps=[touch("TouchButton", arg)])
                      for i, (n, f, arg) in enumerate(panel_buttons)])

# ---------------------------------------------------------------- lever
# Three rods on one hinge (the base's brass boss). Each "Rods X" object stays put at the hinge and its Animator
# turns the child "Rod", so the lever's touch areas (children of Rods A) keep a fixed rectangle covering the grip's
# whole sweep. Rod A's clips switch which of the two lever buttons is live and send the lever's end events.
LEVER_X, LEVER_Y, LEVER_SCALE = 836, 318, 0.78
ROD = [420, 56]
AREA = dict(x=-70, y=60, w=380, h=380)  # hinge-relative: grip upright (100 deg) down to the panel side (185 deg)


def lever_button(name, method, active):
    return img(name, None, AREA["x"], AREA["y"], AREA["w"], AREA["h"], color="#00000000", raycast=True,
               comps=[touch(method)], active=active)


def rods(name, sprite, controller, angle, extra_comps=(), extra_children=()):
    return {"name": name, "position": [0, 0],
            "components": [animator(controller)] + list(extra_comps),
            "children": [img("Rod", ART + sprite, 0, 0, *ROD, rotation=angle)] + list(extra_children)}


lever = {"name": "Lever", "position": [LEVER_X, LEVER_Y], "scale": LEVER_SCALE, "children": [
    img("Lever Base", ART + "lever_base.svg", 0, -30, 240, 180),
    rods("Rods A", "lever_rod1.svg", "rod_a.json", 169, extra_comps=[{"type": "EndAnimGameScene"}],
         extra_children=[lever_button("Lever Stop", "TouchSetStop", False), lever_button("Lever Play", "TouchSetPlay", True)]),
    rods("Rods B", "lever_rod2.svg", "rod_b.json", 177),
    rods("Rods C", "lever_rod3.svg", "rod_c.json", 100),
]}

# ---------------------------------------------------------------- chapter title card
# Start colours are the controller's (backdrop 190/255 black; card and texts transparent; the title shown white, the
# content line rose), so the card is ink-dyed silk for them to read on. The title is laid out in lines by the chapter
# table itself ("\n" between characters, a diamond of four), so it is centred and never wrapped.
# It stays switched on (transparent) after fading out, over the lever and the panel: it must let touches through.
title_card = img("Stage Title", None, 0, 0, 1920, 1080, color="#000000be", raycast=False, children=[
    img("Card", "art/ending/title_card.svg", 0, 0, 620, 1000, color="#ffffff00",
        comps=[{"type": "ChangeStageTitle"}],
        children=[
            {"name": "Title", "position": [0, 40], "components": [
                {"type": "Text", "Size": [500, 560], "FontSize": 100, "LineSpacing": 1.3, "Font": "CtS", "Bold": True,
                 "Color": "#2a2a3800", "Alignment": "Center", "Wrap": False, "Language": "ChineseTraditional"}]},
            {"name": "Content", "position": [0, -285], "components": [
                {"type": "Text", "Size": [500, 160], "FontSize": 40, "LineSpacing": 1.0, "Font": "CtS",
                 "Color": "#ffbebe00", "Alignment": "Center", "Wrap": False, "Language": "ChineseTraditional"}]},
        ]),
])

# The level timer, top left: the seconds left of the attempt (the level's full time while arranging).
timer = img("Timer", ART + "timer_frame.svg", -785, 468, 240, 120,
            comps=[{"type": "LevelTimerDisplay", "label": "Canvas Menu/Timer/Seconds"}],
            children=[{"name": "Seconds", "position": [18, 0], "components": [
                {"type": "Text", "Size": [140, 90], "FontSize": 58, "Color": "#fbf7ec", "Font": "CtS", "Bold": True,
                 "Alignment": "Center", "Wrap": False}]}])

# While a replay shows: what it is and the keys that steer it, across the top.
replay_hint = img("Replay Hint", ART + "result_plaque.svg", 0, 480, 1240, 84, active=False, children=[
    {"name": "Text", "position": [0, 2], "components": [
        {"type": "Text", "Size": [1160, 60], "FontSize": 28, "Color": "#f2e6c9", "Alignment": "Center", "Font": "Ct",
         "Bold": True, "Wrap": False},
        {"type": "SettingText", "key": "ReplayHint", "settingType": 0, "font_Ct_mine": "Ct", "font_Thai_mine": "Thai"}]}])

menu_canvas = {"name": "Canvas Menu", "components": [{"type": "Canvas", "SortingOrder": 10}, {"type": "GraphicRaycaster"}],
               "children": [panel, lever, timer, title_card, replay_hint]}

# ---------------------------------------------------------------- results window
WIN_Y = 30
result_buttons = [("Button Return", "result_return.svg", "SuccessReturn", -350, "ResultReturn"),
                  ("Button Restart", "result_restart.svg", "SuccessRestart", 0, "ResultRestart"),
                  ("Button Next", "result_next.svg", "SuccessNext", 350, "ResultNext")]


def label(key):
    """A button's word in the brush band right of its icon disc; it fades in with the band (the controller fades
    only the button's own picture)."""
    return {"name": "Label", "position": [48, 2], "components": [
        {"type": "Text", "Size": [176, 60], "FontSize": 30, "Color": "#f2e6c9", "Alignment": "Center", "Font": "Ct",
         "Bold": True, "Wrap": False},
        {"type": "SettingText", "key": key, "settingType": 0, "font_Ct_mine": "Ct", "font_Thai_mine": "Thai"},
        animator("fade_in.json")]}


def plaque(name, y, key, extra=(), icon=None):
    """An ink band with one line the controller fills when the window opens: the level's number and chapter name
    above the seal, the shards collected out of the level's count below it (the wording, "{0}" and "{1}", from the
    texts). Both fade in with the window."""
    line = name.replace("Image", "Text")
    text = {"name": line, "position": [24 if icon else 0, 2], "components": [
        {"type": "Text", "Size": [520 if icon else 600, 60], "FontSize": 36, "Color": "#f2e6c9", "Alignment": "Center",
         "Font": "Ct", "Bold": True, "Wrap": False},
        {"type": "SettingText", "key": key, "settingType": 0, "font_Ct_mine": "Ct", "font_Thai_mine": "Thai"}]
        + list(extra) + [animator("fade_in.json")]}
    children = [text]
    if icon: children.insert(0, img("Icon", icon, -262, 2, 58, 58, comps=[animator("fade_in.json")]))
    return img(name, ART + "result_plaque.svg", 0, y, 680, 96, comps=[animator("fade_in.json")], children=children)


success_canvas = {"name": "Canvas Success", "active": False,
                  "components": [{"type": "Canvas", "SortingOrder": 20}, {"type": "GraphicRaycaster"}],
                  "children": [
    # Catches every touch so nothing of the menu or the level below is pressed through the window.
    img("Image Dim", None, 0, 0, 1920, 1080, color="#070914a6", raycast=True),
    img("Image Background", ART + "result_bg_2.svg", 0, WIN_Y, 1200, 800),
    img("Image Seal", ART + "seal_success.svg", 0, WIN_Y + 60, 340, 340, color="#ffffff00", rotation=-4, scale=2.2,
        comps=[animator("seal.json"), {"type": "EndAnim", "scriptsObj": "Scripts"}]),
    plaque("Image Level", WIN_Y + 302, "ResultLevel", [{"type": "RecordTenguText", "keyPrefix": "ChapterName"}]),
    plaque("Image Shards", WIN_Y - 160, "ResultShards", icon="art/props/shard.svg"),
    # The win just made, watched again (right of the seal, clear of the shards band's ornaments); its word under the disc.
    img("Button Watch", ART + "btn_replay.svg", 470, WIN_Y + 150, 120, 120, raycast=True,
        comps=[touch("TouchButton", "WatchWin")], active=False, children=[
            {"name": "Label", "position": [0, -84], "components": [
                {"type": "Text", "Size": [200, 44], "FontSize": 28, "Color": "#f2e6c9", "Alignment": "Center",
                 "Font": "Ct", "Bold": True, "Wrap": False},
                {"type": "SettingText", "key": "ResultWatch", "settingType": 0, "font_Ct_mine": "Ct",
                 "font_Thai_mine": "Thai"},
                animator("fade_in.json")]}]),
] + [img(n, ART + f, x, WIN_Y - 300, 300, 110, raycast=True, comps=[touch("TouchButton", arg)], active=False,
         children=[label(key)])
     for n, f, arg, x, key in result_buttons] + [
    img("ImageEndGame", "art/ending/ending.svg", 0, 0, 1920, 1080, raycast=True, active=False),
]}

# Results backgrounds: 0 and 1 for most chapters (the sea, the shrine), 2 and 3 for the cold and the burning lands
# (chapters 1, 9, 10, 11, 12 and the dawn of 8-5: mountains in snow, the sun over the dunes).
BACKGROUNDS = ["result_bg_2.svg", "result_bg_3.svg", "result_bg_1.svg", "result_bg_4.svg"]

scene = {"objects": [
    {"name": "Main Camera", "tag": "MainCamera", "position": [0, -7.5, -10], "components": [
        {"type": "Camera", "OrthographicSize": 7.5, "BackgroundColor": "#0e1330"},
        {"type": "Physics2DRaycaster", "EventMask": 0},
    ]},
    {"name": "Scripts", "components": [
        {"type": "ConGameSceneMenu", "mainCamera": "Main Camera", "menuCanvas": "Canvas Menu",
         "panelMenu": "Canvas Menu/Panel Menu",
         "rodsA": "Canvas Menu/Lever/Rods A", "rodsB": "Canvas Menu/Lever/Rods B", "rodsC": "Canvas Menu/Lever/Rods C",
         "stageTitle": "Canvas Menu/Stage Title", "replayHint": "Canvas Menu/Replay Hint",
         "musicOpen": ART + "btn_sound_on.svg", "musicClose": ART + "btn_sound_off.svg",
         "successCanvas": "Canvas Success",
         "successBackground": [ART + b for b in BACKGROUNDS],
         "sealSuccess": ART + "seal_success.svg", "sealFailed": ART + "seal_plain.svg",
         "keyHolderTemplate": {"prefab": "core/key_holder"}},
        {"type": "PlaySound"},
        {"type": "AudioSource"},
    ]},
    menu_canvas,
    success_canvas,
]}


# ---------------------------------------------------------------- animations
def pose(curves):
    return {"length": 0.1, "curves": curves}


def rod(angle_keys):
    return {"path": "Rod", "property": "rotation", "keys": angle_keys}


def swing(start, end, delay, length, travel=0.45, ease="OutBack"):
    """A rod turning from start to end after delay, arriving at delay + travel, held to length."""
    keys = [[0, start]] + ([[delay, start, ease]] if delay > 0 else []) + [[delay + travel, end], [length, end]]
    if delay == 0: keys[0] = [0, start, ease]
    return rod(keys)


def buttons(stop, play, t=0):
    return [{"path": "Lever Stop", "property": "active", "keys": [[t, stop]]},
            {"path": "Lever Play", "property": "active", "keys": [[t, play]]}]


# Angles in degrees, counter-clockwise from pointing right. Playing: the grip (C) stands up with the wooden rods
# fanned behind it; paused: the lever lies pulled over towards the panel. C leads every swing, B and A trail.
PLAY = {"A": 116, "B": 108, "C": 100}
PAUSE = {"A": 169, "B": 177, "C": 185}
DELAY = {"A": 0.1, "B": 0.05, "C": 0.0}
SWING = 0.6  # seconds of a pause or resume swing (the panel's slide is 0.5 s, so input returns after both)
OPEN = 1.0   # seconds of the opening at level entry


def rod_ab(r, events):
    up_events = [{"time": SWING, "method": "FinishAnim", "text": "GameMenuPauseEnd"}] if events else []
    down_events = [{"time": SWING, "method": "FinishAnim", "text": "GameMenuPlayEnd"}] if events else []
    open_events = [{"time": OPEN, "method": "FinishAnim", "text": "GameMenuPlayEnd"}] if events else []
    sw = (lambda stop, play, t=0: buttons(stop, play, t)) if events else (lambda *a, **k: [])
    d = DELAY[r]
    return {
        "comment": f"Lever rod {r}: raised (paused, and before the level opens) and lowered (playing)."
                   + (" Its clips switch the lever's two buttons and send the lever's end events." if events else ""),
        "parameters": {"Up": "trigger", "Down": "trigger", "BeginDown": "trigger"},
        "defaultState": "Raised",
        "states": {
            "Raised": {"clip": "RaisedPose", "transitions": [
                {"to": "BeginDown", "when": "BeginDown"}, {"to": "Down", "when": "Down"},
                {"to": "Raised", "when": "Up"}]},
            "BeginDown": {"clip": "BeginDown", "transitions": [{"to": "Lowered", "exitTime": 1}]},
            "Down": {"clip": "Down", "transitions": [{"to": "Lowered", "exitTime": 1}]},
            "Lowered": {"clip": "LoweredPose", "transitions": [
                {"to": "Up", "when": "Up"}, {"to": "Lowered", "when": "Down"}, {"to": "Lowered", "when": "BeginDown"}]},
            "Up": {"clip": "Up", "transitions": [{"to": "Raised", "exitTime": 1}]},
        },
        "clips": {
            "RaisedPose": pose([rod([[0, PAUSE[r]]])] + sw(False, True)),
            "LoweredPose": pose([rod([[0, PLAY[r]]])] + sw(True, False)),
            # The opening: a small wind-up away from the grip, then the rod swings up beside it and settles.
            "BeginDown": {"length": OPEN, "curves": [rod([
                [0, PAUSE[r], "InOutSine"], [0.12 + d, PAUSE[r] + 5, "OutBack"], [0.82 + d, PLAY[r], "linear"], [OPEN, PLAY[r]]])]
                + sw(False, False), "events": open_events},
            "Down": {"length": SWING, "curves": [swing(PAUSE[r], PLAY[r], d, SWING)] + sw(False, False), "events": down_events},
            "Up": {"length": SWING, "curves": [swing(PLAY[r], PAUSE[r], d, SWING)] + sw(False, False), "events": up_events},
        },
    }


rod_c = {
    "comment": "Lever rod C, the grip: up while playing, pulled down while paused. It leads the other rods' swings.",
    "parameters": {"Up": "trigger", "Down": "trigger"},
    "defaultState": "Playing",
    "states": {
        "Playing": {"clip": "PlayingPose", "transitions": [{"to": "Pull", "when": "Down"}, {"to": "Playing", "when": "Up"}]},
        "Pull": {"clip": "Pull", "transitions": [{"to": "Paused", "exitTime": 1}]},
        "Paused": {"clip": "PausedPose", "transitions": [{"to": "Return", "when": "Up"}, {"to": "Paused", "when": "Down"}]},
        "Return": {"clip": "Return", "transitions": [{"to": "Playing", "exitTime": 1}]},
    },
    "clips": {
        "PlayingPose": pose([rod([[0, PLAY["C"]]])]),
        "PausedPose": pose([rod([[0, PAUSE["C"]]])]),
        "Pull": {"length": SWING, "curves": [swing(PLAY["C"], PAUSE["C"], 0, SWING)]},
        "Return": {"length": SWING, "curves": [swing(PAUSE["C"], PLAY["C"], 0, SWING)]},
    },
}

PANEL_SLIDE = 0.5
panel_ctrl = {
    "comment": "The pause panel, a hanging scroll: Down drops it into view from above the screen, Up pulls it away.",
    "parameters": {"Up": "trigger", "Down": "trigger"},
    "defaultState": "Hidden",
    "states": {
        "Hidden": {"clip": "HiddenPose", "transitions": [{"to": "SlideDown", "when": "Down"}, {"to": "Hidden", "when": "Up"}]},
        "SlideDown": {"clip": "SlideDown", "transitions": [{"to": "Shown", "exitTime": 1}]},
        "Shown": {"clip": "ShownPose", "transitions": [{"to": "SlideUp", "when": "Up"}, {"to": "Shown", "when": "Down"}]},
        "SlideUp": {"clip": "SlideUp", "transitions": [{"to": "Hidden", "exitTime": 1}]},
    },
    "clips": {
        "HiddenPose": pose([{"property": "position.y", "keys": [[0, PANEL_HIDDEN_Y]]}, {"property": "rotation", "keys": [[0, 0]]}]),
        "ShownPose": pose([{"property": "position.y", "keys": [[0, PANEL_SHOWN_Y]]}, {"property": "rotation", "keys": [[0, 0]]}]),
        # Drops past its rest a little and swings once on its cord.
        "SlideDown": {"length": PANEL_SLIDE, "curves": [
            {"property": "position.y", "keys": [[0, PANEL_HIDDEN_Y, "OutCubic"], [0.36, PANEL_SHOWN_Y - 22, "InOutSine"], [PANEL_SLIDE, PANEL_SHOWN_Y]]},
            {"property": "rotation", "keys": [[0, 0, "InOutSine"], [0.3, -1.6, "InOutSine"], [0.42, 0.8, "InOutSine"], [PANEL_SLIDE, 0]]}]},
        # A small tug down, then rolled away upwards.
        "SlideUp": {"length": PANEL_SLIDE, "curves": [
            {"property": "position.y", "keys": [[0, PANEL_SHOWN_Y, "OutSine"], [0.08, PANEL_SHOWN_Y - 18, "InCubic"], [PANEL_SLIDE, PANEL_HIDDEN_Y]]},
            {"property": "rotation", "keys": [[0, 0]]}]},
    },
}

fade_in = {
    "comment": "Fades its text in each time its object is switched on (the results buttons' labels).",
    "parameters": {},
    "states": {"FadeIn": {"clip": "FadeIn"}},
    "clips": {"FadeIn": {"length": 0.5, "curves": [{"property": "color.a", "keys": [[0, 0, "OutQuad"], [0.5, 1]]}]}},
}

SEAL = 1.0
seal_ctrl = {
    "comment": "The results seal: Run stamps it down from above the window with a bounce; SealEnd lets the buttons in.",
    "parameters": {"Run": "trigger"},
    "defaultState": "Waiting",
    "states": {
        "Waiting": {"clip": "WaitingPose", "transitions": [{"to": "Stamp", "when": "Run"}]},
        "Stamp": {"clip": "Stamp", "transitions": [{"to": "Stamped", "exitTime": 1}]},
        "Stamped": {"clip": "StampedPose", "transitions": [{"to": "Stamp", "when": "Run"}]},
    },
    "clips": {
        "WaitingPose": pose([{"property": "scale", "keys": [[0, 2.2]]}, {"property": "color.a", "keys": [[0, 0]]},
                             {"property": "rotation", "keys": [[0, -14]]}]),
        "StampedPose": pose([{"property": "scale", "keys": [[0, 1]]}, {"property": "color.a", "keys": [[0, 1]]},
                             {"property": "rotation", "keys": [[0, -4]]}]),
        "Stamp": {"length": SEAL, "curves": [
            # A beat of stillness, then down hard, squashed on the paper, a small rebound, settled.
            {"property": "scale", "keys": [[0, 2.2], [0.15, 2.2, "InCubic"], [0.42, 0.88, "OutQuad"], [0.56, 1.06, "InOutSine"],
                                           [0.7, 0.97, "InOutSine"], [0.82, 1.0]]},
            {"property": "color.a", "keys": [[0, 0], [0.15, 0, "OutQuad"], [0.34, 1]]},
            {"property": "rotation", "keys": [[0, -14], [0.15, -14, "InCubic"], [0.42, -3, "OutQuad"], [0.6, -4.5, "InOutSine"], [0.82, -4]]},
        ], "events": [{"time": SEAL, "method": "FinishAnim", "text": "SealEnd"}]},
    },
}

if __name__ == "__main__":
    dump(scene, os.path.join(ROOT, 'content/scenes/4 Game Scene Menu.json'))
    out = os.path.join(ROOT, 'content', ANIM)
    os.makedirs(out, exist_ok=True)
    for name, ctrl in [("rod_a.json", rod_ab("A", True)), ("rod_b.json", rod_ab("B", False)), ("rod_c.json", rod_c),
                       ("panel.json", panel_ctrl), ("seal.json", seal_ctrl), ("fade_in.json", fade_in)]:
        dump(ctrl, os.path.join(out, name))


def previews():
    """Copies of the scene posed for looking at one state (not part of the game): python3 level_menu.py --preview DIR
    writes them into DIR/scenes of a copy of the content, over a chapter backdrop."""
    import copy

    def find(objs, path):
        head, _, rest = path.partition('/')
        o = next(x for x in objs if x["name"] == head)
        return find(o.get("children", []), rest) if rest else o

    def still(o):  # drop the animators so the posed values stay
        o["components"] = [c for c in o["components"] if c["type"] != "Animator"]

    def base():
        s = copy.deepcopy(scene)
        s["objects"].insert(0, {"name": "Backdrop", "position": [0, -7.5], "components": [
            {"type": "SpriteRenderer", "Sprite": "art/backdrops/chapter02.svg"}]})
        ctl = s["objects"][2]["components"][0]
        for f in ("stageTitle", "successCanvas", "rodsA", "rodsB", "rodsC", "panelMenu"): ctl.pop(f)
        find(s["objects"], "Canvas Menu/Stage Title")["active"] = False
        return s

    out = {}
    s = base()  # playing: the lever up, nothing else
    for r in "ABC":
        still(find(s["objects"], f"Canvas Menu/Lever/Rods {r}"))
        find(s["objects"], f"Canvas Menu/Lever/Rods {r}/Rod")["rotation"] = PLAY[r]
    out["P Playing"] = s
    s = base()  # paused: the lever pulled, the panel hanging in view
    for r in "ABC":
        still(find(s["objects"], f"Canvas Menu/Lever/Rods {r}"))
        find(s["objects"], f"Canvas Menu/Lever/Rods {r}/Rod")["rotation"] = PAUSE[r]
    p = find(s["objects"], "Canvas Menu/Panel Menu"); still(p); p["position"] = [0, PANEL_SHOWN_Y]
    out["P Paused"] = s
    s = base()  # the title card of chapter 2, fully shown
    t = find(s["objects"], "Canvas Menu/Stage Title"); t["active"] = True
    card = t["children"][0]; card["components"][0]["Color"] = "#ffffff"
    card["components"] = [c for c in card["components"] if c["type"] != "ChangeStageTitle"]
    from_cell = open(os.path.join(ROOT, 'src/Tengu.Game/Core/CellLib.cs'), encoding='utf-8').read()
    tables = {k: re.findall(r'"((?:[^"\\]|\\.)*)"', re.search(k + r' =\s*\{(.*?)\};', from_cell, re.S).group(1)) for k in ("stageTitle", "stageContent")}
    chapter = int(os.environ.get("PREVIEW_CHAPTER", "2"))
    card["children"][0]["components"][0].update(Color="#ffffff", text=tables["stageTitle"][chapter - 1].replace('\\n', '\n'))
    card["children"][1]["components"][0].update(Color="#ffbebe", text=tables["stageContent"][chapter - 1].replace('\\n', '\n'))
    out["P Title"] = s
    s = base()  # the results window with the seal stamped and the buttons in
    w = find(s["objects"], "Canvas Success"); w["active"] = True
    seal = find(s["objects"], "Canvas Success/Image Seal"); still(seal)
    seal.update(scale=1); seal["components"][0]["Color"] = "#ffffff"
    seal["components"] = [c for c in seal["components"] if c["type"] != "EndAnim"]
    for path, words in (("Image Level/Text Level", "Level 3-2 · Flame in the Darkness"), ("Image Shards/Text Shards", "Meteor shards 2 / 2")):
        line = find(s["objects"], "Canvas Success/" + path); still(line)
        line["components"] = [c for c in line["components"] if c["type"] not in ("SettingText", "RecordTenguText")]
        line["components"][0]["text"] = words
    for part in ("Image Level", "Image Shards", "Image Shards/Icon"): still(find(s["objects"], "Canvas Success/" + part))
    for n, *_ in result_buttons:
        find(s["objects"], "Canvas Success/" + n).pop("active")
        still(find(s["objects"], "Canvas Success/" + n + "/Label"))
    out["P Results"] = s
    s = copy.deepcopy(out["P Results"])
    find(s["objects"], "Canvas Success/ImageEndGame").pop("active")
    out["P Ending"] = s
    return out


if __name__ == "__main__" and "--preview" in __import__("sys").argv:
    import sys
    d = os.path.join(sys.argv[sys.argv.index("--preview") + 1], "scenes")
    for name, s in previews().items(): dump(s, os.path.join(d, name + ".json"))
