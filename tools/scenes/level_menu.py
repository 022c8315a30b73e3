"""Writes content/scenes/4 Game Scene Menu.json: the camera over a level and the menu canvas around it."""
import json, os, re
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))

def dump(obj, path):
    t = json.dumps(obj, ensure_ascii=False, indent=2)
    t = re.sub(r'\[\s*([-0-9.,\s]+?)\s*\]', lambda m: '[' + ', '.join(x.strip() for x in m.group(1).split(',')) + ']', t)
    open(path, 'w').write(t + '\n')

scene = {"objects": [
    {"name": "Main Camera", "tag": "MainCamera", "position": [0, -7.5, -10], "components": [
        {"type": "Camera", "OrthographicSize": 7.5, "BackgroundColor": "#0e1330"},
        {"type": "Physics2DRaycaster", "EventMask": 0},
    ]},
    {"name": "Scripts", "components": [
        {"type": "ConGameSceneMenu", "mainCamera": "Main Camera", "menuCanvas": "Canvas Menu",
         "keyHolderTemplate": {"prefab": "core/key_holder"}},
        {"type": "PlaySound"},
        {"type": "AudioSource"},
    ]},
    {"name": "Canvas Menu", "components": [{"type": "Canvas", "SortingOrder": 10}, {"type": "GraphicRaycaster"}],
     "children": [{"name": "Menu", "children": []}]},
]}
dump(scene, os.path.join(ROOT, 'content/scenes/4 Game Scene Menu.json'))
