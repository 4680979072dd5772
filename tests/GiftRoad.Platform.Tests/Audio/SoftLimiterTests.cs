/*
 * Feeds generated signals through the limiter, which works in place on a buffer, and checks its
 * ceiling, its transparency for quiet input and its recovery after a loud burst. The output lags
 * the input by the look-ahead, so comparisons with the input have to be shifted by that many
 * samples.
 */
using GiftRoad.Platform.Audio;

namespace GiftRoad.Platform.Tests.Audio;

public sealed class SoftLimiterTests
{
    private const int Rate = 44100;

    public static TheoryData<string> Signals => ["sine", "spike", "square", "noise", "not a number"];

    private static float[] Signal(string kind)
    {
        // A fixed seed keeps the noise the same on every run.
        var random = new Random(7);
        var samples = new float[Rate / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            // Peaks reach from 2.5 to 30, well over the ceiling. The last arm mixes in invalid
            // values: index 0 gives NaN, 3 gives infinity and 1 gives 0.5.
            samples[i] = kind switch
            {
                "sine" => 4f * MathF.Sin(i * 0.05f),
                "spike" => i == 5000 ? 30f : 0.1f * MathF.Sin(i * 0.05f),
                "square" => i / 300 % 2 == 0 ? 2.5f : -2.5f,
                "noise" => (float)((random.NextDouble() * 6) - 3),
                _ => i % 700 == 0 ? float.NaN : i % 3 == 0 ? float.PositiveInfinity : 0.5f,
            };
        }

        return samples;
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void TheOutputNeverExceedsTheCeiling(string kind)
    {
        var limiter = new SoftLimiter(Rate, ceilingDb: -1f);
        var samples = Signal(kind);
        // Blocks of 512 make the limiter carry its state across calls; the last one has just 34
        // samples.
        for (var at = 0; at < samples.Length; at += 512)
        {
            limiter.Process(samples.AsSpan(at, Math.Min(512, samples.Length - at)));
        }

        // NaN sorts below every number, so a NaN in the output fails this check too.
        Assert.All(samples, s => Assert.InRange(s, -limiter.Ceiling, limiter.Ceiling));
        // -1 dB is 10^(-1/20), about 0.891.
        Assert.Equal(0.891f, limiter.Ceiling, 0.001f);
    }

    [Fact]
    public void ASignalUnderTheCeilingPassesUnchangedOnlyDelayed()
    {
        var limiter = new SoftLimiter(Rate);
        var input = new float[Rate / 10];
        for (var i = 0; i < input.Length; i++)
        {
            input[i] = 0.85f * MathF.Sin(i * 0.03f);
        }

        var output = input.ToArray();
        limiter.Process(output);
        var delay = limiter.LookAheadSamples;
        // The first samples out precede the delayed input, so they are not compared.
        for (var i = delay; i < output.Length; i++)
        {
            Assert.Equal(input[i - delay], output[i]);
        }

        Assert.Equal(1f, limiter.LowestGain);
    }

    [Fact]
    public void ALoudBurstIsTurnedDownSmoothlyAndTheGainRecoversAfterIt()
    {
        var limiter = new SoftLimiter(Rate);
        var samples = new float[Rate];
        for (var i = 0; i < samples.Length; i++)
        {
            var loud = i is >= 10000 and < 12000;
            samples[i] = (loud ? 2f : 0.3f) * MathF.Sin(i * 0.02f);
        }

        limiter.Process(samples);

        // The burst comes out near the ceiling rather than clipped flat: few samples sit on it.
        var onCeiling = samples.Count(s => MathF.Abs(s) >= limiter.Ceiling - 1e-6f);
        // A plain cut at 1, for example, would flatten about two thirds of the 2,000 burst
        // samples.
        Assert.True(onCeiling < 20, $"{onCeiling} samples held at the ceiling");
        Assert.InRange(samples.Skip(10000).Take(2000).Max(MathF.Abs), 0.8f, limiter.Ceiling);
        // The burst ends at sample 12000, which leaves about 0.73 s for the gain to recover.
        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain} a second later");
    }
}
