namespace GiftRoad.Platform.Tooling;

/// <summary>What a script (or a test) tells the host to do that is no player's input.</summary>
public enum ToolVerb
{
    /// <summary>Ends the run (a script's "quit").</summary>
    Quit,

    /// <summary>Closes the interstitial on screen (a script's "ad close").</summary>
    AdClose,

    /// <summary>A click on the interstitial's call-to-action button, the one way out through it (a script's "ad leave").</summary>
    AdLeave,

    /// <summary>A click on a shown banner, named by its slot in <see cref="ToolCommand.Argument"/> (a script's "ad click SLOT").</summary>
    AdClick,

    /// <summary>The network becomes unreachable (a script's "network off").</summary>
    NetworkOff,

    /// <summary>Reachability goes back to the real answer (a script's "network on").</summary>
    NetworkOn,
}

/// <summary>One tooling verb, with its argument (the banner slot of <see cref="ToolVerb.AdClick"/>).</summary>
public readonly record struct ToolCommand(ToolVerb Verb, string? Argument = null)
{
    /// <summary>Comes from a script being replayed, not from the player.</summary>
    public bool Replayed { get; init; }

    /// <summary>The command as its script line reads ("ad close", "ad click smallbannerView", "network off").</summary>
    public string Describe() => Verb switch
    {
        ToolVerb.Quit => "quit",
        ToolVerb.AdClose => "ad close",
        ToolVerb.AdLeave => "ad leave",
        ToolVerb.AdClick => "ad click " + Argument,
        ToolVerb.NetworkOff => "network off",
        ToolVerb.NetworkOn => "network on",
        _ => Verb.ToString(),
    };
}
