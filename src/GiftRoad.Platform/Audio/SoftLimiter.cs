namespace GiftRoad.Platform.Audio;

/// <summary>
/// Keeps a stream of samples under a ceiling without clipping it: the signal is delayed by a short
/// look-ahead while the gain comes down smoothly in time for the loudest sample in it, then recovers
/// slowly; a sample that still lands above the ceiling (the gain's curve never quite arrives) is held
/// at it, so the output never exceeds the ceiling. Under the ceiling the signal passes unchanged, only
/// delayed by <see cref="LookAheadSamples"/>. One stream; not thread-safe. Allocates only when built.
/// </summary>
public sealed class SoftLimiter
{
    public const double LookAheadSeconds = 0.0015;
    public const double ReleaseSeconds = 0.15;

    private readonly float[] delay;
    private readonly float[] needs;
    private readonly float attack;
    private readonly float release;
    private int at;
    private int needAt;
    private float gain = 1f;

    public SoftLimiter(int sampleRate, float ceilingDb = -1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Ceiling = MathF.Pow(10, ceilingDb / 20);
        LookAheadSamples = Math.Max(1, (int)(LookAheadSeconds * sampleRate));
        delay = new float[LookAheadSamples];
        needs = new float[LookAheadSamples + 1]; // the window reaches the sample leaving the delay
        needs.AsSpan().Fill(1f);

        // The attack covers the look-ahead about five times over its time constant.
        attack = (float)(1 - Math.Exp(-5.0 / LookAheadSamples));
        release = (float)(1 - Math.Exp(-1 / (ReleaseSeconds * sampleRate)));
    }

    /// <summary>The highest magnitude the output reaches (−1 dBFS is about 0.891).</summary>
    public float Ceiling { get; }

    public int LookAheadSamples { get; }

    /// <summary>The gain applied to the last sample: 1 while the signal stays under the ceiling.</summary>
    public float Gain => gain;

    /// <summary>The lowest gain so far: how hard the limiter has had to work.</summary>
    public float LowestGain { get; private set; } = 1f;

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var magnitude = MathF.Abs(x);
            needs[needAt] = magnitude > Ceiling ? Ceiling / magnitude : 1f;
            needAt = needAt + 1 == needs.Length ? 0 : needAt + 1;

            // The gain the loudest sample within the look-ahead needs by the time it comes out.
            var want = 1f;
            foreach (var need in needs)
            {
                want = MathF.Min(want, need);
            }

            gain += (want - gain) * (want < gain ? attack : release);
            var y = delay[at] * gain;
            delay[at] = x;
            at = at + 1 == delay.Length ? 0 : at + 1;

            samples[i] = Math.Clamp(float.IsFinite(y) ? y : 0f, -Ceiling, Ceiling);
            LowestGain = MathF.Min(LowestGain, gain);
        }
    }
}
