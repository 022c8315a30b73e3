"""Writes the loader and title scenes (content/scenes/0 Loading.json, 1 Logo.json) from the title's layer layout."""
import json, os, re
import sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump
def img(name, sprite, x, y, w, h, rot=0, extra=None, comps=None, children=None, active=True, color=None, raycast=False):
    # compose coords: top-left x,y (y down) -> canvas centre origin, y up
    cx = x + w/2 - 960; cy = 540 - (y + h/2)
    c = {"type": "Image", "Size": [w, h], "RaycastTarget": raycast}
    if sprite: c["Sprite"] = sprite
    if color: c["Color"] = color
    o = {"name": name, "position": [round(cx,1), round(cy,1)], "components": [c] + (comps or [])}
    if rot: o["rotation"] = -rot
    if not active: o["active"] = False
    if children: o["children"] = children
    return o
def text(name, key, x, y, w, h, size, color="#fbf7ec", align="Center", font="Ct", literal=None, comps=None, bold=False):
    cx = x + w/2 - 960; cy = 540 - (y + h/2)
    t = {"type": "Text", "Size": [w, h], "FontSize": size, "Color": color, "Alignment": align, "Font": font}
    if bold: t["Bold"] = True
    if literal is not None: t["text"] = literal
    cs = [t]
    if key: cs.append({"type": "SettingText", "key": key, "settingType": 0, "font_Ct_mine": font, "font_Thai_mine": "Thai"})
    return {"name": name, "position": [round(cx,1), round(cy,1)], "components": cs + (comps or [])}

def button(name, x, y, w, h, label_key, method, target="Scripts Loading", component="AndroidPermissionsUsage"):
    return img(name, "art/loader/button.svg", x, y, w, h, raycast=True,
               comps=[{"type": "Button", "onClick": [{"target": target, "component": component, "method": method}]}],
               children=[dict(text("Text", label_key, x, y-6, w, h, 40), position=[0, 3])])

def page(name, title_key, body_key, active):
    px, py = 380, 190  # panel top-left for a 1160x700 card centred
    kids = [
        img("Panel", "art/loader/permission_panel.svg", px, py, 1160, 700),
        text("Title", title_key, px+90, py+70, 980, 90, 56, color="#5e150d", bold=True),
        text("Body", body_key, px+110, py+180, 940, 260, 38, color="#2a2a38"),
        button("Button Grant", px+180, py+480, 380, 110, "PermissionGrant", "OnGrantButtonPress"),
        button("Button Exit", px+600, py+480, 380, 110, "PermissionExit", "ExitApp"),
    ]
    return {"name": name, "active": active, "children": kids}

# Sound-effect templates in the order of their indexes (content/audio/sfx/manifest.json).
_manifest = json.load(open(os.path.join(ROOT, 'content/audio/sfx/manifest.json')))
SOUND_EFFECTS = [{"prefab": "sfx/" + e["file"][:-4]} for e in sorted(_manifest, key=lambda e: e["index"])] \
    if os.path.isdir(os.path.join(ROOT, 'content/prefabs/sfx')) else []

