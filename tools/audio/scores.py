"""The fourteen music tracks of Tengu, written as code.

Each function builds one looping piece. Melodies are lines of scale degrees (see
midi.parse); the last bar of every piece leads back into its first, and the render
folds the release and reverb tail onto the start, so the loop has no seam.
"""

from arrange import Piece

# The title theme. It returns, transposed and re-scored, in the finale of chapter 12.
THEME = ("4:1 5:0.5 4:0.5 3:1 2:1  1:1.5 2:0.5 3:2  4:1 1':1 5:1 4:0.5 3:0.5  4:4 "
         "4:1 5:0.5 4:0.5 3:1 2:1  1:1.5 2:0.5 3:1 5,:1  2:1 3:1 2:1 1:1  1:4")
THEME_PROG = [0, 0, 3, 3, 0, 2, 1, 0]
RIPPLE = [0, 2, 3, 5, 6, 5, 3, 2]


def bgm00():
    """Title and main menu: D yo, the theme on shakuhachi, then koto, then flute with taiko."""
    P = Piece(84, 4, 62, "yo", seed=100)
    shaku = P.track("shakuhachi", volume=104, reverb=70, pan=56)
    koto = P.track("koto", volume=96, reverb=55, pan=80)
    pad = P.track("warmpad", volume=58, reverb=80)
    strings = P.track("slowstrings", volume=72, reverb=70, pan=44)
    flute = P.track("flute", volume=80, reverb=70, pan=70)
    cello = P.track("cello", volume=78, reverb=50, pan=52)
    taiko = P.track("taiko", volume=96, reverb=40, pan=64)
    bell = P.track("tubularbells", volume=60, reverb=90, pan=30)

    b_line = ("1':2 5:1 4:1  5:1.5 4:0.5 3:2  4:1 5:1 1':1 2':1  1':4 "
              "3':2 2':1 1':1  5:1.5 4:0.5 3:1 4:1  5:1 4:1 3:1 2:1  2:4")
    b_prog = [2, 2, 3, 0, 1, 2, 3, 1]
    prog = [0, 0] + THEME_PROG + b_prog + THEME_PROG + [3, 3]
    P.chords(pad, prog, 0, vel=50)
    P.bass(cello, prog[2:], 2, [(0, 1.9, 0), (2, 1.9, 3)], octave=-2, vel=62)

    P.arp(koto, prog[:2], 0, RIPPLE, 0.5, octave=-1, vel=64)
    P.arp(koto, THEME_PROG, 2, [0, None, 3, None, 5, None, 3, None], 0.5, octave=-1, vel=56)
    P.melody(shaku, THEME, 2, vel=88, bend_in=0.5)
    P.melody(koto, b_line, 10, vel=84)
    P.chords(strings, b_prog, 10, shape=(0, 3, 5), octave=-1, vel=58, swell=True)
    P.melody(shaku, "r:16 5:4 4:4 3:4 2:4", 10, octave=-1, vel=62)
    P.arp(koto, THEME_PROG, 18, RIPPLE, 0.5, octave=-1, vel=60)
    P.melody(flute, THEME, 18, vel=84)
    P.melody(shaku, THEME, 18, octave=-1, vel=70, bend_in=0.3)
    P.chords(strings, THEME_PROG, 18, shape=(0, 3, 5), octave=-1, vel=52)
    P.beat(taiko, 45, "X.......x...x...X.......x.x.x...", 18, 8, 0.25, vel=88)
    P.beat(taiko, 38, "X...............", 18, 8, 0.25, vel=96)
    # Outro: the koto climbs back to the opening ripple, a bell marks the return.
    P.arp(koto, [3], 26, [0, 1, 2, 3, 4, 5, 6, 7], 0.5, octave=-1, vel=62)
    P.arp(koto, [3], 27, [5, 6, 7, 8, 9, 8, 7, 6], 0.5, octave=-1, vel=58)
    P.melody(shaku, "4:8", 26, octave=-1, vel=58)
    for bar in (2, 10, 18):
        bell.note(P.b(bar), 4, P.p(0, 0), 60)
    P.roll(taiko, 45, P.b(27) + 2, 2, 0.25, 40, 80)
    return P.end(28)


