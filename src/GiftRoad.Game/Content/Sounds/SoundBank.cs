using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Content.Sounds;

/// <summary>
/// The game's own sounds, synthesized in code (no sample files): the button click, the completion jingle,
/// the failure phrase and two looping holiday tunes (traditional melodies) here; the engine, the road and
/// the driving's one-shots in the other parts. Each clip is built on first use and cached for the run;
/// building is deterministic, so every run and every test hears the same samples. Mono floats at
/// <see cref="SampleRate"/>. A tune lasts whole bars and its last notes are released by the loop's end,
/// so it repeats without a click.
/// </summary>
public static partial class SoundBank
{
    public const int SampleRate = 22050;

    // Melodies as (MIDI note, beats); 0 is a rest. Chords as one root note per bar of four beats.
    private static readonly Tune JingleBells = new(
        [
            (64, 1), (64, 1), (64, 2), (64, 1), (64, 1), (64, 2), (64, 1), (67, 1), (60, 1.5f), (62, 0.5f), (64, 4),
            (65, 1), (65, 1), (65, 1.5f), (65, 0.5f), (65, 1), (64, 1), (64, 1), (64, 0.5f), (64, 0.5f),
            (64, 1), (62, 1), (62, 1), (64, 1), (62, 2), (67, 2),
            (64, 1), (64, 1), (64, 2), (64, 1), (64, 1), (64, 2), (64, 1), (67, 1), (60, 1.5f), (62, 0.5f), (64, 4),
            (65, 1), (65, 1), (65, 1.5f), (65, 0.5f), (65, 1), (64, 1), (64, 1), (64, 0.5f), (64, 0.5f),
            (67, 1), (67, 1), (65, 1), (62, 1), (60, 4),
        ],
        [48, 48, 48, 48, 53, 48, 50, 43, 48, 48, 48, 48, 53, 48, 43, 48],
        SleighBells: true);

    private static readonly Tune DeckTheHalls = new(
        [
            (67, 1.5f), (65, 0.5f), (64, 1), (62, 1), (60, 1), (62, 1), (64, 1), (60, 1),
            (62, 0.5f), (64, 0.5f), (65, 0.5f), (62, 0.5f), (64, 1.5f), (62, 0.5f), (60, 1), (59, 1), (60, 2),
            (67, 1.5f), (65, 0.5f), (64, 1), (62, 1), (60, 1), (62, 1), (64, 1), (60, 1),
            (62, 0.5f), (64, 0.5f), (65, 0.5f), (62, 0.5f), (64, 1.5f), (62, 0.5f), (60, 1), (59, 1), (60, 2),
            (62, 1.5f), (64, 0.5f), (65, 1), (62, 1), (64, 1.5f), (65, 0.5f), (67, 1), (62, 1),
            (64, 0.5f), (66, 0.5f), (67, 1), (69, 0.5f), (71, 0.5f), (72, 1), (71, 1), (69, 1), (67, 2),
            (67, 1.5f), (65, 0.5f), (64, 1), (62, 1), (60, 1), (62, 1), (64, 1), (60, 1),
            (69, 0.5f), (69, 0.5f), (69, 0.5f), (69, 0.5f), (67, 1.5f), (65, 0.5f), (64, 1), (62, 1), (60, 2),
        ],
        [48, 48, 43, 48, 48, 48, 43, 48, 43, 48, 50, 43, 48, 48, 53, 48],
        SleighBells: false);

    private static readonly Lazy<AudioClip> LazyClick = new(BuildClick);
    private static readonly Lazy<AudioClip> LazyComplete = new(BuildComplete);
    private static readonly Lazy<AudioClip> LazyFail = new(BuildFail);
    private static readonly Lazy<AudioClip> LazyEngine = new(BuildEngine);
    private static readonly Lazy<AudioClip> LazyLevelMusic = new(() => BuildTune("LevelMusic", JingleBells, 176));
    private static readonly Lazy<AudioClip> LazyMenuMusic = new(() => BuildTune("MenuMusic", DeckTheHalls, 132));

    /// <summary>
    /// Makes the level's clips on a worker while its courses go up; nothing to wait for once they are
    /// made, so a later build (and a test stepping one) never depends on how soon a worker gets to run.
    /// </summary>
    internal static SliceWork MakeLevelSounds() =>
        MakeInBackground([LazyLevelMusic, LazyEngine, LazyEngineCoast, LazyTyres, LazyRunners, LazySkid, LazyWind, LazyHarnessBells, LazyThump, LazyHoof, LazyTick, LazyComplete, LazyFail]);

