"""Level-menu art: lever, menu scroll, round buttons, timer frame, results, seals, chapter card,
success clouds and the rescue party."""
import math
from svgkit import *
from title import stroke, torii

OUT = os.path.join(os.path.dirname(__file__), "../../../content/art/levelmenu")
OL = dict(stroke=P["ink_black"], stroke_width="3", stroke_linejoin="round")


def wood_grain(x, y, w, h, seed, count=6, color=None, op=0.35):
    rnd = random.Random(seed)
    d = []
    for k in range(count):
        yy = y + h * (k + 0.5) / count + rnd.uniform(-2, 2)
        d.append(f"M{pt(x + 6, yy)} Q{pt(x + w * 0.3, yy + rnd.uniform(-4, 4))} {pt(x + w * 0.55, yy)} T{pt(x + w - 6, yy + rnd.uniform(-2, 2))}")
    return path(" ".join(d), stroke=color or P["wood_dark"], stroke_width="2", opacity=f"{op}", stroke_linecap="round")


# ---- Lever --------------------------------------------------------------------------------------

def lever():
    # Base: a wooden block with a brass pivot boss at the top centre. viewBox 240x180, pivot boss at (120, 48).
    defs = lin("wd", [(0, P["wood_light"]), (1, P["wood"])])
    defs += blur("bs", 6, 0.2)
    body = f'<ellipse cx="120" cy="168" rx="104" ry="10" fill="{P["ink_black"]}" opacity="0.5" filter="url(#bs)"/>'
    body += path("M22 160 L36 70 Q120 56 204 70 L218 160 Q120 172 22 160 Z", fill="url(#wd)", **OL)
    body += wood_grain(36, 76, 168, 80, 3)
    body += path("M22 160 Q120 172 218 160 L218 148 Q120 160 22 148 Z", fill=P["wood_dark"], opacity="0.7")
    for x in (50, 190):
        body += f'<circle cx="{x}" cy="136" r="7" fill="{P["iron"]}" stroke="{P["ink_black"]}" stroke-width="2"/><circle cx="{x - 2}" cy="134" r="2.5" fill="{P["iron_light"]}"/>'
    body += f'<circle cx="120" cy="60" r="30" fill="{P["gold_deep"]}" stroke="{P["ink_black"]}" stroke-width="3"/>'
    body += f'<circle cx="120" cy="60" r="20" fill="{P["gold"]}"/><circle cx="113" cy="53" r="6" fill="{P["gold_pale"]}" opacity="0.8"/>'
    write(f"{OUT}/lever_base.svg", doc(240, 180, body, defs))
    # Rods: viewBox 420x56, pivot at the centre (210, 28); each rod runs from the pivot to the right,
    # so rotating the sprite about its centre swings the rod up or down.
    for i, (length, col, knob) in enumerate([(190, P["wood"], P["wood_dark"]), (170, P["wood_light"], P["wood"]), (200, P["iron"], P["verm"])], 1):
        defs = lin("rd", [(0, col), (1, P["ink_black"])], 0, 0, 0, 1.6)
        body = f'<rect x="200" y="19" width="{length}" height="18" rx="9" fill="url(#rd)" {OLs()}/>'
        body += f'<rect x="212" y="22" width="{length - 24}" height="4" rx="2" fill="{P["paper_cream"]}" opacity="0.3"/>'
        for k in range(1, 3):
            bx = 210 + length * k / 3
            body += f'<rect x="{n(bx - 3)}" y="17" width="6" height="22" fill="{P["gold_deep"]}" stroke="{P["ink_black"]}" stroke-width="1.5"/>'
        body += f'<circle cx="210" cy="28" r="14" fill="{P["gold"]}" stroke="{P["ink_black"]}" stroke-width="3"/><circle cx="210" cy="28" r="5" fill="{P["gold_bronze"]}"/>'
        if i == 3:
            body += f'<circle cx="{200 + length}" cy="28" r="20" fill="{knob}" stroke="{P["ink_black"]}" stroke-width="3"/><circle cx="{194 + length}" cy="22" r="6" fill="{P["verm_light"]}"/>'
        else:
            body += f'<circle cx="{200 + length}" cy="28" r="11" fill="{knob}" stroke="{P["ink_black"]}" stroke-width="2.5"/>'
        write(f"{OUT}/lever_rod{i}.svg", doc(420, 56, body, defs))
    # Handle: the grip ball on its own (for a swap or a squash when grabbed). viewBox 90x90.
    defs = rad("hg", [(0, P["verm_light"]), (0.7, P["verm"]), (1, P["verm_deep"])], 0.38, 0.35, 0.7)
    body = f'<circle cx="45" cy="45" r="38" fill="url(#hg)" stroke="{P["ink_black"]}" stroke-width="4"/>'
    body += f'<path d="M25 34 Q34 20 50 18" stroke="{P["paper_white"]}" stroke-width="5" stroke-linecap="round" opacity="0.6" fill="none"/>'
    body += f'<circle cx="45" cy="45" r="38" fill="none" stroke="{P["gold"]}" stroke-width="2" opacity="0.6"/>'
    write(f"{OUT}/lever_handle.svg", doc(90, 90, body, defs))