def bgm01():
    """Chapter 1, cold mountain: E in scale, a lone shakuhachi over a bowed drone and wind."""
    P = Piece(66, 4, 64, "in", seed=101)
    shaku = P.track("shakuhachi", volume=108, reverb=85, pan=60)
    koto = P.track("koto", volume=82, reverb=70, pan=84)
    drone = P.track("bowedpad", volume=70, reverb=90)
    wind = P.track("sweeppad", volume=52, reverb=100, pan=40)
    bell = P.track("tubularbells", volume=50, reverb=100, pan=90)
    bass = P.track("contrabass", volume=64, reverb=70)

    prog = [0, 0, 0, 0, 2, 0, 2, 3, 4, 3, 0, 0, 4, 3, 2, 3, 0, 1, 0, 0, 0, 0]
    P.chords(drone, prog, 0, shape=(0, 3), octave=-1, vel=56)
    P.chords(wind, [0, 2, 0, 4, 0, 2, 0, 1, 0, 0, 0], 0, shape=(5, 8), octave=-1, vel=44,
             bars_each=2, swell=True)
    P.bass(bass, prog, 0, [(0, 3.8, 0)], octave=-2, vel=54)
    P.arp(koto, prog, 0, [0, None, None, 5, None, 3, None, None], 0.5, octave=-1, vel=56)
    P.melody(shaku, "1:3 2:1  3:4  4:2 3:1 2:1  1:4", 2, vel=84, bend_in=0.8)
    P.melody(shaku, "3:2 4:2  5:3 4:1  3:1.5 2:0.5 3:2  4:4", 6, vel=86, bend_in=0.8)
    P.arp(koto, [0, 0], 10, [5, 6, 7, 6, 5, 3, 2, 3], 0.5, octave=-1, vel=60)
    P.melody(shaku, "1':3 5:1  4:2 5:2  4:1 3:1 2:1 3:1  1:4", 12, vel=90, bend_in=0.8)
    P.melody(shaku, "4,:2 1:2  2:3 1:1  1:8", 16, vel=80, bend_in=0.8)
    P.arp(koto, [0, 1], 20, [0, 2, 3, 5, 3, 2, 1, 2], 0.5, octave=-1, vel=54)
    for bar in (0, 4, 8, 12, 16, 20):
        bell.note(P.b(bar), 6, P.p(0, -1), 52)
    return P.end(22)


def bgm02():
    """Chapter 2, thunder over a dark abyss: C iwato, taiko and timpani, low tremolo strings."""
    P = Piece(100, 4, 48, "iwato", seed=102)
    taiko = P.track("taiko", volume=110, reverb=50, pan=60)
    taiko2 = P.track("taiko", volume=100, reverb=50, pan=72)
    timp = P.track("timpani", volume=96, reverb=60, pan=50)
    trem = P.track("tremolo", volume=84, reverb=70, pan=44)
    lowb = P.track("contrabass", volume=86, reverb=50)
    metal = P.track("metalpad", volume=58, reverb=95, pan=84)
    shaku = P.track("shakuhachi", volume=100, reverb=85, pan=70)
    ehorn = P.track("englishhorn", volume=88, reverb=70, pan=56)
    crash = P.track("revcymbal", volume=70, reverb=80)

    prog = [0, 0, 1, 0] * 8
    P.chords(trem, prog, 0, shape=(0, 5), octave=-1, vel=64)
    P.bass(lowb, prog, 0, [(0, 1.5, 0), (1.5, 0.5, 0), (3, 1, 1)], octave=-1, vel=70)
    P.chords(metal, [0, 1, 0, 4] * 4, 0, shape=(0, 3), octave=1, vel=44, bars_each=2, swell=True)
    P.beat(taiko, 43, "X.......X.......", 0, 4, 0.25, vel=92)
    P.beat(taiko, 43, "X..x..X...x.X...X..x..X...x.X.xx", 4, 8, 0.25, vel=90)
    P.beat(taiko2, 52, "....x.......x.......x.....x.x...", 4, 8, 0.25, vel=76)
    P.beat(taiko, 43, "X..x..X...x.X.x.X..x..X.x.x.Xxxx", 12, 4, 0.25, vel=104)
    P.beat(taiko2, 52, "..x...x...x...x.", 12, 4, 0.25, vel=84)
    P.beat(taiko, 43, "X..x..X...x.X...X..x..X...x.X.xx", 16, 12, 0.25, vel=88)
    P.beat(taiko2, 52, "....x.......x.......x.....x.x...", 16, 12, 0.25, vel=74)
    P.beat(taiko, 43, "X.......X.....x.", 28, 4, 0.25, vel=90)
    for bar in (3, 11, 15, 27, 31):
        P.roll(timp, P.p(0, -1), P.b(bar) + 2, 2, 0.125, 40, 100)
        crash.note(P.b(bar) + 1, 3, 60, 70)
    P.melody(shaku, "1:2 2:2  1:4  5,:2 4,:1 5,:1  1:4", 4, octave=2, vel=88, bend_in=1.0)
    P.melody(shaku, "3:2 4:1 3:1  2:4  3:1 2:1 1:1 5,:1  1:4", 8, octave=2, vel=90, bend_in=1.0)
    P.melody(shaku, "5:3 4:1  3:2 4:2  5:1 4:1 3:1 2:1  1:4", 16, octave=2, vel=92, bend_in=1.0)
    P.melody(shaku, "1':2 5:2  4:3 3:1  2:2 3:1 2:1  1:4", 20, octave=2, vel=94, bend_in=1.0)
    P.melody(ehorn, "1:2 2:2  1:4  5,:2 4,:1 5,:1  1:4", 24, octave=1, vel=84)
    P.melody(ehorn, "3:4 2:4 1:8", 28, octave=1, vel=70)
    return P.end(32)


