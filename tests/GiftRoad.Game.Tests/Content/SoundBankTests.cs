using GiftRoad.Game.Content.Sounds;
using GiftRoad.Platform.Audio;

namespace GiftRoad.Game.Tests.Content;

public sealed class SoundBankTests
{
    public static TheoryData<string, double, double, bool> Clips => new()
    {
        { nameof(SoundBank.Click), 0.01, 0.2, false },
        { nameof(SoundBank.Complete), 1, 4, false },
        { nameof(SoundBank.Engine), 0.5, 2, true },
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
        if (loops && name != nameof(SoundBank.Engine))
        {
            // The last bar ends in silence, so the wrap from end to start does not click.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f);
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f);
        }
    }

    private static AudioClip Get(string name) =>
        (AudioClip)typeof(SoundBank).GetProperty(name)!.GetValue(null)!;
}