loader = {"objects": [
  {"name": "Scripts Loading", "components": [
     {"type": "ConLoading", "canvasLoadingScene": "Canvas Loading", "font_Thai": "Thai", "font_Ct": "Ct", "font_CtS": "CtS",
      "androidPermissions": "Canvas Loading/Android Permissions",
      "androidPermissions_AlphaBlack": "Canvas Loading/Android Permissions/AlphaBlack",
      "androidPermissions_Permisssion": "Canvas Loading/Android Permissions/Permisssion",
      "androidPermissions_PermisssionDenied": "Canvas Loading/Android Permissions/PermisssionDenied",
      "storageNotice": "Canvas Notice/Image Storage Notice",
      "keyHolderTemplate": {"prefab": "core/key_holder"}},
     {"type": "AndroidPermissionsUsage"}]},
  {"name": "AudioSource", "components": [
     {"type": "AudioSource", "loop": True},
     {"type": "ConAudio", "_audioBGM": [f"audio/BGM{i:02d}.ogg" for i in range(14)], "_soundEffect": SOUND_EFFECTS}]},
  {"name": "Canvas Loading", "components": [{"type": "Canvas", "SortingOrder": 100}, {"type": "GraphicRaycaster"}],
   "children": [
     {"name": "Android Permissions", "active": False, "children": [
        img("AlphaBlack", None, 0, 0, 1920, 1080, color="#070914d9", raycast=True),
        page("Permisssion", "PermissionTitle", "PermissionBody", True),
        page("PermisssionDenied", "PermissionDeniedTitle", "PermissionDeniedBody", False),
     ]},
     img("Image Transitions", None, 0, 0, 1920, 1080, color="#00000000", children=[
        dict(img("Image Loading", "art/loader/spinner.svg", 1740, 900, 140, 140), position=[810, -430])
     ]),
     img("Image AndroidExit", "art/loader/exit_banner.svg", 510, 470, 900, 150, active=False, children=[
        dict(text("Text", "ExitNotice", 510, 860, 860, 120, 40), position=[0, 0])
     ]),
   ]},
  # Said once the first scene shows when the saved data could not be used as usual; "{0}" takes the file or folder.
  # Its own canvas, over everything (the Play Games question included), and it takes no touches.
  {"name": "Canvas Notice", "components": [{"type": "Canvas", "SortingOrder": 310}], "children": [
     img("Image Storage Notice", "art/loader/notice_banner.svg", 210, 40, 1500, 240, active=False, children=[
        dict(text(name, key, 210, 40, 1280, 190, 34), position=[0, 0], active=False)
        for name, key in [("Unreadable", "StoreUnreadable"), ("InUse", "StoreInUse"), ("ReadOnly", "StoreReadOnly"),
                          ("Previous", "StorePrevious"), ("Lost", "StoreLost")]
     ]),
  ]},
]}
dump(loader, os.path.join(ROOT, 'content/scenes/0 Loading.json'))

comp = [l.split() for l in open(os.path.join(ROOT, 'content/art/title/compose.txt')) if l.strip() and not l.startswith('#') and not l.startswith('canvas')]
names = {"sky.svg":"Sky","moon_glow.svg":"Moon Glow","moon.svg":"Moon","clouds_far.svg":"Clouds Far","mountains_far.svg":"Mountains Far",
 "clouds_mid.svg":"Clouds Mid","mountains_near.svg":"Mountains Near","pine.svg":"Pine","clouds_near.svg":"Clouds Near","logo.svg":"Logo",
 "tengu.svg":"Tengu","tengu_fan.svg":"Tengu Fan","start_button.svg":"Button Start","feather.svg":"Develop Feather"}
motion = {"Moon Glow": {"fadeTo": 0.6, "period": 3.2}, "Clouds Far": {"moveBy": [-60, 0], "period": 14},
  "Clouds Mid": {"moveBy": [80, 0], "period": 11}, "Clouds Near": {"moveBy": [-110, 0], "period": 9},
  "Tengu Fan": {"rotateBy": 5, "period": 1.7}, "Develop Feather": {"moveBy": [0, 14], "rotateBy": 6, "period": 2.4},
  "Logo": {"scaleBy": 0.015, "period": 3}, "Moon": {"scaleBy": 0.01, "period": 4}}
# The scenery is drawn by the camera (one world unit = 72 px, the view is the 1920 x 1080 screen), so the lantern toy
# can hang among it; the logo, the Tengu and the controls stay on the canvas over it.
WORLD = ["Sky", "Moon Glow", "Moon", "Clouds Far", "Mountains Far", "Clouds Mid", "Mountains Near", "Pine", "Clouds Near"]
PPU = 72.0
def wpos(x, y, w, h):
    return [round((x + w/2 - 960) / PPU, 3), round((540 - (y + h/2)) / PPU, 3)]
def sprite(name, pic, x, y, w, h, order, comps=None, color=None, children=None, rot=0):
    sr = {"type": "SpriteRenderer", "Sprite": pic, "Size": [round(w/PPU, 3), round(h/PPU, 3)], "SortingOrder": order}
    if color: sr["Color"] = color
    o = {"name": name, "position": wpos(x, y, w, h), "components": [sr] + (comps or [])}
    if rot: o["rotation"] = -rot
    if children: o["children"] = children
    return o
