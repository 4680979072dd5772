namespace GiftRoad.Game.Shell;

/// <summary>
/// The three outside pages the menu links to. They are fixed addresses of the game, opened only
/// through the platform's URL opener, so nothing typed or stored can change where a link leads.
/// </summary>
public static class Links
{
    /// <summary>The page with the maker's other games ("More games").</summary>
    public static readonly Uri MoreGames = new("https://giftroad.example/games");

    /// <summary>The game's own page, where it can be rated ("Rate us").</summary>
    public static readonly Uri RateUs = new("https://giftroad.example/rate");

    /// <summary>The privacy policy ("Privacy").</summary>
    public static readonly Uri PrivacyPolicy = new("https://giftroad.example/privacy");
}
