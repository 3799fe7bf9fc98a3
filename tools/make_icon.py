#!/usr/bin/env python3
"""Draws the game's icon, a city bus seen from the side, into assets/icon/busway.png and busway.ico.

Everything is painted here from rectangles and circles, so the icon is the project's own.
Run from the repository root: python3 tools/make_icon.py
"""
import struct, zlib, os

def paint(size):
    s = size / 64.0
    px = [[(0, 0, 0, 0)] * size for _ in range(size)]
    def rect(x0, y0, x1, y1, c, r=0.0):
        for y in range(size):
            for x in range(size):
                fx, fy = (x + 0.5) / s, (y + 0.5) / s
                if not (x0 <= fx <= x1 and y0 <= fy <= y1): continue
                if r > 0:
                    cx = min(max(fx, x0 + r), x1 - r); cy = min(max(fy, y0 + r), y1 - r)
                    if (fx - cx) ** 2 + (fy - cy) ** 2 > r * r: continue
                px[y][x] = c
    def disc(cx, cy, rad, c):
        for y in range(size):
            for x in range(size):
                fx, fy = (x + 0.5) / s, (y + 0.5) / s
                if (fx - cx) ** 2 + (fy - cy) ** 2 <= rad * rad: px[y][x] = c
    rect(2, 6, 62, 58, (40, 120, 200, 255), 10)        # blue tile
    rect(6, 16, 58, 46, (245, 180, 40, 255), 5)        # bus body
    rect(6, 38, 58, 46, (200, 120, 30, 255), 3)        # skirt
    for i in range(4):                                  # side windows
        rect(10 + i * 10, 20, 17 + i * 10, 30, (30, 50, 80, 255), 1.5)
    rect(50, 20, 55, 37, (30, 50, 80, 255), 1.5)       # door
    disc(17, 46, 5.5, (25, 25, 30, 255)); disc(17, 46, 2.2, (180, 180, 190, 255))
    disc(46, 46, 5.5, (25, 25, 30, 255)); disc(46, 46, 2.2, (180, 180, 190, 255))
    return px

def png(px):
    h, w = len(px), len(px[0])
    raw = b"".join(b"\0" + b"".join(struct.pack("4B", *p) for p in row) for row in px)
    def chunk(t, d): return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xffffffff)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

def ico(images):
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images); entries = b""; data = b""
    for size, blob in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(blob), offset + len(data))
        data += blob
    return head + entries + data

out = os.path.join("assets", "icon")
os.makedirs(out, exist_ok=True)
sizes = [16, 32, 48, 256]
blobs = [(n, png(paint(n))) for n in sizes]
open(os.path.join(out, "busway.ico"), "wb").write(ico(blobs))
open(os.path.join(out, "busway.png"), "wb").write(dict(blobs)[256])
print("wrote", out)
