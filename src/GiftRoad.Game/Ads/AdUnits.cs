namespace GiftRoad.Game.Ads;

/// <summary>
/// The ad-network registration of GiftRoad: its application id and its one banner unit and one
/// interstitial unit, and the network's published test units that test mode switches to.
/// These are the registration's values; they live here and nowhere else.
/// </summary>
internal static class AdUnits
{
    public const string AppId = "ca-app-pub-6150482937716204~3901725648";

    public const string Banner = "ca-app-pub-6150482937716204/8264019375";

    public const string Interstitial = "ca-app-pub-6150482937716204/5172830946";

    public const string TestBanner = "ca-app-pub-3940256099942544/6300978111";

    public const string TestInterstitial = "ca-app-pub-3940256099942544/1033173712";
}
