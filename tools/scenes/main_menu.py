"""Writes content/scenes/2 Menu.json: the main menu.

The world (camera of 540 half-height, so one unit is one reference pixel) holds the night backdrop, the row of
pages the player drags ("ButtonScroll/ButtonTarget": page 0 with the story, about and prop-information buttons,
then one page per chapter, 1000 apart), the back button and the mountain sage who swings his staff while the
row moves. The canvas "Canvas" holds the arrows with their hint circles, the settings button and the panels:
settings (with its reset question and the cloud wait), about, and the four prop-information panels, all faded
through the shared material "PanelAlpha".
"""
import json, os, re, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump
from scenekit.world import node, sprite, world_text, img  # noqa: E402

INK, CREAM, GOLD, PALE, VERM = "#2a2a38", "#f2e6c9", "#e9b949", "#fbe7a6", "#9c2617"
MENU = "Scripts Menu"


def call(method, arg=None, target=MENU, component="ConMenu"):
    b = {"target": target, "component": component, "method": method}
    if arg is not None:
        b["arg"] = arg
    return b


def button(*calls):
    return {"type": "Button", "onClick": list(calls)}


# ---- world pieces --------------------------------------------------------------------------------------


# The chapter titles, one column of characters (the card in a level shows them in two).
src = open(os.path.join(ROOT, 'src/Tengu.Game/Core/CellLib.cs'), encoding='utf-8').read()
block = src[src.index('stageTitle ='):src.index('};', src.index('stageTitle ='))]
TITLES = ['\n'.join(json.loads('"' + s + '"').replace('\n', '').replace(' ', ''))
          for s in re.findall(r'"((?:[^"\\]|\\.)*)"', block)]
assert len(TITLES) == 12

PROPS = [("Wind", "art/props/wind.svg"), ("Fire", "art/props/fire.svg"),
         ("Water", "art/props/water.svg"), ("Thunder", "art/props/thunder_entry.svg")]


def page0():
    story = sprite("Button Story", "art/menu/btn_story.svg", -200, 130, 280, 280, 3,
                   comps=[{"type": "CircleCollider2D", "Radius": 125, "IsTrigger": True}, button(call("TouchStoryButton"))],
                   children=[sprite("Closed", "art/menu/lock.svg", 85, -85, 110, 110, 4)])
    about = sprite("Button About", "art/menu/btn_about.svg", 200, 130, 280, 280, 3,
                   comps=[{"type": "CircleCollider2D", "Radius": 125, "IsTrigger": True}, button(call("TouchAbout"))])
    captions = {"name": "Language", "children": [
        world_text("Text Story", -200, -40, 44, 5, key="MenuStory"),
        world_text("Text About", 200, -40, 44, 5, key="MenuAbout")]}
    badges = []
    for i, (prop, art) in enumerate(PROPS):
        badges.append(sprite(prop, "art/menu/info_badge.svg", -300 + 200 * i, -205, 170, 170, 3,
                             comps=[{"type": "CircleCollider2D", "Radius": 80, "IsTrigger": True},
                                    button(call("TouchWizard", f"Canvas/Wizard Info/{prop} Info"))],
                             children=[sprite("Picture", art, 0, 0, 112, 112, 4)]))
    return sprite("Button0", "art/menu/page0_card.svg", 0, 0, 880, 720, 1, children=[
        story, about, captions, {"name": "Wizard Buttons", "children": badges},
        world_text("Info Caption", 0, -312, 30, 5, key="MenuInfoCaption", color="#2b3570")])


