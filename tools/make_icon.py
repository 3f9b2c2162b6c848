#!/usr/bin/env python3
"""Paints the game's icon, a round layer cake on a dish with a cherry, into
assets/icon/cake-carousel.png (256 x 256, RGBA). Plain Python, no libraries:
each pixel is the average of 4 x 4 samples of a few flat shapes.

    python3 tools/make_icon.py
"""
import math
import os
import struct
import zlib

SIZE = 256
SUB = 4

CHOCOLATE = (92, 51, 36)
SPONGE = (246, 211, 142)
SPONGE_SHADE = (226, 180, 110)
CREAM = (255, 247, 230)
STRAWBERRY = (232, 92, 128)
STRAWBERRY_LIGHT = (246, 140, 168)
DISH = (250, 250, 252)
DISH_SHADE = (206, 214, 226)
CHERRY = (200, 30, 52)
CHERRY_LIGHT = (255, 150, 160)
STEM = (96, 130, 60)


def in_ellipse(x, y, cx, cy, rx, ry):
    return ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0


def sample(x, y):
    """The colour at a point (0..256 both ways, y down), or None for transparent."""
    cx = 128.0
    # The cherry and its stem, on top of everything.
    if in_ellipse(x, y, 150, 66, 8, 8) and in_ellipse(x, y, 150, 66, 7.9, 7.9):
        return CHERRY_LIGHT
    if in_ellipse(x, y, 146, 76, 20, 19):
        return CHERRY
    if abs((x - 152) - (y - 58) * -0.45) < 2.6 and 34 <= y <= 60:
        return STEM
    # Icing: the top ellipse and drips down the side.
    top_y, rx, ry, bottom_y = 100.0, 92.0, 30.0, 178.0
    if in_ellipse(x, y, cx, top_y, rx, ry):
        return STRAWBERRY_LIGHT if in_ellipse(x, y, cx - 18, top_y - 6, rx * 0.55, ry * 0.45) else STRAWBERRY
    if abs(x - cx) <= rx:
        edge = top_y + ry * math.sqrt(max(0.0, 1 - ((x - cx) / rx) ** 2))
        drip = 10 + 14 * max(0.0, math.sin((x - cx) / 11.0)) ** 3
        if edge <= y <= edge + drip:
            return STRAWBERRY
        bottom_edge = bottom_y + ry * math.sqrt(max(0.0, 1 - ((x - cx) / rx) ** 2))
        if edge < y <= bottom_edge:
            # Sponge with a cream layer and a chocolate layer, shaded towards the right.
            depth = y - edge
            shade = (x - cx) / rx > 0.45
            if 30 <= depth <= 38:
                return CREAM
            if 50 <= depth <= 60:
                return CHOCOLATE
            return SPONGE_SHADE if shade else SPONGE
    # The dish under the cake.
    if in_ellipse(x, y, cx, 200, 120, 34):
        return DISH if in_ellipse(x, y, cx, 195, 114, 28) else DISH_SHADE
    return None


def render():
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            r = g = b = a = 0.0
            for sy in range(SUB):
                for sx in range(SUB):
                    c = sample(px + (sx + 0.5) / SUB, py + (sy + 0.5) / SUB)
                    if c is None:
                        continue
                    r += c[0]
                    g += c[1]
                    b += c[2]
                    a += 1
            n = SUB * SUB
            if a:
                row += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / n)))
            else:
                row += bytes((0, 0, 0, 0))
        rows.append(bytes(row))
    return b"".join(rows)


def png(pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def main():
    out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "assets", "icon", "cake-carousel.png")
    os.makedirs(os.path.dirname(out), exist_ok=True)
    with open(out, "wb") as f:
        f.write(png(render()))
    print(f"wrote {os.path.normpath(out)}")


if __name__ == "__main__":
    main()
