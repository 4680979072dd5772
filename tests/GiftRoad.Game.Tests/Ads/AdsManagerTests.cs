/*
 * Follows Ads_Manager from its first online moment through seven ad requests to its reactions to
 * network events. AdsRig supplies a manager with a scripted network, whose Created list records
 * the requests and whose banners and interstitials are filled, left or closed by hand. Those
 * events take effect only at the next frame, so the tests step the rig, or use its Fill, before
 * reading state. Interstitials are addressed by request order: index 0 is the general one, index 1
 * the skip one, and index 2 a replacement.
 */
using GiftRoad.Game.Ads;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Services;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>The start-up step, the initialisation and its seven requests, and what the network's events do.</summary>
public sealed class AdsManagerTests
{
    /// <summary>
    /// These are the entries of Sdk.Created without their last word, the unit id. The order is part
    /// of the contract, since the entries are compared one by one and later paired with the units
    /// by index.
    /// </summary>
    private static readonly string[] RequestOrder =
    [
        "banner TopLeft 320x50", "banner BottomLeft 300x250", "banner BottomRight 300x250", "banner TopRight 320x50",
        "interstitial", "interstitial", "banner BottomLeft 320x50",
    ];

    [Fact]
    public void OnlineAtTheStartUpStepTheNetworkStartsWithTheAppIdAndSevenHiddenRequestsInOrder()
    {
        var rig = AdsRig.Started();

        var appId = Assert.Single(rig.Sdk.Initialized);
        Assert.Matches(@"^ca-app-pub-\d{16}~\d{10}$", appId);
        Assert.Equal(RequestOrder, rig.Sdk.Created.Select(c => c[..c.LastIndexOf(' ')]));

        // One banner unit and one interstitial unit, under the app id's publisher digits.
        var publisher = appId[..appId.IndexOf('~')];
        // The unit id follows the last space, so the range above keeps what stands before it and
        // this one keeps the rest.
        var units = rig.Sdk.Created.Select(c => c[(c.LastIndexOf(' ') + 1)..]).ToList();
        Assert.All(units, u => Assert.Matches("^" + publisher + @"/\d{10}$", u));
        // Matching a unit to its kind by index i is valid only because the order was asserted
        // above. Distinct then leaves a single unit for the five banners.
        Assert.Single(units.Where((_, i) => RequestOrder[i].StartsWith("banner", StringComparison.Ordinal)).Distinct());
        Assert.Single(units.Where((_, i) => RequestOrder[i] == "interstitial").Distinct());

        Assert.All(rig.Sdk.Banners, b => Assert.Equal((1, BannerState.Loading), (b.Loads, b.State)));
        Assert.True(rig.State.Initialized);
        Assert.Empty(rig.Engine.Guard.Swallowed);
    }

    [Fact]
    public void TestModeUsesThePublishedTestUnitsWithTheProductionAppId()
    {
        var rig = AdsRig.Started(configure: m => m.enableTestMode = true);

        Assert.Matches(@"^ca-app-pub-\d{16}~\d{10}$", Assert.Single(rig.Sdk.Initialized));
        Assert.DoesNotContain("3940256099942544", rig.Sdk.Initialized[0], StringComparison.Ordinal);
        Assert.All(rig.Sdk.Banners, b => Assert.Equal("ca-app-pub-3940256099942544/6300978111", b.UnitId));
        Assert.All(rig.Sdk.Interstitials, i => Assert.Equal("ca-app-pub-3940256099942544/1033173712", i.UnitId));
    }

    [Fact]
    public void OfflineAtTheStartUpStepTheFirstShowOnlineInitialisesAndShowsNothingTheNextShows()
    {
        var rig = AdsRig.Started(online: false);
        rig.Manager.ShowSmallAdmobBannerTL();
        rig.Manager.ShowInterstitial();
        Assert.Empty(rig.Sdk.Initialized);
        Assert.Empty(rig.Sdk.Created);
        Assert.False(rig.State.Initialized);

        rig.Online = true;
        // The first online call spends itself on the initialisation: it makes the seven requests,
        // but no slot has loaded yet. The banner stays hidden after its load too, so the show was
        // not kept for later.
        rig.Manager.ShowSmallAdmobBannerTL();
        Assert.Single(rig.Sdk.Initialized);
        Assert.Equal(7, rig.Sdk.Created.Count);

        rig.Fill(rig.TopLeft);
        Assert.Equal(BannerState.Hidden, rig.TopLeft.State);
        rig.Manager.ShowSmallAdmobBannerTL();
        Assert.Equal(BannerState.Shown, rig.TopLeft.State);
        Assert.Single(rig.Sdk.Initialized);
    }

