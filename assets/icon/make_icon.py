#!/usr/bin/env python3
"""Draws the app icon (an open book under a magnifying glass, in the app's dark theme with its
warm accent) and writes it as PNG files at 48, 128 and 256 pixels beside this script.

Only the standard library: shapes are signed distance fields in a unit square, so every size is
drawn from the same geometry with edges smoothed over one pixel, and PNG is written by hand.

    python3 assets/icon/make_icon.py
"""

import math
import os
import struct
import zlib

SIZES = (48, 128, 256)

# The app's theme colours.
BACKGROUND_TOP = (0x27, 0x29, 0x35)
BACKGROUND_BOTTOM = (0x12, 0x12, 0x16)
BORDER = (0x3A, 0x3D, 0x4D)
PAGE = (0xE6, 0xE2, 0xD8)
PAGE_SHADE = (0xC9, 0xC5, 0xBA)
INK = (0x6E, 0x6B, 0x62)
ACCENT = (0xC8, 0xA0, 0x50)
COVER = (0xD9, 0x82, 0x2B)
LENS = (0x12, 0x12, 0x16)


def rounded_box(x, y, cx, cy, half_w, half_h, radius):
    qx = abs(x - cx) - half_w + radius
    qy = abs(y - cy) - half_h + radius
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - radius


def circle(x, y, cx, cy, radius):
    return math.hypot(x - cx, y - cy) - radius


def segment(x, y, ax, ay, bx, by, half_width):
    px, py, dx, dy = x - ax, y - ay, bx - ax, by - ay
    t = max(0.0, min(1.0, (px * dx + py * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - dx * t, py - dy * t) - half_width


def polygon(x, y, points):
    """Signed distance to a closed polygon: negative inside."""
    best = float("inf")
    inside = False
    count = len(points)
    for i in range(count):
        ax, ay = points[i]
        bx, by = points[(i + 1) % count]
        dx, dy = bx - ax, by - ay
        px, py = x - ax, y - ay
        t = max(0.0, min(1.0, (px * dx + py * dy) / (dx * dx + dy * dy)))
        best = min(best, math.hypot(px - dx * t, py - dy * t))
        if (ay > y) != (by > y) and x < ax + (y - ay) * dx / dy:
            inside = not inside
    return -best if inside else best


def page_outline(side, drop):
    """One page of the open book: its top and bottom edges bow away from the spine."""
    spine_x, outer_x = 0.5, 0.5 + side * 0.36
    top, bottom = [], []
    steps = 16
    for i in range(steps + 1):
        t = i / steps
        x = spine_x + (outer_x - spine_x) * t
        bow = math.sin(t * math.pi * 0.85) * 0.07
        top.append((x, 0.35 - bow + t * 0.02 + drop))
        bottom.append((x, 0.76 - bow * 0.8 + t * 0.02 + drop))
    return top + bottom[::-1]


LEFT_PAGE = page_outline(-1, 0.0)
RIGHT_PAGE = page_outline(1, 0.0)
LEFT_COVER = page_outline(-1.06, 0.035)
RIGHT_COVER = page_outline(1.06, 0.035)

LENS_CENTER = (0.60, 0.48)
LENS_RADIUS = 0.19
RING_HALF = 0.035


def text_lines(side):
    """Lines of writing on a page, following its bow, as thick strokes so they still show at 48 px."""
    lines = []
    for row in range(4):
        y0 = 0.44 + row * 0.075
        start, end = 0.08, 0.28 if row < 3 else 0.19
        ax, bx = 0.5 + side * start, 0.5 + side * end
        bow_a = math.sin(start / 0.36 * math.pi * 0.85) * 0.07
        bow_b = math.sin(end / 0.36 * math.pi * 0.85) * 0.07
        lines.append((ax, y0 - bow_a * 0.9 + start / 0.36 * 0.02, bx, y0 - bow_b * 0.9 + end / 0.36 * 0.02))
    return lines


LEFT_TEXT = text_lines(-1)
RIGHT_TEXT = text_lines(1)


def layers(x, y, pixel):
    """The shapes from back to front, each as (signed distance, colour, opacity)."""
    background = rounded_box(x, y, 0.5, 0.5, 0.46, 0.46, 0.11)
    yield background, mix(BACKGROUND_TOP, BACKGROUND_BOTTOM, y), 1.0
    yield abs(background + 0.012) - 0.008, BORDER, 1.0
    yield min(polygon(x, y, LEFT_COVER), polygon(x, y, RIGHT_COVER)), COVER, 1.0
    yield polygon(x, y, LEFT_PAGE), PAGE, 1.0
    yield polygon(x, y, RIGHT_PAGE), PAGE_SHADE, 1.0
    yield segment(x, y, 0.5, 0.35, 0.5, 0.76, 0.006), INK, 1.0
    stroke = max(0.018, pixel * 0.9)
    for ax, ay, bx, by in LEFT_TEXT + RIGHT_TEXT:
        yield segment(x, y, ax, ay, bx, by, stroke), INK, 1.0
    cx, cy = LENS_CENTER
    # The glass darkens what lies under it a little, so the ring reads against the pages.
    yield circle(x, y, cx, cy, LENS_RADIUS), LENS, 0.30
    along = (LENS_RADIUS + RING_HALF) / math.sqrt(2)
    yield segment(x, y, cx + along, cy + along, 0.84, 0.80, 0.048), COVER, 1.0
    yield abs(circle(x, y, cx, cy, LENS_RADIUS)) - RING_HALF, ACCENT, 1.0
    # A glint on the glass.
    yield segment(x, y, cx - 0.10, cy - 0.06, cx - 0.05, cy - 0.12, max(0.014, pixel * 0.8)), PAGE, 0.55


def mix(a, b, t):
    return tuple(p + (q - p) * t for p, q in zip(a, b))


def render(size):
    """Straight-alpha RGBA rows of the icon at size x size pixels."""
    pixel = 1.0 / size
    rows = []
    for j in range(size):
        row = bytearray()
        y = (j + 0.5) * pixel
        for i in range(size):
            x = (i + 0.5) * pixel
            r = g = b = a = 0.0
            for distance, colour, opacity in layers(x, y, pixel):
                # Coverage over a one-pixel ramp across the edge.
                cover = max(0.0, min(1.0, 0.5 - distance / pixel)) * opacity
                if cover <= 0.0:
                    continue
                out = cover + a * (1.0 - cover)
                r = (colour[0] * cover + r * a * (1.0 - cover)) / out
                g = (colour[1] * cover + g * a * (1.0 - cover)) / out
                b = (colour[2] * cover + b * a * (1.0 - cover)) / out
                a = out
            row += bytes((round(r), round(g), round(b), round(a * 255)))
        rows.append(bytes(row))
    return rows


def write_png(path, size, rows):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + row for row in rows)
    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    with open(path, "wb") as file:
        file.write(b"\x89PNG\r\n\x1a\n")
        file.write(chunk(b"IHDR", header))
        file.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        file.write(chunk(b"IEND", b""))


def main():
    folder = os.path.dirname(os.path.abspath(__file__))
    for size in SIZES:
        path = os.path.join(folder, f"wiki-companion-{size}.png")
        write_png(path, size, render(size))
        print(path)


if __name__ == "__main__":
    main()
