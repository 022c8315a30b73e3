#!/usr/bin/env python3
"""Renders the program's icon (packaging/icons/tengu_icon.svg) at the sizes each desktop wants and packs them.

Writes packaging/icons/: tengu-N.png for the freedesktop hicolor sizes, tengu.ico (Windows, PNG entries),
tengu.icns (macOS) and Icon.bmp (the window icon MonoGame reads from the program's resources).
The pictures come from tools/svgpreview, so they are drawn by the same Skia as the game's art.
Usage: tools/icons/make_icons.py [--svgpreview PATH]
"""
import os, struct, subprocess, sys, zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))
SVG = os.path.join(ROOT, 'packaging', 'icons', 'tengu_icon.svg')
OUT = os.path.join(ROOT, 'packaging', 'icons')
PNG_SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
# icns entry types holding PNG data, by edge length
ICNS_TYPES = [(b'icp4', 16), (b'icp5', 32), (b'icp6', 64), (b'ic07', 128), (b'ic08', 256), (b'ic09', 512), (b'ic10', 1024)]
BMP_SIZE = 64


def render(tool, size, path):
    subprocess.run([tool, 'render', SVG, path, '--size', f'{size}x{size}', '--bg', 'none'],
                   check=True, stdout=subprocess.DEVNULL)
    with open(path, 'rb') as f:
        return f.read()


def ico(pngs):
    """A Vista-style ICO: a directory of PNG-compressed images."""
    head = struct.pack('<HHH', 0, 1, len(pngs))
    offset = 6 + 16 * len(pngs)
    entries, blobs = b'', b''
    for size, data in pngs:
        edge = 0 if size >= 256 else size  # 0 means 256 in the directory
        entries += struct.pack('<BBBBHHII', edge, edge, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
        blobs += data
    return head + entries + blobs


def icns(blobs):
    body = b''.join(kind + struct.pack('>I', len(data) + 8) + data for kind, data in blobs)
    return b'icns' + struct.pack('>I', len(body) + 8) + body


def png_rgba(data):
    """Decodes the 8-bit RGBA, non-interlaced PNGs that Skia writes (enough for the window icon)."""
    pos, idat, width, height = 8, b'', 0, 0
    while pos < len(data):
        length, kind = struct.unpack('>I4s', data[pos:pos + 8])
        chunk = data[pos + 8:pos + 8 + length]
        if kind == b'IHDR':
            width, height, depth, colour, _, _, interlace = struct.unpack('>IIBBBBB', chunk)
            if depth != 8 or colour != 6 or interlace:
                raise SystemExit(f'make_icons: expected 8-bit RGBA PNG, got depth {depth} colour {colour}')
        elif kind == b'IDAT':
            idat += chunk
        pos += 12 + length
    raw, stride = zlib.decompress(idat), width * 4
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[i], bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - 4] if x >= 4 else 0
            b = prev[x]
            c = prev[x - 4] if x >= 4 else 0
            if kind == 1: line[x] = (line[x] + a) & 255
            elif kind == 2: line[x] = (line[x] + b) & 255
            elif kind == 3: line[x] = (line[x] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, rows


def bmp(width, height, rows):
    """A 32-bit BMP with an alpha mask (BITMAPV4HEADER), bottom-up, which SDL loads with its transparency."""
    pixels = b''
    for row in reversed(rows):
        for x in range(0, len(row), 4):
            r, g, b, a = row[x:x + 4]
            pixels += bytes((b, g, r, a))
    header = struct.pack('<IiiHHIIiiII', 108, width, height, 1, 32, 3, len(pixels), 2835, 2835, 0, 0)
    header += struct.pack('<IIII', 0x00FF0000, 0x0000FF00, 0x000000FF, 0xFF000000)
    header += b'sRGB' + bytes(36) + struct.pack('<III', 0, 0, 0)
    offset = 14 + len(header)
    return b'BM' + struct.pack('<IHHI', offset + len(pixels), 0, 0, offset) + header + pixels


def main():
    tool = '/tmp/svgpreview/svgpreview'
    if '--svgpreview' in sys.argv:
        tool = sys.argv[sys.argv.index('--svgpreview') + 1]
    os.makedirs(OUT, exist_ok=True)
    tmp = os.path.join(OUT, '.render.png')
    sizes = sorted(set(PNG_SIZES + ICO_SIZES + [s for _, s in ICNS_TYPES] + [BMP_SIZE]))
    pngs = {s: render(tool, s, tmp) for s in sizes}
    os.remove(tmp)
    for s in PNG_SIZES:
        with open(os.path.join(OUT, f'tengu-{s}.png'), 'wb') as f:
            f.write(pngs[s])
    with open(os.path.join(OUT, 'tengu.ico'), 'wb') as f:
        f.write(ico([(s, pngs[s]) for s in ICO_SIZES]))
    with open(os.path.join(OUT, 'tengu.icns'), 'wb') as f:
        f.write(icns([(kind, pngs[s]) for kind, s in ICNS_TYPES]))
    with open(os.path.join(OUT, 'Icon.bmp'), 'wb') as f:
        f.write(bmp(*png_rgba(pngs[BMP_SIZE])))
    print(f'make_icons: wrote {OUT}')


if __name__ == '__main__':
    main()
