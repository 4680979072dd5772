#!/usr/bin/env python3
"""Figures of recordings of the game (raw signed 16-bit little-endian, stereo, 44.1 kHz).

  analyze.py FILE [FROM [TO]]   prints, for the part FROM..TO seconds: the peak (dBFS), the longest run
                                of silence (ms) after the first sound, and per half second the RMS and
                                peak (dBFS) and the fundamental (Hz, by autocorrelation, 40-400 Hz).
  analyze.py check DIR          checks the recordings tests/audio-check.sh made in DIR, prints the
                                figures and exits 1 when one is out of bounds.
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


def first_sound(samples, threshold=30):
    """Seconds to the first sample louder than the threshold (the game's first sound)."""
    for i, s in enumerate(samples):
        if abs(s) > threshold:
            return i / RATE
    return None


def last_sound(samples, threshold=30):
    for i in range(len(samples) - 1, -1, -1):
        if abs(samples[i]) > threshold:
            return i / RATE
    return None


def window(samples, start, end):
    return samples[max(0, int(start * RATE)):max(0, int(end * RATE))]


def pitch_track(samples, start, end, step=0.5):
    """(time from start, f0) every step seconds where the pitch is clear."""
    track = []
    t = start
    while t + 0.15 <= end:
        f0, clarity = fundamental(window(samples, t, t + 0.15))
        if clarity >= 0.6:
            track.append((t - start, f0))
        t += step
    return track


def median(values):
    values = sorted(values)
    return values[len(values) // 2] if values else 0.0


def check(folder):
    failures = []

    def verdict(ok, text):
        print(("  ok    " if ok else "  FAIL  ") + text)
        if not ok:
            failures.append(text)

    # No loop may stop: the longest silence while a scene sounds, in every recording.
    print("loops (longest run of silence while a scene plays; at most 1 ms):")
    for name in ["car", "engine", "sleigh", "menu", "timeout"]:
        s = load(f"{folder}/{name}.raw")
        a, b = first_sound(s), last_sound(s)
        if a is None:
            verdict(False, f"{name}: no sound at all")
            continue
        # From half a second in: the device's stream may stutter while it starts.
        ms, at = longest_silence(window(s, a + 0.5, b - 0.3))
        verdict(ms <= 1.0, f"{name}: {ms:.2f} ms (at {a + 0.5 + at:.2f} s; {b - a:.1f} s of sound)")

    print("headroom (peak at full settings; at most -1 dBFS):")
    for name in ["car", "sleigh", "menu"]:
        peak = peak_dbfs(load(f"{folder}/{name}.raw"))
        verdict(peak <= -1.0, f"{name}: peak {peak:.2f} dBFS")

    print("engine (music off: idle, gas through the gears, coast, gas):")
    s = load(f"{folder}/engine.raw")
    a, b = first_sound(s) or 0, last_sound(s) or 0
    track = pitch_track(s, a + 0.1, b - 0.3)
    print("  f0 every 0.5 s: " + " ".join(f"{f:.0f}" for _, f in track))
    idle = median([f for t, f in track if t < 1.5])
    top = max((median([f for _, f in track[i:i + 3]]) for i in range(max(1, len(track) - 2))), default=0)
    lowest = min((f for _, f in track), default=0)
    verdict(lowest >= 60, f"lowest fundamental {lowest:.1f} Hz (at least 60)")
    verdict(idle >= 60 and top >= 1.8 * idle, f"idle {idle:.1f} Hz rising to {top:.1f} Hz with speed (at least 1.8 times)")
    loudest = max(rms_dbfs(window(s, a + k / 2, a + k / 2 + 1)) for k in range(0, int((b - a) * 2) - 2))
    print(f"  at its loudest (engine, tyres and wind at top speed) {loudest:.1f} dBFS")

    print("failure (music off: idle until the 60 s run out):")
    s = load(f"{folder}/timeout.raw")
    a = first_sound(s) or 0
    # The engine idling well before the end, against the loudest 1.4 s from just before the 60 s are out
    # (a busy machine may run the game's clock a little behind the recording's).
    before = rms_dbfs(window(s, a + 20, a + 50))
    sting = max(rms_dbfs(window(s, a + 59 + k / 10, a + 60.4 + k / 10)) for k in range(0, 90))
    verdict(sting >= before + 6, f"after the time-out {sting:.1f} dBFS against {before:.1f} dBFS while idling (at least 6 dB more)")

    print("music volume (effects off; level music at Volume 1 and 0.2):")
    full = load(f"{folder}/music-1.raw")
    low = load(f"{folder}/music-0.2.raw")
    fa, la = first_sound(full) or 0, first_sound(low) or 0
    loud, quiet = rms_dbfs(window(full, fa + 0.5, fa + 5.5)), rms_dbfs(window(low, la + 0.5, la + 5.5))
    verdict(loud - quiet >= 12, f"{loud:.1f} dBFS at 1, {quiet:.1f} dBFS at 0.2: {loud - quiet:.1f} dB lower (at least 12)")
    print(f"  the music at 1 is {loud - loudest:+.1f} dB against the driving at its loudest")

    print("audio check: " + ("all figures within bounds" if not failures else f"{len(failures)} out of bounds"))
    return 1 if failures else 0


def main():
    if len(sys.argv) == 3 and sys.argv[1] == "check":
        sys.exit(check(sys.argv[2]))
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
