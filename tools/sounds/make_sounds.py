#!/usr/bin/env python3
"""Synthesises the sound list's clips as short 16-bit mono WAV files.

Run from the repository root: python3 tools/sounds/make_sounds.py
It writes resources/Sounds/SoundList/<Name>.wav; the output is the same on every run.
"""
import math
import os
import random
import struct
import wave

RATE = 22050
OUT = os.path.join("resources", "Sounds", "SoundList")


def note(name):
    """Frequency of a note such as "A4" or "C#5"."""
    names = {"C": -9, "C#": -8, "D": -7, "D#": -6, "E": -5, "F": -4, "F#": -3, "G": -2, "G#": -1, "A": 0, "A#": 1, "B": 2}
    pitch, octave = name[:-1], int(name[-1])
    return 440.0 * 2 ** ((names[pitch] + 12 * (octave - 4)) / 12)


def silence(seconds):
    return [0.0] * int(RATE * seconds)


def tone(freq, seconds, volume=0.5, attack=0.005, decay=None, harmonics=(1.0,), glide_to=None):
    """A tone with an attack ramp and an exponential (or linear release) tail."""
    n = int(RATE * seconds)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = freq if glide_to is None else freq + (glide_to - freq) * (i / n)
        phase += 2 * math.pi * f / RATE
        env = min(1.0, t / attack) if attack > 0 else 1.0
        env *= math.exp(-t / decay) if decay else max(0.0, 1.0 - i / n)
        s = sum(a * math.sin(phase * (k + 1)) for k, a in enumerate(harmonics))
        out.append(volume * env * s / sum(harmonics))
    return out


def noise(seconds, volume=0.4, decay=0.01, seed=1):
    rng = random.Random(seed)
    n = int(RATE * seconds)
    return [volume * math.exp(-(i / RATE) / decay) * (rng.random() * 2 - 1) for i in range(n)]


def mix(*parts):
    """Adds (samples, start offset) parts together."""
    length = max(offset + len(p) for p, offset in parts)
    out = [0.0] * length
    for part, offset in parts:
        for i, s in enumerate(part):
            out[offset + i] += s
    return out


def at(seconds):
    return int(RATE * seconds)


def seq(*parts):
    out = []
    for p in parts:
        out.extend(p)
    return out


def write(name, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = min(1.0, 0.9 / peak)
    path = os.path.join(OUT, name + ".wav")
    with wave.open(path, "wb") as f:
        f.setnchannels(1)
        f.setsampwidth(2)
        f.setframerate(RATE)
        f.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s * scale)) * 32767)) for s in samples))
    print(f"{path}: {len(samples) / RATE:.2f} s")


def bell(freq, seconds, volume=0.5):
    return tone(freq, seconds, volume, attack=0.002, decay=seconds / 4, harmonics=(1.0, 0.5, 0.25, 0.12))


def music_loop(chords, bass_notes, beat, arp_pattern, lead_volume=0.18):
    """Four beats per chord: a bass note on beats 1 and 3 and an arpeggio in eighths; every note ends inside its slot so the loop joins cleanly."""
    parts = []
    t = 0.0
    for chord, bass in zip(chords, bass_notes):
        for b in (0, 2):
            parts.append((tone(note(bass), beat * 1.8, 0.35, attack=0.01, decay=beat), at(t + b * beat)))
        for k, index in enumerate(arp_pattern):
            parts.append((tone(note(chord[index]), beat * 0.45, lead_volume, attack=0.005, decay=beat * 0.25, harmonics=(1.0, 0.3)), at(t + k * beat / 2)))
        t += 4 * beat
    loop = mix(*parts)
    total = at(t)
    loop = (loop + [0.0] * total)[:total]
    return loop


def main():
    os.makedirs(OUT, exist_ok=True)
    write("Example", tone(note("A4"), 0.2, decay=0.08))
    write("ButtonPositive", seq(tone(note("E5"), 0.07, decay=0.05, harmonics=(1.0, 0.3)), tone(note("A5"), 0.12, decay=0.06, harmonics=(1.0, 0.3))))
    write("ButtonNegative", seq(tone(note("E4"), 0.08, decay=0.06, harmonics=(1.0, 0.4)), tone(note("B3"), 0.14, decay=0.07, harmonics=(1.0, 0.4))))
    write("AutoButton", mix((noise(0.03, 0.5, 0.004), 0), (tone(2200, 0.03, 0.4, attack=0.001, decay=0.006), 0)))
    write("UpgradeButton", seq(*(tone(note(n), 0.07, decay=0.05, harmonics=(1.0, 0.3)) for n in ("C5", "E5", "G5")), bell(note("C6"), 0.3)))
    write("Talk", tone(320, 0.07, 0.5, attack=0.004, decay=0.03, harmonics=(1.0, 0.6, 0.4, 0.2), glide_to=420))
    write("NewRecord", seq(*(tone(note(n), d, decay=d * 0.7, harmonics=(1.0, 0.5, 0.2)) for n, d in (("G4", 0.1), ("C5", 0.1), ("E5", 0.1), ("G5", 0.35)))))
    write("PrizeBoxCoins", mix(*((bell(note(n), 0.25, 0.4), at(i * 0.06)) for i, n in enumerate(("B5", "E6", "B5", "G#6", "E6")))))
    write("PrizeBoxTopReward", mix(*([(bell(note(n), 0.5, 0.35), at(i * 0.07)) for i, n in enumerate(("C5", "E5", "G5", "C6", "E6"))]
                                     + [(tone(note(n), 0.8, 0.2, attack=0.02, decay=0.35), at(0.35)) for n in ("C4", "G4", "E5")])))
    write("PrizeBoxKeyUnlocked", mix((noise(0.04, 0.5, 0.006, seed=2), 0), (bell(note("A5"), 0.4), at(0.05)), (bell(note("E6"), 0.4, 0.3), at(0.12))))
    write("ProgressRewardTargetHit", bell(note("E6"), 0.6, 0.6))
    write("CoinWidgetTallyUp", tone(1200, 0.05, 0.4, attack=0.002, decay=0.02, glide_to=1600))
    write("CoinWidgetTallyDown", tone(1200, 0.05, 0.4, attack=0.002, decay=0.02, glide_to=850))
    # Two loops at 120 and 96 beats a minute: I-vi-IV-V in C and a gentler i-VI-III-VII in A minor.
    write("MusicMain", music_loop([("C4", "E4", "G4"), ("A3", "C4", "E4"), ("F3", "A3", "C4"), ("G3", "B3", "D4")],
                                  ["C2", "A1", "F2", "G2"], 0.5, [0, 1, 2, 1, 0, 2, 1, 2]))
    write("MusicMenu", music_loop([("A3", "C4", "E4"), ("F3", "A3", "C4"), ("C4", "E4", "G4"), ("G3", "B3", "D4")],
                                  ["A1", "F1", "C2", "G1"], 0.625, [0, 2, 1, 2, 0, 2, 1, 2], lead_volume=0.14))


if __name__ == "__main__":
    main()
