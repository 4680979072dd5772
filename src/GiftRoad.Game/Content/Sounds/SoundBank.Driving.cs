using GiftRoad.Platform.Audio;

namespace GiftRoad.Game.Content.Sounds;

/// <summary>The sounds of driving: the thump of a fence hit, a hoof on packed snow and the last seconds' tick.</summary>
public static partial class SoundBank
{
    private static readonly Lazy<AudioClip> LazyThump = new(BuildThump);
    private static readonly Lazy<AudioClip> LazyHoof = new(BuildHoof);
    private static readonly Lazy<AudioClip> LazyTick = new(BuildTick);

    /// <summary>A dull wooden knock with a short rattle, a quarter of a second; played louder the harder the hit.</summary>
    public static AudioClip Thump => LazyThump.Value;

    /// <summary>One soft hoof-fall on snow, a tenth of a second.</summary>
    public static AudioClip Hoof => LazyHoof.Value;

    /// <summary>A short bright tick for each of the last five seconds.</summary>
    public static AudioClip Tick => LazyTick.Value;

    private static AudioClip BuildThump()
    {
        var buffer = new float[(int)(0.26 * SampleRate)];
        var noise = new Noise(0x7A11u);
        double low = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;

            // A falling low tone for the body of the knock, filtered noise for the rattle of the rails.
            var body = Math.Sin(2 * Math.PI * (95 - (120 * t)) * t) * Math.Exp(-t * 22);
            low += 0.25 * (noise.Next() - low);
            var rattle = low * Math.Exp(-t * 35) * 0.6;
            buffer[i] = (float)((body + rattle) * Math.Min(1, t * 800));
        }

        return Finish("Thump", buffer, 0.9f);
    }

    private static AudioClip BuildHoof()
    {
        var buffer = new float[(int)(0.11 * SampleRate)];
        var noise = new Noise(0x40F5u);
        double low = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            low += 0.35 * (noise.Next() - low);
            var clop = Math.Sin(2 * Math.PI * 420 * t) * Math.Exp(-t * 70);
            buffer[i] = (float)(((0.7 * clop) + (0.5 * low * Math.Exp(-t * 45))) * Math.Min(1, t * 1500));
        }

        return Finish("Hoof", buffer, 0.7f);
    }

    private static AudioClip BuildTick()
    {
        var buffer = new float[(int)(0.09 * SampleRate)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var tone = Math.Sin(2 * Math.PI * 1760 * t) + (0.35 * Math.Sin(2 * Math.PI * 3520 * t));
            buffer[i] = (float)(tone * Math.Exp(-t * 50) * Math.Min(1, t * 2000));
        }

        return Finish("Tick", buffer, 0.6f);
    }
}
