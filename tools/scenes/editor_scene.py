"""Writes content/scenes/5 Editor.json: the level editor.

The world is the level's stage in its own units (x -13.33 .. 13.33, y -15 .. 0) seen by a camera that leaves room
for the tools: the stage sits at the lower right of the screen, 54 reference pixels a unit, with the land's
backdrop and a grid of one unit. The canvas holds the top bar (back, the level's name, land, timer, undo, redo,
the keys sheet, save, test-play), the palette of pieces at the left (one paper tile each, the same pictures as
the levels' prefabs, terrain in the land's own look), the panel of the chosen piece under it, the line that
says what the level still needs, and the keys sheet. `ConEditor` builds the pieces on the stage from its model;
nothing on the stage comes from this file but the backdrop and the grid.
"""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump
from scenekit.world import img, node
from scenekit.tutorial import TIMER_AT, TIMER_SIZE

INK, CREAM, GOLD, VERM, MIST = "#2a2a38", "#f2e6c9", "#e9b949", "#9c2617", "#4a5790"
ED = "Scripts Editor"
ART = "art/editor/"
UNIT = 54                     # reference pixels a level unit
STAGE_CENTRE = (230, -125)    # where the stage's middle (0, -7.5) shows, from the screen's centre
# Where the in-level lever takes the presses (x, y of its lower left, width, height): a Tengu whose head is there
# cannot be tapped (tools/scenes/README.md; ConEditor.TenguUnderLever says so in the status line).
LEVER_ZONE = (9.5, -5.5, 3.83, 5.5)
CAMERA = (round(-STAGE_CENTRE[0] / UNIT, 3), round(-7.5 - STAGE_CENTRE[1] / UNIT, 3))

# The palette, in the order of EditorPalette.All (src/Tengu.Game/Editor/EditorPalette.cs), with each tile's picture;
# the thunder entry's tile places a pair (an entry and its exit), so the exit has no tile of its own.
PIECES = ["ledge", "ledge_long", "ground", "wall", "rock", "bridge", "ice", "ice_long", "wind", "fire", "water",
          "channel", "thunder_in", "blade", "barricade", "shard", "death_zone", "goal_moon", "goal_sun",
          "tengu", "crow_tengu"]
ICON = {"ledge": "art/terrain/ledge.svg", "ledge_long": "art/terrain/ledge_long.svg", "ground": "art/terrain/ground.svg",
        "wall": "art/terrain/wall.svg", "rock": "art/terrain/rock.svg", "bridge": "art/terrain/bridge.svg",
        "ice": "art/terrain/ice.svg", "ice_long": "art/terrain/ice_long.svg", "wind": "art/props/wind.svg",
        "fire": "art/props/fire.svg", "water": "art/props/water.svg", "channel": "art/props/water_channel.svg",
        "thunder_in": "art/props/thunder_entry.svg", "thunder_out": "art/props/thunder_exit.svg",
        "blade": "art/props/rotating_obstacle.svg", "barricade": "art/props/fire_obstacle.svg",
        "shard": "art/props/shard.svg", "death_zone": "art/props/death_zone.svg", "goal_moon": "art/goals/moon.svg",
        "goal_sun": "art/goals/sun.svg", "tengu": "art/chars/tengu_idle_1.svg", "crow_tengu": "art/chars/crow_idle_1.svg"}
# The tile picture's size (its longest side fills the tile; long, flat pieces keep their shape).
ICON_SIZE = {"ledge": (64, 22), "ledge_long": (66, 14), "ground": (66, 12), "wall": (14, 60), "rock": (52, 40),
             "bridge": (66, 16), "ice": (64, 20), "ice_long": (66, 12), "channel": (26, 60), "blade": (64, 12),
             "barricade": (30, 60), "death_zone": (62, 28), "tengu": (44, 60), "crow_tengu": (44, 60)}


def call(method, arg=None):
    b = {"target": ED, "component": "ConEditor", "method": method}
    if arg is not None:
        b["arg"] = arg
    return b


