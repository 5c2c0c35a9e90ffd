#!/usr/bin/env python3
"""Generates every sound and music clip of the game as 16-bit mono WAV files.

Run from anywhere: python3 tools/sound/synth.py [output-root]
The output root defaults to src/Content/Resources; files land at their resource paths.
Only the standard library is used, and every random source is seeded, so a run always
writes the same bytes.
"""

import math
import os
import random
import struct
import sys
import wave

RATE = 22050
TAU = 2.0 * math.pi

LEVEL = "Scene/Battle/SceneSound"
UI = "Shared/UI/Sound"
MUSIC = "Music"


# ---------------------------------------------------------------- building blocks

def n_samples(seconds):
    return int(round(seconds * RATE))


def midi_hz(note):
    return 440.0 * 2.0 ** ((note - 69) / 12.0)


def tone(seconds, freq, shape="sine", vibrato=0.0, vib_rate=5.0, phase=0.0):
    """An oscillator; freq may be a number or a function of time in seconds."""
    n = n_samples(seconds)
    out = [0.0] * n
    f = freq if callable(freq) else (lambda t, c=freq: c)
    ph = phase
    for i in range(n):
        t = i / RATE
        hz = f(t)
        if vibrato:
            hz *= 1.0 + vibrato * math.sin(TAU * vib_rate * t)
        ph += hz / RATE
        ph -= math.floor(ph)
        if shape == "sine":
            v = math.sin(TAU * ph)
        elif shape == "saw":
            v = 2.0 * ph - 1.0
        elif shape == "square":
            v = 1.0 if ph < 0.5 else -1.0
        elif shape == "pulse":
            # A quarter-duty pulse, offset so it carries no DC.
            v = 1.0 if ph < 0.25 else -1.0 / 3.0
        else:  # triangle
            v = 4.0 * ph - 1.0 if ph < 0.5 else 3.0 - 4.0 * ph
        out[i] = v
    return out


def noise(seconds, seed):
    rnd = random.Random(seed)
    return [rnd.uniform(-1.0, 1.0) for _ in range(n_samples(seconds))]


def lowpass(x, cutoff):
    """One-pole low-pass; cutoff may be a function of time."""
    out = [0.0] * len(x)
    y = 0.0
    c = cutoff if callable(cutoff) else (lambda t, k=cutoff: k)
    for i, v in enumerate(x):
        a = 1.0 - math.exp(-TAU * min(c(i / RATE), RATE * 0.45) / RATE)
        y += a * (v - y)
        out[i] = y
    return out


def highpass(x, cutoff):
    low = lowpass(x, cutoff)
    return [a - b for a, b in zip(x, low)]


def bandpass(x, centre, q=4.0):
    """State-variable band-pass; centre may be a function of time."""
    out = [0.0] * len(x)
    low = band = 0.0
    c = centre if callable(centre) else (lambda t, k=centre: k)
    damp = 1.0 / q
    for i, v in enumerate(x):
        f = 2.0 * math.sin(math.pi * min(c(i / RATE), RATE * 0.2) / RATE)
        high = v - low - damp * band
        band += f * high
        low += f * band
        out[i] = band
    return out


def env_exp(seconds, decay, attack=0.002):
    """Fast attack, exponential decay with the given time constant."""
    n = n_samples(seconds)
    a = max(1, n_samples(attack))
    return [(i / a if i < a else 1.0) * math.exp(-(i / RATE) / decay) for i in range(n)]


def env_adsr(seconds, attack, decay, sustain, release):
    n = n_samples(seconds)
    out = [0.0] * n
    rel_start = seconds - release
    for i in range(n):
        t = i / RATE
        if t < attack:
            v = t / attack
        elif t < attack + decay:
            v = 1.0 - (1.0 - sustain) * (t - attack) / decay
        else:
            v = sustain
        if t > rel_start:
            v *= max(0.0, (seconds - t) / release)
        out[i] = v
    return out


def mul(*xs):
    n = min(len(x) for x in xs)
    out = list(xs[0][:n])
    for x in xs[1:]:
        for i in range(n):
            out[i] *= x[i]
    return out


def scale(x, k):
    return [v * k for v in x]


