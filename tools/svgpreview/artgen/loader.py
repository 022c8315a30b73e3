"""Loader scene art: spinner, permission card, brush buttons, exit banner."""
import math
from svgkit import *

OUT = os.path.join(os.path.dirname(__file__), "../../../content/art/loader")


def tomoe(cx, cy, R, color, count=3, start_deg=-90):
    """Mitsudomoe: three commas, round heads near the centre, tails sweeping round the rim."""
    out = []
    hr = R * 0.26
    for k in range(count):
        a0 = math.radians(start_deg + 360 * k / count)
        hd = R * 0.36
        ctrl = []
        for i in range(10):
            t = i / 9
            a = a0 + t * math.radians(135)
            r = hd + (R * 0.80 - hd) * t ** 0.7
            ctrl.append((cx + r * math.cos(a), cy + r * math.sin(a)))
        prof = lambda t: 2 * hr * (1 - max(0.0, t - 0.05) / 0.95) ** 1.3 + 0.8
        out.append(path(brush(ctrl, prof, samples=34), fill=color))
        out.append(f'<circle cx="{n(cx + hd * math.cos(a0))}" cy="{n(cy + hd * math.sin(a0))}" r="{n(hr)}" fill="{color}"/>')
    return "".join(out)


def spinner():
    s = 140; c = 70
    defs = rad("sg", [(0, P["ink_indigo"], 0.95), (0.8, P["ink_night"], 0.9), (1, P["ink_night"], 0)])
    body = f'<circle cx="70" cy="70" r="69" fill="url(#sg)"/>'
    body += f'<circle cx="70" cy="70" r="60" fill="none" stroke="{P["gold_deep"]}" stroke-width="2.5" opacity="0.8"/>'
    # Feather notches on the rim: small asymmetric blades so the rotation is visible even at a glance.
    for k in range(12):
        a = math.radians(k * 30)
        ctrl = [(c + 61 * math.cos(a), c + 61 * math.sin(a)), (c + 64 * math.cos(a + 0.13), c + 64 * math.sin(a + 0.13)),
                (c + 63 * math.cos(a + 0.26), c + 63 * math.sin(a + 0.26))]
        body += path(brush(ctrl, lambda t: 4.5 * (1 - t) + 0.8, samples=8), fill=P["gold"], opacity="0.55" if k % 3 else "0.95")
    body += tomoe(c, c, 52, P["gold"])
    # A pale highlight on each comma's head: light from the upper left, fixed to the art, so it turns with it.
    for k in range(3):
        a = math.radians(-90 + 120 * k)
        hx, hy = c + 52 * 0.36 * math.cos(a), c + 52 * 0.36 * math.sin(a)
        body += f'<circle cx="{n(hx - 3.5)}" cy="{n(hy - 3.5)}" r="4" fill="{P["gold_pale"]}" opacity="0.7"/>'
    body += f''
    write(f"{OUT}/spinner.svg", doc(s, s, body, defs))


