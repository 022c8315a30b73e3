"""Synthesises Tengu's seventeen sound effects: noise and modal synthesis in numpy for the
elements and the props, short FluidSynth phrases for the chimes, fanfares and the story book.
Every random source has a fixed seed, so the files come out the same on every build.

Usage: build_sfx.py OUT_DIR BUILD_DIR
"""

import json
import os
import subprocess
import sys

import numpy as np

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import audiolib as al  # noqa: E402
from midi import GM, Key, Song  # noqa: E402

R = al.RATE
SF2 = "/usr/share/sounds/sf2/FluidR3_GM.sf2"
BUILD = "."


# ---- building blocks ---------------------------------------------------------------

def tt(seconds):
    return np.arange(int(round(seconds * R))) / R


def rng(seed):
    return np.random.default_rng(seed)


def modes(seconds, partials, start=0.0):
    """Damped sinusoids: (frequency Hz, amplitude, decay time constant s)."""
    t = tt(seconds)
    out = np.zeros_like(t)
    for f, a, tau in partials:
        tl = t - start
        on = tl >= 0
        out[on] += a * np.sin(2 * np.pi * f * tl[on]) * np.exp(-tl[on] / tau)
    return out


def bandgain(freqs, fc, q):
    f = np.maximum(freqs, 1.0)
    return 1.0 / (1.0 + (q * (f / fc - fc / f)) ** 2)


def lowgain(freqs, fc, order=2):
    return 1.0 / np.sqrt(1.0 + (freqs / fc) ** (2 * order))


def stft_filter(x, gain_fn, n=1024, hop=256):
    """A time-varying filter: each short frame is shaped by gain_fn(time, freqs)."""
    win = np.hanning(n + 1)[:-1]
    pad = np.concatenate([np.zeros(n), x, np.zeros(n)])
    out = np.zeros(len(pad))
    norm = np.zeros(len(pad))
    freqs = np.fft.rfftfreq(n, 1.0 / R)
    for s in range(0, len(pad) - n, hop):
        t = (s + n / 2 - n) / R
        spectrum = np.fft.rfft(pad[s:s + n] * win) * gain_fn(t, freqs)
        out[s:s + n] += np.fft.irfft(spectrum, n) * win
        norm[s:s + n] += win * win
    out /= np.maximum(norm, 1e-3)
    return out[n:n + len(x)]


def env(t, attack, decay):
    """Fast rise, exponential fall."""
    a = np.clip(t / max(attack, 1e-4), 0, 1)
    return a * np.exp(-np.maximum(t - attack, 0) / decay)


def chirp(t, f0, f1, curve="exp"):
    f = f0 * (f1 / f0) ** (t / t[-1]) if curve == "exp" else f0 + (f1 - f0) * t / t[-1]
    return np.sin(2 * np.pi * np.cumsum(f) / R)


def place(dst, src, at):
    i = int(round(at * R))
    n = min(len(src), len(dst) - i)
    if n > 0:
        dst[i:i + n] += src[:n]
    return dst


def pan(mono, p):
    """Equal-power pan, p in -1..1 (scalar or per-sample)."""
    a = (np.asarray(p) + 1) * np.pi / 4
    return np.stack([mono * np.cos(a), mono * np.sin(a)], axis=1)


def render_phrase(name, song, seconds):
    """Renders a short MIDI phrase with FluidSynth in float; returns stereo samples."""
    mid = os.path.join(BUILD, name + ".mid")
    wav = os.path.join(BUILD, name + ".raw.wav")
    song.end_beat = seconds * song.bpm / 60.0
    song.write(mid, 0.5 * song.bpm / 60.0)
    subprocess.run(
        ["fluidsynth", "-ni", "-q", "-F", wav, "-T", "wav", "-O", "float", "-r", "44100",
         "-g", "0.6", "-o", "synth.reverb.room-size=0.6", "-o", "synth.reverb.level=0.6",
         "-o", "synth.chorus.active=0", "-o", "synth.cpu-cores=1", SF2, mid],
        check=True, stdout=subprocess.DEVNULL)
    x = al.read_wav(wav)
    n = int(round(seconds * R))
    if len(x) < n:
        x = np.concatenate([x, np.zeros((n - len(x), 2))])
    return x[:n]