# ---- Menu panel (hanging scroll) ----------------------------------------------------------------

def menu_panel():
    PW, PH = 460, 900
    defs = lin("pp", [(0, P["paper_white"]), (0.5, P["paper_cream"]), (1, P["paper_shade"])], 0, 0, 0.3, 1)
    defs += lin("silk", [(0, P["ink_indigo"]), (1, P["ink_night"])], 0, 0, 1, 0)
    defs += lin("rod", [(0, P["wood_light"]), (0.5, P["wood"]), (1, P["wood_dark"])])
    defs += blur("ps", 10, 0.1)
    body = f'<rect x="46" y="56" width="380" height="800" fill="{P["ink_black"]}" opacity="0.5" filter="url(#ps)"/>'
    # Silk mount (indigo with gold thread), paper inside.
    body += f'<rect x="40" y="40" width="380" height="810" fill="url(#silk)" {OLs()}/>'
    rnd = random.Random(5)
    thread = " ".join(f"M{pt(44, y)} H416" for y in range(60, 840, 26))
    body += path(thread, stroke=P["gold_deep"], stroke_width="1", opacity="0.25")
    body += f'<rect x="48" y="120" width="364" height="660" fill="none" stroke="{P["gold"]}" stroke-width="3"/>'
    body += path(wobbly_rect(58, 130, 344, 640, seed=8, amp=1.2, steps=10, corner=6), fill="url(#pp)")
    body += path(wobbly_rect(58, 130, 344, 640, seed=8, amp=1.2, steps=10, corner=6), stroke=P["paper_aged"], stroke_width="2")
    # Faint ink wash of a moon and cloud on the paper, top and bottom, so the middle stays clear for buttons.
    body += f'<circle cx="330" cy="200" r="46" fill="{P["gold"]}" opacity="0.18"/>'
    body += path(cloud(80, 740, 220, 50, seed=3), fill=P["ink_fog"], opacity="0.16")
    # Wooden rods with end caps; a cord loop at the top.
    body += path("M230 6 Q170 30 150 40 M230 6 Q290 30 310 40", stroke=P["verm"], stroke_width="4", stroke_linecap="round")
    for y in (28, 842):
        body += f'<rect x="16" y="{y}" width="428" height="26" rx="10" fill="url(#rod)" {OLs()}/>'
        for x in (6, 434):
            body += f'<rect x="{x}" y="{y - 4}" width="20" height="34" rx="6" fill="{P["gold_deep"]}" {OLs()}/>'
    body += path("M210 870 Q230 888 250 870", stroke=P["verm"], stroke_width="4")
    write(f"{OUT}/menu_panel.svg", doc(PW, PH, body, defs))