def text(name, x, y, w, h, size, key, color=INK, align="Center", bold=False, wrap=False, active=True):
    """A canvas text in the chosen language; `key` also gives a text the editor writes itself its font."""
    t = {"type": "Text", "text": "", "Size": [w, h], "FontSize": size, "Color": color, "Alignment": align, "Font": "Ct",
         "Wrap": wrap}
    if bold:
        t["Bold"] = True
    return node(name, x, y, [t, {"type": "SettingText", "key": key, "settingType": 0, "font_Ct_mine": "Ct", "font_Thai_mine": "Thai"}],
                active=active)


def tool(name, art, x, y, method, caption, arg=None, size=96, room=104):
    """A round tool button with its caption under it, `room` wide (ConEditor shrinks a longer translation to fit)."""
    return img(name, ART + art, x, y, size, size, raycast=True, comps=[{"type": "Button", "onClick": [call(method, arg)]}],
               children=[text("Caption", 0, -size / 2 - 15, room, 32, 22, caption, color=INK)])


# ---- the top bar -------------------------------------------------------------------------------------------

BAR_Y = 430
name_field = img("Name", ART + "field.svg", -462, 400, 300, 80, raycast=True, comps=[
    {"type": "InputField", "TextComponent": "./Text", "Placeholder": "./Placeholder", "Highlight": "./Focus", "CharacterLimit": 40,
     "onEndEdit": [call("EndEditName")]}], children=[
    text("Text", 0, 0, 270, 60, 30, "EdNameHint", bold=True),
    text("Placeholder", 0, 0, 270, 60, 26, "EdNameHint", color="#b89b68"),
    img("Focus", "art/menu/highlight_ring.svg", 0, 0, 320, 104, active=False, color="#e9b94966"),
])
land_group = {"name": "Land", "position": [-95, 400], "children": [
    text("Caption", 0, 62, 300, 40, 26, "EdLand", color=VERM, bold=True),
    img("Button Left", "art/menu/arrow_left.svg", -170, 0, 76, 76, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchLand", -1)]}]),
    text("Name", 0, 0, 250, 60, 30, "ChapterName01", bold=True),
    img("Button Right", "art/menu/arrow_right.svg", 170, 0, 76, 76, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchLand", 1)]}]),
]}
timer_group = {"name": "Timer", "position": [250, 400], "children": [
    text("Caption", 0, 62, 220, 40, 26, "EdTimer", color=VERM, bold=True),
    img("Button Minus", ART + "btn_minus.svg", -80, 0, 64, 64, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchTimer", -1)]}]),
    text("Value", 0, 0, 90, 60, 36, "EdTimer", bold=True),
    img("Button Plus", ART + "btn_plus.svg", 80, 0, 64, 64, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchTimer", 1)]}]),
]}
bar = img("Bar", ART + "bar.svg", 0, BAR_Y, 1900, 200, raycast=True)
top = {"name": "Top", "children": [
    bar,
    img("Button Back", "art/menu/btn_back.svg", -868, BAR_Y, 100, 100, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchBack")]}]),
    text("Title", -462, 474, 330, 50, 36, "EdTitle", color=VERM, bold=True),
    tool("Button New", "btn_new.svg", -762, BAR_Y + 16, "TouchNew", "EdNew", size=68, room=80),
    tool("Button Open", "btn_open.svg", -680, BAR_Y + 16, "TouchOpen", "EdOpen", size=68, room=80),
    name_field,
    land_group,
    timer_group,
    tool("Button Undo", "btn_undo.svg", 430, BAR_Y + 16, "TouchUndo", "EdUndo", size=90),
    tool("Button Redo", "btn_redo.svg", 540, BAR_Y + 16, "TouchRedo", "EdRedo", size=90),
    tool("Button Keys", "btn_keys.svg", 650, BAR_Y + 16, "TouchKeys", "EdKeys", size=90),
    tool("Button Save", "btn_save.svg", 760, BAR_Y + 16, "TouchSave", "EdSave", size=90),
    tool("Button Play", "btn_play.svg", 872, BAR_Y + 20, "TouchTestPlay", "EdPlay", size=104, room=120),
    # What the level still needs, or whether others may play it: on the night between the bar and the stage.
    text("Status", 230, 305, 1400, 40, 28, "EdNotProven", color=GOLD),
]}

# ---- the palette and the chosen piece's panel --------------------------------------------------------------

COLS, PITCH = 5, 84
PAL_X, PAL_TOP = -725, 188


def tile(i, piece):
    x = PAL_X + (i % COLS - (COLS - 1) / 2) * PITCH
    y = PAL_TOP - (i // COLS) * PITCH
    w, h = ICON_SIZE.get(piece, (56, 56))
    return img(f"Tile {piece}", ART + "tile.svg", x, y, 80, 80, raycast=True,
               comps=[{"type": "Button", "onClick": [call("TouchPalette", piece)]}],
               children=[img("Picture", ICON[piece], 0, 0, w, h), img("Chosen", ART + "tile_on.svg", 0, 0, 80, 80, active=False)])


palette = {"name": "Palette", "children": [
    img("Frame", ART + "palette.svg", PAL_X, 30, 460, 500, raycast=True),
    text("Caption", PAL_X, 236, 400, 40, 30, "EdPalette", color=VERM, bold=True),
] + [tile(i, p) for i, p in enumerate(PIECES)]}

PX, PY = PAL_X, -382
panel = {"name": "Piece", "children": [
    img("Frame", ART + "panel.svg", PX, PY, 460, 296, raycast=True),
    text("Name", PX, PY + 116, 400, 44, 30, "EdPalette", color=VERM, bold=True),
    text("Help", PX, PY - 22, 390, 220, 24, "EdHelp", wrap=True),
    {"name": "Tools", "position": [PX, PY + 50], "children": [
        tool("Button Rotate", "btn_rotate.svg", -150, 0, "TouchRotate", "EdRotate", size=70, room=96),
        tool("Button Flip", "btn_flip.svg", -50, 0, "TouchFlip", "EdFlip", size=70, room=96),
        tool("Button Movable", "btn_move.svg", 50, 0, "TouchMovable", "EdMovable", size=70, room=96),
        tool("Button Delete", "btn_delete.svg", 150, 0, "TouchDelete", "EdDelete", size=70, room=96),
    ]},
    {"name": "Value", "position": [PX, PY - 50], "children": [
        text("Caption", -96, 0, 210, 40, 24, "EdValueForce", color=MIST, align="Left"),
        img("Button Minus", ART + "btn_minus.svg", 52, 0, 52, 52, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchValue", -1)]}]),
        text("Number", 118, 0, 76, 44, 30, "EdValueForce", bold=True),
        img("Button Plus", ART + "btn_plus.svg", 184, 0, 52, 52, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchValue", 1)]}]),
    ]},
    {"name": "Stretch", "position": [PX, PY - 108], "children": [
        text("Caption", -96, 0, 210, 40, 24, "EdStretch", color=MIST, align="Left"),
        img("Button Minus", ART + "btn_minus.svg", 52, 0, 52, 52, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchStretch", -1)]}]),
        text("Number", 118, 0, 76, 44, 30, "EdStretch", bold=True),
        img("Button Plus", ART + "btn_plus.svg", 184, 0, 52, 52, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchStretch", 1)]}]),
    ]},
]}

toast = img("Toast", "art/menu/plaque_ink.svg", STAGE_CENTRE[0], 230, 980, 96, active=False, children=[
    text("Text", 0, 2, 900, 60, 30, "EdSaved", color=CREAM, bold=True)])

KEY_ROWS = [("EdKeyPlace", "EdKeysPlace"), ("EdKeyTurn", "EdKeysTurn"), ("EdKeyNudge", "EdKeysNudge"),
            ("EdKeyRemove", "EdKeysRemove"), ("EdKeyMovable", "EdKeysMovable"), ("EdKeyFlip", "EdKeysFlip"),
            ("EdKeyValue", "EdKeysValue"), ("EdKeyUndo", "EdKeysUndo"), ("EdKeySave", "EdKeysSave"),
            ("EdKeyPlay", "EdKeysPlay"), ("EdKeyLeave", "EdKeysLeave")]
keys = {"name": "Keys", "active": False, "children": [
    img("Veil", None, 0, 0, 1920, 1080, color="#070914c0", raycast=True, comps=[{"type": "Button", "onClick": [call("TouchKeys")]}]),
    img("Frame", "art/menu/panel_setting.svg", 0, 0, 1400, 900, raycast=True),
    text("Title", 0, 345, 900, 90, 56, "EdKeysTitle", color=VERM, bold=True),
    {"name": "Rows", "children": [
        text(f"Row {i}", -330, 255 - 56 * i, 560, 50, 30, name, align="Right") | {"children": [
            text("Keys", 620, 0, 600, 50, 30, keys_, color=VERM, align="Left")]}
        for i, (name, keys_) in enumerate(KEY_ROWS)]},
    img("Button Close", "art/menu/btn_close.svg", 615, 365, 110, 110, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchKeys")]}]),
]}

def level_row(i):
    # Two columns of five: a dark plaque with the level's name, and a seal when it is proven.
    x, y = (-300 if i < 5 else 300), 220 - 100 * (i % 5)
    return img(f"Row {i}", "art/menu/plaque_ink.svg", x, y, 560, 88, raycast=True,
               comps=[{"type": "Button", "onClick": [call("TouchLevelsRow", i)]}], children=[
        text("Name", -20, 2, 440, 50, 30, "EdOpenTitle", color=CREAM, bold=True),
        img("Proven", "art/tutorial/chapter02/yes.svg", 236, 0, 56, 56, active=False)])


levels = {"name": "Levels", "active": False, "children": [
    img("Veil", None, 0, 0, 1920, 1080, color="#070914c0", raycast=True, comps=[{"type": "Button", "onClick": [call("TouchOpen")]}]),
    img("Frame", "art/menu/panel_setting.svg", 0, 0, 1400, 900, raycast=True),
    text("Title", 0, 345, 900, 90, 56, "EdOpenTitle", color=VERM, bold=True),
    {"name": "Rows", "children": [level_row(i) for i in range(10)]},
    text("None", 0, 40, 900, 60, 36, "EdOpenNone", color=MIST),
    {"name": "Pages", "position": [0, -330], "children": [
        img("Button Left", "art/menu/arrow_left.svg", -150, 0, 80, 80, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchLevelsPage", -1)]}]),
        text("Page", 0, 0, 200, 50, 32, "EdOpenTitle", bold=True),
        img("Button Right", "art/menu/arrow_right.svg", 150, 0, 80, 80, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchLevelsPage", 1)]}]),
    ]},
    img("Button Close", "art/menu/btn_close.svg", 615, 365, 110, 110, raycast=True, comps=[{"type": "Button", "onClick": [call("TouchOpen")]}]),
]}

canvas = {"name": "Canvas", "components": [{"type": "Canvas", "SortingOrder": 1}, {"type": "GraphicRaycaster"}],
          "children": [top, palette, panel, toast, keys, levels]}

# ---- the world -----------------------------------------------------------------------------------------------


def zone(name, centre, size):
    return {"name": name, "position": list(centre), "components": [
        {"type": "SpriteRenderer", "Sprite": ART + "zone.svg", "Size": list(size), "SortingOrder": -40}]}


scene = {
    "comment": "The level editor, written by tools/scenes/editor_scene.py: edit the generator, not this file.",
    "objects": [
        {"name": "Main Camera", "position": [CAMERA[0], CAMERA[1], -10], "components": [
            {"type": "Camera", "OrthographicSize": round(540 / UNIT, 4), "BackgroundColor": "#070914"}]},
        {"name": ED, "components": [{"type": "ConEditor", "mainCamera": "Main Camera", "canvas": "Canvas",
                                     "backdrop": "Stage/Backdrop", "stage": "Stage/Pieces"}]},
        {"name": "Stage", "children": [
            {"name": "Backdrop", "position": [0, -7.5], "components": [
                {"type": "SpriteRenderer", "Sprite": "art/backdrops/chapter01.svg", "Size": [26.67, 15], "SortingOrder": -60}]},
            {"name": "Grid", "position": [0, -7.5], "components": [
                {"type": "SpriteRenderer", "Sprite": ART + "grid.svg", "Size": [26.67, 15], "SortingOrder": -50}]},
            # The level's own timer plaque (top left) and lever (top right) stand over these corners: a Tengu there
            # could not be tapped, a prop there is hard to see.
            zone("Timer Zone", TIMER_AT, TIMER_SIZE),
            zone("Lever Zone", (LEVER_ZONE[0] + LEVER_ZONE[2] / 2, LEVER_ZONE[1] + LEVER_ZONE[3] / 2), LEVER_ZONE[2:]),
            {"name": "Pieces"},
        ]},
        canvas,
    ]}
dump(scene, os.path.join(ROOT, "content/scenes/5 Editor.json"))
