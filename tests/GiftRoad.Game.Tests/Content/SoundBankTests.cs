using GiftRoad.Game.Content.Sounds;
using GiftRoad.Game.Scenes;
using GiftRoad.Platform.Audio;

namespace GiftRoad.Game.Tests.Content;

public sealed class SoundBankTests
{
    public static TheoryData<string, double, double, bool> Clips => new()
    {
        { nameof(SoundBank.Click), 0.01, 0.2, false },
        { nameof(SoundBank.Complete), 1, 4, false },
        { nameof(SoundBank.Engine), 0.5, 2, true },
        { nameof(SoundBank.EngineCoast), 0.5, 2, true },
        { nameof(SoundBank.Tyres), 1, 4, true },
        { nameof(SoundBank.Runners), 1, 4, true },
        { nameof(SoundBank.Skid), 0.5, 2, true },
        { nameof(SoundBank.Wind), 1, 4, true },
        { nameof(SoundBank.HarnessBells), 0.1, 1, false },
        { nameof(SoundBank.Fail), 1, 2.5, false },
        { nameof(SoundBank.LevelMusic), 5, 40, true },
        { nameof(SoundBank.MenuMusic), 5, 40, true },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipsAreCachedAudibleAndLoopsJoinQuietly(string name, double minSeconds, double maxSeconds, bool loops)
    {
        var clip = Get(name);

        Assert.Same(clip, Get(name));
        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f);
        if (loops)
        {
            AssertSeamless(clip);
        }

        if (name is nameof(SoundBank.LevelMusic) or nameof(SoundBank.MenuMusic))
        {
            // The last bar ends in silence, so the wrap from end to start does not click.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f);
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f);
        }
    }

    [Fact]
    public void TheMenusWindLoopsSeamlessly() => AssertSeamless(MenuScene.WinterWind);

    /// <summary>A loop whose wrap does not click and which never falls silent.</summary>
    private static void AssertSeamless(AudioClip clip)
    {
        // The wrap from the last sample to the first steps no further than the clip's own wave does.
        var samples = clip.Samples;
        var largest = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }

        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largest, $"the wrap steps by {MathF.Abs(samples[0] - samples[^1])}, the wave by at most {largest}");

        // Nor does it ever fall silent for a millisecond, round the wrap included (a rest in every part at once would).
        int run = 0, longest = 0;
        for (var i = 0; i < samples.Length * 2; i++)
        {
            run = MathF.Abs(samples[i % samples.Length]) < 1e-4f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        Assert.True(longest < clip.SampleRate / 1000, $"silent for {longest} samples");
    }

    private static AudioClip Get(string name) =>
        (AudioClip)typeof(SoundBank).GetProperty(name)!.GetValue(null)!;
}