def mix(*parts, length=None):
    """Sums (samples, start seconds, gain) parts into one buffer."""
    n = length if length is not None else max(n_samples(s) + len(x) for x, s, _ in parts)
    out = [0.0] * n
    for x, start, gain in parts:
        o = n_samples(start)
        for i, v in enumerate(x):
            j = o + i
            if j >= n:
                break
            out[j] += v * gain
    return out


def saturate(x, drive):
    k = math.tanh(drive)
    return [math.tanh(v * drive) / k for v in x]


def fade_edges(x, fade_in=0.003, fade_out=0.01):
    n = len(x)
    a, b = n_samples(fade_in), n_samples(fade_out)
    for i in range(min(a, n)):
        x[i] *= i / a
    for i in range(min(b, n)):
        x[n - 1 - i] *= i / b
    return x


def normalize(x, peak=0.89):
    m = max((abs(v) for v in x), default=0.0)
    return x if m == 0 else [v * peak / m for v in x]


def pluck(seconds, freq, seed, damping=0.996):
    """Karplus-Strong string."""
    rnd = random.Random(seed)
    period = max(2, int(RATE / freq))
    line = [rnd.uniform(-1.0, 1.0) for _ in range(period)]
    out = [0.0] * n_samples(seconds)
    idx = 0
    for i in range(len(out)):
        nxt = (idx + 1) % period
        v = line[idx]
        line[idx] = damping * 0.5 * (v + line[nxt])
        out[i] = v
        idx = nxt
    return out


def sweep(f0, f1, seconds, curve=1.0):
    """A frequency path from f0 to f1; curve > 1 moves late, < 1 moves early."""
    return lambda t: f0 + (f1 - f0) * min(1.0, t / seconds) ** curve


def write_wav(root, resource_path, samples):
    path = os.path.join(root, resource_path + ".wav")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    data = bytearray()
    for v in samples:
        data += struct.pack("<h", int(round(max(-1.0, min(1.0, v)) * 32767)))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(data))
    return path


def finish(x, peak=0.89, loudness=0.28):
    """Removes DC, softens the edges and levels the clip: peaks at most `peak`, RMS at most `loudness`."""
    x = fade_edges(highpass(x, 25))
    m = max((abs(v) for v in x), default=0.0)
    if m == 0:
        return x
    rms = math.sqrt(sum(v * v for v in x) / len(x))
    k = min(peak / m, loudness / rms)
    return [v * k for v in x]


# ---------------------------------------------------------------- level sounds

def sound_drill():
    d = 1.0
    motor = tone(d, lambda t: 120 + 12 * math.sin(TAU * 23 * t), "saw")
    grind = bandpass(noise(d, 1), lambda t: 2600 + 600 * math.sin(TAU * 31 * t), q=3)
    whine = tone(d, sweep(700, 900, 0.25, 0.5), "triangle")
    body = mix((lowpass(motor, 1800), 0, 0.7), (grind, 0, 0.5), (whine, 0, 0.2))
    return finish(mul(body, env_adsr(d, 0.05, 0.1, 0.85, 0.15)))


def sound_evacator():
    d = 1.5
    rnd = random.Random(2)
    # A diesel: a low pulse train with irregular firing, plus a hydraulic whine rising.
    engine = [0.0] * n_samples(d)
    period = RATE / 32.0
    pos = 0.0
    while pos < len(engine):
        hit = lowpass(env_exp(0.05, 0.012), 600)
        amp = 0.7 + 0.3 * rnd.random()
        for i, v in enumerate(hit):
            j = int(pos) + i
            if j < len(engine):
                engine[j] += v * amp
        pos += period * (0.9 + 0.2 * rnd.random())
    rumble = lowpass(noise(d, 3), 220)
    hydraulic = tone(d, sweep(180, 420, d, 0.8), "saw")
    body = mix((engine, 0, 1.0), (rumble, 0, 2.0), (lowpass(hydraulic, 900), 0, 0.25))
    return finish(mul(body, env_adsr(d, 0.08, 0.1, 0.9, 0.3)))


def sound_hairdryer():
    d = 1.2
    air = lowpass(highpass(noise(d, 4), 300), 4500)
    hum = tone(d, 200, "saw")
    body = mix((air, 0, 1.0), (lowpass(hum, 700), 0, 0.2))
    return finish(mul(body, env_adsr(d, 0.15, 0.1, 0.9, 0.25)))


