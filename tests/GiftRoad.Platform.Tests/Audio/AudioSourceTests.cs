/*
 * Tests when an AudioSource starts, restarts and stops. PlayCount counts the starts, and IsPlaying
 * follows the 0.1 s clip against real time, so the tests step the engine by fractions of that
 * length.
 */
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;

namespace GiftRoad.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    private static readonly AudioClip Click = new("click", new float[4410]); // 0.1 s

    [Fact]
    public void Play_on_awake_plays_when_the_object_becomes_active_but_not_when_it_already_is()
    {
        AudioSource? sound = null;
        var engine = TestEngine.Create(scene =>
        {
            var go = scene.Create("CompleteSound");
            // Deactivated before the source is added, so that PlayOnAwake has no active object to
            // start on.
            go.SetActive(false);
            sound = go.AddComponent(new AudioSource { Clip = Click, PlayOnAwake = true });
        });
        engine.StepFrames(2);
        Assert.Equal(0, sound!.PlayCount);

        sound.GameObject.SetActive(true);
        Assert.True(sound.IsPlaying);
        sound.GameObject.SetActive(true); // a second recipient dances: no second start
        engine.StepFrames(2);
        sound.GameObject.SetActive(true);
        // Only the change from inactive to active starts the sound; activating an object that is
        // already active does nothing.
        Assert.Equal(1, sound.PlayCount);

        sound.GameObject.SetActive(false);
        Assert.False(sound.IsPlaying);
        sound.GameObject.SetActive(true);
        Assert.Equal(2, sound.PlayCount);
    }

    [Fact]
    public void Play_restarts_a_sounding_clip_and_it_ends_on_real_time()
    {
        AudioSource? click = null;
        var engine = TestEngine.Create(scene => click = scene.Create("click").AddComponent(new AudioSource { Clip = Click }));
        Assert.Equal(0, click!.PlayCount);
        Assert.False(click.IsPlaying);

        click.Play();
        engine.StepSeconds(0.05);
        click.Play();
        engine.Clock.TimeScale = 0; // sound keeps to real time
        engine.StepSeconds(0.08);
        // 0.13 s after the first Play but 0.08 s after the second, so it can only still sound
        // because the second call restarted it. The next 0.05 s takes it past its end.
        Assert.True(click.IsPlaying);
        engine.StepSeconds(0.05);

        Assert.False(click.IsPlaying);
        Assert.Equal(2, click.PlayCount);

        // Volume is held to the range 0 to 1, and NaN, which an ordinary clamp would let through,
        // becomes 0.
        click.Volume = 3f;
        Assert.Equal(1f, click.Volume);
        click.Volume = float.NaN;
        Assert.Equal(0f, click.Volume);
    }
}
