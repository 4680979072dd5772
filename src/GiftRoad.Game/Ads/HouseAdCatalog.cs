using GiftRoad.Game.Content;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Localization;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Ads;

/// <summary>What our ad network advertises: GiftRoad itself, every vehicle of the garage and every course.</summary>
public static class HouseAdCatalog
{
    public static IReadOnlyList<HouseAd> All { get; } = Build();

    /// <summary>The badge on every ad of ours.</summary>
    public static LocalText TagText => Say(TextIds.AdsTag);

    /// <summary>The interstitial's call-to-action.</summary>
    public static LocalText ActionText => Say(TextIds.AdsPlayNow);

    private static List<HouseAd> Build()
    {
        // The English words stay on each ad (what logs and tests name it by); the network's screens show the chosen language's.
        var english = GameTexts.English;
        var ads = new List<HouseAd> { new("GiftRoad", Say(TextIds.GameTagline).Resolve(english), HouseAdKind.Game, 0, TextureNames.Logo) { LocalTagline = Say(TextIds.GameTagline) } };
        for (var i = 0; i < VehicleCatalog.All.Count; i++)
        {
            var vehicle = VehicleCatalog.All[i];
            var offer = vehicle.Price == 0 ? Say(TextIds.AdsVehicleFree) : Count(TextIds.AdsVehiclePrice, vehicle.Price);
            ads.Add(Localized(Say(TextIds.AdsVehicleTitle, Say(TextIds.Vehicle(i))), offer, HouseAdKind.Vehicle, i, vehicle.Price == 0 ? TextureNames.Present : TextureNames.Coin));
        }

        foreach (var course in CourseCatalog.All)
        {
            ads.Add(Localized(Say(TextIds.Course(course.Number)), Count(TextIds.AdsCourseBody, (long)course.TimeLimit, course.Number), HouseAdKind.Course, course.Number, course.Theme.GroundTexture));
        }

        return ads;

        HouseAd Localized(LocalText headline, LocalText tagline, HouseAdKind kind, int index, string art) =>
            new(headline.Resolve(english), tagline.Resolve(english), kind, index, art) { LocalHeadline = headline, LocalTagline = tagline };
    }
}