def finish(x, lufs, fade_in=0.004, fade_out=0.06, ceiling_db=-1.5):
    """Sets the loudness, holds peaks under the ceiling and fades both ends to silence."""
    x = np.atleast_2d(x.T).T if x.ndim == 1 else x
    x = x - x.mean(axis=0)
    n_in, n_out = max(2, int(fade_in * R)), max(2, int(fade_out * R))
    fin = np.sin(np.linspace(0, np.pi / 2, n_in)) ** 2
    fout = np.cos(np.linspace(0, np.pi / 2, n_out)) ** 2
    for _ in range(3):
        x = x * 10 ** ((lufs - al.loudness(x)) / 20)
        x = al.limit(x, ceiling_db, circular=False)
    x[:n_in] *= fin[:, None]
    x[-n_out:] *= fout[:, None]
    x[0] = 0
    x[-1] = 0
    return x


# ---- the effects ---------------------------------------------------------------------

def touch_button():
    # A fingertip on a lacquered wooden card: a short body resonance and a papery click.
    t = tt(0.18)
    body = modes(0.18, [(610, 1.0, 0.018), (1420, 0.55, 0.010), (2980, 0.25, 0.006), (240, 0.5, 0.03)])
    click = rng(1).standard_normal(len(t)) * env(t, 0.0005, 0.004)
    click = stft_filter(click, lambda _, f: bandgain(f, 3500, 1.2), n=256, hop=64)
    return finish(body + 0.6 * click, -24, fade_in=0.002, fade_out=0.04)


def shard_unlock():
    # A seal breaks open: a soft low thump, then a harp glissando and a celesta chord.
    s = Song(100)
    k = Key(74, "yo")
    harp = s.track(GM["harp"], volume=110, reverb=60, pan=50)
    cel = s.track(GM["celesta"], volume=100, reverb=80, pan=80)
    chime = s.track(GM["tinklebell"], volume=70, reverb=90, pan=30)
    for i in range(10):
        harp.note(0.1 + i * 0.07, 1.2, k.pitch(i - 3), 70 + i * 4)
    for d in (5, 7, 9):
        cel.note(0.85, 1.5, k.pitch(d), 90)
    chime.note(0.85, 1.0, k.pitch(12), 60)
    x = render_phrase("shard_unlock", s, 2.2)
    thump = modes(2.2, [(90, 1.0, 0.09), (180, 0.3, 0.05)]) * 0.35
    x = x + pan(thump, 0.0)
    return finish(x, -18, fade_out=0.35)


def lever():
    # A wooden lever pulled through an iron ratchet: three clicks and an iron clank.
    dur = 0.7
    out = np.zeros(int(dur * R))
    for i, at in enumerate((0.0, 0.06, 0.12)):
        tick = modes(0.05, [(2300 + 180 * i, 0.5, 0.004), (4100, 0.3, 0.002), (900, 0.4, 0.008)])
        place(out, tick, at)
    clank = modes(0.55, [(312, 1.0, 0.12), (745, 0.7, 0.08), (1187, 0.55, 0.06),
                         (1731, 0.4, 0.04), (2563, 0.3, 0.03), (3890, 0.2, 0.02)])
    thunk = modes(0.3, [(118, 1.2, 0.05), (236, 0.5, 0.03)])
    noise = rng(2).standard_normal(int(0.03 * R)) * env(tt(0.03), 0.0005, 0.006) * 0.6
    place(out, 0.8 * clank, 0.17)
    place(out, thunk, 0.17)
    place(out, noise, 0.17)
    return finish(out, -21, fade_in=0.002, fade_out=0.12)


def wind():
    # A gust that sweeps through a band of noise and across the stereo field.
    dur = 1.3
    t = tt(dur)
    n = rng(3).standard_normal(len(t))

    def g(time, f):
        u = np.clip(time / dur, 0, 1)
        fc = 320 + 1300 * np.sin(np.pi * u) ** 1.5
        return bandgain(f, fc, 2.2) + 0.3 * bandgain(f, fc * 2.1, 4)

    w = stft_filter(n, g) * (np.sin(np.pi * np.clip(t / dur, 0, 1)) ** 1.6)
    whistle = chirp(t, 700, 1100) * np.sin(np.pi * t / dur) ** 4 * 0.04
    return finish(pan(w + whistle, -0.7 + 1.4 * t / dur), -19, fade_out=0.1)


