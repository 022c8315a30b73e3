"""Accompaniment helpers for the scores: chords, arpeggios, bass lines and drum patterns,
all placed by bar and scale degree so a score reads like a lead sheet."""

import random

from midi import GM, Key, Song, length, play  # noqa: F401  (re-exported for the scores)


class Piece:
    def __init__(self, bpm, meter, tonic, scale, seed):
        self.song = Song(bpm, meter)
        self.key = Key(tonic, scale)
        self.bar = meter
        self.n = len(self.key.scale)
        self.rng = random.Random(seed)

    def track(self, name, **kw):
        return self.song.track(GM[name], **kw)

    def b(self, bar):
        return bar * self.bar

    def p(self, degree, octave=0):
        return self.key.pitch(degree + self.n * octave)

    def melody(self, tr, text, bar, octave=0, vel=80, gate=0.92, bend_in=0.0, yuri=None):
        """Plays a melody line from a bar; returns the bar after it. Breathed lines (bend_in)
        get a late vibrato unless yuri says otherwise."""
        beats = length(text)
        assert abs(beats / self.bar - round(beats / self.bar)) < 1e-6, (text, beats)
        if yuri is None:
            yuri = 0.25 if bend_in else 0.0
        play(tr, self.key, text, self.b(bar), octave, vel, gate, bend_in=bend_in, humanize=self.rng,
             yuri=yuri)
        return bar + int(round(beats / self.bar))

    def chords(self, tr, prog, bar, shape=(0, 2, 3), octave=-1, vel=60, bars_each=1, swell=False):
        """Holds one chord per entry of prog (scale degrees), each for bars_each bars."""
        for i, d in enumerate(prog):
            t = self.b(bar + i * bars_each)
            dur = self.b(bars_each)
            for s in shape:
                tr.note(t, dur * 1.02, self.p(d + s, octave), vel)
            if swell:
                tr.swell(t, dur, 70, 110, steps=8)
        return bar + len(prog) * bars_each

    def arp(self, tr, prog, bar, pattern, step, octave=0, vel=70, gate=1.6, accent=1.2, bars_each=1):
        """Runs a pattern of degree offsets over each chord, `step` beats per note."""
        for i, d in enumerate(prog):
            t0 = self.b(bar + i * bars_each)
            count = int(round(self.b(bars_each) / step))
            for k in range(count):
                off = pattern[k % len(pattern)]
                if off is None:
                    continue
                v = vel * (accent if k == 0 else 1.0) + self.rng.choice((-5, -2, 0, 2, 4))
                at = max(0.0, t0 + k * step + self.rng.uniform(-0.008, 0.008))
                tr.note(at, step * gate, self.p(d + off, octave), v)
        return bar + len(prog) * bars_each

    def bass(self, tr, prog, bar, rhythm, octave=-2, vel=80, bars_each=1):
        """rhythm: (beat offset, length, degree offset) triples repeated every chord."""
        for i, d in enumerate(prog):
            t0 = self.b(bar + i * bars_each)
            for off, dur, deg in rhythm:
                tr.note(t0 + off, dur, self.p(d + deg, octave), vel)
        return bar + len(prog) * bars_each

    def beat(self, tr, pitch, pattern, bar, bars, step, vel=90):
        """A drum line: 'X' accent, 'x' hit, 'o' ghost, '.' rest, repeated for `bars` bars."""
        levels = {"X": 1.0, "x": 0.75, "o": 0.45}
        per_bar = int(round(self.bar / step))
        for b in range(bars):
            for k in range(per_bar):
                c = pattern[(b * per_bar + k) % len(pattern)]
                if c in levels:
                    v = vel * levels[c] + self.rng.choice((-4, -2, 0, 2, 4))
                    tr.note(self.b(bar + b) + k * step, step * 0.9, pitch, v)
        return bar + bars

    def roll(self, tr, pitch, beat, beats, step, v0, v1):
        """A crescendo (or decrescendo) roll, as for taiko or timpani into a downbeat."""
        count = int(round(beats / step))
        for k in range(count):
            tr.note(beat + k * step, step * 0.9, pitch, v0 + (v1 - v0) * k / max(1, count - 1))

    def end(self, bars):
        self.song.end_beat = self.b(bars)
        return self.song