def local_sprite(name, pic, pos, w, h, order, comps=None, color=None, layer=None):
    sr = {"type": "SpriteRenderer", "Size": [round(w/PPU, 3), round(h/PPU, 3)], "SortingOrder": order}
    if pic: sr["Sprite"] = pic
    if color: sr["Color"] = color
    o = {"name": name, "position": pos, "components": [sr] + (comps or [])}
    if layer is not None: o["layer"] = layer
    return o

kids, scenery = [], [sprite("Sky High", "art/title/sky_high.svg", 0, -300, 1920, 300, 0)]
for row in comp:
    f, x, y, w, h = row[0], *map(float, row[1:5]); rot = float(row[5]) if len(row) > 5 else 0
    n = names[f]
    comps = []
    if n in motion:
        m = dict(motion[n])
        if n in WORLD and "moveBy" in m: m["moveBy"] = [round(v / PPU, 3) for v in m["moveBy"]]
        comps.append(dict({"type": "IdleMotion"}, **m))
    if n.startswith("Clouds"):
        # Drifting layers are drawn wider than the screen so their ends never show.
        x, w = x - 160, w + 320
    if n in WORLD:
        scenery.append(sprite(n, "art/title/" + f, x, y, w, h, 10 * (WORLD.index(n) + 1), comps=comps, rot=rot))
        continue
    if n == "Button Start":
        comps.append({"type": "Button", "onClick": [{"target": "Scripts Logo", "component": "ConLogo", "method": "TouchPlayButton"}]})
    if n == "Develop Feather":
        # The hidden developer trigger: no pressed tint, so nothing gives it away.
        comps.append({"type": "Button", "PressedTint": [1, 1, 1, 1],
                      "onClick": [{"target": "Scripts Logo", "component": "ConLogo", "method": "TouchDevelopMode"}]})
    o = img(n, "art/title/" + f, x, y, w, h, rot, comps=comps, raycast=(n in ("Button Start", "Develop Feather")))
    if n == "Logo":
        # Painted in by a brush stroke: the logo draws through a mask picture whose area grows from its left edge.
        o["components"][0]["Material"] = "LogoWipe"
        kids.append(o)
        # The stroke's dry right edge starts at 888 of the picture's 1150: the area is wide enough that, brushed in
        # to the end, it lies past the logo (even at its idle pulse), so the logo is whole and needs no masking then.
        kids.append({"name": "Logo Wipe", "position": [x - 960 - 40, 540 - (y + h) - 20], "scale": [0, 1],
                     "components": [{"type": "SpriteMask", "isTextureMask": True, "maskSize": [0, 0, 1250, h + 40], "maskMaterials": ["LogoWipe"]},
                                    {"type": "Animator", "Controller": "animations/title_logo_wipe.json"}]})
        continue
    if n == "Button Start":
        o["children"] = [dict(text("TapStart", "TapStart", x, y, w - 60, h, 46, color="#fbf7ec", bold=True,
                    comps=[{"type": "IdleMotion", "fadeTo": 0.55, "period": 1.1}]), position=[0, 2])]
        kids.append(o)
        # A glint that crosses the button now and then. Its streak fades out before its own top and bottom, and a
        # corner mask keeps it to the band's solid middle: the brushed ends taper and the ornaments sit there.
        bx, by = x + w/2 - 960, 540 - (y + h/2)
        kids.append(img("Button Gleam", "art/title/button_gleam.svg", x, y + h/2 - 30, 90, 60))
        kids[-1]["components"][0]["Material"] = "ButtonGleam"
        kids[-1]["components"].append({"type": "Animator", "Controller": "animations/title_gleam.json"})
        kids.append({"name": "Button Clip", "position": [round(bx, 1), round(by, 1)],
                     "components": [{"type": "SpriteMask", "maskSize": [-195, -30, 390, 60], "maskMaterials": ["ButtonGleam"]}]})
        continue
    kids.append(o)