def fire():
    # Ignition: a low whoomp that opens up into a roar, with crackles in the flame.
    dur = 1.3
    t = tt(dur)
    n = rng(4).standard_normal(len(t))

    def g(time, f):
        fc = 150 + 2500 * np.clip(time / 0.25, 0, 1) * np.exp(-max(time - 0.25, 0) / 0.6)
        return lowgain(f, fc, 2) * (1 + 0.8 * bandgain(f, 120, 1.5))

    roar = stft_filter(n, g) * env(t, 0.06, 0.45)
    thump = np.sin(2 * np.pi * np.cumsum(55 + 60 * np.exp(-t / 0.08)) / R) * env(t, 0.01, 0.2)
    crackle = np.zeros_like(t)
    r = rng(5)
    for at in np.sort(r.uniform(0.08, 1.1, 26)):
        c = r.standard_normal(int(0.004 * R)) * np.exp(-np.arange(int(0.004 * R)) / 30)
        place(crackle, c * r.uniform(0.2, 0.7) * np.exp(-at / 0.8), at)
    crackle = stft_filter(crackle, lambda _, f: bandgain(f, 3000, 0.8), n=256, hop=64)
    mono = roar + 0.9 * thump + 0.9 * crackle
    return finish(np.stack([mono, np.roll(mono, 40)], axis=1), -18, fade_out=0.15)


def water():
    # A splash: a bright burst of spray, then bubbles rising in pitch.
    dur = 1.0
    t = tt(dur)
    r = rng(6)
    spray = stft_filter(r.standard_normal(len(t)),
                        lambda time, f: bandgain(f, 1800 + 2500 * np.exp(-time / 0.1), 0.9)) * env(t, 0.004, 0.12)
    body = stft_filter(r.standard_normal(len(t)), lambda _, f: lowgain(f, 600, 2)) * env(t, 0.002, 0.06)
    bubbles = np.zeros_like(t)
    for at in np.sort(r.uniform(0.05, 0.7, 14)):
        d = r.uniform(0.03, 0.07)
        bt = tt(d)
        f0 = r.uniform(350, 900)
        b = chirp(bt, f0, f0 * r.uniform(1.6, 2.4)) * np.sin(np.pi * bt / d) * r.uniform(0.15, 0.4)
        place(bubbles, b * np.exp(-at / 0.5), at)
    mono = 0.8 * spray + 0.9 * body + bubbles
    return finish(np.stack([mono, np.roll(mono, 25)], axis=1), -19, fade_out=0.15)


def thunder_crack(seed, dur):
    """A lightning crack (crackles thinning out, a bright burst) and its rolling rumble."""
    t = tt(dur)
    r = rng(seed)
    crack = np.zeros_like(t)
    for at in np.sort(0.35 * r.random(44) ** 2):
        c = r.standard_normal(int(0.006 * R)) * np.exp(-np.arange(int(0.006 * R)) / 50)
        place(crack, c * r.uniform(0.4, 1.0) * np.exp(-at / 0.15), at)
    crack = stft_filter(crack, lambda _, f: bandgain(f, 2200, 0.5) + 0.4 * lowgain(f, 300), n=256, hop=64)
    crack /= max(np.max(np.abs(crack)), 1e-9)
    burst = stft_filter(r.standard_normal(len(t)), lambda _, f: bandgain(f, 1400, 0.45)) * env(t, 0.002, 0.14)
    burst /= max(np.max(np.abs(burst)), 1e-9)
    rumble = np.cumsum(r.standard_normal(len(t)))
    rumble = stft_filter(rumble - np.linspace(rumble[0], rumble[-1], len(t)),
                         lambda _, f: lowgain(f, 380, 2) * (f > 30))
    roll = 1 + 0.45 * np.sin(2 * np.pi * 3.1 * t) * np.sin(2 * np.pi * 1.3 * t + 1)
    rumble = rumble / np.max(np.abs(rumble)) * env(t, 0.04, dur / 2.5) * roll
    return crack + 0.6 * burst, rumble


