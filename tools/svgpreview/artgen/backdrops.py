"""Chapter backdrops chapter01..chapter12 (1920x1080). They sit behind the levels, so each keeps a
calm, low-contrast middle: motifs live at the top band, the bottom quarter and the side edges."""
import math
from svgkit import *
from title import torii

OUT = os.path.join(os.path.dirname(__file__), "../../../content/art/backdrops")
W, H = 1920, 1080


def frame(sky_top, sky_mid, sky_bottom, body, defs="", calm=P["ink_indigo"], calm_op=0.35):
    d = lin("sky", [(0, sky_top), (0.55, sky_mid), (1, sky_bottom)]) + defs
    # The calm veil: lowers contrast in the play area so props read on top.
    d += rad("calm", [(0, calm, calm_op), (0.7, calm, calm_op * 0.6), (1, calm, 0)], 0.5, 0.5, 0.62,
             extra=' gradientTransform="translate(0.5 0.5) scale(1 0.8) translate(-0.5 -0.5)"')
    d += rad("vig", [(0.6, P["ink_black"], 0), (1, P["ink_black"], 0.5)], 0.5, 0.5, 0.75)
    # Svg.Skia does not clip to the viewBox: glows and rings that run past the edge would paint
    # outside the sprite, so the whole picture is clipped to the screen.
    d += f'<clipPath id="screen"><rect width="{W}" height="{H}"/></clipPath>'
    out = f'<rect width="{W}" height="{H}" fill="url(#sky)"/>' + body
    out += f'<rect width="{W}" height="{H}" fill="url(#calm)"/><rect width="{W}" height="{H}" fill="url(#vig)"/>'
    return doc(W, H, g(out, clip_path="url(#screen)"), d)


def mist_band(y, h, color, op=0.4, id_="mb"):
    return (lin(id_, [(0, color, 0), (0.5, color, op), (1, color, 0)]),
            f'<rect y="{y}" width="{W}" height="{h}" fill="url(#{id_})"/>')


def moon_disc(cx, cy, r, col=P["gold"], glow=0.25, id_="mg"):
    d = rad(id_, [(0, col, glow), (1, col, 0)])
    return d, f'<circle cx="{cx}" cy="{cy}" r="{r * 3}" fill="url(#{id_})"/><circle cx="{cx}" cy="{cy}" r="{r}" fill="{col}" opacity="0.85"/>' \
              f'<circle cx="{cx - r * 0.25}" cy="{cy - r * 0.2}" r="{r * 0.55}" fill="{P["gold_pale"]}" opacity="0.35"/>'


def bolt(x, y, L, seed, col, width=4, op=0.6):
    rnd = random.Random(seed)
    pts = [(x, y)]
    for k in range(7):
        x += rnd.uniform(-40, 40); y += L / 7
        pts.append((x, y))
    return path("M" + " L".join(pt(*p) for p in pts), stroke=col, stroke_width=str(width), opacity=f"{op}", stroke_linejoin="round", stroke_linecap="round")


