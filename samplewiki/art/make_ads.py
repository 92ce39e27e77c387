#!/usr/bin/env python3
"""Draws the house-ad artwork the sample wiki serves at /ads/img/ and writes it to assets/ads/:
banners of 640 x 100 pixels (crisp at twice the size of a 320 x 50 slot) and full-window creatives
of 600 x 800, on three themes: the search syntax (* stands for any text), bookmarks (the star keeps
an item) and the app working offline after its first download.

Only the standard library: every shape is a signed distance field in pixels, its edge smoothed over
one pixel, painted back to front; lettering is a 5 x 7 block font drawn cell by cell on the pixel
grid; PNG (8-bit RGB) is written by hand. The script lives outside assets/, which is copied
beside the app as it is.

    python3 samplewiki/art/make_ads.py
"""

import math
import os
import struct
import zlib

# The app's theme colours.
BACKGROUND_TOP = (0x27, 0x29, 0x35)
BACKGROUND_BOTTOM = (0x12, 0x12, 0x16)
PANEL = (0x1E, 0x20, 0x29)
BORDER = (0x3A, 0x3D, 0x4D)
PAGE = (0xE6, 0xE2, 0xD8)
MUTED = (0x9A, 0x97, 0x8E)
INK = (0x6E, 0x6B, 0x62)
ACCENT = (0xC8, 0xA0, 0x50)
COVER = (0xD9, 0x82, 0x2B)
GREEN = (0x6F, 0xB5, 0x6A)

FONT = {
    "A": ("01110", "10001", "10001", "11111", "10001", "10001", "10001"),
    "B": ("11110", "10001", "10001", "11110", "10001", "10001", "11110"),
    "C": ("01110", "10001", "10000", "10000", "10000", "10001", "01110"),
    "D": ("11110", "10001", "10001", "10001", "10001", "10001", "11110"),
    "E": ("11111", "10000", "10000", "11110", "10000", "10000", "11111"),
    "F": ("11111", "10000", "10000", "11110", "10000", "10000", "10000"),
    "G": ("01110", "10001", "10000", "10111", "10001", "10001", "01111"),
    "H": ("10001", "10001", "10001", "11111", "10001", "10001", "10001"),
    "I": ("01110", "00100", "00100", "00100", "00100", "00100", "01110"),
    "K": ("10001", "10010", "10100", "11000", "10100", "10010", "10001"),
    "L": ("10000", "10000", "10000", "10000", "10000", "10000", "11111"),
    "M": ("10001", "11011", "10101", "10101", "10001", "10001", "10001"),
    "N": ("10001", "10001", "11001", "10101", "10011", "10001", "10001"),
    "O": ("01110", "10001", "10001", "10001", "10001", "10001", "01110"),
    "P": ("11110", "10001", "10001", "11110", "10000", "10000", "10000"),
    "R": ("11110", "10001", "10001", "11110", "10100", "10010", "10001"),
    "S": ("01111", "10000", "10000", "01110", "00001", "00001", "11110"),
    "T": ("11111", "00100", "00100", "00100", "00100", "00100", "00100"),
    "U": ("10001", "10001", "10001", "10001", "10001", "10001", "01110"),
    "V": ("10001", "10001", "10001", "10001", "10001", "01010", "00100"),
    "W": ("10001", "10001", "10001", "10101", "10101", "10101", "01010"),
    "X": ("10001", "10001", "01010", "00100", "01010", "10001", "10001"),
    "Y": ("10001", "10001", "01010", "00100", "00100", "00100", "00100"),
    "*": ("00000", "00100", "10101", "01110", "10101", "00100", "00000"),
    " ": ("00000",) * 7,
}


# Signed distances in pixels: negative inside.

def rounded_box(cx, cy, half_w, half_h, radius):
    def distance(x, y):
        qx = abs(x - cx) - half_w + radius
        qy = abs(y - cy) - half_h + radius
        return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - radius
    return distance, (cx - half_w, cy - half_h, cx + half_w, cy + half_h)


def circle(cx, cy, radius):
    return (lambda x, y: math.hypot(x - cx, y - cy) - radius), (cx - radius, cy - radius, cx + radius, cy + radius)


