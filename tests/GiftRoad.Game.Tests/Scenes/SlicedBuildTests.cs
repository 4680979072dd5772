using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;
using GiftRoad.Platform;
using GiftRoad.Testing;

namespace GiftRoad.Game.Tests.Scenes;

/// <summary>
/// The game's scenes built a slice a frame, while the open scene runs on, against the same session with
/// each scene built in one go: the same objects come out, and the held-back loads open at the same moments.
/// </summary>
public sealed class SlicedBuildTests
{
    [Fact]
    public void Built_a_slice_a_frame_the_scenes_hold_the_same_objects_and_held_loads_open_on_time()
    {
        var whole = Session(double.PositiveInfinity);
        var sliced = Session(0);

        Assert.Equal(whole.Scenes, sliced.Scenes);
        Assert.Equal(whole.OpenedAt, sliced.OpenedAt);
        Assert.Equal(1, whole.RestartFrames);
        Assert.True(sliced.RestartFrames > 20, $"a restart took {sliced.RestartFrames} frames: not built in slices");
    }

    /// <summary>
    /// Launch, the menu, level 3 chosen, restarted, the next level, then home: every scene's objects (name,
    /// shown or hidden, components) as each opened, the time each held-back load opened after it was
    /// asked for, and the frames the restart took.
    /// </summary>
    private static (List<string> Scenes, List<double> OpenedAt, int RestartFrames) Session(double buildSeconds)
    {
        var engine = HeadlessEngine.Create(GiftRoadGame.Catalog);
        engine.Scenes.BuildSecondsPerFrame = buildSeconds;
        var stepper = new FrameStepper(engine);
        var scenes = new List<string>();
        var openedAt = new List<double>();
        engine.Scenes.SceneActivated += scene => scenes.Add(string.Join(
            "\n",
            scene.AllObjects().Select(go => $"{go.Name} {go.ActiveSelf} {string.Join(',', go.Components.Select(c => c.GetType().Name))}")));

        int Change(Action ask)
        {
            var before = engine.Scenes.Active;
            var asked = engine.Clock.UnscaledTime;
            ask();
            var frames = stepper.StepWhile(() => ReferenceEquals(engine.Scenes.Active, before), 60 * 20);
            openedAt.Add(Math.Round(engine.Clock.UnscaledTime - asked, 6));
            stepper.Step(30);
            return frames;
        }

        engine.Start(SceneIndex.Startup);
        Change(static () => { });
        Change(() => MainMenu.instance!.selectLevel(3));
        var restart = Change(() => GameManager.instance!.restartLevel());
        Change(() => GameManager.instance!.nextLevel());
        Change(() => GameManager.instance!.mainMenu());
        Assert.Equal(SceneIndex.Menu, engine.Scenes.Active!.BuildIndex);
        Assert.Equal(4, engine.Prefs.GetInt(Keys.OpenedLevel));
        return (scenes, openedAt.Where((_, i) => i is 0 or 1 or 3).ToList(), restart);
    }
}
