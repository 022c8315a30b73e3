"""Two level sounds beyond the seventeen named effects, played by the objects that own them:
the goal's soft chime at every level reset, and the death zone's fall into the abyss.
Written under their own names into content/audio/sfx/ (the manifest of named effects is not touched).

Usage: build_extra.py OUT_DIR
"""

import os
import sys

import numpy as np

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import audiolib as al  # noqa: E402
import build_sfx as fx  # noqa: E402

R = al.RATE


def goal_chime():
    # A small temple bell struck softly: inharmonic bell partials, a shimmer that beats slowly, panned a little wide.
    t = fx.tt(1.4)
    root = 1046.5
    left = fx.modes(1.4, [(root, 1.0, 0.45), (root * 2.01, 0.45, 0.3), (root * 2.76, 0.3, 0.18), (root * 4.1, 0.12, 0.09)])
    right = fx.modes(1.4, [(root * 1.003, 1.0, 0.45), (root * 2.0, 0.45, 0.3), (root * 2.79, 0.3, 0.18), (root * 4.15, 0.1, 0.09)])
    second = fx.modes(1.4, [(root * 1.5, 0.5, 0.35), (root * 3.02, 0.2, 0.2)], start=0.12)
    x = np.stack([left + 0.7 * second, right + 0.9 * second], axis=1)
    x *= (1 - np.exp(-t / 0.002))[:, None]
    return fx.finish(x, -26, fade_in=0.002, fade_out=0.25)


def death_fall():
    # A falling whistle that drops away into a dull thud of the abyss, and a puff of dust.
    n = int(1.1 * R)
    t = fx.tt(1.1)
    whistle = np.zeros(n)
    tw = fx.tt(0.7)
    f = 900 * (180 / 900) ** (tw / tw[-1])
    whistle[:len(tw)] = np.sin(2 * np.pi * np.cumsum(f) / R) * np.minimum(1, tw / 0.05) * np.exp(-tw / 0.5) * 0.35
    noise = fx.rng(71).standard_normal(n)
    air = fx.stft_filter(noise * np.exp(-t / 0.6) * 0.25, lambda tt_, fr: fx.bandgain(fr, 1200 * (0.3 ** (max(tt_, 0) / 0.7)) + 150, 2.0))
    thud = np.zeros(n)
    th = fx.modes(0.45, [(62, 1.0, 0.12), (95, 0.6, 0.08), (180, 0.3, 0.04)])
    dust = fx.stft_filter(fx.rng(72).standard_normal(len(th)) * fx.env(fx.tt(0.45), 0.002, 0.08), lambda _, fr: fx.lowgain(fr, 600), n=512, hop=128)
    fx.place(thud, th + 0.4 * dust, 0.62)
    mono = whistle + air + thud
    x = fx.pan(mono, np.linspace(0.15, -0.1, n))
    return fx.finish(x, -22, fade_in=0.003, fade_out=0.12)


SOUNDS = [("goal_chime.wav", goal_chime, 6101), ("death_fall.wav", death_fall, 6102)]


def main():
    out_dir = sys.argv[1]
    os.makedirs(out_dir, exist_ok=True)
    for file, fn, seed in SOUNDS:
        x = fn()
        al.write_wav16(os.path.join(out_dir, file), x, seed=seed)
        print(f"{file:<16} {len(x) / R:5.2f}s  {x.shape[1]}ch  peak {al.peak_db(x):6.2f} dBFS  {al.loudness(x):6.1f} LUFS")


if __name__ == "__main__":
    main()