def ch01():
    # The moon is veiled by cloud: its light only, no disc, so that no level's goal moon is mistaken for it.
    dm, _ = moon_disc(1560, 190, 70, P["paper_cream"], 0.2)
    m = ('<circle cx="1560" cy="190" r="210" fill="url(#mg)"/>'
         + "".join(f'<path d="M{x0},{y} q120,-18 240,0 t240,0" fill="none" stroke="{P["ink_mist"]}" stroke-width="{w}" '
                   f'stroke-linecap="round" opacity="0.3"/>' for x0, y, w in ((1380, 170, 26), (1440, 215, 18), (1330, 250, 12))))
    dmb, mb = mist_band(640, 260, P["frost"], 0.22)
    # Snow lies on the tops: the far range fades from frost at its peaks to ink-wash mist at its feet.
    dmb += lin("snow", [(0, P["frost"], 0.75), (0.22, P["frost"], 0.45), (0.4, P["ink_mist"], 0.55), (1, P["ink_mist"], 0.25)],
               0, 330, 0, 900, units="userSpaceOnUse")
    dmb += lin("snow2", [(0, P["frost"], 0.4), (0.25, P["ink_dusk"], 0.9), (1, P["ink_indigo"], 0.9)], 0, 560, 0, 960, units="userSpaceOnUse")
    b = stars(101, 260, 0, 0, W, 560, 0.7, 2.0, P["paper_cream"], falloff=lambda y: 1 - y / 620) + m
    b += path(ridge(-20, W + 20, 720, 70, 111, steps=8, rough=0.62, floor=H, peaks=[(330, 330, 330), (1000, 170, 280), (1650, 280, 330)]), fill="url(#snow)")
    b += mb
    b += path(ridge(-20, W + 20, 820, 40, 115, steps=8, rough=0.6, floor=H, peaks=[(640, 150, 260), (1330, 120, 240)]), fill="url(#snow2)", opacity="0.7")
    b += path(ridge(-20, W + 20, 900, 40, 112, steps=8, rough=0.6, floor=H, peaks=[(120, 150, 260), (1800, 170, 240)]), fill=P["ink_indigo"])
    b += path(ridge(-20, W + 20, 990, 24, 113, floor=H), fill=P["ink_night"])
    # Small snowy pines on the near slopes, at the edges only.
    rnd = random.Random(116)
    for x in [30, 75, 120, 170, 1740, 1790, 1850, 1895]:
        y = 980 - (90 if x < 200 else 110) * (1 - abs((x if x < 960 else W - x) - 110) / 200) + rnd.uniform(-10, 10)
        h_ = rnd.uniform(60, 110)
        tri = " ".join(f"M{pt(x, y - h_ * (0.3 + 0.25 * k))} L{pt(x - h_ * (0.34 - 0.07 * k), y - h_ * (0.05 + 0.25 * k))} L{pt(x + h_ * (0.34 - 0.07 * k), y - h_ * (0.05 + 0.25 * k))} Z" for k in range(3))
        b += path(tri, fill=P["ink_black"]) + path(tri, stroke=P["frost"], stroke_width="2", opacity="0.35")
        b += f'<rect x="{n(x - 3)}" y="{n(y - h_ * 0.06)}" width="6" height="{n(h_ * 0.14)}" fill="{P["ink_black"]}"/>'
    # Snowfall, thin at the middle.
    b += stars(114, 160, 0, 0, W, H, 1.2, 3.2, P["paper_white"], falloff=lambda y: 0.5, sparkle=0)
    return frame(P["ink_black"], P["ink_night"], P["ink_dusk"], b, dm + dmb, calm=P["ink_indigo"])


def ch02():
    dg = rad("vg", [(0, P["thunder"], 0.45), (1, P["thunder"], 0)], 0.5, 0.1, 0.6)
    b = f'<rect width="{W}" height="560" fill="url(#vg)"/>'
    rnd = random.Random(20)
    for k in range(7):
        x = -100 + k * 330 + rnd.uniform(-40, 40)
        b += path(cloud(x, 180 + rnd.uniform(-40, 60), 520, 150, seed=200 + k), fill=P["thunder_deep"], opacity="0.75")
    b += bolt(360, 160, 300, 21, P["thunder_light"], 5, 0.55) + bolt(1580, 200, 260, 22, P["thunder_light"], 4, 0.5) + bolt(1590, 200, 200, 23, P["thunder"], 9, 0.25)
    # Cliffs both sides falling into the abyss.
    b += path("M-10 360 Q160 380 240 520 Q300 700 250 900 Q230 1000 260 1090 L-10 1090 Z", fill=P["ink_night"])
    b += path("M1930 330 Q1740 360 1680 520 Q1620 720 1690 900 Q1710 1000 1660 1090 L1930 1090 Z", fill=P["ink_night"])
    b += path("M240 520 Q300 700 250 900 M1680 520 Q1620 720 1690 900", stroke=P["thunder"], stroke_width="4", opacity="0.35")
    dab = lin("ab", [(0, P["ink_black"], 0), (1, P["ink_black"], 0.95)])
    b += f'<rect y="760" width="{W}" height="320" fill="url(#ab)"/>'
    return frame(P["ink_black"], "#1a1440", "#0a0818", b, dg + dab, calm="#1d1a48")


