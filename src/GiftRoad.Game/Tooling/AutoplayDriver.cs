using System.Globalization;
using GiftRoad.Game.Level;
using GiftRoad.Game.Scenes;
using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tooling;

/// <summary>
/// <c>--autoplay</c>: a kept script that plays the game through the player's own on-screen controls.
/// Whenever the level scene is open and its driving controls show, it holds and lets go of the gas,
/// left and right controls to follow the shown course's <see cref="CoursePath"/> (pure pursuit on the
/// centreline, lifting off the gas ahead of bends the vehicle could not take at speed). When an outcome
/// screen shows it logs the result; with <c>--level</c> it then quits (after the completion screen has
/// been up for a second). An interstitial on screen is closed as soon as its close button shows. Menu
/// navigation lives in the other part of this class. Main thread only.
/// </summary>
public sealed partial class AutoplayDriver : Behaviour, IUpdatable
{
    /// <summary>The pointer id of the driver's holds.</summary>
    public const int Pointer = -300;

    /// <summary>How long an outcome screen stays up before the driver acts on it.</summary>
    public const float OutcomeDelay = 1f;

    private readonly HeldControl gas = new(LevelScene.GasControl, Key.W);
    private readonly HeldControl left = new(LevelScene.LeftControl, Key.A);
    private readonly HeldControl right = new(LevelScene.RightControl, Key.D);
    private GameManager? manager;
    private CoursePath? path;
    private int segment;
    private int steering;
    private bool driving;
    private double outcomeSince = double.NaN;
    private bool reported;

    public GameLaunchOptions Options { get; set; } = new();

    /// <summary>Seconds left on the countdown when the vehicle reached the finish, once it has.</summary>
    public int? SecondsLeftAtFinish { get; private set; }

    public static AutoplayDriver Install(Engine engine, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Scenes.Kept.Create("AutoplayDriver").AddComponent(new AutoplayDriver { Options = options });
    }

    public void Update()
    {
        // An interstitial takes every click, so the driver waits for its close button and closes it, as a player would.
        if (Engine.Ads is AdNetwork { Front: { } ad })
        {
            if (ad.Close())
            {
                DebugLog("autoplay: closed an interstitial");
            }

            return;
        }

        var scene = Scenes.Active;
        if (scene is { BuildIndex: SceneIndex.Level } && GameManager.instance is { IsAlive: true } gm)
        {
            if (gm != manager)
            {
                BeginAttempt(gm);
            }

            PlayLevel(gm);
        }
        else
        {
            manager = null;
        }

        DriveMenu(scene);
    }

    /// <summary>The menu part: called every frame with the open scene.</summary>
    partial void DriveMenu(Scene? scene);

    /// <summary>The menu part: what to do once the completion screen has been up a while, without <c>--level</c>.</summary>
    partial void ContinueAfterCompletion(GameManager gm);

    private static int? SecondsLeft(GameManager gm) =>
        int.TryParse(gm.levelTimeTxt?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var left) ? left : null;

    private void BeginAttempt(GameManager gm)
    {
        manager = gm;
        path = null;
        segment = 0;
        steering = 0;
        driving = false;
        outcomeSince = double.NaN;
        reported = false;
        SecondsLeftAtFinish = null;
        gas.Reset();
        left.Reset();
        right.Reset();
    }

    private void PlayLevel(GameManager gm)
    {
        if (gm.controlsPanel is { ActiveInHierarchy: true } && gm.Player is { ActiveInHierarchy: true } vehicle)
        {
            path ??= Driving.CourseGuide.ShownPath(gm);
            if (path is not null && vehicle.GetComponent<VehicleController>() is { } controller)
            {
                driving = true;
                Drive(gm, vehicle.Transform, controller, path);
                return;
            }
        }

        // The controls went away under the driver: the finish (unless time ran out, or a pause).
        if (driving && !gm.isFailed && gm.pausePanel is not { ActiveSelf: true })
        {
            SecondsLeftAtFinish ??= SecondsLeft(gm);
        }

        driving = false;
        LetGo(gm);
        Outcome(gm);
    }

    private void Outcome(GameManager gm)
    {
        var completed = gm.completePanel is { ActiveInHierarchy: true };
        var failed = gm.failPanel is { ActiveInHierarchy: true };
        if (!completed && !failed)
        {
            outcomeSince = double.NaN;
            return;
        }

        if (double.IsNaN(outcomeSince))
        {
            outcomeSince = Clock.UnscaledTime;
        }

        if (!reported)
        {
            reported = true;
            var level = Prefs.GetInt(State.Keys.OpenedLevel).ToString(CultureInfo.InvariantCulture);
            DebugLog(completed
                ? "autoplay: level " + level + " complete, " + (SecondsLeftAtFinish?.ToString(CultureInfo.InvariantCulture) ?? "?") + " s left at the finish"
                : "autoplay: level " + level + " FAILED: the time ran out before the finish");
        }

        if (Clock.UnscaledTime - outcomeSince < OutcomeDelay)
        {
            return;
        }

        if (failed || Options.Level is not null)
        {
            Application.Quit();
        }
        else
        {
            ContinueAfterCompletion(gm);
        }
    }

    private void LetGo(GameManager gm)
    {
        Hold(gm, false, 0);
        steering = 0;
    }

    /// <summary>Gas and steering through the driver's hands: the controls, the keys, or the pad's trigger and stick.</summary>
    private void Hold(GameManager gm, bool wantGas, int steer)
    {
        var hands = Options.AutoplayHands;
        var gasChanged = gas.Set(Engine, gm.gasbtn, wantGas, hands);
        var leftChanged = left.Set(Engine, gm.leftBtn, steer < 0, hands);
        var rightChanged = right.Set(Engine, gm.rightBtn, steer > 0, hands);
        if (hands != AutoplayHands.Gamepad)
        {
            return;
        }

        // A stick or trigger that moves from rest takes hold afresh, as a key press does.
        if (gasChanged)
        {
            Engine.Input.PadAxisMoved(PadAxis.RT, 0);
            Engine.Input.PadAxisMoved(PadAxis.RT, wantGas ? 1 : 0);
        }

        if (leftChanged || rightChanged)
        {
            Engine.Input.PadAxisMoved(PadAxis.LX, 0);
            Engine.Input.PadAxisMoved(PadAxis.LX, steer);
        }
    }

    /// <summary>One held on-screen control, as the driver last set it.</summary>
    private sealed class HeldControl(string name, Key key)
    {
        private bool held;

        public void Reset() => held = false;

        /// <summary>
        /// Holds or lets go; a hold the control dropped on its own (it was hidden) is taken again.
        /// Returns whether the pad's axes must be sent again (the gamepad's hands act in <see cref="Hold"/>).
        /// </summary>
        public bool Set(Engine engine, GameObject? control, bool want, AutoplayHands hands)
        {
            var dropped = want && control?.GetComponent<Button>() is { IsHeld: false };
            if (want == held && !dropped)
            {
                return false;
            }

            held = want;
            switch (hands)
            {
                case AutoplayHands.Keyboard:
                    // A key held down while its control vanished must come up and go down again.
                    if (!want || dropped)
                    {
                        engine.Input.KeyUp(key);
                    }

                    if (want)
                    {
                        engine.Input.KeyDown(key);
                    }

                    break;
                case AutoplayHands.Controls:
                    engine.Ui.Hold(name, want, Pointer);
                    break;
            }

            return true;
        }
    }
}
