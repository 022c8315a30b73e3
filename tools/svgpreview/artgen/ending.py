"""Writes the pictures of this folder (seeded, so a rebuild is identical): python3 content/art/ending/make_art.py

- title_card.svg: the chapter title card, an ink-dyed silk strip the white title and rose content line read on.
- ending.svg: the ending, the Tengu home on its peak beside the great moon, the chapters' motifs around it.
Colours are the names of ../PALETTE.md.
"""
import math, os, random

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.normpath(os.path.join(HERE, "../../../content/art/ending"))
P = dict(ink_black="#070914", ink_night="#0e1330", ink_indigo="#1a2150", ink_dusk="#2b3570", ink_mist="#4a5790",
         ink_fog="#7d88b8", ink_wash="#2a2a38", paper_white="#fbf7ec", paper_cream="#f2e6c9", paper_shade="#dccaa0",
         gold_pale="#fbe7a6", gold="#e9b949", gold_deep="#b7842a", gold_bronze="#7d5518",
         verm_light="#f26b43", verm="#d9402a", verm_deep="#9c2617", verm_dark="#5e150d",
         thunder="#8e5fe0", thunder_light="#cdb2ff", wind_white="#e8fbfb", wind_cyan="#a6e3e6",
         water_light="#8fd0f2", water_blue="#3d8fd6", water_deep="#1d5796", fire_yellow="#ffd35c",
         fire_orange="#f38a22", fire_red="#c9421b", wood_light="#b07a47", wood="#7c4f2c", wood_dark="#4a2d18",
         pine_dark="#14261f", pine="#2d4a3a", bamboo="#6f9a5a", crow="#16141c", crow_sheen="#39405e",
         frost="#9cc3e6", teal="#2f9aa6", rose="#d68ac0", peach="#f2a27a", ice="#bfeaf2", amber="#e0953a",
         rust="#b0563a", iron="#5b6170")


def f(v):
    return f"{v:.1f}".rstrip('0').rstrip('.')


def pts(points):
    return " ".join(f"{f(x)},{f(y)}" for x, y in points)


def wobbly(rng, x0, x1, y, amp, step=40):
    """Points of a rough ridge line from x0 to x1 around height y."""
    out, x = [], x0
    while x < x1:
        out.append((x, y + rng.uniform(-amp, amp)))
        x += step * rng.uniform(0.6, 1.4)
    out.append((x1, y + rng.uniform(-amp, amp)))
    return out


def smooth(points):
    """A path through the points with quadratic joins (soft brush edges)."""
    d = f"M{f(points[0][0])} {f(points[0][1])}"
    for (ax, ay), (bx, by) in zip(points, points[1:]):
        d += f" Q{f(ax)} {f(ay)} {f((ax + bx) / 2)} {f((ay + by) / 2)}"
    return d + f" L{f(points[-1][0])} {f(points[-1][1])}"