def ring(cx, cy, radius, half_width):
    outer = radius + half_width
    return (lambda x, y: abs(math.hypot(x - cx, y - cy) - radius) - half_width), (cx - outer, cy - outer, cx + outer, cy + outer)


def segment(ax, ay, bx, by, half_width):
    dx, dy = bx - ax, by - ay
    length = dx * dx + dy * dy

    def distance(x, y):
        px, py = x - ax, y - ay
        t = max(0.0, min(1.0, (px * dx + py * dy) / length))
        return math.hypot(px - dx * t, py - dy * t) - half_width
    box = (min(ax, bx) - half_width, min(ay, by) - half_width, max(ax, bx) + half_width, max(ay, by) + half_width)
    return distance, box


def polygon(points):
    count = len(points)

    def distance(x, y):
        best = float("inf")
        inside = False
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
    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    return distance, (min(xs), min(ys), max(xs), max(ys))


def outline(shape, half_width):
    distance, (x0, y0, x1, y1) = shape
    return (lambda x, y: abs(distance(x, y)) - half_width), (x0 - half_width, y0 - half_width, x1 + half_width, y1 + half_width)


def star_points(cx, cy, outer, inner, points=5):
    result = []
    for i in range(points * 2):
        angle = -math.pi / 2 + i * math.pi / points
        radius = outer if i % 2 == 0 else inner
        result.append((cx + radius * math.cos(angle), cy + radius * math.sin(angle)))
    return result


def mix(a, b, t):
    return tuple(p + (q - p) * t for p, q in zip(a, b))


class Canvas:
    def __init__(self, width, height):
        self.width = width
        self.height = height
        self.pixels = [[0.0, 0.0, 0.0] for _ in range(width * height)]

    def gradient(self, top, bottom):
        for j in range(self.height):
            colour = mix(top, bottom, j / (self.height - 1))
            for i in range(self.width):
                self.pixels[j * self.width + i] = list(colour)

    def paint(self, shape, colour, opacity=1.0):
        """Paints a shape with its edge smoothed over one pixel; colour may be a function of (x, y)."""
        distance, (x0, y0, x1, y1) = shape
        for j in range(max(0, int(y0) - 1), min(self.height, int(y1) + 2)):
            y = j + 0.5
            for i in range(max(0, int(x0) - 1), min(self.width, int(x1) + 2)):
                x = i + 0.5
                cover = max(0.0, min(1.0, 0.5 - distance(x, y))) * opacity
                if cover <= 0.0:
                    continue
                c = colour(x, y) if callable(colour) else colour
                pixel = self.pixels[j * self.width + i]
                for k in range(3):
                    pixel[k] += (c[k] - pixel[k]) * cover

    def text(self, left, top, cell, words, colour):
        """Block lettering: each lit cell of a glyph is a cell x cell square on the pixel grid."""
        x = round(left)
        top = round(top)
        for letter in words:
            glyph = FONT[letter]
            for row, bits in enumerate(glyph):
                for column, bit in enumerate(bits):
                    if bit == "1":
                        cx = x + column * cell + cell / 2
                        cy = top + row * cell + cell / 2
                        # Square cells on whole pixels join into solid strokes without seams.
                        self.paint(rounded_box(cx, cy, cell / 2, cell / 2, 0.0), colour)
            x += 6 * cell
        return x

    def rows(self):
        for j in range(self.height):
            row = bytearray()
            for pixel in self.pixels[j * self.width:(j + 1) * self.width]:
                row += bytes(max(0, min(255, round(v))) for v in pixel)
            yield bytes(row)


def text_width(cell, words):
    return len(words) * 6 * cell - cell


def frame(canvas, radius):
    """The dark card every creative sits on, with a thin border."""
    canvas.gradient(BACKGROUND_TOP, BACKGROUND_BOTTOM)
    w, h = canvas.width, canvas.height
    canvas.paint(outline(rounded_box(w / 2, h / 2, w / 2 - 2, h / 2 - 2, radius), 1.0), BORDER)


def magnifier(canvas, cx, cy, radius, thickness, glint=True):
    canvas.paint(circle(cx, cy, radius), BACKGROUND_BOTTOM, 0.45)
    along = (radius + thickness) / math.sqrt(2)
    canvas.paint(segment(cx + along, cy + along, cx + radius * 1.75, cy + radius * 1.75, thickness * 1.25), COVER)
    canvas.paint(ring(cx, cy, radius, thickness), ACCENT)
    if glint:
        canvas.paint(segment(cx - radius * 0.55, cy - radius * 0.2, cx - radius * 0.25, cy - radius * 0.6, thickness * 0.45), PAGE, 0.55)


