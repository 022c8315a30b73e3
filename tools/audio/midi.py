"""A tiny standard MIDI file writer and the note helpers our scores are written with.

Scores think in beats (quarter notes) and scale degrees; this module turns them into
format-1 MIDI files that FluidSynth renders. No third-party packages.
"""

import math
import struct

PPQ = 480

# Scales as semitone offsets from the tonic. The Japanese ones are the five-note scales
# of folk and art music; the seven-note modes serve the strings and pads.
SCALES = {
    "yo": [0, 2, 5, 7, 9],
    "in": [0, 1, 5, 7, 8],           # miyako-bushi
    "minyo": [0, 3, 5, 7, 10],
    "ryukyu": [0, 4, 5, 7, 11],
    "hirajoshi": [0, 2, 3, 7, 8],
    "kumoi": [0, 2, 3, 7, 9],
    "iwato": [0, 1, 5, 6, 10],
    "insen": [0, 1, 5, 7, 10],
    "majpenta": [0, 2, 4, 7, 9],
    "dorian": [0, 2, 3, 5, 7, 9, 10],
    "aeolian": [0, 2, 3, 5, 7, 8, 10],
    "mixolydian": [0, 2, 4, 5, 7, 9, 10],
    "lydian": [0, 2, 4, 6, 7, 9, 11],
    "phrygian": [0, 1, 3, 5, 7, 8, 10],
}

# General MIDI programs, zero-based (the GM list counts from one).
GM = {
    "piano": 0, "celesta": 8, "glockenspiel": 9, "musicbox": 10, "vibraphone": 11,
    "marimba": 12, "xylophone": 13, "tubularbells": 14, "dulcimer": 15,
    "nylon": 24, "acbass": 32, "fretless": 35, "cello": 42, "contrabass": 43,
    "tremolo": 44, "pizzicato": 45, "harp": 46, "timpani": 47, "strings": 48,
    "slowstrings": 49, "synthstrings": 50, "choir": 52, "oohs": 53, "orchhit": 55,
    "trumpet": 56, "horn": 60, "brass": 61, "oboe": 68, "englishhorn": 69,
    "bassoon": 70, "clarinet": 71, "flute": 73, "recorder": 74, "panflute": 75,
    "bottle": 76, "shakuhachi": 77, "whistle": 78, "ocarina": 79,
    "newage": 88, "warmpad": 89, "polysynth": 90, "choirpad": 91, "bowedpad": 92,
    "metalpad": 93, "halopad": 94, "sweeppad": 95, "rain": 96, "soundtrack": 97,
    "crystal": 98, "atmosphere": 99, "brightness": 100, "goblins": 101, "echoes": 102,
    "scifi": 103, "sitar": 104, "shamisen": 106, "koto": 107, "kalimba": 108,
    "shanai": 111, "tinklebell": 112, "agogo": 113, "steeldrum": 114, "woodblock": 115,
    "taiko": 116, "melotom": 117, "synthdrum": 118, "revcymbal": 119,
    "seashore": 122, "bird": 123,
}

# General MIDI percussion keys (channel 10) that suit the palette.
DRUM = {
    "kick": 35, "bd": 36, "rim": 37, "lowtom": 41, "hitom": 50, "midtom": 47,
    "ride": 51, "crash": 49, "splash": 55, "tambourine": 54, "cabasa": 69,
    "shaker": 70, "claves": 75, "hiwood": 76, "lowood": 77, "triangle": 81,
    "mutetri": 80, "jingle": 83, "belltree": 84, "bell": 53, "surdo": 86,
}


def vlq(n):
    out = [n & 0x7F]
    n >>= 7
    while n:
        out.append((n & 0x7F) | 0x80)
        n >>= 7
    return bytes(reversed(out))


class Track:
    """One MIDI channel's part: an instrument and timed events in beats."""

    def __init__(self, song, channel, program=None, volume=100, pan=64, reverb=40, chorus=0):
        self.song = song
        self.channel = channel
        self.events = []  # (tick, order, bytes)
        if program is not None:
            self.cc(0, 0, 0)
            self.program(0, program)
        self.cc(0, 7, volume)
        self.cc(0, 10, pan)
        self.cc(0, 91, reverb)
        self.cc(0, 93, chorus)
        # Pitch-bend range of two semitones, set explicitly so renders do not depend on defaults.
        self.cc(0, 101, 0)
        self.cc(0, 100, 0)
        self.cc(0, 6, 2)
        self.cc(0, 38, 0)

    def _tick(self, beat):
        return int(round(beat * PPQ))

    def _add(self, beat, order, data):
        self.events.append((self._tick(beat), order, bytes(data)))

    def program(self, beat, prog):
        self._add(beat, 1, [0xC0 | self.channel, prog])

    def cc(self, beat, num, val):
        self._add(beat, 1, [0xB0 | self.channel, num, max(0, min(127, int(val)))])

    def bend(self, beat, semis):
        v = int(round(8192 + semis / 2.0 * 8191))
        v = max(0, min(16383, v))
        self._add(beat, 1, [0xE0 | self.channel, v & 0x7F, v >> 7])

    def note(self, beat, dur, pitch, vel=80):
        pitch = int(pitch)
        if not 0 <= pitch <= 127 or dur <= 0:
            return
        vel = max(1, min(127, int(vel)))
        self._add(beat, 2, [0x90 | self.channel, pitch, vel])
        # Note-offs sort before note-ons at the same tick so repeated notes re-strike.
        self._add(beat + dur, 0, [0x80 | self.channel, pitch, 0])

    def swell(self, beat, dur, start, end, steps=16, num=11):
        """A linear expression ramp (CC11), for pads and long breaths."""
        for i in range(steps + 1):
            self.cc(beat + dur * i / steps, num, start + (end - start) * i / steps)

    def chunk(self):
        data = bytearray()
        last = 0
        for tick, _, ev in sorted(self.events, key=lambda e: (e[0], e[1])):
            data += vlq(tick - last) + ev
            last = tick
        data += vlq(0) + b"\xFF\x2F\x00"
        return b"MTrk" + struct.pack(">I", len(data)) + bytes(data)


