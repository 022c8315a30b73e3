"""The "made by players" page's art ("3 User Levels"): its main-menu button (two hanging picture slips, one a
moonlit hill, one a sun over a ledge: levels drawn by other hands), the paper card of one level with a window for
its land's backdrop, the play pill's seal for a level that may not be played yet, and the empty page's scroll.

Run: python3 tools/svgpreview/artgen/user_levels.py (seeded: a rerun writes the same files)."""
from svgkit import *
import levelmenu
from menu import OLs

OUT = os.path.join(os.path.dirname(__file__), "../../../content/art/userlevels")


def save(name, w, h, body, defs=""):
    write(f"{OUT}/{name}.svg", doc(w, h, body, defs))


def paper_defs():
    return (lin("pp", [(0, P["paper_white"]), (0.55, P["paper_cream"]), (1, P["paper_shade"])], 0, 0, 0.3, 1)
            + lin("silk", [(0, P["ink_indigo"]), (1, P["ink_night"])], 0, 0, 1, 1) + blur("ps", 10, 0.1))


def i_players(ink):
    """Two hanging slips of paper, each a little level: the moon over a hill, the sun over a ledge."""
    thin = dict(ink, stroke_width="4")
    out = ""
    for x, rot, goal in ((52, -9, "gold"), (88, 8, "verm")):
        slip = (f'<rect x="-17" y="-24" width="34" height="50" rx="3" fill="{P["paper_white"]}" stroke="{P["ink_wash"]}" stroke-width="4"/>'
                + f'<circle cx="{-5 if goal == "gold" else 6}" cy="-9" r="6.5" fill="{P[goal]}" stroke="{P["ink_wash"]}" stroke-width="2"/>'
                + (path("M-13 18 Q-4 4 4 12 Q9 6 13 10", **thin) if goal == "gold" else path("M-13 14 H4 M-2 20 H13", **thin)))
        out += g(path("M0 -36 V-24", **thin) + slip, transform=f"translate({x} 72) rotate({rot})")
    return path("M34 34 H106", **dict(ink, stroke_width="6")) + out


def card():
    """One level on the page: a paper band with gold rules and a dark window (240 x 135) on the left for its land."""
    W, H = 1240, 176
    body = f'<rect x="14" y="18" width="1216" height="150" rx="12" fill="{P["ink_black"]}" opacity="0.45" filter="url(#ps)"/>'
    body += path(wobbly_rect(8, 8, 1224, 156, seed=21, amp=1.6, steps=16, corner=12), fill="url(#pp)", stroke=P["paper_aged"], stroke_width="2.5")
    body += path("M300 24 H1210 M300 148 H1210", stroke=P["gold_deep"], stroke_width="2", opacity="0.5")
    # The window's mount: the land's backdrop is drawn inside it by the page.
    body += f'<rect x="22" y="16" width="264" height="144" rx="6" fill="url(#silk)" {OLs(3)}/>'
    body += f'<rect x="31" y="23" width="246" height="130" fill="none" stroke="{P["gold"]}" stroke-width="2.5"/>'
    for cx, cy in ((30, 24), (278, 24), (30, 152), (278, 152)):
        body += f'<circle cx="{cx}" cy="{cy}" r="5" fill="{P["gold"]}" {OLs(1.5)}/>'
    save("card", W, H, body, paper_defs())


def seal():
    """Over a level that cannot be played yet: a small ink seal with a vermilion knot (locked, not lost)."""
    S = 96
    body = f'<circle cx="48" cy="50" r="40" fill="{P["ink_black"]}" opacity="0.35"/>'
    body += f'<circle cx="48" cy="48" r="40" fill="{P["ink_dusk"]}" {OLs(3)}/>'
    body += f'<circle cx="48" cy="48" r="31" fill="none" stroke="{P["gold_pale"]}" stroke-width="2" stroke-dasharray="6 5" opacity="0.8"/>'
    body += f'<rect x="34" y="44" width="28" height="22" rx="4" fill="{P["gold"]}" stroke="{P["gold_bronze"]}" stroke-width="2.5"/>'
    body += path("M39 44 V36 Q39 26 48 26 Q57 26 57 36 V44", stroke=P["gold"], stroke_width="5", stroke_linecap="round")
    body += f'<circle cx="48" cy="54" r="3.5" fill="{P["ink_wash"]}"/>'
    save("seal", S, S, body)


def empty_scroll():
    """The empty page: a hanging scroll on indigo silk with wooden rods, for the words on how to bring levels in."""
    W, H = 1200, 520
    defs = paper_defs() + lin("rod", [(0, P["paper_brown"]), (0.5, P["paper_aged"]), (1, P["paper_brown"])], 0, 0, 0, 1)
    body = f'<rect x="40" y="30" width="1130" height="470" rx="10" fill="{P["ink_black"]}" opacity="0.45" filter="url(#ps)"/>'
    body += f'<rect x="40" y="24" width="1120" height="472" fill="url(#silk)" {OLs(3)}/>'
    body += path(wobbly_rect(76, 52, 1048, 416, seed=31, amp=1.8, steps=14, corner=6), fill="url(#pp)", stroke=P["paper_aged"], stroke_width="2")
    body += f'<rect x="92" y="66" width="1016" height="388" fill="none" stroke="{P["gold_deep"]}" stroke-width="2" opacity="0.5"/>'
    for x in (22, 1158):
        body += f'<rect x="{x}" y="14" width="20" height="492" rx="8" fill="url(#rod)" {OLs(2.5)}/>'
        body += f'<circle cx="{x + 10}" cy="12" r="11" fill="{P["gold"]}" {OLs(2)}/><circle cx="{x + 10}" cy="508" r="11" fill="{P["gold"]}" {OLs(2)}/>'
    save("empty_scroll", W, H, body, defs)


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    levelmenu.round_button("btn_players", i_players, "ink_dusk", out=OUT)
    card(); seal(); empty_scroll()
