"""Ice slabs for the frozen land (chapter 9): a slab of clear blue ice, 4 x 1 and 8 x 1 units.

Same frame as the stone ledges (1 unit = 72 px, pivot at the centre, walking surface 0.33 units above it, at
y 12 px), so the prefabs `terrain_ice` and `terrain_ice_long` share the ledge's collider. Glassy: a pale rim on
top, cold depth below, a few long streaks and cracks; no snow, since the ball slides on it.

    python3 tools/svgpreview/artgen/ice.py
"""
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from svgkit import P, doc, lin, n, write  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", ".."))
OUT = os.path.join(ROOT, "content", "art", "terrain")


def slab(w, seed):
    rnd = random.Random(seed)
    h, top, bottom = 72, 12.0, 56.0
    defs = (f'<clipPath id="vb"><rect x="0" y="0" width="{w}" height="{h}"/></clipPath>'
            + lin("ice", [(0, P["ice"]), (0.35, P["frost"]), (1, P["ink_mist"])])
            + lin("rim", [(0, P["paper_white"], 0.95), (1, P["ice"], 0.0)]))
    # The body: a flat top, ends that round off, an underside that wavers like a drip line.
    under = []
    x = w - 14.0
    while x > 14:
        under.append(f"L{n(x)},{n(bottom - rnd.uniform(0, 2.5))}")
        x -= rnd.uniform(26, 44)
    body = (f'M3,{n(top)} L{n(w - 3)},{n(top)} L{n(w - 3)},{n(bottom - 16)} Q{n(w - 3)},{n(bottom)} {n(w - 16)},{n(bottom)} '
            + " ".join(under) + f' L16,{n(bottom)} Q3,{n(bottom)} 3,{n(bottom - 16)} Z')
    parts = [f'<path d="{body}" fill="url(#ice)" stroke="{P["ink_black"]}" stroke-opacity="0.88" stroke-width="3" stroke-linejoin="round"/>']
    # Icicles under the slab, short ones: ice hangs from ice.
    x = rnd.uniform(20, 40)
    while x < w - 24:
        ln = rnd.uniform(6, 14)
        parts.append(f'<path d="M{n(x - 4)},{n(bottom - 1)} L{n(x)},{n(bottom + ln)} L{n(x + 4)},{n(bottom - 1)} Z" '
                     f'fill="{P["frost"]}" stroke="{P["ink_black"]}" stroke-opacity="0.6" stroke-width="1.5" stroke-linejoin="round"/>')
        x += rnd.uniform(38, 70)
    # Facets: paler planes where the light catches the ice.
    x = rnd.uniform(10, 30)
    while x < w - 40:
        a, b = rnd.uniform(24, 50), rnd.uniform(10, 26)
        parts.append(f'<path d="M{n(x)},{n(top + 4)} L{n(x + a)},{n(top + 4)} L{n(x + a - b)},{n(bottom - 4)} L{n(x - b * 0.4)},{n(bottom - 8)} Z" '
                     f'fill="{P["paper_white"]}" fill-opacity="{rnd.uniform(0.08, 0.18):.2f}"/>')
        x += a + rnd.uniform(30, 80)
    # Long glassy streaks along the slab, and a few cracks.
    for _ in range(max(2, w // 110)):
        x0 = rnd.uniform(16, w - 120)
        y0 = rnd.uniform(22, 40)
        parts.append(f'<path d="M{n(x0)},{n(y0)} L{n(x0 + rnd.uniform(50, 100))},{n(y0 + rnd.uniform(-3, 3))}" '
                     f'stroke="{P["paper_white"]}" stroke-opacity="0.45" stroke-width="2.2" stroke-linecap="round"/>')
    for _ in range(max(2, w // 140)):
        x0 = rnd.uniform(20, w - 40)
        parts.append(f'<path d="M{n(x0)},{n(top + 3)} L{n(x0 + rnd.uniform(-6, 6))},{n(top + 16)} L{n(x0 + rnd.uniform(-9, 9))},{n(top + 28)}" '
                     f'fill="none" stroke="{P["ink_black"]}" stroke-opacity="0.3" stroke-width="1.4" stroke-linecap="round"/>')
    # The polished top the ball slides on.
    parts.append(f'<rect x="5" y="{n(top + 1.5)}" width="{w - 10}" height="7" rx="3" fill="url(#rim)"/>')
    parts.append(f'<path d="M6,{n(top + 1.5)} L{n(w - 6)},{n(top + 1.5)}" stroke="{P["paper_white"]}" stroke-width="2" stroke-linecap="round"/>')
    return doc(w, h, f'<g clip-path="url(#vb)">{"".join(parts)}</g>', defs)


if __name__ == "__main__":
    write(os.path.join(OUT, "ice.svg"), slab(288, 91))
    write(os.path.join(OUT, "ice_long.svg"), slab(576, 92))
