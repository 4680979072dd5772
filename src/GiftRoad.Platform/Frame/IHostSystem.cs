namespace GiftRoad.Platform.Frame;

/// <summary>
/// A system the host plugs into the engine's frame (the ad network, given as <see cref="EngineServices.Ads"/>).
/// It hears the host's unscaled time at every frame boundary, right after the clocks advance and before
/// the work handed over from other threads runs; while it covers the screen the scripts lose focus.
/// Main thread only.
/// </summary>
public interface IHostSystem
{
    /// <summary>The system's name in the frame's order.</summary>
    string Name { get; }

    void AdvanceTo(double unscaledTime);

    /// <summary>
    /// It shows something over the whole screen (an interstitial): for the game that is the application
    /// losing focus, as it is on a phone, where a full-screen ad is another activity on top of the game.
    /// </summary>
    bool CoversScreen => false;
}