def sound_shower():
    d = 1.2
    spray = highpass(noise(d, 5), 2500)
    rnd = random.Random(6)
    drops = [0.0] * n_samples(d)
    for _ in range(70):
        start = rnd.uniform(0.0, d - 0.05)
        f = rnd.uniform(900, 2600)
        drop = mul(tone(0.04, sweep(f, f * 1.6, 0.04)), env_exp(0.04, 0.008))
        o = n_samples(start)
        for i, v in enumerate(drop):
            if o + i < len(drops):
                drops[o + i] += v * rnd.uniform(0.2, 0.6)
    body = mix((spray, 0, 0.7), (drops, 0, 0.6))
    return finish(mul(body, env_adsr(d, 0.06, 0.1, 0.85, 0.3)))


def sound_fire():
    d = 1.0
    roar = lowpass(noise(d, 7), lambda t: 400 + 1400 * math.sin(math.pi * t / d))
    rnd = random.Random(8)
    crackle = [0.0] * n_samples(d)
    for _ in range(25):
        j = rnd.randrange(len(crackle) - 200)
        for i in range(60):
            crackle[j + i] += rnd.uniform(-1, 1) * math.exp(-i / 12.0)
    swell = [math.sin(math.pi * min(1.0, i / len(roar))) ** 0.7 for i in range(len(roar))]
    return finish(mix((mul(roar, swell), 0, 1.0), (highpass(crackle, 1500), 0, 0.35)))


def sound_jet():
    d = 1.2
    roar = lowpass(noise(d, 9), sweep(500, 3500, 0.5, 0.7))
    whine = tone(d, sweep(600, 1400, 0.6, 0.6), "triangle", vibrato=0.01, vib_rate=9)
    body = mix((roar, 0, 1.0), (whine, 0, 0.18))
    return finish(mul(body, env_adsr(d, 0.08, 0.2, 0.8, 0.3)))


def sound_saw():
    d = 1.0
    blade = tone(d, lambda t: 640 + 40 * math.sin(TAU * 15 * t), "saw")
    trem = [0.75 + 0.25 * math.sin(TAU * 28 * i / RATE) for i in range(len(blade))]
    metal = bandpass(noise(d, 10), 4200, q=6)
    body = mix((mul(lowpass(blade, 3500), trem), 0, 0.6), (metal, 0, 0.9))
    return finish(saturate(mul(body, env_adsr(d, 0.03, 0.1, 0.85, 0.15)), 1.5))


def sound_shoot_cannon():
    d = 0.9
    thump = mul(tone(d, lambda t: 40 + 110 * math.exp(-t / 0.05)), env_exp(d, 0.25))
    blast = mul(lowpass(noise(d, 11), lambda t: 200 + 3000 * math.exp(-t / 0.04)), env_exp(d, 0.15))
    return finish(saturate(mix((thump, 0, 1.0), (blast, 0, 0.9)), 2.0))


def sound_shoot():
    d = 0.25
    crack = mul(lowpass(noise(d, 12), lambda t: 600 + 7000 * math.exp(-t / 0.02)), env_exp(d, 0.04, attack=0.0005))
    punch = mul(tone(d, lambda t: 90 + 200 * math.exp(-t / 0.015)), env_exp(d, 0.03))
    return finish(mix((crack, 0, 1.0), (punch, 0, 0.6)))


def sound_explosion():
    d = 1.4
    boom = mul(lowpass(noise(d, 13), lambda t: 120 + 2500 * math.exp(-t / 0.12)), env_exp(d, 0.4, attack=0.004))
    sub = mul(tone(d, lambda t: 35 + 60 * math.exp(-t / 0.1)), env_exp(d, 0.35))
    rnd = random.Random(14)
    debris = [0.0] * n_samples(d)
    for _ in range(30):
        j = rnd.randrange(n_samples(0.1), len(debris) - 400)
        for i in range(150):
            debris[j + i] += rnd.uniform(-1, 1) * math.exp(-i / 30.0) * math.exp(-j / (RATE * 0.5))
    return finish(saturate(mix((boom, 0, 1.0), (sub, 0, 0.9), (highpass(debris, 2000), 0, 0.3)), 1.8))


