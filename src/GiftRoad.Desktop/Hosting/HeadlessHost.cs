using GiftRoad.Platform;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Desktop.Hosting;

/// <summary>
/// Runs an engine without a window: fixed frames of 1/60 s, as fast as the machine allows, until
/// the game asks to quit (a script's quit, the autoplay driver or the game's own quit), the time
/// limit is reached or <c>stop</c> says so (a signal), always between two frames. The caller shuts
/// the engine down.
/// </summary>
internal static class HeadlessHost
{
    public const double FrameTime = 1.0 / 60.0;

    public static HeadlessEnd Run(Engine engine, InputScriptPlayer? player, double limitSeconds, Func<bool>? stop = null)
    {
        ArgumentNullException.ThrowIfNull(engine);

        // Counting frames rather than summing times keeps "--seconds 6" at exactly 360 frames.
        var frames = (long)Math.Ceiling((limitSeconds / FrameTime) - 1e-6);
        for (long frame = 0; frame < frames; frame++)
        {
            if (engine.QuitRequested)
            {
                return HeadlessEnd.Quit;
            }

            if (stop?.Invoke() == true)
            {
                return HeadlessEnd.Stopped;
            }

            player?.EnqueueDue(engine, engine.Clock.UnscaledTime + FrameTime);
            engine.Step(FrameTime);
        }

        return engine.QuitRequested ? HeadlessEnd.Quit : HeadlessEnd.TimeUp;
    }
}

internal enum HeadlessEnd
{
    Quit,
    TimeUp,

    /// <summary>Asked to stop from outside the game (a signal).</summary>
    Stopped,
}