# ---------------------------------------------------------------------------------------------- title card
def title_card():
    rng = random.Random(11)
    W, H = 620, 1000
    x0, x1, y0, y1 = 40, 580, 64, 964
    s = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">', '<defs>',
         f'<linearGradient id="silk" x1="0" y1="0" x2="0.25" y2="1"><stop offset="0" stop-color="{P["ink_indigo"]}"/>'
         f'<stop offset="0.55" stop-color="{P["ink_night"]}"/><stop offset="1" stop-color="{P["ink_black"]}"/></linearGradient>',
         f'<radialGradient id="sheen" cx="0.3" cy="0.25" r="0.8"><stop offset="0" stop-color="{P["ink_mist"]}" stop-opacity="0.45"/>'
         f'<stop offset="1" stop-color="{P["ink_mist"]}" stop-opacity="0"/></radialGradient>',
         f'<linearGradient id="band" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{P["verm_light"]}"/>'
         f'<stop offset="1" stop-color="{P["verm_deep"]}"/></linearGradient>',
         '<filter id="shadow" x="-0.1" y="-0.1" width="1.2" height="1.2"><feGaussianBlur stdDeviation="12"/></filter>',
         '</defs>']
    # Soft shadow, then the strip with slightly uneven edges.
    s.append(f'<rect x="{x0 + 10}" y="{y0 + 16}" width="{x1 - x0}" height="{y1 - y0}" rx="10" fill="{P["ink_black"]}" opacity="0.55" filter="url(#shadow)"/>')
    left = [(x0 + rng.uniform(-2, 2), y) for y in range(y0, y1 + 1, 60)]
    right = [(x1 + rng.uniform(-2, 2), y) for y in range(y1, y0 - 1, -60)]
    s.append(f'<polygon points="{pts(left + right)}" fill="url(#silk)" stroke="{P["ink_black"]}" stroke-width="4" stroke-linejoin="round"/>')
    s.append(f'<polygon points="{pts(left + right)}" fill="url(#sheen)"/>')
    # Woven threads.
    for i in range(26):
        y = y0 + 40 + i * 34 + rng.uniform(-4, 4)
        s.append(f'<line x1="{x0 + 8}" y1="{f(y)}" x2="{x1 - 8}" y2="{f(y + rng.uniform(-3, 3))}" stroke="{P["ink_fog"]}" stroke-width="1" opacity="0.07"/>')
    # Inner gold rule.
    s.append(f'<rect x="{x0 + 22}" y="{y0 + 78}" width="{x1 - x0 - 44}" height="{y1 - y0 - 100}" rx="6" fill="none" stroke="{P["gold"]}" stroke-width="3" opacity="0.8"/>')
    s.append(f'<rect x="{x0 + 30}" y="{y0 + 86}" width="{x1 - x0 - 60}" height="{y1 - y0 - 116}" rx="4" fill="none" stroke="{P["gold_deep"]}" stroke-width="1.5" opacity="0.6"/>')
    # Gold flecks, thinner towards the middle where the title sits.
    for _ in range(90):
        x, y = rng.uniform(x0 + 34, x1 - 34), rng.uniform(y0 + 92, y1 - 30)
        mid = abs(x - W / 2) < 170 and 200 < y < 800
        if mid and rng.random() < 0.75: continue
        r = rng.uniform(1.2, 3.6)
        rot = rng.uniform(0, 180)
        s.append(f'<rect x="{f(x - r)}" y="{f(y - r * 0.6)}" width="{f(2 * r)}" height="{f(1.2 * r)}" fill="{rng.choice([P["gold"], P["gold_pale"], P["gold_deep"]])}" '
                 f'opacity="{f(rng.uniform(0.35, 0.8))}" transform="rotate({f(rot)} {f(x)} {f(y)})"/>')
    # Ink-wash peaks at the foot, low and dark so the content line above them reads.
    for layer, (base, amp, col, op) in enumerate([(905, 55, P["ink_dusk"], 0.55), (930, 35, P["ink_mist"], 0.35)]):
        ridge = [(x0 + 24, base)] + [(x, base - amp * abs(math.sin((x - x0) / (90 + 30 * layer))) - rng.uniform(0, 12)) for x in range(x0 + 40, x1 - 23, 30)] + [(x1 - 24, base)]
        s.append(f'<path d="{smooth(ridge)} L{x1 - 24} {y1 - 24} L{x0 + 24} {y1 - 24} Z" fill="{col}" opacity="{op}"/>')
    # The vermilion band at the head with its gold edge, and the hanging cord.
    s.append(f'<rect x="{x0 + 4}" y="{y0 + 4}" width="{x1 - x0 - 8}" height="58" fill="url(#band)"/>')
    s.append(f'<rect x="{x0 + 4}" y="{y0 + 60}" width="{x1 - x0 - 8}" height="5" fill="{P["gold"]}"/>')
    for i in range(7):
        x = x0 + 40 + i * (x1 - x0 - 80) / 6
        s.append(f'<circle cx="{f(x)}" cy="{y0 + 33}" r="5" fill="{P["gold_pale"]}" opacity="0.55"/>')
    s.append(f'<path d="M{W / 2 - 60} {y0 + 4} Q{W / 2} {y0 - 70} {W / 2 + 60} {y0 + 4}" fill="none" stroke="{P["verm"]}" stroke-width="6" stroke-linecap="round"/>')
    s.append(f'<circle cx="{W / 2}" cy="{y0 - 33}" r="9" fill="{P["gold"]}" stroke="{P["ink_black"]}" stroke-width="2.5"/>')
    # Tassels below.
    for dx in (-24, 24):
        s.append(f'<path d="M{W / 2 + dx} {y1} l0 22" stroke="{P["verm"]}" stroke-width="5" stroke-linecap="round"/>')
        s.append(f'<ellipse cx="{W / 2 + dx}" cy="{y1 + 28}" rx="6" ry="9" fill="{P["verm_deep"]}"/>')
    s.append('</svg>')
    return "\n".join(s)


