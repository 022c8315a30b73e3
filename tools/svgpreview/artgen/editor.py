"""The level editor's art ("5 Editor"): its round tool buttons (in the level menu's style: vermilion rim, paper
face, ink sign), the main menu's button that opens it, the palette's paper tiles, the stage's grid and the gold
corners that mark the chosen piece.

Run: python3 tools/svgpreview/artgen/editor.py (no randomness: a rerun writes the same files)."""
import math
from svgkit import *
import levelmenu

OUT = os.path.join(os.path.dirname(__file__), "../../../content/art/editor")
INK = P["ink_wash"]


def fill(d, color=INK):
    return f'<path d="{d}" fill="{color}" stroke="{color}" stroke-width="3" stroke-linejoin="round"/>'


def arc_arrow(ink, mirrored):
    # A turning arrow over the top, its head at the end: undo turns back (left), redo forward (right).
    r = 26
    a0, a1 = math.radians(200), math.radians(-20)
    p0 = (70 + r * math.cos(a0), 78 + r * math.sin(a0))
    p1 = (70 + r * math.cos(a1), 78 + r * math.sin(a1))
    body = path(f"M{pt(*p1)} A{r} {r} 0 0 0 {pt(*p0)}", **ink)
    tx, ty = -math.sin(a0), math.cos(a0)
    nx, ny = math.cos(a0), math.sin(a0)
    tip = (p0[0] + tx * 15, p0[1] + ty * 15)
    body += fill(f"M{pt(*tip)} L{pt(p0[0] + nx * 13, p0[1] + ny * 13)} L{pt(p0[0] - nx * 13, p0[1] - ny * 13)} Z")
    return g(body, transform="translate(140 0) scale(-1 1)") if mirrored else body


def i_undo(ink):
    return arc_arrow(ink, False)


def i_redo(ink):
    return arc_arrow(ink, True)


def i_rotate(ink):
    # A ring nearly closed, its arrow head turning clockwise.
    return levelmenu.icon_restart(ink)


def i_delete(ink):
    # A brush-drawn cross over a struck-out square: the piece is taken away.
    return path("M50 50 L90 90 M90 50 L50 90", **ink)


def i_play(ink):
    return levelmenu.icon_replay(ink)


def i_save(ink):
    # A scroll tied shut: the level kept.
    body = f'<rect x="40" y="44" width="60" height="52" rx="6" fill="none" stroke="{INK}" stroke-width="8"/>'
    body += f'<rect x="52" y="44" width="36" height="18" fill="{INK}"/>'
    body += f'<rect x="52" y="74" width="36" height="22" rx="3" fill="{P["verm"]}"/>'
    return body


def i_minus(ink):
    return path("M46 70 H94", **ink)


def i_plus(ink):
    return path("M46 70 H94 M70 46 V94", **ink)


def i_flip(ink):
    # Two arrows back to back: face the other way.
    return path("M62 70 H36 M48 58 L36 70 L48 82 M78 70 H104 M92 58 L104 70 L92 82", **ink)


def i_chain(ink):
    # Two iron links: the prop stays where it is.
    return (f'<rect x="34" y="58" width="42" height="24" rx="12" fill="none" stroke="{P["iron"]}" stroke-width="8"/>'
            f'<rect x="64" y="58" width="42" height="24" rx="12" fill="none" stroke="{INK}" stroke-width="8"/>')


def i_move(ink):
    # The four-way arrows of the "move me" badge: the player may move it.
    body = path("M70 40 V100 M40 70 H100", **ink)
    for d in ("M70 34 L60 46 H80 Z", "M70 106 L60 94 H80 Z", "M34 70 L46 60 V80 Z", "M106 70 L94 60 V80 Z"):
        body += fill(d)
    return body


def i_keys(ink):
    # The keyboard: three rows of keys.
    body = f'<rect x="32" y="48" width="76" height="46" rx="8" fill="none" stroke="{INK}" stroke-width="6"/>'
    for row, (y, count) in enumerate(((58, 5), (70, 5))):
        for k in range(count):
            body += f'<rect x="{41 + 12 * k}" y="{y}" width="8" height="7" rx="1.5" fill="{INK}"/>'
    body += f'<rect x="50" y="82" width="40" height="6" rx="2" fill="{INK}"/>'
    return body


