#!/usr/bin/env python3
"""Checks for CI: a screenshot that is not blank, and a ball that moved right and up."""
import json
import struct
import sys
import zlib


def png_pixels(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{path} is not a PNG")
    pos, idat, width, height, colour, depth = 8, b"", 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    if depth != 8 or colour not in (2, 6):
        raise SystemExit(f"unexpected PNG format: depth {depth}, colour type {colour}")
    bpp = 3 if colour == 2 else 4
    raw = zlib.decompress(idat)
    stride = width * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        ftype = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if ftype == 1:
                line[x] = (line[x] + a) & 255
            elif ftype == 2:
                line[x] = (line[x] + b) & 255
            elif ftype == 3:
                line[x] = (line[x] + (a + b) // 2) & 255
            elif ftype == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


def check_screenshot(path):
    width, height, bpp, rows = png_pixels(path)
    colours = set()
    for y in range(0, height, 7):
        row = rows[y]
        for x in range(0, width, 7):
            colours.add(row[x * bpp:x * bpp + 3])
    print(f"screenshot {width}x{height}: {len(colours)} distinct sampled colours")
    if width < 100 or height < 100 or len(colours) < 8:
        raise SystemExit("the screenshot looks blank")


def find(report, tag):
    for obj in report.get("objects", []):
        if obj.get("tag") == tag:
            return obj
    raise SystemExit(f"no object tagged {tag!r} in the report")


def check_moved(start_path, end_path, tag):
    with open(start_path) as f:
        start = find(json.load(f), tag)
    with open(end_path) as f:
        end_report = json.load(f)
    end = find(end_report, tag)
    print(f"{tag}: start ({start['x']:.2f}, {start['y']:.2f}) -> end ({end['x']:.2f}, {end['y']:.2f})")
    if end_report.get("errors", 0) or end_report.get("exceptions", 0):
        raise SystemExit("the run logged errors")
    if not (end["x"] > start["x"] + 1 and end["y"] > start["y"] + 0.2):
        raise SystemExit("the ball did not roll right and jump")


if __name__ == "__main__":
    if sys.argv[1] == "screenshot":
        check_screenshot(sys.argv[2])
    elif sys.argv[1] == "moved":
        check_moved(sys.argv[2], sys.argv[3], sys.argv[4])
    else:
        raise SystemExit("usage: check.py screenshot FILE | moved START END TAG")
