/*
 * Prices must start at 0, rise strictly and end between 3501 and 4000, so seven times 500 falls
 * short and eight times covers it.
 */
using GiftRoad.Game.Scenes.Models;

namespace GiftRoad.Game.Tests.Scenes;

public sealed class VehicleCatalogTests
{
    [Fact]
    public void PricesRiseFromAFreeFirstVehicleToOneEightCompletionsCanBuy()
    {
        var prices = VehicleCatalog.All.Select(v => v.Price).ToArray();

        Assert.Equal(0, prices[0]);
        Assert.Equal(prices.Order(), prices);
        Assert.Equal(prices.Length, prices.Distinct().Count());
        Assert.InRange(prices[^1], 7 * 500 + 1, 8 * 500);
    }
}
