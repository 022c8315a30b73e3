"""Main-menu art ("2 Menu"): the chapter page frame, page 0's card and buttons, the lock over a closed chapter,
the arrows and their hint ring, the settings and back buttons, the panels, toggles, plaques, the Play Games
icons, the information badges and the mountain sage (the menu's wizard) in parts for his animations.

Run: python3 tools/svgpreview/artgen/menu.py (seeded: a rerun writes the same files)."""
import math
from svgkit import *
from title import torii
import levelmenu

OUT = os.path.join(os.path.dirname(__file__), "../../../content/art/menu")


def OLs(w=3):
    return f'stroke="{P["ink_black"]}" stroke-width="{w}" stroke-linejoin="round"'


def save(name, w, h, body, defs=""):
    write(f"{OUT}/{name}.svg", doc(w, h, body, defs))


def silk_mount(x, y, w, h, seed, hole=None):
    """An indigo silk mount with gold thread and a gold rule; `hole` (x, y, w, h) is cut out for a picture."""
    outer = f"M{pt(x, y)} H{n(x + w)} V{n(y + h)} H{n(x)} Z"
    d = outer
    if hole:
        hx, hy, hw, hh = hole
        d += f" M{pt(hx, hy)} V{n(hy + hh)} H{n(hx + hw)} V{n(hy)} Z"
    body = path(d, fill="url(#silk)", fill_rule="evenodd", stroke=P["ink_black"], stroke_width="4", stroke_linejoin="round")
    thread = " ".join(f"M{pt(x + 4, yy)} H{n(x + w - 4)}" for yy in range(int(y) + 14, int(y + h), 22))
    clip_id = f"mc{seed}"
    body += f'<clipPath id="{clip_id}"><path d="{d}" clip-rule="evenodd"/></clipPath>'
    body += g(path(thread, stroke=P["gold_deep"], stroke_width="1", opacity="0.22"), clip_path=f"url(#{clip_id})")
    body += f'<rect x="{n(x + 12)}" y="{n(y + 12)}" width="{n(w - 24)}" height="{n(h - 24)}" fill="none" stroke="{P["gold"]}" stroke-width="3" opacity="0.9"/>'
    return body


def mount_defs():
    return (lin("silk", [(0, P["ink_indigo"]), (1, P["ink_night"])], 0, 0, 1, 1)
            + lin("pp", [(0, P["paper_white"]), (0.55, P["paper_cream"]), (1, P["paper_shade"])], 0, 0, 0.3, 1)
            + blur("ps", 12, 0.1))


# ---- Pages ---------------------------------------------------------------------------------------------

PW, PH = 880, 720
FW, FH = 880, 530
WIN = (40, 40, 800, 450)


def page_frame():
    """A chapter page's frame: the chapter's picture (the page's own sprite, 800 x 450) shows through the window."""
    body = f'<rect x="14" y="22" width="862" height="506" fill="{P["ink_black"]}" opacity="0.45" filter="url(#ps)"/>'
    body += silk_mount(4, 4, FW - 8, FH - 8, 1, hole=WIN)
    x, y, w, h = WIN
    body += f'<rect x="{x - 5}" y="{y - 5}" width="{w + 10}" height="{h + 10}" fill="none" stroke="{P["gold_deep"]}" stroke-width="6"/>'
    body += f'<rect x="{x - 1}" y="{y - 1}" width="{w + 2}" height="{h + 2}" fill="none" stroke="{P["ink_black"]}" stroke-width="2" opacity="0.8"/>'
    for cx, cy in ((22, 22), (FW - 22, 22), (22, FH - 22), (FW - 22, FH - 22)):
        body += f'<circle cx="{cx}" cy="{cy}" r="9" fill="{P["gold"]}" {OLs(2)}/>'
    save("page_frame", FW, FH, body, mount_defs())


def plate():
    """The paper band under a chapter's picture: the chapter's number seal and its name in the player's language."""
    W, H = 780, 160
    defs = mount_defs()
    body = f'<rect x="12" y="18" width="760" height="136" rx="10" fill="{P["ink_black"]}" opacity="0.45" filter="url(#ps)"/>'
    body += path(wobbly_rect(8, 10, 764, 136, seed=4, amp=1.5, steps=12, corner=10), fill="url(#pp)", stroke=P["paper_aged"], stroke_width="2")
    body += path("M150 30 H740 M150 126 H740", stroke=P["gold_deep"], stroke_width="2", opacity="0.55")
    body += f'<circle cx="80" cy="78" r="56" fill="{P["verm"]}" stroke="{P["verm_deep"]}" stroke-width="5"/>'
    body += f'<circle cx="80" cy="78" r="46" fill="none" stroke="{P["paper_cream"]}" stroke-width="2" opacity="0.7"/>'
    save("plate", W, H, body, defs)