    /// <summary>Makes the menu's music and <paramref name="others"/> on a worker, as <see cref="MakeLevelSounds"/> does.</summary>
    internal static SliceWork MakeMenuSounds(params Lazy<AudioClip>[] others) => MakeInBackground([LazyMenuMusic, .. others]);

    private static SliceWork MakeInBackground(Lazy<AudioClip>[] clips)
    {
        if (Array.TrueForAll(clips, static clip => clip.IsValueCreated))
        {
            return SliceWork.None;
        }

        return SceneSlices.OffMainThread(() =>
        {
            foreach (var clip in clips)
            {
                _ = clip.Value;
            }
        });
    }

    /// <summary>A short wooden tick for every button.</summary>
    public static AudioClip Click => LazyClick.Value;

    /// <summary>A bright rising jingle with bells, about two seconds, played when the gifts are delivered.</summary>
    public static AudioClip Complete => LazyComplete.Value;

    /// <summary>A short falling phrase on a muted horn, a second and a half, played when the time runs out.</summary>
    public static AudioClip Fail => LazyFail.Value;

    /// <summary>"Jingle Bells" chorus with sleigh bells, looping.</summary>
    public static AudioClip LevelMusic => LazyLevelMusic.Value;

    /// <summary>"Deck the Halls", calmer, looping.</summary>
    public static AudioClip MenuMusic => LazyMenuMusic.Value;

    private static AudioClip BuildClick()
    {
        var buffer = new float[(int)(0.045 * SampleRate)];
        var noise = new Noise(0x51u);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var env = Math.Exp(-t * 120);
            buffer[i] = (float)(env * ((0.6 * Math.Sin(2 * Math.PI * 1400 * t)) + (0.25 * Math.Sin(2 * Math.PI * 2900 * t)) + (0.15 * noise.Next())));
        }