def ch03():
    b = stars(301, 90, 0, 0, W, 400, 0.6, 1.6, P["paper_cream"], falloff=lambda y: 1 - y / 420)
    dfg = rad("fg", [(0, P["fire_orange"], 0.55), (0.5, P["fire_red"], 0.2), (1, P["fire_red"], 0)])
    # Distant fires at the foot of the dark, their glow rising.
    for (x, y, r) in [(220, 960, 260), (980, 1010, 200), (1720, 950, 280)]:
        b += f'<circle cx="{x}" cy="{y}" r="{r}" fill="url(#fg)"/>'
    b += path(ridge(-20, W + 20, 880, 50, 311, floor=H, peaks=[(600, 120, 300), (1400, 140, 300)]), fill=P["ink_black"])
    # Dead trees at the sides.
    for (x, s, flip) in [(110, 1.0, 1), (1820, 1.1, -1)]:
        tr = brush([(x, 1000), (x + 10 * flip, 760), (x - 20 * flip, 560), (x + 30 * flip, 380)], taper(0.05, 1, 0.5, 40 * s, 1.2, 0.2), samples=30)
        tr += " " + brush([(x - 12 * flip, 620), (x + 80 * flip, 560), (x + 160 * flip, 540)], taper(0.1, 1, 0.5, 16, 1, 0.1), samples=16)
        tr += " " + brush([(x + 4 * flip, 470), (x - 70 * flip, 420), (x - 120 * flip, 360)], taper(0.1, 1, 0.5, 14, 1, 0.1), samples=16)
        b += path(tr, fill=P["ink_black"])
    # Embers rising, orange and yellow, sparse in the middle.
    b += stars(312, 90, 0, 500, W, 1040, 1.0, 3.0, P["fire_orange"], falloff=lambda y: (y - 500) / 540, sparkle=0)
    b += stars(313, 40, 0, 700, W, 1040, 1.0, 2.2, P["fire_yellow"], sparkle=0)
    return frame(P["ink_black"], "#1a1020", "#3a1a14", b, dfg, calm="#1c1226", calm_op=0.3)


def ch04():
    dm, m = moon_disc(960, 170, 60, P["gold_pale"], 0.22)
    dsea = lin("sea", [(0, "#123a4c"), (1, P["ink_black"])])
    b = stars(401, 200, 0, 0, W, 480, 0.7, 1.8, P["paper_cream"], falloff=lambda y: 1 - y / 520) + m
    b += f'<rect y="620" width="{W}" height="460" fill="url(#sea)"/>'
    b += f'<rect y="618" width="{W}" height="3" fill="{P["sea"]}" opacity="0.6"/>'
    # Moon path on the water: broken gold dashes narrowing to the horizon.
    rnd = random.Random(41)
    dash = []
    for k in range(26):
        y = 632 + k * 17
        half = 20 + k * 6
        for _ in range(2):
            x = 960 + rnd.uniform(-half, half); l = rnd.uniform(20, 50) + k * 2
            dash.append(f"M{pt(x - l / 2, y)} H{n(x + l / 2)}")
    b += path(" ".join(dash), stroke=P["gold"], stroke_width="3", opacity="0.35", stroke_linecap="round")
    # Gentle swell lines with curls.
    for i, y in enumerate(range(700, 1080, 70)):
        d = f"M-20 {y}" + "".join(f" Q{x + 60} {y - 14} {x + 120} {y}" for x in range(-20, W + 40, 120))
        b += path(d, stroke=P["sea"], stroke_width="2.5", opacity=f"{0.2 + i * 0.05:.2f}")
    # Distant islets at the edges.
    b += path("M-10 622 Q80 560 180 580 Q260 590 320 622 Z M1620 622 Q1700 570 1790 578 Q1880 590 1930 622 Z", fill=P["ink_night"])
    return frame(P["ink_night"], "#173050", "#235a70", b, dm + dsea, calm="#17324a", calm_op=0.3)


