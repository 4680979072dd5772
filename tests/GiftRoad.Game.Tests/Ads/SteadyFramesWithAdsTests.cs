/*
 * Runs levels with an ad network attached: first to see the top banners appear without the test
 * asking for them, then to measure managed allocation frame by frame with five banners drawn. Both
 * tests give the network simulated time to load before they look at it.
 */
using GiftRoad.Game.Ads;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Ads;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>With our ad network running and every banner on screen, a steady frame of driving still allocates nothing.</summary>
[Collection(RunsAloneCollection.Name)]
public sealed class SteadyFramesWithAdsTests
{
    [Fact]
    public void TheDeveloperShortcutShowsTheTopBannersOnceTheyHaveLoadedAsTheMenuWould()
    {
        var network = new AdNetwork(new AdNetworkOptions { DeliverAtFrameBoundary = true, Creatives = HouseAdCatalog.All });
        var run = new LevelRun(2, 1, autoplay: false, ads: network);
        run.Run(0.5);
        Assert.DoesNotContain(network.Banners, b => b.Drawn);

        run.Run(1.5);
        Assert.Equal([AdPosition.TopLeft, AdPosition.TopRight], network.Banners.Where(b => b.Drawn).Select(b => b.Position));
        // The text matches both the TL and the TR call, so a total of two rules out repeated
        // requests.
        Assert.Equal(2, Ads_Manager.Instance!.Calls.Count(c => c.Contains(" ShowSmallAdmobBannerT", StringComparison.Ordinal)));
    }

    [Fact]
    public void DrivingWithEveryBannerShownAllocatesNothingBetweenCountdownTicks()
    {
        var network = new AdNetwork(new AdNetworkOptions { DeliverAtFrameBoundary = true, Creatives = HouseAdCatalog.All });
        var run = new LevelRun(6, 1, autoplay: true, ads: network);
        run.Run(3);
        var manager = Ads_Manager.Instance!;
        manager.ShowSmallAdmobBannerTL();
        manager.ShowSmallAdmobBannerTR();
        manager.ShowSmallBannerBottomLeft();
        manager.ShowLargeAdmobBannerBL();
        manager.ShowLargeAdmobBannerBR();
        run.Run(3);
        Assert.Equal(5, network.Banners.Count(b => b.Drawn));

        var quiet = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            var shown = run.Game.levelTimeTxt!.Text;
            // The counter covers this thread only, so work on other threads does not disturb the
            // figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Engine.Step(LevelRun.Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A countdown tick gives the label a new string, which has to be allocated; a frame
            // that keeps the same string object must allocate nothing.
            if (ReferenceEquals(shown, run.Game.levelTimeTxt.Text))
            {
                Assert.True(bytes == 0, $"frame {frame} allocated {bytes} bytes");
                quiet++;
            }
        }

        // Of 300 frames, 4 to 10 may change the label. The lower bound also keeps the test from
        // passing with hardly any frame measured.
        Assert.InRange(quiet, 290, 296);
    }
}