def sound_guitar():
    d = 1.3
    # An E power chord strummed downwards with a little drive.
    notes = [40, 47, 52, 59]
    parts = [(pluck(d, midi_hz(n), 20 + k, damping=0.997), 0.018 * k, 0.5) for k, n in enumerate(notes)]
    body = lowpass(saturate(mix(*parts, length=n_samples(d)), 3.0), 3500)
    return finish(mul(body, env_adsr(d, 0.002, 0.2, 0.8, 0.4)))


def sound_stretch():
    d = 0.6
    rubber = tone(d, sweep(180, 620, d, 0.8), "triangle", vibrato=0.04, vib_rate=18)
    return finish(mul(lowpass(rubber, 2500), env_adsr(d, 0.02, 0.1, 0.9, 0.08)))


def sound_stretch_end():
    d = 0.3
    snap = mul(tone(d, lambda t: 150 + 800 * math.exp(-t / 0.03), "triangle"), env_exp(d, 0.07))
    pop = mul(highpass(noise(0.02, 15), 1500), env_exp(0.02, 0.004))
    return finish(mix((snap, 0, 1.0), (pop, 0, 0.5)))


def sound_roller():
    d = 0.8
    rumble = lowpass(noise(d, 16), 300)
    clicks = [0.0] * n_samples(d)
    step = n_samples(0.045)
    for j in range(0, len(clicks) - 100, step):
        for i in range(80):
            clicks[j + i] += math.sin(TAU * 1200 * i / RATE) * math.exp(-i / 15.0)
    body = mix((rumble, 0, 2.2), (clicks, 0, 0.25))
    return finish(mul(body, env_adsr(d, 0.05, 0.1, 0.85, 0.2)))


def sound_hit():
    d = 0.25
    thump = mul(tone(d, lambda t: 50 + 90 * math.exp(-t / 0.03)), env_exp(d, 0.06))
    slap = mul(lowpass(noise(d, 17), 2500), env_exp(d, 0.012, attack=0.0005))
    return finish(saturate(mix((thump, 0, 1.0), (slap, 0, 0.7)), 1.5))


def sound_haptic():
    """A short soft thump that stands in for a vibration pulse when motion is reduced."""
    d = 0.09
    thump = mul(tone(d, lambda t: 70 + 60 * math.exp(-t / 0.02)), env_exp(d, 0.025))
    tick = mul(lowpass(noise(d, 29), 1800), env_exp(d, 0.006, attack=0.0005))
    return finish(mix((thump, 0, 1.0), (tick, 0, 0.35)), loudness=0.22)


def sound_hit_wall():
    d = 0.5
    crunch = mul(lowpass(noise(d, 18), lambda t: 500 + 4000 * math.exp(-t / 0.05)), env_exp(d, 0.09))
    low = mul(tone(d, lambda t: 60 + 70 * math.exp(-t / 0.04)), env_exp(d, 0.1))
    rnd = random.Random(19)
    bits = [0.0] * n_samples(d)
    for _ in range(14):
        j = rnd.randrange(n_samples(0.05), len(bits) - 300)
        f = rnd.uniform(1500, 4000)
        for i in range(200):
            bits[j + i] += math.sin(TAU * f * i / RATE) * math.exp(-i / 25.0) * 0.5
    return finish(mix((crunch, 0, 1.0), (low, 0, 0.8), (bits, 0, 0.3)))


def sound_hit_block():
    d = 0.25
    knock = bandpass(mul(noise(d, 20), env_exp(d, 0.004, attack=0.0003)), 720, q=14)
    overtone = mul(tone(d, 1240), env_exp(d, 0.025))
    return finish(mix((knock, 0, 1.0), (overtone, 0, 0.08)))


def sound_stake_broken():
    d = 0.6
    rnd = random.Random(21)
    crack = [0.0] * n_samples(d)
    t = 0.0
    while t < 0.35:
        j = n_samples(t)
        burst = bandpass(mul(noise(0.03, rnd.randrange(1 << 30)), env_exp(0.03, 0.006)), rnd.uniform(600, 2000), q=5)
        for i, v in enumerate(burst):
            if j + i < len(crack):
                crack[j + i] += v * (1.0 - t / 0.4)
        t += rnd.uniform(0.012, 0.05)
    thud = mul(tone(d, lambda t: 90 + 60 * math.exp(-t / 0.05)), env_exp(d, 0.08))
    return finish(mix((crack, 0, 1.0), (thud, 0, 0.4)))


