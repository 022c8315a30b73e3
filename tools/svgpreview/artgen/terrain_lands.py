"""Terrain of the last lands, drawn to the shapes and sizes of chapter 1's pieces (content/art/terrain/README.md)
so the same prefabs and colliders carry them: a ledge 288 x 72 (surface at y 12), a long ledge 576 x 72, a wall
72 x 432 (top at y 13) and the ground 1920 x 144 (surface at y 22).

- sands (chapter 10, the blazing sands): wind-cut amber sandstone in strata under a crust of drifted sand, its
  ripples the way the wind blew; the wall is a banded pillar the sand has scoured narrow in places, a drift on top.
- ruins (chapter 11, the cracked ruins): dressed sandstone blocks, chipped at the ends, split by ember-lit cracks;
  the wall is a column of stone drums with a flat broken top (no cap, so stacked columns read as one).
- ancient (chapter 12, the thousand-year land): old earth under a crust of worn flagstones, roots threading through
  it, gold carvings half worn away; the wall is an ancient stele wrapped in roots.

    python3 tools/svgpreview/artgen/terrain_lands.py
"""
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from svgkit import P, n  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", ".."))
OUT = os.path.join(ROOT, "content", "art", "terrain")
INK = P["ink_black"]


def svg(w, h, defs, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{w}" height="{h}">\n'
            f'<defs><clipPath id="vb"><rect x="0" y="0" width="{w}" height="{h}"/></clipPath>{defs}</defs>\n'
            f'<g clip-path="url(#vb)">\n{body}</g>\n</svg>\n')


def grad(gid, stops, vertical=True):
    x2, y2 = ("0", "1") if vertical else ("1", "0")
    s = "".join(f'<stop offset="{o}" stop-color="{c}"/>' for o, c in stops)
    return f'<linearGradient id="{gid}" x1="0" y1="0" x2="{x2}" y2="{y2}">{s}</linearGradient>'


def jag(rnd, x0, x1, y, amp, step):
    """Points along a chipped edge from x0 to x1 near height y."""
    pts, x = [], x0
    while x < x1:
        pts.append((x, y + rnd.uniform(-amp, amp)))
        x += rnd.uniform(step * 0.6, step * 1.4)
    pts.append((x1, y + rnd.uniform(-amp, amp)))
    return pts


def path(pts, close=True):
    d = "M" + " L".join(f"{n(x)},{n(y)}" for x, y in pts)
    return d + (" Z" if close else "")


def crack_line(rnd, x, y, length, down=True):
    """A zigzag crack from (x, y) running `length` px (down, or across when not `down`)."""
    pts = [(x, y)]
    for _ in range(5):
        if down:
            x += rnd.uniform(-6, 6); y += length / 5
        else:
            x += length / 5; y += rnd.uniform(-5, 5)
        pts.append((x, y))
    return path(pts, close=False)


# ---------------------------------------------------------------- the cracked ruins
def ember(d):
    """A crack whose seam still glows: a soft rust halo and a hot core."""
    return [f'<path d="{d}" fill="none" stroke="{P["verm_light"]}" stroke-opacity="0.35" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"/>',
            f'<path d="{d}" fill="none" stroke="{P["fire_yellow"]}" stroke-opacity="0.85" stroke-width="1.8" stroke-linecap="round" stroke-linejoin="round"/>']