def star(canvas, cx, cy, outer, filled, colour=ACCENT):
    shape = polygon(star_points(cx, cy, outer, outer * 0.45))
    if filled:
        canvas.paint(shape, colour)
    else:
        canvas.paint(outline(shape, max(1.5, outer * 0.08)), MUTED)


def search_field(canvas, left, top, width, height, words, cell):
    """A search box holding a query, its * in the accent colour."""
    canvas.paint(rounded_box(left + width / 2, top + height / 2, width / 2, height / 2, height * 0.3), PANEL)
    canvas.paint(outline(rounded_box(left + width / 2, top + height / 2, width / 2, height / 2, height * 0.3), 1.2), ACCENT)
    x = left + height * 0.45
    text_top = top + round((height - 7 * cell) / 2)
    for letter in words:
        x = canvas.text(x, text_top, cell, letter, ACCENT if letter == "*" else PAGE)


def result_row(canvas, left, top, width, height, name_cells, starred=None):
    """One result card: a coloured spine, a name bar and a shorter line under it."""
    canvas.paint(rounded_box(left + width / 2, top + height / 2, width / 2, height / 2, 8), PANEL)
    canvas.paint(rounded_box(left + 6, top + height / 2, 3, height / 2 - 8, 2), COVER)
    name_half = max(3.0, height * 0.1)
    line_half = max(2.0, height * 0.065)
    canvas.paint(rounded_box(left + 24 + name_cells / 2, top + height * 0.36, name_cells / 2, name_half, name_half / 2), PAGE)
    canvas.paint(rounded_box(left + 24 + name_cells * 0.35, top + height * 0.68, name_cells * 0.35, line_half, line_half / 2), INK)
    if starred is not None:
        star(canvas, left + width - height * 0.5, top + height / 2, height * 0.28, starred)


def cloud(canvas, cx, cy, scale, colour):
    for dx, dy, r in ((-0.55, 0.15, 0.42), (0.0, -0.15, 0.6), (0.6, 0.12, 0.45)):
        canvas.paint(circle(cx + dx * scale, cy + dy * scale, r * scale), colour)
    canvas.paint(rounded_box(cx, cy + 0.32 * scale, 1.0 * scale, 0.25 * scale, 0.25 * scale), colour)


def download_arrow(canvas, cx, top, length, colour):
    canvas.paint(segment(cx, top, cx, top + length, length * 0.09), colour)
    head = length * 0.32
    canvas.paint(segment(cx, top + length, cx - head, top + length - head, length * 0.09), colour)
    canvas.paint(segment(cx, top + length, cx + head, top + length - head, length * 0.09), colour)


def asterisk(canvas, cx, cy, radius, half_width, colour):
    for angle in (90, 30, 150):
        dx = radius * math.cos(math.radians(angle))
        dy = radius * math.sin(math.radians(angle))
        canvas.paint(segment(cx - dx, cy - dy, cx + dx, cy + dy, half_width), colour)


def check(canvas, cx, cy, size, colour):
    canvas.paint(segment(cx - size * 0.5, cy, cx - size * 0.12, cy + size * 0.38, size * 0.12), colour)
    canvas.paint(segment(cx - size * 0.12, cy + size * 0.38, cx + size * 0.55, cy - size * 0.35, size * 0.12), colour)


def laptop(canvas, cx, top, width):
    height = width * 0.62
    canvas.paint(rounded_box(cx, top + height / 2, width / 2, height / 2, 10), BORDER)
    canvas.paint(rounded_box(cx, top + height / 2, width / 2 - 10, height / 2 - 10, 4), PANEL)
    canvas.paint(rounded_box(cx, top + height + 10, width * 0.6, 10, 6), BORDER)
    return top + height


# The creatives. Banners keep their picture in a tile at the left and a short line of block letters.