def bgm03():
    """Chapter 3, fire in the dark: A min'yo, driving shamisen, taiko and a festival flute."""
    P = Piece(112, 4, 57, "minyo", seed=103)
    sham = P.track("shamisen", volume=104, reverb=40, pan=40)
    flute = P.track("flute", volume=92, reverb=60, pan=80)
    taiko = P.track("taiko", volume=104, reverb=40, pan=60)
    wood = P.track("woodblock", volume=70, reverb=40, pan=96)
    bass = P.track("acbass", volume=92, reverb=30)
    pad = P.track("warmpad", volume=56, reverb=80)
    sham2 = P.track("shamisen", volume=88, reverb=50, pan=90)

    f1 = "4:1 5:1 1':2  5:1 4:0.5 5:0.5 4:1 3:1  2:1 3:1 4:1 2:1  1:4"
    f2 = "4:0.5 5:0.5 1':1 2':1 1':1  5:2 4:2  3:1 4:1 5:1 4:1  4:4"
    f3 = "1':1 1':0.5 5:0.5 4:1 5:1  3:2 2:2  1:1 2:1 3:1 5,:1  1:4"
    p1, p2, p3 = [0, 4, 1, 0], [0, 4, 2, 3], [0, 2, 1, 0]
    prog = [0, 0, 0, 4] + p1 + p2 + p1 + p3 + p2 + p3 + p1 + p3
    riff = [0, 0, 3, 0, 2, 0, 3, 4]
    P.arp(sham, prog, 0, riff, 0.5, octave=-1, vel=78, gate=0.55, accent=1.25)
    P.chords(pad, prog, 0, shape=(0, 3), octave=-1, vel=46)
    P.bass(bass, prog[2:], 2, [(0, 0.5, 0), (1.5, 0.5, 0), (2, 0.5, 3), (3, 0.5, 0)], octave=-2, vel=84)
    P.beat(taiko, 45, "X...x...X...x.x.", 2, 2, 0.25, vel=90)
    P.beat(taiko, 45, "X..xX..x.xX.x..x", 4, 16, 0.25, vel=92)
    P.beat(taiko, 45, "X...X...X.x.X...", 20, 8, 0.25, vel=88)
    P.beat(taiko, 45, "X..xX..x.xX.x..xX..xX..x.xX.xxxx", 28, 8, 0.25, vel=94)
    P.beat(wood, 76, "..x...x...x...xx", 4, 32, 0.25, vel=72)
    for bar, line in ((4, f1), (8, f2), (12, f1), (16, f3), (28, f1), (32, f3)):
        P.melody(flute, line, bar, octave=1, vel=86, bend_in=0.4)
    P.melody(sham2, f2 + " " + f3, 20, octave=0, vel=92, gate=0.7)
    return P.end(36)


def bgm04():
    """Chapter 4, a calm deep sea: F kumoi, harp triplets, pan flute and vibraphone, slow tide."""
    P = Piece(58, 4, 65, "kumoi", seed=104)
    harp = P.track("harp", volume=86, reverb=80, pan=40)
    pan = P.track("panflute", volume=96, reverb=90, pan=70)
    vib = P.track("vibraphone", volume=80, reverb=90, pan=84)
    pad = P.track("warmpad", volume=70, reverb=100)
    bass = P.track("fretless", volume=80, reverb=70)
    sea = P.track("seashore", volume=40, reverb=60)

    s1, s2 = "1:2 2:1 3:1  4:4  5:2 4:1 3:1  4:4", "3:2 2:1 1:1  2:3 5,:1  1:4  r:4"
    s3, s4 = "4:2 5:1 1':1  2':4  1':2 5:1 4:1  5:4", "4:2 3:1 2:1  3:2 2:2  1:4  1:4"
    prog = [0, 0] + [0, 3, 0, 3] + [2, 1, 0, 0] + [3, 1, 3, 1] + [2, 1, 0, 0] + [2, 3]
    P.chords(pad, prog, 0, shape=(0, 3, 5), octave=-1, vel=50, swell=True)
    P.arp(harp, prog, 0, [0, 3, 5, 6, 5, 3], 1 / 3, octave=-1, vel=58, gate=2.5)
    P.bass(bass, prog, 0, [(0, 2.8, 0), (3, 1, 3)], octave=-2, vel=70)
    P.melody(pan, s1, 2, vel=82, bend_in=0.3)
    P.melody(pan, s2, 6, vel=80, bend_in=0.3)
    P.melody(vib, s3, 10, vel=80)
    P.melody(pan, "r:8 1':4 5:4", 10, octave=-1, vel=60)
    P.melody(pan, s4, 14, vel=80, bend_in=0.3)
    P.melody(vib, "r:4 5:4 4:4 3:4", 14, octave=-1, vel=56)
    P.melody(vib, "4:2 3:2 2:2 5,:2  1:8", 18, vel=58)
    for bar in range(0, 20, 4):
        sea.note(P.b(bar), P.b(4) - 0.5, 60, 50)
    return P.end(20)