def panel():
    # viewBox 1160x700: the card is 1100x640 at (30,24), the rest is room for its shadow.
    W, H = 1160, 700
    x, y, w, h = 30, 24, 1100, 640
    defs = blur("sh", 14, 0.1)
    defs += lin("pc", [(0, P["paper_white"]), (0.55, P["paper_cream"]), (1, P["paper_shade"])], 0, 0, 0.35, 1)
    defs += rad("vig", [(0.6, P["paper_aged"], 0), (1, P["paper_aged"], 0.45)], 0.5, 0.5, 0.75)
    card = wobbly_rect(x, y, w, h, seed=7, amp=1.6, steps=14, corner=14)
    body = path(wobbly_rect(x + 6, y + 16, w, h, seed=7, amp=1.6, steps=14, corner=14), fill=P["ink_black"],
                opacity="0.5", filter="url(#sh)")
    body += path(card, fill="url(#pc)")
    body += path(card, fill="url(#vig)")
    # Paper fibres: faint short strokes.
    rnd = random.Random(11)
    fib = []
    for _ in range(90):
        fx = rnd.uniform(x + 30, x + w - 30); fy = rnd.uniform(y + 30, y + h - 30)
        a = rnd.uniform(0, math.pi); l = rnd.uniform(8, 26)
        fib.append(f"M{pt(fx, fy)} q{pt(l * 0.5 * math.cos(a) + 3, l * 0.5 * math.sin(a))} {pt(l * math.cos(a), l * math.sin(a))}")
    body += path(" ".join(fib), stroke=P["paper_brown"], stroke_width="1.2", opacity="0.12")
    # Double border: vermilion brush line and a thin gold one inside.
    body += path(rounded_rect_d(x + 26, y + 26, w - 52, h - 52, 8), stroke=P["verm"], stroke_width="5", opacity="0.85")
    body += path(rounded_rect_d(x + 38, y + 38, w - 76, h - 76, 5), stroke=P["gold_deep"], stroke_width="2", opacity="0.8")
    # Corner knots (cloud curls) in vermilion.
    for (cx, cy, sx, sy) in [(x + 26, y + 26, 1, 1), (x + w - 26, y + 26, -1, 1), (x + 26, y + h - 26, 1, -1), (x + w - 26, y + h - 26, -1, -1)]:
        sw = swirl(0, 0, 30, turns=1.25, samples=24, start=math.pi)
        pts = [(cx + sx * (px + 30), cy + sy * (py + 0)) for px, py in sw]
        body += path(brush(pts, lambda t: 7 * (1 - t) + 2, samples=30), fill=P["verm"], opacity="0.9")
        body += f'<circle cx="{n(cx + sx * 6)}" cy="{n(cy + sy * 6)}" r="7" fill="{P["gold"]}"/>'
    # Watermark: a pale moon and pine sprig in the lower right, away from the text.
    body += f'<circle cx="{x + w - 190}" cy="{y + h - 170}" r="92" fill="{P["gold"]}" opacity="0.16"/>'
    body += f'<circle cx="{x + w - 158}" cy="{y + h - 190}" r="80" fill="{P["paper_cream"]}" opacity="0.10"/>'
    needles = []
    for k in range(7):
        a = math.radians(-160 + k * 22)
        bx, by = x + w - 250, y + h - 100
        needles.append(brush([(bx, by), (bx + 30 * math.cos(a), by + 30 * math.sin(a)), (bx + 58 * math.cos(a), by + 58 * math.sin(a))],
                             lambda t: 5 * (1 - t) + 0.8, samples=10))
    body += path(" ".join(needles), fill=P["ink_wash"], opacity="0.16")
    # A small red seal at the lower left (a wordless stamp: a crossed feather in a square).
    sx0, sy0 = x + 80, y + h - 150
    body += path(wobbly_rect(sx0, sy0, 64, 64, seed=3, amp=1.2, steps=5, corner=4), fill=P["verm"], opacity="0.85")
    body += path(brush([(sx0 + 16, sy0 + 50), (sx0 + 32, sy0 + 30), (sx0 + 48, sy0 + 12)], lambda t: 10 * math.sin(math.pi * t) + 2, samples=16),
                 fill=P["paper_cream"], opacity="0.9")
    body += path(f"M{pt(sx0 + 14, sy0 + 52)} L{pt(sx0 + 50, sy0 + 12)}", stroke=P["verm"], stroke_width="2")
    write(f"{OUT}/permission_panel.svg", doc(W, H, body, defs))