def sound_damage():
    d = 0.3
    bonk = mul(tone(d, sweep(420, 180, d, 0.7), "square"), env_exp(d, 0.09))
    return finish(lowpass(bonk, 2400))


def arpeggio(notes, step, length, shape="square", decay=0.18, cutoff=3500):
    parts = []
    for k, n in enumerate(notes):
        dur = length - step * k
        v = mul(tone(dur, midi_hz(n), shape), env_exp(dur, decay))
        parts.append((lowpass(v, cutoff), step * k, 0.5))
    return mix(*parts, length=n_samples(length))


def sound_win():
    d = 1.6
    run = arpeggio([60, 64, 67, 72], 0.11, 0.8, "pulse")
    chord_notes = [72, 76, 79, 84]
    chord = mix(*[(mul(tone(1.1, midi_hz(n), "square", vibrato=0.004), env_adsr(1.1, 0.01, 0.2, 0.6, 0.5)), 0, 0.25) for n in chord_notes])
    sparkle = arpeggio([96, 91, 96, 100], 0.06, 0.5, "sine", decay=0.08)
    return finish(mix((run, 0, 1.0), (lowpass(chord, 3000), 0.45, 1.0), (sparkle, 0.5, 0.4), length=n_samples(d)))


def sound_lose():
    d = 1.7
    parts = []
    for k, n in enumerate([67, 66, 65]):
        parts.append((mul(tone(0.32, midi_hz(n), "saw", vibrato=0.01), env_adsr(0.32, 0.01, 0.05, 0.8, 0.08)), 0.34 * k, 0.6))
    last = mul(tone(0.75, lambda t: midi_hz(64) * (1.0 - 0.06 * t), "saw", vibrato=0.025, vib_rate=6), env_adsr(0.75, 0.01, 0.1, 0.8, 0.4))
    parts.append((last, 1.02, 0.6))
    return finish(lowpass(mix(*parts, length=n_samples(d)), 1600))


def sound_claw():
    d = 0.55
    servo = mul(tone(0.35, sweep(300, 520, 0.35), "square"), env_adsr(0.35, 0.02, 0.05, 0.7, 0.05))
    clack = bandpass(mul(noise(0.15, 22), env_exp(0.15, 0.01, attack=0.0003)), 2200, q=6)
    return finish(mix((lowpass(servo, 1500), 0, 0.5), (clack, 0.36, 1.0), length=n_samples(d)))


def sound_mechanical():
    d = 0.75
    ratchet = [0.0] * n_samples(d)
    step = n_samples(0.055)
    for j in range(0, len(ratchet) - 200, step):
        click = bandpass(mul(noise(0.02, j), env_exp(0.02, 0.003, attack=0.0002)), 3000, q=8)
        for i, v in enumerate(click):
            ratchet[j + i] += v
    motor = lowpass(tone(d, 140, "saw"), 500)
    return finish(mul(mix((ratchet, 0, 1.0), (motor, 0, 0.15)), env_adsr(d, 0.01, 0.05, 0.9, 0.1)))


def sound_put_up():
    d = 0.28
    blip = mul(tone(0.12, sweep(380, 900, 0.12, 0.6), "triangle"), env_adsr(0.12, 0.005, 0.05, 0.6, 0.04))
    thud = mul(tone(0.15, lambda t: 110 * (1 - 0.4 * t / 0.15)), env_exp(0.15, 0.04))
    return finish(mix((blip, 0, 0.8), (thud, 0.11, 0.8), length=n_samples(d)))


def sound_select():
    # A coin ding: two bright bell notes, B then E.
    d = 0.5

    def bell(note, dur):
        f = midi_hz(note)
        return mix((tone(dur, f), 0, 1.0), (tone(dur, f * 2.76), 0, 0.3), (tone(dur, f * 5.4), 0, 0.12), length=n_samples(dur))

    a = mul(bell(83, 0.08), env_exp(0.08, 0.05))
    b = mul(bell(88, 0.42), env_exp(0.42, 0.14))
    return finish(mix((a, 0, 0.7), (b, 0.07, 1.0), length=n_samples(d)))


def sound_slide():
    d = 0.5
    whoosh = bandpass(noise(d, 23), lambda t: 500 + 2500 * math.sin(math.pi * t / d), q=2.5)
    shape = [math.sin(math.pi * i / n_samples(d)) ** 1.5 for i in range(n_samples(d))]
    return finish(mul(whoosh, shape))


