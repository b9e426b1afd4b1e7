#!/usr/bin/env python3
"""Compares two folders (or two files) of PNG screenshots pixel by pixel, with no imaging library: for each pair,
the largest and the mean channel difference and the share of pixels that differ by more than a threshold.

    tools/render/compare-shots.py BEFORE AFTER [--threshold N] [--diff-dir DIR]

A seeded bot run with fixed steps draws the same pictures every time, so two builds can be compared:
    dotnet LightUp.Desktop.dll --autoplay --levels 1 --seed 1 --fixed-dt 0.0166 --size 540x960 --shots DIR

With --diff-dir, a picture of each differing pair is written there (grey where equal, red where not).
Exit code 0 when every pair matched within the threshold, 1 when one did not, 2 on bad input."""
import struct, sys, zlib, os, argparse


def read_png(path):
    with open(path, 'rb') as f:
        data = f.read()
    if data[:8] != b'\x89PNG\r\n\x1a\n':
        raise ValueError(f'{path}: not a PNG')
    pos, idat, w = 8, [], None
    while pos < len(data):
        n, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        pos += 12 + n
        if kind == b'IHDR':
            w, h, depth, colour, _, _, interlace = struct.unpack('>IIBBBBB', body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise ValueError(f'{path}: only 8-bit RGB/RGBA, not interlaced')
            bpp = 3 if colour == 2 else 4
        elif kind == b'IDAT':
            idat.append(body)
        elif kind == b'IEND':
            break
    raw = zlib.decompress(b''.join(idat))
    stride = w * bpp
    out = bytearray(h * w * 3)
    prev = bytearray(stride)
    p = 0
    for y in range(h):
        ft = raw[p]; p += 1
        line = bytearray(raw[p:p + stride]); p += stride
        if ft == 1:
            for i in range(bpp, stride): line[i] = (line[i] + line[i - bpp]) & 255
        elif ft == 2:
            for i in range(stride): line[i] = (line[i] + prev[i]) & 255
        elif ft == 3:
            for i in range(stride): line[i] = (line[i] + ((line[i - bpp] if i >= bpp else 0) + prev[i]) // 2) & 255
        elif ft == 4:
            for i in range(stride):
                a = line[i - bpp] if i >= bpp else 0
                b = prev[i]
                c = prev[i - bpp] if i >= bpp else 0
                pa, pb, pc = abs(b - c), abs(a - c), abs(a + b - 2 * c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        o = y * w * 3
        if bpp == 3:
            out[o:o + w * 3] = line
        else:
            out[o:o + w * 3] = bytes(v for i, v in enumerate(line) if i % 4 != 3)
        prev = line
    return w, h, out


def write_png(path, w, h, rgb):
    rows = b''.join(b'\x00' + bytes(rgb[y * w * 3:(y + 1) * w * 3]) for y in range(h))
    def chunk(k, b): return struct.pack('>I', len(b)) + k + b + struct.pack('>I', zlib.crc32(k + b) & 0xffffffff)
    with open(path, 'wb') as f:
        f.write(b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', w, h, 8, 2, 0, 0, 0))
                + chunk(b'IDAT', zlib.compress(rows, 6)) + chunk(b'IEND', b''))


def compare(a, b, threshold, diff_path):
    wa, ha, pa = read_png(a)
    wb, hb, pb = read_png(b)
    if (wa, ha) != (wb, hb):
        return None, f'sizes differ: {wa}x{ha} against {wb}x{hb}'
    worst, total, over = 0, 0, 0
    diff = bytearray(len(pa)) if diff_path else None
    for i in range(0, len(pa), 3):
        d = max(abs(pa[i] - pb[i]), abs(pa[i + 1] - pb[i + 1]), abs(pa[i + 2] - pb[i + 2]))
        total += d
        if d > worst: worst = d
        if d > threshold:
            over += 1
            if diff is not None: diff[i] = 255
        elif diff is not None:
            g = (pa[i] + pa[i + 1] + pa[i + 2]) // 6
            diff[i] = diff[i + 1] = diff[i + 2] = g
    n = wa * ha
    if diff is not None and over: write_png(diff_path, wa, ha, diff)
    return (worst, total / n, over / n), None


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument('before'); ap.add_argument('after')
    ap.add_argument('--threshold', type=int, default=0)
    ap.add_argument('--diff-dir')
    o = ap.parse_args()
    if os.path.isdir(o.before):
        names = sorted(f for f in os.listdir(o.before) if f.endswith('.png'))
        pairs = [(os.path.join(o.before, f), os.path.join(o.after, f), f) for f in names]
    else:
        pairs = [(o.before, o.after, os.path.basename(o.after))]
    if o.diff_dir: os.makedirs(o.diff_dir, exist_ok=True)
    failed = False
    for a, b, name in pairs:
        if not os.path.exists(b):
            print(f'{name}: missing in {o.after}'); failed = True; continue
        try:
            r, err = compare(a, b, o.threshold, os.path.join(o.diff_dir, name) if o.diff_dir else None)
        except (ValueError, zlib.error, struct.error) as e:
            print(f'{name}: {e}'); return 2
        if err:
            print(f'{name}: {err}'); failed = True; continue
        worst, mean, share = r
        ok = share == 0
        failed |= not ok
        print(f'{name:32} max {worst:3}  mean {mean:7.4f}  over {o.threshold}: {share * 100:6.3f} %' + ('' if ok else '  DIFFERS'))
    return 1 if failed else 0


if __name__ == '__main__':
    sys.exit(main())