def thunder_in():
    # The ball is sucked into a thunder ring: a growing crackle drawn in, ending in a snap.
    dur = 1.2
    t = tt(dur)
    crack, rumble = thunder_crack(7, dur)
    pulled = (0.9 * rumble + 0.6 * crack)[::-1]
    zip_ = chirp(t, 2400, 160) * np.clip(t / dur, 0, 1) ** 2 * 0.25
    snap, _ = thunder_crack(8, 0.2)
    out = pulled + zip_
    place(out, snap[: int(0.08 * R)] / max(np.max(np.abs(snap)), 1e-9) * 0.8, dur - 0.16)
    return finish(pan(out, 0.6 - 1.2 * t / dur), -18, fade_in=0.01, fade_out=0.06)


def thunder_out():
    # The ball bursts out of a thunder ring: a sharp crack, a spark rising, a rumble behind.
    dur = 1.6
    t = tt(dur)
    crack, rumble = thunder_crack(9, dur)
    zip_ = chirp(t, 200, 2600) * env(t, 0.01, 0.12) * 0.3
    mono = crack + 1.0 * rumble + zip_
    return finish(np.stack([mono, np.roll(mono, 60)], axis=1), -17, fade_in=0.002, fade_out=0.25)


def stake():
    # A burning wooden stake gives way: splinters cracking, the knock of the trunk, debris.
    dur = 0.9
    out = np.zeros(int(dur * R))
    r = rng(10)
    for at in np.sort(r.uniform(0.0, 0.09, 12)):
        c = r.standard_normal(int(0.008 * R)) * np.exp(-np.arange(int(0.008 * R)) / 60)
        place(out, c * r.uniform(0.3, 1.0), at)
    out = stft_filter(out, lambda _, f: bandgain(f, 1800, 0.9), n=256, hop=64)
    place(out, modes(0.4, [(180, 1.0, 0.06), (415, 0.7, 0.04), (960, 0.3, 0.02)]), 0.03)
    for at in (0.34, 0.47, 0.58):
        tap = modes(0.1, [(r.uniform(500, 900), 0.35, 0.015), (r.uniform(1500, 2400), 0.15, 0.008)])
        place(out, tap * np.exp(-at / 0.5), at)
    return finish(np.stack([out, np.roll(out, 30)], axis=1), -19, fade_in=0.002, fade_out=0.1)


def shard():
    # A meteor shard picked up: a quick bright arpeggio on glockenspiel and celesta.
    s = Song(120)
    k = Key(84, "yo")
    glock = s.track(GM["glockenspiel"], volume=105, reverb=70, pan=44)
    cel = s.track(GM["celesta"], volume=95, reverb=80, pan=84)
    for i, d in enumerate((0, 2, 4, 5)):
        glock.note(i * 0.14, 0.6, k.pitch(d), 90 + 6 * i)
    cel.note(0.42, 1.0, k.pitch(5 - 5), 80)
    cel.note(0.42, 1.0, k.pitch(3), 70)
    return finish(render_phrase("shard", s, 1.2), -18, fade_out=0.3)


def shard_alt():
    # A softer cousin of the shard chime: two music-box notes.
    s = Song(100)
    k = Key(79, "yo")
    box = s.track(GM["musicbox"], volume=100, reverb=80, pan=56)
    box.note(0, 0.8, k.pitch(4), 80)
    box.note(0.25, 1.2, k.pitch(7), 72)
    return finish(render_phrase("shard_alt", s, 1.2), -21, fade_out=0.35)


