"""Title screen art: layered night backdrop, logo, Tengu figure with its fan, start button, feather."""
import math
from svgkit import *

OUT = os.path.join(os.path.dirname(__file__), "../../../content/art/title")
W, H = 1920, 1080


def sky():
    defs = lin("sk", [(0, P["ink_black"]), (0.35, P["ink_night"]), (0.75, P["ink_indigo"]), (1, P["ink_dusk"])])
    defs += rad("hz", [(0, P["ink_fog"], 0.35), (1, P["ink_fog"], 0)], 0.5, 1.0, 0.6)
    body = f'<rect width="{W}" height="{H}" fill="url(#sk)"/>'
    body += f'<rect y="500" width="{W}" height="580" fill="url(#hz)"/>'
    # Milky band of faint stars across the sky.
    body += stars(3, 420, 0, 0, W, 720, 0.7, 1.6, P["paper_cream"], falloff=lambda y: 1 - y / 800)
    body += stars(4, 90, 0, 0, W, 640, 1.2, 3.0, P["gold_pale"], falloff=lambda y: 1 - y / 700, sparkle=0.2)
    write(f"{OUT}/sky.svg", doc(W, H, body, defs))


def moon():
    S = 440
    c = S / 2; r = 200
    defs = rad("mf", [(0, P["gold_pale"]), (0.65, P["gold"]), (1, P["gold_deep"])], 0.4, 0.38, 0.7)
    body = f'<circle cx="{c}" cy="{c}" r="{r}" fill="url(#mf)"/>'
    # Soft maria: blotches in gold-deep, like ink dropped on wet paper.
    rnd = random.Random(8)
    for (dx, dy, rr, op) in [(-60, -30, 62, 0.22), (40, 50, 80, 0.18), (70, -70, 38, 0.2), (-30, 90, 44, 0.16), (-95, 40, 30, 0.2)]:
        body += path(smooth([(c + dx + rr * math.cos(a) * rnd.uniform(0.8, 1.15), c + dy + rr * math.sin(a) * rnd.uniform(0.8, 1.1))
                             for a in [k * math.pi / 5 for k in range(10)]], closed=True), fill=P["gold_deep"], opacity=f"{op}")
    # Rim light and a thin shadow crescent to give the disc a little volume.
    body += f'<circle cx="{c}" cy="{c}" r="{r - 3}" fill="none" stroke="{P["gold_pale"]}" stroke-width="6" opacity="0.35"/>'
    body += path(f"M{pt(c + r * math.cos(-0.4), c + r * math.sin(-0.4))} A{r} {r} 0 0 1 {pt(c + r * math.cos(1.9), c + r * math.sin(1.9))} "
                 f"A{r * 1.1} {r * 1.1} 0 0 0 {pt(c + r * math.cos(-0.4), c + r * math.sin(-0.4))} Z", fill=P["gold_bronze"], opacity="0.22")
    write(f"{OUT}/moon.svg", doc(S, S, body, defs))


def moon_glow():
    S = 1000
    defs = rad("mg", [(0, P["gold_pale"], 0.55), (0.25, P["gold"], 0.28), (0.55, P["gold"], 0.08), (1, P["gold"], 0)])
    body = f'<circle cx="500" cy="500" r="500" fill="url(#mg)"/>'
    write(f"{OUT}/moon_glow.svg", doc(S, S, body, defs))


def mountains_far():
    defs = lin("mf1", [(0, P["ink_mist"], 0.9), (1, P["ink_fog"], 0.55)])
    defs += lin("mf2", [(0, P["ink_dusk"]), (1, P["ink_mist"], 0.9)])
    defs += lin("mist", [(0, P["ink_fog"], 0), (0.5, P["ink_fog"], 0.45), (1, P["ink_fog"], 0)])
    body = path(ridge(-20, W + 20, 640, 60, seed=12, floor=1080, peaks=[(420, 230, 380), (1500, 170, 300)]), fill="url(#mf1)")
    # A torii on the far ridge: the shrine the story walks toward.
    tx, ty = 1505, 478
    body += g(torii(0, 0, 1.0, P["ink_indigo"]), transform=f"translate({tx} {ty}) scale(0.55)", opacity="0.9")
    body += path(ridge(-20, W + 20, 760, 55, seed=13, floor=1080, peaks=[(900, 120, 420), (1750, 80, 260)]), fill="url(#mf2)")
    body += f'<rect y="760" width="{W}" height="200" fill="url(#mist)"/>'
    write(f"{OUT}/mountains_far.svg", doc(W, H, body, defs))


