"""The story's art (content/art/story): the twelve full-screen chapter pictures of the reader and the pieces of
the story browser and reader (page marks, links, the reel, windows, the reading page, buttons, the Tengu with its
book). Each chapter picture is one scene of the tale, drawn over the chapter's own backdrop with the game's
figures and props, so the book and the levels share one look.

    python3 tools/svgpreview/artgen/story.py
"""
import math
import re
from svgkit import *
import backdrops

ART = os.path.join(os.path.dirname(__file__), "../../../content/art")
OUT = os.path.join(ART, "story")
W, H = 1920, 1080
_uid = [0]


def embed(rel, x, y, w, h, flip=False, rot=0, op=1.0):
    """An art file of the game placed as a nested picture (its ids made unique), optionally mirrored or turned."""
    with open(os.path.join(ART, rel), encoding="utf-8") as f:
        s = f.read()
    m = re.search(r'<svg[^>]*viewBox="([^"]+)"[^>]*>(.*)</svg>', s, re.S)
    vb, body = m.group(1), m.group(2)
    _uid[0] += 1
    p = f"e{_uid[0]}_"
    body = re.sub(r'id="([^"]+)"', lambda k: f'id="{p}{k.group(1)}"', body)
    body = re.sub(r'url\(#([^)]+)\)', lambda k: f'url(#{p}{k.group(1)})', body)
    body = re.sub(r'href="#([^"]+)"', lambda k: f'href="#{p}{k.group(1)}"', body)
    inner = f'<svg x="{n(x)}" y="{n(y)}" width="{n(w)}" height="{n(h)}" viewBox="{vb}" preserveAspectRatio="none">{body}</svg>'
    t = []
    if rot:
        t.append(f"rotate({n(rot)} {n(x + w / 2)} {n(y + h / 2)})")
    if flip:
        t.append(f"translate({n(2 * x + w)} 0) scale(-1 1)")
    o = f' opacity="{op:.2f}"' if op != 1 else ""
    return f'<g transform="{" ".join(t)}"{o}>{inner}</g>' if t or o else inner


def backdrop(ch, without=()):
    """The chapter's backdrop as the picture's ground, less the elements that match the patterns in `without`."""
    s = getattr(backdrops, f"ch{ch:02d}")()
    for pattern in without:
        s = re.sub(pattern, "", s)
    m = re.search(r'<svg[^>]*>(.*)</svg>', s, re.S)
    _uid[0] += 1
    p = f"b{_uid[0]}_"
    body = re.sub(r'id="([^"]+)"', lambda k: f'id="{p}{k.group(1)}"', m.group(1))
    body = re.sub(r'url\(#([^)]+)\)', lambda k: f'url(#{p}{k.group(1)})', body)
    return f'<svg x="0" y="0" width="{W}" height="{H}" viewBox="0 0 {W} {H}">{body}</svg>'


