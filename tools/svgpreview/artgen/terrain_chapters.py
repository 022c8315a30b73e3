"""Terrain of chapters 2 to 8, each land its own stone, drawn to the shapes and sizes of chapter 1's pieces
(content/art/terrain/README.md) so the same prefabs and colliders carry them: a ledge 288 x 72 (surface at y 12), a
long ledge 576 x 72, a wall 72 x 432 (top at y 13) and the ground 1920 x 144 (surface at y 22). No snow: only the
cold mountain (1) and the frozen land (9) wear it.

- storm (2, the thunder abyss): basalt under a slate crust, split by veins of violet light; a basalt column.
- embers (3, the dark flames): charred rock under grey ash, cracks glowing orange; a charred column.
- sea (4, the calm deep sea): wet teal sea rock with a line of foam, barnacles and hanging weed; a weeded column.
- bamboo (5, the moonlit bamboo): canes lashed into rafts over an earth bank; the wall a bamboo stalk.
- dream (6, the selfless dreamland): pale lilac cloud-stone, rounded, soft swirls in it; a cloud-stone column.
- shrine (7, the sealed soul): grey temple stone under a vermilion lacquered beam; a vermilion pillar.
- dawn (8, the soul released): rose sandstone with gold moss on top; a sandstone column warmed by the dawn.

    python3 tools/svgpreview/artgen/terrain_chapters.py
"""
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from svgkit import P, n  # noqa: E402
from terrain_lands import svg, grad, jag, path, crack_line, write, INK  # noqa: E402


def glow(d, halo, core, width=6):
    """A line that shines: a soft halo and a bright core."""
    return [f'<path d="{d}" fill="none" stroke="{halo}" stroke-opacity="0.4" stroke-width="{width}" stroke-linecap="round" stroke-linejoin="round"/>',
            f'<path d="{d}" fill="none" stroke="{core}" stroke-opacity="0.9" stroke-width="1.8" stroke-linecap="round" stroke-linejoin="round"/>']