def torii(x, y, s, color):
    """A torii gate silhouette, base centre at (x, y), about 200*s wide."""
    def R(ax, ay, bw, bh):
        return f'<rect x="{n(x + ax * s)}" y="{n(y + ay * s)}" width="{n(bw * s)}" height="{n(bh * s)}" fill="{color}"/>'
    kasagi = f'<path d="M{pt(x - 115 * s, y - 190 * s)} Q{pt(x, y - 176 * s)} {pt(x + 115 * s, y - 190 * s)} L{pt(x + 104 * s, y - 172 * s)} Q{pt(x, y - 160 * s)} {pt(x - 104 * s, y - 172 * s)} Z" fill="{color}"/>'
    return kasagi + R(-92, -160, 184, 14) + R(-72, -172, 144 - 0, 12) + R(-70, -166, 16, 166) + R(54, -166, 16, 166) + R(-8, -160, 16, 30) + R(-86, -128, 172, 10)


def mountains_near():
    defs = lin("mn", [(0, P["ink_night"]), (1, P["ink_black"])])
    defs += lin("mn0", [(0, P["ink_indigo"]), (1, P["ink_night"])])
    body = path(ridge(-20, W + 20, 880, 50, seed=21, floor=1080, peaks=[(250, 160, 420), (1650, 120, 360)]), fill="url(#mn0)")
    # Moonlit edge on the near ridge.
    body += path(ridge(-20, W + 20, 960, 30, seed=22, floor=1080, peaks=[(150, 90, 300), (1300, 60, 500)]), fill="url(#mn)")
    write(f"{OUT}/mountains_near.svg", doc(W, H, body, defs))


def cloud_layer(name, seed, specs, fill_top, fill_bottom, rim, rim_op):
    defs = lin("cf", [(0, fill_top), (1, fill_bottom)])
    body = ""
    rnd = random.Random(seed)
    for (x, y, w, h) in specs:
        d = cloud(x, y, w, h, seed=rnd.randint(0, 9999), bumps=rnd.randint(4, 6))
        body += path(d, fill="url(#cf)")
        body += path(d, stroke=rim, stroke_width="3", opacity=f"{rim_op}")
        # Two picture-book curls inside each cloud.
        for k in range(2):
            cx = x + w * (0.3 + 0.4 * k) + rnd.uniform(-20, 20); cy = y - h * 0.45
            body += path(brush(swirl(cx, cy, h * 0.22, turns=1.2, samples=18, start=rnd.uniform(0, 6)), lambda t: 4 * (1 - t) + 1.2, samples=24),
                         fill=rim, opacity=f"{rim_op * 0.8:.2f}")
    write(f"{OUT}/{name}.svg", doc(W, 400, body, defs))


def pine():
    """Pine on a rock spur, lower left; foliage pads like ink clouds. viewBox 1920x1080 (screen layer)."""
    defs = lin("rk", [(0, P["ink_night"]), (1, P["ink_black"])])
    body = path("M-10 1090 L-10 760 Q60 720 150 745 Q240 770 300 820 Q380 860 470 930 Q540 990 560 1090 Z", fill="url(#rk)")
    body += path("M-10 760 Q60 720 150 745 Q240 770 300 820 Q380 860 470 930", stroke=P["ink_fog"], stroke_width="3", opacity="0.35")
    trunk = brush([(170, 760), (200, 640), (150, 520), (230, 400), (330, 330), (450, 300)], taper(0.05, 1, 0.5, 46, 1.3, 0.25), samples=40, rough=0.08, seed=4)
    body += path(trunk, fill=P["pine_dark"])
    body += path(brush([(200, 560), (260, 520), (360, 520), (460, 470)], taper(0.1, 1, 0.4, 18, 1, 0.2), samples=20), fill=P["pine_dark"])
    body += path(brush([(175, 470), (110, 430), (40, 420)], taper(0.1, 1, 0.4, 16, 1, 0.2), samples=16), fill=P["pine_dark"])
    rnd = random.Random(17)
    for (cx, cy, w, h) in [(470, 300, 260, 70), (330, 320, 200, 60), (500, 470, 220, 60), (60, 420, 190, 58), (240, 400, 160, 50), (380, 530, 150, 44)]:
        d = cloud(cx - w / 2, cy + h * 0.35, w, h, seed=rnd.randint(0, 999), bumps=5)
        body += path(d, fill=P["pine_dark"])
        body += path(d, stroke=P["pine"], stroke_width="3", opacity="0.7")
        # Needle strokes on the lit top.
        nd = []
        for k in range(int(w / 14)):
            px = cx - w / 2 + 14 + k * 14 + rnd.uniform(-3, 3); py = cy - h * 0.2 + rnd.uniform(-6, 6)
            nd.append(f"M{pt(px - 6, py + 6)} L{pt(px, py - 6)} L{pt(px + 6, py + 6)}")
        body += path(" ".join(nd), stroke=P["pine"], stroke_width="2", opacity="0.8")
    # The tree leans in from the lower left so the logo keeps the sky to itself.
    body = g(body, transform="translate(-40 130) scale(0.92)")
    write(f"{OUT}/pine.svg", doc(W, H, body, defs))


