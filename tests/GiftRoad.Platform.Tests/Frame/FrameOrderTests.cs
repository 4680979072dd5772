/*
 * Pins the order of the engine's frame systems by name, because moving one changes what later
 * systems see within the same frame.
 */
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Tests.TestSupport;

namespace GiftRoad.Platform.Tests.Frame;

public sealed class FrameOrderTests
{
    [Fact]
    public void AFrameRunsItsSystemsInTheDocumentedOrderWithTheHostsAdsRightAfterTheClock()
    {
        string[] order =
        [
            "clock", "ads", "main thread", "focus", "input", "starts", "physics", "update", "scheduler",
            "routines", "animation", "late update", "ui", "destroys", "scenes", "saves",
        ];
        var withAds = TestEngine.Create(TestCatalog.Single(_ => { }), ads: new AdNetwork());
        var without = TestEngine.Create(TestCatalog.Single(_ => { }));

        Assert.Equal(order, withAds.SystemNames);
        // Without a network the ads system is left out altogether, and the others keep their
        // order.
        Assert.Equal(order.Where(n => n != "ads"), without.SystemNames);
    }
}