def ch05():
    dm, m = moon_disc(1380, 260, 150, P["gold"], 0.3)
    b = stars(501, 140, 0, 0, W, 500, 0.7, 1.8, P["paper_cream"], falloff=lambda y: 1 - y / 560) + m
    rnd = random.Random(51)
    # Bamboo groves at both sides: stalks with nodes, leaves in sprays.
    for side in (0, 1):
        for k in range(7):
            x = (40 + k * 62 + rnd.uniform(-12, 12)) if side == 0 else (W - 40 - k * 62 + rnd.uniform(-12, 12))
            wdt = rnd.uniform(16, 30)
            col = [P["ink_black"], P["pine_dark"], "#1f3a2c"][k % 3]
            lean = rnd.uniform(-30, 30)
            b += path(f"M{pt(x - wdt / 2, H + 10)} L{pt(x - wdt / 2 + lean, -10)} L{pt(x + wdt / 2 + lean, -10)} L{pt(x + wdt / 2, H + 10)} Z", fill=col)
            nodes = " ".join(f"M{pt(x - wdt / 2 + lean * (1 - y / H), y)} h{n(wdt)}" for y in range(80 + k * 20, H, 150))
            b += path(nodes, stroke=P["bamboo"], stroke_width="3", opacity="0.5")
            for j in range(3):
                ly = rnd.uniform(80, 900); lx = x + lean * (1 - ly / H)
                for q in range(4):
                    a = math.radians((200 if side else -20) + rnd.uniform(-50, 50) + (180 if (side == 0 and q % 2) else 0))
                    b += path(brush([(lx, ly), (lx + 50 * math.cos(a), ly + 50 * math.sin(a) + 10), (lx + 100 * math.cos(a), ly + 100 * math.sin(a) + 24)],
                                    lambda t: 14 * math.sin(math.pi * t) + 1, samples=12), fill=col)
    dmb, mb = mist_band(820, 260, P["bamboo"], 0.18)
    b += mb
    return frame(P["ink_black"], "#14263a", "#1d3a3a", b, dm + dmb, calm="#182a3c", calm_op=0.35)


def ch06():
    dg = rad("dg", [(0, P["dream"], 0.4), (1, P["dream"], 0)], 0.5, 0.0, 0.7)
    b = f'<rect width="{W}" height="700" fill="url(#dg)"/>'
    b += stars(601, 220, 0, 0, W, 700, 0.8, 2.4, P["paper_white"], falloff=lambda y: 1 - y / 800, sparkle=0.15)
    rnd = random.Random(61)
    # Floating islands upside-down mountains, with tiny pines.
    for (x, y, w) in [(180, 300, 280), (1600, 240, 320), (1450, 860, 220), (300, 880, 240)]:
        d = f"M{pt(x - w / 2, y)} Q{pt(x, y - 30)} {pt(x + w / 2, y)} Q{pt(x + w * 0.25, y + w * 0.5)} {pt(x, y + w * 0.7)} Q{pt(x - w * 0.3, y + w * 0.45)} {pt(x - w / 2, y)} Z"
        b += path(d, fill="#2a1e4a", opacity="0.95") + path(f"M{pt(x - w / 2, y)} Q{pt(x, y - 30)} {pt(x + w / 2, y)}", stroke=P["dream"], stroke_width="4", opacity="0.6")
        b += path(brush([(x - 20, y - 14), (x - 18, y - 60)], lambda t: 6, samples=6), fill=P["ink_black"]) + \
            path(cloud(x - 54, y - 54, 70, 26, seed=x), fill=P["ink_black"]) + path(cloud(x - 40, y - 80, 44, 20, seed=y), fill=P["ink_black"])
    # Spiral dream-clouds and bubbles.
    for k in range(8):
        cx = rnd.uniform(0, W); cy = rnd.choice([rnd.uniform(60, 260), rnd.uniform(820, 1040)])
        b += path(brush(swirl(cx, cy, rnd.uniform(40, 80), turns=1.6, samples=24, start=rnd.uniform(0, 6)), lambda t: 10 * (1 - t) + 2, samples=30), fill=P["dream"], opacity="0.35")
    for k in range(24):
        cx = rnd.uniform(0, W); cy = rnd.uniform(0, H); r = rnd.uniform(6, 26)
        if abs(cx - 960) < 520 and abs(cy - 540) < 300:
            continue
        b += f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="none" stroke="{P["paper_white"]}" stroke-width="2" opacity="0.35"/>'
    return frame("#120c2a", "#2a1d52", "#3a2050", b, dg, calm="#261c48", calm_op=0.35)