# ---- Calligraphy --------------------------------------------------------------------------------

def stroke(pts, w0, w1, wmid=None, samples=22, seed=1, rough=0.05):
    wm = wmid if wmid is not None else (w0 + w1) / 2
    def prof(t):
        if t < 0.5:
            return w0 + (wm - w0) * math.sin(t * math.pi)
        return wm + (w1 - wm) * (t - 0.5) * 2
    return brush(pts, prof, samples=samples, rough=rough, seed=seed)


def kanji_ten(ox, oy, s=1.0):
    P_ = lambda pts: [(ox + x * s, oy + y * s) for x, y in pts]
    return [
        stroke(P_([(52, 64), (130, 58), (206, 54)]), 22 * s, 16 * s, 24 * s, seed=1),
        stroke(P_([(18, 124), (130, 116), (244, 108)]), 26 * s, 20 * s, 28 * s, seed=2),
        stroke(P_([(126, 58), (130, 92), (122, 146), (88, 202), (32, 246)]), 28 * s, 5 * s, 32 * s, samples=30, seed=3),
        stroke(P_([(138, 132), (172, 180), (212, 222), (250, 238)]), 10 * s, 16 * s, 40 * s, samples=26, seed=4),
    ]


def kanji_ku(ox, oy, s=1.0):
    P_ = lambda pts: [(ox + x * s, oy + y * s) for x, y in pts]
    return [
        stroke(P_([(80, 16), (58, 44), (26, 66)]), 20 * s, 5 * s, 18 * s, seed=5),
        stroke(P_([(24, 40), (60, 66), (80, 120), (76, 190), (62, 238), (40, 222)]), 16 * s, 8 * s, 24 * s, samples=30, seed=6),
        stroke(P_([(74, 118), (50, 160), (12, 196)]), 20 * s, 5 * s, 20 * s, seed=7),
        stroke(P_([(156, 16), (140, 60), (112, 100)]), 22 * s, 5 * s, 22 * s, seed=8),
        stroke(P_([(134, 56), (190, 52), (240, 48), (246, 110), (242, 190), (226, 240), (196, 218)]), 18 * s, 8 * s, 22 * s, samples=34, seed=9),
        stroke(P_([(146, 108), (148, 150), (150, 190)]), 18 * s, 16 * s, 20 * s, seed=10),
        stroke(P_([(146, 108), (180, 104), (208, 102), (206, 140), (204, 180)]), 16 * s, 14 * s, 18 * s, seed=11),
        stroke(P_([(150, 186), (180, 184), (204, 182)]), 16 * s, 14 * s, 16 * s, seed=12),
    ]