def chapter_page(c):
    cid = f"Chapter {c:02d}"
    return sprite(cid, f"art/backdrops/chapter{c:02d}.svg", 1000 * c, 0, 800, 450, 1,
        comps=[{"type": "BoxCollider2D", "Size": [880, 700], "Offset": [0, -85], "IsTrigger": True},
               button(call("TouchChapterButton", cid))],
        children=[
            sprite("Lock", "art/menu/page_lock.svg", 0, 0, 800, 450, 3, active=False),
            sprite("Frame", "art/menu/page_frame.svg", 0, 0, 880, 530, 2),
            sprite("Title", "art/menu/title_slip.svg", 372, 60, 130, 440, 4, children=[
                world_text("Text", 0, -8, 70 if TITLES[c - 1].count('\n') > 1 else 84, 5, literal=TITLES[c - 1], spacing=1.05)]),
            sprite("Plate", "art/menu/plate.svg", 0, -345, 780, 160, 2, children=[
                world_text("Number", -310, 0, 64, 5, literal=str(c), color=CREAM),
                world_text("Caption", 70, 0, 50, 5, key=f"ChapterName{c:02d}", max_width=580)]),
        ])


def wizard():
    return {"name": "Wizard", "position": [-770, -335], "components": [
        {"type": "Animator", "Controller": "animations/menu/wizard.json"}], "children": [
        sprite("Body", "art/menu/sage_body.svg", 0, 0, 240, 315, 20),
        sprite("Arm", "art/menu/sage_arm.svg", 40, 40, 225, 225, 21),
        sprite("Sparkle", "art/menu/sparkle.svg", 110, 150, 60, 60, 22, active=False)]}


backdrop = [
    sprite("Sky", "art/title/sky.svg", 0, 0, 1920, 1080, -100),
    sprite("Moon Glow", "art/title/moon_glow.svg", 600, 330, 760, 760, -99, comps=[{"type": "IdleMotion", "fadeTo": 0.6, "period": 3.2}]),
    sprite("Moon", "art/title/moon.svg", 600, 330, 300, 300, -98),
    sprite("Clouds Far", "art/title/clouds_far.svg", 0, 160, 2100, 400, -97, comps=[{"type": "IdleMotion", "moveBy": [60, 0], "period": 20}]),
    sprite("Mountains Far", "art/title/mountains_far.svg", 0, 0, 1920, 1080, -96),
    sprite("Clouds Mid", "art/title/clouds_mid.svg", 0, -60, 2240, 400, -95, comps=[{"type": "IdleMotion", "moveBy": [-80, 0], "period": 15}]),
    sprite("Mountains Near", "art/title/mountains_near.svg", 0, 0, 1920, 1080, -94),
]

scroll = {"name": "ButtonScroll", "position": [0, 70], "components": [
    # The scroll area: drags that start anywhere on the row (or on a page's button) move it.
    {"type": "BoxCollider2D", "Size": [2200, 880], "Offset": [0, -40], "IsTrigger": True},
    {"type": "EventTrigger",
     "beginDrag": [call("BeginDragScroll", False)],
     "endDrag": [call("EndDragScroll", True)]}],
    "children": [{"name": "ButtonTarget", "children": [page0()] + [chapter_page(c) for c in range(1, 13)]}]}

back = sprite("Button Back", "art/menu/btn_back.svg", -850, 450, 130, 130, 30,
              comps=[{"type": "CircleCollider2D", "Radius": 62, "IsTrigger": True},
                     button(call("TouchBackButton"), call("CloseBackButtonCollider", "Button Back"))])


# ---- canvas --------------------------------------------------------------------------------------------

A = "PanelAlpha"


def text(name, x, y, w, h, size, key=None, literal="", color=INK, align="Center", wrap=True, bold=False,
         children=(), active=True, mat=A, language=None):
    t = {"type": "Text", "text": literal, "Size": [w, h], "FontSize": size, "Color": color, "Alignment": align,
         "Font": "Ct", "Wrap": wrap}
    if bold:
        t["Bold"] = True
    if mat:
        t["Material"] = mat
    if language:
        t["Language"] = language
    comps = [t]
    if key:
        comps.append({"type": "SettingText", "key": key, "settingType": 0, "font_Ct_mine": "Ct", "font_Thai_mine": "Thai"})
    return node(name, x, y, comps, children, active)


