namespace GiftRoad.Platform.Ads;

/// <summary>
/// The ad network as the game's ad manager sees it. Events may be raised on any thread;
/// the ad manager hands them to the main thread before acting.
/// </summary>
public interface IAdSdk
{
    void Initialize(string appId);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    AdRequest CreateRequest();
}

public enum AdPosition
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}

/// <summary>A banner's size in canvas pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static AdSize Banner { get; } = new(320, 50);

    public static AdSize MediumRectangle { get; } = new(300, 250);
}

/// <summary>An ad request; ours carries no targeting at all.</summary>
public sealed class AdRequest
{
}

public interface IBannerView
{
    event EventHandler? Loaded;

    event EventHandler? LeftApplication;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}

public interface IInterstitialAd
{
    event EventHandler? Loaded;

    event EventHandler? Closed;

    event EventHandler? LeftApplication;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
