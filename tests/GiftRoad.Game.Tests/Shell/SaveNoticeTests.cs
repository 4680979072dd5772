/*
 * Runs the game on a real preference file that is made unwritable, and checks that the notice
 * shows while saving fails and goes once a save succeeds. The engine is stepped frame by frame,
 * while the store's own time comes from a manual clock that moves only when the test advances it.
 */
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using GiftRoad.Platform;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.UI;
using GiftRoad.Testing;

namespace GiftRoad.Game.Tests.Shell;

public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder is the test's own; the store inside
    /// the test is disposed before Dispose deletes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("giftroad-notice-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_player_sees_that_progress_cannot_be_saved_until_a_save_works_again()
    {
        var clock = new ManualClock();
        using var store = JsonPreferenceStore.Open(folder, _ => { });
        store.Time = clock;
        var engine = HeadlessEngine.Create(GiftRoadGame.Catalog, store, new HeadlessServices(online: false));
        GiftRoadGame.Install(engine, new GameLaunchOptions());
        var prefsPath = Path.Combine(folder, JsonPreferenceStore.FileName);
        // A folder under the file's own name makes writing the file fail. It is created after the
        // store has opened, so opening is not affected.
        Directory.CreateDirectory(prefsPath);
        engine.Start(SceneIndex.Startup);
        var notice = engine.Scenes.Kept.AllObjects().Single(o => o.Name == SaveNotice.ObjectName).Get<SaveNotice>();

        // Through the start-up scene into the menu, whose first writes cannot reach the disk.
        Frames(engine, store, 6 * 60);
        Assert.Equal(SceneIndex.Menu, engine.Scenes.Active!.BuildIndex);
        Assert.True(notice.strip!.ActiveInHierarchy);
        Assert.Equal("Progress can't be saved: prefs.json has been replaced by a folder", notice.noticeTxt!.Text);
        Assert.False(notice.strip.Get<Image>().RaycastTarget); // taps go through to the controls
        Assert.True(engine.Prefs.Saves.Pending);

        Directory.Delete(prefsPath);
        // Removing the folder is not enough by itself: the store's clock has stood still until
        // now, so time must pass for it to try again.
        clock.Advance(TimeSpan.FromSeconds(10));
        Frames(engine, store, 2);

        Assert.False(notice.strip.ActiveInHierarchy);
        // A second store reads from the disk, which shows that the value was written and not just
        // held in memory.
        using var reopened = JsonPreferenceStore.Open(folder, _ => { });
        Assert.Equal(1f, reopened.GetFloat(Keys.Volume));
    }

    private static void Frames(Engine engine, JsonPreferenceStore store, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Finishing the store's pending work after each step keeps the outcome independent of
            // disk speed.
            engine.Step(1.0 / 60.0);
            store.CompleteInFlight();
        }
    }
}
