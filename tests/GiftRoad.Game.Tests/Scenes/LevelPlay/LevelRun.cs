using GiftRoad.Game.Level;
using GiftRoad.Game.State;
using GiftRoad.Game.Tooling;
using GiftRoad.Platform;
using GiftRoad.Platform.Prefs;
using GiftRoad.Testing;

namespace GiftRoad.Game.Tests.Scenes.LevelPlay;

/// <summary>
/// The real level scene, launched the way the developer shortcut launches it, stepped headless at
/// 60 frames a second until the game quits or a frame budget runs out.
/// </summary>
internal sealed class LevelRun
{
    public const double Frame = FrameStepper.DefaultFrame;

    private readonly FrameStepper stepper;

    public LevelRun(int level, int vehicle, bool autoplay, Platform.Ads.IAdSdk? ads = null, string? dataDirectory = null, Platform.Audio.IAudioDevice? audio = null)
    {
        Engine = HeadlessEngine.Create(GiftRoadGame.Catalog, Prefs, audio: audio, ads: ads ?? new TestSupport.TestAdSdk());
        stepper = new FrameStepper(Engine, Frame);
        var options = new GameLaunchOptions { Level = level, Vehicle = vehicle, Autoplay = autoplay, DataDirectory = dataDirectory };
        GiftRoadGame.Install(Engine, options);
        Engine.Start(GiftRoadGame.FirstScene(options));
        Driver = Engine.Scenes.Kept.Find("AutoplayDriver")?.GetComponent<AutoplayDriver>();
    }

    public Engine Engine { get; }

    public MemoryPreferenceStore Prefs { get; } = new();

    public AutoplayDriver? Driver { get; }

    public GameManager Game => GameManager.instance ?? throw new InvalidOperationException("no level controller");

    public int Coins => Prefs.GetInt(Keys.Coins);

    public bool CompleteShown => Game.completePanel!.ActiveSelf;

    public bool FailShown => Game.failPanel!.ActiveSelf;

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> done, double seconds) => stepper.StepUntil(done, (int)(seconds / Frame));

    public void Run(double seconds) => RunUntil(static () => false, seconds);

    /// <summary>Steps until the vehicle is placed and the driving controls show; returns whether they did in time.</summary>
    public bool RunUntilDriving(double seconds = 10) => RunUntil(() => Game.controlsPanel!.ActiveInHierarchy && Game.Player is { ActiveInHierarchy: true }, seconds);
}
