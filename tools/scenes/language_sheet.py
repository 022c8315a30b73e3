"""Writes content/scenes/9 Languages.json: every language's name and sample line, each in its own faces."""
import json, os, re
import sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from scenekit import ROOT, dump
LANGS = ["ChineseTraditional", "ChineseSimplified", "Japanese", "Korean", "English", "French", "German",
         "Italian", "Spanish", "Portuguese", "Russian", "Thai", "Vietnamese"]
NAMES = ["繁體中文", "简体中文", "日本語", "한국어", "English", "Français", "Deutsch", "Italiano", "Español",
         "Português", "Русский", "ไทย", "Tiếng Việt"]

def text(name, x, y, w, h, size, comps, color="#fbf7ec", align="Left", literal=None, lang=None, font="Ct"):
    t = {"type": "Text", "Size": [w, h], "FontSize": size, "Color": color, "Alignment": align, "Font": font}
    if literal is not None: t["text"] = literal
    if lang: t["Language"] = lang
    return {"name": name, "position": [x + w / 2 - 960, 540 - (y + h / 2)], "components": [t] + comps}

rows = []
top, step = 120, 70
for i, (lang, disp) in enumerate(zip(LANGS, NAMES)):
    y = top + i * step
    rows.append(text(f"{lang} Name", 60, y, 300, step, 34, [], color="#e9b949", literal=disp, lang=lang))
    rows.append(text(f"{lang} Sample", 380, y, 1480, step, 26,
                     [{"type": "LanguageSample", "language": lang, "key": "LanguageSample"}]))
rows.insert(0, text("Heading", 60, 30, 1800, 80, 44, [], color="#f2e6c9", literal="Tengu: thirteen languages", font="CtS"))
scene = {"objects": [
    {"name": "Main Camera", "components": [{"type": "Camera", "BackgroundColor": "#0e1330"}]},
    {"name": "Canvas", "components": [{"type": "Canvas"}], "children": rows},
]}
t = json.dumps(scene, ensure_ascii=False, indent=2)
t = re.sub(r'\[\s*([-0-9.,\s]+?)\s*\]', lambda m: '[' + ', '.join(x.strip() for x in m.group(1).split(',')) + ']', t)
open(os.path.join(ROOT, 'content/scenes/9 Languages.json'), 'w').write(t + '\n')