        return Finish("Click", buffer, 0.7f);
    }

    private static AudioClip BuildComplete()
    {
        var buffer = new float[(int)(2.2 * SampleRate)];
        var notes = new (int Note, double At, double Length)[]
        {
            (72, 0.00, 0.18), (76, 0.14, 0.18), (79, 0.28, 0.18), (84, 0.42, 0.30),
            (79, 0.72, 0.14), (84, 0.86, 1.20), (88, 0.86, 1.20), (91, 0.86, 1.20),
        };
        foreach (var (note, at, length) in notes)
        {
            AddBell(buffer, Frequency(note), at, length, 0.35);
            AddVoice(buffer, Frequency(note - 12), at, length, 0.12, square: true);
        }

        var noise = new Noise(0xB311u);
        for (var k = 0; k < 12; k++)
        {
            AddShaker(buffer, noise, 0.86 + (k * 0.09), 0.05, 0.12 * (1 - (k / 12.0)));
        }

        return Finish("Complete", buffer, 0.8f);
    }

    private static AudioClip BuildFail()
    {
        var buffer = new float[(int)(1.7 * SampleRate)];

        // Three steps down and a long last note that sags and wobbles; a soft low knock under the last.
        var notes = new (int Note, double At, double Length)[] { (67, 0, 0.22), (66, 0.24, 0.22), (65, 0.48, 0.22), (64, 0.72, 0.9) };
        foreach (var (note, at, length) in notes)
        {
            var from = (int)(at * SampleRate);
            var count = (int)(length * SampleRate);
            var last = at > 0.7;
            var phase = 0.0;
            for (var i = 0; i < count && from + i < buffer.Length; i++)
            {
                var t = (double)i / SampleRate;
                var bend = last ? Math.Pow(2, (-0.6 * t / length) / 12) * (1 + (0.012 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t * 3))) : 1;
                phase += Frequency(note - 12) * bend / SampleRate;
                var p = phase % 1.0;

                // A horn through a mute: a pulse wave with its edges softened by a few sines.
                var wave = (0.7 * Math.Sin(2 * Math.PI * p)) + (0.35 * Math.Sin(4 * Math.PI * p)) + (0.2 * Math.Sin(6 * Math.PI * p)) + (0.1 * Math.Sin(8 * Math.PI * p));
                var env = Math.Min(1, t / 0.02) * Math.Min(1, (count - i) / (0.06 * SampleRate)) * (last ? 1 - (0.4 * t / length) : 1);
                buffer[from + i] += (float)(wave * env * 0.5);
            }
        }

        for (var i = 0; i < (int)(0.4 * SampleRate); i++)
        {
            var t = (double)i / SampleRate;
            var at = (int)(0.72 * SampleRate) + i;
            buffer[at] += (float)(0.5 * Math.Sin(2 * Math.PI * (70 - (40 * t)) * t) * Math.Exp(-t * 12) * Math.Min(1, t * 600));
        }

        return Finish("Fail", buffer, 0.75f);
    }

    private static AudioClip BuildTune(string name, Tune tune, double bpm)
    {
        var beat = 60.0 / bpm;
        var beats = tune.Melody.Sum(n => (double)n.Beats);
        var bars = (int)Math.Ceiling(beats / 4);
        var buffer = new float[(int)Math.Round(bars * 4 * beat * SampleRate)];

        var at = 0.0;
        foreach (var (note, length) in tune.Melody)
        {
            if (note > 0)
            {
                AddVoice(buffer, Frequency(note), at * beat, length * beat * 0.92, 0.28, square: true);
                AddBell(buffer, Frequency(note + 12), at * beat, Math.Min(length * beat, 0.6), 0.08);
            }

            at += length;
        }

        // Oom-pah bass: root on beats 1 and 3, fifth on 2 and 4, each note running into the next (the
        // melody has rests, and a loop must never fall silent), the last one released by the loop's end.
        for (var bar = 0; bar < bars; bar++)
        {
            var root = tune.Roots[bar % tune.Roots.Length];
            for (var b = 0; b < 4; b++)
            {
                var note = b % 2 == 0 ? root : root + 7;
                var last = bar == bars - 1 && b == 3;
                AddVoice(buffer, Frequency(note - 12), ((bar * 4) + b) * beat, beat * (last ? 1.0 : 1.06), 0.2, square: false);
            }
        }

        if (tune.SleighBells)
        {
            var noise = new Noise(0x5EEDu);
            for (var eighth = 0; eighth < bars * 8; eighth++)
            {
                AddShaker(buffer, noise, eighth * beat / 2, 0.06, eighth % 2 == 0 ? 0.09 : 0.05);
            }
        }

        return Finish(name, buffer, 0.7f);
    }

    private static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A held note with a short attack and release, as a soft square or a triangle.</summary>
    private static void AddVoice(float[] buffer, double freq, double start, double length, double gain, bool square)
    {
        var from = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var attack = 0.008 * SampleRate;
        var release = Math.Min(0.04 * SampleRate, count / 2.0);
        for (var i = 0; i < count && from + i < buffer.Length; i++)
        {
            var phase = (freq * i / SampleRate) % 1.0;
            var wave = square
                ? (phase < 0.25 ? 0.8 : -0.27) + (0.3 * Math.Sin(2 * Math.PI * phase))
                : 1 - (4 * Math.Abs(phase - 0.5));
            var env = Math.Min(1, i / attack) * Math.Min(1, (count - i) / release) * (0.75 + (0.25 * Math.Exp(-i / (0.1 * SampleRate))));
            buffer[from + i] += (float)(gain * env * wave);
        }
    }

    /// <summary>A struck bell: a sine with an inharmonic partial, decaying, released to silence at its end.</summary>
    private static void AddBell(float[] buffer, double freq, double start, double length, double gain)
    {
        var from = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        for (var i = 0; i < count && from + i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var env = Math.Exp(-t * 5) * Math.Min(1, (count - i) / (0.02 * SampleRate)) * Math.Min(1, i / 20.0);
            var wave = Math.Sin(2 * Math.PI * freq * t) + (0.35 * Math.Sin(2 * Math.PI * freq * 2.76 * t) * Math.Exp(-t * 10));
            buffer[from + i] += (float)(gain * env * wave);
        }
    }

    /// <summary>A sleigh-bell shake: bright noise with a quick decay.</summary>
    private static void AddShaker(float[] buffer, Noise noise, double start, double length, double gain)
    {
        var from = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var previous = 0.0;
        for (var i = 0; i < count && from + i < buffer.Length; i++)
        {
            var n = noise.Next();
            var bright = n - previous;
            previous = n;
            var env = Math.Exp(-i / (0.012 * SampleRate)) * Math.Min(1, i / 8.0) * Math.Min(1, (count - i) / 40.0);
            buffer[from + i] += (float)(gain * env * bright);
        }
    }

    private static AudioClip Finish(string name, float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0)
        {
            var scale = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }

        return new AudioClip(name, buffer, SampleRate);
    }

    private sealed record Tune((int Note, float Beats)[] Melody, int[] Roots, bool SleighBells);

    /// <summary>A tiny xorshift generator: the same noise on every run.</summary>
    private sealed class Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (double)uint.MaxValue * 2) - 1;
        }
    }
}
