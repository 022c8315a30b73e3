"""Signal helpers shared by the music and effect builds: WAV reading and writing, an
EBU R128-style integrated loudness, a loop-aware peak limiter and the loop fold."""

import struct
import numpy as np

RATE = 44100


def read_wav(path):
    """Reads a PCM16 or float32 WAV as float64 samples shaped (frames, channels)."""
    with open(path, "rb") as f:
        data = f.read()
    assert data[:4] == b"RIFF" and data[8:12] == b"WAVE", path
    pos = 12
    fmt = None
    pcm = None
    while pos + 8 <= len(data):
        cid = data[pos:pos + 4]
        size = struct.unpack("<I", data[pos + 4:pos + 8])[0]
        body = data[pos + 8:pos + 8 + size]
        if cid == b"fmt ":
            tag, ch, rate, _, _, bits = struct.unpack("<HHIIHH", body[:16])
            if tag == 0xFFFE:
                tag = struct.unpack("<H", body[24:26])[0]
            fmt = (tag, ch, rate, bits)
        elif cid == b"data":
            pcm = body
        pos += 8 + size + (size & 1)
    tag, ch, rate, bits = fmt
    assert rate == RATE, (path, rate)
    if tag == 3 and bits == 32:
        x = np.frombuffer(pcm[: len(pcm) // 4 * 4], dtype="<f4").astype(np.float64)
    elif tag == 1 and bits == 16:
        x = np.frombuffer(pcm[: len(pcm) // 2 * 2], dtype="<i2").astype(np.float64) / 32768.0
    else:
        raise ValueError(f"{path}: unsupported WAV format {fmt}")
    return x[: len(x) // ch * ch].reshape(-1, ch)


def write_wav16(path, x, seed):
    """Writes 16-bit PCM with triangular dither from a fixed seed, so builds are repeatable."""
    x = np.atleast_2d(x.T).T if x.ndim == 1 else x
    rng = np.random.default_rng(seed)
    d = (rng.random(x.shape) - rng.random(x.shape)) / 32768.0
    q = np.clip(np.round((x + d) * 32767.0), -32768, 32767).astype("<i2")
    ch = x.shape[1]
    body = q.tobytes()
    hdr = b"RIFF" + struct.pack("<I", 36 + len(body)) + b"WAVE"
    hdr += b"fmt " + struct.pack("<IHHIIHH", 16, 1, ch, RATE, RATE * ch * 2, ch * 2, 16)
    hdr += b"data" + struct.pack("<I", len(body))
    with open(path, "wb") as f:
        f.write(hdr + body)


def _biquad_response(b, a, freqs):
    z = np.exp(-1j * 2 * np.pi * freqs / RATE)
    return (b[0] + b[1] * z + b[2] * z * z) / (a[0] + a[1] * z + a[2] * z * z)


def _k_weighting(freqs):
    # The two stages of ITU-R BS.1770: a high shelf of about +4 dB above 1.5 kHz and a
    # high-pass near 38 Hz, derived for 44.1 kHz from their analogue definitions.
    f0, gain, q = 1681.974450955533, 3.999843853973347, 0.7071752369554196
    A = 10 ** (gain / 40)
    w0 = 2 * np.pi * f0 / RATE
    al = np.sin(w0) / (2 * q)
    c = np.cos(w0)
    b = [A * ((A + 1) + (A - 1) * c + 2 * np.sqrt(A) * al),
         -2 * A * ((A - 1) + (A + 1) * c),
         A * ((A + 1) + (A - 1) * c - 2 * np.sqrt(A) * al)]
    a = [(A + 1) - (A - 1) * c + 2 * np.sqrt(A) * al,
         2 * ((A - 1) - (A + 1) * c),
         (A + 1) - (A - 1) * c - 2 * np.sqrt(A) * al]
    h1 = _biquad_response(b, a, freqs)
    f0, q = 38.13547087602444, 0.5003270373238773
    w0 = 2 * np.pi * f0 / RATE
    al = np.sin(w0) / (2 * q)
    c = np.cos(w0)
    b = [(1 + c) / 2, -(1 + c), (1 + c) / 2]
    a = [1 + al, -2 * c, 1 - al]
    h2 = _biquad_response(b, a, freqs)
    return np.abs(h1 * h2)


def loudness(x):
    """Integrated loudness in LUFS: K-weighting (applied as its magnitude response in the
    frequency domain, which for a looping track is exact in steady state), 400 ms blocks
    with 75 % overlap, the absolute gate at -70 LUFS and the relative gate 10 LU below."""
    x = np.atleast_2d(x.T).T if x.ndim == 1 else x
    n = x.shape[0]
    freqs = np.fft.rfftfreq(n, 1.0 / RATE)
    w = _k_weighting(freqs)
    y = np.stack([np.fft.irfft(np.fft.rfft(x[:, c]) * w, n) for c in range(x.shape[1])], axis=1)
    block, hop = int(0.4 * RATE), int(0.1 * RATE)
    if n < block:
        block = hop = n
    cs = np.concatenate([np.zeros((1, y.shape[1])), np.cumsum(y * y, axis=0)])
    starts = np.arange(0, n - block + 1, hop)
    z = (cs[starts + block] - cs[starts]) / block
    lk = -0.691 + 10 * np.log10(np.maximum(z.sum(axis=1), 1e-12))
    z = z[lk > -70]
    if len(z) == 0:
        return -70.0
    rel = -0.691 + 10 * np.log10(z.sum(axis=1).mean()) - 10
    lk = -0.691 + 10 * np.log10(np.maximum(z.sum(axis=1), 1e-12))
    z = z[lk > rel]
    return float(-0.691 + 10 * np.log10(z.sum(axis=1).mean()))


def peak_db(x):
    return float(20 * np.log10(max(np.max(np.abs(x)), 1e-12)))


def _running_min_circular(g, width):
    """Minimum over a centred window of at least `width` samples, wrapping around."""
    out = g.copy()
    span = 1
    while span < width:
        out = np.minimum(out, np.roll(out, span))
        span *= 2
    return np.roll(out, -(span // 2))


def limit(x, ceiling_db, circular=True, window_s=0.012):
    """A transparent look-ahead limiter: the gain needed to hold every sample under the
    ceiling is spread over a window and smoothed, so it never steps. On a loop the gain
    curve wraps so the seam stays untouched."""
    ceiling = 10 ** (ceiling_db / 20)
    m = np.max(np.abs(x), axis=1)
    need = np.minimum(1.0, ceiling / np.maximum(m, 1e-12))
    if need.min() >= 1.0:
        return x
    w = int(window_s * RATE)
    if not circular:
        pad = 2 * w
        need = np.concatenate([np.ones(pad), need, np.ones(pad)])
    g = _running_min_circular(need, 2 * w)
    k = np.ones(w) / w
    gp = np.concatenate([g[-w:], g, g[:w]])
    g = np.convolve(gp, k, mode="same")[w:-w]
    if not circular:
        g = g[pad:-pad]
    return x * g[:, None]


def fold_loop(full, loop_len):
    """Folds everything rendered past the loop end (note releases, reverb) back onto the
    start, the way it would sound when the loop plays again."""
    out = full[:loop_len].copy()
    tail = full[loop_len:]
    for k in range(0, len(tail), loop_len):
        seg = tail[k:k + loop_len]
        out[: len(seg)] += seg
    return out
