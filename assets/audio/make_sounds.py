#!/usr/bin/env python3
"""Writes the app's interface sounds and the audio lab's clips as 16-bit mono WAV files at
22050 Hz beside this script. Everything is computed (tones, a pluck, soft noise from a fixed
linear congruential generator), so every run writes the same bytes:

    python3 assets/audio/make_sounds.py
"""
import math
import os
import struct
import wave

RATE = 22050
HERE = os.path.dirname(os.path.abspath(__file__))


class Noise:
    """White noise from a fixed-seed generator: the same samples on every machine and Python."""

    def __init__(self, seed):
        self.state = seed

    def next(self):
        self.state = (self.state * 1103515245 + 12345) % 2**31
        return self.state / 2**30 - 1.0


def envelope(t, attack, decay):
    """A quick rise over `attack` seconds, then an exponential fall with time constant `decay`."""
    rise = min(1.0, t / attack) if attack > 0 else 1.0
    return rise * math.exp(-max(0.0, t - attack) / decay)


def tone(seconds, partials, attack, decay, glide=0.0):
    """A sum of (frequency, level) partials under one envelope; `glide` bends the pitch by that share over the sound."""
    out = []
    phases = [0.0] * len(partials)
    for i in range(int(seconds * RATE)):
        t = i / RATE
        bend = 1.0 + glide * t / seconds
        value = 0.0
        for k, (frequency, level) in enumerate(partials):
            phases[k] += 2 * math.pi * frequency * bend / RATE
            value += level * math.sin(phases[k])
        out.append(value * envelope(t, attack, decay))
    return out


def tail(samples, seconds=0.01):
    """Fades the last moments to silence, so a clip never ends on a step."""
    n = min(len(samples), int(seconds * RATE))
    for i in range(n):
        samples[-1 - i] *= i / n
    return samples


def click():
    noise = Noise(11)
    out = []
    low = 0.0
    for i in range(int(0.03 * RATE)):
        t = i / RATE
        low += 0.35 * (noise.next() - low)
        out.append((0.5 * low + 0.5 * math.sin(2 * math.pi * 1800 * t)) * envelope(t, 0.001, 0.006))
    return tail(out, 0.004)


def notes(frequencies, each):
    out = []
    for frequency in frequencies:
        out += tone(each, [(frequency, 1.0), (2 * frequency, 0.25)], 0.004, each / 3)
    return tail(out)


def pluck(frequency):
    return tail(tone(0.3, [(frequency, 1.0), (2 * frequency, 0.3), (3 * frequency, 0.1)], 0.003, 0.09))


def soft_noise():
    noise = Noise(29)
    out = []
    low = 0.0
    for i in range(int(0.2 * RATE)):
        t = i / RATE
        low += 0.08 * (noise.next() - low)
        out.append(3.0 * low * envelope(t, 0.02, 0.06))
    return tail(out)


def pad_loop():
    # Whole numbers of cycles in one second, so the end meets the start without a seam.
    return [0.5 * math.sin(2 * math.pi * 220 * i / RATE) + 0.3 * math.sin(2 * math.pi * 330 * i / RATE) for i in range(RATE)]


def pad_intro():
    # A swell into the loop: the second half of the loop's cycle, so it runs on into the loop's first sample.
    loop = pad_loop()
    half = RATE // 2
    return [loop[half + i] * (i / half) for i in range(half)]


def write(name, samples, peak, top=None):
    """Scales the samples so that `top` (by default their own largest) reaches `peak` of full scale."""
    top = top or max(abs(s) for s in samples) or 1.0
    path = os.path.join(HERE, name + ".wav")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with wave.open(path, "wb") as file:
        file.setnchannels(1)
        file.setsampwidth(2)
        file.setframerate(RATE)
        file.writeframes(b"".join(struct.pack("<h", round(32767 * peak * s / top)) for s in samples))


SOUNDS = {
    "click": (click(), 0.5),
    "mark_on": (notes([660, 880], 0.06), 0.45),
    "mark_off": (notes([880, 660], 0.06), 0.45),
    "chime": (tail(tone(0.7, [(1046.5, 1.0), (2093, 0.3), (3139.5, 0.12)], 0.005, 0.22)), 0.45),
    "low_tone": (tail(tone(0.5, [(220, 1.0), (440, 0.2)], 0.02, 0.18, glide=-0.1)), 0.55),
    "lab/note_c": (pluck(523.25), 0.5),
    "lab/note_e": (pluck(659.25), 0.5),
    "lab/note_g": (pluck(783.99), 0.5),
    "lab/noise": (soft_noise(), 0.4),
    "lab/pad_intro": (pad_intro(), 0.4),
    "lab/pad_loop": (pad_loop(), 0.4),
}

if __name__ == "__main__":
    for name, (samples, peak) in SOUNDS.items():
        # The intro and the loop it leads into share one scale, so the join does not jump in level.
        top = max(abs(s) for s in pad_loop()) if name.startswith("lab/pad") else None
        write(name, samples, peak, top)
