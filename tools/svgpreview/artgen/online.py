"""Play Games screens' art: the achievements scroll, the sign-in card, slots, buttons and achievement medallions.

Seeded (reruns write identical files); uses the shared helpers of tools/svgpreview/artgen/svgkit.py.
Run: python3 content/art/online/generate.py
"""
import math
import os
import random
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from svgkit import *  # noqa: E402,F403

OUT = os.path.normpath(os.path.join(HERE, "../../../content/art/online"))


def scroll():
    # viewBox 1500x1000: paper 1340x820 between two wooden rods; shadow down-right.
    W, H = 1500, 1000
    x, y, w, h = 80, 90, 1340, 820
    defs = blur("sh", 16, 0.1)
    defs += lin("pc", [(0, P["paper_white"]), (0.5, P["paper_cream"]), (1, P["paper_shade"])], 0, 0, 0.25, 1)
    defs += rad("vig", [(0.62, P["paper_aged"], 0), (1, P["paper_aged"], 0.5)], 0.5, 0.5, 0.75)
    defs += lin("rod", [(0, P["wood_light"]), (0.45, P["wood"]), (1, P["wood_dark"])], 0, 0, 0, 1)
    defs += rad("cap", [(0, P["gold_pale"]), (0.6, P["gold"]), (1, P["gold_deep"])], 0.4, 0.35, 0.7)
    paper = wobbly_rect(x, y, w, h, seed=31, amp=2.2, steps=18, corner=6)
    body = path(wobbly_rect(x + 10, y + 22, w, h, seed=31, amp=2.2, steps=18, corner=6), fill=P["ink_black"], opacity="0.55", filter="url(#sh)")
    body += path(paper, fill="url(#pc)")
    body += path(paper, fill="url(#vig)")
    rnd = random.Random(12)
    fib = []
    for _ in range(150):
        fx = rnd.uniform(x + 30, x + w - 30); fy = rnd.uniform(y + 30, y + h - 30)
        a = rnd.uniform(0, math.pi); L = rnd.uniform(8, 30)
        fib.append(f"M{pt(fx, fy)} q{pt(L * 0.5 * math.cos(a) + 3, L * 0.5 * math.sin(a))} {pt(L * math.cos(a), L * math.sin(a))}")
    body += path(" ".join(fib), stroke=P["paper_brown"], stroke_width="1.2", opacity="0.11")
    # Ink rules framing the writing area, and a vermilion hairline inside.
    body += path(rounded_rect_d(x + 40, y + 36, w - 80, h - 72, 6), stroke=P["ink_wash"], stroke_width="3", opacity="0.55")
    body += path(rounded_rect_d(x + 52, y + 48, w - 104, h - 96, 4), stroke=P["verm"], stroke_width="1.6", opacity="0.55")
    # Faint moon watermark, lower left, behind the rows.
    body += f'<circle cx="{x + 230}" cy="{y + h - 190}" r="130" fill="{P["gold"]}" opacity="0.08"/>'
    # Rods: wood with gold end caps, each throwing a soft shadow on the paper.
    for ry in (y - 22, y + h - 22):
        body += f'<rect x="{x - 50}" y="{ry + 8}" width="{w + 100}" height="44" rx="22" fill="{P["ink_black"]}" opacity="0.35" filter="url(#sh)"/>'
        body += f'<rect x="{x - 40}" y="{ry}" width="{w + 80}" height="44" rx="20" fill="url(#rod)" stroke="{P["wood_dark"]}" stroke-width="2"/>'
        for k in range(5):
            gx = x + 60 + k * 300 + rnd.uniform(-40, 40)
            body += path(f"M{pt(gx, ry + 12)} q{pt(60, -3)} {pt(140, 2)}", stroke=P["wood_dark"], stroke_width="2", opacity="0.4")
        for cx in (x - 52, x + w + 52):
            body += f'<circle cx="{cx}" cy="{ry + 22}" r="30" fill="url(#cap)" stroke="{P["gold_bronze"]}" stroke-width="3"/>'
            body += f'<circle cx="{cx}" cy="{ry + 22}" r="12" fill="none" stroke="{P["gold_bronze"]}" stroke-width="2" opacity="0.7"/>'
    # A small red seal on the paper
    # (lower left, under the last row and clear of the page arrows)
    sx0, sy0 = x + 70, y + h - 108
    body += path(wobbly_rect(sx0, sy0, 48, 48, seed=5, amp=1, steps=5, corner=3), fill=P["verm"], opacity="0.85")
    body += path(brush([(sx0 + 12, sy0 + 37), (sx0 + 24, sy0 + 23), (sx0 + 36, sy0 + 10)], lambda t: 8 * math.sin(math.pi * t) + 1.5, samples=16), fill=P["paper_cream"], opacity="0.9")
    write(f"{OUT}/scroll.svg", doc(W, H, body, defs))