def veil():
    # Dims the menu behind a panel and catches every touch that misses the panel's own buttons.
    return img("Veil", None, 0, 0, 1920, 1080, color="#070914c0", raycast=True, mat=A)


def round_btn(name, art, x, y, size, *calls, children=()):
    return img(name, art, x, y, size, size, raycast=True, mat=A, comps=[button(*calls)], children=children)


def close_button(x, y, method, panel):
    return round_btn("Button Close", "art/menu/btn_close.svg", x, y, 110, call(method, f"Canvas/{panel}"))


ROW_X = -370  # captions end at x = -140; what each row sets stands right of them


def toggle_row(name, y, key, method, extra=()):
    # The switch and its word start right of the captions (positions are the caption's own).
    labels = [
        text("Text 啟用", 530, 0, 160, 70, 40, key="SettingOn", align="Left",
             children=[img("Pill", "art/menu/toggle_on.svg", -150, 0, 150, 72, mat=A)]),
        text("Text 禁用", 530, 0, 160, 70, 40, key="SettingOff", align="Left", color="#4a5790",
             children=[img("Pill", "art/menu/toggle_off.svg", -150, 0, 150, 72, mat=A)], active=False),
        img("Row Button", None, 440, 0, 380, 90, color="#00000000", raycast=True, comps=[button(call(method))]),
    ] + list(extra)
    return text(name, ROW_X, y, 460, 80, 46, key=key, align="Right", children=labels)


def picker_row(name, y, key, method, value, extra=()):
    # A caption, then its value between a step back and a step on (method gets "Left" or "Right").
    return text(name, ROW_X, y, 460, 80, 46, key=key, align="Right", children=[
        value,
        round_btn("Button Left", "art/menu/arrow_left.svg", 350, 0, 90, call(method, "Left")),
        round_btn("Button Right", "art/menu/arrow_right.svg", 750, 0, 90, call(method, "Right"))] + list(extra))


VOLUME_STEPS = 10


def volume(group):
    # The master volume beside a switch: a step down, the bar of steps, a step up (ConMenu.ShowVolume fills the bar).
    left, right = 305 - ROW_X, 580 - ROW_X
    steps = [img(f"Step {i}", "art/menu/volume_on.svg", 350 - ROW_X + 20 * i, 0, 18, 44, mat=A) for i in range(VOLUME_STEPS)]
    return {"name": "Volume", "children": [
        round_btn("Button Down", "art/menu/arrow_left.svg", left, 0, 64, call("TouchSetVolume", group + " Down")),
        {"name": "Steps", "children": steps},
        round_btn("Button Up", "art/menu/arrow_right.svg", right, 0, 64, call("TouchSetVolume", group + " Up"))]}


KEY_ROWS = ["KeyMoveName", "KeyPressName", "KeyBackName", "KeyPauseName", "KeyPageName", "KeyLaunchName",
            "KeyUndoName", "KeyFineName", "KeyHintName"]


def keys_sheet():
    # What every key and gamepad button does; KeysSheet writes the keys' names from the game's one table.
    rows = [text(f"Row {i}", -380, 262 - 66 * i, 560, 64, 34, key=k, align="Right", wrap=False, children=[
        text("Keys", 620, 0, 620, 64, 34, color=VERM, align="Left", wrap=False)]) for i, k in enumerate(KEY_ROWS)]
    return {"name": "Keys", "active": False, "components": [{"type": "KeysSheet"}], "children": [
        veil(),
        img("Frame", "art/menu/panel_setting.svg", 0, 0, 1400, 900, raycast=True, mat=A),
        text("Title", 0, 345, 900, 90, 56, key="KeysTitle", color=VERM, bold=True),
        {"name": "Rows", "children": rows},
        text("Arrows", 0, -400, 10, 10, 4, key="KeyArrows", active=False),
        close_button(615, 365, "CloseKeys", "Panel Setting/Keys")]}