def OLs():
    return f'stroke="{P["ink_black"]}" stroke-width="3" stroke-linejoin="round"'


# ---- Round buttons ------------------------------------------------------------------------------

def round_button(name, icon, face="verm", out=OUT):
    S = 140
    defs = rad("rb", [(0, P["paper_white"]), (0.75, P["paper_cream"]), (1, P["paper_shade"])], 0.4, 0.35, 0.7)
    defs += blur("rs", 4, 0.2)
    body = f'<circle cx="72" cy="76" r="62" fill="{P["ink_black"]}" opacity="0.45" filter="url(#rs)"/>'
    body += f'<circle cx="70" cy="70" r="62" fill="{P[face]}" {OLs()}/>'
    body += f'<circle cx="70" cy="70" r="52" fill="url(#rb)" stroke="{P["gold_deep"]}" stroke-width="2.5"/>'
    ink = dict(stroke=P["ink_wash"], stroke_width="9", stroke_linecap="round", stroke_linejoin="round")
    body += icon(ink)
    write(f"{out}/{name}.svg", doc(S, S, body, defs))


def icon_restart(ink):
    # A circular arrow: an open ring, its arrowhead at the end pointing along the turn.
    r = 27
    a0, a1 = math.radians(-70), math.radians(220)
    p0 = (70 + r * math.cos(a0), 70 + r * math.sin(a0))
    p1 = (70 + r * math.cos(a1), 70 + r * math.sin(a1))
    d = f"M{pt(*p1)} A{r} {r} 0 1 0 {pt(*p0)}"
    tx, ty = math.sin(a0), -math.cos(a0)          # tangent at the end, along the turn
    nx, ny = math.cos(a0), math.sin(a0)           # outward normal
    tip = (p0[0] + tx * 14, p0[1] + ty * 14)
    b1 = (p0[0] + nx * 13, p0[1] + ny * 13)
    b2 = (p0[0] - nx * 13, p0[1] - ny * 13)
    head = f'<path d="M{pt(*tip)} L{pt(*b1)} L{pt(*b2)} Z" fill="{P["ink_wash"]}" stroke="{P["ink_wash"]}" stroke-width="4" stroke-linejoin="round"/>'
    return path(d, **ink) + head


def icon_replay(ink):
    # Watching again: a play triangle, its point to the right, in the ink of the other icons.
    return f'<path d="M55 42 L95 70 L55 98 Z" fill="{P["ink_wash"]}" stroke="{P["ink_wash"]}" stroke-width="8" stroke-linejoin="round"/>'


def icon_levels(ink):
    out = ""
    for i in range(3):
        for j in range(3):
            out += f'<rect x="{38 + i * 23}" y="{38 + j * 23}" width="17" height="17" rx="4" fill="{P["ink_wash"]}"/>'
    out += f'<rect x="61" y="61" width="17" height="17" rx="4" fill="{P["verm"]}"/>'
    return out


def icon_home(ink):
    # A torii: reads as "home shrine" in this world.
    return g(torii(0, 0, 1, P["ink_wash"]), transform="translate(70 100) scale(0.3)") + \
        f'<rect x="56" y="100" width="28" height="4" rx="2" fill="{P["ink_wash"]}"/>'


def speaker(ink):
    return f'<path d="M36 58 H50 L68 42 V98 L50 82 H36 Z" fill="{P["ink_wash"]}" stroke="{P["ink_wash"]}" stroke-width="4" stroke-linejoin="round"/>'


def icon_sound_on(ink):
    w = dict(ink); w["stroke_width"] = "6"
    return speaker(ink) + path("M80 56 Q88 70 80 84", **w) + path("M90 46 Q104 70 90 94", **w)


def icon_sound_off(ink):
    w = dict(ink); w["stroke_width"] = "7"; w["stroke"] = P["verm"]
    return speaker(ink) + path("M80 56 L104 84 M104 56 L80 84", **w)


# ---- Timer ---------------------------------------------------------------------------------------

