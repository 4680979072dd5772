using System.Globalization;
using GiftRoad.Game.Content;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Platform.Ads;

namespace GiftRoad.Game.Ads;

/// <summary>What our ad network advertises: GiftRoad itself, every vehicle of the garage and every course.</summary>
public static class HouseAdCatalog
{
    public static IReadOnlyList<HouseAd> All { get; } = Build();

    private static List<HouseAd> Build()
    {
        var ads = new List<HouseAd> { new("GiftRoad", "Deliver every gift before the clock runs out", HouseAdKind.Game, 0, TextureNames.Logo) };
        for (var i = 0; i < VehicleCatalog.All.Count; i++)
        {
            var vehicle = VehicleCatalog.All[i];
            var offer = vehicle.Price == 0 ? "Yours from the first mile" : "In the garage for " + vehicle.Price.ToString(CultureInfo.InvariantCulture) + " coins";
            ads.Add(new HouseAd("Drive the " + vehicle.Name, offer, HouseAdKind.Vehicle, i, vehicle.Price == 0 ? TextureNames.Present : TextureNames.Coin));
        }

        foreach (var course in CourseCatalog.All)
        {
            var limit = course.TimeLimit.ToString(CultureInfo.InvariantCulture);
            ads.Add(new HouseAd(course.Title, "Level " + course.Number.ToString(CultureInfo.InvariantCulture) + ": every gift in " + limit + " seconds", HouseAdKind.Course, course.Number, course.Theme.GroundTexture));
        }

        return ads;
    }
}