def success_tengu():
    # The great Tengu: taiko, brass and shakuhachi in a bold yo-scale call.
    s = Song(112)
    k = Key(62, "yo")
    brass = s.track(GM["brass"], volume=100, reverb=60, pan=56)
    shaku = s.track(GM["shakuhachi"], volume=110, reverb=70, pan=76)
    taiko = s.track(GM["taiko"], volume=120, reverb=50, pan=64)
    bell = s.track(GM["tubularbells"], volume=80, reverb=90, pan=36)
    for i in range(6):
        taiko.note(i * 0.25, 0.25, 43, 70 + 8 * i)
    taiko.note(1.5, 0.5, 43, 120)
    taiko.note(3.5, 0.5, 43, 127)
    line = [(1.5, 0.5, 4), (2.0, 0.5, 5), (2.5, 0.5, 6), (3.0, 0.5, 7), (3.5, 2.5, 8)]
    for at, d, deg in line:
        shaku.note(at, d * 0.95, k.pitch(deg), 100)
    for deg in (0, 3, 5):
        brass.note(1.5, 0.9, k.pitch(deg), 92)
        brass.note(3.5, 2.4, k.pitch(deg + 2 if deg else deg), 104)
    bell.note(3.5, 3, k.pitch(5), 80)
    shaku.bend(3.5, -0.6)
    shaku.bend(3.65, 0)
    return finish(render_phrase("success_tengu", s, 3.8), -16, fade_out=0.6)


def success_crow():
    # The crow Tengu: nimble shamisen and a festival flute that flutters at the top.
    s = Song(132)
    k = Key(69, "minyo")
    sham = s.track(GM["shamisen"], volume=110, reverb=50, pan=40)
    flute = s.track(GM["flute"], volume=105, reverb=70, pan=80)
    wood = s.track(GM["woodblock"], volume=90, reverb=40, pan=64)
    for i in range(8):
        sham.note(i * 0.25, 0.22, k.pitch(i - 2), 88 + 3 * i)
    for i, at in enumerate((0, 0.5, 1.0, 1.5, 1.75)):
        wood.note(at, 0.2, 76 if i % 2 == 0 else 77, 90)
    for i in range(10):
        flute.note(2.0 + i * 0.125, 0.12, k.pitch(8 + (i % 2)), 96)
    flute.note(3.25, 2.2, k.pitch(10), 104)
    sham.note(3.25, 1.0, k.pitch(0), 100)
    sham.note(3.25, 1.0, k.pitch(3), 96)
    return finish(render_phrase("success_crow", s, 3.3), -16, fade_out=0.5)


def success_a():
    # The rescue party arrives: a string run up into a horn chord on a taiko hit.
    s = Song(120)
    k = Key(60, "yo")
    strings = s.track(GM["strings"], volume=110, reverb=70, pan=48)
    horn = s.track(GM["horn"], volume=110, reverb=70, pan=68)
    taiko = s.track(GM["taiko"], volume=120, reverb=50, pan=60)
    timp = s.track(GM["timpani"], volume=100, reverb=60, pan=40)
    for i in range(8):
        strings.note(i * 0.125, 0.14, k.pitch(i + 2), 80 + 4 * i)
    for deg in (5, 8, 10):
        strings.note(1.0, 3.0, k.pitch(deg), 104)
    horn.note(0.5, 0.45, k.pitch(3), 96)
    for deg in (0, 3, 5):
        horn.note(1.0, 3.0, k.pitch(deg), 108)
    taiko.note(1.0, 0.5, 43, 127)
    taiko.note(2.5, 0.5, 43, 110)
    for i in range(6):
        timp.note(i * 0.125 + 0.25, 0.12, 43, 50 + 10 * i)
    return finish(render_phrase("success_a", s, 3.4), -16, fade_out=0.7)


def success_b():
    # A lighter flourish: kalimba and glockenspiel skipping up over a pizzicato bass.
    s = Song(126)
    k = Key(72, "majpenta")
    kal = s.track(GM["kalimba"], volume=110, reverb=60, pan=40)
    glock = s.track(GM["glockenspiel"], volume=90, reverb=80, pan=88)
    pizz = s.track(GM["pizzicato"], volume=100, reverb=50, pan=60)
    for i in range(7):
        kal.note(i * 0.2, 0.4, k.pitch(i), 88 + 3 * i)
    for deg in (5, 7, 9):
        glock.note(1.4, 1.2, k.pitch(deg), 90)
    pizz.note(0, 0.5, k.pitch(-5), 90)
    pizz.note(1.4, 0.5, k.pitch(-5), 100)
    return finish(render_phrase("success_b", s, 2.4), -17, fade_out=0.5)