def roman(letter, ox, oy, s=1.0):
    P_ = lambda pts: [(ox + x * s, oy + y * s) for x, y in pts]
    W_ = 15 * s
    L = {
        "T": [([(4, 12), (50, 8), (96, 10)], W_ * 0.9, W_ * 0.8), ([(50, 12), (51, 50), (50, 88)], W_, W_ * 0.6)],
        "E": [([(14, 10), (15, 50), (14, 88)], W_, W_), ([(14, 10), (50, 8), (86, 8)], W_ * 0.8, W_ * 0.7),
              ([(14, 48), (42, 47), (68, 47)], W_ * 0.8, W_ * 0.6), ([(14, 88), (50, 87), (90, 84)], W_ * 0.9, W_ * 0.7)],
        "N": [([(12, 90), (12, 50), (13, 10)], W_ * 0.8, W_), ([(13, 10), (50, 50), (86, 90)], W_ * 1.1, W_ * 1.1), ([(86, 90), (87, 50), (88, 6)], W_, W_ * 0.6)],
        "G": [([(86, 24), (60, 6), (24, 14), (8, 50), (24, 86), (60, 92), (88, 76), (88, 54)], W_ * 0.7, W_, ), ([(88, 54), (72, 53), (56, 54)], W_ * 0.9, W_ * 0.7)],
        "U": [([(12, 8), (12, 50), (22, 84), (50, 92), (78, 84), (88, 50), (88, 8)], W_, W_ * 0.7)],
    }
    return [stroke(P_(pts), a, b, max(a, b) * 1.1, samples=28, seed=ord(letter) + k) for k, (pts, a, b) in enumerate(L[letter])]


def logo():
    LW, LH = 900, 360
    defs = lin("lg", [(0, P["gold_pale"]), (0.55, P["gold"]), (1, P["gold_deep"])])
    defs += blur("ls", 6, 0.15)
    ten = kanji_ten(168, 8, 1.0) + kanji_ku(462, 8, 1.0)
    word = []
    x = 206
    for ch in "TENGU":
        word += roman(ch, x, 282, 0.7)
        x += 100
    all_d = " ".join(ten + word)
    body = path(all_d, fill=P["ink_black"], opacity="0.7", filter="url(#ls)", transform="translate(6 9)")
    body += path(all_d, fill="none", stroke=P["ink_black"], stroke_width="7", stroke_linejoin="round", opacity="0.85")
    body += path(" ".join(ten), fill="url(#lg)")
    body += path(" ".join(word), fill=P["paper_cream"])
    # Gold rules either side of the word, a red seal beside the kanji.
    for (x0, x1) in [(96, 186), (714, 804)]:
        body += path(stroke([(x0, 318), ((x0 + x1) / 2, 316), (x1, 318)], 2, 2, 5, samples=12), fill=P["gold"])
    sx, sy = 772, 70
    body += path(wobbly_rect(sx, sy, 76, 96, seed=5, amp=1.5, steps=6, corner=6), fill=P["verm"])
    body += path(wobbly_rect(sx + 7, sy + 7, 62, 82, seed=6, amp=1.2, steps=6, corner=4), stroke=P["paper_cream"], stroke_width="3", opacity="0.9")
    # The seal's mark: a feather fan (three blades and a handle) cut out of the red.
    fan = []
    for k in range(5):
        a = math.radians(-150 + k * 30)
        fan.append(stroke([(sx + 38, sy + 60), (sx + 38 + 16 * math.cos(a), sy + 60 + 16 * math.sin(a)), (sx + 38 + 30 * math.cos(a), sy + 60 + 30 * math.sin(a))], 3, 3, 9, samples=12))
    fan.append(stroke([(sx + 38, sy + 58), (sx + 38, sy + 86)], 4, 4, 5, samples=8))
    body += path(" ".join(fan), fill=P["paper_cream"])
    write(f"{OUT}/logo.svg", doc(LW, LH, body, defs))


# ---- Tengu ---------------------------------------------------------------------------------------

def feather(x0, y0, x1, y1, w, fill, vein=None, op=1.0, rim=None):
    d = stroke([(x0, y0), ((x0 + x1) / 2, (y0 + y1) / 2), (x1, y1)], w * 0.35, w * 0.25, w, samples=14)
    s = path(d, fill=fill, opacity=f"{op}")
    if rim:
        # A moonlit edge so black feathers still read against the night sky.
        s += path(d, stroke=rim, stroke_width="2", opacity="0.55")
    if vein:
        s += path(f"M{pt(x0, y0)} L{pt(x0 + (x1 - x0) * 0.85, y0 + (y1 - y0) * 0.85)}", stroke=vein, stroke_width="1.5", opacity="0.6")
    return s