def card():
    # viewBox 1040x600: the sign-in and saved-game card; paper 980x540 at (30,24).
    W, H = 1040, 600
    x, y, w, h = 30, 24, 980, 540
    defs = blur("sh", 14, 0.1)
    defs += lin("pc", [(0, P["paper_white"]), (0.55, P["paper_cream"]), (1, P["paper_shade"])], 0, 0, 0.35, 1)
    defs += rad("vig", [(0.6, P["paper_aged"], 0), (1, P["paper_aged"], 0.45)], 0.5, 0.5, 0.75)
    c = wobbly_rect(x, y, w, h, seed=17, amp=1.6, steps=14, corner=14)
    body = path(wobbly_rect(x + 6, y + 16, w, h, seed=17, amp=1.6, steps=14, corner=14), fill=P["ink_black"], opacity="0.5", filter="url(#sh)")
    body += path(c, fill="url(#pc)") + path(c, fill="url(#vig)")
    body += path(rounded_rect_d(x + 24, y + 24, w - 48, h - 48, 8), stroke=P["verm"], stroke_width="5", opacity="0.85")
    body += path(rounded_rect_d(x + 36, y + 36, w - 72, h - 72, 5), stroke=P["gold_deep"], stroke_width="2", opacity="0.8")
    for (cx, cy) in [(x + 24, y + 24), (x + w - 24, y + 24), (x + 24, y + h - 24), (x + w - 24, y + h - 24)]:
        body += f'<circle cx="{cx}" cy="{cy}" r="9" fill="{P["gold"]}" stroke="{P["gold_bronze"]}" stroke-width="2"/>'
    write(f"{OUT}/card.svg", doc(W, H, body, defs))


def strip(name, W, H, seed):
    # A row of a list: a pale paper band with a brushed ink rule under it.
    body = path(wobbly_rect(6, 6, W - 12, H - 12, seed=seed, amp=1.2, steps=12, corner=10), fill=P["paper_shade"], opacity="0.45")
    body += path(brush([(20, H - 5), (W * 0.4, H - 6), (W - 20, H - 4)], taper(0.05, 1, 0.1, 2.4, 0.3, 0.2), samples=20), fill=P["paper_brown"], opacity="0.5")
    write(f"{OUT}/{name}.svg", doc(W, H, body))


def round_button(name, icon, face=P["verm"]):
    S = 100
    defs = blur("rs", 4, 0.2)
    defs += rad("rb", [(0, P["verm_light"] if face == P["verm"] else P["gold_pale"]), (1, face)], 0.4, 0.3, 0.75)
    body = f'<circle cx="52" cy="56" r="42" fill="{P["ink_black"]}" opacity="0.45" filter="url(#rs)"/>'
    body += f'<circle cx="50" cy="50" r="42" fill="url(#rb)" stroke="{P["ink_black"]}" stroke-width="3"/>'
    body += f'<circle cx="50" cy="50" r="35" fill="none" stroke="{P["gold"]}" stroke-width="2" opacity="0.8"/>'
    body += icon
    write(f"{OUT}/{name}.svg", doc(S, S, body, defs))


def close_icon():
    a = brush([(33, 33), (50, 50), (67, 67)], taper(0.2, 1, 0.2, 9, 0.6, 0.4), samples=14)
    b = brush([(67, 33), (50, 50), (33, 67)], taper(0.2, 1, 0.2, 9, 0.6, 0.4), samples=14)
    return path(a, fill=P["paper_white"]) + path(b, fill=P["paper_white"])


def arrow_icon(right):
    s = 1 if right else -1
    pts = [(50 - 14 * s, 30), (50 + 12 * s, 50), (50 - 14 * s, 70)]
    return path(f"M{pt(*pts[0])} L{pt(*pts[1])} L{pt(*pts[2])}", stroke=P["ink_wash"], stroke_width="9",
                stroke_linecap="round", stroke_linejoin="round")