# Twinkling stars by the moon and the logo's seal (frame pictures on the canvas).
STAR = ["art/title/star_twinkle_%d.svg" % i for i in (0, 1, 2, 3, 2, 1)]
for i, (sx, sy, speed) in enumerate([(1262, 96, 0.15), (1190, 300, 0.19), (1800, 520, 0.17)]):
    kids.append(img(f"Star Twinkle {i + 1}", STAR[0], sx, sy, 60, 60,
                    comps=[{"type": "Anim2D", "UI2DEnable": True, "photoImage": STAR, "frameSpeed": speed, "loop": True}]))

# The paper lantern on the pine: a string hinged to the branch, the lantern hinged to the string. The camera's
# DragRigidBody2D lets the player pull and fling it; BlockDragEvents brightens its glow and counts the seconds
# held on its tag; Anim2D flickers its candle light; ListenerCollider changes its face as it swings through the
# zones named after the faces; a crow on the branch (ListenerColliderPrompt) hides while the lantern is at it.
LANTERN_LAYER = 8
AX, AY = 430, 575                       # where the string is tied to the branch, px
ax, ay = (AX - 960) / PPU, (540 - AY) / PPU
STRING, HANG = 1.4, 0.9                 # string length; from the lantern's centre up to its ring
lx, ly = ax, ay - STRING - HANG
FACE = "art/title/lantern/CoLanternCalm.svg"
def zone(name, x, y, w, h, comps):
    return {"name": name, "position": [round(x, 3), round(y, 3)],
            "components": [{"type": "BoxCollider2D", "IsTrigger": True, "Size": [w, h]}] + comps}
def face_zone(face, x, y, w, h):
    return zone(face, x, y, w, h, [{"type": "SpecifySprite", "sprite": f"art/title/lantern/{face}.svg"}])
import math
def on_swing(deg):
    r = STRING + HANG
    return ax + r * math.sin(math.radians(deg)), ay - r * math.cos(math.radians(deg))
jl, jr = on_swing(-42), on_swing(42)
sl, sr = on_swing(-80), on_swing(80)
lantern = {"name": "Lantern Toy", "children": [
  {"name": "Lantern String", "position": [round(ax, 3), round(ay - STRING / 2, 3)], "components": [
     {"type": "SpriteRenderer", "Sprite": "art/title/lantern/lantern_string.svg", "Size": [0.11, STRING], "SortingOrder": 199},
     {"type": "Rigidbody2D", "Mass": 0.05, "AngularDrag": 0.4, "Drag": 0.1},
     {"type": "BoxCollider2D", "IsTrigger": True, "Size": [0.1, STRING]},
     {"type": "HingeJoint2D", "Anchor": [0, STRING / 2]}]},
  {"name": "Lantern", "layer": LANTERN_LAYER, "position": [round(lx, 3), round(ly, 3)], "components": [
     {"type": "SpriteRenderer", "Sprite": "art/title/lantern/lantern_glow.svg", "Size": [4.2, 4.2], "SortingOrder": 200, "Color": [1, 1, 1, 0.5]},
     {"type": "Rigidbody2D", "Mass": 0.4, "AngularDrag": 0.8, "Drag": 0.15},
     {"type": "BoxCollider2D", "Size": [1.2, 1.7]},
     {"type": "HingeJoint2D", "Anchor": [0, HANG], "ConnectedBody": "Lantern Toy/Lantern String"},
     {"type": "BlockDragEvents", "dragColor": [1, 0.93, 0.78, 1], "dragIndicatorRenderer": "Lantern Toy/Lantern",
      "dragTimeIndicatorTextMesh": "Lantern Toy/Lantern/Tag/Seconds", "decimals": 1},
     {"type": "ListenerCollider", "picA": "Lantern Toy/Lantern/Face A", "picB": "Lantern Toy/Lantern/Face B"}],
   "children": [
     local_sprite("Body", "art/title/lantern/lantern_body.svg", [0, 0], 100, 140, 201),
     local_sprite("Light", "art/title/lantern/lantern_light_0.svg", [0, 0], 100, 140, 202,
                  comps=[{"type": "Anim2D", "textureEnable": True, "frameSpeed": 0.11, "loop": True,
                          "photoTexture": ["art/title/lantern/lantern_light_%d.svg" % i for i in (0, 1, 2, 3, 1, 2)]}]),
     local_sprite("Face A", FACE, [0, 0], 100, 140, 204),
     local_sprite("Face B", None, [0, 0], 100, 140, 203, color=[1, 1, 1, 0]),
     dict(local_sprite("Tag", "art/title/lantern/lantern_tag.svg", [0, -1.28], 70, 46, 205),
          children=[{"name": "Seconds", "position": [0, -0.08], "components": [
              {"type": "TextMesh", "text": "0", "Font": "Ct", "CharacterSize": 0.3, "Color": "#2a2a38", "SortingOrder": 206}]}]),
     {"name": "PromptCollider", "components": [{"type": "CircleCollider2D", "IsTrigger": True, "Radius": 0.45}]},
   ]},
  face_zone("CoLanternCalm", lx, ly, 0.9, 0.9),
  face_zone("CoLanternJoy", jl[0], jl[1], 1.0, 1.0),
  face_zone("CoLanternJoy", jr[0], jr[1], 1.0, 1.0),
  face_zone("CoLanternStartled", sl[0], sl[1], 1.0, 1.4),
  face_zone("CoLanternStartled", sr[0], sr[1], 1.0, 1.4),
  zone("Crow Perch", (305 - 960) / PPU, (540 - 565) / PPU, 1.6, 1.6, [{"type": "ListenerColliderPrompt"}]),
]}
kids.append(img("ImagePrompt", "art/title/crow.svg", 250, 522, 110, 90))

