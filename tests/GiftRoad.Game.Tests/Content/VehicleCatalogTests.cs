/*
 * Pins the catalogue's price ladder and the indices that count as horse-drawn.
 */
using GiftRoad.Game.Content.Models;

namespace GiftRoad.Game.Tests.Content;

public sealed class VehicleCatalogTests
{
    [Fact]
    public void PricesRiseFromAFreeFirstVehicleToOneEightCompletionsCanBuy()
    {
        var prices = VehicleCatalog.All.Select(v => v.Price).ToArray();

        Assert.Equal(0, prices[0]);
        Assert.Equal(prices.Order(), prices);
        // The sorted comparison lets equal neighbours pass; this makes the rise strict.
        Assert.Equal(prices.Length, prices.Distinct().Count());
        // That is 3501 to 4000: at 500 a completion, seven fall short and eight suffice.
        Assert.InRange(prices[^1], 7 * 500 + 1, 8 * 500);
    }

    [Fact]
    public void HorseDrawnAreVehiclesZeroAndFour()
    {
        // The level controller's horse steps act on exactly these (its rule, kept as the garage's data).
        Assert.Equal([0, 4], Enumerable.Range(0, VehicleCatalog.Count).Where(VehicleCatalog.IsHorseDrawn));
        // Indices just outside the catalogue answer false instead of throwing.
        Assert.False(VehicleCatalog.IsHorseDrawn(-1));
        Assert.False(VehicleCatalog.IsHorseDrawn(VehicleCatalog.Count));
    }
}