def timer_frame():
    TW, TH = 340, 110
    defs = lin("tw", [(0, P["wood_light"]), (1, P["wood"])])
    body = path(rounded_rect_d(8, 12, 324, 90, 20), fill=P["ink_black"], opacity="0.4", transform="translate(3 5)")
    body += path(rounded_rect_d(8, 10, 324, 90, 20), fill="url(#tw)", **OL)
    body += wood_grain(12, 14, 316, 82, 9, count=5)
    body += path(rounded_rect_d(96, 22, 222, 66, 12), fill=P["ink_night"], opacity="0.85", stroke=P["gold_deep"], stroke_width="2.5")
    # Hourglass icon on the left.
    body += f'<path d="M30 26 H78 M30 84 H78" stroke="{P["wood_dark"]}" stroke-width="6" stroke-linecap="round" fill="none"/>'
    body += f'<path d="M36 30 H72 Q72 46 54 55 Q72 64 72 80 H36 Q36 64 54 55 Q36 46 36 30 Z" fill="{P["paper_cream"]}" {OLs()}/>'
    body += f'<path d="M44 36 H64 Q62 46 54 51 Q46 46 44 36 Z M40 78 Q54 66 68 78 Z" fill="{P["gold"]}"/>'
    write(f"{OUT}/timer_frame.svg", doc(TW, TH, body, defs))


# ---- Results -------------------------------------------------------------------------------------

MOODS = {
    1: dict(top=P["ink_night"], bottom=P["ink_dusk"], accent=P["frost"], motif="mountains"),
    2: dict(top="#0b1a2a", bottom="#1f4a63", accent=P["sea"], motif="waves"),
    3: dict(top="#2a0f14", bottom="#6a2a22", accent=P["verm"], motif="torii"),
    4: dict(top="#24140a", bottom="#6b4a24", accent=P["gold"], motif="dunes"),
}


