using GiftRoad.Game.Ads;
using GiftRoad.Platform;

namespace GiftRoad.Game.Tests.TestSupport;

/// <summary>
/// With no ad manager registered, every call through it fails inside its caller's guard; these checks
/// accept exactly those failures and flag anything else the guard dropped. With a manager, nothing may fail.
/// </summary>
internal static class AdFailures
{
    // The operations that call the ad manager directly; a missing manager fails there and nowhere else.
    private static readonly string[] AdCallers =
    [
        "showAd", "TopAds", "ShowQuitAds", "CloseQuitAds", "showSmallHideSmall", "showSmallHideLarge",
        "openQuitPanel", "playGame", "closeCarPanel", "LoadInster", "SkipLevelAd",
        "showLargeHideSmall", "showInterstitial", "loadingScreenAds",
    ];

    public static void AssertOnlyAdCallsFailed(Engine engine)
    {
        foreach (var failure in engine.Guard.Swallowed)
        {
            var fromAdCall = Ads_Manager.Instance is null && failure is NullReferenceException && AdCallers.Contains(FailingStep.Of(failure));
            Assert.True(fromAdCall, "unexpected failure: " + failure);
        }
    }
}
