#!/usr/bin/env python3
"""Prints how many distinct colours an 8-bit RGB or RGBA PNG has (standard library only).
With --mean X Y W H it prints the mean brightness (0-255) of that rectangle instead."""
import struct
import sys
import zlib


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def rows(path):
    """Yields each row of the picture as bytes of RGB triples."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
    width, height, depth, colour_type, _, _, interlace = header
    if depth != 8 or colour_type not in (2, 6) or interlace != 0:
        raise ValueError("unsupported PNG layout")
    bpp = 3 if colour_type == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    previous = bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind = raw[start]
        line = bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            left = line[i - bpp] if i >= bpp else 0
            up = previous[i]
            corner = previous[i - bpp] if i >= bpp else 0
            if kind == 1:
                line[i] = (line[i] + left) & 0xFF
            elif kind == 2:
                line[i] = (line[i] + up) & 0xFF
            elif kind == 3:
                line[i] = (line[i] + ((left + up) >> 1)) & 0xFF
            elif kind == 4:
                line[i] = (line[i] + paeth(left, up, corner)) & 0xFF
        yield bytes(b for i in range(0, stride, bpp) for b in line[i:i + 3])
        previous = line


def colours(path):
    seen = set()
    for row in rows(path):
        for i in range(0, len(row), 3):
            seen.add(row[i:i + 3])
    return len(seen)


def mean(path, x, y, w, h):
    total = 0
    for row_index, row in enumerate(rows(path)):
        if y <= row_index < y + h:
            total += sum(row[3 * x:3 * (x + w)])
    return total // (3 * w * h)


if __name__ == "__main__":
    if len(sys.argv) == 7 and sys.argv[2] == "--mean":
        print(mean(sys.argv[1], *map(int, sys.argv[3:])))
    else:
        print(colours(sys.argv[1]))