# TapStart must be findable as canvasMain/TapStart: keep it a direct child of the canvas, over the button.
bs = [k for k in kids if k["name"] == "Button Start"][0]
tap = bs.pop("children")[0]; tap["position"] = bs["position"]
kids.append(tap)
kids.append(text("vesionText", None, 1700, 1030, 200, 40, 24, color="#7d88b8", align="Right", literal=""))

# The developer panel, on its own canvas over the title (under the loader's curtain). Its texts are fixed English
# (a tool for the developers, not translated), drawn with the Latin faces whatever the game's language.
DEV = "art/title/develop/"
def dev_text(name, x, y, w, h, size, color, align="Left", literal="", bold=False):
    t = text(name, None, x, y, w, h, size, color=color, align=align, literal=literal, bold=bold)
    t["components"][0].update({"Language": "English", "Wrap": False})
    return t
def at(o, cx, cy):
    # Places a child relative to its parent's centre (both given as top-left rectangles on the screen).
    o["position"] = [round(o["position"][0] - cx, 1), round(o["position"][1] - cy, 1)]
    return o
def centre(x, y, w, h):
    return x + w/2 - 960, 540 - (y + h/2)
def field(name, pic, x, y, w, h, size, hint, limit, end_edit=None):
    cx, cy = centre(x, y, w, h)
    focus_w, focus_h = (w + 16, h + 16)
    inset = 100 if pic == "code_slip" else 30   # the code slip keeps its seal clear
    kids = [
        at(img("Focus", DEV + pic + "_focus.svg", x + w/2 - focus_w/2, y + h/2 - focus_h/2 - 2, focus_w, focus_h, active=False), cx, cy),
        at(dev_text("Text", x + inset, y, w - inset - 30, h - 8, size, "#2a2a38"), cx, cy),
        at(dev_text("Placeholder", x + inset, y, w - inset - 30, h - 8, size * 0.8, "#b89b68", literal=hint), cx, cy),
    ]
    comp = {"type": "InputField", "TextComponent": "./Text", "Placeholder": "./Placeholder", "Highlight": "./Focus",
            "CharacterLimit": limit}
    if end_edit: comp["onEndEdit"] = [{"target": "Scripts Logo", "component": "ConLogo", "method": end_edit}]
    return img(name, DEV + pic + ".svg", x, y, w, h, raycast=True, comps=[comp], children=kids)
