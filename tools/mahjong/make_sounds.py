#!/usr/bin/env python3
"""Writes the mahjong table's sound: a tile put down on the felt, a short knock (a low tone and a little noise
dying away in 90 ms), 16-bit mono. Run from the checkout's root: python3 tools/mahjong/make_sounds.py"""
import math
import random
import struct
import wave

OUT = "content/games/Game_534/Sounds/clack.wav"


def main():
    random.seed(534)
    rate = 22050
    frames = []
    for i in range(int(0.09 * rate)):
        t = i / rate
        v = 0.55 * math.sin(2 * math.pi * 620 * t) + 0.35 * math.sin(2 * math.pi * 1480 * t) + 0.25 * (random.random() * 2 - 1)
        frames.append(struct.pack("<h", int(12000 * math.exp(-t * 55) * v)))
    with wave.open(OUT, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(b"".join(frames))


if __name__ == "__main__":
    main()
