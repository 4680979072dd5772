using GiftRoad.Platform.Audio;

namespace GiftRoad.Game.Content.Sounds;

/// <summary>
/// The engine as two loops of the same firing note, played together and cross-faded by the load: pulling
/// (gas, a hill) is bright and rasping, coasting is muted with a soft burble. Both fire at
/// <see cref="EngineHz"/> at pitch 1, a whole number of firings in their second, so they loop seamlessly;
/// each firing is a little louder or softer than the last, the same way every loop, which keeps the
/// note from sounding like a test tone.
/// </summary>
public static partial class SoundBank
{
    /// <summary>The engine loops' firing rate (their fundamental) at pitch 1.</summary>
    public const float EngineHz = 80f;

    /// <summary>The engine notes' loudness (root mean square, about −14 dBFS), that of the music at full volume.</summary>
    private const float EngineRms = 0.2f;

    private static readonly Lazy<AudioClip> LazyEngineCoast = new(BuildEngineCoast);

    /// <summary>The engine pulling: a one-second loop of a rasping firing note at <see cref="EngineHz"/>.</summary>
    public static AudioClip Engine => LazyEngine.Value;

    /// <summary>The engine coasting: the same note muted, with a soft burble, one second, looping.</summary>
    public static AudioClip EngineCoast => LazyEngineCoast.Value;

    private static AudioClip BuildEngine() => BuildEngineNote("Engine", harmonics: 14, rolloff: 0.85, rasp: 0.55, burble: 0, seed: 0xE61u);

    private static AudioClip BuildEngineCoast() => BuildEngineNote("EngineCoast", harmonics: 6, rolloff: 1.7, rasp: 0.12, burble: 0.5, seed: 0xC0A5u);

    private static AudioClip BuildEngineNote(string name, int harmonics, double rolloff, double rasp, double burble, uint seed)
    {
        var firings = (int)EngineHz;
        var buffer = new float[SampleRate];
        var noise = new Noise(seed);
        var strength = new double[firings];
        var pops = new bool[firings];
        for (var k = 0; k < firings; k++)
        {
            strength[k] = 1 + (0.14 * noise.Next());
            pops[k] = noise.Next() > 0.55;
        }

        double low = 0, lower = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var cycles = EngineHz * t;
            var firing = Math.Min(firings - 1, (int)cycles);
            var phase = cycles - firing;

            // The note: harmonics of the firing rate, every sine at zero where a firing starts, so a
            // firing's own loudness never steps the wave.
            var tone = 0.0;
            for (var h = 1; h <= harmonics; h++)
            {
                tone += Math.Sin(2 * Math.PI * h * cycles) / Math.Pow(h, rolloff) * (h % 2 == 0 ? 0.75 : 1);
            }

            // The combustion's rasp: band-limited noise that bursts at each firing and dies before the next.
            var white = noise.Next();
            low += 0.45 * (white - low);
            lower += 0.08 * (low - lower);
            var burst = Math.Min(1, phase * 30) * Math.Exp(-phase * 7);
            var grit = (low - lower) * burst * rasp * 2.2;

            // Coasting burbles: now and then a firing pops a little, late in its cycle.
            var pop = burble > 0 && pops[firing] && phase > 0.5
                ? burble * Math.Sin(2 * Math.PI * 3 * cycles) * Math.Sin(Math.PI * (phase - 0.5) * 2)
                : 0;
            buffer[i] = (float)(((tone * 0.55) + grit + (pop * 0.3)) * strength[firing]);
        }

        // Both notes at one loudness (not one peak), so the cross-fade between them keeps the level.
        return FinishAtLoudness(name, buffer, EngineRms);
    }

    /// <summary>Scales <paramref name="buffer"/> to the root-mean-square <paramref name="rms"/>, its peak kept under 0.95.</summary>
    private static AudioClip FinishAtLoudness(string name, float[] buffer, float rms)
    {
        double sum = 0;
        var peak = 1e-6f;
        foreach (var s in buffer)
        {
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        var scale = Math.Min(rms / (float)Math.Sqrt(sum / Math.Max(1, buffer.Length)), 0.95f / peak);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }

        return new AudioClip(name, buffer, SampleRate);
    }
}
