"""World-space pieces of the menu scenes (the main menu's and the story browser's rows of pages), and their canvas images."""

__all__ = ['node', 'sprite', 'world_text', 'img', 'night_sky']

INK = "#2a2a38"


def node(name, x, y, comps, children=(), active=True):
    """An object at (x, y) with its components, its children, and whether it starts active."""
    o = {"name": name, "position": [x, y], "components": list(comps)}
    if children:
        o["children"] = list(children)
    if not active:
        o["active"] = False
    return o


def sprite(name, art, x, y, w, h, order, comps=(), children=(), color=None, active=True, rotation=None, scale=None):
    """An object drawing `art` at (x, y), `w` x `h` world units, at sorting order `order`."""
    sr = {"type": "SpriteRenderer", "Sprite": art, "Size": [w, h], "SortingOrder": order}
    if color:
        sr["Color"] = color
    o = node(name, x, y, [sr] + list(comps), children, active)
    if rotation is not None:
        o["rotation"] = rotation
    if scale is not None:
        o["scale"] = scale
    return o


def world_text(name, x, y, size, order, key=None, literal="", color=INK, spacing=1.0, max_width=0):
    """A text in the world; with `key`, in the chosen language from the text tables, drawn smaller when wider
    than `max_width` (world units, 0 for no limit)."""
    comps = [{"type": "TextMesh", "text": literal, "Font": "Ct", "CharacterSize": size, "Color": color,
              "SortingOrder": order, "LineSpacing": spacing}]
    if key:
        comps.append({"type": "SettingText", "key": key, "settingType": 1, "font_Ct_mine": "Ct", "font_Thai_mine": "Thai"})
        if max_width:
            comps[-1]["maxWidth"] = max_width
    return node(name, x, y, comps)


def img(name, art, x, y, w, h, comps=(), children=(), color=None, raycast=False, active=True, mat=None):
    """A canvas image of `art` at (x, y), `w` x `h` reference pixels; `raycast` makes it take presses."""
    c = {"type": "Image", "Size": [w, h], "RaycastTarget": raycast}
    if art:
        c["Sprite"] = art
    if color:
        c["Color"] = color
    if mat:
        c["Material"] = mat
    return node(name, x, y, [c] + list(comps), children, active)


def night_sky():
    """The night behind the story browser and the "made by players" page: sky, moon, far clouds, two ridges."""
    return [
        sprite("Sky", "art/title/sky.svg", 0, 0, 1920, 1080, -100),
        sprite("Moon Glow", "art/title/moon_glow.svg", 640, 360, 700, 700, -99, comps=[{"type": "IdleMotion", "fadeTo": 0.6, "period": 3.2}]),
        sprite("Moon", "art/title/moon.svg", 640, 360, 260, 260, -98),
        sprite("Clouds Far", "art/title/clouds_far.svg", 0, 200, 2100, 400, -97, comps=[{"type": "IdleMotion", "moveBy": [60, 0], "period": 20}]),
        sprite("Mountains Far", "art/title/mountains_far.svg", 0, 0, 1920, 1080, -96),
        sprite("Mountains Near", "art/title/mountains_near.svg", 0, -40, 1920, 1080, -95),
    ]
