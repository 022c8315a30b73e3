"""The tutorial pictures of chapter 1 (content/art/tutorial/), written as SVG from code: the fixed pieces (paper card,
hand, tap ripple, highlight ring, numbered marks, tap badge) and, per level, the dotted arrows and guide paths that
follow the level's own geometry. Colours from content/art/PALETTE.md. Called by tools/scenes/chapter01.py.
"""
import math, os

PX = 72  # pixels per world unit
INK, PAPER, SHADE, AGED, WASH = "#070914", "#f2e6c9", "#dccaa0", "#b89b68", "#2a2a38"
GOLD, GOLD_PALE, WIND_WHITE, WIND_CYAN, WIND_DEEP, VERMILION = "#e9b949", "#fbe7a6", "#e8fbfb", "#a6e3e6", "#5fa9b3", "#d9402a"


def svg(w, h, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w:g} {h:g}" width="{w:g}" height="{h:g}">'
            f'<defs><clipPath id="c"><rect width="{w:g}" height="{h:g}"/></clipPath></defs><g clip-path="url(#c)">{body}</g></svg>\n')


def card():
    """A paper card with a brush-ink frame and a soft shadow; stretched to each text's size."""
    w, h = 960, 320
    return svg(w, h, f'''
<defs><filter id="s" x="-10%" y="-20%" width="120%" height="140%"><feGaussianBlur stdDeviation="8"/></filter>
<linearGradient id="p" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{PAPER}"/><stop offset="1" stop-color="{SHADE}"/></linearGradient></defs>
<rect x="22" y="26" width="{w-40}" height="{h-44}" rx="26" fill="{INK}" opacity="0.45" filter="url(#s)"/>
<rect x="14" y="12" width="{w-28}" height="{h-34}" rx="24" fill="url(#p)"/>
<rect x="14" y="12" width="{w-28}" height="{h-34}" rx="24" fill="none" stroke="{AGED}" stroke-width="5"/>
<rect x="30" y="28" width="{w-60}" height="{h-66}" rx="16" fill="none" stroke="{WASH}" stroke-width="2.5" opacity="0.55"/>
<path d="M44 {h-44} q40 -8 90 -2" stroke="{VERMILION}" stroke-width="5" fill="none" opacity="0.55" stroke-linecap="round"/>''')


def hand():
    """A pointing hand (paper white, ink outline); the fingertip is at the top centre of the picture."""
    w, h = 110, 150
    return svg(w, h, f'''
<g stroke="{INK}" stroke-width="4" stroke-linejoin="round" stroke-opacity="0.85">
<path d="M45 10 q10 -8 20 0 l2 58 q12 -8 22 2 q12 -6 20 6 l-2 44 q-4 22 -22 26 l-40 0 q-18 -4 -24 -22 l-16 -34 q-4 -12 8 -14 q8 -2 16 8 l8 10 z" fill="#fbf7ec"/>
<path d="M67 68 l1 22 M89 76 l0 18" fill="none" stroke-width="3"/>
</g>
<path d="M40 130 q20 6 46 0" stroke="{WIND_DEEP}" stroke-width="3" fill="none" opacity="0.6"/>''')


def ripple():
    """Rings of a tap."""
    s = 216
    rings = "".join(f'<circle cx="108" cy="108" r="{r}" fill="none" stroke="{c}" stroke-width="{sw}" opacity="{o}"/>'
                    for r, c, sw, o in [(30, GOLD_PALE, 7, 0.95), (58, GOLD, 6, 0.7), (86, GOLD, 4, 0.4)])
    return svg(s, s, f'<circle cx="108" cy="108" r="100" fill="{GOLD}" opacity="0.08"/>{rings}')


def ring():
    """A glowing dashed ring that points out a thing (the goal, a wind, the timer)."""
    s = 216
    return svg(s, s, f'''
<defs><radialGradient id="g"><stop offset="0.62" stop-color="{GOLD}" stop-opacity="0"/><stop offset="0.8" stop-color="{GOLD}" stop-opacity="0.35"/>
<stop offset="1" stop-color="{GOLD}" stop-opacity="0"/></radialGradient></defs>
<circle cx="108" cy="108" r="104" fill="url(#g)"/>
<circle cx="108" cy="108" r="86" fill="none" stroke="{GOLD_PALE}" stroke-width="7" stroke-dasharray="26 14" stroke-linecap="round"/>''')