def i_new(ink):
    # A fresh sheet with its corner turned: a new level on an empty stage.
    body = f'<path d="M46 36 H82 L96 50 V104 H46 Z" fill="{P["paper_white"]}" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>'
    body += f'<path d="M82 36 V50 H96" fill="none" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>'
    body += path("M71 62 V90 M57 76 H85", stroke=P["verm"], stroke_width="7", stroke_linecap="round")
    return body


def i_open(ink):
    # A scroll unrolled from its rod: a saved level taken out again.
    body = f'<rect x="40" y="40" width="60" height="14" rx="7" fill="{P["wood"]}" stroke="{INK}" stroke-width="3"/>'
    body += f'<path d="M46 54 H94 V96 C86 92 78 100 70 96 C62 92 54 100 46 96 Z" fill="{P["paper_white"]}" stroke="{INK}" stroke-width="5" stroke-linejoin="round"/>'
    body += path("M56 66 H84 M56 78 H78", stroke=INK, stroke_width="4", stroke_linecap="round")
    return body


def i_editor(ink):
    # The menu's way in: a brush laying a ledge on a squared sheet.
    body = ""
    for k in range(4):
        body += f'<path d="M{40 + 15 * k} 38 V102 M38 {40 + 15 * k} H102" stroke="{P["ink_mist"]}" stroke-width="2"/>'
    body += f'<rect x="36" y="78" width="46" height="12" rx="4" fill="{P["wood"]}" stroke="{INK}" stroke-width="3"/>'
    body += f'<path d="M96 34 L72 66" stroke="{P["wood_dark"]}" stroke-width="9" stroke-linecap="round"/>'
    body += f'<path d="M72 66 L64 78 L76 72 Z" fill="{INK}" stroke="{INK}" stroke-width="4" stroke-linejoin="round"/>'
    return body


def tile(name, rim, width):
    # A palette tile: a paper square in a thin ink frame; the chosen one wears a gold rim.
    S = 120
    defs = lin("tp", [(0, P["paper_white"]), (0.6, P["paper_cream"]), (1, P["paper_shade"])], 0, 0, 0.3, 1) + blur("ts", 3, 0.2)
    body = f'<rect x="8" y="10" width="106" height="106" rx="14" fill="{P["ink_black"]}" opacity="0.4" filter="url(#ts)"/>'
    body += f'<rect x="6" y="6" width="106" height="106" rx="14" fill="url(#tp)" stroke="{rim}" stroke-width="{width}"/>'
    body += f'<rect x="13" y="13" width="92" height="92" rx="9" fill="none" stroke="{P["paper_aged"]}" stroke-width="1.5"/>'
    write(f"{OUT}/{name}.svg", doc(S, S, body, defs))


def grid():
    # The stage's grid, one unit a square (100 px), every fifth line stronger, the stage's edge in gold.
    W, H = 2667, 1500
    body = ""
    for k in range(-13, 14):
        x = (k + 13.335) * 100
        strong = k % 5 == 0
        body += f'<path d="M{n(x)} 0 V{H}" stroke="{P["paper_cream"]}" stroke-width="{3 if strong else 1.5}" opacity="{0.32 if strong else 0.16}"/>'
    for k in range(0, 16):
        y = k * 100
        strong = k % 5 == 0
        body += f'<path d="M0 {n(y)} H{W}" stroke="{P["paper_cream"]}" stroke-width="{3 if strong else 1.5}" opacity="{0.32 if strong else 0.16}"/>'
    body += f'<rect x="3" y="3" width="{W - 6}" height="{H - 6}" fill="none" stroke="{P["gold"]}" stroke-width="6" opacity="0.8"/>'
    write(f"{OUT}/grid.svg", doc(W, H, body))