def title_slip():
    """A tanzaku: the vertical paper slip the chapter title is written on."""
    W, H = 130, 440
    defs = lin("ts", [(0, P["paper_white"]), (1, P["paper_cream"])], 0, 0, 1, 0) + blur("tsb", 6, 0.2)
    body = f'<rect x="14" y="14" width="108" height="418" fill="{P["ink_black"]}" opacity="0.45" filter="url(#tsb)"/>'
    body += path(wobbly_rect(8, 8, 108, 418, seed=11, amp=1.2, steps=10, corner=3), fill="url(#ts)", stroke=P["paper_aged"], stroke_width="2")
    rnd = random.Random(12)
    for _ in range(26):
        fx, fy = rnd.uniform(16, 108), rnd.uniform(16, 420)
        body += f'<circle cx="{n(fx)}" cy="{n(fy)}" r="{n(rnd.uniform(1, 2.4))}" fill="{P["gold"]}" opacity="0.55"/>'
    body += f'<rect x="18" y="18" width="88" height="398" fill="none" stroke="{P["verm"]}" stroke-width="2" opacity="0.7"/>'
    body += f'<circle cx="62" cy="30" r="6" fill="{P["verm_deep"]}"/>'
    body += path("M62 24 Q50 4 40 0 M62 24 Q74 4 84 0", stroke=P["verm"], stroke_width="3", stroke_linecap="round")
    save("title_slip", W, H, body, defs)