# ---------------------------------------------------------------- UI sounds

def sound_click_ui():
    d = 0.08
    tick = mul(tone(d, sweep(2200, 1500, d)), env_exp(d, 0.012, attack=0.0005))
    body = mul(tone(d, 620, "triangle"), env_exp(d, 0.02))
    return finish(mix((tick, 0, 0.8), (body, 0, 0.5)), 0.8)


def sound_scene_load():
    d = 0.7
    whoosh = bandpass(noise(d, 24), sweep(300, 3500, d, 1.3), q=2.0)
    shape = [math.sin(math.pi * i / n_samples(d)) for i in range(n_samples(d))]
    shimmer = mul(tone(d, sweep(600, 1200, d), "sine", vibrato=0.02, vib_rate=12), env_adsr(d, 0.2, 0.2, 0.6, 0.25))
    return finish(mix((mul(whoosh, shape), 0, 1.0), (shimmer, 0, 0.15)))


def sound_gate_grow():
    d = 0.42
    rise = mul(tone(d, sweep(330, 990, 0.3, 0.7), "square"), env_adsr(d, 0.004, 0.1, 0.55, 0.18))
    sparkle = mul(tone(d, sweep(1320, 1980, 0.3), "sine"), env_exp(d, 0.16))
    return finish(mix((lowpass(rise, 3800), 0, 0.7), (sparkle, 0.08, 0.3)), 0.85)


def sound_gate_shrink():
    d = 0.42
    fall = mul(tone(d, sweep(880, 220, 0.34, 0.8), "square"), env_adsr(d, 0.004, 0.1, 0.55, 0.16))
    return finish(lowpass(fall, 2600), 0.85)


def sound_coin():
    d = 0.16
    ding = mix((mul(tone(d, midi_hz(88), "square"), env_exp(d, 0.05)), 0, 0.6),
               (mul(tone(d, midi_hz(95), "square"), env_exp(d, 0.08)), 0.04, 0.6))
    return finish(lowpass(ding, 5000), 0.7)


def sound_confetti():
    d = 0.9
    pop = mul(highpass(noise(0.12, 31), 1200), env_exp(0.12, 0.03))
    fanfare = arpeggio([72, 76, 79, 84], 0.09, d - 0.1)
    return finish(mix((pop, 0, 0.8), (fanfare, 0.08, 0.6)))


def sound_bonus_tick():
    # A soft wooden tick for each second of the bonus countdown, quiet enough to repeat.
    d = 0.07
    knock = mul(tone(d, sweep(1500, 1100, d), "triangle"), env_exp(d, 0.01, attack=0.0008))
    body = mul(tone(d, 440), env_exp(d, 0.018))
    return finish(lowpass(mix((knock, 0, 0.7), (body, 0, 0.5)), 3000), 0.45)


def sound_bonus_reward():
    # A rising bell chime for an earned bonus: E, G sharp, B, then the high E held.
    d = 0.8
    notes = [(76, 0.0, 0.25), (80, 0.07, 0.25), (83, 0.14, 0.3), (88, 0.22, 0.58)]
    parts = []
    for note, at, dur in notes:
        f = midi_hz(note)
        bell = mix((tone(dur, f), 0, 1.0), (tone(dur, f * 2.0), 0, 0.25), (tone(dur, f * 3.01), 0, 0.08), length=n_samples(dur))
        parts.append((mul(bell, env_exp(dur, dur * 0.35)), at, 0.7))
    return finish(mix(*parts, length=n_samples(d)), 0.8)


def ui_scale():
    d = 0.25
    pop = mul(tone(d, sweep(350, 1000, 0.12, 0.6), "triangle"), env_adsr(d, 0.005, 0.08, 0.5, 0.12))
    return finish(lowpass(pop, 4000), 0.8)


def ui_scale_disappear():
    d = 0.2
    drop = mul(tone(d, sweep(900, 320, d, 0.8), "triangle"), env_adsr(d, 0.005, 0.05, 0.6, 0.1))
    return finish(lowpass(drop, 3500), 0.8)


# ---------------------------------------------------------------- music

