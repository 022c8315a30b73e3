"""Small helpers for writing Tengu's SVG art: brush strokes, ridges, clouds, stars.

Everything is seeded, so a rerun writes byte-identical files. Output sticks to what Svg.Skia draws
faithfully (paths, basic shapes, gradients, clip paths, feGaussianBlur).
"""
import math
import os
import random

# Palette (content/art/PALETTE.md).
P = dict(
    ink_black="#070914", ink_night="#0e1330", ink_indigo="#1a2150", ink_dusk="#2b3570",
    ink_mist="#4a5790", ink_fog="#7d88b8", ink_wash="#2a2a38",
    paper_white="#fbf7ec", paper_cream="#f2e6c9", paper_shade="#dccaa0", paper_aged="#b89b68",
    paper_brown="#7a5f3a",
    gold_pale="#fbe7a6", gold="#e9b949", gold_deep="#b7842a", gold_bronze="#7d5518",
    verm_light="#f26b43", verm="#d9402a", verm_deep="#9c2617", verm_dark="#5e150d",
    thunder="#8e5fe0", thunder_light="#cdb2ff", thunder_deep="#4b2a8c",
    wind_white="#e8fbfb", wind_cyan="#a6e3e6", wind_deep="#5fa9b3",
    water_light="#8fd0f2", water="#3d8fd6", water_deep="#1d5796",
    fire_yellow="#ffd35c", fire_orange="#f38a22", fire_red="#c9421b",
    wood_light="#b07a47", wood="#7c4f2c", wood_dark="#4a2d18", iron="#5b6170", iron_light="#9aa0ae",
    pine_dark="#14261f", pine="#2d4a3a", bamboo="#6f9a5a", crow_black="#16141c", crow_sheen="#39405e",
    frost="#9cc3e6", sea="#2f9aa6", dream="#d68ac0", dawn="#f2a27a", ice="#bfeaf2",
    sand="#e0953a", ember="#b0563a",
)


def n(v):
    """Compact number: one decimal, no trailing zeros."""
    s = f"{v:.1f}"
    if s.endswith(".0"):
        s = s[:-2]
    return "0" if s == "-0" else s


def pt(x, y):
    return f"{n(x)} {n(y)}"


def doc(w, h, body, defs=""):
    d = f"<defs>{defs}</defs>" if defs else ""
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{n(w)}" height="{n(h)}" '
            f'viewBox="0 0 {n(w)} {n(h)}">{d}{body}</svg>\n')


def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as fh:
        fh.write(text)


def lin(id_, stops, x1=0, y1=0, x2=0, y2=1, units=None, extra=""):
    u = f' gradientUnits="{units}"' if units else ""
    s = "".join(stop(*st) for st in stops)
    return f'<linearGradient id="{id_}" x1="{n(x1)}" y1="{n(y1)}" x2="{n(x2)}" y2="{n(y2)}"{u}{extra}>{s}</linearGradient>'


def rad(id_, stops, cx=0.5, cy=0.5, r=0.5, units=None, fx=None, fy=None, extra=""):
    u = f' gradientUnits="{units}"' if units else ""
    f = (f' fx="{n(fx)}" fy="{n(fy)}"' if fx is not None else "")
    s = "".join(stop(*st) for st in stops)
    return f'<radialGradient id="{id_}" cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}"{f}{u}{extra}>{s}</radialGradient>'


def stop(offset, color, opacity=1):
    o = f' stop-opacity="{opacity:.3g}"' if opacity != 1 else ""
    return f'<stop offset="{offset:.3g}" stop-color="{color}"{o}/>'


def blur(id_, sd, pad=0.3):
    return (f'<filter id="{id_}" x="{-pad:.2f}" y="{-pad:.2f}" width="{1 + 2 * pad:.2f}" height="{1 + 2 * pad:.2f}">'
            f'<feGaussianBlur stdDeviation="{n(sd)}"/></filter>')


def smooth(points, closed=False, tension=1.0):
    """Catmull-Rom through the points, written as cubic Beziers."""
    if len(points) < 3:
        return "M" + " L".join(pt(*p) for p in points) + (" Z" if closed else "")
    pts = list(points)
    m = len(pts)
    out = [f"M{pt(*pts[0])}"]
    rng = range(m) if closed else range(m - 1)
    for i in rng:
        p0 = pts[(i - 1) % m] if closed else pts[max(i - 1, 0)]
        p1 = pts[i % m]
        p2 = pts[(i + 1) % m]
        p3 = pts[(i + 2) % m] if closed else pts[min(i + 2, m - 1)]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6 * tension, p1[1] + (p2[1] - p0[1]) / 6 * tension)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6 * tension, p2[1] - (p3[1] - p1[1]) / 6 * tension)
        out.append(f"C{pt(*c1)} {pt(*c2)} {pt(*p2)}")
    if closed:
        out.append("Z")
    return " ".join(out)


