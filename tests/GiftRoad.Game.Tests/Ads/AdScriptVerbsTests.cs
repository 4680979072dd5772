/*
 * Plays timed scripts through a NetworkRun and looks at the ads, the opened links, the saved
 * progress and the log between steps. RunTo advances the run to a given time, so the checks fall
 * just before or after a script line takes effect. One test goes the other way: it clicks on the
 * ads by hand and expects the recorder to write the same verbs. Empty warnings matter, because a
 * verb that finds no ad to act on logs one.
 */
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>The scripts' ad and network verbs, through the whole game over our ad network.</summary>
public sealed class AdScriptVerbsTests
{
    [Fact]
    public void ClickingABannerOrAnInterstitialLeavesForTheGamesPageAndALeftInterstitialNeverReturns()
    {
        var run = new NetworkRun(InputScript.Parse(
            """
            5.5 ad click smallbannerView
            6.0 click playGame
            6.5 ad leave
            8.2 ad close
            """,
            "verbs.txt"));

        // Stops between the banner click at 5.5 and the leave at 6.5, so the one opened link must
        // come from the banner.
        run.RunTo(6.2);
        Assert.Equal([Links.MoreGames], run.App.Opened);
        Assert.Equal("shown", run.Ads.Banner("smallbannerView"));

        run.RunTo(12);
        Assert.Equal([Links.MoreGames, Links.MoreGames], run.App.Opened);
        Assert.Equal("closed", run.Ads.Interstitial("interstitial"));
        Assert.Equal(2, run.Network.Interstitials.Count);
        // A close with no interstitial up would log a warning, so the ad that was left at 6.5 was
        // still on screen for the close at 8.2.
        Assert.Empty(run.Engine.Log.Warnings);
    }

    [Fact]
    public void ClosingTheSkipAdOpensTheNextLevelInTheLevelSelection()
    {
        var run = new NetworkRun(InputScript.Parse(
            """
            6.0 click playGame
            8.2 ad close
            8.6 click selectCar
            9.0 click SkipLevelAd
            11.2 ad close
            12.0 click selectLevel:2
            """,
            "skip.txt"));

        // Just before the close at 11.2: showing the ad alone must not unlock anything.
        run.RunTo(11.1);
        Assert.Equal(0, run.Prefs.GetInt(Keys.PlayedLevels));
        run.RunTo(11.5);
        Assert.Equal(1, run.Prefs.GetInt(Keys.PlayedLevels));
        // Once closed, the ad is already loading again for its next use.
        Assert.Equal("loading", run.Ads.Interstitial("interstitialLoadAd"));

        // The lock is gone: level 2 can be chosen at once.
        run.RunTo(12.2);
        Assert.Equal(2, run.Prefs.GetInt(Keys.OpenedLevel));
        Assert.Empty(run.Engine.Log.Warnings);
    }

    [Fact]
    public void APlayersClicksOnTheAdsAreRecordedAsTheAdVerbs()
    {
        var run = new NetworkRun();
        // Created before the first click, so that both clicks are recorded.
        using var recorder = new InputRecorder(run.Engine);
        run.RunTo(5.5);
        var banner = run.Network.Banners.Single(b => b.Position == AdPosition.TopLeft && b.Size == AdSize.Banner);
        Click(run, AdOverlay.BannerRect(banner, run.Engine.Ui.ScreenSize).Center);
        // Called directly rather than clicked, so it leaves no line of its own in the recorded
        // script.
        run.Menu().playGame();
        run.RunTo(8.2);
        Click(run, AdOverlay.CloseButtonRectFor(run.Engine.Ui.ScreenSize).Center);

        // Drops blank and # lines, then cuts the time up to the first space: "5.5 ad close"
        // becomes "ad close".
        var lines = recorder.ToScript().Split('\n').Where(l => l.Length > 0 && l[0] != '#').Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..].Trim());
        Assert.Equal(["ad click smallbannerView", "ad close", "quit"], lines);
        Assert.Equal(InterstitialState.Closed, run.Network.Interstitials[0].State);
        // The first interstitial stays closed while the game's slot of that name is already
        // loading another.
        Assert.Equal("loading", run.Ads.Interstitial("interstitial"));
    }

    private static void Click(NetworkRun run, System.Numerics.Vector2 at)
    {
        run.Engine.Input.PointerDown(1, at);
        run.Engine.Input.PointerUp(1, at);
        // Two frames let the engine take in the press and release before the test goes on.
        run.RunTo(run.Engine.Clock.UnscaledTime + (2 * NetworkRun.Frame));
    }

    [Fact]
    public void WithTheNetworkOffAtTheStartTheFirstShowOnlineInitialisesAndALaterOneShows()
    {
        var run = new NetworkRun(InputScript.Parse(
            """
            0.1 network off
            5.8 network on
            6.0 click playGame
            6.5 ad close
            8.6 click selectCar
            """,
            "network.txt"));

        run.RunTo(5.5);
        Assert.False(run.Ads.Initialized);
        Assert.Null(run.Network.AppId);

        run.RunTo(6.2);
        Assert.True(run.Ads.Initialized);
        // The click at 6.0 only started the ads, so the banner is still loading and no
        // interstitial can show.
        Assert.Equal("loading", run.Ads.Banner("smallbannerView"));

        // Nothing was up to close; the vehicle choice shows the top banners, loaded by then.
        run.RunTo(9);
        // The close at 6.5 is expected to fail: its warning must be the only one of the run.
        Assert.Equal(["ad close: no interstitial is on screen"], run.Engine.Log.Warnings);
        Assert.Equal("shown", run.Ads.Banner("smallbannerView"));
        Assert.Equal("shown", run.Ads.Banner("levelBannerView"));
        Assert.Contains(run.Network.Banners, b => b.Drawn && b.Position == AdPosition.TopRight);
    }
}