class Loop:
    """A music buffer of exact length whose notes wrap around its end, so it repeats without a seam."""

    def __init__(self, bpm, bars, beats_per_bar=4):
        self.beat = 60.0 / bpm
        self.length = int(round(bars * beats_per_bar * self.beat * RATE))
        self.out = [0.0] * self.length

    def add(self, samples, beat_pos, gain):
        o = int(round(beat_pos * self.beat * RATE))
        n = self.length
        out = self.out
        for i, v in enumerate(samples):
            out[(o + i) % n] += v * gain

    def seconds(self, beats):
        return beats * self.beat


def kick(dur=0.22):
    return mul(tone(dur, lambda t: 48 + 110 * math.exp(-t / 0.025)), env_exp(dur, 0.07))


def snare(seed, dur=0.18):
    rattle = mul(bandpass(noise(dur, seed), 2500, q=1.2), env_exp(dur, 0.05))
    body = mul(tone(dur, 190), env_exp(dur, 0.04))
    return mix((rattle, 0, 1.0), (body, 0, 0.5))


def hat(seed, dur=0.05):
    return mul(highpass(noise(dur, seed), 6000), env_exp(dur, 0.012, attack=0.0005))


def lead_note(note, dur, shape="square"):
    v = tone(dur, midi_hz(note), shape, vibrato=0.006, vib_rate=5.5)
    return lowpass(mul(v, env_adsr(dur, 0.008, 0.06, 0.7, min(0.06, dur * 0.4))), 3200)


def bass_note(note, dur):
    v = tone(dur, midi_hz(note), "saw")
    return lowpass(mul(v, env_adsr(dur, 0.005, 0.05, 0.8, 0.03)), 700)


def marimba(note, dur):
    f = midi_hz(note)
    v = mix((tone(dur, f), 0, 1.0), (tone(dur, f * 4.0), 0, 0.25), length=n_samples(dur))
    return mul(v, env_exp(dur, 0.22))


def pad(notes, dur):
    v = mix(*[(tone(dur, midi_hz(n), "triangle", vibrato=0.003, vib_rate=4.0 + k), 0, 0.3) for k, n in enumerate(notes)], length=n_samples(dur))
    return mul(v, env_adsr(dur, 0.35, 0.2, 0.8, 0.5))


# Chords as (root, triad) in MIDI notes.
C, G, AM, F, DM, EM = (48, [60, 64, 67]), (43, [59, 62, 67]), (45, [60, 64, 69]), (41, [60, 65, 69]), (50, [62, 65, 69]), (52, [59, 64, 67])


def pw_battle_01():
    # Bright and driving: 150 bpm, 16 bars, I-V-vi-IV twice, then a lift on vi-IV-I-V.
    song = Loop(150, 16)
    prog = [C, G, AM, F, C, G, AM, F, AM, F, C, G, AM, F, G, G]
    melody_a = [  # (beat within 4 bars, length in beats, note)
        (0, 1, 72), (1, 0.5, 74), (1.5, 0.5, 76), (2, 1, 79), (3, 1, 76),
        (4, 1, 74), (5, 0.5, 71), (5.5, 0.5, 74), (6, 2, 79),
        (8, 1, 76), (9, 0.5, 72), (9.5, 0.5, 76), (10, 1, 81), (11, 1, 79),
        (12, 1, 77), (13, 1, 76), (14, 1, 74), (15, 1, 72),
    ]
    melody_b = [
        (0, 0.5, 76), (0.5, 0.5, 77), (1, 1, 79), (2, 0.5, 81), (2.5, 0.5, 79), (3, 1, 76),
        (4, 1, 77), (5, 1, 81), (6, 1, 84), (7, 1, 81),
        (8, 0.5, 79), (8.5, 0.5, 76), (9, 1, 72), (10, 0.5, 76), (10.5, 0.5, 79), (11, 1, 84),
        (12, 1, 83), (13, 1, 79), (14, 2, 74),
    ]
    for bar, (root, triad) in enumerate(prog):
        b0 = bar * 4
        for beat in range(4):
            song.add(kick(), b0 + beat, 0.9)
            song.add(hat(1000 + bar * 8 + beat), b0 + beat + 0.5, 0.25)
            if beat in (1, 3):
                song.add(snare(2000 + bar * 4 + beat), b0 + beat, 0.45)
        for eighth in range(8):
            note = root + (12 if eighth % 2 else 0)
            song.add(bass_note(note, song.seconds(0.45)), b0 + eighth * 0.5, 0.5)
        for beat in range(4):
            stab = mix(*[(lowpass(mul(tone(song.seconds(0.3), midi_hz(n), "pulse"), env_exp(song.seconds(0.3), 0.06)), 2500), 0, 0.3) for n in triad])
            song.add(stab, b0 + beat + 0.5, 0.35)
    for block, melody in ((0, melody_a), (4, melody_a), (8, melody_b), (12, melody_b)):
        for pos, length, note in melody:
            song.add(lead_note(note, song.seconds(length * 0.92)), block * 4 + pos, 0.32)
    return normalize(song.out, 0.8)