def resample(points, count):
    """Points spaced evenly along a smooth Catmull-Rom curve through the control points."""
    dense = []
    m = len(points)
    for i in range(m - 1):
        p0 = points[max(i - 1, 0)]; p1 = points[i]; p2 = points[i + 1]; p3 = points[min(i + 2, m - 1)]
        for k in range(16):
            t = k / 16
            t2, t3 = t * t, t * t * t
            x = 0.5 * ((2 * p1[0]) + (-p0[0] + p2[0]) * t + (2 * p0[0] - 5 * p1[0] + 4 * p2[0] - p3[0]) * t2 + (-p0[0] + 3 * p1[0] - 3 * p2[0] + p3[0]) * t3)
            y = 0.5 * ((2 * p1[1]) + (-p0[1] + p2[1]) * t + (2 * p0[1] - 5 * p1[1] + 4 * p2[1] - p3[1]) * t2 + (-p0[1] + 3 * p1[1] - 3 * p2[1] + p3[1]) * t3)
            dense.append((x, y))
    dense.append(points[-1])
    lengths = [0.0]
    for a, b in zip(dense, dense[1:]):
        lengths.append(lengths[-1] + math.dist(a, b))
    total = lengths[-1] or 1
    out, j = [], 0
    for k in range(count):
        target = total * k / (count - 1)
        while j < len(lengths) - 2 and lengths[j + 1] < target:
            j += 1
        seg = lengths[j + 1] - lengths[j] or 1
        u = (target - lengths[j]) / seg
        a, b = dense[j], dense[j + 1]
        out.append((a[0] + (b[0] - a[0]) * u, a[1] + (b[1] - a[1]) * u))
    return out


def brush(ctrl, profile, samples=24, rough=0.0, seed=1):
    """A brush stroke: closed outline around a centreline through ctrl.

    profile(t) gives the stroke width at t in [0, 1]; ends get round caps so the stroke reads as ink.
    rough adds a slight ragged edge (fraction of the width) for dry-brush feel.
    """
    rnd = random.Random(seed)
    pts = resample(ctrl, samples)
    left, right = [], []
    for i, p in enumerate(pts):
        a = pts[max(i - 1, 0)]; b = pts[min(i + 1, len(pts) - 1)]
        dx, dy = b[0] - a[0], b[1] - a[1]
        L = math.hypot(dx, dy) or 1
        nx, ny = -dy / L, dx / L
        w = profile(i / (len(pts) - 1)) / 2
        jl = 1 + rough * (rnd.random() - 0.5)
        jr = 1 + rough * (rnd.random() - 0.5)
        left.append((p[0] + nx * w * jl, p[1] + ny * w * jl))
        right.append((p[0] - nx * w * jr, p[1] - ny * w * jr))
    # Rounded ends: one point beyond each end of the centreline, so the smoothing closes them round.
    def away(i0, i1):
        dx, dy = pts[i0][0] - pts[i1][0], pts[i0][1] - pts[i1][1]
        L = math.hypot(dx, dy) or 1
        return dx / L, dy / L
    w_end = max(profile(1.0) / 2, 0.5)
    w_start = max(profile(0.0) / 2, 0.5)
    ex, ey = away(-1, -2)
    sx, sy = away(0, 1)
    outline = left + [(pts[-1][0] + ex * w_end, pts[-1][1] + ey * w_end)] + right[::-1] + \
        [(pts[0][0] + sx * w_start, pts[0][1] + sy * w_start)]
    return smooth(outline, closed=True, tension=0.9)


def taper(a=0.15, peak=1.0, b=0.1, w=10, start=0.35, end=0.2):
    """Width profile: starts at start*w, swells to w by a, holds, thins to end*w."""
    def f(t):
        if t < a:
            u = t / a
            return w * (start + (peak - start) * math.sin(u * math.pi / 2))
        if t > 1 - b:
            u = (1 - t) / b
            return w * (end + (peak - end) * math.sin(u * math.pi / 2))
        return w * peak
    return f


def ridge(x0, x1, base, amp, seed, steps=7, floor=None, rough=0.55, peaks=None):
    """A mountain ridge outline from x0 to x1, filled down to floor (midpoint displacement)."""
    rnd = random.Random(seed)
    pts = [(x0, base + rnd.uniform(-amp, amp) * 0.3), (x1, base + rnd.uniform(-amp, amp) * 0.3)]
    disp = amp
    for _ in range(steps):
        new = [pts[0]]
        for a, b in zip(pts, pts[1:]):
            mx = (a[0] + b[0]) / 2
            my = (a[1] + b[1]) / 2 + rnd.uniform(-disp, disp)
            new += [(mx, my), b]
        pts = new
        disp *= rough
    if peaks:
        # Raise named peaks (x, height, half-width) for a composed silhouette.
        out = []
        for x, y in pts:
            for px, ph, pw in peaks:
                d = abs(x - px) / pw
                if d < 1:
                    y -= ph * (1 - d) ** 1.6
            out.append((x, y))
        pts = out
    floor = floor if floor is not None else base + amp * 4
    d = "M" + " L".join(pt(x, y) for x, y in pts)
    return d + f" L{pt(x1, floor)} L{pt(x0, floor)} Z"


