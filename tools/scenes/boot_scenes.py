"""Writes the loader and title scenes (content/scenes/0 Loading.json, 1 Logo.json) from the title's layer layout."""
import json, os, re
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
def dump(obj, path):
    t = json.dumps(obj, ensure_ascii=False, indent=2)
    # Keep short arrays of numbers on one line.
    t = re.sub(r'\[\s*([-0-9.,\s]+?)\s*\]', lambda m: '[' + ', '.join(x.strip() for x in m.group(1).split(',')) + ']', t)
    open(path, 'w').write(t + '\n')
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
     img("Image AndroidExit", "art/loader/exit_banner.svg", 510, 860, 900, 150, active=False, children=[
        dict(text("Text", "ExitNotice", 510, 860, 860, 120, 40), position=[0, 0])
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
kids = []
for row in comp:
    f, x, y, w, h = row[0], *map(float, row[1:5]); rot = float(row[5]) if len(row) > 5 else 0
    n = names[f]
    comps = []
    if n in motion: comps.append(dict({"type": "IdleMotion"}, **motion[n]))
    if n.startswith("Clouds"):
        # Drifting layers are drawn wider than the screen so their ends never show.
        x, w = x - 160, w + 320
    if n == "Button Start":
        comps.append({"type": "Button", "onClick": [{"target": "Scripts Logo", "component": "ConLogo", "method": "TouchPlayButton"}]})
    o = img(n, "art/title/" + f, x, y, w, h, rot, comps=comps, raycast=(n == "Button Start"))
    if n == "Button Start":
        o["children"] = [dict(text("TapStart", "TapStart", x, y, w - 60, h, 46, color="#fbf7ec", bold=True,
                    comps=[{"type": "IdleMotion", "fadeTo": 0.55, "period": 1.1}]), position=[0, 2])]
    kids.append(o)
# TapStart must be findable as canvasMain/TapStart: keep it a direct child of the canvas, over the button.
bs = [k for k in kids if k["name"] == "Button Start"][0]
tap = bs.pop("children")[0]; tap["position"] = bs["position"]
kids.append(tap)
kids.append(text("vesionText", None, 1700, 1030, 200, 40, 24, color="#7d88b8", align="Right", literal=""))
logo = {"objects": [
  {"name": "Main Camera", "position": [0, 0, -10], "components": [{"type": "Camera", "BackgroundColor": "#0e1330"}]},
  {"name": "Scripts Logo", "components": [{"type": "ConLogo", "canvasMain": "Canvas Main", "keyHolderTemplate": {"prefab": "core/key_holder"}}]},
  {"name": "Canvas Main", "components": [{"type": "Canvas"}, {"type": "GraphicRaycaster"}], "children": kids},
]}
dump(logo, os.path.join(ROOT, 'content/scenes/1 Logo.json'))