def screen_sheet():
    # The display the window shows on, vsync and reduce motion, over the settings like the keys sheet.
    return {"name": "Screen", "active": False, "children": [
        veil(),
        img("Frame", "art/menu/panel_setting.svg", 0, 0, 1400, 900, raycast=True, mat=A),
        text("Title", 0, 345, 900, 90, 56, key="SettingScreen", color=VERM, bold=True),
        {"name": "Rows", "children": [
            picker_row("Display", 200, "SettingDisplay", "TouchSetDisplay", text("Text", 550, 0, 300, 80, 46, literal="1 / 1"),
                       extra=[text("Only", 550, -70, 560, 50, 28, key="SettingDisplayOnly", color="#4a5790", active=False)]),
            toggle_row("Vsync", 40, "SettingVsync", "TouchSetVsync"),
            toggle_row("Reduce Motion", -100, "SettingReduceMotion", "TouchSetReduceMotion"),
            text("Motion Note", 0, -200, 1000, 100, 30, key="SettingReduceMotionNote", color="#4a5790")]},
        close_button(615, 365, "CloseScreen", "Panel Setting/Screen")]}


setting = {"name": "Panel Setting", "active": False, "children": [
    veil(),
    img("Frame", "art/menu/panel_setting.svg", 0, 0, 1400, 900, raycast=True, mat=A),
    text("Title", 0, 345, 900, 90, 60, key="SettingTitle", color=VERM, bold=True),
    {"name": "TextGroup", "children": [
        picker_row("Language", 210, "SettingLanguage", "TouchSetLan", text("Text", 550, 0, 300, 80, 46, key="LanguageName")),
        toggle_row("Music", 95, "SettingMusic", "TouchSetMusic", extra=[volume("Music")]),
        toggle_row("Sound", -20, "SettingSound", "TouchSetSound", extra=[volume("Sound")]),
    ]},
    img("Button ResetTheGame", "art/menu/plaque_red.svg", -330, -170, 440, 125, raycast=True, mat=A,
        comps=[button(call("TouchSetRestartGame", "TouchRestart"))],
        children=[text("Text", 0, 2, 380, 70, 34, key="SettingReset", color=CREAM, bold=True, wrap=False)]),
    {"name": "Platform", "children": [
        {"name": "GPGS", "children": [
            round_btn(f"Button {k}", art, 40 + 165 * i, -150, 110, call(m), children=[
                text("Text", 0, -90, 160, 60, 22, key=key)])
            for i, (k, art, m, key) in enumerate([
                ("Leaderboard", "art/menu/pg_leaderboards.svg", "TouchGPGS_ShowLeaderboardUI", "PgsLeaderboards"),
                ("Achievements", "art/menu/pg_achievements.svg", "TouchGPGS_ShowAchievementsUI", "PgsAchievements"),
                ("Cloud Save", "art/menu/pg_cloud_save.svg", "cloudSave", "SettingCloudSave"),
                ("Cloud Load", "art/menu/pg_cloud_load.svg", "cloudLoad", "SettingCloudLoad")])]},
        {"name": "Account", "position": [0, -310], "children": [
            round_btn("Button Account", "art/menu/pg_account.svg", -470, 0, 96, call("TouchGPGS_SignIn")),
            text("Text Signed Out", -90, 0, 640, 60, 34, key="SettingSignIn", align="Left"),
            text("Text Signed In", -90, 18, 640, 50, 30, key="SettingSignOut", align="Left", active=False),
            text("Player", -90, -26, 640, 50, 34, color=VERM, align="Left", bold=True)]},
    ]},
    close_button(615, 365, "CloseSetting", "Panel Setting"),
    round_btn("Button Keys", "art/menu/btn_keys.svg", -615, 365, 110, call("TouchKeys")),
    img("Button Screen", "art/menu/plaque_ink.svg", 400, -325, 380, 104, raycast=True, mat=A,
        comps=[button(call("TouchScreen"))],
        children=[text("Text", 0, 2, 290, 64, 30, key="SettingScreen", color=CREAM, bold=True, wrap=False)]),
    keys_sheet(),
    screen_sheet(),
    img("Loading Clound", "art/menu/panel_check.svg", 0, 0, 760, 400, raycast=True, mat=A, active=False,
        comps=[button(call("TouchCloudPanel"))], children=[
            img("Connection", "art/menu/loading_ring.svg", 0, 30, 120, 120, mat=A,
                comps=[{"type": "IdleMotion", "rotateBy": -360, "period": 1.2, "ease": "Linear"}],
                children=[text("Text", 0, -110, 600, 60, 36, key="Loading")]),
            text("SUCCESSFUL LOADED FROM CLOUD", 0, 0, 600, 120, 40, key="CloudLoaded", active=False),
            text("CLOUD SAVE SUCCESSFUL", 0, 0, 600, 120, 40, key="CloudSaved", active=False)]),
    {"name": "CheckWindow", "active": False, "children": [
        veil(),
        img("Frame", "art/menu/panel_check.svg", 0, 0, 960, 520, raycast=True, mat=A),
        text("Text", 0, 70, 740, 200, 40, key="ResetAsk"),
        img("Button Confirm", "art/menu/plaque_red.svg", -210, -130, 360, 104, raycast=True, mat=A,
            comps=[button(call("TouchSetRestartGame", "Confirm"))],
            children=[text("Text", 0, 2, 300, 64, 36, key="ResetConfirm", color=CREAM, bold=True, wrap=False)]),
        img("Button Cannel", "art/menu/plaque_ink.svg", 210, -130, 360, 104, raycast=True, mat=A,
            comps=[button(call("TouchSetRestartGame", "Cannel"))],
            children=[text("Text", 0, 2, 300, 64, 36, key="ResetCancel", color=CREAM, bold=True, wrap=False)])]},
]}

