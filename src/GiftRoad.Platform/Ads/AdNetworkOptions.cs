namespace GiftRoad.Platform.Ads;

/// <summary>How our simulated ad network behaves in a run.</summary>
public sealed record AdNetworkOptions
{
    /// <summary>Share of loads that come back with an ad, 0 to 1 (0: no ad ever loads).</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seconds of the host's unscaled clock a load takes, before jitter.</summary>
    public double Latency { get; init; } = 0.8;

    /// <summary>Each load takes the latency times 1 ± this, drawn from <see cref="Seed"/>.</summary>
    public double Jitter { get; init; } = 0.25;

    /// <summary>Seeds the fill, the jitter and the choice of ad; one seed, one sequence.</summary>
    public int Seed { get; init; } = 1224;

    /// <summary>
    /// At every frame boundary the engine waits until the events raised so far have reached the
    /// main-thread queue (headless runs, so the same input always gives the same run). The window does not wait.
    /// </summary>
    public bool DeliverAtFrameBoundary { get; init; }

    /// <summary>Seconds an interstitial is up before its close button shows.</summary>
    public double CloseDelay { get; init; } = 2.0;

    /// <summary>What our ads advertise; an ad picks one at random when it fills.</summary>
    public IReadOnlyList<HouseAd> Creatives { get; init; } = [new("GiftRoad", "Deliver every gift", HouseAdKind.Game)];

    /// <summary>Whether the network can be reached; a load started while it cannot comes back empty.</summary>
    public Func<bool>? Reachable { get; init; }

    /// <summary>The word on the badge that marks an ad ("AD" when unset), in the chosen language.</summary>
    public Localization.LocalText? TagText { get; init; }

    /// <summary>The call-to-action button's words ("PLAY NOW" when unset), in the chosen language.</summary>
    public Localization.LocalText? ActionText { get; init; }
}