def badge():
    """The 'tap to continue' seal on a card: a vermilion round seal with a tapping finger."""
    s = 96
    return svg(s, s, f'''
<circle cx="48" cy="48" r="42" fill="{VERMILION}" stroke="#9c2617" stroke-width="4"/>
<circle cx="48" cy="34" r="13" fill="none" stroke="{PAPER}" stroke-width="4" opacity="0.8"/>
<path d="M44 30 q4 -4 8 0 l1 26 q6 -3 10 1 q6 -2 8 4 l-1 12 q-2 8 -10 9 l-14 0 q-7 -2 -10 -9 l-6 -12 q-1 -5 4 -5 q4 0 6 4 l4 4 z"
 fill="{PAPER}" stroke="{WASH}" stroke-width="2.5" stroke-linejoin="round"/>''')


NUMERALS = {
    1: "M-10 -26 L4 -34 L4 34 M-12 34 L20 34",
    2: "M-18 -18 Q-16 -36 2 -36 Q20 -36 20 -18 Q20 -4 -18 34 L22 34",
    3: "M-18 -26 Q-10 -36 2 -36 Q20 -36 20 -20 Q20 -4 0 -2 Q22 0 22 16 Q22 36 0 36 Q-14 36 -20 26",
}


def mark(n):
    """A target mark for wind n: a dashed wind-cyan circle with its number, the size of a wind."""
    s = 172
    return svg(s, s, f'''
<circle cx="86" cy="86" r="76" fill="{WIND_CYAN}" opacity="0.16"/>
<circle cx="86" cy="86" r="76" fill="none" stroke="{WIND_WHITE}" stroke-width="6" stroke-dasharray="18 12" stroke-linecap="round"/>
<g transform="translate(86 86)"><path d="{NUMERALS[n]}" fill="none" stroke="{INK}" stroke-width="16" stroke-linecap="round" stroke-linejoin="round" opacity="0.5"/>
<path d="{NUMERALS[n]}" fill="none" stroke="{WIND_WHITE}" stroke-width="9" stroke-linecap="round" stroke-linejoin="round"/></g>''')


def number_tag(n):
    """The small number a movable wind of the guided level wears, matching its mark."""
    s = 72
    return svg(s, s, f'''<circle cx="36" cy="36" r="30" fill="{INK}" opacity="0.7"/><circle cx="36" cy="36" r="30" fill="none" stroke="{WIND_WHITE}" stroke-width="4"/>
<g transform="translate(36 36) scale(0.55)"><path d="{NUMERALS[n]}" fill="none" stroke="{WIND_WHITE}" stroke-width="12" stroke-linecap="round" stroke-linejoin="round"/></g>''')


def dotted_path(points, head=True, color=WIND_WHITE):
    """A dotted line through world points (with an arrow head at the end), as an SVG covering their bounds.
    Returns (svg text, centre in world units, size in world units)."""
    pad = 0.5
    xs, ys = [p[0] for p in points], [p[1] for p in points]
    x0, x1, y0, y1 = min(xs) - pad, max(xs) + pad, min(ys) - pad, max(ys) + pad
    w, h = (x1 - x0) * PX, (y1 - y0) * PX

    def px(p):
        return ((p[0] - x0) * PX, (y1 - p[1]) * PX)

    d = "M" + " L".join(f"{a:.1f} {b:.1f}" for a, b in map(px, points))
    body = (f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="13" stroke-opacity="0.35" stroke-dasharray="2 22" stroke-linecap="round"/>'
            f'<path d="{d}" fill="none" stroke="{color}" stroke-width="9" stroke-dasharray="2 22" stroke-linecap="round"/>')
    if head:
        (ax, ay), (bx, by) = px(points[-2]), px(points[-1])
        ang = math.degrees(math.atan2(by - ay, bx - ax))
        body += (f'<g transform="translate({bx:.1f} {by:.1f}) rotate({ang:.1f})">'
                 f'<path d="M6 0 L-22 -16 L-16 0 L-22 16 Z" fill="{color}" stroke="{INK}" stroke-width="3" stroke-opacity="0.5" stroke-linejoin="round"/></g>')
    return svg(w, h, body), (round((x0 + x1) / 2, 3), round((y0 + y1) / 2, 3)), (round(x1 - x0, 3), round(y1 - y0, 3))


def curve(a, b, bend=1.5, steps=24):
    """Points of a gentle arc from a to b, bowed up by `bend` units (a drag route)."""
    pts = []
    for i in range(steps + 1):
        t = i / steps
        pts.append((a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t + bend * 4 * t * (1 - t)))
    return pts


def write_fixed(folder):
    os.makedirs(folder, exist_ok=True)
    files = {"card.svg": card(), "hand.svg": hand(), "ripple.svg": ripple(), "ring.svg": ring(), "badge.svg": badge()}
    for n in (1, 2, 3):
        files[f"mark_{n}.svg"] = mark(n)
        files[f"number_{n}.svg"] = number_tag(n)
    for name, text in files.items():
        with open(os.path.join(folder, name), "w", encoding="utf-8") as f:
            f.write(text)