def result_bg(k):
    RW, RH = 1200, 800
    m = MOODS[k]
    defs = lin("rg", [(0, m["top"]), (1, m["bottom"])])
    defs += rad("rv", [(0.55, P["ink_black"], 0), (1, P["ink_black"], 0.55)], 0.5, 0.5, 0.72)
    defs += blur("rsh", 12, 0.1)
    defs += f'<clipPath id="rc"><path d="{rounded_rect_d(40, 40, 1120, 720, 28)}"/></clipPath>'
    body = path(rounded_rect_d(48, 58, 1120, 720, 28), fill=P["ink_black"], opacity="0.55", filter="url(#rsh)")
    inner = f'<rect x="40" y="40" width="1120" height="720" fill="url(#rg)"/>'
    inner += stars(40 + k, 80, 40, 40, 1160, 420, 0.8, 2.2, P["gold_pale"], falloff=lambda y: 1 - (y - 40) / 460)
    a = m["accent"]
    if m["motif"] == "mountains":
        inner += path(ridge(40, 1160, 600, 40, seed=50, floor=760, peaks=[(300, 200, 260), (920, 150, 240)]), fill=P["ink_mist"], opacity="0.6")
        inner += path(ridge(40, 1160, 680, 30, seed=51, floor=760, peaks=[(640, 80, 300)]), fill=P["ink_night"])
        # Snow caps on the far peaks.
        inner += path("M300 402 L262 452 L284 446 L300 462 L318 444 L340 452 Z M920 452 L890 490 L908 486 L922 498 L936 486 L952 492 Z", fill=a, opacity="0.55")
    elif m["motif"] == "waves":
        for i, y in enumerate((600, 650, 700)):
            d = f"M40 {y}"
            for x in range(40, 1161, 80):
                d += f" Q{x + 40} {y - 30 + i * 4} {x + 80} {y}"
            d += f" L1160 760 L40 760 Z"
            inner += path(d, fill=[P["water_deep"], "#173f5c", P["ink_night"]][i], opacity="0.9")
            curls = " ".join(f"M{x + 20} {y - 6} q14 -20 30 -8 q-10 -2 -12 8" for x in range(40 + i * 30, 1160, 160))
            inner += path(curls, stroke=a, stroke_width="3", opacity="0.6", stroke_linecap="round")
        inner += f'<circle cx="930" cy="200" r="70" fill="{P["gold_pale"]}" opacity="0.5"/>'
    elif m["motif"] == "torii":
        inner += f'<circle cx="600" cy="520" r="260" fill="{P["verm"]}" opacity="0.18"/>'
        inner += g(torii(600, 720, 1.5, P["ink_black"]), opacity="0.85")
        inner += path(ridge(40, 1160, 700, 18, seed=52, floor=760), fill=P["ink_black"])
        for x in (180, 1020):
            inner += f'<rect x="{x - 14}" y="560" width="28" height="40" rx="6" fill="{P["verm"]}" opacity="0.7"/><circle cx="{x}" cy="580" r="40" fill="{P["gold"]}" opacity="0.15"/>'
    else:
        inner += f'<circle cx="600" cy="560" r="180" fill="{P["verm"]}" opacity="0.55"/>'
        inner += f'<circle cx="600" cy="560" r="260" fill="{P["sand"]}" opacity="0.12"/>'
        inner += path("M40 640 Q300 560 560 630 T1160 600 L1160 760 L40 760 Z", fill="#8a5a2a")
        inner += path("M40 690 Q380 630 700 690 T1160 670 L1160 760 L40 760 Z", fill="#4a2a14")
        inner += path("M120 640 Q300 600 480 636", stroke=P["gold"], stroke_width="3", opacity="0.5")
    inner += f'<rect x="40" y="40" width="1120" height="720" fill="url(#rv)"/>'
    body += g(inner, clip_path="url(#rc)")
    # Frame: gold inner line, ink outer, corner cloud curls in the chapter accent.
    body += path(rounded_rect_d(40, 40, 1120, 720, 28), stroke=P["ink_black"], stroke_width="8")
    body += path(rounded_rect_d(56, 56, 1088, 688, 20), stroke=P["gold"], stroke_width="3", opacity="0.9")
    for (cx, cy, sx, sy) in [(56, 56, 1, 1), (1144, 56, -1, 1), (56, 744, 1, -1), (1144, 744, -1, -1)]:
        sw = swirl(0, 0, 34, turns=1.3, samples=24, start=math.pi)
        pts = [(cx + sx * (px + 34), cy + sy * py) for px, py in sw]
        body += path(brush(pts, lambda t: 8 * (1 - t) + 2, samples=30), fill=a)
        body += f'<circle cx="{cx}" cy="{cy}" r="9" fill="{P["gold"]}" {OLs()}/>'
    write(f"{OUT}/result_bg_{k}.svg", doc(RW, RH, body, defs))


def seal(success):
    S = 260
    rnd = random.Random(70 if success else 71)
    col = P["verm"] if success else P["ink_wash"]
    defs = ""
    # Hand-stamped: rough rim and a few ink gaps.
    rim = smooth([(130 + (112 + rnd.uniform(-3, 3)) * math.cos(a), 130 + (112 + rnd.uniform(-3, 3)) * math.sin(a)) for a in [k * math.pi / 18 for k in range(36)]], closed=True)
    body = path(rim, fill=col, opacity="0.95")
    body += f'<circle cx="130" cy="130" r="94" fill="none" stroke="{P["paper_cream"]}" stroke-width="5"/>'
    if success:
        # A full moon with a feather crossing it, cut out of the red.
        body += f'<circle cx="116" cy="112" r="46" fill="{P["paper_cream"]}"/>'
        body += f'<circle cx="132" cy="100" r="40" fill="{col}"/>'
        body += path(stroke([(72, 196), (130, 140), (190, 70)], 4, 3, 26, samples=22), fill=P["paper_cream"])
        body += path("M70 198 L188 72", stroke=col, stroke_width="3")
        for k in range(5):
            t = 0.3 + k * 0.12
            x, y = 72 + (188 - 72) * t, 196 + (72 - 196) * t
            body += path(f"M{pt(x, y)} l-14 -4 M{pt(x, y)} l4 14", stroke=col, stroke_width="2.5")
    else:
        # A plain seal: just the crescent.
        body += f'<circle cx="120" cy="124" r="54" fill="{P["paper_cream"]}"/>'
        body += f'<circle cx="142" cy="110" r="48" fill="{col}"/>'
    # Ink gaps where the stamp did not take.
    for _ in range(14):
        x = rnd.uniform(30, 230); y = rnd.uniform(30, 230)
        if math.hypot(x - 130, y - 130) < 108:
            body += f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(rnd.uniform(1.5, 4))}" fill="{P["paper_cream"]}" opacity="0.55"/>'
    write(f"{OUT}/seal_{'success' if success else 'plain'}.svg", doc(S, S, body, defs))


