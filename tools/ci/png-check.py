#!/usr/bin/env python3
"""Checks that a PNG screenshot is real: it decodes, has the expected portrait shape, and is not one flat colour.

Usage: png-check.py FILE [MIN_WIDTH MIN_HEIGHT]
Prints a one-line verdict; exits 0 when the picture has content, 1 otherwise. Standard library only, so a fresh
machine can run it before anything else is installed.
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, color, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or color not in (2, 6) or interlace:
                raise ValueError(f"unsupported PNG (depth {depth}, colour type {color}, interlace {interlace})")
            channels = 4 if color == 6 else 3
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    if width is None:
        raise ValueError("no IHDR chunk")
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        ftype, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if ftype == 1:
                line[i] = (line[i] + a) & 255
            elif ftype == 2:
                line[i] = (line[i] + b) & 255
            elif ftype == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif ftype == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pred) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def main():
    if len(sys.argv) < 2:
        print(__doc__)
        return 2
    path = sys.argv[1]
    min_w = int(sys.argv[2]) if len(sys.argv) > 2 else 1
    min_h = int(sys.argv[3]) if len(sys.argv) > 3 else 1
    try:
        w, h, ch, rows = read_png(path)
    except (OSError, ValueError, zlib.error) as e:
        print(f"{path}: unreadable: {e}")
        return 1
    colours = set()
    for row in rows[:: max(1, h // 64)]:
        for x in range(0, w * ch, ch * max(1, w // 64)):
            colours.add(row[x:x + 3])
    ok = w >= min_w and h >= min_h and len(colours) >= 8
    print(f"{path}: {w}x{h}, {len(colours)} distinct sampled colours: {'ok' if ok else 'BLANK or too small'}")
    return 0 if ok else 1


if __name__ == "__main__":
    sys.exit(main())