# ---------------------------------------------------------------------------------------------- ending
def tengu(x, y, k=1.0, flip=False):
    """The Tengu standing, fan raised: white robe, red face with the long nose, black hair, feather fan."""
    t = f'translate({f(x)} {f(y)}) scale({f(-k if flip else k)} {f(k)})'
    g = [f'<g transform="{t}">']
    # Robe (white, with indigo shading) and the rope belt.
    g.append(f'<path d="M-34 0 C-40 -40 -30 -80 -22 -104 L22 -104 C30 -80 40 -40 34 0 Z" fill="{P["paper_white"]}" stroke="{P["ink_black"]}" stroke-width="3" stroke-linejoin="round"/>')
    g.append(f'<path d="M0 -104 L6 0 L34 0 C40 -40 30 -80 22 -104 Z" fill="{P["ink_fog"]}" opacity="0.35"/>')
    g.append(f'<path d="M-26 -66 Q0 -60 26 -66" stroke="{P["verm"]}" stroke-width="5" fill="none"/>')
    g.append(f'<circle cx="-8" cy="-60" r="4" fill="{P["gold"]}"/>')
    # Sleeves; the raised right arm holds the fan.
    g.append(f'<path d="M-22 -100 C-44 -92 -52 -70 -46 -52 L-30 -56 C-32 -70 -26 -84 -16 -92 Z" fill="{P["paper_white"]}" stroke="{P["ink_black"]}" stroke-width="3" stroke-linejoin="round"/>')
    g.append(f'<path d="M20 -100 C36 -110 46 -128 50 -146 L62 -140 C58 -118 44 -96 26 -88 Z" fill="{P["paper_white"]}" stroke="{P["ink_black"]}" stroke-width="3" stroke-linejoin="round"/>')
    # Feather fan: a spread of feathers about the hand.
    for i in range(9):
        a = -150 + i * 14
        r = math.radians(a)
        ex, ey = 56 + 58 * math.cos(r + math.pi / 2 - 0.3), -146 + 58 * math.sin(r + math.pi / 2 - 0.3) * -1
        g.append(f'<path d="M56 -146 Q{f((56 + ex) / 2 + 8)} {f((-146 + ey) / 2 - 4)} {f(ex)} {f(ey)} Q{f((56 + ex) / 2 - 6)} {f((-146 + ey) / 2 + 6)} 56 -146 Z" '
                 f'fill="{P["paper_cream"] if i % 2 else P["paper_shade"]}" stroke="{P["ink_black"]}" stroke-width="2"/>')
    g.append(f'<circle cx="56" cy="-146" r="6" fill="{P["verm"]}" stroke="{P["ink_black"]}" stroke-width="2"/>')
    # Head: red face, the long nose, white brows, black hair and the small black cap (tokin).
    g.append(f'<path d="M-22 -118 C-30 -150 -12 -166 4 -164 C22 -162 30 -146 24 -118 Z" fill="{P["ink_black"]}"/>')
    g.append(f'<ellipse cx="0" cy="-128" rx="18" ry="22" fill="{P["verm"]}" stroke="{P["ink_black"]}" stroke-width="3"/>')
    g.append(f'<path d="M10 -130 L46 -122 L12 -118 Z" fill="{P["verm"]}" stroke="{P["ink_black"]}" stroke-width="2.5" stroke-linejoin="round"/>')
    g.append(f'<path d="M-10 -140 l10 3 M6 -138 l10 -2" stroke="{P["paper_white"]}" stroke-width="4" stroke-linecap="round"/>')
    g.append(f'<circle cx="-4" cy="-132" r="2.4" fill="{P["ink_black"]}"/><circle cx="10" cy="-132" r="2.4" fill="{P["ink_black"]}"/>')
    g.append(f'<path d="M-6 -166 L8 -166 L4 -176 Z" fill="{P["ink_black"]}"/>')
    # Geta on the rock.
    g.append(f'<rect x="-26" y="-4" width="20" height="8" fill="{P["wood_dark"]}"/><rect x="6" y="-4" width="20" height="8" fill="{P["wood_dark"]}"/>')
    g.append('</g>')
    return "\n".join(g)