def dev_button(label, arg, x, y, cx, cy, pic="button", ink="#fbf7ec"):
    bx, by = centre(x, y, 440, 92)
    label_text = dev_text("Text", x + 40, y - 4, 360, 92, 32, ink, align="Center", literal=label, bold=True)
    label_text["position"] = [0, 2]
    o = img(f"Button {arg}", DEV + pic + ".svg", x, y, 440, 92, raycast=True,
            comps=[{"type": "Button", "onClick": [{"target": "Scripts Logo", "component": "ConLogo",
                                                   "method": "TouchDevelopButton", "arg": arg}]}],
            children=[label_text])
    return at(o, cx, cy)

# The access-code slip shows between the lantern and the start button; the buttons' panel to the right, clear of
# both the slip and the start button, so a second wait ending while the panel is open does not stack them.
SX, SY = 470, 610
code = field("InputField Develop", "code_slip", SX, SY, 400, 100, 44, "access code", 16, end_edit="CheckPasswordDevelop")
code["children"].insert(0, at(dev_text("Label", SX + 6, SY - 48, 390, 44, 26, "#e9b949", literal="Developer"), *centre(SX, SY, 400, 100)))

PX, PY = 860, 70
pcx, pcy = centre(PX, PY, 1040, 780)
group_kids = [
    at(dev_text("Title", PX, PY + 52, 1040, 64, 46, "#e9b949", align="Center", literal="Developer", bold=True), pcx, pcy),
    at(dev_text("Link Label", PX + 76, PY + 160, 600, 40, 26, "#7d88b8", literal="Social page link"), pcx, pcy),
    at(field("InputField FBLINK", "field", PX + 70, PY + 200, 900, 80, 28, "https://", 200), pcx, pcy),
    at(dev_text("Language Label", PX + 76, PY + 304, 360, 48, 28, "#7d88b8", literal="System language"), pcx, pcy),
    at(dev_text("LanguageText", PX + 440, PY + 304, 520, 48, 32, "#fbf7ec", bold=True), pcx, pcy),
]
for i, (label, arg, pic, ink) in enumerate([
        ("Levels: first only", 0, "button", "#fbf7ec"), ("Levels: all open", 1, "button", "#fbf7ec"),
        ("Stories: all new", 5, "button", "#fbf7ec"), ("Stories: none", 6, "button", "#fbf7ec"),
        ("Reset all data", 7, "button_reset", "#fbf7ec"), ("Save link and close", 4, "button_close", "#2a2a38")]):
    group_kids.append(dev_button(label, arg, PX + 70 + (i % 2) * 460, PY + 384 + (i // 2) * 112, pcx, pcy, pic, ink))
group = img("ButtonGroup Develop", DEV + "panel.svg", PX, PY, 1040, 780, raycast=True, children=group_kids)
develop = {"name": "Canvas Develop", "components": [{"type": "Canvas", "SortingOrder": 10}, {"type": "GraphicRaycaster"}],
           "children": [code, group]}
logo = {
  "materials": {"LogoWipe": {"ClipMode": "Texture", "MaskTexture": "art/title/brush_wipe.svg"}, "ButtonGleam": {"ClipMode": "Corners"}},
  "objects": [
  {"name": "Main Camera", "position": [0, 0, -10], "components": [
     {"type": "Camera", "BackgroundColor": "#070914"},
     {"type": "DragRigidBody2D", "draggableLayers": 1 << LANTERN_LAYER},
     {"type": "CameraFollow", "target": "Camera Target"}]},
  {"name": "Camera Target", "position": [0, -4], "components": [{"type": "Animator", "Controller": "animations/title_camera.json"},
                                                                  {"type": "ReducedMotion"}]},
  {"name": "Scripts Logo", "components": [{"type": "ConLogo", "canvasMain": "Canvas Main", "keyHolderTemplate": {"prefab": "core/key_holder"},
                                            "canvasDevelop": "Canvas Develop"}]},
  {"name": "Scenery", "children": scenery},
  lantern,
  {"name": "Canvas Main", "components": [{"type": "Canvas"}, {"type": "GraphicRaycaster"},
     # Laid out inside the 16:9 safe area; the desktop letterboxes, so no inset applies.
     {"type": "DesignIphoneXui", "recT": [0, 0, 0]}], "children": kids},
  develop,
]}
dump(logo, os.path.join(ROOT, 'content/scenes/1 Logo.json'))