def tengu():
    TW, TH = 520, 640
    OL = dict(stroke=P["ink_black"], stroke_width="3.5", stroke_linejoin="round")
    defs = lin("robe", [(0, P["paper_white"]), (0.7, P["paper_cream"]), (1, P["paper_shade"])], 0, 0, 0.4, 1)
    defs += lin("face", [(0, P["verm_light"]), (1, P["verm"])], 0, 0, 0.6, 1)
    defs += rad("sh", [(0, P["ink_black"], 0.55), (1, P["ink_black"], 0)])
    body = f'<ellipse cx="270" cy="618" rx="190" ry="20" fill="url(#sh)"/>'
    # Wings, folded behind: rows of black feathers fanning from the shoulders.
    wing = ""
    for k in range(9):
        a = math.radians(200 + k * 9)
        L = 210 - k * 8
        wing += feather(230, 250, 230 + L * math.cos(a), 250 - L * math.sin(a) * -1, 34, P["crow_black"], P["crow_sheen"], rim=P["ink_fog"])
    for k in range(8):
        a = math.radians(-20 - k * 9)
        L = 200 - k * 8
        wing += feather(310, 250, 310 + L * math.cos(a), 250 - L * math.sin(a), 32, P["crow_black"], P["crow_sheen"], rim=P["ink_fog"])
    body += g(wing)
    body += path("M232 250 Q120 300 62 420 Q150 380 210 330 Z M308 250 Q420 300 470 410 Q380 380 320 330 Z", fill=P["crow_black"])
    # Robe body.
    robe = "M200 236 Q250 224 320 236 Q352 360 388 470 Q410 560 408 600 Q270 616 132 600 Q130 540 158 460 Q186 360 200 236 Z"
    body += path(robe, fill="url(#robe)", **OL)
    # Robe folds.
    body += path("M248 300 Q238 450 222 600 M292 300 Q310 450 330 604 M200 470 Q190 540 176 600 M350 470 Q364 540 372 602",
                 stroke=P["paper_shade"], stroke_width="4", stroke_linecap="round")
    # Hakama pleats shadow at the hem and geta.
    body += path("M140 596 Q270 612 404 596 L404 606 Q270 622 140 606 Z", fill=P["paper_aged"], opacity="0.8")
    body += path("M176 606 h60 v10 h-60 Z M296 606 h64 v10 h-64 Z", fill=P["wood_dark"], **OL)
    body += path("M200 616 h12 v14 h-12 Z M322 616 h12 v14 h-12 Z", fill=P["wood_dark"])
    # Collar: crossed white over a vermilion under-collar.
    body += path("M222 238 L262 330 L300 238", stroke=P["verm"], stroke_width="12", stroke_linejoin="round")
    body += path("M214 236 L262 334 L308 236", stroke=P["ink_black"], stroke_width="3", opacity="0.7")
    # Obi and its knot.
    body += path("M188 372 Q262 386 352 370 L358 402 Q262 418 182 404 Z", fill=P["verm"], **OL)
    body += path("M186 388 Q262 400 356 386", stroke=P["gold"], stroke_width="3")
    # Bonten pompoms (yamabushi robe): fluffy balls down the chest.
    rnd = random.Random(2)
    for (bx, by, br) in [(232, 282, 15), (292, 282, 15), (238, 340, 14), (286, 340, 14)]:
        fluff = " ".join(f"M{pt(bx + br * math.cos(a), by + br * math.sin(a))} L{pt(bx + (br + 5) * math.cos(a + 0.15), by + (br + 5) * math.sin(a + 0.15))}" for a in [k * math.pi / 8 for k in range(16)])
        body += path(fluff, stroke=P["verm_deep"], stroke_width="4", stroke_linecap="round")
        body += f'<circle cx="{bx}" cy="{by}" r="{br}" fill="{P["verm"]}" stroke="{P["verm_deep"]}" stroke-width="2.5"/>'
        body += f'<circle cx="{bx - 4}" cy="{by - 5}" r="{br * 0.4:.1f}" fill="{P["verm_light"]}"/>'
    # Left sleeve, hanging wide; the hand rests inside it.
    body += path("M204 250 Q150 290 136 380 Q128 450 150 500 Q190 520 236 496 Q232 420 240 320 Z", fill="url(#robe)", **OL)
    body += path("M150 500 Q190 520 236 496 Q226 488 214 486 Q180 500 150 500 Z", fill=P["paper_shade"])
    body += path("M160 330 Q150 400 160 470", stroke=P["paper_shade"], stroke_width="4", stroke_linecap="round")
    # Right arm, raised: sleeve falls back from the forearm; the hand holds the fan's grip at (396, 196).
    body += path("M316 246 Q370 250 400 216 L420 232 Q430 300 404 350 Q360 372 330 340 Q330 300 316 246 Z", fill="url(#robe)", **OL)
    body += path("M404 350 Q360 372 330 340 Q350 342 372 336 Q396 326 404 350 Z", fill=P["paper_shade"])
    body += path("M384 222 Q398 200 410 194 Q426 196 424 212 Q418 230 402 236 Z", fill="url(#face)", **OL)
    # Head: white mane flowing back, red face in profile facing left, long nose.
    mane = "M236 118 Q300 92 334 140 Q376 180 360 230 Q340 262 300 250 Q322 216 300 196 Q292 230 262 240 Q270 200 250 176 Z"
    body += path(mane, fill=P["paper_white"], **OL)
    body += path("M300 130 Q340 170 336 220 M280 150 Q318 190 306 236", stroke=P["paper_shade"], stroke_width="3.5", stroke_linecap="round")
    face = "M214 150 Q218 112 258 106 Q300 108 304 150 Q308 196 282 222 Q256 238 230 224 Q206 206 206 184 Q202 166 214 150 Z"
    body += path(face, fill="url(#face)", **OL)
    # The nose: long, thick at the root, lifting a little.
    nose = "M220 160 Q180 150 130 128 Q112 122 110 132 Q112 142 128 150 Q176 174 222 186 Z"
    body += path(nose, fill="url(#face)", **OL)
    body += path("M128 132 Q170 146 214 160", stroke=P["verm_light"], stroke_width="4", stroke_linecap="round", opacity="0.9")
    # Brows, eye, beard.
    body += path(stroke([(206, 140), (230, 128), (262, 134)], 5, 6, 16, samples=14), fill=P["paper_white"], **OL)
    body += path("M224 150 Q236 142 248 150 Q238 160 224 150 Z", fill=P["paper_white"], stroke=P["ink_black"], stroke_width="2.5")
    body += f'<circle cx="234" cy="150" r="4.5" fill="{P["ink_black"]}"/><circle cx="232" cy="148" r="1.4" fill="{P["gold_pale"]}"/>'
    beard = "M214 200 Q210 240 226 290 Q236 262 244 296 Q254 262 266 286 Q272 250 262 226 Q240 232 214 200 Z"
    body += path(beard, fill=P["paper_white"], **OL)
    body += path("M222 210 Q236 218 252 214", stroke=P["verm_dark"], stroke_width="3", stroke_linecap="round")
    # Tokin: the small black cap on the brow, tied with a red cord.
    body += path("M238 104 L252 80 L282 84 L290 110 Q264 102 238 104 Z", fill=P["crow_black"], **OL)
    body += path("M244 106 Q270 100 292 110", stroke=P["verm"], stroke_width="3")
    write(f"{OUT}/tengu.svg", doc(TW, TH, body, defs))