def banner_search():
    c = Canvas(640, 100)
    frame(c, 14)
    c.paint(rounded_box(52, 50, 36, 36, 10), PANEL)
    magnifier(c, 46, 44, 18, 4.5)
    c.text(112, 16, 4, "SEARCH WITH", PAGE)
    search_field(c, 112, 54, 250, 34, "*BOW", 3)
    c.text(380, 61, 3, "ANY TEXT", MUTED)
    return c


def banner_bookmarks():
    c = Canvas(640, 100)
    frame(c, 14)
    c.paint(rounded_box(52, 50, 36, 36, 10), PANEL)
    star(c, 52, 52, 26, True)
    c.text(112, 16, 4, "STAR TO KEEP", PAGE)
    for n, left in enumerate((112, 282, 452)):
        result_row(c, left, 56, 160, 32, 60 + n * 12, starred=n == 1)
    return c


def banner_offline():
    c = Canvas(640, 100)
    frame(c, 14)
    c.paint(rounded_box(52, 50, 36, 36, 10), PANEL)
    cloud(c, 52, 42, 22, BORDER)
    download_arrow(c, 52, 30, 34, ACCENT)
    c.text(112, 16, 4, "WORKS OFFLINE", PAGE)
    c.text(112, 62, 3, "AFTER THE FIRST DOWNLOAD", MUTED)
    check(c, 598, 50, 34, GREEN)
    return c


def full_search():
    c = Canvas(600, 800)
    frame(c, 28)
    c.paint(circle(300, 200, 150), PANEL)
    magnifier(c, 280, 180, 84, 16, glint=False)
    asterisk(c, 280, 180, 36, 8, ACCENT)
    cell = 6
    words = "SEARCH WITH *"
    c.text(300 - text_width(cell, words) // 2, 400, cell, "SEARCH WITH ", PAGE)
    c.text(300 - text_width(cell, words) // 2 + 12 * 6 * cell, 400, cell, "*", ACCENT)
    search_field(c, 80, 490, 440, 64, "*RING", 5)
    for n in range(3):
        result_row(c, 80, 574 + n * 62, 440, 50, 150 + n * 40)
    return c


def full_bookmarks():
    c = Canvas(600, 800)
    frame(c, 28)
    c.paint(circle(300, 200, 150), PANEL)
    star(c, 300, 212, 110, True)
    cell = 8
    c.text(300 - text_width(cell, "STAR TO KEEP") // 2, 400, cell, "STAR TO KEEP", PAGE)
    for n in range(4):
        result_row(c, 80, 490 + n * 70, 440, 56, 130 + (n * 53) % 140, starred=n in (1, 2))
    return c


def full_offline():
    c = Canvas(600, 800)
    frame(c, 28)
    cloud(c, 300, 120, 90, BORDER)
    download_arrow(c, 300, 70, 150, ACCENT)
    bottom = laptop(c, 300, 270, 300)
    for n in range(3):
        half = 50 + n * 30
        c.paint(rounded_box(182 + half, 320 + n * 36, half, 7, 3), PAGE if n == 0 else INK)
    check(c, 396, 330, 50, GREEN)
    cell = 6
    c.text(300 - text_width(cell, "WORKS OFFLINE") // 2, bottom + 70, cell, "WORKS OFFLINE", PAGE)
    c.text(300 - text_width(5, "AFTER THE FIRST") // 2, bottom + 160, 5, "AFTER THE FIRST", MUTED)
    c.text(300 - text_width(5, "DOWNLOAD") // 2, bottom + 210, 5, "DOWNLOAD", MUTED)
    return c


CREATIVES = {
    "banner-search": banner_search,
    "banner-bookmarks": banner_bookmarks,
    "banner-offline": banner_offline,
    "full-search": full_search,
    "full-bookmarks": full_bookmarks,
    "full-offline": full_offline,
}


def write_png(path, canvas):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + row for row in canvas.rows())
    header = struct.pack(">IIBBBBB", canvas.width, canvas.height, 8, 2, 0, 0, 0)
    with open(path, "wb") as file:
        file.write(b"\x89PNG\r\n\x1a\n")
        file.write(chunk(b"IHDR", header))
        file.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        file.write(chunk(b"IEND", b""))


def main():
    folder = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "ads"))
    for name, draw in CREATIVES.items():
        path = os.path.join(folder, name + ".png")
        write_png(path, draw())
        print(path)


if __name__ == "__main__":
    main()