def bgm05():
    """Chapter 5, moonlit bamboo grove: G yo, koto and shakuhachi in dialogue, kalimba ripples,
    and the knock of a bamboo water clapper."""
    P = Piece(76, 4, 67, "yo", seed=105)
    koto = P.track("koto", volume=100, reverb=65, pan=44)
    shaku = P.track("shakuhachi", volume=100, reverb=80, pan=84)
    kal = P.track("kalimba", volume=78, reverb=70, pan=64)
    pad = P.track("newage", volume=52, reverb=90)
    bass = P.track("acbass", volume=70, reverb=50)
    drums = P.song.drums(volume=90, reverb=60)

    k1 = "1':1 5:0.5 4:0.5 5:2  4:1 3:1 2:2  3:1 4:1 5:1 1':1  5:4"
    s1 = "4:3 3:1  2:2 1:2  2:1 3:1 2:1 1:1  1:4"
    k2 = "3:1 4:0.5 5:0.5 1':1 2':1  3':2 2':2  1':1 5:1 4:1 5:1  1':4"
    s2 = "5:2 4:1 3:1  4:2 5:2  4:1 3:1 2:1 3:1  1:4"
    pk1, ps1, pk2, ps2 = [0, 3, 2, 4], [3, 1, 1, 0], [2, 2, 4, 0], [4, 3, 1, 0]
    prog = [0, 0] + pk1 + ps1 + pk2 + ps2 + pk1 + ps1
    P.chords(pad, prog, 0, octave=-1, vel=44)
    P.bass(bass, prog, 0, [(0, 1.5, 0), (2.5, 1.5, 3)], octave=-2, vel=62)
    P.arp(kal, prog, 0, [0, 2, 3, 5, None, 5, 3, 2], 0.5, octave=-1, vel=56)
    P.melody(koto, k1, 2, vel=88)
    P.melody(shaku, s1, 6, vel=86, bend_in=0.6)
    P.melody(koto, k2, 10, vel=90)
    P.melody(shaku, s2, 14, vel=88, bend_in=0.6)
    P.melody(koto, k1, 18, vel=84)
    P.melody(shaku, k1, 18, octave=-1, vel=72, bend_in=0.4)
    P.melody(koto, s1, 22, vel=82)
    P.melody(shaku, "5,:8 1:8", 22, vel=64, bend_in=0.4)
    # The shishi-odoshi: a hollow knock every second bar, its little echo after.
    for bar in range(0, 26, 2):
        drums.note(P.b(bar) + 3.5, 0.4, 77, 96)
        drums.note(P.b(bar) + 3.75, 0.3, 76, 40)
    P.beat(drums, 75, "....x.......x...", 10, 8, 0.25, vel=46)
    return P.end(26)


def bgm06():
    """Chapter 6, a selfless dreamland: B-flat lydian, celesta arpeggios, halo pads, ocarina."""
    P = Piece(70, 4, 58, "lydian", seed=106)
    cel = P.track("celesta", volume=78, reverb=90, pan=40)
    halo = P.track("halopad", volume=74, reverb=100)
    choir = P.track("choirpad", volume=58, reverb=100, pan=80)
    oca = P.track("ocarina", volume=96, reverb=95, pan=60)
    glock = P.track("glockenspiel", volume=62, reverb=100, pan=90)
    crystal = P.track("crystal", volume=56, reverb=100, pan=24)
    bass = P.track("fretless", volume=64, reverb=80)

    d1 = "3:2 5:1 6:1  5:4  3:1 2:1 3:1 5:1  6:4"
    d2 = "1':2 7:1 6:1  5:3 3:1  4:2 3:1 2:1  3:4"
    d3 = "5:1 6:1 1':2  2':2 1':1 6:1  5:2 3:1 2:1  1:4"
    prog = [0, 0, 0, 0] + [0, 1, 0, 5] + [4, 5, 1, 0] + [0, 5, 1, 0] + [0, 1, 0, 5] + [0, 1, 0, 1]
    P.chords(halo, prog, 0, shape=(0, 2, 4, 6), octave=-1, vel=48)
    P.chords(choir, prog[4:20], 4, shape=(0, 4), octave=0, vel=40, bars_each=1, swell=True)
    P.arp(cel, prog, 0, [0, 2, 4, 6, 7, 6, 4, 2], 0.25, octave=1, vel=44, gate=3.0)
    P.bass(bass, prog, 0, [(0, 3.8, 0)], octave=-2, vel=56)
    P.melody(oca, d1, 4, vel=82)
    P.melody(oca, d2, 8, vel=84)
    P.melody(oca, d3, 12, vel=86)
    P.melody(glock, d1, 16, octave=1, vel=62)
    P.melody(oca, d1, 16, vel=74)
    P.melody(oca, "5:4 3:4 2:4 r:4", 20, octave=0, vel=62)
    for bar in (0, 3, 7, 11, 15, 19, 22):
        crystal.note(P.b(bar) + 2, 3, P.p(4, 1), 54)
    return P.end(24)