def result_button(name, icon):
    BW, BH = 300, 110
    body = path(stroke([(18, 62), (150, 58), (284, 60)], 56, 50, 84, samples=30, rough=0.05, seed=len(name)), fill=P["ink_black"], opacity="0.45", transform="translate(3 6)")
    body += path(stroke([(18, 58), (150, 54), (284, 56)], 56, 50, 84, samples=30, rough=0.05, seed=len(name)), fill=P["ink_wash"])
    body += path(stroke([(40, 20), (150, 17), (262, 20)], 2, 2, 4, samples=12), fill=P["gold_deep"])
    body += path(stroke([(40, 96), (150, 98), (262, 94)], 2, 2, 4, samples=12), fill=P["gold_deep"])
    body += f'<circle cx="62" cy="56" r="32" fill="{P["paper_cream"]}" {OLs()}/>'
    body += icon()
    write(f"{OUT}/{name}.svg", doc(BW, BH, body))


def result_plaque():
    """The ink band the results window writes the level's name and its shard count on (no disc, no icon)."""
    BW, BH = 680, 96
    body = path(stroke([(16, 54), (340, 50), (664, 52)], 50, 46, 76, samples=40, rough=0.05, seed=7), fill=P["ink_black"], opacity="0.45", transform="translate(3 5)")
    body += path(stroke([(16, 50), (340, 46), (664, 48)], 50, 46, 76, samples=40, rough=0.05, seed=7), fill=P["ink_wash"], opacity="0.92")
    body += path(stroke([(60, 14), (340, 11), (620, 14)], 2, 2, 4, samples=16), fill=P["gold_deep"])
    body += path(stroke([(60, 84), (340, 86), (620, 82)], 2, 2, 4, samples=16), fill=P["gold_deep"])
    write(f"{OUT}/result_plaque.svg", doc(BW, BH, body))


def i_return():
    return path("M76 42 H58 Q42 42 42 56 Q42 70 58 70 H80", stroke=P["ink_wash"], stroke_width="7", stroke_linecap="round") + \
        f'<path d="M62 30 L44 42 L62 54 Z" fill="{P["ink_wash"]}" transform="translate(-2 0)"/>'


def i_restart():
    r = 17
    return path(f"M{pt(62 + r, 56)} A{r} {r} 0 1 1 {pt(62 + r * math.cos(-0.6), 56 + r * math.sin(-0.6))}", stroke=P["ink_wash"], stroke_width="7", stroke_linecap="round") + \
        f'<path d="M84 34 L82 52 L66 44 Z" fill="{P["ink_wash"]}"/>'


def i_next():
    return f'<path d="M48 38 L70 56 L48 74 Z M64 38 L86 56 L64 74 Z" fill="{P["verm"]}" {OLs()} transform="translate(-4 0)"/>'