def page_lock():
    """Over a closed chapter's picture: a dark veil, two iron chains crossing it and a padlock where they meet."""
    W, H = 800, 450
    body = f'<rect width="{W}" height="{H}" fill="{P["ink_black"]}" opacity="0.55"/>'
    def chain(x0, y0, x1, y1):
        out = ""
        L = math.hypot(x1 - x0, y1 - y0)
        k = int(L // 46)
        ang = math.degrees(math.atan2(y1 - y0, x1 - x0))
        for i in range(k + 1):
            t = i / k
            cx, cy = x0 + (x1 - x0) * t, y0 + (y1 - y0) * t
            rx, ry = (30, 14) if i % 2 == 0 else (26, 7)
            rot = f'transform="rotate({n(ang)} {n(cx)} {n(cy)})"'
            out += f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{rx}" ry="{ry}" {rot} fill="none" stroke="{P["ink_black"]}" stroke-width="11"/>'
            out += f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{rx}" ry="{ry}" {rot} fill="none" stroke="{P["iron"]}" stroke-width="7"/>'
            out += f'<ellipse cx="{n(cx)}" cy="{n(cy - 2)}" rx="{rx - 3}" ry="{max(2, ry - 3)}" {rot} fill="none" stroke="{P["iron_light"]}" stroke-width="2" opacity="0.7"/>'
        return out
    body += chain(20, 30, 780, 420) + chain(20, 420, 780, 30)
    cx, cy = 400, 225
    body += f'<path d="M{cx - 45} {cy + 5} V{cy - 35} a45 45 0 0 1 90 0 V{cy + 5}" fill="none" stroke="{P["ink_black"]}" stroke-width="24" stroke-linecap="round"/>'
    body += f'<path d="M{cx - 45} {cy + 5} V{cy - 35} a45 45 0 0 1 90 0 V{cy + 5}" fill="none" stroke="{P["iron_light"]}" stroke-width="14" stroke-linecap="round"/>'
    body += f'<rect x="{cx - 80}" y="{cy - 5}" width="160" height="120" rx="16" fill="{P["gold_deep"]}" {OLs(5)}/>'
    body += f'<rect x="{cx - 68}" y="{cy + 7}" width="136" height="96" rx="10" fill="{P["gold"]}" opacity="0.55"/>'
    body += f'<circle cx="{cx}" cy="{cy + 45}" r="15" fill="{P["ink_black"]}"/><rect x="{cx - 7}" y="{cy + 49}" width="14" height="36" rx="5" fill="{P["ink_black"]}"/>'
    save("page_lock", W, H, body)


def page0_card():
    """Page 0: the sage's study, a paper card in the same silk mount, with room for the buttons."""
    defs = mount_defs() + rad("moon0", [(0, P["gold_pale"], 0.9), (0.6, P["gold"], 0.35), (1, P["gold"], 0)])
    body = f'<rect x="18" y="30" width="860" height="690" fill="{P["ink_black"]}" opacity="0.45" filter="url(#ps)"/>'
    body += silk_mount(4, 4, PW - 8, PH - 8, 2)
    paper = wobbly_rect(40, 40, 800, 640, seed=21, amp=1.5, steps=14, corner=8)
    body += path(paper, fill="url(#pp)", stroke=P["paper_aged"], stroke_width="2")
    # Ink-wash moon, far ridges and a cloud band, kept faint so the buttons read over them.
    body += f'<circle cx="700" cy="150" r="120" fill="url(#moon0)"/>'
    body += f'<circle cx="700" cy="150" r="56" fill="{P["gold"]}" opacity="0.28"/>'
    body += path(ridge(44, 836, 470, 70, seed=7, steps=9, floor=676), fill=P["ink_mist"], opacity="0.16")
    body += path(ridge(44, 836, 560, 50, seed=9, steps=8, floor=676), fill=P["ink_dusk"], opacity="0.16")
    body += path(cloud(90, 110, 260, 60, seed=5), fill=P["ink_fog"], opacity="0.14")
    body += path("M90 388 H790", stroke=P["gold_deep"], stroke_width="2", opacity="0.45")
    save("page0_card", PW, PH, body, defs)


def book_button():
    """The story: a picture book bound in vermilion with a gold moon on the cover."""
    W = 280
    defs = lin("cov", [(0, P["verm_light"]), (1, P["verm_deep"])], 0, 0, 1, 1) + blur("bs", 6, 0.2)
    body = f'<rect x="52" y="44" width="190" height="220" rx="10" fill="{P["ink_black"]}" opacity="0.45" filter="url(#bs)"/>'
    body += f'<rect x="60" y="28" width="178" height="216" rx="8" fill="{P["paper_cream"]}" {OLs()}/>'
    for i in range(5):
        body += f'<path d="M{62 + i} {32 + i * 2} H{236 - i}" stroke="{P["paper_aged"]}" stroke-width="1.5"/>'
    body += f'<rect x="44" y="20" width="180" height="222" rx="8" fill="url(#cov)" {OLs()}/>'
    body += f'<rect x="44" y="20" width="26" height="222" rx="6" fill="{P["verm_dark"]}" opacity="0.7"/>'
    for yy in (50, 100, 150, 200):
        body += f'<path d="M44 {yy} H70" stroke="{P["gold"]}" stroke-width="3"/>'
    body += f'<rect x="84" y="40" width="124" height="182" fill="none" stroke="{P["gold"]}" stroke-width="3"/>'
    body += f'<circle cx="146" cy="112" r="34" fill="{P["gold"]}" stroke="{P["gold_bronze"]}" stroke-width="3"/>'
    body += f'<circle cx="158" cy="104" r="30" fill="{P["verm"]}"/>'
    body += path("M100 186 Q146 166 192 186", stroke=P["gold_pale"], stroke_width="4", stroke_linecap="round")
    save("btn_story", W, W, body, defs)


def scroll_button():
    """About: a hand scroll half unrolled, with a brush laid across it."""
    W = 280
    defs = lin("rod", [(0, P["wood_light"]), (0.5, P["wood"]), (1, P["wood_dark"])]) + blur("ss", 6, 0.2) + \
        lin("scp", [(0, P["paper_white"]), (1, P["paper_shade"])], 0, 0, 0, 1)
    body = f'<rect x="46" y="70" width="200" height="160" fill="{P["ink_black"]}" opacity="0.45" filter="url(#ss)"/>'
    body += f'<rect x="52" y="60" width="176" height="160" fill="url(#scp)" {OLs()}/>'
    for yy in range(90, 200, 22):
        body += path(f"M76 {yy} H{200 - (yy % 3) * 14}", stroke=P["ink_wash"], stroke_width="5", stroke_linecap="round", opacity="0.75")
    for yy in (48, 216):
        body += f'<rect x="34" y="{yy}" width="212" height="22" rx="10" fill="url(#rod)" {OLs()}/>'
        body += f'<circle cx="34" cy="{yy + 11}" r="12" fill="{P["gold_deep"]}" {OLs(2)}/><circle cx="246" cy="{yy + 11}" r="12" fill="{P["gold_deep"]}" {OLs(2)}/>'
    body += path("M170 250 L250 40", stroke=P["ink_black"], stroke_width="14", stroke_linecap="round")
    body += path("M170 250 L250 40", stroke=P["wood"], stroke_width="9", stroke_linecap="round")
    body += path("M176 234 L162 270 Q158 280 168 278 L184 244 Z", fill=P["ink_wash"], stroke=P["ink_black"], stroke_width="2")
    save("btn_about", W, W, body, defs)


def info_badge():
    """The round badge behind each prop's picture on page 0."""
    W = 200
    defs = rad("ib", [(0, P["ink_dusk"]), (1, P["ink_night"])], 0.4, 0.35, 0.75) + blur("ibs", 5, 0.2)
    body = f'<circle cx="104" cy="108" r="86" fill="{P["ink_black"]}" opacity="0.45" filter="url(#ibs)"/>'
    body += f'<circle cx="100" cy="100" r="86" fill="url(#ib)" {OLs(4)}/>'
    body += f'<circle cx="100" cy="100" r="76" fill="none" stroke="{P["gold"]}" stroke-width="3"/>'
    for k in range(12):
        a = k * math.pi / 6
        body += f'<circle cx="{n(100 + 81 * math.cos(a))}" cy="{n(100 + 81 * math.sin(a))}" r="2.6" fill="{P["gold_pale"]}"/>'
    save("info_badge", W, W, body, defs)


# ---- Arrows, hints and round buttons ------------------------------------------------------------------

def arrow(name, flip):
    W = 170
    defs = rad("ab", [(0, P["ink_dusk"]), (1, P["ink_night"])], 0.4, 0.35, 0.75) + blur("as", 5, 0.2)
    body = f'<circle cx="89" cy="93" r="70" fill="{P["ink_black"]}" opacity="0.5" filter="url(#as)"/>'
    body += f'<circle cx="85" cy="85" r="70" fill="url(#ab)" {OLs(4)}/>'
    body += f'<circle cx="85" cy="85" r="60" fill="none" stroke="{P["gold_deep"]}" stroke-width="3"/>'
    chev = brush([(70, 42), (108, 85), (70, 128)], taper(a=0.2, peak=1.0, b=0.2, w=20), seed=3)
    chev = path(chev, fill=P["gold"], stroke=P["gold_bronze"], stroke_width="2")
    body += g(chev, transform="translate(170 0) scale(-1 1)") if flip else chev
    save(name, W, W, body, defs)


def hint_ring():
    """"Circle提示 黑": the dark ring that pulses round an arrow until the player first drags."""
    W = 240
    defs = rad("hr", [(0, P["ink_black"], 0), (0.62, P["ink_black"], 0), (0.74, P["paper_white"], 0.55),
                      (0.82, P["ink_black"], 0.9), (1, P["ink_black"], 0)])
    body = f'<circle cx="120" cy="120" r="118" fill="url(#hr)"/>'
    body += f'<circle cx="120" cy="120" r="94" fill="none" stroke="{P["gold_pale"]}" stroke-width="3" stroke-dasharray="10 12" opacity="0.8"/>'
    save("hint_ring", W, W, body, defs)


def round_button(name, icon, face="verm"):
    levelmenu.round_button(name, icon, face, out=OUT)


def i_gear(ink):
    teeth = []
    for k in range(8):
        a = k * math.pi / 4
        ca, sa = math.cos(a), math.sin(a)
        teeth.append(f'<rect x="-7" y="-38" width="14" height="16" rx="3" transform="translate(70 70) rotate({n(math.degrees(a))})" fill="{P["ink_wash"]}"/>')
    return "".join(teeth) + f'<circle cx="70" cy="70" r="25" fill="none" stroke="{P["ink_wash"]}" stroke-width="11"/>' + \
        f'<circle cx="70" cy="70" r="7" fill="{P["ink_wash"]}"/>'


def i_back(ink):
    return path("M96 70 H46", **ink) + path("M66 48 L44 70 L66 92", **ink)


def i_close(ink):
    return path("M48 48 L92 92 M92 48 L48 92", **ink)


def i_trophy(ink):
    w = dict(ink); w["stroke_width"] = "6"
    return (f'<path d="M50 40 H90 V62 Q90 84 70 86 Q50 84 50 62 Z" fill="{P["gold"]}" stroke="{P["ink_wash"]}" stroke-width="5" stroke-linejoin="round"/>'
            + path("M50 48 Q36 48 38 60 Q40 70 52 70 M90 48 Q104 48 102 60 Q100 70 88 70", **w)
            + path("M70 86 V98", **w) + f'<rect x="54" y="98" width="32" height="8" rx="2" fill="{P["ink_wash"]}"/>')


def i_bars(ink):
    out = ""
    for i, h in enumerate((30, 50, 40)):
        x = 44 + i * 19
        out += f'<rect x="{x}" y="{100 - h}" width="14" height="{h}" rx="2" fill="{P["gold"] if i == 1 else P["ink_wash"]}" stroke="{P["ink_wash"]}" stroke-width="3"/>'
    return out + path("M40 102 H100", **dict(ink, stroke_width="5"))


def cloud_icon():
    return f'<path d="M42 84 Q30 84 30 72 Q30 60 44 60 Q46 44 62 44 Q76 44 80 56 Q84 50 94 52 Q108 56 106 70 Q112 72 112 78 Q112 86 102 86 Z" fill="{P["paper_white"]}" stroke="{P["ink_wash"]}" stroke-width="5" stroke-linejoin="round"/>'


def i_cloud_up(ink):
    w = dict(ink); w["stroke_width"] = "7"; w["stroke"] = P["verm_deep"]
    return cloud_icon() + path("M70 104 V66", **w) + path("M56 80 L70 66 L84 80", **w)


def i_cloud_down(ink):
    w = dict(ink); w["stroke_width"] = "7"; w["stroke"] = P["water_deep"]
    return cloud_icon() + path("M70 60 V98", **w) + path("M56 84 L70 98 L84 84", **w)


def i_person(ink):
    return (f'<circle cx="70" cy="52" r="15" fill="{P["ink_wash"]}"/>'
            f'<path d="M42 100 Q42 72 70 72 Q98 72 98 100 Z" fill="{P["ink_wash"]}"/>')


def i_link(ink):
    # The feather fan: the game's own mark for "our page".
    out = ""
    for k in range(7):
        a = math.radians(-60 + k * 20)
        out += path(f"M70 96 L{n(70 + 40 * math.sin(a))} {n(96 - 46 * math.cos(a))}", stroke=P["ink_wash"], stroke_width="8", stroke_linecap="round")
    return out + f'<rect x="66" y="90" width="8" height="22" rx="3" fill="{P["verm_deep"]}"/>'


# ---- Panels --------------------------------------------------------------------------------------------

def panel(name, W, H, seed):
    """A landscape hanging scroll: silk mount, paper inside, rods left and right."""
    defs = mount_defs() + lin("rodv", [(0, P["wood_light"]), (0.5, P["wood"]), (1, P["wood_dark"])], 0, 0, 1, 0)
    body = f'<rect x="40" y="34" width="{W - 60}" height="{H - 40}" fill="{P["ink_black"]}" opacity="0.5" filter="url(#ps)"/>'
    body += silk_mount(34, 14, W - 68, H - 28, seed)
    paper = wobbly_rect(70, 50, W - 140, H - 100, seed=seed + 3, amp=1.6, steps=16, corner=8)
    body += path(paper, fill="url(#pp)", stroke=P["paper_aged"], stroke_width="2")
    body += f'<circle cx="{W - 170}" cy="130" r="60" fill="{P["gold"]}" opacity="0.12"/>'
    body += path(cloud(110, H - 150, 300, 60, seed=seed), fill=P["ink_fog"], opacity="0.12")
    for x in (8, W - 34):
        body += f'<rect x="{x}" y="4" width="26" height="{H - 8}" rx="10" fill="url(#rodv)" {OLs()}/>'
        for y in (0, H - 26):
            body += f'<rect x="{x - 4}" y="{y}" width="34" height="26" rx="6" fill="{P["gold_deep"]}" {OLs()}/>'
    save(name, W, H, body, defs)


def plaque(name, face, rule):
    """A brush-band button (reset, confirm, cancel): the title's start button in small."""
    W, H = 420, 120
    defs = lin("pl", [(0, P[face]), (1, P[face + "_deep"] if face + "_deep" in P else P["ink_night"])], 0, 0, 0, 1) + blur("pls", 5, 0.2)
    band = wobbly_rect(14, 16, 392, 88, seed=31, amp=2.5, steps=12, corner=24)
    body = f'<rect x="22" y="26" width="392" height="88" rx="30" fill="{P["ink_black"]}" opacity="0.45" filter="url(#pls)"/>'
    body += path(band, fill="url(#pl)", stroke=P["ink_black"], stroke_width="3")
    body += path("M44 30 H376 M44 90 H376", stroke=P[rule], stroke_width="3", opacity="0.9")
    for x in (30, 390):
        body += f'<path d="M{x} 60 l9 -9 l9 9 l-9 9 Z" transform="translate(-9 0)" fill="{P[rule]}"/>'
    save(name, W, H, body, defs)


def toggle(name, on):
    W, H = 210, 100
    defs = blur("tgs", 4, 0.2)
    fill = P["gold"] if on else P["ink_mist"]
    body = f'<rect x="14" y="20" width="186" height="70" rx="35" fill="{P["ink_black"]}" opacity="0.45" filter="url(#tgs)"/>'
    body += f'<rect x="10" y="14" width="186" height="70" rx="35" fill="{fill}" {OLs(4)}/>'
    kx = 161 if on else 45
    body += f'<circle cx="{kx}" cy="49" r="28" fill="{P["paper_white"] if on else P["paper_shade"]}" {OLs(3)}/>'
    if on:
        body += f'<circle cx="{kx}" cy="49" r="12" fill="{P["verm"]}"/>'
    save(name, W, H, body, defs)


def volume_step(name, on):
    """One step of a master volume's bar: a gold brush dab when reached, a pale one beyond."""
    W, H = 40, 64
    fill = P["gold"] if on else P["paper_shade"]
    body = path("M10 8 Q20 4 31 7 Q34 32 31 57 Q20 60 9 57 Q6 32 10 8 Z", fill=fill, **{"stroke": P["ink_black"], "stroke_width": "3", "stroke_linejoin": "round"})
    if on:
        body += path("M15 14 Q17 32 15 50", stroke=P["gold_pale"], stroke_width="4", stroke_linecap="round", opacity="0.8")
    save(name, W, H, body)


def loading_ring():
    W = 120
    body = ""
    for k in range(10):
        a = k * math.pi / 5
        body += f'<circle cx="{n(60 + 42 * math.cos(a))}" cy="{n(60 + 42 * math.sin(a))}" r="{n(4 + k * 0.8)}" fill="{P["gold"]}" opacity="{0.25 + k * 0.075:.2f}"/>'
    save("loading_ring", W, W, body)


# ---- The sage ------------------------------------------------------------------------------------------

def sage_body():
    """The mountain sage: an old Tengu in an indigo robe with a white beard and a small black tokin cap."""
    W, H = 320, 420
    defs = (lin("robe", [(0, P["ink_dusk"]), (1, P["ink_indigo"])], 0, 0, 0, 1) + blur("sgs", 8, 0.2)
            + rad("face", [(0, P["verm_light"]), (1, P["verm"])], 0.4, 0.35, 0.7))
    body = f'<ellipse cx="170" cy="404" rx="120" ry="14" fill="{P["ink_black"]}" opacity="0.5" filter="url(#sgs)"/>'
    # Wings folded behind.
    body += path("M92 170 Q20 210 36 330 Q70 300 96 280 Z", fill=P["crow_black"], stroke=P["ink_black"], stroke_width="3")
    body += path("M228 170 Q300 210 284 330 Q250 300 224 280 Z", fill=P["crow_black"], stroke=P["ink_black"], stroke_width="3")
    # Robe.
    body += path("M160 150 Q96 160 82 250 Q70 340 60 400 H260 Q250 340 238 250 Q224 160 160 150 Z", fill="url(#robe)", stroke=P["ink_black"], stroke_width="4")
    body += path("M160 156 L128 400 M160 156 L192 400", stroke=P["paper_cream"], stroke_width="10", opacity="0.9")
    body += path("M98 300 Q160 318 222 300", stroke=P["verm"], stroke_width="14", stroke_linecap="round")
    for x in (120, 146, 174, 200):
        body += f'<circle cx="{x}" cy="{190 + abs(160 - x) * 0.3:.0f}" r="9" fill="{P["paper_white"]}" {OLs(2)}/>'
    # Head, beard, nose, cap.
    body += f'<ellipse cx="160" cy="112" rx="46" ry="50" fill="url(#face)" {OLs(3)}/>'
    body += path("M118 118 Q126 200 160 236 Q194 200 202 118 Q180 150 160 146 Q140 150 118 118 Z", fill=P["paper_white"], stroke=P["paper_shade"], stroke_width="3")
    body += path("M128 92 Q142 84 152 94 M168 94 Q178 84 192 92", stroke=P["paper_white"], stroke_width="9", stroke_linecap="round")
    body += path("M140 104 Q146 100 150 104 M170 104 Q176 100 180 104", stroke=P["ink_black"], stroke_width="4", stroke_linecap="round")
    body += path("M156 110 Q200 112 236 128 Q238 134 230 134 Q196 130 160 126 Z", fill=P["verm"], stroke=P["verm_dark"], stroke_width="3", stroke_linejoin="round")
    body += path("M140 66 L160 40 L180 66 Z", fill=P["ink_black"])
    body += path("M118 96 Q106 60 140 58 M202 96 Q214 60 180 58", stroke=P["paper_white"], stroke_width="12", stroke_linecap="round")
    save("sage_body", W, H, body, defs)


def sage_arm():
    """His right arm with the shakujo staff; the shoulder is at the picture's centre so it turns about it."""
    W, H = 300, 300
    body = path("M150 150 Q190 160 214 190", stroke=P["ink_black"], stroke_width="34", stroke_linecap="round")
    body += path("M150 150 Q190 160 214 190", stroke=P["ink_dusk"], stroke_width="28", stroke_linecap="round")
    body += f'<circle cx="216" cy="192" r="15" fill="{P["verm"]}" {OLs(2)}/>'
    body += path("M250 20 L200 290", stroke=P["ink_black"], stroke_width="12", stroke_linecap="round")
    body += path("M250 20 L200 290", stroke=P["wood"], stroke_width="7", stroke_linecap="round")
    body += f'<ellipse cx="252" cy="26" rx="24" ry="30" fill="none" stroke="{P["gold"]}" stroke-width="6"/>'
    for dx in (-20, 20):
        body += f'<circle cx="{252 + dx}" cy="44" r="8" fill="none" stroke="{P["gold"]}" stroke-width="4"/>'
    save("sage_arm", W, H, body)


def sparkle():
    W = 80
    body = path("M40 4 Q44 36 76 40 Q44 44 40 76 Q36 44 4 40 Q36 36 40 4 Z", fill=P["gold_pale"])
    body += f'<circle cx="40" cy="40" r="8" fill="{P["paper_white"]}"/>'
    save("sparkle", W, W, body)


if __name__ == "__main__":
    page_frame(); plate(); title_slip(); page_lock(); page0_card(); book_button(); scroll_button(); info_badge()
    arrow("arrow_left", True); arrow("arrow_right", False); hint_ring()
    round_button("btn_settings", i_gear); round_button("btn_back", i_back); round_button("btn_close", i_close, "verm_deep")
    round_button("pg_achievements", i_trophy, "ink_dusk"); round_button("pg_leaderboards", i_bars, "ink_dusk")
    round_button("pg_cloud_save", i_cloud_up, "ink_dusk"); round_button("pg_cloud_load", i_cloud_down, "ink_dusk")
    round_button("pg_account", i_person, "ink_dusk"); round_button("btn_link", i_link, "gold_deep")
    panel("panel_setting", 1400, 900, 41); panel("panel_about", 1300, 900, 43); panel("panel_info", 1400, 880, 45)
    panel("panel_check", 860, 460, 47)
    plaque("plaque_red", "verm", "gold"); plaque("plaque_ink", "ink_dusk", "gold_pale")
    toggle("toggle_on", True); toggle("toggle_off", False); loading_ring()
    volume_step("volume_on", True); volume_step("volume_off", False)
    sage_body(); sage_arm(); sparkle()