def bgm07():
    """Chapter 7, sealing a divine soul: D in scale, a slow rite of choir, temple bell and taiko."""
    P = Piece(64, 4, 62, "in", seed=107)
    choir = P.track("choir", volume=88, reverb=100)
    bell = P.track("tubularbells", volume=72, reverb=100, pan=40)
    taiko = P.track("taiko", volume=104, reverb=70, pan=64)
    lowb = P.track("contrabass", volume=84, reverb=70)
    shaku = P.track("shakuhachi", volume=102, reverb=90, pan=80)
    strings = P.track("strings", volume=70, reverb=90, pan=50)

    r1 = "1:2 2:2  1:4  3:2 4:1 3:1  2:4"
    r2 = "4:2 5:2  4:2 3:2  2:1 3:1 2:1 1:1  1:4"
    r3 = "1':3 5:1  4:2 5:1 4:1  3:2 2:2  1:4"
    pr1, pr2, pr3 = [0, 0, 2, 1], [2, 4, 1, 0], [0, 4, 2, 0]
    prog = [0, 0] + pr1 + pr2 + pr1 + pr3 + pr2
    P.chords(choir, prog, 0, shape=(0, 3, 5), octave=-1, vel=56, swell=True)
    P.bass(lowb, prog, 0, [(0, 3.9, 0)], octave=-2, vel=70)
    P.beat(taiko, 41, "X.......o...x...", 2, 20, 0.25, vel=92)
    P.melody(shaku, r1, 2, vel=86, bend_in=0.8)
    P.melody(shaku, r2, 6, vel=88, bend_in=0.8)
    P.melody(choir, r1, 10, vel=70)
    P.melody(shaku, r3, 14, vel=92, bend_in=0.8)
    P.chords(strings, pr3 + pr2, 14, shape=(0, 3), octave=-1, vel=56)
    P.melody(shaku, r2, 18, vel=84, bend_in=0.8)
    P.melody(choir, r2, 18, octave=-1, vel=60)
    for bar in range(0, 22, 2):
        bell.note(P.b(bar), 7, P.p(0, -1), 66 if bar % 4 == 0 else 46)
    P.roll(taiko, 41, P.b(21) + 2, 2, 0.25, 30, 84)
    return P.end(22)


def bgm08():
    """Chapter 8, the soul released: E-flat yo, rising strings, flute and koto; a rebirth."""
    P = Piece(88, 4, 63, "yo", seed=108)
    flute = P.track("flute", volume=96, reverb=75, pan=70)
    koto = P.track("koto", volume=92, reverb=60, pan=36)
    strings = P.track("slowstrings", volume=84, reverb=80, pan=56)
    harp = P.track("harp", volume=80, reverb=80, pan=88)
    horn = P.track("horn", volume=84, reverb=80, pan=50)
    glock = P.track("glockenspiel", volume=56, reverb=90, pan=100)
    taiko = P.track("taiko", volume=92, reverb=55, pan=64)
    bass = P.track("cello", volume=80, reverb=60)

    h1 = "1:1 2:1 3:1 4:1  5:3 4:1  3:1 4:1 5:1 1':1  4:4"
    h2 = "5:1 1':1 2':2  1':2 5:1 4:1  3:1.5 4:0.5 5:1 3:1  2:4"
    h3 = "1':2 2':1 3':1  2':3 1':1  5:1 4:1 5:1 2':1  1':4"
    h4 = "5:2 4:1 3:1  4:2 2:2  3:1 2:1 1:1 2:1  1:4"
    p1, p2, p3, p4 = [0, 4, 2, 3], [4, 0, 2, 1], [0, 4, 2, 0], [4, 3, 1, 0]
    prog = [0, 0] + p1 + p2 + p1 + p3 + p4 + p3 + [2, 3, 2, 3]
    P.chords(strings, prog, 0, shape=(0, 3, 5), octave=-1, vel=54, swell=True)
    P.bass(bass, prog, 0, [(0, 1.9, 0), (2, 1.9, 3)], octave=-2, vel=64)
    P.arp(harp, prog[:10], 0, [0, 2, 3, 5, 6, 7, 8, 10], 0.25, octave=-1, vel=48, gate=3.0)
    P.arp(koto, prog[10:], 10, RIPPLE, 0.5, octave=-1, vel=62)
    P.melody(flute, h1, 2, vel=84)
    P.melody(flute, h2, 6, vel=86)
    P.melody(koto, h1, 10, vel=90)
    P.melody(flute, "3:4 5:4 1':4 5:4", 10, vel=64)
    P.melody(flute, h3, 14, vel=92)
    P.melody(flute, h4, 18, vel=86)
    P.melody(horn, h3, 22, octave=-1, vel=80)
    P.melody(flute, h3, 22, vel=90)
    P.melody(koto, h4, 26, vel=80)
    P.beat(taiko, 45, "X.......x...x...", 14, 4, 0.25, vel=80)
    P.beat(taiko, 45, "X.......x.x.x...X.......x...X.x.", 22, 4, 0.25, vel=90)
    for bar in (14, 18, 22):
        P.arp(glock, [0, 4, 2, 0], bar, [5, None, 7, None, 8, None, 10, None], 0.5, octave=0, vel=50)
    return P.end(30)


