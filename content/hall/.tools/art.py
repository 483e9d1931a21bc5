#!/usr/bin/env python3
"""Draws the hall's own pictures and sound: the three game icons of the lobby's tiles (a mahjong tile, a fanned
pair of cards, a ball on a platform), the head picture a player without one gets, and the button click.
Run from this folder's parent: python3 .tools/art.py"""
import math, struct, wave, zlib

def png(path, w, h, pixel):
    rows = b"".join(b"\0" + b"".join(bytes(pixel(x, y)) for x in range(w)) for y in range(h))
    chunk = lambda t, d: struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xffffffff)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))

def rounded(x, y, x0, y0, x1, y1, r):
    """Coverage of a rounded rectangle at pixel (x, y), softened over one pixel."""
    cx, cy = min(max(x + .5, x0 + r), x1 - r), min(max(y + .5, y0 + r), y1 - r)
    d = math.hypot(x + .5 - cx, y + .5 - cy) - r
    return max(0.0, min(1.0, .5 - d))

def disc(x, y, cx, cy, r):
    return max(0.0, min(1.0, r - math.hypot(x + .5 - cx, y + .5 - cy) + .5))

def over(base, color, a):
    return tuple(round(b * (1 - a) + c * a) for b, c in zip(base, color))

S = 160
CLEAR = (0, 0, 0, 0)

def layers(x, y, shapes):
    rgb, alpha = (0, 0, 0), 0.0
    for color, a in shapes:
        if a <= 0: continue
        rgb = over(rgb, color, a if alpha > 0 else 1)
        alpha = alpha + a * (1 - alpha)
    return (*rgb, round(alpha * 255))

def mahjong(x, y):
    # an ivory tile with a green back edge and a red "middle" mark made of bars
    mark = 0.0
    if 62 <= x < 98 and 48 <= y < 112: mark = 1.0 if (x < 70 or x >= 90 or 76 <= y < 84) else 0.0
    if 76 <= x < 84 and 34 <= y < 126: mark = 1.0
    return layers(x, y, [((27, 110, 72), rounded(x, y, 30, 22, 136, 146, 16)),
                         ((246, 240, 222), rounded(x, y, 24, 14, 128, 136, 14)),
                         ((200, 40, 40), mark * rounded(x, y, 24, 14, 128, 136, 14))])

def rotated(x, y, cx, cy, angle):
    c, s = math.cos(angle), math.sin(angle)
    dx, dy = x + .5 - cx, y + .5 - cy
    return cx + dx * c + dy * s - .5, cy - dx * s + dy * c - .5

def cards(x, y):
    shapes = []
    for angle, face in ((0.28, (250, 250, 250)), (-0.22, (255, 255, 255))):
        u, v = rotated(x, y, 80, 84, angle)
        card = rounded(u, v, 42, 24, 118, 140, 10)
        shapes.append(((40, 40, 60), card))
        shapes.append((face, rounded(u, v, 45, 27, 115, 137, 8)))
        pip = disc(u, v, 80, 74, 16) + rounded(u, v, 64, 74, 96, 90, 2) * (1 if abs(u - 80) < 16 - (v - 74) * .9 else 0)
        shapes.append(((205, 35, 45) if angle < 0 else (30, 30, 40), min(1.0, pip) * card))
    return layers(x, y, shapes)

def minigame(x, y):
    ball = disc(x, y, 80, 62, 34)
    patch = ball * (1.0 if (math.hypot(x - 80, y - 62) < 12 or abs(math.atan2(y - 62, x - 80) * 5 / math.pi % 2 - 1) < .25 and math.hypot(x - 80, y - 62) > 24) else 0)
    return layers(x, y, [((120, 80, 200), rounded(x, y, 22, 110, 138, 136, 8)),
                         ((160, 120, 235), rounded(x, y, 22, 104, 138, 126, 8)),
                         ((250, 250, 250), ball), ((30, 30, 40), patch)])

def head(x, y):
    return layers(x, y, [((58, 92, 128), disc(x, y, 48, 48, 48)),
                         ((226, 232, 240), disc(x, y, 48, 38, 17) * disc(x, y, 48, 48, 48)),
                         ((226, 232, 240), disc(x, y, 48, 96, 34) * disc(x, y, 48, 48, 48))])

png("Textures/icon_534.png", S, S, mahjong)
png("Textures/icon_201.png", S, S, cards)
png("Textures/icon_301.png", S, S, minigame)
png("Textures/head.png", 96, 96, head)

# A soft 25 ms click: a decaying 1.6 kHz tone at 22050 Hz, mono, 16 bits.
rate, n = 22050, 550
samples = [round(9000 * math.exp(-i / 90) * math.sin(2 * math.pi * 1600 * i / rate)) for i in range(n)]
with wave.open("Sounds/click.wav", "wb") as w:
    w.setnchannels(1); w.setsampwidth(2); w.setframerate(rate)
    w.writeframes(struct.pack("<%dh" % n, *samples))