def ch07():
    dg = rad("sg", [(0, P["verm"], 0.35), (1, P["verm"], 0)], 0.5, 1.0, 0.6)
    b = stars(701, 120, 0, 0, W, 420, 0.7, 1.8, P["paper_cream"], falloff=lambda y: 1 - y / 460)
    b += f'<rect y="500" width="{W}" height="580" fill="url(#sg)"/>'
    # Shimenawa rope across the top with zigzag shide papers.
    rope = brush([(-20, 70), (480, 150), (960, 170), (1440, 150), (1940, 70)], lambda t: 34, samples=40)
    b += path(rope, fill=P["paper_aged"]) + path(rope, stroke=P["wood_dark"], stroke_width="3")
    twist = " ".join(f"M{pt(x, 70 + 100 * math.sin(math.pi * (x + 20) / 1960) - 14)} l24 28" for x in range(0, W, 40))
    b += path(twist, stroke=P["wood_dark"], stroke_width="3", opacity="0.6")
    for x in (300, 760, 1160, 1620):
        y = 70 + 100 * math.sin(math.pi * (x + 20) / 1960) + 16
        b += path(f"M{x} {y} h24 v30 h-18 v30 h18 v30 h-18 v30 h-6 v-30 h18 v-30 h-18 v-30 h0 Z", fill=P["paper_white"], opacity="0.9")
    # Shrine silhouettes low at both sides; torii at the centre-bottom, small and dark.
    for (x, s) in [(160, 1.0), (1760, 1.0)]:
        b += path(f"M{x - 180} 880 L{x} 800 L{x + 180} 880 Z M{x - 130} 880 h260 v200 h-260 Z", fill=P["ink_black"])
        b += f'<rect x="{x - 40}" y="920" width="80" height="60" fill="{P["verm"]}" opacity="0.55"/>'
    b += g(torii(960, 1040, 1.3, P["ink_black"]), opacity="0.9")
    # Ofuda talismans drifting at the edges.
    rnd = random.Random(71)
    for k in range(10):
        x = rnd.choice([rnd.uniform(60, 420), rnd.uniform(1500, 1860)]); y = rnd.uniform(260, 760); a = rnd.uniform(-25, 25)
        b += g(f'<rect x="-14" y="-40" width="28" height="80" fill="{P["paper_cream"]}" opacity="0.55"/><path d="M0 -30 V30 M-7 -18 H7 M-6 6 H6" stroke="{P["verm"]}" stroke-width="3" opacity="0.7" fill="none"/>',
               transform=f"translate({n(x)} {n(y)}) rotate({n(a)})")
    b += path(ridge(-20, W + 20, 1040, 12, 72, floor=H), fill=P["ink_black"])
    return frame(P["ink_black"], "#24122a", "#3a1420", b, dg, calm="#241630", calm_op=0.35)


