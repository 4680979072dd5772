using GiftRoad.Platform.Ads;

namespace GiftRoad.Game.Tests.TestSupport;

/// <summary>
/// An ad network the test drives by hand: nothing loads until the test fills it, and every event is
/// raised on a thread of the test's choosing (a fresh thread by default, as the real network raises
/// its events off the main thread). Records what the manager asked of it.
/// </summary>
internal sealed class TestAdSdk : IAdSdk
{
    public List<string> Initialized { get; } = [];

    public List<Banner> Banners { get; } = [];

    public List<Interstitial> Interstitials { get; } = [];

    /// <summary>Everything created, in order: "banner TopLeft 320x50 &lt;unit&gt;" or "interstitial &lt;unit&gt;".</summary>
    public List<string> Created { get; } = [];

    /// <summary>Makes <see cref="Initialize"/> fail.</summary>
    public bool FailInitialize { get; set; }

    /// <summary>Makes banner creation fail for this unit size.</summary>
    public AdSize? FailBannersOf { get; set; }

    public void Initialize(string appId)
    {
        if (FailInitialize)
        {
            throw new InvalidOperationException("the network refused to start");
        }

        Initialized.Add(appId);
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        if (FailBannersOf == size)
        {
            throw new InvalidOperationException("no banner of this size today");
        }

        var banner = new Banner(unitId, size, position);
        Banners.Add(banner);
        Created.Add($"banner {position} {size.Width}x{size.Height} {unitId}");
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new Interstitial(unitId);
        Interstitials.Add(ad);
        Created.Add("interstitial " + unitId);
        return ad;
    }

    public AdRequest CreateRequest() => new();

    public void AdvanceTo(double unscaledTime)
    {
    }

    public Banner BannerAt(AdPosition position, AdSize size) => Banners.Single(b => b.Position == position && b.Size == size);

    /// <summary>Raises an event the way the network does: on another thread, and waits until it has been raised.</summary>
    public static void OffThread(Action raise)
    {
        var thread = new Thread(() => raise());
        thread.Start();
        thread.Join();
    }

    internal sealed class Banner(string unitId, AdSize size, AdPosition position) : IBannerView
    {
        public event EventHandler? Loaded;

        public event EventHandler? LeftApplication;

        public string UnitId { get; } = unitId;

        public AdSize Size { get; } = size;

        public AdPosition Position { get; } = position;

        public int Loads { get; private set; }

        public bool Visible { get; private set; }

        public bool HasAd { get; private set; }

        public bool IsReleased { get; private set; }

        public int LoadedHandlers => Loaded?.GetInvocationList().Length ?? 0;

        public BannerState State => IsReleased ? BannerState.Released : Visible ? BannerState.Shown : HasAd ? BannerState.Hidden : BannerState.Loading;

        public void LoadAd(AdRequest request) => Loads++;

        public void Show() => Visible = true;

        public void Hide() => Visible = false;

        public void Destroy() => IsReleased = true;

        /// <summary>The ad arrives; the loaded event is raised off the main thread.</summary>
        public void Fill()
        {
            HasAd = true;
            OffThread(() => Loaded?.Invoke(this, EventArgs.Empty));
        }

        public void Leave() => OffThread(() => LeftApplication?.Invoke(this, EventArgs.Empty));
    }

    internal sealed class Interstitial(string unitId) : IInterstitialAd
    {
        public event EventHandler? Loaded;

        public event EventHandler? Closed;

        public event EventHandler? LeftApplication;

        public string UnitId { get; } = unitId;

        public InterstitialState State { get; private set; } = InterstitialState.Loading;

        public int Shows { get; private set; }

        public int Handlers => (Loaded?.GetInvocationList().Length ?? 0) + (Closed?.GetInvocationList().Length ?? 0) + (LeftApplication?.GetInvocationList().Length ?? 0);

        public void LoadAd(AdRequest request)
        {
        }

        public bool IsLoaded() => State == InterstitialState.Ready;

        public void Show()
        {
            Shows++;
            State = InterstitialState.Shown;
        }

        public void Fill()
        {
            State = InterstitialState.Ready;
            OffThread(() => Loaded?.Invoke(this, EventArgs.Empty));
        }

        public void NoFill() => State = InterstitialState.Unfilled;

        public void Close()
        {
            State = InterstitialState.Closed;
            OffThread(() => Closed?.Invoke(this, EventArgs.Empty));
        }

        public void Leave() => OffThread(() => LeftApplication?.Invoke(this, EventArgs.Empty));
    }
}