def story_tengu():
    # The storybook Tengu huffs "hm!": a bassoon grunt bending up, a nasal reed on top.
    s = Song(120)
    bsn = s.track(GM["bassoon"], volume=115, reverb=30, pan=64)
    reed = s.track(GM["shanai"], volume=70, reverb=30, pan=64)
    wood = s.track(GM["woodblock"], volume=80, reverb=20, pan=70)
    bsn.bend(0, -1.0)
    bsn.note(0.0, 0.32, 50, 100)
    bsn.bend(0.12, 0.0)
    bsn.bend(0.38, -0.5)
    bsn.note(0.4, 0.26, 55, 120)
    bsn.bend(0.5, 1.0)
    reed.bend(0.38, -0.5)
    reed.note(0.4, 0.22, 67, 70)
    reed.bend(0.5, 1.0)
    wood.note(0.4, 0.1, 79, 70)
    return finish(render_phrase("story_tengu", s, 0.8), -19, fade_out=0.12)


def story_button():
    # A page turns in the storybook and a small bell answers.
    dur = 0.55
    t = tt(dur)
    rustle = stft_filter(rng(11).standard_normal(len(t)),
                         lambda time, f: bandgain(f, 2500 + 4000 * min(time / 0.18, 1), 0.7))
    rustle = rustle * np.sin(np.pi * np.clip(t / 0.18, 0, 1)) ** 2 * 0.5
    s = Song(120)
    bell = s.track(GM["celesta"], volume=100, reverb=70, pan=70)
    bell.note(0.2, 0.4, 96, 80)
    chime = render_phrase("story_button", s, dur)
    return finish(pan(rustle, np.linspace(-0.5, 0.5, len(t))) + 0.8 * chime, -22, fade_out=0.15)


EFFECTS = [
    (0, "TouchButton", "touch_button.wav", touch_button),
    (1, "碎片解鎖", "shard_unlock.wav", shard_unlock),
    (2, "Touch拉桿", "lever.wav", lever),
    (3, "Tengu風", "wind.wav", wind),
    (4, "Tengu火", "fire.wav", fire),
    (5, "Tengu水", "water.wav", water),
    (6, "Tengu雷入", "thunder_in.wav", thunder_in),
    (7, "Tengu雷出", "thunder_out.wav", thunder_out),
    (8, "Tengu木樁", "stake.wav", stake),
    (9, "ShardAlt", "shard_alt.wav", shard_alt),
    (10, "Tengu碎片", "shard.wav", shard),
    (11, "Tengu大天狗成功", "success_tengu.wav", success_tengu),
    (12, "Tengu鴉天狗成功", "success_crow.wav", success_crow),
    (13, "Success A", "success_a.wav", success_a),
    (14, "Success B", "success_b.wav", success_b),
    (15, "StoryTengu", "story_tengu.wav", story_tengu),
    (16, "StoryButton", "story_button.wav", story_button),
]


def main():
    global BUILD
    out_dir, BUILD = sys.argv[1], sys.argv[2]
    os.makedirs(out_dir, exist_ok=True)
    os.makedirs(BUILD, exist_ok=True)
    manifest = []
    for index, name, file, fn in EFFECTS:
        x = fn()
        al.write_wav16(os.path.join(out_dir, file), x, seed=5000 + index)
        seconds = round(len(x) / R, 3)
        manifest.append({"index": index, "name": name, "file": file, "seconds": seconds})
        print(f"{index:2} {file:<18} {seconds:5.2f}s  {x.shape[1]}ch  peak {al.peak_db(x):6.2f} dBFS  "
              f"{al.loudness(x):6.1f} LUFS")
    with open(os.path.join(out_dir, "manifest.json"), "w", encoding="utf-8") as f:
        f.write("[\n" + ",\n".join("  " + json.dumps(m, ensure_ascii=False) for m in manifest) + "\n]\n")


if __name__ == "__main__":
    main()