def ch08():
    dd = lin("dawn", [(0, P["dawn"], 0), (1, P["dawn"], 0.75)])
    dsun = rad("sun", [(0, P["fire_yellow"], 0.8), (0.3, P["dawn"], 0.4), (1, P["dawn"], 0)])
    b = stars(801, 80, 0, 0, W, 320, 0.6, 1.6, P["paper_cream"], falloff=lambda y: 1 - y / 340)
    b += f'<rect y="420" width="{W}" height="660" fill="url(#dawn)"/>'
    b += f'<circle cx="960" cy="1000" r="520" fill="url(#sun)"/><circle cx="960" cy="1010" r="120" fill="{P["verm_light"]}" opacity="0.8"/>'
    b += path(ridge(-20, W + 20, 950, 40, 811, floor=H, peaks=[(300, 120, 300), (1620, 140, 320)]), fill="#3a2a4a", opacity="0.9")
    b += path(ridge(-20, W + 20, 1010, 20, 812, floor=H), fill=P["ink_night"])
    # Released souls: pale wisps (hitodama) rising with trailing tails, at the sides.
    rnd = random.Random(81)
    for k in range(14):
        x = rnd.choice([rnd.uniform(80, 520), rnd.uniform(1400, 1840)]); y = rnd.uniform(220, 880); r = rnd.uniform(8, 16)
        tail = brush([(x, y), (x + rnd.uniform(-16, 16), y + r * 3), (x + rnd.uniform(-20, 20), y + r * 6)], lambda t: 2 * r * (1 - t) + 1, samples=14)
        b += path(tail, fill=P["wind_white"], opacity="0.35") + f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(r * 1.8)}" fill="{P["wind_white"]}" opacity="0.12"/>'
    # Broken seal ropes falling away at the top corners.
    b += path(brush([(-10, 120), (160, 170), (260, 260), (300, 380)], lambda t: 22 * (1 - t * 0.4), samples=20), fill=P["paper_aged"], opacity="0.7")
    b += path(brush([(1930, 110), (1760, 160), (1670, 250), (1640, 360)], lambda t: 22 * (1 - t * 0.4), samples=20), fill=P["paper_aged"], opacity="0.7")
    return frame(P["ink_night"], "#3a2f5a", "#8a5a6a", b, dd + dsun, calm="#3a3058", calm_op=0.35)


def ch09():
    dm, m = moon_disc(420, 180, 56, P["ice"], 0.25)
    da = lin("aur", [(0, P["ice"], 0), (0.5, P["ice"], 0.25), (1, P["sea"], 0)], 0, 0, 1, 0)
    b = stars(901, 220, 0, 0, W, 520, 0.7, 2.0, P["paper_white"], falloff=lambda y: 1 - y / 560) + m
    # Aurora ribbons across the top.
    for k in range(3):
        y0 = 120 + k * 70
        d = f"M-20 {y0}" + "".join(f" Q{x + 160} {y0 + (60 if (x // 320) % 2 else -60)} {x + 320} {y0}" for x in range(-20, W + 40, 320))
        b += path(d, stroke="url(#aur)", stroke_width=str(46 - k * 10), opacity="0.6")
    # Icicles hanging from the top edge at the sides.
    rnd = random.Random(91)
    ic = []
    for x in list(range(0, 520, 34)) + list(range(1400, 1940, 34)):
        L = rnd.uniform(40, 170)
        ic.append(f"M{x} -2 L{n(x + 12)} {n(L)} L{x + 26} -2 Z")
    b += path(" ".join(ic), fill=P["ice"], opacity="0.5")
    # Ice floes and a snow plain.
    b += path(ridge(-20, W + 20, 880, 30, 92, floor=H, peaks=[(200, 140, 180), (1700, 180, 200), (1000, 60, 300)], rough=0.35), fill="#5a7aa0", opacity="0.7")
    b += path(ridge(-20, W + 20, 980, 14, 93, floor=H, rough=0.3), fill="#9cc3e6", opacity="0.45")
    # Hexagonal snow crystals at the edges.
    for k in range(10):
        x = rnd.choice([rnd.uniform(40, 380), rnd.uniform(1540, 1880)]); y = rnd.uniform(300, 860); r = rnd.uniform(10, 24)
        arms = " ".join(f"M{pt(x, y)} l{n(r * math.cos(a))} {n(r * math.sin(a))}" for a in [j * math.pi / 3 for j in range(6)])
        b += path(arms, stroke=P["ice"], stroke_width="2.5", opacity="0.55", stroke_linecap="round")
    return frame(P["ink_black"], "#16304a", "#2a4a6a", b, dm + da, calm="#1c3450", calm_op=0.35)


