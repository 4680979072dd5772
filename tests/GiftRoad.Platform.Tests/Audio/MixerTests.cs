using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Tests.TestSupport;

namespace GiftRoad.Platform.Tests.Audio;

public sealed class MixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// One second of a 110 Hz cosine at half the output's rate: 110 whole cycles, so it loops seamlessly;
    /// it starts and ends at its peak, where a wrap that is not read across would show.
    /// </summary>
    private static readonly AudioClip Hum = new("hum", Sine(110, 22050, 22050, 0.5f, phase: Math.PI / 2), 22050);

    private static float[] Sine(double hz, int count, int rate, float amplitude, double phase = 0)
    {
        var samples = new float[count];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * (float)Math.Sin((2 * Math.PI * hz * i / rate) + phase);
        }

        return samples;
    }

    /// <summary>The longest run of (near) silence and the largest step between neighbouring samples.</summary>
    private static (int Silence, float Step) Continuity(ReadOnlySpan<float> samples)
    {
        int longest = 0, run = 0;
        var step = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            run = MathF.Abs(samples[i]) < 1e-4f ? run + 1 : 0;
            longest = Math.Max(longest, run);
            step = MathF.Max(step, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return (longest, step);
    }

    [Fact]
    public void ALoopRunsOnSampleForSampleForTenSecondsWhilePitchAndVolumeMove()
    {
        var mixer = new Mixer(Rate);
        var channel = mixer.OpenChannel();
        mixer.Play(channel, Hum, 0.8f, 1f, loop: true);
        var output = new float[10 * Rate];

        // Blocks of uneven sizes, as a device asks for them, with the pitch and volume moved between
        // them the way the engine's sound is every frame.
        var at = 0;
        for (var block = 0; at < output.Length; block++)
        {
            var size = Math.Min(output.Length - at, block % 3 == 0 ? 441 : 1023);
            mixer.SetPitch(channel, 1f + (0.9f * (float)Math.Sin(block * 0.05)));
            mixer.SetGain(channel, 0.5f + (0.3f * (float)Math.Cos(block * 0.07)));
            mixer.Render(output.AsSpan(at, size));
            at += size;
        }

        // After the loop's first 5 ms fade-in: never silent for a millisecond (44 samples), and no
        // step larger than a 110 Hz sine at the highest pitch makes (2 pi 209 Hz / 44100 * 0.4 = 0.012).
        var (silence, step) = Continuity(output.AsSpan(Rate / 50));
        Assert.True(silence < Rate / 1000, $"silent for {silence} samples");
        Assert.True(step < 0.014f, $"a step of {step}");
        Assert.True(mixer.IsPlaying(channel));
    }

    [Fact]
    public void RestartingAndStoppingFadeTheOldSoundInsteadOfCuttingIt()
    {
        var mixer = new Mixer(Rate);
        var channel = mixer.OpenChannel();
        var tone = new AudioClip("tone", Sine(441, Rate, Rate, 0.9f), Rate);
        var output = new float[Rate / 2];
        mixer.Play(channel, tone, 1f, 1f, loop: false);
        mixer.Render(output.AsSpan(0, 1000 + 25)); // mid-wave: the sine is near its peak here
        mixer.Play(channel, tone, 1f, 1f, loop: false);
        mixer.Render(output.AsSpan(1025, 3000));
        mixer.Stop(channel);
        mixer.Render(output.AsSpan(4025));

        // The restart's new wave starts at 0 while the old one fades out over 4 ms; a 441 Hz sine at
        // 0.9 steps by at most 0.057 between samples, and a cut would step by up to 0.9.
        var (_, step) = Continuity(output);
        Assert.True(step < 0.12f, $"a step of {step}");
        Assert.False(mixer.IsPlaying(channel));
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(0f, output[^1]);
    }

    [Fact]
    public void AOneShotEndsWithItsClipAndAFullPoolTakesTheQuietestVoice()
    {
        var mixer = new Mixer(Rate, voiceCount: 2);
        var tenth = new AudioClip("tenth", Sine(441, Rate / 10, Rate, 0.5f), Rate);
        int a = mixer.OpenChannel(), b = mixer.OpenChannel(), c = mixer.OpenChannel();
        mixer.Play(a, tenth, 1f, 1f, loop: false);
        mixer.Play(b, tenth, 0.2f, 1f, loop: false);
        mixer.Play(c, tenth, 1f, 1f, loop: false);
        Assert.True(mixer.IsPlaying(a));
        Assert.False(mixer.IsPlaying(b)); // the quietest gave its voice to c
        Assert.True(mixer.IsPlaying(c));

        var output = new float[Rate / 10];
        mixer.Render(output.AsSpan(10));
        Assert.True(mixer.IsPlaying(a)); // ten samples short of its tenth of a second
        mixer.Render(output.AsSpan(0, 10));
        Assert.False(mixer.IsPlaying(a));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void EverySourceAtFullVolumeTogetherStaysUnderTheCeiling()
    {
        var mixer = new Mixer(Rate);
        foreach (var hz in new[] { 55.0, 110, 220, 330, 440 })
        {
            mixer.Play(mixer.OpenChannel(), new AudioClip("tone", Sine(hz, Rate, Rate, 0.9f), Rate), 1f, 1f, loop: true);
        }

        var output = new float[Rate];
        mixer.Render(output);
        Assert.InRange(output.Max(MathF.Abs), 0.8f, mixer.Limiter.Ceiling);
        Assert.True(mixer.Limiter.LowestGain < 0.5f);
    }

    [Fact]
    public void SteadyFramesOfPlayingAndMixingAllocateNothing()
    {
        var mixer = new Mixer(Rate);
        var device = new MixingAudioDevice(mixer);
        AudioSource? hum = null, tick = null;
        var engine = TestEngine.Create(TestCatalog.Single(scene =>
        {
            hum = scene.Create("hum").AddComponent(new AudioSource { Clip = Hum, Loop = true, PlayOnAwake = true });
            tick = scene.Create("tick").AddComponent(new AudioSource { Clip = new AudioClip("tick", Sine(880, 2000, Rate, 0.5f), Rate) });
        }), audio: device);
        var block = new float[Rate / 60];

        void Frame(int i)
        {
            engine.Step(TestEngine.Frame);
            hum!.Gain = 0.5f + (0.4f * MathF.Sin(i * 0.1f));
            hum.Pitch = 1f + (0.5f * MathF.Cos(i * 0.07f));
            if (i % 10 == 0)
            {
                tick!.Play();
            }

            device.ForgetDeadSources();
            mixer.Render(block); // what the device's thread does meanwhile
        }

        for (var i = 0; i < 120; i++)
        {
            Frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(device.IsPlaying(hum!));
        Assert.True(block.Max(MathF.Abs) > 0.02f);
    }
}