class Song:
    def __init__(self, bpm, beats_per_bar=4):
        self.bpm = bpm
        self.beats_per_bar = beats_per_bar
        self.tracks = []
        self.end_beat = 0.0

    def track(self, program, **kw):
        used = {t.channel for t in self.tracks}
        ch = next(c for c in range(16) if c != 9 and c not in used)
        t = Track(self, ch, program, **kw)
        self.tracks.append(t)
        return t

    def drums(self, **kw):
        t = Track(self, 9, None, **kw)
        self.tracks.append(t)
        return t

    def seconds(self, beats):
        return beats * 60.0 / self.bpm

    def write(self, path, tail_beats):
        """Writes the file; a silent controller event after the loop body keeps the render
        running long enough to capture the release and reverb tail."""
        tempo = int(round(60_000_000 / self.bpm))
        meta = bytearray()
        meta += vlq(0) + b"\xFF\x51\x03" + struct.pack(">I", tempo)[1:]
        meta += vlq(0) + b"\xFF\x58\x04" + bytes([self.beats_per_bar, 2, 24, 8])
        meta += vlq(0) + b"\xFF\x2F\x00"
        chunks = [b"MTrk" + struct.pack(">I", len(meta)) + bytes(meta)]
        if self.tracks:
            self.tracks[0].cc(self.end_beat + tail_beats, 110, 0)
        for t in self.tracks:
            chunks.append(t.chunk())
        with open(path, "wb") as f:
            f.write(b"MThd" + struct.pack(">IHHH", 6, 1, len(chunks), PPQ))
            for c in chunks:
                f.write(c)


class Key:
    """A tonic and a scale; degree 0 is the tonic, negative and large degrees wrap octaves."""

    def __init__(self, tonic, scale):
        self.tonic = tonic
        self.scale = SCALES[scale] if isinstance(scale, str) else scale

    def pitch(self, degree):
        n = len(self.scale)
        octave, idx = divmod(degree, n)
        return self.tonic + 12 * octave + self.scale[idx]


def parse(text):
    """Parses a melody line: tokens 'DEG[:BEATS]' with DEG a 1-based scale degree, "'" or ","
    for octave up/down, 'r' for rest, a trailing '~' to slur into the next (legato), and
    BEATS defaulting to the previous token's length. Returns (degree or None, beats, accent)."""
    out = []
    dur = 1.0
    for tok in text.split():
        accent = tok.startswith("!")
        tok = tok.lstrip("!")
        if ":" in tok:
            head, d = tok.split(":")
            dur = float(eval(d, {}, {}))  # fractions like 1/3 for triplets
        else:
            head = tok
        if head == "r":
            out.append((None, dur, False))
            continue
        up = head.count("'")
        down = head.count(",")
        deg = int(head.strip("',"))
        out.append((deg, dur, accent, up, down))
    return out


def play(track, key, text, start, base_octave=0, vel=80, gate=0.92, n_per_octave=None,
         bend_in=0.0, humanize=None, yuri=0.0):
    """Plays a parsed melody on a track from a start beat; returns the beat after it.
    bend_in > 0 scoops each longer note up from below and shapes its breath, as a shakuhachi
    or flute player does; yuri > 0 adds the slow vibrato that blooms late in a long note."""
    n = n_per_octave or len(key.scale)
    spb = 60.0 / track.song.bpm
    t = start
    for item in parse(text):
        if item[0] is None:
            t += item[1]
            continue
        deg, dur, accent, up, down = item
        d = (deg - 1) + n * (base_octave + up - down)
        v = vel + (14 if accent else 0)
        at = t
        if humanize is not None:
            v += humanize.choice((-6, -3, 0, 3, 5))
            at = max(0.0, t + humanize.uniform(-0.012, 0.012))
        length_ = dur * gate
        if bend_in:
            if dur >= 1.0:
                glide = min(0.3, dur * 0.2)
                for k in range(7):
                    track.bend(at + glide * k / 6, -bend_in * (1 - k / 6) ** 2)
                track.swell(at, length_ * 0.45, 84, 118, steps=6)
                track.swell(at + length_ * 0.45, length_ * 0.55, 118, 96, steps=6)
            else:
                track.bend(at, 0)
                track.cc(at, 11, 112)
        if yuri and dur >= 1.5:
            # Vibrato of about 5 Hz, from the middle of the note to its end.
            per_beat = 5.0 * spb
            steps = int(dur * 0.5 * per_beat * 8)
            for k in range(steps):
                b = at + length_ * 0.45 + k / (per_beat * 8)
                depth = yuri * min(1.0, k / (steps * 0.4 + 1))
                track.bend(b, depth * math.sin(2 * math.pi * k / 8))
            track.bend(at + length_, 0)
        track.note(at, length_, key.pitch(d), v)
        t += dur
    return t


def length(text):
    return sum(item[1] for item in parse(text))