# The about text: the publisher's block at the top and the general block (support, version) below it; the
# controller puts the general block 1000 under the content's origin, so the viewport sits that much above.
about = {"name": "Panel About", "active": False, "children": [
    veil(),
    img("Frame", "art/menu/panel_about.svg", 0, 0, 1300, 900, raycast=True, mat=A),
    text("Title", 0, 345, 900, 90, 60, key="AboutTitle", color=VERM, bold=True),
    {"name": "Scroll View", "children": [{"name": "Viewport", "position": [0, 900], "children": [
        {"name": "Content", "children": [
            {"name": "Quillon", "position": [0, -690], "children": [
                text("Text", 0, 0, 1000, 300, 36, key="AboutBody")]},
            {"name": "Default", "position": [0, -1000], "children": [{"name": "Text", "children": [
                text("Support Label", 0, 30, 900, 56, 32, key="AboutSupport", color="#4a5790"),
                text("Support Text", 0, -26, 900, 60, 40, color=VERM, bold=True),
                text("Version Label", -210, -100, 400, 50, 30, key="AboutVersion", align="Right", color="#4a5790"),
                text("Version Text", 160, -100, 300, 50, 30, align="Left", color="#4a5790")]}]}]}]}]},
    round_btn("Button Link", "art/menu/btn_link.svg", 0, -290, 110, call("OpenWebLink", "fb"), children=[
        text("Text", 0, -80, 500, 50, 28, key="AboutLink", wrap=False)]),
    close_button(555, 365, "CloseAbout", "Panel About"),
]}