def bgm09():
    """Chapter 9, frozen land: F-sharp hirajoshi in three, music box and glockenspiel on ice."""
    P = Piece(72, 3, 66, "hirajoshi", seed=109)
    box = P.track("musicbox", volume=96, reverb=90, pan=56)
    glock = P.track("glockenspiel", volume=72, reverb=95, pan=84)
    cel = P.track("celesta", volume=74, reverb=90, pan=30)
    strings = P.track("synthstrings", volume=66, reverb=100)
    crystal = P.track("crystal", volume=50, reverb=100, pan=96)
    bass = P.track("contrabass", volume=62, reverb=80)
    drums = P.song.drums(volume=70, reverb=80)

    i1 = "1':2 5:1  4:3  3:1 4:1 5:1  4:3"
    i2 = "3:1 2:1 1:1  2:3  3:2 4:1  1:3"
    i3 = "4:1 5:1 1':1  2':2 1':1  5:1 4:1 3:1  4:3"
    i4 = "5:2 4:1  3:2 2:1  1:2 5,:1  1:3"
    pi1, pi2, pi3, pi4 = [0, 3, 2, 3], [2, 0, 2, 0], [3, 4, 0, 3], [4, 2, 0, 0]
    prog = [0, 0, 3, 3] + pi1 + pi2 + pi3 + pi4 + pi1 + pi3 + [0, 4, 0, 3]
    P.chords(strings, prog, 0, shape=(0, 3, 5), octave=0, vel=46, swell=True)
    P.arp(cel, prog, 0, [0, 3, 5, 8, 5, 3], 0.5, octave=-1, vel=46, gate=2.0)
    P.bass(bass, prog, 0, [(0, 2.9, 0)], octave=-2, vel=52)
    P.melody(box, i1, 4, vel=84)
    P.melody(box, i2, 8, vel=84)
    P.melody(glock, i3, 12, vel=74)
    P.melody(box, i4, 16, vel=84)
    P.melody(cel, i1, 20, octave=1, vel=64)
    P.melody(box, i1, 20, vel=80)
    P.melody(glock, i3, 24, vel=70)
    P.melody(box, "5:3 4:3 3:3 2:3", 28, vel=64)
    for bar in range(0, 32, 4):
        drums.note(P.b(bar), 2, 84, 52)
        crystal.note(P.b(bar) + 1.5, 3, P.p(3, 1), 46)
    return P.end(32)


def bgm10():
    """Chapter 10, blazing fire and raging sand: D insen at a gallop, taiko, shamisen, shanai."""
    P = Piece(128, 4, 62, "insen", seed=110)
    taiko = P.track("taiko", volume=96, reverb=40, pan=56)
    taiko2 = P.track("taiko", volume=88, reverb=40, pan=76)
    sham = P.track("shamisen", volume=96, reverb=40, pan=36)
    shanai = P.track("shanai", volume=90, reverb=60, pan=74)
    sitar = P.track("sitar", volume=70, reverb=60, pan=90)
    bass = P.track("acbass", volume=92, reverb=30)
    swoosh = P.track("revcymbal", volume=60, reverb=80, pan=20)
    drums = P.song.drums(volume=76, reverb=40)

    z1 = "1':1 5:0.5 4:0.5 5:1 4:1  3:2 2:1 1:1  2:1 3:0.5 4:0.5 5:1 4:1  1:4"
    z2 = "4:0.5 5:0.5 1':1 1':1 2':1  1':1 5:1 4:2  3:1 4:1 5:0.5 4:0.5 3:1  2:4"
    z3 = "5:1 5:1 4:0.5 3:0.5 4:1  5:2 1':2  2':1 1':1 5:1 4:1  1':4"
    p1, p2, p3 = [0, 2, 1, 0], [4, 0, 2, 1], [4, 0, 4, 0]
    prog = [0] * 8 + p1 + p2 + p1 + p3 + [0, 0, 2, 0] + p2 + p3 + p1 + [0, 0, 4, 0]
    P.beat(taiko, 43, "X.x.X..xX.x.X.xx", 0, 44, 0.25, vel=90)
    P.beat(taiko2, 52, "....x.......x.x.", 4, 20, 0.25, vel=78)
    P.beat(taiko2, 52, "..x...x...x.x.xx", 28, 16, 0.25, vel=80)
    P.beat(drums, 54, "....x.......x...", 8, 16, 0.25, vel=70)
    P.beat(drums, 54, "..x...x...x...x.", 28, 12, 0.25, vel=66)
    P.beat(drums, 67, "x..x..x.x..x..x.", 8, 36, 0.25, vel=50)
    P.arp(sham, prog[4:24] + prog[28:], 4, [0, 0, 5, 0, 3, 0, 4, 2], 0.5, octave=-1, vel=76,
          gate=0.5, accent=1.25)
    P.chords(sitar, prog, 0, shape=(0, 3), octave=-1, vel=50, bars_each=1)
    P.bass(bass, prog[4:], 4, [(0, 0.4, 0), (0.75, 0.25, 0), (2, 0.4, 3), (3, 0.5, 0)], octave=-2, vel=86)
    for bar, line in ((8, z1), (12, z2), (16, z1), (20, z3), (32, z3), (36, z1)):
        P.melody(shanai, line, bar, vel=88, bend_in=0.5)
    P.melody(sham, z2, 28, octave=0, vel=94, gate=0.6)
    for bar in (7, 23, 27, 43):
        swoosh.note(P.b(bar), 4, 60, 76 if bar != 43 else 56)
    # A lighter roll into the top: the loop's first downbeat lands on top of it.
    P.roll(taiko2, 52, P.b(43) + 2, 2, 0.25, 40, 84)
    return P.end(44)


