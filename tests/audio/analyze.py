#!/usr/bin/env python3
"""Figures of a recording of the game (raw signed 16-bit little-endian, stereo, 44.1 kHz).

  analyze.py FILE [FROM [TO]]   prints, for the part FROM..TO seconds: the peak (dBFS), the longest run
                                of silence (ms) after the first sound, RMS per second (dBFS) and the
                                fundamental per half second (Hz, by autocorrelation, 40-400 Hz).
Only the standard library, so it runs wherever Python 3 does.
"""
import array
import math
import sys

RATE = 44100


def load(path, start=0.0, end=None):
    data = array.array("h")
    with open(path, "rb") as f:
        data.frombytes(f.read())
    if sys.byteorder != "little":
        data.byteswap()
    left = data[0::2]
    a = int(start * RATE)
    b = len(left) if end is None else min(len(left), int(end * RATE))
    return left[a:b]


def peak_dbfs(samples):
    peak = max((abs(s) for s in samples), default=0)
    return -120.0 if peak == 0 else 20 * math.log10(peak / 32768.0)


def longest_silence(samples, threshold=1):
    """The longest run of samples within +-threshold after the first louder one: (ms, where in s)."""
    longest = run = 0
    at = 0
    started = False
    for i, s in enumerate(samples):
        if -threshold <= s <= threshold:
            if started:
                run += 1
        else:
            started = True
            if run > longest:
                longest, at = run, i - run
            run = 0
    return longest * 1000.0 / RATE, at / RATE


def rms_dbfs(samples):
    if not samples:
        return -120.0
    total = sum(s * s for s in samples) / len(samples)
    return -120.0 if total == 0 else 10 * math.log10(total / (32768.0 ** 2))


def fundamental(samples, low=40.0, high=400.0):
    """The strongest period by normalized autocorrelation on a 4x decimated copy; 0 when unclear."""
    dec = 4
    x = [sum(samples[i:i + dec]) / dec for i in range(0, len(samples) - dec, dec)]
    rate = RATE / dec
    n = len(x)
    mean = sum(x) / n if n else 0
    x = [v - mean for v in x]
    energy = sum(v * v for v in x)
    if energy <= 0:
        return 0.0, 0.0
    best_lag, best = 0, 0.0
    scores = {}
    for lag in range(int(rate / high), int(rate / low) + 1):
        c = sum(x[i] * x[i + lag] for i in range(n - lag))
        score = c / energy * n / (n - lag)
        scores[lag] = score
        if score > best:
            best, best_lag = score, lag
    # Prefer the shortest lag that scores nearly as well (an octave error otherwise finds a multiple).
    for lag in sorted(scores):
        if scores[lag] >= 0.9 * best and (lag + 1 not in scores or scores[lag] >= scores[lag + 1]) and (lag - 1 not in scores or scores[lag] >= scores[lag - 1]):
            best_lag = lag
            break
    return (rate / best_lag if best_lag else 0.0), best


def main():
    path = sys.argv[1]
    start = float(sys.argv[2]) if len(sys.argv) > 2 else 0.0
    end = float(sys.argv[3]) if len(sys.argv) > 3 else None
    s = load(path, start, end)
    ms, at = longest_silence(s)
    print(f"length {len(s) / RATE:.1f} s, peak {peak_dbfs(s):.2f} dBFS, longest silence {ms:.2f} ms at {start + at:.3f} s")
    for k in range(0, len(s) // (RATE // 2)):
        part = s[k * (RATE // 2):(k + 1) * (RATE // 2)]
        f0, clarity = fundamental(part[:8192])
        print(f"  {start + k / 2:6.1f} s  rms {rms_dbfs(part):7.2f} dBFS  peak {peak_dbfs(part):7.2f}  f0 {f0:6.1f} Hz ({clarity:.2f})")


if __name__ == "__main__":
    main()