    [Fact]
    public void AFailedInitialisationMakesNoRequestAndIsNeverRetried()
    {
        var refused = AdsRig.Started(network: sdk => sdk.FailInitialize = true);
        refused.Manager.ShowSmallAdmobBannerTL();
        refused.Manager.ShowInterstitial();

        // Asked once; the interstitial's empty slot fails its show, which drops it too.
        Assert.True(refused.State.Initialized);
        Assert.Empty(refused.Sdk.Created);
        // The predicate counts only the refusal, so other swallowed failures, such as the show of
        // the empty slot, do not disturb the check.
        Assert.Single(refused.Engine.Guard.Swallowed, f => f.Message == "the network refused to start");
        Assert.Equal("empty", refused.State.Interstitial("interstitial"));
    }

    [Fact]
    public void EachRequestIsGuardedAloneAndAFailedBannerRequestLeavesItsSlotAsItWas()
    {
        // Starting offline holds the requests back, which leaves time to set the failure before
        // the first online call makes them.
        var rig = AdsRig.Started(online: false);
        rig.Sdk.FailBannersOf = AdSize.MediumRectangle;
        rig.Online = true;
        rig.Manager.ShowSmallAdmobBannerTL();

        // The second and third of the seven requests are the rectangles. Both fail, giving two
        // swallowed failures, while the other five go out in their usual order.
        Assert.Equal(["banner TopLeft 320x50", "banner TopRight 320x50", "interstitial", "interstitial", "banner BottomLeft 320x50"], rig.Sdk.Created.Select(c => c[..c.LastIndexOf(' ')]));
        Assert.Equal(2, rig.Engine.Guard.Swallowed.Count);
        Assert.Equal("empty", rig.State.Banner("largebannerView"));
    }

    [Fact]
    public void EitherMediumRectangleLoadingCountsForBoth()
    {
        var rig = AdsRig.Started();
        // Only the right rectangle loads. The flag is shared by the pair, so the left one can be
        // shown as well although its own load never finished.
        rig.Fill(rig.RectangleRight);

        Assert.True(rig.State.Flag("LargeBannerOnceLoaded"));
        rig.Manager.ShowLargeAdmobBannerBL();
        rig.Manager.ShowLargeAdmobBannerBR();
        Assert.Equal(BannerState.Shown, rig.RectangleLeft.State);
        Assert.Equal(BannerState.Shown, rig.RectangleRight.State);
    }

