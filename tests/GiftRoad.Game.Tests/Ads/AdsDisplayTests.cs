/*
 * Drives the show, hide and query operations of Ads_Manager against a scripted ad network and
 * checks banner states, show counts, log lines and the call record. Each test starts from
 * AdsRig.Started, which switches the manager on and runs a frame. Loads then go through the rig's
 * Fill, because the manager learns of a load only when a later frame runs.
 */
using GiftRoad.Game.Ads;
using GiftRoad.Platform.Ads;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>The display operations: their guards and their order, the crossed queries, and the call record.</summary>
public sealed class AdsDisplayTests
{
    /// <summary>Every show/hide pair of a requested slot, with the banner it moves.</summary>
    public static TheoryData<string, string, AdPosition, int> RequestedSlots => new()
    {
        { nameof(Ads_Manager.ShowSmallAdmobBannerTL), nameof(Ads_Manager.HideSmallAdmobBannerTL), AdPosition.TopLeft, 50 },
        { nameof(Ads_Manager.ShowSmallAdmobBannerTR), nameof(Ads_Manager.HideSmallAdmobBannerTR), AdPosition.TopRight, 50 },
        { nameof(Ads_Manager.ShowSmallBannerBottomLeft), nameof(Ads_Manager.HideSmallBannerBottomLeft), AdPosition.BottomLeft, 50 },
        { nameof(Ads_Manager.ShowLargeAdmobBannerBL), nameof(Ads_Manager.HideLargeAdmobBannerBL), AdPosition.BottomLeft, 250 },
        { nameof(Ads_Manager.ShowLargeAdmobBannerBR), nameof(Ads_Manager.HideLargeAdmobBannerBR), AdPosition.BottomRight, 250 },
    };

    [Theory]
    [MemberData(nameof(RequestedSlots))]
    public void AShowBeforeTheLoadIsNotRememberedAndHidesWorkOfflineButShowsDoNot(string show, string hide, AdPosition at, int height)
    {
        var rig = AdsRig.Started();
        // The bottom-left corner holds both a 50 and a 250 high banner, so the position alone
        // would match two and make Single throw; the height picks one.
        var banner = rig.Sdk.Banners.Single(b => b.Position == at && b.Size.Height == height);

        // Hides of a slot that has never loaded, and a show before the load: nothing, and not remembered.
        Call(rig, hide);
        Call(rig, show);
        // Fill also runs a frame, so the manager has handled the load before the state is read.
        // Hidden then means that the earlier show was not queued.
        rig.Fill(banner);
        Assert.Equal(BannerState.Hidden, banner.State);

        Call(rig, show);
        Assert.Equal(BannerState.Shown, banner.State);

        rig.Online = false;
        Call(rig, hide);
        Assert.Equal(BannerState.Hidden, banner.State);
        Call(rig, show);
        Assert.Equal(BannerState.Hidden, banner.State);

        // A record entry is the game time, a space and the operation name, so index 1 is the name.
        // All five calls appear, including those that changed nothing.
        Assert.Equal([hide, show, show, hide, show], rig.Manager.Calls.Select(c => c.Split(' ')[1]));
        Assert.Empty(rig.Engine.Guard.Swallowed);
    }

    [Fact]
    public void TheOperationsOfTheNeverRequestedSlotsDoNothing()
    {
        var rig = AdsRig.Started();
        // With the banners loaded first, a show that reached one of them would turn it to Shown
        // and fail the check below.
        foreach (var banner in rig.Sdk.Banners)
        {
            rig.Fill(banner);
        }

        string[] idle =
        [
            nameof(Ads_Manager.ShowLargeAdmobBannerBottomRight), nameof(Ads_Manager.HideLargeAdmobBannerBottomRight),
            nameof(Ads_Manager.ShowSmallAdmobBannerBL), nameof(Ads_Manager.HideSmallAdmobBannerBL),
            nameof(Ads_Manager.ShowLargeBannerBottomLeft), nameof(Ads_Manager.HideLargeBannerBottomLeft),
            nameof(Ads_Manager.ShowSmallBannerTopLeft), nameof(Ads_Manager.HideSmallBannerTopLeft),
            nameof(Ads_Manager.HideSmallBannerTopRight),
        ];
        foreach (var op in idle)
        {
            Call(rig, op);
        }

        Assert.All(rig.Sdk.Banners, b => Assert.Equal(BannerState.Hidden, b.State));
        Assert.Empty(rig.Engine.Guard.Swallowed);
    }

    [Fact]
    public void TheInterstitialOperationsShowWhatIsReadyAndWriteOneDebugLineEach()
    {
        var rig = AdsRig.Started();
        var general = rig.Sdk.Interstitials[0];
        var skip = rig.Sdk.Interstitials[1];

        rig.Manager.ShowInterstitial();
        rig.Manager.ShowInterstitialLoadAd();
        rig.Manager.ShowInterstitialAds();
        Assert.Equal((0, 0), (general.Shows, skip.Shows));
        Assert.Equal(["ads: show interstitial", "ads: show skip interstitial"], rig.Engine.Log.Lines);

        // Only the general ad is ready for the first call, and the skip ad joins it for the
        // second. One show each means the second call did not repeat the general ad.
        rig.Fill(general);
        rig.Manager.ShowInterstitialAds();
        rig.Fill(skip);
        rig.Manager.ShowInterstitialAds();
        Assert.Equal((1, 1), (general.Shows, skip.Shows));
    }

    [Fact]
    public void TheLoadedQueriesCrossTheirNamesAndAnswerFalseWhenAskingFails()
    {
        var rig = AdsRig.Started();
        rig.Fill(rig.Sdk.Interstitials[1]);
        // The filled ad is the second one, the skip interstitial, yet the query without Ad in its
        // name answers true.
        Assert.True(rig.Manager.isInterstitialLoaded());
        Assert.False(rig.Manager.isInterstitialLoadedAd());

        // No network at all: the first query starts the initialisation (false), the second finds an empty slot.
        var broken = AdsRig.Started(online: false, network: sdk => sdk.FailInitialize = true);
        broken.Online = true;
        Assert.False(broken.Manager.isInterstitialLoaded());
        Assert.False(broken.Manager.isInterstitialLoadedAd());
        Assert.Equal(2, broken.Engine.Guard.Swallowed.Count);
    }

    [Fact]
    public void EveryCallIsRecordedWithItsGameTime()
    {
        var rig = AdsRig.Started();
        // Started has already run one frame, so these 59 make 60, which the record prints as
        // 1.000.
        rig.Step(59);
        rig.Manager.ShowInterstitial();
        rig.Manager.HideSmallBannerBottomLeft();

        Assert.Equal(["1.000 ShowInterstitial", "1.000 HideSmallBannerBottomLeft"], rig.Manager.Calls);
    }

    /// <summary>
    /// The name must belong to a public method without parameters. An exception that escapes the
    /// operation comes out of Invoke wrapped and fails the test.
    /// </summary>
    private static void Call(AdsRig rig, string operation) =>
        typeof(Ads_Manager).GetMethod(operation)!.Invoke(rig.Manager, null);
}