def medallion(name, inner, ring=P["gold"]):
    # viewBox 120x120: an ink-indigo disc in a gold ring; the motif is drawn inside.
    S = 120
    defs = rad("md", [(0, P["ink_dusk"]), (1, P["ink_night"])], 0.45, 0.35, 0.75)
    defs += rad("mr", [(0, P["gold_pale"]), (0.7, ring), (1, P["gold_deep"])], 0.35, 0.3, 0.8)
    defs += blur("ms", 3, 0.2)
    body = f'<circle cx="61" cy="63" r="54" fill="{P["ink_black"]}" opacity="0.45" filter="url(#ms)"/>'
    body += f'<circle cx="60" cy="60" r="54" fill="url(#mr)" stroke="{P["gold_bronze"]}" stroke-width="2.5"/>'
    body += f'<circle cx="60" cy="60" r="45" fill="url(#md)"/>'
    body += f'<clipPath id="mc"><circle cx="60" cy="60" r="45"/></clipPath>'
    body += f'<g clip-path="url(#mc)">{inner}</g>'
    write(f"{OUT}/{name}.svg", doc(S, S, body, defs))


def ach_chapter():
    # Mountains under a moon; the chapter's number is written over by the game.
    inner = f'<circle cx="82" cy="36" r="11" fill="{P["gold"]}" opacity="0.9"/>'
    inner += path("M10 104 L38 62 L52 78 L70 50 L110 104 Z", fill=P["ink_mist"], opacity="0.9")
    inner += path("M60 52 L70 50 L78 60 Z", fill=P["paper_white"], opacity="0.85")
    inner += path("M10 104 L30 84 L46 96 L64 80 L110 104 Z", fill=P["pine_dark"], opacity="0.95")
    medallion("ach_chapter", inner)


def ach_shards():
    inner = ""
    for k, (cx, cy, s) in enumerate([(72, 48, 1.0), (42, 74, 0.6), (82, 84, 0.45)]):
        inner += path(brush([(cx - 40 * s, cy + 30 * s), (cx - 16 * s, cy + 10 * s), (cx, cy)], lambda t, s=s: 10 * s * t + 0.5, samples=12), fill=P["gold_pale"], opacity="0.45")
        star = []
        for i in range(10):
            r = (22 if i % 2 == 0 else 9) * s
            a = math.radians(-90 + i * 36)
            star.append(pt(cx + r * math.cos(a), cy + r * math.sin(a)))
        inner += path("M" + " L".join(star) + " Z", fill=P["gold"], stroke=P["gold_bronze"], stroke_width="1.5", stroke_linejoin="round")
    medallion("ach_shards", inner)


def ach_so_funny():
    # A laughing Tengu mask: red face, long nose, eyes shut in mirth.
    inner = f'<circle cx="60" cy="64" r="30" fill="{P["verm"]}" stroke="{P["verm_dark"]}" stroke-width="2"/>'
    inner += path(brush([(58, 62), (74, 58), (92, 48)], lambda t: 14 * (1 - t) + 4, samples=14), fill=P["verm_light"], stroke=P["verm_dark"], stroke_width="1.5")
    inner += path("M40 52 q6 -6 12 0 M66 50 q6 -6 12 0", stroke=P["ink_black"], stroke_width="3.5", stroke_linecap="round")
    inner += path("M36 42 q10 -8 20 -2 M64 40 q10 -6 20 2", stroke=P["paper_white"], stroke_width="4", stroke_linecap="round")
    inner += path("M44 78 q14 12 30 0", stroke=P["verm_dark"], stroke_width="3.5", stroke_linecap="round")
    medallion("ach_so_funny", inner)


def ach_loyal():
    # The feather fan.
    inner = ""
    for k in range(7):
        a = math.radians(-150 + k * 20)
        bx, by = 60, 92
        tip = (bx + 46 * math.cos(a), by + 46 * math.sin(a))
        inner += path(brush([(bx, by), ((bx + tip[0]) / 2, (by + tip[1]) / 2), tip], lambda t: 14 * math.sin(math.pi * min(1, t * 1.2)) + 1, samples=16),
                      fill=P["paper_white"] if k % 2 else P["paper_cream"], stroke=P["paper_brown"], stroke_width="1")
    inner += f'<rect x="55" y="86" width="10" height="30" rx="4" fill="{P["wood"]}" stroke="{P["wood_dark"]}" stroke-width="1.5"/>'
    inner += f'<circle cx="60" cy="90" r="6" fill="{P["verm"]}"/>'
    medallion("ach_loyal", inner)


