namespace GiftRoad.Platform.Ads;

/// <summary>
/// What one of our ads advertises: the game itself (a vehicle from the garage, a course, the game's
/// promise). <paramref name="Art"/> names a picture of the game's own that the window draws in it;
/// <paramref name="Kind"/> says what sort of thing it shows.
/// </summary>
public sealed record HouseAd(string Headline, string Tagline, HouseAdKind Kind, int Index = 0, string Art = "")
{
    /// <summary>The headline by id, shown in the chosen language instead of <see cref="Headline"/> when set.</summary>
    public Localization.LocalText? LocalHeadline { get; init; }

    /// <summary>The tagline by id, likewise.</summary>
    public Localization.LocalText? LocalTagline { get; init; }
}

public enum HouseAdKind
{
    /// <summary>The game's title and promise.</summary>
    Game,

    /// <summary>A vehicle of the garage (<see cref="HouseAd.Index"/> is its index).</summary>
    Vehicle,

    /// <summary>A course (<see cref="HouseAd.Index"/> is its level number).</summary>
    Course,
}
