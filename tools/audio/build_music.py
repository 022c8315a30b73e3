"""Renders the music: score -> MIDI -> FluidSynth (float) -> loop fold -> loudness match ->
limiter -> 16-bit with fixed-seed dither -> OGG Vorbis with a fixed stream serial.

Usage: build_music.py OUT_DIR BUILD_DIR [TRACK ...]
"""

import json
import os
import subprocess
import sys
from multiprocessing import Pool

import numpy as np

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import audiolib as al  # noqa: E402
from scores import TRACKS  # noqa: E402

SF2 = "/usr/share/sounds/sf2/FluidR3_GM.sf2"
TARGET_LUFS = -19.0
CEILING_DB = -1.8      # before encoding; Vorbis adds a little overshoot, the files stay under -1 dBFS
TAIL_SECONDS = 7.0
QUALITY = "4"


def fluidsynth(mid, wav, room=0.75, level=0.75):
    subprocess.run(
        ["fluidsynth", "-ni", "-q", "-F", wav, "-T", "wav", "-O", "float", "-r", "44100",
         "-g", "0.5",
         "-o", f"synth.reverb.room-size={room}", "-o", "synth.reverb.damp=0.35",
         "-o", "synth.reverb.width=0.9", "-o", f"synth.reverb.level={level}",
         "-o", "synth.chorus.active=1", "-o", "synth.cpu-cores=1",
         SF2, mid],
        check=True, stdout=subprocess.DEVNULL)


def master(x, seed):
    """Matches loudness and holds peaks under the ceiling; both act on the wrapped loop."""
    for _ in range(4):
        x = x * 10 ** ((TARGET_LUFS - al.loudness(x)) / 20)
        x = al.limit(x, CEILING_DB, circular=True)
    return x


def build(args):
    name, out_dir, build_dir = args
    fn, title, key, scale = TRACKS[name]
    song = fn()
    tail_beats = TAIL_SECONDS * song.bpm / 60.0
    mid = os.path.join(build_dir, name + ".mid")
    raw = os.path.join(build_dir, name + ".raw.wav")
    pcm = os.path.join(build_dir, name + ".wav")
    ogg = os.path.join(out_dir, name + ".ogg")
    song.write(mid, tail_beats)
    fluidsynth(mid, raw)
    full = al.read_wav(raw)
    loop_len = int(round(song.seconds(song.end_beat) * al.RATE))
    if full.shape[0] < loop_len:
        full = np.concatenate([full, np.zeros((loop_len - full.shape[0], full.shape[1]))])
    x = master(al.fold_loop(full, loop_len), seed=int(name[3:]))
    al.write_wav16(pcm, x, seed=1000 + int(name[3:]))
    subprocess.run(["oggenc", "-Q", "-q", QUALITY, "-s", str(7000 + int(name[3:])),
                    "-t", f"Tengu - {title}", "-a", "Tengu", "-o", ogg, pcm], check=True)
    dec = os.path.join(build_dir, name + ".dec.wav")
    subprocess.run(["oggdec", "-Q", "-o", dec, ogg], check=True)
    y = al.read_wav(dec)
    instruments = sorted({prog_name(t) for t in song.tracks})
    return {
        "track": name, "title": title, "key": key, "scale": scale, "bpm": song.bpm,
        "meter": f"{song.beats_per_bar}/4", "seconds": round(loop_len / al.RATE, 2),
        "instruments": instruments, "lufs": round(al.loudness(y), 2),
        "peak_dbfs": round(al.peak_db(y), 2), "bytes": os.path.getsize(ogg),
        "frames": int(y.shape[0]),
    }


def prog_name(track):
    from midi import GM
    if track.channel == 9:
        return "GM percussion"
    progs = [e[2][1] for e in track.events if e[2][0] & 0xF0 == 0xC0]
    inv = {v: k for k, v in GM.items()}
    return f"{inv.get(progs[0], progs[0])} (GM {progs[0] + 1})" if progs else "?"


def main():
    out_dir, build_dir = sys.argv[1], sys.argv[2]
    names = sys.argv[3:] or sorted(TRACKS)
    os.makedirs(out_dir, exist_ok=True)
    os.makedirs(build_dir, exist_ok=True)
    with Pool(min(len(names), os.cpu_count() or 4)) as pool:
        rows = pool.map(build, [(n, out_dir, build_dir) for n in names])
    for r in rows:
        print(f"{r['track']}  {r['seconds']:6.2f}s  {r['bpm']:>3} bpm {r['meter']}  "
              f"{r['key']} {r['scale']:<18} {r['lufs']:6.2f} LUFS  peak {r['peak_dbfs']:6.2f} dBFS  "
              f"{r['bytes'] / 1e6:5.2f} MB  {', '.join(r['instruments'])}")
    with open(os.path.join(build_dir, "music-report.json"), "w") as f:
        json.dump(rows, f, indent=1, ensure_ascii=False)
    if len(rows) > 1:
        l = [r["lufs"] for r in rows]
        print(f"loudness spread {max(l) - min(l):.2f} LU, loudest peak {max(r['peak_dbfs'] for r in rows):.2f} dBFS, "
              f"total {sum(r['bytes'] for r in rows) / 1e6:.2f} MB")


if __name__ == "__main__":
    main()
