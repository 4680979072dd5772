using GiftRoad.Game.Content.Sounds;
using GiftRoad.Platform.Audio;

namespace GiftRoad.Game.Scenes;

/// <summary>
/// The menu's two effects sounds, synthesized like the rest of the game's audio: a soft winter wind with
/// distant chimes that loops seamlessly, and a short sleigh-bell shake that greets the player. Built once, on first use.
/// </summary>
public static partial class MenuScene
{
    private static readonly Lazy<AudioClip> LazyWind = new(BuildWinterWind);
    private static readonly Lazy<AudioClip> LazyBells = new(BuildSleighBells);

    /// <summary>Eight seconds of breeze and chimes, looping.</summary>
    internal static AudioClip WinterWind => LazyWind.Value;

    /// <summary>A one-and-a-half-second jingle of sleigh bells.</summary>
    internal static AudioClip SleighBells => LazyBells.Value;

    private static AudioClip BuildWinterWind()
    {
        const int rate = SoundBank.SampleRate;
        const double length = 8.0;
        const double fade = 0.5;
        var loop = (int)(length * rate);
        var overlap = (int)(fade * rate);
        var raw = new double[loop + overlap];
        var noise = new SceneRandom(77);
        double low = 0, band = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            var t = (double)i / rate;

            // Gusts rise and fall twice per loop; the filter opens a little as they rise.
            var gust = 0.55 + (0.45 * Math.Sin(2 * Math.PI * t / (length / 2)));
            var cutoff = 0.02 + (0.03 * gust);
            var white = noise.Range(-1f, 1f);
            low += cutoff * (white - low);
            band += 0.5 * cutoff * (low - band);
            raw[i] = (low - band) * gust * 2.4;
        }

        // Distant chimes on a pentatonic scale, spaced so they never crowd.
        double[] chimes = [0.6, 2.1, 3.3, 5.0, 6.4];
        double[] notes = [1318.5, 1568.0, 1174.7, 1760.0, 1568.0];
        for (var c = 0; c < chimes.Length; c++)
        {
            var start = (int)(chimes[c] * rate);
            for (var i = 0; i < (int)(1.6 * rate) && start + i < raw.Length; i++)
            {
                var t = (double)i / rate;
                var env = Math.Exp(-t * 2.6) * Math.Min(1, t * 400);
                raw[start + i] += 0.07 * env * (Math.Sin(2 * Math.PI * notes[c] * t) + (0.3 * Math.Sin(2 * Math.PI * notes[c] * 2.76 * t)));
            }
        }

        // Cross-fade the tail into the head, so the loop point cannot be heard.
        var samples = new float[loop];
        for (var i = 0; i < loop; i++)
        {
            var value = raw[i];
            if (i < overlap)
            {
                var w = (double)i / overlap;
                value = (raw[i] * w) + (raw[loop + i] * (1 - w));
            }

            samples[i] = (float)value;
        }

        return Normalized("WinterWind", samples, 0.5f, rate);
    }

    private static AudioClip BuildSleighBells()
    {
        const int rate = SoundBank.SampleRate;
        var samples = new float[(int)(1.5 * rate)];
        var random = new SceneRandom(5);
        const int hits = 22;
        for (var h = 0; h < hits; h++)
        {
            // A shake: hits bunch together and thin out toward the end.
            var at = 0.05 + (1.1 * Math.Pow((double)h / hits, 1.3)) + random.Range(0f, 0.03f);
            var pitch = random.Range(2600f, 3600f);
            var loudness = 0.9 - (0.5 * h / hits);
            var start = (int)(at * rate);
            for (var i = 0; i < (int)(0.25 * rate) && start + i < samples.Length; i++)
            {
                var t = (double)i / rate;
                var env = Math.Exp(-t * 22) * loudness;
                var tone = Math.Sin(2 * Math.PI * pitch * t) + (0.6 * Math.Sin(2 * Math.PI * pitch * 1.47 * t)) + (0.35 * Math.Sin(2 * Math.PI * pitch * 2.09 * t));
                var rattle = i < rate / 200 ? random.Range(-1f, 1f) * 0.8 : 0;
                samples[start + i] += (float)(env * (tone + rattle));
            }
        }

        return Normalized("SleighBells", samples, 0.6f, rate);
    }

    private static AudioClip Normalized(string name, float[] samples, float peak, int rate)
    {
        var max = 1e-6f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        return new AudioClip(name, samples, rate);
    }
}