def pw_home_01():
    # Relaxed and sunny: 92 bpm, 8 bars, I-vi-IV-V with a marimba tune over a soft pad.
    song = Loop(92, 8)
    prog = [C, AM, F, G, C, AM, DM, G]
    tune = [
        (0, 1, 76), (1, 1, 79), (2, 1.5, 84), (3.5, 0.5, 81),
        (4, 1, 81), (5, 1, 76), (6, 2, 72),
        (8, 1, 77), (9, 1, 81), (10, 1.5, 84), (11.5, 0.5, 81),
        (12, 1, 79), (13, 1, 74), (14, 2, 71),
        (16, 1, 76), (17, 1, 79), (18, 1.5, 84), (19.5, 0.5, 86),
        (20, 1, 84), (21, 1, 81), (22, 2, 76),
        (24, 1, 74), (25, 1, 77), (26, 1, 81), (27, 1, 77),
        (28, 1, 79), (29, 1, 74), (30, 1, 71), (31, 1, 74),
    ]
    for bar, (root, triad) in enumerate(prog):
        b0 = bar * 4
        song.add(pad([n - 12 for n in triad], song.seconds(4.2)), b0, 0.5)
        song.add(mul(tone(song.seconds(1.8), midi_hz(root - 12)), env_adsr(song.seconds(1.8), 0.01, 0.3, 0.6, 0.3)), b0, 0.5)
        song.add(mul(tone(song.seconds(1.8), midi_hz(root - 5)), env_adsr(song.seconds(1.8), 0.01, 0.3, 0.6, 0.3)), b0 + 2, 0.4)
        for beat in (0, 2):
            song.add(kick(0.18), b0 + beat, 0.45)
        for eighth in range(8):
            song.add(hat(3000 + bar * 8 + eighth, 0.04), b0 + eighth * 0.5, 0.12 if eighth % 2 else 0.07)
        for k in range(4):
            song.add(marimba(triad[k % 3] + 12, song.seconds(1.0)), b0 + k + 0.5, 0.12)
    for pos, length, note in tune:
        song.add(marimba(note, song.seconds(length + 0.5)), pos, 0.5)
    return normalize(song.out, 0.8)


CLIPS = {
    LEVEL: [
        sound_claw, sound_damage, sound_drill, sound_evacator, sound_explosion, sound_fire, sound_guitar,
        sound_hairdryer, sound_hit, sound_hit_block, sound_hit_wall, sound_jet, sound_lose, sound_mechanical,
        sound_put_up, sound_roller, sound_saw, sound_select, sound_shoot, sound_shoot_cannon, sound_shower,
        sound_slide, sound_stake_broken, sound_stretch, sound_stretch_end, sound_win,
        sound_gate_grow, sound_gate_shrink, sound_confetti,
    ],
    UI: [sound_click_ui, sound_haptic, sound_scene_load, ui_scale, ui_scale_disappear, sound_coin,
         sound_bonus_tick, sound_bonus_reward],
    MUSIC: [pw_battle_01, pw_home_01],
}


def main(argv):
    here = os.path.dirname(os.path.abspath(__file__))
    root = argv[1] if len(argv) > 1 else os.path.join(here, "..", "..", "src", "Content", "Resources")
    total = 0
    for folder, makers in CLIPS.items():
        for make in makers:
            samples = make()
            path = write_wav(root, folder + "/" + make.__name__, samples)
            size = os.path.getsize(path)
            total += size
            print(f"{folder}/{make.__name__}.wav  {len(samples) / RATE:6.2f} s  {size // 1024:5d} KB")
    print(f"{sum(len(m) for m in CLIPS.values())} clips, {total / (1024 * 1024):.2f} MB")


if __name__ == "__main__":
    main(sys.argv)