def bgm11():
    """Chapter 11, cracked earth and ruins: B phrygian, a cello lament over koto and timpani."""
    P = Piece(80, 4, 59, "phrygian", seed=111)
    cello = P.track("cello", volume=100, reverb=70, pan=50)
    koto = P.track("koto", volume=86, reverb=60, pan=84)
    bassoon = P.track("bassoon", volume=88, reverb=70, pan=36)
    pad = P.track("echoes", volume=60, reverb=100)
    lowb = P.track("contrabass", volume=78, reverb=60)
    timp = P.track("timpani", volume=90, reverb=70, pan=64)
    taiko = P.track("taiko", volume=92, reverb=60, pan=70)
    strings = P.track("strings", volume=68, reverb=80, pan=44)

    c1 = "5:2 6:1 5:1  4:2 3:1 2:1  1:3 2:1  1:4"
    c2 = "3:2 4:1 5:1  6:3 5:1  4:1 3:1 2:1 3:1  2:4"
    c3 = "1':2 7:1 6:1  5:2 6:2  4:1 5:1 3:1 2:1  1:4"
    pc1, pc2, pc3 = [0, 1, 0, 0], [2, 5, 3, 1], [6, 0, 1, 0]
    prog = [0, 0, 1, 0] + pc1 + pc2 + pc1 + pc3 + pc2 + [0, 1, 6, 1]
    P.chords(pad, prog, 0, shape=(0, 2, 4), octave=-1, vel=48)
    P.bass(lowb, prog, 0, [(0, 2.5, 0), (3, 0.9, 4)], octave=-2, vel=66)
    P.arp(koto, prog, 0, [0, 4, 7, 4, 9, 7, 4, 2], 0.5, octave=-1, vel=54)
    P.beat(timp, P.p(0, -2), "X.........x.....", 0, 28, 0.25, vel=72)
    P.beat(taiko, 41, "......x.....x.x.", 8, 16, 0.25, vel=70)
    P.melody(cello, c1, 4, octave=-1, vel=88)
    P.melody(cello, c2, 8, octave=-1, vel=90)
    P.melody(koto, c1, 12, vel=88)
    P.melody(bassoon, c1, 12, octave=-1, vel=74)
    P.melody(cello, c3, 16, octave=-1, vel=94)
    P.chords(strings, pc3, 16, shape=(0, 2, 4), octave=0, vel=52, swell=True)
    P.melody(bassoon, c2, 20, octave=-1, vel=84)
    P.melody(koto, c2, 20, vel=72)
    P.melody(cello, "5:4 4:4 3:4 2:4", 24, octave=-1, vel=70)
    P.roll(timp, P.p(0, -2), P.b(27) + 2, 2, 0.125, 36, 90)
    return P.end(28)


def bgm12():
    """Chapter 12, the land of a thousand years: F yo, the title theme returns in full."""
    P = Piece(96, 4, 65, "yo", seed=112)
    horn = P.track("horn", volume=96, reverb=80, pan=52)
    strings = P.track("strings", volume=88, reverb=80, pan=44)
    choir = P.track("choir", volume=76, reverb=100, pan=70)
    koto = P.track("koto", volume=90, reverb=60, pan=88)
    flute = P.track("flute", volume=90, reverb=75, pan=74)
    shaku = P.track("shakuhachi", volume=100, reverb=80, pan=60)
    taiko = P.track("taiko", volume=104, reverb=50, pan=60)
    timp = P.track("timpani", volume=88, reverb=70, pan=40)
    bell = P.track("tubularbells", volume=66, reverb=100, pan=30)
    bass = P.track("contrabass", volume=84, reverb=60)

    b12 = ("1':2 2':1 1':1  5:2 4:2  3:1 4:1 5:1 1':1  2':4 "
           "3':2 2':1 1':1  5:1 1':1 2':2  1':1 5:1 4:1 3:1  4:4")
    b_prog = [0, 4, 2, 1, 1, 2, 3, 3]
    prog = [0, 0, 3, 3] + THEME_PROG + b_prog + THEME_PROG + [2, 3, 2, 3]
    P.chords(strings, prog, 0, shape=(0, 3, 5), octave=-1, vel=58, swell=True)
    P.bass(bass, prog, 0, [(0, 1.9, 0), (2, 1.9, 3)], octave=-2, vel=72)
    P.arp(koto, prog[4:], 4, RIPPLE, 0.5, octave=-1, vel=60)
    P.roll(taiko, 43, 0, P.b(2), 0.25, 30, 90)
    P.beat(taiko, 43, "X.......x...x...", 2, 2, 0.25, vel=92)
    P.melody(horn, THEME, 4, octave=-1, vel=88)
    P.beat(taiko, 43, "X.......x...x...X.......x.x.x...", 4, 8, 0.25, vel=84)
    P.melody(choir, b12, 12, octave=-1, vel=76)
    P.melody(flute, b12, 12, vel=80)
    P.beat(timp, P.p(0, -2), "X...............", 12, 8, 0.25, vel=80)
    P.melody(shaku, THEME, 20, vel=94, bend_in=0.4)
    P.melody(flute, THEME, 20, octave=1, vel=78)
    P.melody(horn, THEME, 20, octave=-1, vel=80)
    P.beat(taiko, 43, "X..x..X.x...x.x.X..x..X.x.x.xxxx", 20, 8, 0.25, vel=92)
    P.melody(horn, "4:8 5:4 4:4", 28, octave=-1, vel=74)
    P.melody(choir, "3:8 4:8", 28, octave=-1, vel=64)
    for bar in (0, 4, 12, 20, 28):
        bell.note(P.b(bar), 5, P.p(0, -1), 66)
    P.roll(timp, P.p(3, -2), P.b(31), 4, 0.125, 30, 96)
    return P.end(32)


