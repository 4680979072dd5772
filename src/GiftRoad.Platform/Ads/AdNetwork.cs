using System.Collections.Concurrent;

namespace GiftRoad.Platform.Ads;

/// <summary>
/// Our own ad network, standing in for a mobile ad SDK, used by the window and the headless host alike.
/// It serves house ads of the game itself. A load completes <see cref="AdNetworkOptions.Latency"/> (jittered)
/// after it was started, on the host's unscaled clock as the engine reports it at each frame boundary
/// (<see cref="AdvanceTo"/>): real time in the window, simulated time headless. A load fills with the
/// configured rate; one that does not fill, or fails for want of the network, raises nothing. Nothing loads before <see cref="Initialize"/>.
/// <para>
/// Threads: everything is called on the main thread, and every state change happens there; only the
/// events are raised elsewhere, from a thread-pool worker that raises them one at a time in the order
/// they happened, never from the frame loop. With <see cref="AdNetworkOptions.DeliverAtFrameBoundary"/>
/// the next frame boundary waits until they have all been raised, so a headless run is deterministic.
/// </para>
/// </summary>
public sealed class AdNetwork : IAdSdk
{
    private readonly AdNetworkOptions options;
    private readonly Random random;
    private readonly List<PendingLoad> pending = [];
    private readonly List<HouseBanner> banners = [];
    private readonly List<HouseInterstitial> interstitials = [];
    private readonly List<HouseInterstitial> onScreen = [];
    private readonly ConcurrentQueue<Action> outbox = new();
    private readonly Func<bool> allRaised;
    private readonly WaitCallback work;
    private int inFlight;
    private int working;
    private int raiseFailures;
    private double reachableAt = double.NaN;
    private bool reachable;

    public AdNetwork(AdNetworkOptions? options = null)
    {
        this.options = options ?? new AdNetworkOptions();
        random = new Random(this.options.Seed);
        allRaised = () => Volatile.Read(ref inFlight) == 0;
        work = _ => RaiseQueued();
    }

    public AdNetworkOptions Options => options;

    /// <summary>The application id the network was initialised with, or null before then.</summary>
    public string? AppId { get; private set; }

    /// <summary>The unscaled time of the current frame.</summary>
    public double Now { get; private set; }

    public IReadOnlyList<HouseBanner> Banners => banners;

    public IReadOnlyList<HouseInterstitial> Interstitials => interstitials;

    /// <summary>The interstitial on top, the one that takes the input; null when none is up.</summary>
    public HouseInterstitial? Front => onScreen.Count == 0 ? null : onScreen[^1];

    /// <summary>An interstitial is on screen.</summary>
    public bool CoversScreen => onScreen.Count > 0;

    /// <summary>Interstitials on screen, bottom first.</summary>
    public IReadOnlyList<HouseInterstitial> OnScreen => onScreen;

    /// <summary>Event handlers that threw on the raising thread (they are caught there, never lost silently).</summary>
    public int RaiseFailures => Volatile.Read(ref raiseFailures);

    public void Initialize(string appId)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        AppId ??= appId;
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new HouseBanner(this, unitId, size, position);
        banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new HouseInterstitial(this, unitId);
        interstitials.Add(ad);
        return ad;
    }

    public AdRequest CreateRequest() => new();

    public void AdvanceTo(double unscaledTime)
    {
        Now = unscaledTime;
        for (var i = 0; i < pending.Count;)
        {
            var load = pending[i];
            if (load.Due > Now + 1e-9)
            {
                i++;
                continue;
            }

            pending.RemoveAt(i);
            var outcome = load.Outcome == AdLoadError.None && !IsReachable() ? AdLoadError.NetworkError : load.Outcome;
            load.Ad.Complete(outcome == AdLoadError.None ? load.Creative : null, outcome);
        }

        if (options.DeliverAtFrameBoundary && Volatile.Read(ref inFlight) > 0)
        {
            SpinWait.SpinUntil(allRaised);
        }
    }

    /// <summary>
    /// Starts a load; whether it fills and its ad are drawn now, so the sequence depends only on the order
    /// of loads. A load started before the initialisation comes back empty, one started while the network
    /// cannot be reached fails; so does one in flight when the network goes away before it completes, as a
    /// request does whose connection drops.
    /// </summary>
    internal void StartLoad(HouseAdSlot ad)
    {
        var jitter = options.Jitter * ((2 * random.NextDouble()) - 1);
        var fills = random.NextDouble() < options.FillRate;
        var creative = options.Creatives[random.Next(options.Creatives.Count)];
        var outcome = AppId is null ? AdLoadError.NotInitialized : !IsReachable() ? AdLoadError.NetworkError : fills ? AdLoadError.None : AdLoadError.NoFill;
        pending.RemoveAll(p => p.Ad == ad);
        pending.Add(new PendingLoad(ad, Now + Math.Max(0, options.Latency * (1 + jitter)), outcome, creative));
    }

    internal void Shown(HouseInterstitial ad) => onScreen.Add(ad);

    internal void Gone(HouseInterstitial ad) => onScreen.Remove(ad);

    /// <summary>Raises an event off the main thread, after every event raised before it.</summary>
    internal void Raise(EventHandler? handler, object sender)
    {
        if (handler is null)
        {
            return;
        }

        Interlocked.Increment(ref inFlight);
        outbox.Enqueue(() => handler(sender, EventArgs.Empty));
        if (Interlocked.CompareExchange(ref working, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(work, null);
        }
    }

    // Asking the system costs a good deal, so the answer is kept for the frame: the seven loads of the
    // initialisation ask once.
    private bool IsReachable()
    {
        if (reachableAt == Now)
        {
            return reachable;
        }

        try
        {
            reachable = options.Reachable?.Invoke() ?? true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            reachable = true;
        }

        reachableAt = Now;
        return reachable;
    }

    private void RaiseQueued()
    {
        while (true)
        {
            while (outbox.TryDequeue(out var raise))
            {
                try
                {
                    raise();
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Interlocked.Increment(ref raiseFailures);
                }
                finally
                {
                    Interlocked.Decrement(ref inFlight);
                }
            }

            Volatile.Write(ref working, 0);

            // An event queued between the last dequeue and letting go is raised by whoever takes over.
            if (outbox.IsEmpty || Interlocked.CompareExchange(ref working, 1, 0) != 0)
            {
                return;
            }
        }
    }

    private readonly record struct PendingLoad(HouseAdSlot Ad, double Due, AdLoadError Outcome, HouseAd Creative);
}
