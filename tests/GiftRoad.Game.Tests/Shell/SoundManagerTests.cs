/*
 * Checks that one sound manager survives a change to a menu that brings its own, and that a
 * missing one does not stop a button's action. Both tests start from a level opened by
 * LevelFixture.
 */
using GiftRoad.Game.Shell;
using GiftRoad.Game.Tests.TestSupport;

namespace GiftRoad.Game.Tests.Shell;

public sealed class SoundManagerTests
{
    [Fact]
    public void ASecondSoundManagerDestroysItselfAndTheFirstKeepsClicking()
    {
        var fx = LevelFixture.Open(2);
        var first = soundManager.instance;
        // The effects setting is silenced so that the click's own volume of 0.9, set by the
        // fixture, can be told apart from it below.
        fx.Prefs.SetFloat("SFX", 0);

        fx.Game.mainMenu();
        fx.Step(2);

        Assert.Equal(LevelFixture.MenuScene, fx.ActiveScene);
        Assert.Same(first, soundManager.instance);
        Assert.Single(fx.Engine.AllObjects(), go => go.GetComponent<soundManager>() is not null);
        Assert.Same(first!.GameObject.Scene, fx.Engine.Scenes.Kept);

        // Clicks restart on the one source, at its own volume whatever the effects setting says.
        soundManager.instance!.playUISound();
        soundManager.instance.playUISound();
        // Two of the three plays are the calls just above; the other came before them.
        Assert.Equal(3, fx.Click.PlayCount);
        Assert.True(fx.Click.IsPlaying);
        Assert.Equal(0.9f, fx.Click.Volume);
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void WithoutASoundManagerTheButtonsStillWork()
    {
        var fx = LevelFixture.Open(2);
        soundManager.instance = null;

        fx.Game.pauseLevel();

        Assert.True(fx.Parts.PausePanel.ActiveSelf);
        // The click fails on the missing manager and the guard takes that single exception, yet
        // the panel has opened.
        Assert.IsType<NullReferenceException>(Assert.Single(fx.Engine.Guard.Swallowed));
    }
}
