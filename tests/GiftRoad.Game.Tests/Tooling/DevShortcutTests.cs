/*
 * Checks what launching straight into a level sets up, and that a plain install does none of it.
 * The first test opens a level through LevelRun, then restarts it to see that the sound and
 * analytics objects outlive the scene reload.
 */
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.Scenes.LevelPlay;

namespace GiftRoad.Game.Tests.Tooling;

public sealed class DevShortcutTests
{
    [Fact]
    public void TheShortcutOpensTheChosenLevelWithTheKeptShellMadeOnce()
    {
        // Level 4 with vehicle 3: levels are numbered from one, so it is levels[3], while vehicles
        // count from zero, so it is players[3].
        var run = new LevelRun(4, 3, autoplay: false);
        Assert.Equal(4, run.Prefs.GetInt(Keys.OpenedLevel));
        Assert.Equal(3, run.Prefs.GetInt(Keys.Player));
        Assert.Equal(1f, run.Prefs.GetFloat(Keys.Volume));
        Assert.Equal(CourseCatalog.Count, MainMenu.totalLevels);
        run.Run(0.1);
        Assert.True(run.Game.levels[3].ActiveSelf);
        Assert.Same(run.Game.players[3], run.Game.Player);

        // A restart reloads the level scene; the kept shell is the same, and still single.
        var sound = soundManager.instance;
        // The old game object is held so the checks below can tell a real scene reload from a
        // reset in place.
        var first = run.Game;
        run.Game.restartLevel();
        run.Run(0.2);
        Assert.NotSame(first, run.Game);
        Assert.Same(sound, soundManager.instance);
        Assert.Single(run.Engine.Scenes.Kept.Roots, r => r.GetComponent<soundManager>() is not null);
        Assert.Single(run.Engine.Scenes.Kept.Roots, r => r.GetComponent<ANALYTICS>() is not null);
    }

    [Fact]
    public void WithoutTheShortcutNothingIsStoredOrKept()
    {
        // This engine is never started, so whatever is stored or kept here could only come from
        // Install with default options.
        var engine = new Platform.Engine(GiftRoadGame.Catalog, new Platform.EngineServices
        {
            Prefs = new Platform.Prefs.MemoryPreferenceStore(),
            Application = new Platform.Services.HeadlessServices(),
            Analytics = new Platform.Analytics.MemoryAnalytics(),
        });
        GiftRoadGame.Install(engine, new GameLaunchOptions());
        Assert.False(engine.Prefs.HasKey(Keys.OpenedLevel));
        Assert.DoesNotContain(engine.Scenes.Kept.Roots, r => r.GetComponent<soundManager>() is not null);
        Assert.Equal(GiftRoad.Game.Scenes.SceneIndex.Startup, GiftRoadGame.FirstScene(new GameLaunchOptions()));
    }
}