def chapter_card():
    CW, CH = 420, 1000
    defs = lin("cc", [(0, P["paper_white"]), (0.5, P["paper_cream"]), (1, P["paper_shade"])], 0, 0, 1, 0.2)
    defs += blur("cs", 10, 0.1)
    body = path(wobbly_rect(66, 70, 300, 900, seed=4, amp=2, steps=16, corner=4), fill=P["ink_black"], opacity="0.45", filter="url(#cs)")
    strip = wobbly_rect(60, 56, 300, 900, seed=4, amp=2, steps=16, corner=4)
    body += path(strip, fill="url(#cc)")
    # Gold flecks (kinpaku) scattered in the paper.
    rnd = random.Random(6)
    fl = []
    for _ in range(60):
        x = rnd.uniform(72, 348); y = rnd.uniform(70, 940); s = rnd.uniform(2, 7)
        fl.append(f"M{pt(x, y)} l{n(s)} {n(s * 0.3)} l{n(-s * 0.4)} {n(s * 0.8)} Z")
    body += path(" ".join(fl), fill=P["gold"], opacity="0.55")
    body += path(strip, stroke=P["paper_aged"], stroke_width="2.5")
    # Vermilion band at the top and an ink wash at the foot: the title runs down the clear middle.
    body += f'<rect x="60" y="56" width="300" height="44" fill="{P["verm"]}" opacity="0.9"/>'
    body += f'<rect x="60" y="100" width="300" height="5" fill="{P["gold"]}"/>'
    body += path(ridge(60, 360, 900, 14, seed=8, floor=954, peaks=[(250, 50, 90)]), fill=P["ink_mist"], opacity="0.35")
    # Cord and tassel at the top.
    body += path("M210 4 Q204 30 210 56", stroke=P["verm_deep"], stroke_width="5", stroke_linecap="round")
    body += f'<circle cx="210" cy="12" r="9" fill="{P["gold"]}" {OLs()}/>'
    write(f"{OUT}/chapter_card.svg", doc(CW, CH, body, defs))


def success_clouds():
    for k in range(1, 5):
        CW, CH = 600, 300
        rnd = random.Random(80 + k)
        defs = lin("sc", [(0, P["paper_white"]), (0.7, P["paper_cream"]), (1, P["paper_shade"])])
        d = cloud(30, 250 - rnd.uniform(0, 30), 540, 200, seed=90 + k, bumps=4 + k % 3)
        body = path(d, fill=P["ink_mist"], opacity="0.35", transform="translate(8 12)")
        body += path(d, fill="url(#sc)", stroke=P["gold"], stroke_width="4")
        for j in range(3):
            cx = 140 + j * 150 + rnd.uniform(-20, 20); cy = 170 + rnd.uniform(-20, 20)
            body += path(brush(swirl(cx, cy, 32, turns=1.3, samples=20, start=rnd.uniform(0, 6)), lambda t: 7 * (1 - t) + 2, samples=26), fill=P["gold_deep"], opacity="0.6")
        write(f"{OUT}/success_cloud_{k}.svg", doc(CW, CH, body, defs))


