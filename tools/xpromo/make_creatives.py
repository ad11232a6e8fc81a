#!/usr/bin/env python3
"""Makes the sample cross-promotion creatives the local backend serves.

Run from the repository root: python3 tools/xpromo/make_creatives.py
It writes backend/Data/content/xpromo/: fizz_card.html (a playable card with its count-downs),
fizz_picture.png (a poster of the promoted game) and fizz_clip.mp4 (three seconds of a glass
filling with bubbles, with the sound of the pour and the fizz; needs ffmpeg with libx264 and its
own AAC encoder). The output is the same on every run.
"""
import math
import os
import struct
import subprocess
import tempfile
import wave
import zlib

OUT = os.path.join("backend", "Data", "content", "xpromo")
WIDTH, HEIGHT = 270, 480
FPS, SECONDS = 24, 3
RATE = 22050

CARD = """<!DOCTYPE html>
<html>
<head><meta charset="utf-8"><title>Fizz Bar</title></head>
<body style="background:#1d3b5a;color:#ffffff">
  <h1 id="title">Fizz Bar</h1>
  <p id="tagline">Shake, pour and fizz the city's best sodas.</p>
  <p id="offer">Free to play - new drinks every week</p>
  <button id="cta" onclick="mraid.open('https://www.zorvane.example/games/fizzbar')">Play now</button>
</body>
</html>
"""


def png(width, height, pixel):
    """A PNG of RGB pixels from pixel(x, y)."""
    rows = b"".join(b"\x00" + bytes(c for x in range(width) for c in pixel(x, y)) for y in range(height))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))


def glass(x, y, level, t):
    """The promoted game's look: a tall glass on a blue bar, filled to level (0..1) with orange soda and rising bubbles."""
    top, bottom, left, right = 90, 420, 75, 195
    if left <= x <= right and top <= y <= bottom:
        inner = left + 6 <= x <= right - 6 and y <= bottom - 6
        if not inner:
            return (225, 235, 245)
        surface = bottom - 6 - level * (bottom - top - 12)
        if y >= surface:
            for i in range(7):
                bx = left + 14 + (i * 37) % (right - left - 28)
                by = bottom - ((t * 90 + i * 53) % (bottom - top))
                if (x - bx) ** 2 + (y - by) ** 2 <= 16 and by >= surface:
                    return (255, 236, 190)
            return (240, 130 + int(40 * (y - surface) / max(1, bottom - surface)), 30)
        return (120, 170, 210)
    if y > bottom:
        return (90, 55, 35)
    return (29 + y // 12, 59 + y // 10, 90 + y // 8)


def fizz_sound():
    """16-bit mono samples: a soft pour of filtered noise that swells and settles, and bubbles popping
    as short rising chirps, from a fixed random sequence."""
    seed = 12345

    def rand():
        nonlocal seed
        seed = (seed * 1103515245 + 12345) & 0x7FFFFFFF
        return seed / 0x7FFFFFFF

    count = RATE * SECONDS
    out = [0.0] * count
    low = 0.0
    for n in range(count):
        t = n / RATE
        low += 0.08 * ((rand() * 2 - 1) - low)
        swell = min(1.0, t / 0.4) * (1.0 - 0.6 * t / SECONDS)
        out[n] = 0.35 * low * swell
    for _ in range(70):
        start = int(rand() * (count - RATE // 10))
        pitch = 900 + rand() * 1800
        length = int(RATE * (0.015 + rand() * 0.03))
        for i in range(length):
            env = math.sin(math.pi * i / length)
            out[start + i] += 0.18 * env * math.sin(2 * math.pi * pitch * (1 + i / length) * i / RATE)
    fade = RATE // 20
    return b"".join(struct.pack("<h", int(max(-1.0, min(1.0, v * min(1.0, (count - n) / fade))) * 32000)) for n, v in enumerate(out))


def main():
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, "fizz_card.html"), "w", encoding="utf-8") as f:
        f.write(CARD)
    with open(os.path.join(OUT, "fizz_picture.png"), "wb") as f:
        f.write(png(WIDTH, HEIGHT, lambda x, y: glass(x, y, 0.8, 0.0)))
    frames = bytearray()
    for n in range(FPS * SECONDS):
        t = n / FPS
        frames += bytes(c for y in range(HEIGHT) for x in range(WIDTH) for c in glass(x, y, min(1.0, t / SECONDS * 1.1), t))
    with tempfile.TemporaryDirectory() as work:
        sound = os.path.join(work, "fizz.wav")
        with wave.open(sound, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(fizz_sound())
        subprocess.run(["ffmpeg", "-y", "-loglevel", "error", "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", f"{WIDTH}x{HEIGHT}",
                        "-r", str(FPS), "-i", "-", "-i", sound, "-c:v", "libx264", "-preset", "veryslow", "-crf", "30", "-pix_fmt", "yuv420p",
                        "-c:a", "aac", "-b:a", "48k", "-movflags", "+faststart", "-fflags", "+bitexact", "-flags:v", "+bitexact",
                        "-flags:a", "+bitexact", "-map_metadata", "-1", os.path.join(OUT, "fizz_clip.mp4")], input=bytes(frames), check=True)


if __name__ == "__main__":
    main()