def corner():
    # One corner of the chosen piece's frame: a gold bracket in an ink edge (turned for the other three).
    S = 60
    d = "M8 52 V8 H52"
    body = path(d, stroke=P["ink_black"], stroke_width="14", stroke_linecap="round", stroke_linejoin="round")
    body += path(d, stroke=P["gold"], stroke_width="7", stroke_linecap="round", stroke_linejoin="round")
    write(f"{OUT}/corner.svg", doc(S, S, body))


def pair():
    # The seal that numbers a thunder entry and its exit alike in the editor (the number is written over it).
    S = 90
    body = f'<circle cx="45" cy="45" r="40" fill="{P["thunder_deep"]}" stroke="{P["ink_black"]}" stroke-width="4"/>'
    body += f'<circle cx="45" cy="45" r="33" fill="none" stroke="{P["gold"]}" stroke-width="3"/>'
    write(f"{OUT}/pair.svg", doc(S, S, body))


def zone():
    # Where the level's own timer plaque and lever stand over the stage: a faint dashed frame (stretched to each).
    W, H = 400, 400
    body = f'<rect x="6" y="6" width="{W - 12}" height="{H - 12}" rx="16" fill="{P["ink_black"]}" fill-opacity="0.25" stroke="{P["paper_cream"]}" stroke-width="5" stroke-dasharray="18 14" opacity="0.7"/>'
    write(f"{OUT}/zone.svg", doc(W, H, body))


def bar():
    # The paper strip the top row of tools stands on and the panel under the palette: paper in an indigo mount.
    for name, W, H in (("bar", 1900, 200), ("palette", 460, 500), ("panel", 460, 296)):
        defs = lin("bp", [(0, P["paper_white"]), (0.55, P["paper_cream"]), (1, P["paper_shade"])], 0, 0, 0.2, 1)
        defs += lin("bs", [(0, P["ink_indigo"]), (1, P["ink_night"])], 0, 0, 1, 1) + blur("bb", 6, 0.1)
        body = f'<rect x="10" y="14" width="{W - 16}" height="{H - 18}" rx="18" fill="{P["ink_black"]}" opacity="0.45" filter="url(#bb)"/>'
        body += f'<rect x="4" y="4" width="{W - 12}" height="{H - 12}" rx="18" fill="url(#bs)" stroke="{P["ink_black"]}" stroke-width="4"/>'
        body += f'<rect x="16" y="16" width="{W - 36}" height="{H - 36}" rx="10" fill="url(#bp)" stroke="{P["gold"]}" stroke-width="3"/>'
        write(f"{OUT}/{name}.svg", doc(W, H, body, defs))


def field():
    # The name field: a paper slip with an ink frame and a brush underline where the name is written.
    W, H = 400, 84
    defs = lin("fp", [(0, P["paper_white"]), (1, P["paper_cream"])], 0, 0, 0, 1)
    body = f'<rect x="4" y="4" width="{W - 8}" height="{H - 8}" rx="12" fill="url(#fp)" stroke="{INK}" stroke-width="3"/>'
    body += f'<path d="M24 {H - 18} H{W - 24}" stroke="{P["paper_aged"]}" stroke-width="3" stroke-linecap="round"/>'
    write(f"{OUT}/field.svg", doc(W, H, body, defs))


if __name__ == "__main__":
    for name, icon in (("undo", i_undo), ("redo", i_redo), ("rotate", i_rotate), ("delete", i_delete),
                       ("play", i_play), ("save", i_save), ("minus", i_minus), ("plus", i_plus), ("flip", i_flip),
                       ("chain", i_chain), ("move", i_move), ("keys", i_keys), ("new", i_new), ("open", i_open)):
        levelmenu.round_button(f"btn_{name}", icon, out=OUT)
    levelmenu.round_button("btn_editor", i_editor, out=os.path.join(os.path.dirname(__file__), "../../../content/art/menu"))
    tile("tile", P["ink_wash"], 3)
    tile("tile_on", P["gold"], 7)
    grid()
    corner()
    pair()
    field()
    zone()
    bar()