# ---------------------------------------------------------------- what each land adds to a slab and a wall
def storm_marks(rnd, w, top, bottom):
    b = []
    for _ in range(max(1, w // 200)):
        b += glow(crack_line(rnd, rnd.uniform(w * 0.15, w * 0.85), top + 6, bottom - top - 8), P["thunder"], P["thunder_light"])
    for _ in range(max(2, w // 60)):   # the basalt's columns showing as faint vertical joints
        x = rnd.uniform(8, w - 8)
        b.append(f'<path d="M{n(x)},{n(top + 10)} L{n(x + rnd.uniform(-3, 3))},{n(bottom - 4)}" stroke="{INK}" stroke-opacity="0.35" stroke-width="2"/>')
    return b


def embers_marks(rnd, w, top, bottom):
    b = []
    for _ in range(max(1, w // 150)):
        b += glow(crack_line(rnd, rnd.uniform(w * 0.1, w * 0.9), top + 5, bottom - top - 6), P["verm_light"], P["fire_yellow"])
    for _ in range(max(2, w // 50)):   # glowing coals in the char
        cx, cy = rnd.uniform(10, w - 10), rnd.uniform(top + 14, bottom - 6)
        b.append(f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(rnd.uniform(1.5, 3))}" fill="{P["fire_orange"]}" fill-opacity="0.8"/>')
    return b


def sea_marks(rnd, w, top, bottom):
    b = []
    # A line of foam along the top, and barnacles and weed on the face.
    foam = jag(rnd, 6, w - 6, top + 2, 1.2, 14)
    b.append(f'<path d="{path(foam, close=False)}" fill="none" stroke="{P["wind_white"]}" stroke-opacity="0.85" stroke-width="3" stroke-linecap="round"/>')
    for _ in range(max(2, w // 45)):
        cx, cy = rnd.uniform(10, w - 10), rnd.uniform(top + 12, bottom - 8)
        b.append(f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rnd.uniform(2.5, 4.5))}" ry="{n(rnd.uniform(2, 3))}" fill="{P["paper_cream"]}" '
                 f'fill-opacity="0.7" stroke="{INK}" stroke-opacity="0.5" stroke-width="1"/>')
    for _ in range(max(1, w // 90)):
        x = rnd.uniform(12, w - 12)
        d = f"M{n(x)},{n(bottom - 6)} q-4,{n(8)} 0,{n(14)} q4,6 -1,{n(12)}"
        b.append(f'<path d="{d}" fill="none" stroke="{P["bamboo"]}" stroke-opacity="0.9" stroke-width="2.5" stroke-linecap="round"/>')
    return b


def bamboo_marks(rnd, w, top, bottom):
    b = []
    # Canes lashed side by side along the top, each with its nodes, over the earth bank.
    for k, y in enumerate((top + 1, top + 9)):
        b.append(f'<rect x="4" y="{n(y)}" width="{w - 8}" height="8" rx="4" fill="{P["bamboo"]}" stroke="{INK}" stroke-opacity="0.8" stroke-width="2"/>')
        b.append(f'<path d="M8,{n(y + 2.5)} L{w - 8},{n(y + 2.5)}" stroke="{P["paper_cream"]}" stroke-opacity="0.35" stroke-width="2"/>')
        x = rnd.uniform(20, 40) + k * 12
        while x < w - 12:
            b.append(f'<path d="M{n(x)},{n(y)} L{n(x)},{n(y + 8)}" stroke="{P["pine"]}" stroke-width="2"/>')
            x += rnd.uniform(38, 52)
    x = 24
    while x < w - 16:   # the lashings
        b.append(f'<path d="M{n(x)},{n(top)} L{n(x + 4)},{n(top + 18)} M{n(x + 4)},{n(top)} L{n(x)},{n(top + 18)}" stroke="{P["wood_light"]}" stroke-width="2"/>')
        x += rnd.uniform(80, 120)
    return b


def dream_marks(rnd, w, top, bottom):
    b = []
    for _ in range(max(1, w // 110)):   # soft swirls in the cloud-stone
        cx, cy, r = rnd.uniform(20, w - 20), rnd.uniform(top + 16, bottom - 10), rnd.uniform(6, 10)
        b.append(f'<path d="M{n(cx - r)},{n(cy)} a{n(r)},{n(r)} 0 1 1 {n(r)},{n(r)} a{n(r / 2)},{n(r / 2)} 0 1 1 {n(-r / 2)},{n(-r / 2)}" '
                 f'fill="none" stroke="{P["paper_white"]}" stroke-opacity="0.55" stroke-width="2.2" stroke-linecap="round"/>')
    b.append(f'<path d="{path(jag(rnd, 8, w - 8, top + 3, 0.8, 30), close=False)}" fill="none" stroke="{P["paper_white"]}" '
             f'stroke-opacity="0.7" stroke-width="3" stroke-linecap="round"/>')
    return b


def shrine_marks(rnd, w, top, bottom):
    b = []
    # A vermilion lacquered beam laid along the top, its ends capped in gold.
    b.append(f'<rect x="3" y="{n(top)}" width="{w - 6}" height="11" rx="2" fill="{P["verm"]}" stroke="{INK}" stroke-opacity="0.85" stroke-width="2.5"/>')
    b.append(f'<path d="M6,{n(top + 3)} L{w - 6},{n(top + 3)}" stroke="{P["verm_light"]}" stroke-opacity="0.6" stroke-width="2"/>')
    for x in (3, w - 15):
        b.append(f'<rect x="{n(x)}" y="{n(top)}" width="12" height="11" fill="{P["gold"]}" stroke="{INK}" stroke-opacity="0.7" stroke-width="1.5"/>')
    x = rnd.uniform(40, 70)
    while x < w - 30:   # the stone's courses under the beam
        b.append(f'<path d="M{n(x)},{n(top + 11)} L{n(x)},{n(bottom - 3)}" stroke="{INK}" stroke-opacity="0.35" stroke-width="2"/>')
        x += rnd.uniform(60, 90)
    return b


def dawn_marks(rnd, w, top, bottom):
    b = []
    for y in (top + 18, top + 30):   # strata in the rose stone
        pts = jag(rnd, 8, w - 8, y, 1.5, 36)
        b.append(f'<path d="{path(pts, close=False)}" fill="none" stroke="{P["paper_cream"]}" stroke-opacity="0.3" stroke-width="2"/>')
    for _ in range(max(1, w // 70)):   # gold moss on the top
        mx = rnd.uniform(10, w - 10)
        b.append(f'<path d="M{n(mx - 6)},{n(top + 2)} q3,-6 5,0 q2,-7 5,0 q3,-5 4,0" fill="none" stroke="{P["gold"]}" stroke-width="2.2" stroke-linecap="round"/>')
    return b


LANDS = {
    "storm": dict(body=[(0, P["ink_mist"]), (0.5, P["ink_dusk"]), (1, P["ink_night"])], crust=P["ink_fog"], marks=storm_marks, seed=40),
    "embers": dict(body=[(0, P["iron"]), (0.45, P["wood_dark"]), (1, P["ink_black"])], crust=P["iron_light"], marks=embers_marks, seed=50),
    "sea": dict(body=[(0, P["sea"]), (0.55, P["water_deep"]), (1, P["ink_night"])], crust=P["wind_cyan"], marks=sea_marks, seed=60),
    "bamboo": dict(body=[(0, P["wood"]), (0.6, P["wood_dark"]), (1, P["ink_black"])], crust=P["pine"], marks=bamboo_marks, seed=70),
    "dream": dict(body=[(0, P["paper_white"]), (0.4, P["dream"]), (1, P["ink_mist"])], crust=P["paper_white"], marks=dream_marks, seed=80, round=True),
    "shrine": dict(body=[(0, P["ink_fog"]), (0.55, P["ink_mist"]), (1, P["ink_dusk"])], crust=P["ink_fog"], marks=shrine_marks, seed=90),
    "dawn": dict(body=[(0, P["dawn"]), (0.5, P["ember"]), (1, P["verm_dark"])], crust=P["paper_shade"], marks=dawn_marks, seed=100),
}


def slab(land, w, h, top, seed):
    """A ledge or the ground: the land's body, a crust where the ball rolls, and the land's own marks."""
    s = LANDS[land]
    rnd = random.Random(seed)
    defs = grad("body", s["body"])
    bottom = h - 4 if h <= 72 else h - 6
    amp = 0.6 if s.get("round") else 1.4
    under = list(reversed(jag(rnd, 12, w - 12, bottom, 2.5 if not s.get("round") else 1.0, 26)))
    if s.get("round"):
        outline = [(8, top + 4), (w - 8, top + 4), (w - 2, top + 14), (w - 8, bottom - 8)] + under + [(8, bottom - 8), (2, top + 14)]
    else:
        outline = [(3, top + 6)] + jag(rnd, 8, w - 8, top, amp, 30) + [(w - 3, top + 6), (w - 5, bottom - 8)] + under + [(5, bottom - 8)]
    b = [f'<path d="{path(outline)}" fill="url(#body)" stroke="{INK}" stroke-opacity="0.88" stroke-width="3" stroke-linejoin="round"/>',
         f'<path d="M7,{n(top + 1)} L{w - 7},{n(top + 1)} L{w - 9},{n(top + 6)} L9,{n(top + 6)} Z" fill="{s["crust"]}" fill-opacity="0.8"/>']
    b += s["marks"](rnd, w, top, bottom)
    return svg(w, h, defs, "\n".join(b) + "\n")


def wall(land, seed):
    """A column of the land, its top flat (no cap, so a stretched column reads as one)."""
    s = LANDS[land]
    w, h, top = 72, 432, 13
    rnd = random.Random(seed)
    defs = grad("bodyv", s["body"], vertical=False)
    b = []
    if land == "bamboo":
        # A bamboo stalk: a green cane with nodes and a cut top.
        b.append(f'<rect x="14" y="{top}" width="44" height="{h - top - 2}" rx="10" fill="{P["bamboo"]}" stroke="{INK}" stroke-opacity="0.88" stroke-width="3"/>')
        b.append(f'<path d="M26,{top + 6} L26,{h - 6}" stroke="{P["paper_cream"]}" stroke-opacity="0.35" stroke-width="4"/>')
        y = top + 40
        while y < h - 20:
            b.append(f'<path d="M14,{n(y)} Q36,{n(y + 6)} 58,{n(y)}" fill="none" stroke="{P["pine"]}" stroke-width="3"/>')
            y += rnd.uniform(62, 78)
        b.append(f'<ellipse cx="36" cy="{top + 2}" rx="20" ry="4" fill="{P["paper_shade"]}" stroke="{INK}" stroke-opacity="0.7" stroke-width="2"/>')
        return svg(w, h, "", "\n".join(b) + "\n")
    if land == "shrine":
        # A vermilion pillar on a dark foot band, a gold ring near its top.
        b.append(f'<rect x="10" y="{top}" width="52" height="{h - top - 2}" rx="3" fill="{P["verm"]}" stroke="{INK}" stroke-opacity="0.88" stroke-width="3"/>')
        b.append(f'<path d="M22,{top + 4} L22,{h - 6}" stroke="{P["verm_light"]}" stroke-opacity="0.55" stroke-width="5"/>')
        b.append(f'<rect x="8" y="{top}" width="56" height="12" fill="{P["ink_dusk"]}" stroke="{INK}" stroke-opacity="0.8" stroke-width="2"/>')
        b.append(f'<rect x="9" y="{top + 30}" width="54" height="7" fill="{P["gold"]}" stroke="{INK}" stroke-opacity="0.7" stroke-width="1.5"/>')
        return svg(w, h, "", "\n".join(b) + "\n")
    edge = jag(rnd, 8, 64, top, 1.2, 12)
    outline = [(6, top + 4)] + edge + [(66, top + 4), (67, h - 3), (5, h - 3)]
    b.append(f'<path d="{path(outline)}" fill="url(#bodyv)" stroke="{INK}" stroke-opacity="0.88" stroke-width="3" stroke-linejoin="round"/>')
    b.append(f'<path d="M10,{top + 2} L62,{top + 2} L62,{top + 7} L10,{top + 7} Z" fill="{s["crust"]}" fill-opacity="0.8"/>')
    # The land's marks, run down the column in short slabs.
    y = top + 8
    while y < h - 60:
        marks = s["marks"](rnd, 72, y, y + 56)
        # The foam and the cloud-stone's bright rim belong to a top, not to every course of a column.
        b += marks[1:] if land == "sea" else marks[:-1] if land == "dream" else marks
        y += 70
    return svg(w, h, defs, "\n".join(b) + "\n")


if __name__ == "__main__":
    for land, s in LANDS.items():
        seed = s["seed"]
        write(land, "ledge.svg", slab(land, 288, 72, 12, seed + 1))
        write(land, "ledge_long.svg", slab(land, 576, 72, 12, seed + 2))
        write(land, "ground.svg", slab(land, 1920, 144, 22, seed + 3))
        write(land, "wall.svg", wall(land, seed + 4))
