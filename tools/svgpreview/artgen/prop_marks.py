"""The marks of the props a player may move: the wooden tray each one starts on (left behind, empty, once the prop
is taken) and the grip badge with its four arrows that rides at the prop's lower right while the level is arranged.
Fixed props wear chains instead (chain_1..3.svg), so the two read apart by shape, not by colour.

    python3 tools/svgpreview/artgen/prop_marks.py
"""
import math
from svgkit import *

OUT = os.path.join(os.path.dirname(__file__), "../../../content/art/props")


def tray():
    """A round wooden tray seen from above, 216 px (3 units): rim, well, grain and a dashed ring where a prop sits."""
    S, c = 216, 108
    defs = rad("well", [(0, P["wood"]), (0.8, P["wood"]), (1, P["wood_dark"])])
    body = f'<circle cx="{c}" cy="{c + 6}" r="100" fill="{P["ink_black"]}" opacity="0.4"/>'
    body += f'<circle cx="{c}" cy="{c}" r="99" fill="{P["wood_light"]}" stroke="{P["ink_black"]}" stroke-width="3" stroke-opacity="0.8"/>'
    body += f'<circle cx="{c}" cy="{c}" r="84" fill="url(#well)" stroke="{P["wood_dark"]}" stroke-width="3"/>'
    rnd = random.Random(13)
    for k in range(5):  # the grain: short arcs about the centre
        r = 30 + k * 11 + rnd.uniform(-3, 3)
        a0 = rnd.uniform(0, 2 * math.pi)
        a1 = a0 + rnd.uniform(0.8, 1.6)
        p0 = (c + r * math.cos(a0), c + r * math.sin(a0))
        p1 = (c + r * math.cos(a1), c + r * math.sin(a1))
        body += path(f"M{pt(*p0)} A{n(r)} {n(r)} 0 0 1 {pt(*p1)}", stroke=P["wood_dark"], stroke_width="2.5",
                     stroke_linecap="round", opacity="0.45")
    body += f'<circle cx="{c}" cy="{c}" r="70" fill="none" stroke="{P["paper_cream"]}" stroke-width="3.5" ' \
            f'stroke-dasharray="11 9" opacity="0.6"/>'
    body += path(f"M{pt(c - 70, c - 58)} A99 99 0 0 1 {pt(c + 70, c - 58)}", stroke=P["paper_cream"], stroke_width="3",
                 stroke_linecap="round", opacity="0.35")
    write(f"{OUT}/tray.svg", doc(S, S, body, defs))


def grip():
    """A paper badge with four vermilion arrows (move me), 58 px (0.8 units)."""
    S, c = 58, 29
    body = f'<circle cx="{c}" cy="{c + 2}" r="26" fill="{P["ink_black"]}" opacity="0.45"/>'
    body += f'<circle cx="{c}" cy="{c}" r="25" fill="{P["paper_cream"]}" stroke="{P["ink_wash"]}" stroke-width="3"/>'
    body += path(f"M{c} {c - 12} V{c + 12} M{c - 12} {c} H{c + 12}", stroke=P["verm_deep"], stroke_width="4",
                 stroke_linecap="round")
    for a in range(4):
        t = math.radians(90 * a)
        tip = (c + 17 * math.cos(t), c + 17 * math.sin(t))
        l = (c + 9 * math.cos(t) - 7 * math.sin(t), c + 9 * math.sin(t) + 7 * math.cos(t))
        r = (c + 9 * math.cos(t) + 7 * math.sin(t), c + 9 * math.sin(t) - 7 * math.cos(t))
        body += f'<path d="M{pt(*tip)} L{pt(*l)} L{pt(*r)} Z" fill="{P["verm"]}" stroke="{P["verm_deep"]}" ' \
                f'stroke-width="1.5" stroke-linejoin="round"/>'
    write(f"{OUT}/grip.svg", doc(S, S, body))


if __name__ == "__main__":
    tray()
    grip()