def info_panel(prop, art):
    path = f"Wizard Info/{prop} Info"
    return {"name": f"{prop} Info", "active": False, "children": [
        veil(),
        img("Frame", "art/menu/panel_info.svg", 0, 0, 1400, 880, raycast=True, mat=A),
        text("Title", 0, 330, 900, 90, 58, key=f"Info{prop}Title", color=VERM, bold=True),
        img("Badge", "art/menu/info_badge.svg", -430, 60, 330, 330, mat=A,
            children=[img("Picture", art, 0, 0, 220, 220, mat=A)]),
        img("Sage", "art/menu/sage_body.svg", -470, -250, 170, 223, mat=A),
        {"name": "Wizard Group", "children": [
            {"name": "Wizard v1", "children": [text("Text", 190, -20, 780, 560, 36, key=f"Info{prop}V1", align="Left")]},
            {"name": "Wizard v2", "active": False, "children": [
                img("Glow", "art/title/moon_glow.svg", -430, 60, 520, 520, mat=A),
                img("Sparkle", "art/menu/sparkle.svg", -300, 200, 80, 80, mat=A,
                    comps=[{"type": "IdleMotion", "scaleBy": 0.25, "period": 1.4}]),
                text("Text", 190, -20, 780, 560, 36, key=f"Info{prop}V2", align="Left")]}]},
        close_button(615, 355, "CloseWizard", path),
    ]}


def arrow_btn(name, art, x, direction):
    return img(name, art, x, 70, 150, 150, raycast=True, comps=[button(call("TouchButtonRL", direction))],
               children=[img("Circle提示 黑", "art/menu/hint_ring.svg", 0, 0, 240, 240, active=False,
                             comps=[{"type": "IdleMotion", "scaleBy": 0.12, "period": 0.9}])])


canvas_children = [
    arrow_btn("Button Left", "art/menu/arrow_left.svg", -840, "Left"),
    arrow_btn("Button Right", "art/menu/arrow_right.svg", 840, "Right"),
    img("Button Setting", "art/menu/btn_settings.svg", 850, 450, 130, 130, raycast=True, comps=[button(call("TouchSetting"))]),
    # The level editor, once chapter 1 is won (ConMenu shows it).
    img("Button Editor", "art/menu/btn_editor.svg", 690, 450, 130, 130, raycast=True, active=False, comps=[button(call("TouchEditor"))],
        children=[img("Plaque", "art/menu/plaque_ink.svg", 0, -92, 250, 62, children=[
            text("Text", 0, 2, 220, 44, 26, key="EdMenu", color=CREAM, bold=True, wrap=False, mat=None)])]),
    # The levels players made, once chapter 1 is won (ConMenu shows it).
    img("Button Players", "art/userlevels/btn_players.svg", -690, 450, 130, 130, raycast=True, active=False, comps=[button(call("TouchUserLevels"))],
        children=[img("Plaque", "art/menu/plaque_ink.svg", 0, -92, 330, 62, children=[
            text("Text", 0, 2, 300, 44, 26, key="UlTitle", color=CREAM, bold=True, wrap=False, mat=None)])]),
    setting,
    about,
    {"name": "Wizard Info", "children": [info_panel(p, a) for p, a in PROPS]},
]

scene = {
    "materials": {A: {}},
    "objects": [
        {"name": "Main Camera", "position": [0, 0, -10], "components": [
            {"type": "Camera", "OrthographicSize": 540, "BackgroundColor": "#0e1330"},
            {"type": "Physics2DRaycaster"}]},
        {"name": MENU, "components": [{"type": "ConMenu", "mainCamera": "Main Camera", "canvas": "Canvas",
            "buttonTarget": ["ButtonScroll/ButtonTarget", "ButtonScroll/ButtonTarget/Button0"]
                            + [f"ButtonScroll/ButtonTarget/Chapter {c:02d}" for c in range(1, 13)],
            "animatorWizard": "Wizard", "alphaMaterial": A, "keyHolderTemplate": {"prefab": "core/key_holder"}}]},
        {"name": "Backdrop", "children": backdrop},
        scroll,
        wizard(),
        back,
        {"name": "Canvas", "components": [{"type": "Canvas", "SortingOrder": 1}, {"type": "GraphicRaycaster"}],
         "children": canvas_children},
    ]}
dump(scene, os.path.join(ROOT, 'content/scenes/2 Menu.json'))
