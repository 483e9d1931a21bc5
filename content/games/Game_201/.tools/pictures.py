#!/usr/bin/env python3
"""Draws the card table's pictures of game 201: the hand's card (a rounded white card with a grey border), its
soft shadow, the small back the bots' seats and the bottom cards show, and the rule book's pages (the
combinations shown as little cards; the words of each page are the game's captions, in the hall's language)
with a plain paper for the sides that have no page. Run from this folder's parent: python3 .tools/pictures.py"""
import math, struct, zlib

GLYPHS = {  # 5 x 7, rows top to bottom
    "A": ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
    "J": ["00111", "00010", "00010", "00010", "00010", "10010", "01100"],
    "Q": ["01110", "10001", "10001", "10001", "10101", "10010", "01101"],
    "K": ["10001", "10010", "10100", "11000", "10100", "10010", "10001"],
    "0": ["01110", "10001", "10011", "10101", "11001", "10001", "01110"],
    "1": ["00100", "01100", "00100", "00100", "00100", "00100", "01110"],
    "2": ["01110", "10001", "00001", "00010", "00100", "01000", "11111"],
    "3": ["11110", "00001", "00001", "01110", "00001", "00001", "11110"],
    "4": ["00010", "00110", "01010", "10010", "11111", "00010", "00010"],
    "5": ["11111", "10000", "11110", "00001", "00001", "10001", "01110"],
    "6": ["00110", "01000", "10000", "11110", "10001", "10001", "01110"],
    "7": ["11111", "00001", "00010", "00100", "01000", "01000", "01000"],
    "8": ["01110", "10001", "10001", "01110", "10001", "10001", "01110"],
    "9": ["01110", "10001", "10001", "01111", "00001", "00010", "01100"],
    "x": ["00000", "00000", "10001", "01010", "00100", "01010", "10001"],
    "+": ["00000", "00100", "00100", "11111", "00100", "00100", "00000"],
    "*": ["00100", "10101", "01110", "11111", "01110", "10101", "00100"],
    ">": ["10000", "01000", "00100", "00010", "00100", "01000", "10000"],
}
PAPER = (250, 240, 222, 255)
INK = (70, 58, 48, 255)
RED = (190, 24, 40, 255)
BLACK = (28, 28, 36, 255)


def canvas(w, h, fill=(0, 0, 0, 0)):
    return [[fill] * w for _ in range(h)]


def rect(px, x0, y0, w, h, color):
    for y in range(max(0, y0), min(len(px), y0 + h)):
        for x in range(max(0, x0), min(len(px[0]), x0 + w)):
            px[y][x] = color


def rounded(px, x0, y0, w, h, r, color, border=None, bw=0):
    for y in range(h):
        for x in range(w):
            dx = max(r - x, 0, x - (w - 1 - r))
            dy = max(r - y, 0, y - (h - 1 - r))
            d = math.hypot(dx, dy)
            if d > r:
                continue
            inner = border is not None and (d > r - bw or x < bw or y < bw or x >= w - bw or y >= h - bw)
            yy, xx = y0 + y, x0 + x
            if 0 <= yy < len(px) and 0 <= xx < len(px[0]):
                px[yy][xx] = border if inner else color


def text(px, s, x0, y0, scale, color):
    x = x0
    for ch in s:
        if ch == " ":
            x += 4 * scale
            continue
        for gy, row in enumerate(GLYPHS[ch]):
            for gx, bit in enumerate(row):
                if bit == "1":
                    rect(px, x + gx * scale, y0 + gy * scale, scale, scale, color)
        x += 6 * scale


def width(s, scale):
    return sum(4 * scale if ch == " " else 6 * scale for ch in s) - scale