def tengu_fan():
    """Feather fan (hauchiwa). viewBox 300x520; the grip sits at the centre (150, 260) = pivot for the sway."""
    FW, FH = 300, 520
    cx, cy = 150, 260
    defs = rad("fg", [(0, P["paper_white"]), (0.8, P["paper_cream"]), (1, P["paper_shade"])], 0.5, 0.9, 0.9)
    body = ""
    # Feathers fanning upward from the grip top (150, 200).
    hub = (cx, cy - 70)
    for k in range(11):
        a = math.radians(-90 + (k - 5) * 14)
        L = 190 - abs(k - 5) * 8
        tip = (hub[0] + L * math.cos(a), hub[1] + L * math.sin(a))
        d = stroke([hub, ((hub[0] + tip[0]) / 2, (hub[1] + tip[1]) / 2), tip], 10, 12, 40, samples=16)
        body += path(d, fill=P["crow_black"] if k % 2 else P["crow_sheen"], stroke=P["ink_black"], stroke_width="2")
        body += path(f"M{pt(*hub)} L{pt(hub[0] + (L - 16) * math.cos(a), hub[1] + (L - 16) * math.sin(a))}", stroke=P["ink_fog"], stroke_width="1.6", opacity="0.7")
    # Gold binding and the red-lacquered grip with a tassel.
    body += f'<ellipse cx="{hub[0]}" cy="{hub[1] + 4}" rx="26" ry="16" fill="{P["gold"]}" stroke="{P["ink_black"]}" stroke-width="3"/>'
    body += f'<rect x="{cx - 8}" y="{hub[1] + 14}" width="16" height="{cy + 28 - hub[1] - 14}" rx="6" fill="{P["verm_deep"]}" stroke="{P["ink_black"]}" stroke-width="3"/>'
    body += f'<rect x="{cx - 9}" y="{cy - 8}" width="18" height="6" fill="{P["gold"]}"/>'
    body += path(f"M{cx} {cy + 28} Q{cx + 6} {cy + 50} {cx - 2} {cy + 80}", stroke=P["verm"], stroke_width="5", stroke_linecap="round")
    body += f'<circle cx="{cx - 2}" cy="{cy + 84}" r="6" fill="{P["verm"]}"/>'
    write(f"{OUT}/tengu_fan.svg", doc(FW, FH, body, defs))