def ch10():
    dsun = rad("ds", [(0, P["verm_light"], 0.6), (0.4, P["sand"], 0.25), (1, P["sand"], 0)])
    b = stars(1001, 60, 0, 0, W, 300, 0.6, 1.5, P["paper_cream"], falloff=lambda y: 1 - y / 320)
    b += f'<circle cx="1500" cy="330" r="420" fill="url(#ds)"/><circle cx="1500" cy="330" r="110" fill="{P["verm"]}" opacity="0.85"/>'
    # Heat shimmer: wavy lines in the sky's lower part (faint).
    for y in range(520, 700, 36):
        d = f"M0 {y}" + "".join(f" q40 -8 80 0 t80 0" for _ in range(24))
        b += path(d, stroke=P["sand"], stroke_width="2", opacity="0.14")
    # Dunes, layered, lit on the sun side.
    for i, (base, col, op) in enumerate([(780, "#7a4a26", 0.75), (880, "#5a3218", 0.9), (980, "#36200f", 1.0)]):
        d = f"M-20 {base + 40}" + "".join(f" Q{x + 240} {base - 70 + 20 * ((x // 480) % 2)} {x + 480} {base + 20}" for x in range(-20, W + 40, 480)) + f" L{W + 20} {H} L-20 {H} Z"
        b += path(d, fill=col, opacity=f"{op}")
        b += path(f"M-20 {base + 40}" + "".join(f" Q{x + 240} {base - 70 + 20 * ((x // 480) % 2)} {x + 480} {base + 20}" for x in range(-20, W + 40, 480)),
                  stroke=P["sand"], stroke_width="3", opacity="0.35")
    # Wind-blown sand streaks at the edges.
    rnd = random.Random(101)
    st = [f"M{n(x)} {n(y)} q40 -6 120 -2" for x, y in [(rnd.choice([rnd.uniform(0, 380), rnd.uniform(1500, 1800)]), rnd.uniform(600, 1000)) for _ in range(26)]]
    b += path(" ".join(st), stroke=P["sand"], stroke_width="2", opacity="0.4", stroke_linecap="round")
    return frame("#1a0f14", "#4a2218", "#7a3a1c", b, dsun, calm="#3a1e1c", calm_op=0.4)