def crow(x, y, k, rng):
    """A crow-tengu in flight: black wings with a blue sheen, gold beak."""
    flap = rng.uniform(-8, 8)
    return (f'<g transform="translate({f(x)} {f(y)}) scale({f(k)})">'
            f'<path d="M0 0 C-20 {f(-26 + flap)} -46 {f(-30 + flap)} -70 {f(-14 + flap)} C-48 -12 -26 -4 0 0 Z" fill="{P["crow"]}"/>'
            f'<path d="M0 0 C18 {f(-30 - flap)} 42 {f(-36 - flap)} 64 {f(-24 - flap)} C44 -14 22 -4 0 0 Z" fill="{P["crow_sheen"]}"/>'
            f'<ellipse cx="0" cy="2" rx="16" ry="8" fill="{P["crow"]}"/>'
            f'<path d="M14 0 L28 3 L14 6 Z" fill="{P["gold"]}"/></g>')


def ending():
    rng = random.Random(2024)
    W, H = 1920, 1080
    MX, MY, MR = 1290, 390, 250
    s = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{W}" height="{H}" viewBox="0 0 {W} {H}">', '<defs>',
         f'<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{P["ink_black"]}"/>'
         f'<stop offset="0.35" stop-color="{P["ink_night"]}"/><stop offset="0.7" stop-color="{P["ink_indigo"]}"/>'
         f'<stop offset="1" stop-color="{P["ink_dusk"]}"/></linearGradient>',
         f'<radialGradient id="glow" cx="0.5" cy="0.5" r="0.5"><stop offset="0.45" stop-color="{P["gold_pale"]}" stop-opacity="0.45"/>'
         f'<stop offset="0.7" stop-color="{P["gold"]}" stop-opacity="0.14"/><stop offset="1" stop-color="{P["gold"]}" stop-opacity="0"/></radialGradient>',
         f'<radialGradient id="moon" cx="0.42" cy="0.38" r="0.65"><stop offset="0" stop-color="{P["gold_pale"]}"/>'
         f'<stop offset="0.7" stop-color="{P["gold"]}"/><stop offset="1" stop-color="{P["gold_deep"]}"/></radialGradient>',
         f'<radialGradient id="dawn" cx="0.5" cy="1" r="0.9"><stop offset="0" stop-color="{P["peach"]}" stop-opacity="0.5"/>'
         f'<stop offset="1" stop-color="{P["peach"]}" stop-opacity="0"/></radialGradient>',
         f'<linearGradient id="sea" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{P["ink_indigo"]}"/>'
         f'<stop offset="1" stop-color="{P["ink_black"]}"/></linearGradient>',
         f'<radialGradient id="lamp" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="{P["fire_yellow"]}" stop-opacity="0.8"/>'
         f'<stop offset="1" stop-color="{P["fire_orange"]}" stop-opacity="0"/></radialGradient>',
         '<filter id="soft" x="-0.3" y="-0.5" width="1.6" height="2"><feGaussianBlur stdDeviation="14"/></filter>',
         '<filter id="haze" x="-0.2" y="-0.5" width="1.4" height="2"><feGaussianBlur stdDeviation="6"/></filter>',
         '</defs>']
    add = s.append
    add(f'<rect width="{W}" height="{H}" fill="url(#sky)"/>')
    # Dawn glow low on the left (the released soul of chapter 8), stars with gold cores.
    add(f'<ellipse cx="260" cy="760" rx="620" ry="360" fill="url(#dawn)"/>')
    for _ in range(170):
        x, y = rng.uniform(0, W), rng.uniform(0, 620)
        if (x - MX) ** 2 + (y - MY) ** 2 < (MR + 60) ** 2: continue
        r = rng.choice([0.9, 1.2, 1.5, 1.8, 2.4])
        add(f'<circle cx="{f(x)}" cy="{f(y)}" r="{r}" fill="{P["gold_pale"] if r > 1.7 else P["paper_white"]}" opacity="{f(rng.uniform(0.3, 0.9))}"/>')
    # Ink-wash cloud bands.
    for cx, cy, rx, ry, op in [(420, 250, 520, 46, 0.35), (1500, 170, 480, 34, 0.28), (900, 520, 760, 40, 0.3), (200, 420, 300, 26, 0.25)]:
        add(f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{P["ink_mist"]}" opacity="{op}" filter="url(#soft)"/>')
    # The great moon: glow, disc, soft seas, a gold rim.
    add(f'<circle cx="{MX}" cy="{MY}" r="{MR * 2.1}" fill="url(#glow)"/>')
    add(f'<circle cx="{MX}" cy="{MY}" r="{MR}" fill="url(#moon)"/>')
    for dx, dy, r, op in [(-70, -40, 60, 0.16), (60, 50, 80, 0.12), (-20, 110, 40, 0.14), (110, -90, 34, 0.12), (-130, 60, 28, 0.1)]:
        add(f'<circle cx="{MX + dx}" cy="{MY + dy}" r="{r}" fill="{P["gold_deep"]}" opacity="{op}"/>')
    add(f'<circle cx="{MX}" cy="{MY}" r="{MR - 3}" fill="none" stroke="{P["gold_pale"]}" stroke-width="5" opacity="0.6"/>')
    # Meteor shards falling past the moon, the story's thread.
    for x, y, l in [(980, 120, 150), (1640, 80, 110), (1120, 40, 90)]:
        add(f'<line x1="{x}" y1="{y}" x2="{x - l}" y2="{y + l * 0.55}" stroke="{P["gold_pale"]}" stroke-width="3" stroke-linecap="round" opacity="0.55"/>')
        add(f'<polygon points="{pts([(x, y - 9), (x + 7, y), (x, y + 9), (x - 7, y)])}" fill="{P["gold_pale"]}"/>')
    # Thunder in a far cloud on the left (chapter 2).
    add(f'<ellipse cx="300" cy="140" rx="230" ry="60" fill="{P["thunder"]}" opacity="0.22" filter="url(#soft)"/>')
    add(f'<polyline points="{pts([(330, 110), (300, 170), (340, 172), (290, 260)])}" fill="none" stroke="{P["thunder_light"]}" stroke-width="5" stroke-linejoin="round" opacity="0.85"/>')
    # Ice crystals drifting high (chapter 9).
    for x, y, r in [(560, 90, 16), (700, 180, 11), (160, 300, 13), (1790, 330, 12)]:
        arms = " ".join(f'M{f(x)} {f(y)} L{f(x + r * math.cos(a))} {f(y + r * math.sin(a))}' for a in [i * math.pi / 3 for i in range(6)])
        add(f'<path d="{arms}" stroke="{P["ice"]}" stroke-width="2.5" stroke-linecap="round" opacity="0.8"/>')
    # Far snow ranges (chapter 1), frost-blue caps.
    for base, amp, col, op, seed in [(700, 230, P["ink_dusk"], 0.9, 1), (760, 160, P["ink_mist"], 0.55, 2)]:
        r2 = random.Random(seed)
        peaks = [(-20, base)]
        x = -20
        while x < W + 40:
            x += r2.uniform(140, 260)
            peaks.append((x - r2.uniform(60, 110), base - amp * r2.uniform(0.45, 1)))
            peaks.append((x, base - amp * r2.uniform(0.05, 0.3)))
        add(f'<polygon points="{pts(peaks + [(W + 40, H), (-20, H)])}" fill="{col}" opacity="{op}"/>')
        if seed == 1:
            for (ax, ay), (bx, by) in zip(peaks, peaks[1:]):
                if by < ay:  # a rising slope ends at a peak: cap it
                    add(f'<polygon points="{pts([(bx, by), (bx - (bx - ax) * 0.22, by + (ay - by) * 0.22), (bx + 26, by + (ay - by) * 0.2)])}" fill="{P["frost"]}" opacity="0.7"/>')
    # Amber dunes on the right and the broken pillars of the ruins (chapters 10 and 11).
    add(f'<path d="M1100 800 Q1380 700 1560 760 T1960 730 L1960 900 L1100 900 Z" fill="{P["amber"]}" opacity="0.32"/>')
    add(f'<path d="M1300 830 Q1500 760 1700 800 T1960 790 L1960 920 L1300 920 Z" fill="{P["rust"]}" opacity="0.38"/>')
    for x, h, tilt in [(1620, 120, 0), (1680, 80, 6), (1760, 150, -3), (1850, 60, 10)]:
        add(f'<g transform="rotate({tilt} {x} 800)"><rect x="{x - 14}" y="{800 - h}" width="28" height="{h}" fill="{P["ink_wash"]}" stroke="{P["ink_black"]}" stroke-width="2"/>'
            f'<polygon points="{pts([(x - 14, 800 - h), (x - 4, 800 - h - 14), (x + 6, 800 - h - 4), (x + 14, 800 - h - 12), (x + 14, 800 - h)])}" fill="{P["ink_wash"]}"/>'
            f'<rect x="{x - 20}" y="794" width="40" height="10" fill="{P["ink_black"]}"/></g>')
    # A small vermilion sun setting behind the dunes (the other goal of the game).
    add(f'<circle cx="1480" cy="770" r="46" fill="{P["verm"]}" opacity="0.8"/>')
    add(f'<path d="M1100 810 Q1300 740 1520 790 T1960 770 L1960 900 L1100 900 Z" fill="{P["amber"]}" opacity="0.3"/>')
    # The calm sea (chapter 4) across the foot, with the moon's path on it.
    add(f'<rect x="0" y="860" width="{W}" height="{H - 860}" fill="url(#sea)"/>')
    # The moon's path: broken gold strokes, wider and fainter towards the eye.
    for i in range(16):
        y = 872 + i * 13
        for _ in range(2 + i // 4):
            w = rng.uniform(20, 60 + i * 6)
            x = MX + rng.uniform(-1, 1) * (40 + i * 9) - w / 2
            add(f'<path d="M{f(x)} {y} q{f(w / 2)} -5 {f(w)} 0" fill="none" stroke="{P["gold"] if i < 6 else P["gold_pale"]}" '
                f'stroke-width="{f(3 + i * 0.15)}" stroke-linecap="round" opacity="{f(0.75 - i * 0.035)}"/>')
    for i in range(14):
        x, y = rng.uniform(40, W - 40), rng.uniform(900, 1060)
        add(f'<path d="M{f(x)} {f(y)} q18 -14 36 0 q-10 -4 -14 4" fill="none" stroke="{P["teal"]}" stroke-width="3" stroke-linecap="round" opacity="0.6"/>')
    # The peak of the Tengu home, mid-left, rising out of mist: rock, pines, the shrine, its torii and lanterns.
    add(f'<path d="M330 900 L470 640 L540 560 Q580 520 640 530 L720 600 L820 700 L900 900 Z" fill="{P["ink_black"]}"/>')
    add(f'<path d="M470 640 L540 560 Q580 520 640 530 L600 600 L520 660 Z" fill="{P["ink_dusk"]}" opacity="0.6"/>')
    add(f'<ellipse cx="600" cy="840" rx="420" ry="40" fill="{P["ink_fog"]}" opacity="0.35" filter="url(#haze)"/>')
    # Shrine hall: stilts, walls, a sweeping roof.
    add(f'<rect x="530" y="470" width="140" height="64" fill="{P["verm_deep"]}" stroke="{P["ink_black"]}" stroke-width="3"/>')
    add(f'<rect x="560" y="488" width="26" height="46" fill="{P["fire_yellow"]}" opacity="0.85"/><rect x="614" y="488" width="26" height="46" fill="{P["fire_yellow"]}" opacity="0.85"/>')
    add(f'<path d="M500 474 Q600 440 700 474 L684 446 Q600 420 516 446 Z" fill="{P["ink_wash"]}" stroke="{P["ink_black"]}" stroke-width="3"/>')
    add(f'<path d="M540 446 Q600 400 660 446 Z" fill="{P["ink_wash"]}" stroke="{P["ink_black"]}" stroke-width="3"/>')
    add(f'<rect x="596" y="404" width="8" height="18" fill="{P["gold"]}"/>')
    # Torii below the hall (chapter 7).
    add(f'<g transform="translate(430 600)"><rect x="-40" y="0" width="9" height="62" fill="{P["verm"]}"/><rect x="31" y="0" width="9" height="62" fill="{P["verm"]}"/>'
        f'<path d="M-56 -6 Q0 -16 56 -6 L52 4 L-52 4 Z" fill="{P["verm"]}" stroke="{P["ink_black"]}" stroke-width="2"/><rect x="-44" y="12" width="88" height="7" fill="{P["verm_deep"]}"/></g>')
    # Lantern light and a flame in a brazier before the hall (chapter 3).
    for x, y in [(520, 560), (690, 560)]:
        add(f'<circle cx="{x}" cy="{y}" r="34" fill="url(#lamp)"/><rect x="{x - 8}" y="{y - 12}" width="16" height="22" rx="4" fill="{P["verm"]}" stroke="{P["ink_black"]}" stroke-width="2"/>')
    add(f'<circle cx="600" cy="548" r="46" fill="url(#lamp)"/>')
    add(f'<path d="M600 522 C590 536 584 546 592 558 C596 552 598 548 600 546 C604 552 606 554 608 560 C616 548 612 536 600 522 Z" fill="{P["fire_orange"]}"/>')
    add(f'<path d="M600 536 C596 544 594 550 598 556 L604 556 C606 550 604 544 600 536 Z" fill="{P["fire_yellow"]}"/>')
    add(f'<path d="M584 560 L616 560 L610 570 L590 570 Z" fill="{P["iron"]}" stroke="{P["ink_black"]}" stroke-width="2"/>')
    # Pines on the peak's shoulders.
    for x, y, k in [(470, 640, 1.0), (760, 660, 1.2), (400, 760, 0.9)]:
        add(f'<g transform="translate({x} {y}) scale({k})"><rect x="-4" y="-10" width="8" height="40" fill="{P["wood_dark"]}"/>'
            + "".join(f'<ellipse cx="{dx}" cy="{dy}" rx="{rx}" ry="10" fill="{P["pine"] if i % 2 else P["pine_dark"]}"/>'
                      for i, (dx, dy, rx) in enumerate([(-10, -10, 36), (8, -30, 30), (-4, -48, 22)])) + '</g>')
    # Bamboo at the left edge (chapter 5).
    for i, x in enumerate([40, 90, 150, 200]):
        lean = (i - 1.5) * 6
        add(f'<path d="M{x} 1080 L{x + lean} 380" stroke="{P["bamboo"]}" stroke-width="{14 - i}" opacity="0.8"/>')
        for y in range(440, 1080, 90):
            t = (1080 - y) / 700
            add(f'<rect x="{f(x + lean * t - 9)}" y="{y}" width="18" height="4" fill="{P["pine_dark"]}" opacity="0.8"/>')
        for y in (420 + i * 40, 560 + i * 30):
            t = (1080 - y) / 700
            add(f'<path d="M{f(x + lean * t)} {y} q40 -10 70 10 q-40 0 -70 -10 Z" fill="{P["bamboo"]}" opacity="0.75"/>')
    # The cliff on the right, before the moon, where the Tengu stands home at last, the crow-tengu flying in.
    add(f'<path d="M960 900 L1020 760 Q1060 700 1120 690 L1240 700 Q1300 710 1330 760 L1400 900 Z" fill="{P["ink_black"]}"/>')
    add(f'<path d="M1120 690 L1240 700 Q1280 706 1300 730 L1200 716 Z" fill="{P["ink_mist"]}" opacity="0.5"/>')
    add(f'<ellipse cx="1190" cy="698" rx="90" ry="10" fill="{P["gold"]}" opacity="0.25"/>')
    add(tengu(1190, 700, 1.35))
    for x, y, k in [(1010, 300, 0.9), (930, 350, 0.7), (1560, 240, 0.8), (1640, 290, 0.6), (1470, 200, 0.55)]:
        add(crow(x, y, k, rng))
    # Dream petals (chapter 6) and gold flecks (chapter 12) drifting over everything.
    for _ in range(22):
        x, y, a = rng.uniform(80, W - 80), rng.uniform(300, 900), rng.uniform(0, 180)
        add(f'<ellipse cx="{f(x)}" cy="{f(y)}" rx="7" ry="3.5" fill="{P["rose"]}" opacity="{f(rng.uniform(0.5, 0.85))}" transform="rotate({f(a)} {f(x)} {f(y)})"/>')
    for _ in range(30):
        x, y = rng.uniform(0, W), rng.uniform(200, 1000)
        add(f'<circle cx="{f(x)}" cy="{f(y)}" r="{f(rng.uniform(1.5, 3))}" fill="{P["gold"]}" opacity="{f(rng.uniform(0.4, 0.8))}"/>')
    # A picture-book frame: a dark vignette at the edges.
    add(f'<rect x="14" y="14" width="{W - 28}" height="{H - 28}" fill="none" stroke="{P["gold_deep"]}" stroke-width="4" opacity="0.7"/>')
    add(f'<rect x="26" y="26" width="{W - 52}" height="{H - 52}" fill="none" stroke="{P["gold_bronze"]}" stroke-width="2" opacity="0.6"/>')
    add('</svg>')
    return "\n".join(s)


if __name__ == "__main__":
    for name, make in [("title_card.svg", title_card), ("ending.svg", ending)]:
        with open(os.path.join(OUT, name), "w") as out:
            out.write(make() + "\n")
