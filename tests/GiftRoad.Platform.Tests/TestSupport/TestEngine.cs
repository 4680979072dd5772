using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Services;
using GiftRoad.Testing;
using OpenScene = GiftRoad.Platform.Scene.Scene;

namespace GiftRoad.Platform.Tests.TestSupport;

/// <summary>Builds headless engines for tests and steps them on a simulated clock (through <see cref="FrameStepper"/>).</summary>
public static class TestEngine
{
    public const double Frame = FrameStepper.DefaultFrame;

    /// <summary>
    /// An engine with memory prefs, headless services and memory analytics (unless given);
    /// started on <paramref name="firstScene"/> unless <paramref name="start"/> is false.
    /// </summary>
    public static Engine Create(
        ISceneCatalog catalog,
        int firstScene = 0,
        bool start = true,
        IPreferenceStore? prefs = null,
        IApplicationServices? application = null,
        IAnalyticsSdk? analytics = null,
        IAudioDevice? audio = null,
        Platform.Ads.IAdSdk? ads = null)
    {
        var engine = HeadlessEngine.Create(catalog, prefs, application, analytics, audio, ads);
        if (start)
        {
            engine.Start(firstScene);
        }

        return engine;
    }

    /// <summary>An engine started on a single scene built by <paramref name="build"/>.</summary>
    public static Engine Create(Action<OpenScene> build) => Create(TestCatalog.Single(build));

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public static Engine StepFrames(this Engine engine, int frames, double dt = Frame)
    {
        new FrameStepper(engine, dt).Step(frames);
        return engine;
    }

    /// <summary>
    /// Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed
    /// (the last frame is shortened so the total is exact).
    /// </summary>
    public static Engine StepSeconds(this Engine engine, double seconds, double dt = Frame)
    {
        ArgumentNullException.ThrowIfNull(engine);
        new FrameStepper(engine, dt).StepToTime(engine.Clock.UnscaledTime + seconds);
        return engine;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public static Engine StepUntil(this Engine engine, Func<bool> condition, int maxFrames = 600, double dt = Frame)
    {
        Assert.True(new FrameStepper(engine, dt).StepUntil(condition, maxFrames), "condition not met within " + maxFrames + " frames");
        return engine;
    }

    /// <summary>Asserts that no guarded failure has been dropped.</summary>
    public static void AssertNothingSwallowed(this Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Assert.True(engine.Guard.Swallowed.Count == 0, "swallowed: " + string.Join(" | ", engine.Guard.Swallowed));
    }
}
