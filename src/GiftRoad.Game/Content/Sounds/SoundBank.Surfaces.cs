using GiftRoad.Platform.Audio;

namespace GiftRoad.Game.Content.Sounds;

/// <summary>
/// What the road sounds like under the vehicle: tyres crunching packed snow, a sleigh's runners hissing
/// over it, a skid, the wind of driving fast, and the harness bells of a sleigh. The loops are noise
/// shaped by filters; each is made a little longer than its loop and its tail cross-faded into its head,
/// so the wrap cannot be heard.
/// </summary>
public static partial class SoundBank
{
    private static readonly Lazy<AudioClip> LazyTyres = new(BuildTyres);
    private static readonly Lazy<AudioClip> LazyRunners = new(BuildRunners);
    private static readonly Lazy<AudioClip> LazySkid = new(BuildSkid);
    private static readonly Lazy<AudioClip> LazyWind = new(BuildWind);
    private static readonly Lazy<AudioClip> LazyHarnessBells = new(BuildHarnessBells);

    /// <summary>Tyres rolling on packed snow: a low crackling crunch, two seconds, looping.</summary>
    public static AudioClip Tyres => LazyTyres.Value;

    /// <summary>A sleigh's runners on snow: a smooth bright hiss, two seconds, looping.</summary>
    public static AudioClip Runners => LazyRunners.Value;

    /// <summary>Sliding sideways on snow: a rough scraping rush, one second, looping.</summary>
    public static AudioClip Skid => LazySkid.Value;

    /// <summary>The wind of speed: a deep rush that swells a little, three seconds, looping.</summary>
    public static AudioClip Wind => LazyWind.Value;

    /// <summary>A sleigh's harness bells shaken once by a stride, a third of a second.</summary>
    public static AudioClip HarnessBells => LazyHarnessBells.Value;

    private static AudioClip BuildTyres()
    {
        var noise = new Noise(0x7E1Eu);
        double low = 0, lower = 0, grain = 0;
        return SeamlessLoop("Tyres", 2.0, 0.25, 0.55f, i =>
        {
            var white = noise.Next();
            low += 0.18 * (white - low);
            lower += 0.02 * (low - lower);

            // Crunch: the snow gives in small grains, bursts of brighter noise at random moments.
            if (noise.Next() > 0.9965)
            {
                grain = 0.6 + (0.4 * noise.Next());
            }

            grain *= 0.9985;
            return ((low - lower) * 1.4) + (white * grain * 0.35);
        });
    }

    private static AudioClip BuildRunners()
    {
        var noise = new Noise(0x5F1Du);
        double previous = 0, band = 0;
        return SeamlessLoop("Runners", 2.0, 0.25, 0.45f, i =>
        {
            var t = (double)i / SampleRate;
            var white = noise.Next();
            var bright = white - previous;
            previous = white;
            band += 0.35 * (bright - band);

            // The runners sing a little as they ride the snow's ridges.
            var ripple = 1 + (0.25 * Math.Sin(2 * Math.PI * 3 * t));
            return band * ripple;
        });
    }

    private static AudioClip BuildSkid()
    {
        var noise = new Noise(0x5C1Du);
        double low = 0, lower = 0;
        return SeamlessLoop("Skid", 1.0, 0.15, 0.6f, i =>
        {
            var t = (double)i / SampleRate;
            var white = noise.Next();
            low += 0.3 * (white - low);
            lower += 0.06 * (low - lower);

            // A scrape judders: the rush beats at about 28 Hz.
            var judder = 0.6 + (0.4 * Math.Sin(2 * Math.PI * 28 * t));
            return (low - lower) * judder;
        });
    }

    private static AudioClip BuildWind()
    {
        var noise = new Noise(0x3171u);
        double low = 0, lower = 0;
        return SeamlessLoop("Wind", 3.0, 0.5, 0.5f, i =>
        {
            var t = (double)i / SampleRate;
            var white = noise.Next();
            var swell = 0.75 + (0.25 * Math.Sin(2 * Math.PI * t / 1.5));
            low += 0.04 * swell * (white - low);
            lower += 0.004 * (low - lower);
            return (low - lower) * swell * 3;
        });
    }

    private static AudioClip BuildHarnessBells()
    {
        var buffer = new float[(int)(0.34 * SampleRate)];
        var noise = new Noise(0xBE11u);
        double[] at = [0.0, 0.035, 0.08, 0.12];
        foreach (var start in at)
        {
            var pitch = 2900 + (500 * noise.Next());
            var from = (int)(start * SampleRate);
            for (var i = 0; from + i < buffer.Length; i++)
            {
                var t = (double)i / SampleRate;
                var ring = Math.Sin(2 * Math.PI * pitch * t) + (0.5 * Math.Sin(2 * Math.PI * pitch * 1.49 * t));
                var env = Math.Exp(-t * 24) * Math.Min(1, i / 10.0) * Math.Min(1, (buffer.Length - from - i) / 60.0);
                buffer[from + i] += (float)(ring * env * (1 - start * 3));
            }
        }

        return Finish("HarnessBells", buffer, 0.6f);
    }

    /// <summary>
    /// A loop of <paramref name="seconds"/> made from <paramref name="next"/>'s samples, one per sample
    /// index: the first <paramref name="fade"/> seconds are cross-faded with what follows the loop's end,
    /// so the end runs on into the start.
    /// </summary>
    private static AudioClip SeamlessLoop(string name, double seconds, double fade, float peak, Func<int, double> next)
    {
        var loop = (int)(seconds * SampleRate);
        var overlap = (int)(fade * SampleRate);
        var raw = new double[loop + overlap];
        for (var i = 0; i < raw.Length; i++)
        {
            raw[i] = next(i);
        }

        var buffer = new float[loop];
        for (var i = 0; i < loop; i++)
        {
            var w = i < overlap ? (double)i / overlap : 1;
            buffer[i] = (float)((raw[i] * Math.Sqrt(w)) + (i < overlap ? raw[loop + i] * Math.Sqrt(1 - w) : 0));
        }

        return Finish(name, buffer, peak);
    }
}
