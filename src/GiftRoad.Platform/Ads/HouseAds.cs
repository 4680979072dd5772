namespace GiftRoad.Platform.Ads;

/// <summary>Something of ours that loads an ad: a banner or an interstitial.</summary>
public abstract class HouseAdSlot
{
    private protected HouseAdSlot(AdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    /// <summary>The ad it carries, once a load has filled.</summary>
    public HouseAd? Ad { get; private set; }

    /// <summary>Why its last completed load brought no ad; <see cref="AdLoadError.None"/> when it did (or none has completed).</summary>
    public AdLoadError LoadError { get; private set; }

    private protected AdNetwork Network { get; }

    internal void Complete(HouseAd? ad, AdLoadError error)
    {
        LoadError = ad is null ? error : AdLoadError.None;
        if (ad is null)
        {
            NotFilled();
            return;
        }

        Ad = ad;
        Filled();
    }

    private protected abstract void Filled();

    private protected abstract void NotFilled();
}

/// <summary>A banner at a screen anchor. Hidden until shown; a hidden banner stays hidden when its ad arrives.</summary>
public sealed class HouseBanner : HouseAdSlot, IBannerView
{
    internal HouseBanner(AdNetwork network, string unitId, AdSize size, AdPosition position)
        : base(network, unitId)
    {
        Size = size;
        Position = position;
    }

    public event EventHandler? Loaded;

    public event EventHandler? LeftApplication;

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Asked to be on screen.</summary>
    public bool Visible { get; private set; }

    public bool Released { get; private set; }

    /// <summary>On screen for the player: shown, not released, and with an ad to show.</summary>
    public bool Drawn => Visible && !Released && Ad is not null;

    public BannerState State => Released ? BannerState.Released : Visible ? BannerState.Shown : Ad is not null ? BannerState.Hidden : BannerState.Loading;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!Released)
        {
            Network.StartLoad(this);
        }
    }

    public void Show() => Visible = !Released;

    public void Hide() => Visible = false;

    public void Destroy()
    {
        Released = true;
        Visible = false;
    }

    /// <summary>The player clicked the banner: they are leaving the game for its ad.</summary>
    public bool Click()
    {
        if (!Drawn)
        {
            return false;
        }

        Network.Raise(LeftApplication, this);
        return true;
    }

    private protected override void Filled() => Network.Raise(Loaded, this);

    private protected override void NotFilled()
    {
    }
}

/// <summary>A full-screen ad: loading, ready, shown (close button after a short countdown), closed; or unfilled.</summary>
public sealed class HouseInterstitial : HouseAdSlot, IInterstitialAd
{
    private object? closeTarget;

    internal HouseInterstitial(AdNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    public event EventHandler? Loaded;

    public event EventHandler? Closed;

    public event EventHandler? LeftApplication;

    public InterstitialState State { get; private set; } = InterstitialState.Loading;

    /// <summary>Its close button as a press target (one per ad, so a press and its release can be matched).</summary>
    internal object CloseTarget => closeTarget ??= new AdOverlay.CloseButton(this);

    /// <summary>The network's time when it came on screen.</summary>
    public double ShownAt { get; private set; } = double.NaN;

    /// <summary>The close button shows once the countdown has run out.</summary>
    public bool CanClose => State == InterstitialState.Shown && Network.Now - ShownAt >= Network.Options.CloseDelay - 1e-9;

    /// <summary>Whole seconds left before the close button shows (0 once it does).</summary>
    public int SecondsToClose => State == InterstitialState.Shown ? (int)Math.Ceiling(Math.Max(0, Network.Options.CloseDelay - (Network.Now - ShownAt)) - 1e-9) : 0;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State == InterstitialState.Loading)
        {
            Network.StartLoad(this);
        }
    }

    public bool IsLoaded() => State == InterstitialState.Ready;

    public void Show()
    {
        if (State != InterstitialState.Ready)
        {
            return;
        }

        State = InterstitialState.Shown;
        ShownAt = Network.Now;
        Network.Shown(this);
    }

    /// <summary>The close button (or Esc) once it shows; false before that, or when not on screen.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }

        State = InterstitialState.Closed;
        Network.Gone(this);
        Network.Raise(Closed, this);
        return true;
    }

    /// <summary>Its call-to-action button: the player leaves for the ad. The ad stays up until closed.</summary>
    public bool Leave()
    {
        if (State != InterstitialState.Shown)
        {
            return false;
        }

        Network.Raise(LeftApplication, this);
        return true;
    }

    private protected override void Filled()
    {
        State = InterstitialState.Ready;
        Network.Raise(Loaded, this);
    }

    private protected override void NotFilled() => State = InterstitialState.Unfilled;
}