def mini(px, x0, y0, rank, red):
    """A little card on a page: 28 x 40 with its rank."""
    rounded(px, x0 + 2, y0 + 2, 28, 40, 4, (0, 0, 0, 60))
    rounded(px, x0, y0, 28, 40, 4, (255, 255, 255, 255), (120, 120, 130, 255), 1)
    text(px, rank, x0 + 14 - width(rank, 2) // 2, y0 + 13, 2, RED if red else BLACK)


def row(px, y, ranks, reds=None, step=18):
    total = (len(ranks) - 1) * step + 28
    x = 100 - total // 2
    for i, r in enumerate(ranks):
        mini(px, x + i * step, y, r, (reds or [False] * len(ranks))[i])


def page(number, draw):
    px = canvas(200, 250, PAPER)
    rect(px, 0, 0, 3, 250, (230, 218, 198, 255))
    draw(px)
    text(px, str(number), 100 - width(str(number), 2) // 2, 228, 2, INK)
    return px


PAGES = [
    # the cover: a fan of the top cards
    lambda px: (row(px, 40, ["*", "*"], [True, False], 30), row(px, 120, ["2", "A", "K", "Q", "J"], [True, False, True, False, True], 26)),
    # singles and pairs, each beaten by a higher one of its kind
    lambda px: (row(px, 30, ["9"]), text(px, ">", 94, 80, 2, INK), row(px, 104, ["7"], [True]),
                row(px, 150, ["5", "5"], [True, False])),
    # three of a kind, alone or with one or two more
    lambda px: (row(px, 30, ["8", "8", "8"], [False, True, False]), row(px, 90, ["6", "6", "6", "3"], [True, False, True, False]),
                row(px, 150, ["4", "4", "4", "9", "9"], [False, True, False, True, False])),
    # runs of five or more, and runs of pairs
    lambda px: (row(px, 40, ["3", "4", "5", "6", "7"], [True, False, True, False, False]),
                row(px, 130, ["9", "9", "10", "10", "J", "J"], [True, False, False, True, False, True], 22)),
    # the bomb and the rocket beat everything
    lambda px: (row(px, 40, ["7", "7", "7", "7"], [False, True, False, True]), text(px, "x2", 84, 95, 3, RED),
                row(px, 140, ["*", "*"], [True, False], 30)),
    # the score: the bid times two for every bomb
    lambda px: (text(px, "1 2 3", 100 - width("1 2 3", 4) // 2, 40, 4, INK), text(px, "x2", 100 - width("x2", 4) // 2, 110, 4, RED),
                row(px, 160, ["*", "*"], [True, False], 30)),
]


def card():
    px = canvas(92, 128)
    rounded(px, 0, 0, 92, 128, 9, (255, 255, 255, 255), (150, 152, 162, 255), 2)
    return px


def shadow():
    # a rounded dark card blurred outwards: the soft shadow under each card
    w, h, pad = 92, 128, 10
    px = canvas(w + 2 * pad, h + 2 * pad)
    for y in range(h + 2 * pad):
        for x in range(w + 2 * pad):
            dx = max(pad + 9 - x, 0, x - (w + pad - 10))
            dy = max(pad + 9 - y, 0, y - (h + pad - 10))
            d = math.hypot(dx, dy) - 9
            a = 1 if d <= 0 else max(0.0, 1 - d / pad) ** 2
            px[y][x] = (0, 0, 0, int(140 * a))
    return px


def back():
    px = canvas(60, 84)
    rounded(px, 0, 0, 60, 84, 6, (36, 72, 160, 255), (240, 240, 245, 255), 3)
    for y in range(8, 76):
        for x in range(8, 52):
            if (x + y) % 8 < 2 or (x - y) % 8 < 2:
                px[y][x] = (84, 130, 220, 255)
    return px


def png(path, rows):
    h, w = len(rows), len(rows[0])
    raw = b"".join(b"\x00" + bytes(v for p in row for v in p) for row in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    for i, draw in enumerate(PAGES):
        png("Textures/Book/page%d.png" % i, page(i + 1, draw))
    paper = canvas(200, 250, PAPER)
    rect(paper, 0, 0, 3, 250, (230, 218, 198, 255))
    png("Textures/Book/background.png", paper)
    png("Textures/Cards/card.png", card())
    png("Textures/Cards/shadow.png", shadow())
    png("Textures/Cards/small-back.png", back())


if __name__ == "__main__":
    main()