def bgm13():
    """Story browser: F ryukyu in three, a lullaby on music box and harp."""
    P = Piece(100, 3, 65, "ryukyu", seed=113)
    box = P.track("musicbox", volume=96, reverb=80, pan=60)
    harp = P.track("harp", volume=82, reverb=75, pan=36)
    cel = P.track("celesta", volume=80, reverb=80, pan=88)
    pad = P.track("warmpad", volume=56, reverb=90)
    pizz = P.track("pizzicato", volume=80, reverb=60, pan=50)
    flute = P.track("flute", volume=80, reverb=80, pan=70)

    a = ("3:1 2:1 1:1  2:2 5,:1  1:1 2:1 3:1  4:3  "
         "5:1 4:1 3:1  2:1 3:1 4:1  3:1 2:1 1:1  2:3")
    b = ("5:1.5 1':0.5 5:1  4:2 3:1  4:1 5:1 4:1  3:3  "
         "2:1 3:1 4:1  5:2 4:1  3:1 2:1 5,:1  1:3")
    pa, pb = [0, 0, 2, 3, 0, 2, 3, 3], [3, 2, 2, 0, 2, 3, 3, 0]
    prog = [0, 0, 2, 3] + pa + pb + pa + pb + [0, 2, 0, 3]
    P.chords(pad, prog, 0, shape=(0, 1, 3), octave=-1, vel=44)
    P.arp(harp, prog, 0, [0, 1, 3, 5, 3, 1], 0.5, octave=-1, vel=56, gate=2.0)
    P.bass(pizz, prog, 0, [(0, 0.8, 0), (2, 0.8, 3)], octave=-2, vel=70)
    P.melody(box, a, 4, vel=84)
    P.melody(box, b, 12, vel=84)
    P.melody(cel, "r:3 5:3 r:3 1':3 r:3 5:3 r:3 4:3", 12, vel=50)
    P.melody(flute, a, 20, vel=74)
    P.melody(cel, a, 20, octave=1, vel=56)
    P.melody(box, b, 28, vel=82)
    P.melody(box, "1':3 5:3 4:3 5:3", 36, vel=60)
    return P.end(40)


TRACKS = {
    "BGM00": (bgm00, "Title and main menu", "D", "yo"),
    "BGM01": (bgm01, "Chapter 1, cold mountain", "E", "in (miyako-bushi)"),
    "BGM02": (bgm02, "Chapter 2, thunder over a dark abyss", "C", "iwato"),
    "BGM03": (bgm03, "Chapter 3, fire in the dark", "A", "min'yo"),
    "BGM04": (bgm04, "Chapter 4, a calm deep sea", "F", "kumoi"),
    "BGM05": (bgm05, "Chapter 5, moonlit bamboo grove", "G", "yo"),
    "BGM06": (bgm06, "Chapter 6, a selfless dreamland", "B-flat", "lydian"),
    "BGM07": (bgm07, "Chapter 7, sealing a divine soul", "D", "in (miyako-bushi)"),
    "BGM08": (bgm08, "Chapter 8, the soul released", "E-flat", "yo"),
    "BGM09": (bgm09, "Chapter 9, frozen land", "F-sharp", "hirajoshi"),
    "BGM10": (bgm10, "Chapter 10, blazing fire and raging sand", "D", "insen"),
    "BGM11": (bgm11, "Chapter 11, cracked earth and ruins", "B", "phrygian"),
    "BGM12": (bgm12, "Chapter 12, the land of a thousand years", "F", "yo"),
    "BGM13": (bgm13, "Story browser", "F", "ryukyu"),
}
