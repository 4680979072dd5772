using GiftRoad.Platform.Frame;

namespace GiftRoad.Platform.Ads;

/// <summary>
/// The ad network as the game's ad manager sees it. Events may be raised on any thread;
/// the ad manager hands them to the main thread before acting. Everything else is called on the
/// main thread. Plugged into the engine's frame as a host system: loads complete on the time it
/// hears there (<see cref="IHostSystem.AdvanceTo"/>), and an interstitial up covers the screen.
/// </summary>
public interface IAdSdk : IHostSystem
{
    void Initialize(string appId);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    AdRequest CreateRequest();

    string IHostSystem.Name => "ads";
}

public enum AdPosition
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}

/// <summary>A banner's size in pixels of the 1280×720 reference canvas.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static AdSize Banner { get; } = new(320, 50);

    public static AdSize MediumRectangle { get; } = new(300, 250);
}

/// <summary>An ad request; ours carries no targeting at all.</summary>
public sealed class AdRequest
{
}

/// <summary>Where a banner stands, as a state dump reports it.</summary>
public enum BannerState
{
    /// <summary>Created; its ad has not arrived (or never will).</summary>
    Loading,

    /// <summary>Its ad has arrived and it is not on screen.</summary>
    Hidden,

    /// <summary>Asked to be on screen (drawn once its ad has arrived).</summary>
    Shown,

    Released,
}

/// <summary>Why a load brought no ad.</summary>
public enum AdLoadError
{
    None,

    /// <summary>The network had no ad to give.</summary>
    NoFill,

    /// <summary>The network could not be reached when the load started, or went away while it was in flight.</summary>
    NetworkError,

    /// <summary>The load started before the network was initialised.</summary>
    NotInitialized,
}

/// <summary>Where an interstitial stands, as a state dump reports it.</summary>
public enum InterstitialState
{
    Loading,
    Ready,
    Shown,
    Closed,

    /// <summary>Its load came back empty: it will never be ready.</summary>
    Unfilled,
}

public interface IBannerView
{
    event EventHandler? Loaded;

    event EventHandler? LeftApplication;

    BannerState State { get; }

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

    InterstitialState State { get; }

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