def glow(x, y, r, col, op=0.6):
    _uid[0] += 1
    i = f"gl{_uid[0]}"
    return (f'<defs>{rad(i, [(0, col, op), (0.45, col, op * 0.4), (1, col, 0)])}</defs>'
            f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(r)}" fill="url(#{i})"/>')


def shards(seed, count, x0, y0, x1, y1, smin=18, smax=40):
    rnd = random.Random(seed)
    out = ""
    for _ in range(count):
        x, y, s = rnd.uniform(x0, x1), rnd.uniform(y0, y1), rnd.uniform(smin, smax)
        out += glow(x, y, s * 1.4, P["gold"], 0.5) + embed("props/shard.svg", x - s / 2, y - s / 2, s, s, rot=rnd.uniform(-40, 40))
    return out


def figure(kind, x, y, h, flip=False):
    """A Tengu standing with its feet at (x, y): "tengu" (the great one, close), "small" or "crow"."""
    rel, ratio = {"tengu": ("title/tengu.svg", 520 / 640), "small": ("chars/tengu_idle_1.svg", 160 / 188),
                  "crow": ("chars/crow_idle_1.svg", 140 / 162), "crow2": ("chars/crow_idle_2.svg", 140 / 162),
                  "small2": ("chars/tengu_idle_2.svg", 160 / 188)}[kind]
    w = h * ratio
    return embed(rel, x - w / 2, y - h, w, h, flip=flip)


def ground(d, col, op=1.0):
    return path(d, fill=col, opacity=f"{op}")


def turtle(x, y, s):
    """Grandmother Turtle: a domed shell with a garden of seaweed, a kind old head."""
    b = f'<ellipse cx="{n(x)}" cy="{n(y + s * 0.05)}" rx="{n(s * 0.62)}" ry="{n(s * 0.1)}" fill="{P["ink_black"]}" opacity="0.45"/>'
    for dx in (-0.38, 0.38):
        b += f'<ellipse cx="{n(x + dx * s)}" cy="{n(y - s * 0.02)}" rx="{n(s * 0.12)}" ry="{n(s * 0.07)}" fill="#6f8a5a" stroke="{P["ink_black"]}" stroke-width="3"/>'
    b += f'<path d="M{n(x - s * 0.5)} {n(y)} Q{n(x - s * 0.45)} {n(y - s * 0.55)} {n(x)} {n(y - s * 0.58)} Q{n(x + s * 0.45)} {n(y - s * 0.55)} {n(x + s * 0.5)} {n(y)} Z" fill="#4f6b4a" stroke="{P["ink_black"]}" stroke-width="4"/>'
    for k in range(5):
        cx = x - s * 0.3 + k * s * 0.15
        b += f'<path d="M{n(cx - s * 0.06)} {n(y - s * 0.1)} l{n(s * 0.06)} {n(-s * 0.12)} l{n(s * 0.06)} {n(s * 0.12)} Z" fill="none" stroke="#2d4a3a" stroke-width="3"/>'
    rnd = random.Random(int(x))
    for k in range(9):
        bx = x - s * 0.35 + k * s * 0.09
        by = y - s * 0.45 - math.sin(k / 8 * math.pi) * s * 0.1
        b += path(f"M{n(bx)} {n(by + 20)} q{n(rnd.uniform(-14, 14))} {n(-s * 0.1)} {n(rnd.uniform(-6, 6))} {n(-s * 0.18)}",
                  stroke=rnd.choice([P["bamboo"], "#8fb26a", P["pine"]]), stroke_width="6", stroke_linecap="round")
    b += path(f"M{n(x + s * 0.44)} {n(y - s * 0.02)} Q{n(x + s * 0.52)} {n(y - s * 0.2)} {n(x + s * 0.6)} {n(y - s * 0.16)} L{n(x + s * 0.62)} {n(y - s * 0.06)} Q{n(x + s * 0.52)} {n(y - s * 0.02)} {n(x + s * 0.46)} {n(y + s * 0.02)} Z",
              fill="#6f8a5a", stroke=P["ink_black"], stroke_width="4", stroke_linejoin="round")
    b += f'<ellipse cx="{n(x + s * 0.62)}" cy="{n(y - s * 0.12)}" rx="{n(s * 0.14)}" ry="{n(s * 0.1)}" fill="#7a9a66" stroke="{P["ink_black"]}" stroke-width="4"/>'
    b += f'<circle cx="{n(x + s * 0.66)}" cy="{n(y - s * 0.15)}" r="{n(s * 0.018)}" fill="{P["ink_black"]}"/>'
    b += path(f"M{n(x + s * 0.6)} {n(y - s * 0.08)} q{n(s * 0.05)} {n(s * 0.03)} {n(s * 0.1)} 0", stroke=P["ink_black"], stroke_width="3")
    return b


def boy_of_light(x, y, s):
    b = glow(x, y, s * 2.2, P["gold_pale"], 0.8)
    b += f'<circle cx="{n(x)}" cy="{n(y - s * 0.55)}" r="{n(s * 0.22)}" fill="{P["paper_white"]}" opacity="0.95"/>'
    b += path(f"M{n(x - s * 0.28)} {n(y + s * 0.5)} Q{n(x - s * 0.3)} {n(y - s * 0.3)} {n(x)} {n(y - s * 0.32)} Q{n(x + s * 0.3)} {n(y - s * 0.3)} {n(x + s * 0.28)} {n(y + s * 0.5)} Z",
              fill=P["paper_white"], opacity="0.92")
    b += path(f"M{n(x - s * 0.2)} {n(y - s * 0.1)} L{n(x - s * 0.55)} {n(y - s * 0.5)} M{n(x + s * 0.2)} {n(y - s * 0.1)} L{n(x + s * 0.55)} {n(y - s * 0.5)}",
              stroke=P["paper_white"], stroke_width=n(s * 0.1), stroke_linecap="round", opacity="0.92")
    for k in range(12):
        a = k / 12 * math.tau
        b += path(f"M{n(x + math.cos(a) * s * 0.8)} {n(y + math.sin(a) * s * 0.8)} L{n(x + math.cos(a) * s * 1.25)} {n(y + math.sin(a) * s * 1.25)}",
                  stroke=P["gold_pale"], stroke_width="4", stroke_linecap="round", opacity="0.7")
    return b


def rope(points, width=26):
    """A straw rope with twists and white paper streamers."""
    d = smooth(points)
    b = path(d, stroke=P["wood_dark"], stroke_width=n(width + 6), stroke_linecap="round")
    b += path(d, stroke="#c9a25a", stroke_width=n(width), stroke_linecap="round")
    b += path(d, stroke="#8a6a30", stroke_width=n(width * 0.35), stroke_dasharray=f"{n(width * 0.6)} {n(width * 0.6)}", stroke_linecap="round")
    return b


def shide(x, y, s=60):
    return path(f"M{n(x)} {n(y)} h{n(s * 0.3)} v{n(s * 0.3)} h{n(-s * 0.3)} v{n(s * 0.3)} h{n(s * 0.3)} v{n(s * 0.3)} h{n(-s * 0.3)} v{n(s * 0.3)}",
                stroke=P["paper_white"], stroke_width=n(s * 0.16), stroke_linejoin="miter")


def flame_face(x, y, h):
    """The fire of the Black Hills: the game's flame, tall, with a face that is beginning to soften."""
    b = glow(x, y - h * 0.4, h * 0.9, P["fire_orange"], 0.5)
    b += embed("props/fire.svg", x - h * 0.5, y - h, h, h)
    b += f'<ellipse cx="{n(x - h * 0.09)}" cy="{n(y - h * 0.42)}" rx="{n(h * 0.035)}" ry="{n(h * 0.05)}" fill="{P["verm_dark"]}"/>'
    b += f'<ellipse cx="{n(x + h * 0.09)}" cy="{n(y - h * 0.42)}" rx="{n(h * 0.035)}" ry="{n(h * 0.05)}" fill="{P["verm_dark"]}"/>'
    b += path(f"M{n(x - h * 0.07)} {n(y - h * 0.3)} q{n(h * 0.07)} {n(h * 0.05)} {n(h * 0.14)} 0", stroke=P["verm_dark"], stroke_width=n(h * 0.02), stroke_linecap="round")
    return b


def wave_ring(cx, cy, rx, ry, seed):
    rnd = random.Random(seed)
    b = ""
    for k in range(16):
        a = k / 16 * math.tau
        x, y = cx + math.cos(a) * rx, cy + math.sin(a) * ry
        s = rnd.uniform(50, 90)
        b += path(f"M{n(x - s)} {n(y)} q{n(s * 0.5)} {n(-s * 0.9)} {n(s)} {n(-s * 0.2)} q{n(s * 0.3)} {n(s * 0.4)} {n(s)} {n(s * 0.2)}",
                  fill=P["paper_cream"], opacity="0.55", stroke=P["sea"], stroke_width="4")
    return b


def frame_book(accent):
    """The picture-book page: a paper margin with a gold rule, soft inner shadow."""
    d = lin("pbv", [(0, P["ink_black"], 0.0), (1, P["ink_black"], 0.0)])
    d += rad("pbs", [(0.55, P["ink_black"], 0), (1, P["ink_black"], 0.55)], 0.5, 0.5, 0.72)
    out = f'<rect width="{W}" height="{H}" fill="url(#pbs)"/>'
    m = 18
    outer = f"M0 0 H{W} V{H} H0 Z"
    inner = rounded_rect_d(m, m, W - 2 * m, H - 2 * m, 18)
    out += path(outer + " " + inner, fill=P["paper_cream"], fill_rule="evenodd")
    out += path(rounded_rect_d(m + 8, m + 8, W - 2 * m - 16, H - 2 * m - 16, 12), stroke=P["gold_deep"], stroke_width="3", opacity="0.9")
    out += path(rounded_rect_d(m - 2, m - 2, W - 2 * m + 4, H - 2 * m + 4, 20), stroke=accent, stroke_width="4", opacity="0.7")
    return d, out


def picture(ch, body, accent, defs="", without=()):
    fd, fo = frame_book(accent)
    content = backdrop(ch, without) + body + fo
    return doc(W, H, g(content, clip_path="url(#scr)"), defs + fd + f'<clipPath id="scr"><rect width="{W}" height="{H}"/></clipPath>')


# ---- the twelve scenes -----------------------------------------------------------------------------------------

def cg01():
    """The star falls on Cold Mountain; the Tengu on the peak looks up as its shards scatter."""
    b = path(f"M180 60 L1060 470", stroke=P["paper_white"], stroke_width="26", stroke_linecap="round", opacity="0.25")
    b += path(f"M300 120 L1060 470", stroke=P["gold_pale"], stroke_width="10", stroke_linecap="round", opacity="0.8")
    b += glow(1060, 480, 260, P["gold"], 0.75) + glow(1060, 480, 90, P["paper_white"], 0.9)
    b += shards(11, 16, 700, 250, 1500, 700)
    b += ground("M540 1080 L760 760 Q820 700 880 740 L1000 690 Q1060 640 1120 700 L1380 1080 Z", P["ink_night"])
    b += path("M760 760 Q820 700 880 740 L1000 690 Q1060 640 1120 700", stroke=P["frost"], stroke_width="8", opacity="0.7")
    b += figure("tengu", 880, 760, 330)
    return picture(1, b, P["frost"])


def cg02():
    """Through the thunder gates: the Tengu rolls out of a ring on the far cliff; the crow Tengu on a crooked pine."""
    b = ground("M0 1080 V640 Q200 600 520 660 L600 1080 Z", P["ink_black"])
    b += ground("M1920 1080 V600 Q1700 560 1380 640 L1300 1080 Z", P["ink_black"])
    b += path("M0 640 Q200 600 520 660 M1920 600 Q1700 560 1380 640", stroke=P["thunder"], stroke_width="5", opacity="0.6")
    for (x, y, s) in [(760, 420, 170), (1050, 300, 120), (1250, 470, 190)]:
        b += glow(x, y, s * 1.1, P["thunder"], 0.55) + embed("props/thunder_entry.svg", x - s / 2, y - s / 2, s, s)
    b += path("M760 420 Q900 250 1050 300 Q1180 360 1250 470", stroke=P["thunder_light"], stroke_width="6", stroke_dasharray="14 16", opacity="0.8")
    b += embed("chars/tengu_ball.svg", 1420, 520, 120, 120)
    b += shards(22, 5, 1500, 540, 1860, 620, 26, 40)
    trunk = brush([(300, 660), (270, 540), (330, 440), (300, 360)], taper(0.05, 1, 0.6, 34, 1.2, 0.3), samples=24)
    b += path(trunk, fill=P["ink_black"])
    b += path(cloud(180, 330, 260, 70, seed=5), fill=P["pine_dark"])
    b += figure("crow", 300, 380, 200)
    return picture(2, b, P["thunder"])


def cg03():
    """In the Black Hills the Great Tengu sits before the fire that called itself the Destroyer of All Things."""
    b = ground("M0 1080 V820 Q600 760 1100 800 Q1500 830 1920 780 V1080 Z", P["ink_black"])
    for k, x in enumerate([1380, 1470, 1560]):
        b += f'<rect x="{x}" y="{650 + k * 8}" width="26" height="{170 - k * 8}" fill="{P["wood_dark"]}" stroke="{P["ink_black"]}" stroke-width="3"/>'
    b += f'<rect x="1360" y="690" width="240" height="22" fill="{P["wood"]}" opacity="0.8" transform="rotate(-6 1480 700)"/>'
    b += f'<rect x="1360" y="750" width="240" height="20" fill="{P["wood"]}" opacity="0.7" transform="rotate(5 1480 760)"/>'
    b += flame_face(1000, 810, 460)
    b += figure("tengu", 620, 850, 300)
    b += f'<ellipse cx="330" cy="830" rx="110" ry="70" fill="{P["ink_mist"]}" stroke="{P["ink_black"]}" stroke-width="4"/>'
    b += figure("crow", 300, 790, 120)
    return picture(3, b, P["fire_orange"])


def cg04():
    """On her island in the Moon's path, Grandmother Turtle breathes drops of the calm sea into the air."""
    b = f'<ellipse cx="960" cy="860" rx="560" ry="70" fill="{P["ink_night"]}" opacity="0.9"/>'
    b += path("M430 860 Q960 790 1490 860", stroke=P["sea"], stroke_width="6", opacity="0.8")
    b += turtle(1130, 860, 460)
    for (x, y, s) in [(700, 480, 90), (840, 380, 70), (990, 330, 80), (1150, 360, 64), (1300, 430, 86), (560, 600, 60)]:
        b += glow(x, y, s, P["water_light"], 0.5) + embed("props/water.svg", x - s / 2, y - s / 2, s, s)
    b += figure("small", 640, 850, 190, flip=True)
    b += figure("crow", 790, 850, 170, flip=True)
    return picture(4, b, P["sea"])


def cg05():
    """The night bamboo bows into a green hall and draws the waning Moon down to talk with the Tengu."""
    b = ""
    for k in range(7):
        x0 = 300 + k * 60
        b += path(f"M{x0} 1080 Q{x0 + 140} 500 {800 + k * 20} {200 + k * 18}", stroke=P["bamboo"], stroke_width="22", opacity="0.95")
        x1 = 1620 - k * 60
        b += path(f"M{x1} 1080 Q{x1 - 140} 500 {1120 - k * 20} {200 + k * 18}", stroke=P["bamboo"], stroke_width="22", opacity="0.95")
    for k in range(14):
        x = 380 + k * 90
        b += path(f"M{x} {420 - abs(k - 6.5) * 26} q40 -30 90 -10 q-40 20 -90 10", fill="#8fb26a", opacity="0.85")
    b += glow(960, 480, 300, P["gold_pale"], 0.55)
    b += embed("goals/moon.svg", 830, 340, 260, 260)
    b += ground("M0 1080 V900 Q960 860 1920 900 V1080 Z", P["ink_black"])
    b += figure("tengu", 960, 930, 300)
    b += figure("crow", 1230, 930, 150, flip=True)
    # The backdrop's own moon is the one the bamboo draws down, so it is not in the sky as well.
    return picture(5, b, P["bamboo"], without=[r'<circle cx="1380" cy="260" r="\d+"[^>]*/>', r'<circle cx="1342.5" cy="230.0"[^>]*/>'])


def cg06():
    """In the Dreamland of No Self the Tengu floats as a bubble over the Isle of Proud Waves, where a light lies chained."""
    b = f'<ellipse cx="1050" cy="820" rx="260" ry="70" fill="{P["ink_dusk"]}"/>'
    b += wave_ring(1050, 820, 330, 110, 6)
    b += glow(1050, 770, 160, P["gold_pale"], 0.8)
    b += path("M990 800 Q1050 720 1110 800", stroke=P["iron_light"], stroke_width="10", stroke_dasharray="18 10")
    b += path("M1050 820 V650 M1000 690 L1050 650 L1100 690", stroke=P["ink_fog"], stroke_width="16", stroke_linecap="round")
    b += f'<circle cx="700" cy="380" r="190" fill="{P["paper_white"]}" opacity="0.12" stroke="{P["paper_white"]}" stroke-width="4" stroke-opacity="0.6"/>'
    b += f'<path d="M590 300 Q620 240 690 230" stroke="{P["paper_white"]}" stroke-width="10" stroke-linecap="round" opacity="0.6" fill="none"/>'
    b += embed("chars/tengu_idle_2.svg", 620, 290, 160, 188, op=0.55)
    for (x, y, r) in [(930, 260, 36), (1000, 330, 22), (1200, 200, 28), (420, 560, 30)]:
        b += f'<circle cx="{x}" cy="{y}" r="{r}" fill="{P["paper_white"]}" opacity="0.1" stroke="{P["paper_white"]}" stroke-width="3" stroke-opacity="0.5"/>'
    return picture(6, b, P["dream"])


def cg07():
    """At the Sealing Shrine the two Tengu wind the sacred rope three times round the glowing shards."""
    b = f'<rect x="760" y="700" width="400" height="160" rx="12" fill="{P["wood"]}" stroke="{P["ink_black"]}" stroke-width="5"/>'
    b += f'<rect x="730" y="680" width="460" height="36" rx="8" fill="{P["verm"]}" stroke="{P["ink_black"]}" stroke-width="5"/>'
    b += glow(960, 600, 220, P["gold"], 0.7)
    b += shards(77, 9, 860, 540, 1060, 660, 28, 46)
    for k in range(3):
        b += rope([(850, 560 + k * 40), (960, 620 + k * 40), (1070, 560 + k * 40)], 18)
    b += rope([(470, 640), (640, 560), (850, 560)], 20) + rope([(1070, 560), (1280, 560), (1450, 640)], 20)
    for x in (600, 720, 1200, 1320):
        b += shide(x, 580, 70)
    b += ground("M0 1080 V860 H1920 V1080 Z", P["ink_black"])
    b += figure("tengu", 420, 870, 280)
    b += figure("crow", 1500, 870, 230, flip=True)
    return picture(7, b, P["verm"])


def cg08():
    """At dawn the rope is untied and the Star God rises as a little boy of light, to become the Morning Star."""
    b = glow(960, 900, 520, P["dawn"], 0.6)
    b += embed("goals/sun.svg", 840, 800, 240, 240)
    b += f'<rect x="0" y="900" width="{W}" height="180" fill="{P["ink_dusk"]}" opacity="0.92"/>'
    for k in range(6):
        b += path(f"M{700 + k * 20} {930 + k * 22} H{1220 - k * 20}", stroke=P["dawn"], stroke_width="6", opacity=f"{0.7 - k * 0.1:.1f}")
    b += boy_of_light(960, 430, 120)
    b += glow(1420, 180, 60, P["paper_white"], 0.9) + f'<circle cx="1420" cy="180" r="10" fill="{P["paper_white"]}"/>'
    b += path("M960 560 Q980 700 940 820", stroke=P["gold_pale"], stroke_width="5", stroke_dasharray="6 16", opacity="0.7")
    b += rope([(520, 880), (640, 860), (760, 890)], 16) + rope([(1160, 890), (1280, 860), (1400, 880)], 16)
    b += figure("small", 470, 900, 190)
    b += figure("crow", 1470, 900, 170, flip=True)
    return picture(8, b, P["dawn"])


def cg09():
    """Lit by the Morning Star, the burning Tengu flies over the Frozen Land and the ice begins to melt."""
    b = glow(1500, 200, 120, P["paper_white"], 0.8) + f'<circle cx="1500" cy="200" r="12" fill="{P["paper_white"]}"/>'
    b += path("M300 760 Q700 420 1120 520", stroke=P["fire_yellow"], stroke_width="14", stroke_linecap="round", opacity="0.5")
    b += path("M300 760 Q700 420 1120 520", stroke=P["fire_orange"], stroke_width="5", stroke_dasharray="2 22", stroke_linecap="round")
    b += glow(1120, 520, 140, P["fire_orange"], 0.6)
    b += embed("chars/ball_fire_aura.svg", 1040, 440, 160, 160) + embed("chars/tengu_ball.svg", 1075, 475, 90, 90)
    b += ground("M0 1080 V860 Q500 820 960 860 Q1400 890 1920 850 V1080 Z", P["ice"], 0.35)
    for x in range(260, 1700, 180):
        b += path(f"M{x} 870 l30 -20 l40 10 l-20 24 Z", fill=P["ice"], opacity="0.6")
        b += path(f"M{x + 36} 900 q8 14 0 26", stroke=P["water_light"], stroke_width="4", opacity="0.7")
    for (x, y) in [(700, 300), (800, 260), (880, 330)]:
        b += path(f"M{x} {y} q20 -22 40 0 q20 -22 40 0", stroke=P["paper_white"], stroke_width="6", stroke_linecap="round")
    b += figure("crow", 1600, 880, 170, flip=True)
    return picture(9, b, P["ice"])


def cg10():
    """In the Blazing Sands the drops of the calm sea become springs, and a river runs singing to the towns."""
    b = path("M0 960 Q400 860 760 900 Q1100 940 1400 860 Q1650 800 1920 830", stroke=P["water"], stroke_width="60", stroke_linecap="round", opacity="0.9")
    b += path("M0 960 Q400 860 760 900 Q1100 940 1400 860 Q1650 800 1920 830", stroke=P["water_light"], stroke_width="10", stroke_dasharray="40 30", opacity="0.8")
    for (x, y, s) in [(560, 760, 70), (860, 720, 56), (1180, 760, 64)]:
        b += glow(x, y, s * 1.2, P["water_light"], 0.6) + embed("props/water.svg", x - s / 2, y - s / 2, s, s)
        b += path(f"M{x} {y + s * 0.5} V{y + 120}", stroke=P["water_light"], stroke_width="8", stroke_linecap="round", opacity="0.8")
    b += shards(10, 1, 1480, 760, 1500, 770, 50, 50)
    b += figure("tengu", 840, 880, 260)
    b += figure("crow", 1100, 880, 150, flip=True)
    return picture(10, b, P["sand"])


def cg11():
    """Everyone the Tengu met gathers on the perilous heights of the Ruins of the Cracked Earth."""
    b = ground("M1150 1080 L1250 420 L1380 380 L1520 430 L1600 1080 Z", P["ink_black"])
    b += path("M1250 420 L1380 380 L1520 430", stroke=P["ember"], stroke_width="6")
    b += path("M1330 1080 L1360 700 L1400 560 L1380 450", stroke=P["fire_orange"], stroke_width="5", opacity="0.7")
    b += figure("small", 1380, 390, 170)
    b += shards(111, 3, 1300, 250, 1480, 320, 30, 44)
    b += flame_face(520, 840, 260)
    b += turtle(860, 960, 240)
    b += path("M700 960 q80 -60 160 0 q80 -60 160 0", stroke=P["sea"], stroke_width="10", fill="none")
    for (x, y, s) in [(1000, 560, 120), (1150, 320, 100)]:
        b += glow(x, y, s, P["thunder"], 0.5) + embed("props/thunder_entry.svg", x - s / 2, y - s / 2, s, s)
    b += embed("props/wind.svg", 1720, 560, 150, 150)
    for x in (180, 240, 300):
        b += path(f"M{x} 1080 Q{x + 10} 700 {x - 20} 380", stroke=P["bamboo"], stroke_width="18")
    for (x, y) in [(380, 980), (440, 1000), (1700, 990)]:
        b += glow(x, y - 40, 60, P["fire_yellow"], 0.5) + embed("title/lantern/lantern_body.svg", x - 30, y - 90, 60, 84)
    b += figure("crow", 1060, 760, 140)
    return picture(11, b, P["ember"])


def cg12():
    """The mended star flies up through the nine heavens on the greatest wind of the Tengu's life."""
    b = ""
    for k in range(9):
        y = 860 - k * 80
        b += path(f"M{560 + k * 10} {y + 40} Q960 {y - 60} {1360 - k * 10} {y + 40}", stroke=P["gold"], stroke_width="4", opacity=f"{0.55 - k * 0.04:.2f}")
    b += glow(960, 150, 140, P["gold_pale"], 0.9)
    b += embed("props/shard.svg", 900, 90, 120, 120)
    for k in range(3):
        b += path(smooth(swirl(960, 520 + k * 110, 140 - k * 20, 1.4)), stroke=P["wind_cyan"], stroke_width=f"{8 - k * 2}", stroke_linecap="round", opacity="0.7")
    b += ground("M0 1080 V930 Q960 890 1920 930 V1080 Z", P["ink_black"])
    b += figure("tengu", 960, 940, 300)
    b += figure("crow", 1230, 940, 150, flip=True)
    b += flame_face(560, 950, 140)
    b += turtle(1530, 950, 170)
    for x in (300, 360):
        b += path(f"M{x} 1080 Q{x + 10} 800 {x - 20} 560", stroke=P["bamboo"], stroke_width="14")
    return picture(12, b, P["gold"])


# ---- the browser's and the reader's pieces --------------------------------------------------------------------

def scroll_panel():
    """The reading page: cream paper with a soft shadow and a deckled edge, rods at the top and the bottom."""
    w, h = 1320, 940
    d = blur("ps", 10) + lin("pp", [(0, P["paper_white"]), (1, P["paper_cream"])])
    b = path(wobbly_rect(34, 50, w - 68, h - 100, 3, amp=4, steps=18, corner=14), fill=P["ink_black"], opacity="0.45", filter="url(#ps)")
    b += path(wobbly_rect(30, 40, w - 60, h - 80, 4, amp=3, steps=18, corner=12), fill="url(#pp)", stroke=P["paper_aged"], stroke_width="3")
    b += path(rounded_rect_d(56, 66, w - 112, h - 132, 8), stroke=P["gold_deep"], stroke_width="2", opacity="0.6")
    for y in (18, h - 42):
        b += f'<rect x="10" y="{y}" width="{w - 20}" height="24" rx="12" fill="{P["wood"]}" stroke="{P["ink_black"]}" stroke-width="3"/>'
        b += f'<rect x="0" y="{y - 4}" width="34" height="32" rx="8" fill="{P["gold_deep"]}" stroke="{P["ink_black"]}" stroke-width="3"/>'
        b += f'<rect x="{w - 34}" y="{y - 4}" width="34" height="32" rx="8" fill="{P["gold_deep"]}" stroke="{P["ink_black"]}" stroke-width="3"/>'
    return doc(w, h, b, d)


def page_fade(col, down):
    """Over the reading page's top or bottom edge: the paper's colour thinning out, so a line leaves softly."""
    w, h = 1160, 56
    d = lin("pf", [(0, col, 1 if down else 0), (1, col, 0 if down else 1)])
    return doc(w, h, f'<rect width="{w}" height="{h}" fill="url(#pf)"/>', d)


def round_button(icon):
    s = 140
    d = rad("bf", [(0, P["verm_light"]), (1, P["verm_deep"])], 0.4, 0.35, 0.75)
    b = f'<circle cx="70" cy="74" r="60" fill="{P["ink_black"]}" opacity="0.4"/>'
    b += f'<circle cx="70" cy="70" r="60" fill="url(#bf)" stroke="{P["ink_black"]}" stroke-width="5"/>'
    b += f'<circle cx="70" cy="70" r="50" fill="none" stroke="{P["gold"]}" stroke-width="3" opacity="0.8"/>'
    return doc(s, s, b + icon, d)


def btn_back():
    return round_button(path("M86 42 L52 70 L86 98", stroke=P["paper_white"], stroke_width="12", stroke_linecap="round", stroke_linejoin="round"))


def btn_picture():
    icon = f'<rect x="38" y="46" width="64" height="48" rx="6" fill="none" stroke="{P["paper_white"]}" stroke-width="7"/>'
    icon += path("M44 88 L62 66 L74 78 L84 68 L98 88 Z", fill=P["paper_white"])
    icon += f'<circle cx="86" cy="58" r="6" fill="{P["paper_white"]}"/>'
    return round_button(icon)


def btn_arrow():
    return round_button(path("M56 42 L90 70 L56 98", stroke=P["paper_white"], stroke_width="12", stroke_linecap="round", stroke_linejoin="round"))


def page_mark():
    """A collected page: a little gold shard in a ring."""
    s = 70
    d = rad("pm", [(0, P["gold_pale"], 0.8), (1, P["gold"], 0)])
    b = f'<circle cx="35" cy="35" r="34" fill="url(#pm)"/>'
    b += embed("props/shard.svg", 13, 13, 44, 44)
    return doc(s, s, b, d)


def page_slot():
    s = 70
    b = f'<circle cx="35" cy="35" r="20" fill="{P["ink_black"]}" opacity="0.55" stroke="{P["paper_aged"]}" stroke-width="3" stroke-dasharray="5 5"/>'
    return doc(s, s, b)


def link():
    """A link between two collected pages: a golden thread with beads of light (it pulses when played)."""
    w, h = 200, 24
    d = lin("lk", [(0, P["gold"], 0.2), (0.5, P["gold_pale"], 1), (1, P["gold"], 0.2)], 0, 0, 1, 0)
    b = f'<rect x="0" y="8" width="{w}" height="8" rx="4" fill="url(#lk)"/>'
    for x in (50, 100, 150):
        b += f'<circle cx="{x}" cy="12" r="5" fill="{P["gold_pale"]}"/>'
    return doc(w, h, b, d)


def chapter_frame():
    """The frame round a chapter's picture in the browser."""
    w, h = 720, 430
    b = path(f"M0 0 H{w} V{h} H0 Z " + rounded_rect_d(18, 18, w - 36, h - 36, 12), fill=P["paper_cream"], fill_rule="evenodd")
    b += path(rounded_rect_d(24, 24, w - 48, h - 48, 10), stroke=P["gold_deep"], stroke_width="3")
    b += path(rounded_rect_d(3, 3, w - 6, h - 6, 16), stroke=P["ink_black"], stroke_width="5", opacity="0.8")
    return doc(w, h, b)


def lock_veil():
    """Over a chapter that cannot be read yet: ink wash with a padlock."""
    w, h = 684, 394
    b = f'<rect width="{w}" height="{h}" fill="{P["ink_night"]}" opacity="0.62"/>'
    b += f'<rect x="{w / 2 - 40}" y="{h / 2 - 10}" width="80" height="64" rx="10" fill="{P["iron"]}" stroke="{P["ink_black"]}" stroke-width="5"/>'
    b += path(f"M{w / 2 - 24} {h / 2 - 10} V{h / 2 - 36} Q{w / 2} {h / 2 - 66} {w / 2 + 24} {h / 2 - 36} V{h / 2 - 10}", stroke=P["iron_light"], stroke_width="10")
    return doc(w, h, b)


def reel(step):
    """The reel that unrolls over the opened chapter: a scroll of paper, rolled (0) to open (3)."""
    w, h = 900, 560
    open_w = [120, 380, 640, 860][step]
    b = f'<rect x="{(w - open_w) / 2}" y="40" width="{open_w}" height="{h - 80}" fill="{P["paper_cream"]}" stroke="{P["paper_aged"]}" stroke-width="4"/>'
    for x in ((w - open_w) / 2, (w + open_w) / 2):
        b += f'<rect x="{x - 22}" y="10" width="44" height="{h - 20}" rx="20" fill="{P["wood"]}" stroke="{P["ink_black"]}" stroke-width="4"/>'
        b += f'<rect x="{x - 28}" y="0" width="56" height="28" rx="10" fill="{P["gold_deep"]}" stroke="{P["ink_black"]}" stroke-width="3"/>'
        b += f'<rect x="{x - 28}" y="{h - 28}" width="56" height="28" rx="10" fill="{P["gold_deep"]}" stroke="{P["ink_black"]}" stroke-width="3"/>'
    if step >= 2:
        b += glow(w / 2, h / 2, min(open_w, h) * 0.45, P["gold_pale"], 0.6 if step == 3 else 0.35)
    return doc(w, h, b)


def window():
    w, h = 900, 480
    d = blur("ws", 12)
    b = path(rounded_rect_d(24, 30, w - 48, h - 48, 24), fill=P["ink_black"], opacity="0.5", filter="url(#ws)")
    b += path(rounded_rect_d(16, 16, w - 32, h - 40, 22), fill=P["ink_indigo"], stroke=P["gold"], stroke_width="4")
    b += path(rounded_rect_d(30, 30, w - 60, h - 68, 14), stroke=P["gold_deep"], stroke_width="2", opacity="0.7")
    return doc(w, h, b, d)


def pill_button(col):
    w, h = 300, 100
    b = path(rounded_rect_d(4, 8, w - 8, h - 12, 40), fill=P["ink_black"], opacity="0.4")
    b += path(rounded_rect_d(4, 4, w - 8, h - 12, 40), fill=col, stroke=P["ink_black"], stroke_width="4")
    b += path(rounded_rect_d(14, 12, w - 28, h - 30, 32), stroke=P["gold_pale"], stroke_width="2", opacity="0.6")
    return doc(w, h, b)


def bubble():
    """The Tengu's speech bubble, its tail to the lower left."""
    w, h = 760, 260
    d = blur("bs", 8)
    b = path(f"M60 60 Q60 20 100 20 H{w - 40} Q{w - 20} 20 {w - 20} 60 V{h - 80} Q{w - 20} {h - 60} {w - 40} {h - 60} H150 L70 {h - 10} L100 {h - 60} H100 Q60 {h - 60} 60 {h - 100} Z",
             fill=P["ink_black"], opacity="0.4", filter="url(#bs)")
    b += path(f"M50 50 Q50 10 90 10 H{w - 50} Q{w - 30} 10 {w - 30} 50 V{h - 90} Q{w - 30} {h - 70} {w - 50} {h - 70} H140 L60 {h - 20} L90 {h - 70} H90 Q50 {h - 70} 50 {h - 110} Z",
              fill=P["paper_white"], stroke=P["ink_wash"], stroke_width="5")
    return doc(w, h, b, d)


def book_tengu(talk):
    """The Tengu reading its book of the tale; the talking frame opens its mouth and lifts the fan."""
    w, h = 420, 520
    b = embed("title/tengu.svg", 10, 0, 400, 492)
    # The open book held before the robe.
    b += path("M110 330 L210 360 L310 330 L310 440 L210 470 L110 440 Z", fill=P["paper_cream"], stroke=P["ink_black"], stroke_width="5", stroke_linejoin="round")
    b += path("M210 360 V470", stroke=P["paper_aged"], stroke_width="4")
    for k in range(4):
        b += path(f"M130 {360 + k * 20} L195 {378 + k * 20} M225 {378 + k * 20} L290 {360 + k * 20}", stroke=P["ink_wash"], stroke_width="3", opacity="0.5")
    b += path("M150 350 L200 395 L150 420 Z", fill=P["verm"], opacity="0.0")
    if talk:
        b += f'<ellipse cx="178" cy="148" rx="14" ry="10" fill="{P["verm_dark"]}"/>'
        for k in range(3):
            b += path(f"M{60 - k * 16} {120 - k * 14} q-10 -10 0 -20", stroke=P["paper_white"], stroke_width="5", stroke_linecap="round", opacity="0.8")
    return doc(w, h, b)


def prompt_hand():
    """The first-visit pointer: a soft gold ring with a tapping finger."""
    s = 200
    b = f'<circle cx="100" cy="100" r="80" fill="none" stroke="{P["gold"]}" stroke-width="8" opacity="0.85"/>'
    b += f'<circle cx="100" cy="100" r="60" fill="{P["gold"]}" opacity="0.15"/>'
    b += embed("tutorial/hand.svg", 80, 80, 110, 110)
    return doc(s, s, b)


if __name__ == "__main__":
    for i, f in enumerate([cg01, cg02, cg03, cg04, cg05, cg06, cg07, cg08, cg09, cg10, cg11, cg12], 1):
        _uid[0] = 0
        write(f"{OUT}/chapter{i:02d}.svg", f())
    pieces = {
        "scroll_panel": scroll_panel, "btn_back": btn_back, "btn_picture": btn_picture, "btn_arrow": btn_arrow,
        "page_mark": page_mark, "page_slot": page_slot, "link": link, "chapter_frame": chapter_frame,
        "lock_veil": lock_veil, "page_fade_top": lambda: page_fade(P["paper_white"], True),
        "page_fade_bottom": lambda: page_fade("#f4eacf", False), "window": window, "bubble": bubble, "prompt": prompt_hand,
        "btn_go": lambda: pill_button(P["verm"]), "btn_close": lambda: pill_button(P["ink_mist"]),
        "tengu_book": lambda: book_tengu(False), "tengu_book_talk": lambda: book_tengu(True),
    }
    for k in range(4):
        pieces[f"reel_{k}"] = (lambda k=k: reel(k))
    for name, f in pieces.items():
        _uid[0] = 0
        write(f"{OUT}/{name}.svg", f())
