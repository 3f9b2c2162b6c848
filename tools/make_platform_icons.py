#!/usr/bin/env python3
"""Paints the game's icon (the cake of tools/make_icon.py) at the sizes Windows and macOS show and
packs them as those systems want them:

    packaging/windows/cake-carousel.ico   16, 24, 32, 48, 64 and 256 px, each a PNG inside
    packaging/macos/CakeCarousel.icns     16, 32, 64, 128 and 256 px (and their 2x slots), PNG inside

Each size is painted from the shapes, not scaled down from the big picture, so a small icon stays
sharp. Plain Python, no libraries:

    python3 tools/make_platform_icons.py
"""
import os
import struct
import sys
import zlib

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_icon  # noqa: E402  (the shapes and colours of the icon)

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))


def render(size):
    """RGBA rows of the icon at size x size, each pixel the average of SUB x SUB samples."""
    sub = make_icon.SUB if size >= 64 else 8
    scale = make_icon.SIZE / size
    rows = []
    for py in range(size):
        row = bytearray([0])
        for px in range(size):
            r = g = b = a = 0
            for sy in range(sub):
                for sx in range(sub):
                    c = make_icon.sample((px + (sx + 0.5) / sub) * scale, (py + (sy + 0.5) / sub) * scale)
                    if c is None:
                        continue
                    r, g, b, a = r + c[0], g + c[1], b + c[2], a + 1
            if a:
                row += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / (sub * sub))))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return b"".join(rows)


def png(size, pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def ico(images):
    """An .ico file: a directory of entries, each a PNG (Windows reads PNG entries at every size)."""
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    directory, data = b"", b""
    for size, image in images:
        side = 0 if size >= 256 else size  # 0 stands for 256
        directory += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(image), offset + len(data))
        data += image
    return head + directory + data


# The icns slot for each PNG: (type, pixels).
ICNS_SLOTS = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256),
              (b"ic11", 32), (b"ic12", 64), (b"ic13", 256)]


def icns(pngs):
    body = b"".join(kind + struct.pack(">I", 8 + len(pngs[size])) + pngs[size] for kind, size in ICNS_SLOTS)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def write(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(data)
    print(f"wrote {os.path.relpath(path, ROOT)} ({len(data)} bytes)")


def main():
    sizes = sorted({16, 24, 32, 48, 64, 128, 256})
    pngs = {size: png(size, render(size)) for size in sizes}
    write(os.path.join(ROOT, "packaging", "windows", "cake-carousel.ico"),
          ico([(s, pngs[s]) for s in (16, 24, 32, 48, 64, 256)]))
    write(os.path.join(ROOT, "packaging", "macos", "CakeCarousel.icns"), icns(pngs))


if __name__ == "__main__":
    main()