def ch11():
    dg = rad("eg", [(0, P["ember"], 0.45), (1, P["ember"], 0)], 0.5, 1.0, 0.7)
    b = stars(1101, 110, 0, 0, W, 420, 0.6, 1.6, P["paper_cream"], falloff=lambda y: 1 - y / 460)
    b += f'<rect y="560" width="{W}" height="520" fill="url(#eg)"/>'
    # Ruined pillars and a broken torii at the sides.
    rnd = random.Random(111)
    for (x, h_, w_) in [(90, 520, 60), (230, 380, 54), (1700, 460, 60), (1840, 600, 56)]:
        top = 980 - h_
        jag = f"L{x + w_} {top + 20} L{x + w_ * 0.6} {top - 10} L{x + w_ * 0.3} {top + 14} L{x} {top}"
        b += path(f"M{x} 990 L{x + w_} 990 {jag} Z", fill=P["ink_black"])
        b += path(f"M{x + 10} {top + 60} V980", stroke=P["ember"], stroke_width="3", opacity="0.35")
    b += g(torii(0, 0, 1.2, P["ink_black"]), transform="translate(1480 990) rotate(-9)", opacity="0.85")
    b += path("M1330 780 L1440 790 L1436 806 L1326 796 Z", fill=P["ink_black"])
    # Cracked ground with glowing seams.
    b += path(ridge(-20, W + 20, 960, 18, 112, floor=H), fill="#1c1010")
    cracks = []
    for k in range(9):
        x = rnd.uniform(60, 1860); y = 980
        d = f"M{n(x)} {y}"
        for j in range(5):
            x += rnd.uniform(-40, 40); y += rnd.uniform(14, 26)
            d += f" L{n(x)} {n(y)}"
        cracks.append(d)
    b += path(" ".join(cracks), stroke=P["fire_orange"], stroke_width="4", opacity="0.55", stroke_linejoin="round")
    b += path(" ".join(cracks), stroke=P["fire_yellow"], stroke_width="1.5", opacity="0.7")
    # Floating rubble.
    for k in range(12):
        x = rnd.choice([rnd.uniform(40, 420), rnd.uniform(1500, 1880)]); y = rnd.uniform(200, 700); s = rnd.uniform(8, 22)
        b += path(f"M{n(x)} {n(y)} l{n(s)} {n(-s * 0.4)} l{n(s * 0.6)} {n(s)} l{n(-s * 1.2)} {n(s * 0.5)} Z", fill=P["ink_black"], opacity="0.8")
    return frame(P["ink_black"], "#2a1620", "#4a2418", b, dg, calm="#2a1a24", calm_op=0.35)


def ch12():
    dg = rad("hg", [(0, P["gold"], 0.35), (1, P["gold"], 0)], 0.5, 0.0, 0.8)
    b = f'<rect width="{W}" height="760" fill="url(#hg)"/>'
    b += stars(1201, 200, 0, 0, W, 600, 0.7, 2.2, P["gold_pale"], falloff=lambda y: 1 - y / 640, sparkle=0.12)
    # Nine heavens: nine thin concentric arcs over the land, from a point above the top edge.
    for k in range(9):
        r = 520 + k * 130
        b += f'<circle cx="960" cy="-260" r="{r}" fill="none" stroke="{P["gold"]}" stroke-width="{3 if k % 3 else 5}" opacity="{0.28 - k * 0.02:.2f}"/>'
    # Ancient land: long plateaus, a great old tree at the left, stone steles at the right.
    b += path(ridge(-20, W + 20, 860, 30, 121, floor=H, peaks=[(1500, 90, 400)], rough=0.4), fill="#3a3050", opacity="0.85")
    b += path(ridge(-20, W + 20, 960, 20, 122, floor=H, rough=0.4), fill=P["ink_night"])
    tree = brush([(150, 980), (160, 820), (130, 700), (190, 600)], taper(0.05, 1, 0.5, 60, 1.4, 0.3), samples=30)
    b += path(tree, fill=P["ink_black"])
    for (cx, cy, w) in [(200, 560, 320), (90, 640, 200), (300, 650, 200)]:
        b += path(cloud(cx - w / 2, cy, w, 80, seed=cx), fill=P["ink_black"])
        b += path(cloud(cx - w / 2, cy, w, 80, seed=cx), stroke=P["gold_deep"], stroke_width="3", opacity="0.5")
    for (x, h_) in [(1690, 130), (1760, 170), (1830, 110)]:
        b += path(rounded_rect_d(x, 980 - h_, 44, h_, 10), fill=P["ink_black"])
        b += path(f"M{x + 22} {1000 - h_} v{h_ - 50}", stroke=P["gold_deep"], stroke_width="2", opacity="0.5")
    return frame(P["ink_black"], "#1e1a3a", "#3a2e40", b, dg, calm="#221e40", calm_op=0.35)


if __name__ == "__main__":
    for i, f in enumerate([ch01, ch02, ch03, ch04, ch05, ch06, ch07, ch08, ch09, ch10, ch11, ch12], 1):
        write(f"{OUT}/chapter{i:02d}.svg", f())