    [Fact]
    public void ClosingTheGeneralInterstitialRequestsANewOneAtOnceWhichALaterShowShows()
    {
        var rig = AdsRig.Started();
        var first = rig.Sdk.Interstitials[0];
        rig.Fill(first);
        rig.Manager.ShowInterstitial();
        Assert.Equal(1, first.Shows);

        first.Close();
        // Closing only queues the event, so the count is still two here. The replacement is
        // requested during the next frame and becomes the third entry.
        Assert.Equal(2, rig.Sdk.Interstitials.Count);
        rig.Step();
        Assert.Equal(3, rig.Sdk.Interstitials.Count);
        var second = rig.Sdk.Interstitials[2];
        Assert.Equal("loading", rig.State.Interstitial("interstitial"));

        // The replacement is still loading, so this call shows nothing and is not remembered; the
        // show after the fill is the one that counts.
        rig.Manager.ShowInterstitial();
        Assert.Equal(0, second.Shows);
        rig.Fill(second);
        rig.Manager.ShowInterstitial();
        Assert.Equal((1, 1), (first.Shows, second.Shows));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterLeavingThroughAnInterstitialItsClosingDoesNothingForTheRestOfTheRun(bool sameFrame)
    {
        var rig = AdsRig.Started();
        var ad = rig.Sdk.Interstitials[0];
        rig.Fill(ad);
        rig.Manager.ShowInterstitial();

        ad.Leave();
        // In the same-frame case the leave and the close are both queued before a handler runs.
        // Handling the leave detaches the sender, so the close behind it is dropped. In the other
        // case the handlers are already gone when the ad closes.
        if (!sameFrame)
        {
            rig.Step();
            Assert.Equal(0, ad.Handlers);
        }

        ad.Close();
        rig.Step(3);

        Assert.Equal(2, rig.Sdk.Interstitials.Count);
        rig.Manager.ShowInterstitial();
        Assert.Equal(1, ad.Shows);
        Assert.Empty(rig.Engine.Guard.Swallowed);
    }

    [Fact]
    public void AnInterstitialWhoseLoadFailedIsNeverShown()
    {
        var rig = AdsRig.Started();
        rig.Sdk.Interstitials[0].NoFill();
        // Each pass tries both show operations and then runs 60 frames, so a delayed retry would
        // show up as a third interstitial as well as an immediate one.
        for (var i = 0; i < 3; i++)
        {
            rig.Manager.ShowInterstitial();
            rig.Manager.ShowInterstitialAds();
            rig.Step(60);
        }

        Assert.Equal(0, rig.Sdk.Interstitials[0].Shows);
        Assert.Equal("unfilled", rig.State.Interstitial("interstitial"));
        Assert.Equal(2, rig.Sdk.Interstitials.Count);
    }

    [Fact]
    public void LeavingThroughABannerDetachesItsHandlersAndLeavesItAsItIs()
    {
        var rig = AdsRig.Started();
        rig.Fill(rig.RectangleLeft);
        rig.Manager.ShowLargeAdmobBannerBL();

        // The shared pair detaches from the bottom-left rectangle whichever one raised it.
        rig.RectangleRight.Leave();
        rig.Step();

        // The right rectangle raised the event but keeps its handler, while the left one loses its
        // own and stays on screen.
        Assert.Equal(0, rig.RectangleLeft.LoadedHandlers);
        Assert.Equal(1, rig.RectangleRight.LoadedHandlers);
        Assert.Equal(BannerState.Shown, rig.RectangleLeft.State);
        Assert.True(rig.State.Flag("LargeBannerOnceLoaded"));
    }

    [Fact]
    public void ABannerSlotIsFilledOnceAndAReleasedBannerIsLeftBeWithoutAFailure()
    {
        var rig = AdsRig.Started();
        rig.Fill(rig.TopLeft);
        rig.Manager.ShowSmallAdmobBannerTL();
        rig.Manager.DestroySmallBanner();

        // The loaded flag stays set after the release, so it does not stop these two calls. They
        // must pass over the released banner without a swallowed failure and without requesting a
        // new one.
        rig.Manager.HideSmallAdmobBannerTL();
        rig.Manager.ShowSmallAdmobBannerTL();

        Assert.True(rig.TopLeft.IsReleased);
        Assert.Equal("released", rig.State.Banner("smallbannerView"));
        Assert.True(rig.State.Flag("SmallBannerOnceLoaded"));
        Assert.Single(rig.Sdk.Banners, b => b.Position == AdPosition.TopLeft);
        Assert.Empty(rig.Engine.Guard.Swallowed);
    }

    [Fact]
    public void AReachabilityQueryThatFailsCountsAsOnlineAndForcedOfflineCountsAsOffline()
    {
        var rig = AdsRig.Started(online: false);
        Assert.False(rig.Manager.IsInternetConnection());

        var failing = AdsRig.Started(app: new FailingReachability());
        Assert.True(failing.Manager.IsInternetConnection());
        Assert.Single(failing.Sdk.Initialized);

        var forced = AdsRig.Started(app: new FailingReachability { ForcedOffline = true });
        Assert.False(forced.Manager.IsInternetConnection());
    }

    private sealed class FailingReachability : ApplicationServices
    {
        public FailingReachability()
            : base(false, static _ => { })
        {
        }

        /// <summary>
        /// ForcedOffline is tested first and short-circuits: when it is set the property returns
        /// false, and otherwise Fail throws, so the property never returns true.
        /// </summary>
        public override bool IsNetworkReachable => !ForcedOffline && Fail();

        private static bool Fail() => throw new InvalidOperationException("the platform cannot tell");
    }
}