def ach_collector():
    # A wooden box brimming with shard light.
    inner = f'<ellipse cx="60" cy="60" rx="34" ry="20" fill="{P["gold_pale"]}" opacity="0.35"/>'
    for (cx, cy, s) in [(46, 58, 0.5), (62, 50, 0.65), (76, 60, 0.45)]:
        star = []
        for i in range(10):
            r = (20 if i % 2 == 0 else 8) * s
            a = math.radians(-90 + i * 36)
            star.append(pt(cx + r * math.cos(a), cy + r * math.sin(a)))
        inner += path("M" + " L".join(star) + " Z", fill=P["gold"], stroke=P["gold_bronze"], stroke_width="1.2", stroke_linejoin="round")
    inner += path("M30 66 L90 66 L84 96 L36 96 Z", fill=P["wood"], stroke=P["wood_dark"], stroke_width="2", stroke_linejoin="round")
    inner += path("M33 76 L87 76", stroke=P["gold_deep"], stroke_width="3")
    inner += f'<rect x="55" y="70" width="10" height="12" rx="2" fill="{P["gold"]}"/>'
    medallion("ach_collector", inner)


def lock():
    S = 52
    body = path("M16 24 V17 a10 10 0 0 1 20 0 V24", stroke=P["iron_light"], stroke_width="5", stroke_linecap="round")
    body += f'<rect x="9" y="23" width="34" height="25" rx="5" fill="{P["iron"]}" stroke="{P["ink_black"]}" stroke-width="2.5"/>'
    body += f'<circle cx="26" cy="34" r="4" fill="{P["ink_black"]}"/><rect x="24.5" y="35" width="3" height="8" fill="{P["ink_black"]}"/>'
    write(f"{OUT}/lock.svg", doc(S, S, body))


def avatar():
    # The player's picture on the sign-in card: a Tengu mask on night ink.
    S = 150
    defs = rad("av", [(0, P["ink_dusk"]), (1, P["ink_night"])], 0.45, 0.35, 0.75)
    body = f'<circle cx="75" cy="75" r="70" fill="{P["gold"]}" stroke="{P["gold_bronze"]}" stroke-width="3"/>'
    body += f'<circle cx="75" cy="75" r="62" fill="url(#av)"/>'
    body += f'<circle cx="72" cy="82" r="36" fill="{P["verm"]}" stroke="{P["verm_dark"]}" stroke-width="2.5"/>'
    body += path(brush([(70, 80), (92, 72), (118, 58)], lambda t: 18 * (1 - t) + 5, samples=16), fill=P["verm_light"], stroke=P["verm_dark"], stroke_width="2")
    body += path("M48 62 q10 -10 22 -2 M80 58 q10 -8 22 2", stroke=P["paper_white"], stroke_width="5", stroke_linecap="round")
    body += f'<circle cx="60" cy="74" r="4" fill="{P["ink_black"]}"/><circle cx="86" cy="70" r="4" fill="{P["ink_black"]}"/>'
    body += path("M56 100 q16 8 30 -2", stroke=P["verm_dark"], stroke_width="3.5", stroke_linecap="round")
    write(f"{OUT}/avatar.svg", doc(S, S, body, defs))


def bars():
    W, H = 400, 18
    write(f"{OUT}/bar_back.svg", doc(W, H, f'<rect x="1" y="1" width="{W - 2}" height="{H - 2}" rx="8" fill="{P["ink_mist"]}" opacity="0.35" stroke="{P["paper_brown"]}" stroke-width="1.5"/>'))
    defs = lin("bg", [(0, P["gold_pale"]), (1, P["gold_deep"])], 0, 0, 0, 1)
    write(f"{OUT}/bar.svg", doc(W, H, f'<rect x="1" y="1" width="{W - 2}" height="{H - 2}" rx="8" fill="url(#bg)"/>', defs))


if __name__ == "__main__":
    scroll()
    card()
    strip("row", 1200, 100, 41)
    strip("slot", 900, 150, 43)
    round_button("btn_close", close_icon())
    round_button("btn_prev", arrow_icon(False), face=P["gold"])
    round_button("btn_next", arrow_icon(True), face=P["gold"])
    ach_chapter(); ach_shards(); ach_so_funny(); ach_loyal(); ach_collector()
    lock(); avatar(); bars()