def ruins_slab(w, h, top, seed):
    rnd = random.Random(seed)
    defs = grad("stone", [(0, P["paper_aged"]), (0.55, P["paper_brown"]), (1, P["wood_dark"])]) + \
        grad("worn", [(0, P["paper_shade"]), (1, P["paper_aged"])])
    bottom = h - 4 if h <= 72 else h - 6
    # The outline: a chipped top edge, a notch broken out of one end, a rough underside.
    edge = jag(rnd, 8, w - 8, top, 1.2, 22)
    notch = rnd.random() < 0.5
    outline = [(3, top + 6)] + edge + [(w - 3, top + 6)]
    if notch:
        outline += [(w - 3, top + 16), (w - 14, top + 22), (w - 6, top + 30)]
    outline += [(w - 3, bottom - 6)] + list(reversed(jag(rnd, 10, w - 10, bottom, 1.5, 30))) + [(3, bottom - 6)]
    if not notch:
        outline += [(3, top + 30), (12, top + 22), (3, top + 16)]
    b = [f'<path d="{path(outline)}" fill="url(#stone)" stroke="{INK}" stroke-opacity="0.88" stroke-width="3" stroke-linejoin="round"/>']
    # The worn walking surface.
    b.append(f'<path d="{path([(6, top + 1)] + edge[1:-1] + [(w - 6, top + 1), (w - 6, top + 8), (6, top + 8)])}" '
             f'fill="url(#worn)" fill-opacity="0.75"/>')
    # Block joints: a course line and staggered vertical joints.
    course = top + (bottom - top) * 0.5
    b.append(f'<path d="M6,{n(course)} L{w - 6},{n(course)}" stroke="{INK}" stroke-opacity="0.45" stroke-width="2"/>')
    for row, (y0, y1) in enumerate(((top + 8, course), (course, bottom - 2))):
        x = rnd.uniform(20, 60) + row * 25
        while x < w - 20:
            b.append(f'<path d="M{n(x)},{n(y0)} L{n(x + rnd.uniform(-2, 2))},{n(y1)}" stroke="{INK}" stroke-opacity="0.45" stroke-width="2"/>')
            x += rnd.uniform(55, 90)
    # Pits in the worn stone.
    for _ in range(max(2, w // 90)):
        cx, cy = rnd.uniform(15, w - 15), rnd.uniform(top + 12, bottom - 8)
        b.append(f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rnd.uniform(3, 7))}" ry="{n(rnd.uniform(1.5, 3))}" fill="{INK}" fill-opacity="0.25"/>')
    # One ember-lit crack through the stone (the ruin's seams still glow).
    cx = rnd.uniform(w * 0.3, w * 0.7)
    d = crack_line(rnd, cx, top + 2, bottom - top - 4)
    b += ember(d)
    b.append(f'<path d="{d}" fill="none" stroke="{INK}" stroke-opacity="0.5" stroke-width="1" stroke-linecap="round" transform="translate(1.5,0)"/>')
    return svg(w, h, defs, "\n".join(b) + "\n")


def ruins_wall(seed):
    w, h, top = 72, 432, 13
    rnd = random.Random(seed)
    defs = grad("stonev", [(0, P["paper_aged"]), (0.55, P["paper_brown"]), (1, P["wood_dark"])], vertical=False)
    b = []
    y = top
    while y < h - 3:
        dh = min(rnd.uniform(52, 70), h - 3 - y)
        inset = rnd.uniform(0, 3)
        b.append(f'<rect x="{n(5 + inset)}" y="{n(y)}" width="{n(62 - 2 * inset)}" height="{n(dh)}" rx="5" '
                 f'fill="url(#stonev)" stroke="{INK}" stroke-opacity="0.88" stroke-width="3"/>')
        # A fluting line and a chip on each drum.
        b.append(f'<path d="M{n(22 + inset)},{n(y + 6)} L{n(22 + inset)},{n(y + dh - 6)}" stroke="{P["paper_shade"]}" stroke-opacity="0.35" stroke-width="3"/>')
        side = 5 + inset if rnd.random() < 0.5 else 67 - inset
        cy = y + rnd.uniform(12, dh - 12)
        dx = 7 if side < 36 else -7
        b.append(f'<path d="M{n(side)},{n(cy - 7)} L{n(side + dx)},{n(cy)} L{n(side)},{n(cy + 6)} Z" fill="{P["wood_dark"]}" stroke="{INK}" stroke-opacity="0.6" stroke-width="1.5"/>')
        y += dh
    b += ember(crack_line(rnd, rnd.uniform(30, 44), top + 40, 300))
    # The broken top: a worn, lighter cut face.
    b.append(f'<path d="{path([(6, top + 1)] + jag(rnd, 10, 62, top - 1, 1.5, 12) + [(66, top + 1), (66, top + 6), (6, top + 6)])}" '
             f'fill="{P["paper_shade"]}" fill-opacity="0.7" stroke="{INK}" stroke-opacity="0.6" stroke-width="1.5"/>')
    return svg(w, h, defs, "\n".join(b) + "\n")


# ---------------------------------------------------------------- the thousand-year land
def root_path(rnd, x0, y0, x1, y1, sag):
    mx, my = (x0 + x1) / 2 + rnd.uniform(-10, 10), (y0 + y1) / 2 + sag
    return f"M{n(x0)},{n(y0)} Q{n(mx)},{n(my)} {n(x1)},{n(y1)}"


def ancient_slab(w, h, top, seed):
    rnd = random.Random(seed)
    defs = grad("earth", [(0, P["gold_bronze"]), (0.45, P["wood"]), (1, P["wood_dark"])]) + \
        grad("flag", [(0, P["ink_fog"]), (1, P["ink_mist"])])
    bottom = h - 4 if h <= 72 else h - 6
    under = list(reversed(jag(rnd, 12, w - 12, bottom, 3, 26)))
    outline = [(3, top + 8)] + jag(rnd, 8, w - 8, top + 2, 0.8, 40) + [(w - 3, top + 8), (w - 5, bottom - 10)] + under + [(5, bottom - 10)]
    b = [f'<path d="{path(outline)}" fill="url(#earth)" stroke="{INK}" stroke-opacity="0.88" stroke-width="3" stroke-linejoin="round"/>']
    # Worn flagstones along the top, the old road the ball rolls on.
    x = 4
    while x < w - 8:
        fw = min(rnd.uniform(40, 70), w - 4 - x)
        b.append(f'<rect x="{n(x)}" y="{n(top)}" width="{n(fw - 2)}" height="{n(rnd.uniform(10, 13))}" rx="3" fill="url(#flag)" '
                 f'stroke="{INK}" stroke-opacity="0.75" stroke-width="2"/>')
        if rnd.random() < 0.5:
            gx = x + rnd.uniform(8, fw - 14)
            b.append(f'<path d="M{n(gx)},{n(top + 6)} l6,0 m-3,-3 l0,6" stroke="{P["gold_deep"]}" stroke-opacity="0.7" stroke-width="1.6" stroke-linecap="round"/>')
        x += fw
    # Roots threading through the earth, some dangling past its underside.
    for _ in range(max(2, w // 80)):
        x0 = rnd.uniform(10, w - 60)
        x1 = x0 + rnd.uniform(30, 70)
        d = root_path(rnd, x0, top + 14, x1, rnd.uniform(bottom - 12, bottom - 2), rnd.uniform(4, 14))
        b.append(f'<path d="{d}" fill="none" stroke="{INK}" stroke-opacity="0.55" stroke-width="5" stroke-linecap="round"/>')
        b.append(f'<path d="{d}" fill="none" stroke="{P["wood_light"]}" stroke-opacity="0.9" stroke-width="2.4" stroke-linecap="round"/>')
    # Pebbles of old stone in the earth.
    for _ in range(max(2, w // 70)):
        cx, cy = rnd.uniform(12, w - 12), rnd.uniform(top + 20, bottom - 8)
        b.append(f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rnd.uniform(3, 6))}" ry="{n(rnd.uniform(2, 4))}" fill="{P["ink_fog"]}" fill-opacity="0.55" stroke="{INK}" stroke-opacity="0.5" stroke-width="1"/>')
    # A few tufts of moss at the flagstones' joints.
    for _ in range(max(1, w // 120)):
        mx = rnd.uniform(10, w - 10)
        b.append(f'<path d="M{n(mx - 5)},{n(top + 1)} q2,-5 4,0 q2,-6 4,0 q2,-4 3,0" fill="none" stroke="{P["bamboo"]}" stroke-width="2" stroke-linecap="round"/>')
    return svg(w, h, defs, "\n".join(b) + "\n")


def ancient_wall(seed):
    w, h, top = 72, 432, 13
    rnd = random.Random(seed)
    defs = grad("stele", [(0, P["ink_fog"]), (0.6, P["ink_mist"]), (1, P["ink_dusk"])], vertical=False)
    b = [f'<path d="M6,{top + 8} Q6,{top} 14,{top} L58,{top} Q66,{top} 66,{top + 8} L67,{h - 3} L5,{h - 3} Z" '
         f'fill="url(#stele)" stroke="{INK}" stroke-opacity="0.88" stroke-width="3"/>']
    # Carved bands, worn to faint gold.
    y = top + 30
    while y < h - 30:
        b.append(f'<path d="M12,{n(y)} L60,{n(y)}" stroke="{INK}" stroke-opacity="0.4" stroke-width="2"/>')
        b.append(f'<path d="M24,{n(y + 14)} l8,-6 l8,6 l8,-6" fill="none" stroke="{P["gold_deep"]}" stroke-opacity="0.55" stroke-width="1.8"/>')
        y += rnd.uniform(60, 80)
    # Roots wrapping the stele.
    for k in range(3):
        y0 = top + 20 + k * 130 + rnd.uniform(0, 30)
        d = f"M4,{n(y0)} Q36,{n(y0 + 30)} 68,{n(y0 + 10)} M68,{n(y0 + 40)} Q36,{n(y0 + 70)} 4,{n(y0 + 55)}"
        b.append(f'<path d="{d}" fill="none" stroke="{INK}" stroke-opacity="0.55" stroke-width="6" stroke-linecap="round"/>')
        b.append(f'<path d="{d}" fill="none" stroke="{P["wood_light"]}" stroke-width="3" stroke-linecap="round"/>')
    # Moss on the worn top.
    b.append(f'<path d="M10,{top + 2} q4,-7 8,0 q4,-8 8,0 q4,-6 8,0 q4,-8 8,0 q4,-6 8,0 q4,-7 8,0" fill="none" stroke="{P["bamboo"]}" stroke-width="2.4" stroke-linecap="round"/>')
    return svg(w, h, defs, "\n".join(b) + "\n")


# ---------------------------------------------------------------- the blazing sands
def sands_slab(w, h, top, seed):
    """Wind-cut sandstone: amber strata under a crust of drifted sand, its ripples the way the wind blew."""
    rnd = random.Random(seed)
    defs = grad("rock", [(0, P["sand"]), (0.5, P["ember"]), (1, P["verm_dark"])]) + \
        grad("drift", [(0, P["gold_pale"]), (1, P["gold"])])
    bottom = h - 4 if h <= 72 else h - 6
    # Eroded outline: soft ends, the underside undercut by the wind.
    under = list(reversed(jag(rnd, 14, w - 14, bottom - 2, 2.5, 34)))
    outline = [(4, top + 10)] + jag(rnd, 10, w - 10, top + 1, 0.6, 40) + [(w - 4, top + 10), (w - 8, bottom - 12)] + under + [(8, bottom - 12)]
    b = [f'<path d="{path(outline)}" fill="url(#rock)" stroke="{INK}" stroke-opacity="0.88" stroke-width="3" stroke-linejoin="round"/>']
    # Strata: long wavering bands of lighter and darker stone.
    for k, y in enumerate((top + 16, top + 26, top + 36, top + 46)):
        if y > bottom - 6: break
        pts = jag(rnd, 8, w - 8, y, 1.6, 30)
        b.append(f'<path d="{path(pts, close=False)}" fill="none" stroke="{P["gold_pale"] if k % 2 == 0 else INK}" '
                 f'stroke-opacity="{0.3 if k % 2 == 0 else 0.28}" stroke-width="{2.2 if k % 2 == 0 else 1.6}" stroke-linecap="round"/>')
    # Wind-scoured hollows.
    for _ in range(max(2, w // 100)):
        cx, cy = rnd.uniform(18, w - 18), rnd.uniform(top + 18, bottom - 10)
        b.append(f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rnd.uniform(6, 12))}" ry="{n(rnd.uniform(2, 3.5))}" fill="{INK}" fill-opacity="0.22"/>')
    # The drift of sand on top, thicker in places, with ripples.
    drift = [(4, top + 2)]
    x = 4
    while x < w - 4:
        x = min(w - 4, x + rnd.uniform(30, 60))
        drift.append((x, top + rnd.uniform(4, 9)))
    b.append(f'<path d="{path([(4, top - 1), (w - 4, top - 1)] + list(reversed(drift)))}" fill="url(#drift)" '
             f'stroke="{INK}" stroke-opacity="0.5" stroke-width="1.5" stroke-linejoin="round"/>')
    x = rnd.uniform(10, 24)
    while x < w - 16:
        b.append(f'<path d="M{n(x)},{n(top + 3)} q4,-2.5 8,0" fill="none" stroke="{P["gold_deep"]}" stroke-opacity="0.7" stroke-width="1.3" stroke-linecap="round"/>')
        x += rnd.uniform(14, 26)
    return svg(w, h, defs, "\n".join(b) + "\n")


def sands_wall(seed):
    """A sandstone pillar carved by the wind: banded, narrowing where the sand scours it, a drift on its top."""
    w, h, top = 72, 432, 13
    rnd = random.Random(seed)
    defs = grad("rockv", [(0, P["sand"]), (0.55, P["ember"]), (1, P["verm_dark"])], vertical=False) + \
        grad("drift", [(0, P["gold_pale"]), (1, P["gold"])])
    left, right = [], []
    y = top
    while y <= h - 3:
        pinch = 5 * abs(((y - top) / (h - top) * 3) % 1 - 0.5)
        left.append((5 + pinch + rnd.uniform(-1, 1), y))
        right.append((67 - pinch + rnd.uniform(-1, 1), y))
        y += 24
    outline = [(5, top)] + left + [(5, h - 3), (67, h - 3)] + list(reversed(right)) + [(67, top)]
    b = [f'<path d="{path(outline)}" fill="url(#rockv)" stroke="{INK}" stroke-opacity="0.88" stroke-width="3" stroke-linejoin="round"/>']
    y = top + 24
    while y < h - 12:
        b.append(f'<path d="M9,{n(y)} Q36,{n(y + rnd.uniform(-4, 4))} 63,{n(y + rnd.uniform(-2, 2))}" fill="none" stroke="{INK}" stroke-opacity="0.3" stroke-width="1.6"/>')
        b.append(f'<path d="M10,{n(y + 5)} Q36,{n(y + 5 + rnd.uniform(-3, 3))} 62,{n(y + 5)}" fill="none" stroke="{P["gold_pale"]}" stroke-opacity="0.28" stroke-width="2"/>')
        y += rnd.uniform(26, 40)
    b.append(f'<path d="M4,{top + 1} Q36,{top - 5} 68,{top + 1} L66,{top + 8} Q36,{top + 4} 6,{top + 8} Z" fill="url(#drift)" stroke="{INK}" stroke-opacity="0.5" stroke-width="1.5"/>')
    return svg(w, h, defs, "\n".join(b) + "\n")


def write(folder, name, text):
    os.makedirs(os.path.join(OUT, folder), exist_ok=True)
    with open(os.path.join(OUT, folder, name), "w", encoding="utf-8") as f:
        f.write(text)


if __name__ == "__main__":
    write("sands", "ledge.svg", sands_slab(288, 72, 12, 31))
    write("sands", "ledge_long.svg", sands_slab(576, 72, 12, 32))
    write("sands", "ground.svg", sands_slab(1920, 144, 22, 33))
    write("sands", "wall.svg", sands_wall(34))
    write("ruins", "ledge.svg", ruins_slab(288, 72, 12, 11))
    write("ruins", "ledge_long.svg", ruins_slab(576, 72, 12, 12))
    write("ruins", "ground.svg", ruins_slab(1920, 144, 22, 13))
    write("ruins", "wall.svg", ruins_wall(14))
    write("ancient", "ledge.svg", ancient_slab(288, 72, 12, 21))
    write("ancient", "ledge_long.svg", ancient_slab(576, 72, 12, 22))
    write("ancient", "ground.svg", ancient_slab(1920, 144, 22, 23))
    write("ancient", "wall.svg", ancient_wall(24))