def button(pressed):
    # viewBox 380x110: a wide dry-brush ink band; the label (cream) is drawn over its middle.
    W, H = 380, 110
    dy = 4 if pressed else 0
    ink = P["ink_black"] if pressed else P["ink_wash"]
    defs = lin("bh", [(0, P["ink_fog"], 0.0), (0.5, P["ink_fog"], 0.35 if not pressed else 0.15), (1, P["ink_fog"], 0)], 0, 0, 1, 0)
    body = ""
    if not pressed:
        body += path(brush([(26, 62), (120, 60), (260, 61), (354, 58)], taper(0.06, 1, 0.08, 84, 0.7, 0.5), samples=30),
                     fill=P["ink_black"], opacity="0.45", transform="translate(3 7)")
    band = brush([(24, 56 + dy), (110, 53 + dy), (250, 55 + dy), (356, 51 + dy)], taper(0.06, 1, 0.08, 86, 0.72, 0.5),
                 samples=40, rough=0.06, seed=5 if not pressed else 6)
    body += path(band, fill=ink, opacity="0.95")
    # Dry-brush streaks along the band.
    rnd = random.Random(21)
    for k in range(7):
        yy = 22 + k * 10.5 + dy + rnd.uniform(-2, 2)
        x0 = rnd.uniform(30, 90); x1 = rnd.uniform(280, 345)
        body += path(brush([(x0, yy), ((x0 + x1) / 2, yy + rnd.uniform(-2, 2)), (x1, yy - 1)], taper(0.2, 1, 0.3, rnd.uniform(1.2, 3), 0.2, 0.1), samples=14),
                     fill=P["ink_fog"], opacity=f"{rnd.uniform(0.08, 0.2):.2f}")
    body += path(band, fill="url(#bh)")
    # Gold hairlines above and below, drawn like a brushed rule.
    gold = P["gold"] if pressed else P["gold_deep"]
    body += path(brush([(52, 18 + dy), (190, 16 + dy), (330, 17 + dy)], taper(0.1, 1, 0.2, 2.6, 0.3, 0.2), samples=16), fill=gold)
    body += path(brush([(48, 94 + dy), (190, 95 + dy), (326, 92 + dy)], taper(0.1, 1, 0.2, 2.6, 0.3, 0.2), samples=16), fill=gold)
    # Vermilion dots at the ends: they light up when pressed.
    for cx in (34, 346):
        body += f'<circle cx="{cx}" cy="{55 + dy}" r="{7 if pressed else 5.5}" fill="{P["verm_light"] if pressed else P["verm"]}"/>'
    write(f"{OUT}/button{'_pressed' if pressed else ''}.svg", doc(W, H, body, defs))


def ink_banner(file, W, H, ids, fade, alpha, shine, thick, samples, rough, seed, gem, gem_color, gem_opacity):
    """An ink band that fades out at both ends, ruled in gold above and below, a gem at each end."""
    band, gold = ids
    mid = H / 2
    defs = lin(band, [(0, P["ink_night"], 0), (fade, P["ink_night"], alpha), (1 - fade, P["ink_night"], alpha), (1, P["ink_night"], 0)], 0, 0, 1, 0)
    defs += lin(gold, [(0, P["gold"], 0), (shine, P["gold"], 0.9), (1 - shine, P["gold"], 0.9), (1, P["gold"], 0)], 0, 0, 1, 0)
    edge = round(W / 90)
    body = path(brush([(edge, mid + 1), (W / 3, mid - 2), (2 * W / 3, mid + 2), (W - edge, mid - 1)], taper(fade * 2 / 3, 1, fade * 2 / 3, thick, 0.5, 0.5),
                      samples=samples, rough=rough, seed=seed), fill=f"url(#{band})")
    inset, top = round(W / 15), round(H * 0.0934)
    body += f'<rect x="{inset}" y="{top}" width="{W - 2 * inset}" height="2.5" fill="url(#{gold})"/>'
    body += f'<rect x="{inset}" y="{H - top - 3}" width="{W - 2 * inset}" height="2.5" fill="url(#{gold})"/>'
    for cx in (round(W * 0.0444), W - round(W * 0.0444)):
        body += f'<path d="M{cx} {n(mid - gem * 1.3)} L{cx + gem} {n(mid)} L{cx} {n(mid + gem * 1.3)} L{cx - gem} {n(mid)} Z" fill="{P[gem_color]}" opacity="{gem_opacity}"/>'
    write(f"{OUT}/{file}", doc(W, H, body, defs))


def exit_banner():
    ink_banner("exit_banner.svg", 900, 150, ("eb", "eg"), 0.12, 0.82, 0.2, 118, 40, 0.05, 9, 10, "gold", "0.85")


def notice_banner():
    # The saved-data notice: taller, for two or three lines of text.
    ink_banner("notice_banner.svg", 1500, 240, ("nb", "ng"), 0.08, 0.9, 0.15, 206, 60, 0.04, 13, 12, "verm", "0.9")


if __name__ == "__main__":
    spinner(); panel(); button(False); button(True); exit_banner(); notice_banner()
