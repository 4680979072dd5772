/*
 * Tests clip playback by name and the animator's named states on a stepped engine. The clips pose
 * nothing; their callbacks write down the sampled time or the clip's name, which is how a test
 * sees what was applied and when. Playing takes effect at once, and stepping the engine then
 * advances the clip on scaled game time.
 */
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;

namespace GiftRoad.Platform.Tests.Animation;

public sealed class AnimationTests
{
    /// <summary>
    /// Returns one object with a looping 0.5 s clip and a one-shot 1 s clip. Sampled holds the last
    /// time passed to each clip's callback, and has no entry until that clip is first sampled.
    /// </summary>
    private static (Engine Engine, Platform.Animation.Animation Animation, Dictionary<string, float> Sampled) Build()
    {
        var sampled = new Dictionary<string, float>();
        Platform.Animation.Animation? animation = null;
        var engine = TestEngine.Create(scene =>
        {
            animation = scene.Create("gasbtn").AddComponent<Platform.Animation.Animation>();
            animation.Add(new AnimationClip("PopUpBtn", 0.5f, loop: true, (_, t) => sampled["PopUpBtn"] = t));
            animation.Add(new AnimationClip("popupstop", 1f, loop: false, (_, t) => sampled["popupstop"] = t));
        });
        return (engine, animation!, sampled);
    }

    [Fact]
    public void Clips_play_by_name_and_an_unknown_name_fails()
    {
        var (_, animation, sampled) = Build();

        var ex = Assert.Throws<KeyNotFoundException>(() => animation.Play("Walking"));
        Assert.Contains("Walking", ex.Message, StringComparison.Ordinal);
        // A failed Play leaves the component as it was, here with nothing playing.
        Assert.Null(animation.Current);

        animation.Play("PopUpBtn");
        Assert.True(animation.IsPlaying("PopUpBtn"));
        // Play samples the first pose itself: no frame has been stepped yet, and time 0 is already
        // recorded.
        Assert.Equal(0f, sampled["PopUpBtn"]);
        animation.Play("popupstop");
        Assert.False(animation.IsPlaying("PopUpBtn"));
        Assert.True(animation.IsPlaying("popupstop"));
    }

    [Fact]
    public void Clips_advance_on_game_time_wrap_when_looping_and_stand_still_at_time_scale_zero()
    {
        var (engine, animation, sampled) = Build();
        animation.Play("PopUpBtn");
        engine.StepSeconds(0.6);
        // 0.6 s into a 0.5 s loop wraps to 0.1 s.
        Assert.Equal(0.1f, sampled["PopUpBtn"], 3);

        engine.Clock.TimeScale = 0;
        engine.StepSeconds(1);
        Assert.Equal(0.1f, sampled["PopUpBtn"], 3);

        engine.Clock.TimeScale = 1;
        animation.Play("popupstop");
        engine.StepSeconds(3);
        Assert.Equal(1f, sampled["popupstop"]); // holds its last pose

        // A hidden object's clip does not advance.
        animation.Play("PopUpBtn");
        animation.GameObject.SetActive(false);
        engine.StepSeconds(0.2);
        animation.GameObject.SetActive(true);
        engine.StepSeconds(0.1);
        // Play began again from zero, so only the 0.1 s after reactivation counts. Had the hidden
        // 0.2 s been added, the time would be 0.3.
        Assert.Equal(0.1f, animation.Time, 3);
    }

    [Fact]
    public void An_animator_switches_states_by_name()
    {
        Animator? horse = null;
        var poses = new List<string>();
        var engine = TestEngine.Create(scene =>
        {
            horse = scene.Create("horse").AddComponent<Animator>();
            horse.AddState("Idle", new AnimationClip("idle", 1f, loop: true, (_, _) => poses.Add("idle")));
            horse.AddState("Walk", new AnimationClip("walk", 1f, loop: true, (_, _) => poses.Add("walk")));
        });
        // The state added first becomes the current one without a call to Play.
        Assert.Equal("Idle", horse!.CurrentState);

        engine.StepSeconds(0.5);
        horse.Play("Walk");
        // Switching resets the state time, dropping the 0.5 s spent in Idle.
        Assert.Equal(0f, horse.StateTime);
        engine.StepSeconds(0.25);
        horse.Play("Walk"); // switching to the current state does not restart it
        engine.StepFrames(1);

        Assert.Equal("Walk", horse.CurrentState);
        // 0.25 s plus one frame is about 0.267. A restart by the second Play would leave only
        // about 0.017.
        Assert.Equal(0.25f + (1 / 60f), horse.StateTime, 3);
        Assert.Equal("walk", poses[^1]);
        Assert.Throws<KeyNotFoundException>(() => horse.Play("Gallop"));
        // An unknown state throws before anything changes, so the horse keeps walking.
        Assert.Equal("Walk", horse.CurrentState);
    }
}
