using GiftRoad.Platform;

namespace GiftRoad.Game.Tests.TestSupport;

/// <summary>
/// No scene carries an ad manager yet, so every call through it fails inside its caller's guard.
/// These checks accept exactly those failures and flag anything else the guard dropped.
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
            var fromAdCall = failure is NullReferenceException && AdCallers.Contains(FailingStep.Of(failure));
            Assert.True(fromAdCall, "unexpected failure: " + failure);
        }
    }
}
