#!/usr/bin/env python3
"""Draws the football badges of game 301 (a disc in team colours with the country code, and a vertically
blurred copy of each for the fast scroll) on one sheet, 7 to a row in the order of the reel's lists (the sharp
ones, then the blurred ones; lua/Football.lua cuts it the same way), and the reel's tick sound.
Run from this folder's parent: python3 .tools/badges.py"""
import math, struct, wave, zlib

CELL = 112
COLUMNS = 7
BADGES = [  # code, stripes (top to bottom, or left to right when "v"), direction
    ("ESP", [(198, 11, 30), (255, 196, 0), (198, 11, 30)], "h"),
    ("GER", [(20, 20, 20), (221, 0, 0), (255, 206, 0)], "h"),
    ("FRA", [(0, 35, 149), (255, 255, 255), (237, 41, 57)], "v"),
    ("ENT", [(255, 255, 255), (206, 17, 36), (255, 255, 255)], "v"),  # England: the sprite keeps its name, the badge reads ENG
    ("SWI", [(213, 43, 30)], "h"),
    ("COL", [(252, 209, 22), (252, 209, 22), (0, 56, 147), (206, 17, 38)], "h"),
    ("AUS", [(0, 0, 139), (0, 132, 61), (255, 205, 0)], "h"),
    ("JPN", [(255, 255, 255)], "h"),
    ("RUS", [(255, 255, 255), (0, 57, 166), (213, 43, 30)], "h"),
    ("KOR", [(255, 255, 255), (205, 46, 58), (0, 71, 160)], "h"),
    ("ARG", [(116, 172, 223), (255, 255, 255), (116, 172, 223)], "h"),
    ("BRA", [(0, 151, 57), (254, 221, 0), (0, 151, 57)], "v"),
    ("CFA", [(222, 41, 16), (255, 222, 0), (222, 41, 16)], "h"),
    ("FIFA", [(50, 100, 200), (255, 255, 255), (50, 100, 200)], "h"),
]
GLYPHS = {  # 5 x 7, rows top to bottom
    "A": ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
    "B": ["11110", "10001", "10001", "11110", "10001", "10001", "11110"],
    "C": ["01111", "10000", "10000", "10000", "10000", "10000", "01111"],
    "E": ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
    "F": ["11111", "10000", "10000", "11110", "10000", "10000", "10000"],
    "G": ["01111", "10000", "10000", "10111", "10001", "10001", "01111"],
    "I": ["11111", "00100", "00100", "00100", "00100", "00100", "11111"],
    "J": ["00111", "00010", "00010", "00010", "00010", "10010", "01100"],
    "K": ["10001", "10010", "10100", "11000", "10100", "10010", "10001"],
    "L": ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
    "N": ["10001", "11001", "10101", "10011", "10001", "10001", "10001"],
    "O": ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
    "P": ["11110", "10001", "10001", "11110", "10000", "10000", "10000"],
    "R": ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
    "S": ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
    "T": ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
    "U": ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
    "W": ["10001", "10001", "10001", "10101", "10101", "10101", "01010"],
}


# What a badge reads where it differs from its sprite's code.
LABELS = {"ENT": "ENG"}


def badge(code, stripes, direction):
    px = [[(0, 0, 0, 0)] * CELL for _ in range(CELL)]
    c = (CELL - 1) / 2
    r_out, r_in = CELL / 2 - 2, CELL / 2 - 9
    for y in range(CELL):
        for x in range(CELL):
            d = math.hypot(x - c, y - c)
            if d > r_out:
                continue
            if d > r_in:
                px[y][x] = (250, 250, 245, 255) if d < r_out - 1.5 else (40, 40, 40, 255)
                continue
            t = (y if direction == "h" else x) - (c - r_in)
            i = min(len(stripes) - 1, max(0, int(t / (2 * r_in) * len(stripes))))
            px[y][x] = stripes[i] + (255,)
    if code == "JPN":
        for y in range(CELL):
            for x in range(CELL):
                if math.hypot(x - c, y - c) < 22:
                    px[y][x] = (188, 0, 45, 255)
    if code == "SWI":
        for y in range(CELL):
            for x in range(CELL):
                if (abs(x - c) < 7 and abs(y - c) < 24) or (abs(y - c) < 7 and abs(x - c) < 24):
                    px[y][x] = (255, 255, 255, 255)
    # the code, white on a dark outline, across the middle
    code = LABELS.get(code, code)
    scale = 4 if len(code) == 3 else 3
    w = len(code) * 6 * scale - scale
    x0, y0 = int(c - w / 2), int(c - 3.5 * scale)
    ink = set()
    for n, ch in enumerate(code):
        for gy, row in enumerate(GLYPHS[ch]):
            for gx, bit in enumerate(row):
                if bit == "1":
                    for sy in range(scale):
                        for sx in range(scale):
                            ink.add((x0 + (n * 6 + gx) * scale + sx, y0 + gy * scale + sy))
    for (x, y) in ink:
        for dy in (-2, -1, 0, 1, 2):
            for dx in (-2, -1, 0, 1, 2):
                if (x + dx, y + dy) not in ink and 0 <= x + dx < CELL and 0 <= y + dy < CELL:
                    px[y + dy][x + dx] = (20, 24, 40, 255)
    for (x, y) in ink:
        px[y][x] = (255, 255, 255, 255)
    return px


def blurred(px, radius=14):
    out = [[(0, 0, 0, 0)] * CELL for _ in range(CELL)]
    for x in range(CELL):
        for y in range(CELL):
            acc = [0, 0, 0, 0]
            n = 0
            for k in range(-radius, radius + 1):
                yy = y + k
                if 0 <= yy < CELL:
                    r, g, b, a = px[yy][x]
                    acc[0] += r * a; acc[1] += g * a; acc[2] += b * a; acc[3] += a
                n += 1
            a = acc[3]
            out[y][x] = (0, 0, 0, 0) if a == 0 else (acc[0] // a, acc[1] // a, acc[2] // a, a // n)
    return out


def png(path, rows):
    h, w = len(rows), len(rows[0])
    raw = b"".join(b"\x00" + bytes(v for p in row for v in p) for row in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    cells = []
    for code, stripes, direction in BADGES:
        cells.append(("Football_" + code, badge(code, stripes, direction)))
    cells += [(name + "_B", blurred(px)) for name, px in cells]
    rows_of_cells = (len(cells) + COLUMNS - 1) // COLUMNS
    sheet = [[(0, 0, 0, 0)] * (COLUMNS * CELL) for _ in range(rows_of_cells * CELL)]
    for i, (name, px) in enumerate(cells):
        cx, cy = (i % COLUMNS) * CELL, (i // COLUMNS) * CELL
        for y in range(CELL):
            sheet[cy + y][cx:cx + CELL] = px[y]
    png("Textures/football.png", sheet)
    # a short click: a decaying 2 kHz burst, 40 ms, 16-bit mono
    with wave.open("Sounds/tick.wav", "wb") as w:
        w.setnchannels(1); w.setsampwidth(2); w.setframerate(22050)
        frames = b"".join(struct.pack("<h", int(9000 * math.exp(-i / 120) * math.sin(2 * math.pi * 2000 * i / 22050)))
                          for i in range(882))
        w.writeframes(frames)


if __name__ == "__main__":
    main()
