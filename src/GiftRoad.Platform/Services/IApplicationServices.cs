namespace GiftRoad.Platform.Services;

/// <summary>What the game may ask of the application and the operating system.</summary>
public interface IApplicationServices
{
    /// <summary>Opens a web page in the user's browser. Only absolute http(s) addresses are accepted.</summary>
    void OpenUrl(Uri address);

    /// <summary>Ends the application after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>True when the network is reachable in any way; throws when the platform cannot tell.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Makes the network count as unreachable (<c>--offline</c>, a script's <c>network off</c>); false goes back to the real answer.</summary>
    bool ForcedOffline { get; set; }

    /// <summary>Screen sleep time-out in seconds; <see cref="NeverSleep"/> keeps the screen on.</summary>
    int SleepTimeout { get; set; }

    const int NeverSleep = -1;
}