def crow(x, y, s, flap, lantern=False, tengu=False):
    """A flying crow-tengu silhouette (facing right); flap in [-1, 1] lifts or lowers the wings."""
    col = P["crow_black"]
    out = ""
    wy = -34 * flap
    # Wings: several feather blades from the shoulder.
    for side in (-1, 1):
        for k in range(4):
            tipx = x + s * (-10 + side * 4 - 30 - k * 9)
            tipy = y + s * (wy * (1 if side < 0 else 0.7) - 10 + k * 10)
            out += path(stroke([(x - 2 * s, y - 4 * s), (x + (tipx - x) * 0.5, y + (tipy - y) * 0.5 - 6 * s), (tipx, tipy)], 8 * s, 2 * s, 12 * s, samples=10), fill=col if side < 0 else P["crow_sheen"])
    # Body, head and beak (a tengu gets a red face and a long nose).
    out += f'<ellipse cx="{n(x)}" cy="{n(y)}" rx="{n(20 * s)}" ry="{n(11 * s)}" fill="{col}" transform="rotate(-12 {n(x)} {n(y)})"/>'
    out += f'<circle cx="{n(x + 20 * s)}" cy="{n(y - 10 * s)}" r="{n(9 * s)}" fill="{P["verm"] if tengu else col}"/>'
    if tengu:
        out += path(f"M{pt(x + 26 * s, y - 12 * s)} L{pt(x + 46 * s, y - 16 * s)} L{pt(x + 27 * s, y - 7 * s)} Z", fill=P["verm"])
        out += f'<circle cx="{n(x + 18 * s)}" cy="{n(y - 18 * s)}" r="{n(5 * s)}" fill="{P["paper_white"]}"/>'
    else:
        out += path(f"M{pt(x + 27 * s, y - 13 * s)} L{pt(x + 40 * s, y - 8 * s)} L{pt(x + 27 * s, y - 5 * s)} Z", fill=P["gold_deep"])
    out += f'<circle cx="{n(x + 22 * s)}" cy="{n(y - 12 * s)}" r="{n(1.8 * s)}" fill="{P["gold_pale"]}"/>'
    # Tail and legs.
    out += path(f"M{pt(x - 18 * s, y + 2 * s)} L{pt(x - 34 * s, y + 12 * s)} L{pt(x - 16 * s, y + 8 * s)} Z", fill=col)
    if lantern:
        lx, ly = x + 10 * s, y + 36 * s
        out += path(f"M{pt(x + 6 * s, y + 8 * s)} L{pt(lx, ly - 12 * s)}", stroke=P["wood_dark"], stroke_width=n(2.5 * s))
        out += f'<circle cx="{n(lx)}" cy="{n(ly)}" r="{n(30 * s)}" fill="url(#lg)"/>'
        out += f'<rect x="{n(lx - 8 * s)}" y="{n(ly - 12 * s)}" width="{n(16 * s)}" height="{n(24 * s)}" rx="{n(7 * s)}" fill="{P["verm"]}" stroke="{P["ink_black"]}" stroke-width="{n(1.5 * s)}"/>'
        out += f'<rect x="{n(lx - 5 * s)}" y="{n(ly - 8 * s)}" width="{n(10 * s)}" height="{n(16 * s)}" rx="{n(4 * s)}" fill="{P["fire_yellow"]}" opacity="0.85"/>'
    return out


def rescue_party():
    groups = {
        1: [(150, 120, 1.6, 0.6, True, False), (280, 80, 1.1, -0.4, False, False), (300, 180, 1.0, 0.2, False, False)],
        2: [(250, 110, 1.8, 0.3, True, True), (120, 70, 1.1, -0.6, True, False), (110, 180, 1.1, 0.7, False, False)],
        3: [(90, 130, 1.2, 0.5, False, False), (200, 90, 1.3, -0.3, True, False), (310, 140, 1.2, 0.6, True, False), (210, 200, 0.9, -0.5, False, False)],
        4: [(320, 60, 0.8, 0.4, False, False), (250, 110, 1.0, -0.2, True, False), (170, 150, 1.2, 0.5, False, False), (90, 195, 1.4, -0.5, True, True)],
    }
    for k, crows in groups.items():
        defs = rad("lg", [(0, P["fire_yellow"], 0.7), (0.4, P["gold"], 0.3), (1, P["gold"], 0)])
        body = "".join(crow(*c) for c in crows)
        write(f"{OUT}/rescue_party_{k}.svg", doc(400, 250, body, defs))


if __name__ == "__main__":
    lever(); menu_panel()
    for name, ic in [("btn_restart", icon_restart), ("btn_levels", icon_levels), ("btn_home", icon_home), ("btn_sound_on", icon_sound_on), ("btn_sound_off", icon_sound_off), ("btn_replay", icon_replay)]:
        round_button(name, ic)
    timer_frame()
    for k in range(1, 5):
        result_bg(k)
    seal(True); seal(False)
    result_button("result_return", i_return); result_button("result_restart", i_restart); result_button("result_next", i_next)
    result_plaque()
    chapter_card(); success_clouds(); rescue_party()
