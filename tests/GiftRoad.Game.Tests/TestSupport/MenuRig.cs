using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using GiftRoad.Platform;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;
using GiftRoad.Testing;

namespace GiftRoad.Game.Tests.TestSupport;

/// <summary>
/// A headless run of the game's own scenes from launch, on a simulated clock: the start-up scene, then the
/// menu, with the start-up scene's ad manager over a <see cref="TestAdSdk"/> whose ads load only when a test
/// says so; <see cref="AssertOnlyAdCallsFailed"/> checks that nothing was dropped.
/// </summary>
internal sealed class MenuRig
{
    public const double Frame = FrameStepper.DefaultFrame;

    private readonly FrameStepper stepper;

    private MenuRig(MemoryPreferenceStore prefs, bool online)
    {
        Prefs = prefs;
        App = new HeadlessServices(online);
        Engine = HeadlessEngine.Create(GiftRoadGame.Catalog, Prefs, App, Analytics, ads: Sdk);
        stepper = new FrameStepper(Engine, Frame);
    }

    public Engine Engine { get; }

    public MemoryPreferenceStore Prefs { get; }

    public HeadlessServices App { get; }

    public MemoryAnalytics Analytics { get; } = new();

    /// <summary>The ad network; nothing loads until a test fills it.</summary>
    public TestAdSdk Sdk { get; } = new();

    public MainMenu Menu => MainMenu.instance!;

    public AudioSource Click => soundManager.instance!.clickSound!;

    public int ActiveScene => Engine.Scenes.Active!.BuildIndex;

    public double Now => Engine.Clock.UnscaledTime;

    /// <summary>
    /// Launches with an empty store (or <paramref name="seed"/>'s contents) and stops at the start-up scene's first frame;
    /// with <paramref name="autoplay"/> the game is installed as <c>--autoplay</c> installs it (playing with
    /// <paramref name="hands"/>), with <paramref name="keys"/> as a plain launch installs it (the keyboard and pad bindings).
    /// </summary>
    public static MenuRig Launch(Action<MemoryPreferenceStore>? seed = null, bool online = true, double menuLoadSeconds = 0, double levelLoadSeconds = 0, bool autoplay = false, AutoplayHands hands = AutoplayHands.Controls, bool keys = false, string? language = null)
    {
        var prefs = new MemoryPreferenceStore();
        seed?.Invoke(prefs);
        var rig = new MenuRig(prefs, online);
        rig.Engine.Scenes.LoadDuration = index => index switch
        {
            SceneIndex.Menu => menuLoadSeconds,
            SceneIndex.Level => levelLoadSeconds,
            _ => 0,
        };
        if (autoplay || keys || language is not null)
        {
            GiftRoadGame.Install(rig.Engine, new GameLaunchOptions { Autoplay = autoplay, AutoplayHands = hands, Language = language });
        }

        rig.Engine.Start(SceneIndex.Startup);
        rig.Step();
        return rig;
    }

    /// <summary>Launches and runs until the menu takes taps (its cover lifted).</summary>
    public static MenuRig AtMenu(Action<MemoryPreferenceStore>? seed = null, bool online = true, double levelLoadSeconds = 0, bool keys = false)
    {
        var rig = Launch(seed, online, levelLoadSeconds: levelLoadSeconds, keys: keys);
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Menu && MainMenu.instance is { mainDummyPanel.ActiveSelf: false }, 8);
        return rig;
    }

    public void Step(int frames = 1) => stepper.Step(frames);

    /// <summary>Steps whole frames until <paramref name="seconds"/> more of real time have passed.</summary>
    public void Run(double seconds)
    {
        var end = Now + seconds;
        stepper.StepWhile(() => Now < end - 1e-6, Budget(seconds));
    }

    /// <summary>Steps until the condition holds and returns the real time then; fails after the budget.</summary>
    public double RunUntil(Func<bool> condition, double budgetSeconds)
    {
        var end = Now + budgetSeconds;
        stepper.StepWhile(() => !condition() && Now < end, Budget(budgetSeconds));
        Assert.True(condition(), "condition not met within " + budgetSeconds + " s");
        return Now;
    }

    // Real time passes in whole frames here, so a span of it never takes more frames than this.
    private static int Budget(double seconds) => FrameStepper.FramesFor(seconds, Frame) + 2;

    /// <summary>Taps a control by its script name, as the player's finger on its centre would.</summary>
    public bool Tap(string control) => Engine.Ui.ControlAction(InputKind.Click, control, warn: true);

    /// <summary>Taps each control in turn, one frame apart; every one of them must be there to tap.</summary>
    public void TapAll(params string[] controls)
    {
        foreach (var control in controls)
        {
            Assert.True(Tap(control), "could not tap " + control + ": " + string.Join(" | ", Engine.Log.Warnings));
            Step();
        }
    }

    /// <summary>The script name of the control the keys' focus rests on (fails when none).</summary>
    public string FocusedControl()
    {
        Assert.True(Engine.Ui.RefreshFocus(out _), "nothing focused");
        return Engine.Ui.Focused switch
        {
            Platform.UI.Button b => b.EffectiveName,
            Platform.UI.Slider s => s.EffectiveName,
            _ => "?",
        };
    }

    /// <summary>A key pressed and let go, then a little time for what it opened.</summary>
    public void Press(Key key, double settle = 0.3)
    {
        Engine.Input.KeyDown(key);
        Engine.Input.KeyUp(key);
        Run(settle);
    }

    public void AssertOnlyAdCallsFailed() => AdFailures.AssertOnlyAdCallsFailed(Engine);
}