def cloud(x, y, w, h, seed, bumps=5):
    """A picture-book cloud: flat base with round bumps on top. (x, y) = bottom-left."""
    rnd = random.Random(seed)
    widths = [rnd.uniform(0.7, 1.3) for _ in range(bumps)]
    # middle bumps taller
    total = sum(widths)
    d = [f"M{pt(x + h * 0.25, y)}"]
    # left end cap
    cx = x
    heights = []
    for i in range(bumps):
        mid = 1 - abs((i + 0.5) / bumps - 0.5) * 1.4
        heights.append(h * (0.45 + 0.55 * mid) * rnd.uniform(0.85, 1.1))
    d.append(f"Q{pt(x - h * 0.05, y)} {pt(x, y - h * 0.25)}")
    cx = x
    prev_y = y - h * 0.25
    for i in range(bumps):
        bw = w * widths[i] / total
        nx = cx + bw
        ny = y - (heights[i + 1] * 0.5 if i + 1 < bumps else h * 0.25)
        top = y - heights[i]
        d.append(f"C{pt(cx, top - 0.15 * h)} {pt(nx, top - 0.15 * h)} {pt(nx, ny)}")
        cx = nx
    d.append(f"Q{pt(x + w + h * 0.05, y)} {pt(x + w - h * 0.25, y)} Z")
    return " ".join(d)


def swirl(cx, cy, r, turns=1.6, samples=40, start=0.0):
    """Points of an inward spiral (for cloud curls, wind and tomoe motifs)."""
    pts = []
    for i in range(samples):
        t = i / (samples - 1)
        a = start + t * turns * 2 * math.pi
        rr = r * (1 - 0.85 * t)
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return pts


def stars(seed, count, x0, y0, x1, y1, rmin=0.8, rmax=2.4, color="#fbe7a6", falloff=None, sparkle=0.06):
    """Scattered stars; falloff(y) in [0,1] thins them toward the horizon. A few get 4-point sparkles."""
    rnd = random.Random(seed)
    out = []
    for _ in range(count):
        x = rnd.uniform(x0, x1); y = rnd.uniform(y0, y1)
        if falloff and rnd.random() > falloff(y):
            continue
        r = rmin + (rmax - rmin) * rnd.random() ** 3
        op = 0.35 + 0.65 * rnd.random()
        if rnd.random() < sparkle:
            s = r * 4.5
            out.append(f'<path d="M{pt(x, y - s)} Q{pt(x, y)} {pt(x + s, y)} Q{pt(x, y)} {pt(x, y + s)} '
                       f'Q{pt(x, y)} {pt(x - s, y)} Q{pt(x, y)} {pt(x, y - s)} Z" fill="{color}" opacity="{op:.2f}"/>')
        else:
            out.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(r)}" fill="{color}" opacity="{op:.2f}"/>')
    return "".join(out)


def path(d, fill="none", **attrs):
    a = "".join(f' {k.replace("_", "-")}="{v}"' for k, v in attrs.items())
    return f'<path d="{d}" fill="{fill}"{a}/>'


def g(body, **attrs):
    a = "".join(f' {k.replace("_", "-")}="{v}"' for k, v in attrs.items())
    return f"<g{a}>{body}</g>"


def rounded_rect_d(x, y, w, h, r):
    return (f"M{pt(x + r, y)} H{n(x + w - r)} Q{pt(x + w, y)} {pt(x + w, y + r)} V{n(y + h - r)} "
            f"Q{pt(x + w, y + h)} {pt(x + w - r, y + h)} H{n(x + r)} Q{pt(x, y + h)} {pt(x, y + h - r)} "
            f"V{n(y + r)} Q{pt(x, y)} {pt(x + r, y)} Z")


def wobbly_rect(x, y, w, h, seed, amp=3, steps=10, corner=10):
    """A hand-cut paper rectangle: slightly uneven edges."""
    rnd = random.Random(seed)
    pts = []
    def edge(ax, ay, bx, by):
        for i in range(steps):
            t = i / steps
            px = ax + (bx - ax) * t; py = ay + (by - ay) * t
            if bx == ax:
                px += rnd.uniform(-amp, amp)
            else:
                py += rnd.uniform(-amp, amp)
            pts.append((px, py))
    c = corner
    edge(x + c, y, x + w - c, y)
    edge(x + w, y + c, x + w, y + h - c)
    edge(x + w - c, y + h, x + c, y + h)
    edge(x, y + h - c, x, y + c)
    return smooth(pts, closed=True)