def start_button():
    BW, BH = 520, 120
    defs = lin("sb", [(0, P["verm_deep"], 0.0), (0.08, P["verm_deep"], 0.95), (0.92, P["verm_deep"], 0.95), (1, P["verm_deep"], 0)], 0, 0, 1, 0)
    body = path(stroke([(20, 66), (200, 62), (360, 64), (500, 60)], 60, 56, 92, samples=40, rough=0.05, seed=3), fill=P["ink_black"], opacity="0.5", transform="translate(4 8)")
    body += path(stroke([(20, 62), (200, 58), (360, 60), (500, 56)], 60, 56, 92, samples=40, rough=0.05, seed=3), fill=P["verm"])
    body += path(stroke([(40, 52), (200, 46), (360, 48), (480, 44)], 8, 6, 12, samples=20), fill=P["verm_light"], opacity="0.55")
    body += path(stroke([(50, 16), (260, 13), (470, 16)], 2, 2, 4, samples=16), fill=P["gold"])
    body += path(stroke([(50, 106), (260, 108), (470, 104)], 2, 2, 4, samples=16), fill=P["gold"])
    for x in (44, 476):
        body += f'<path d="M{x} 46 L{x + 13} 60 L{x} 74 L{x - 13} 60 Z" fill="{P["gold"]}" stroke="{P["verm_dark"]}" stroke-width="2"/>'
    write(f"{OUT}/start_button.svg", doc(BW, BH, body, defs))


def hidden_feather():
    S = 80
    body = path(stroke([(18, 66), (40, 40), (64, 12)], 3, 2, 20, samples=18, seed=2), fill=P["paper_white"], stroke=P["ink_black"], stroke_width="2")
    body += path("M16 68 L60 16", stroke=P["paper_aged"], stroke_width="2")
    body += path("M30 52 L40 50 M36 44 L47 43 M42 36 L53 36 M36 44 L34 34 M42 36 L41 28", stroke=P["paper_shade"], stroke_width="1.5")
    body += f'<circle cx="16" cy="68" r="3.5" fill="{P["verm"]}"/>'
    write(f"{OUT}/feather.svg", doc(S, S, body))


if __name__ == "__main__":
    sky(); moon(); moon_glow(); mountains_far(); mountains_near(); pine()
    cloud_layer("clouds_far", 31, [(120, 220, 420, 90), (900, 180, 360, 70), (1420, 240, 480, 96)], P["ink_mist"], P["ink_dusk"], P["ink_fog"], 0.6)
    cloud_layer("clouds_mid", 32, [(-40, 300, 560, 130), (1180, 330, 620, 150)], P["ink_fog"], P["ink_mist"], P["gold_pale"], 0.35)
    cloud_layer("clouds_near", 33, [(380, 360, 700, 150), (1500, 380, 520, 120)], P["ink_dusk"], P["ink_indigo"], P["ink_fog"], 0.7)
    logo(); tengu(); tengu_fan(); start_button(); hidden_feather()
