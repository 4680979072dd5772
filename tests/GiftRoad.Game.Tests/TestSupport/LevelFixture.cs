using GiftRoad.Game.Ads;
using GiftRoad.Game.Content.Sounds;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using GiftRoad.Platform;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Scene;
using GiftRoad.Testing;

namespace GiftRoad.Game.Tests.TestSupport;

/// <summary>
/// A headless run of the level scene on a simulated clock. Scene 0 holds the kept shell (click sound
/// manager, analytics reporter, optionally an ad manager), scene 1 is a bare menu (with second copies of the
/// sound manager and the reporter, as a real menu would bring), scene 2 is <see cref="LevelSceneParts"/>.
/// <see cref="Open"/> resets the statics, stores the level and vehicle, and runs until the level has started.
/// Times are measured from the level start on the game clock.
/// </summary>
internal sealed class LevelFixture
{
    public const double Frame = FrameStepper.DefaultFrame;
    public const int ShellScene = 0;
    public const int MenuScene = 1;
    public const int LevelScene = 2;

    private LevelFixture(Action<LevelSceneParts>? customize)
    {
        Catalog = new FixtureCatalog(this, customize);
        Engine = HeadlessEngine.Create(Catalog, Prefs, analytics: Analytics, ads: Sdk);
        Stepper = new FrameStepper(Engine, Frame);
    }

    /// <summary>The ad network; nothing loads until a test fills it.</summary>
    public TestAdSdk Sdk { get; } = new();

    public Engine Engine { get; }

    /// <summary>The frames of this run; every step below goes through it.</summary>
    public FrameStepper Stepper { get; }

    public MemoryPreferenceStore Prefs { get; } = new();

    public MemoryAnalytics Analytics { get; } = new();

    public FixtureCatalog Catalog { get; }

    /// <summary>The level scene built last.</summary>
    public LevelSceneParts Parts { get; private set; } = null!;

    public GameManager Game => Parts.Game;

    public LevelSceneParts.Course Course => Parts.Courses[Prefs.GetInt(Keys.OpenedLevel) - 1];

    public AudioSource Click { get; private set; } = null!;

    /// <summary>Game time of the frame in which the level started.</summary>
    public double StartTime { get; private set; }

    public double Elapsed => Engine.Clock.Time - StartTime;

    public int ActiveScene => Engine.Scenes.Active!.BuildIndex;

    public static LevelFixture Open(int level, int vehicle = 1, int totalLevels = LevelSceneParts.LevelCount, bool ads = true, Action<LevelSceneParts>? customize = null)
    {
        var fx = new LevelFixture(customize);
        MainMenu.totalLevels = totalLevels;
        fx.Prefs.SetInt(Keys.OpenedLevel, level);
        fx.Prefs.SetInt(Keys.Player, vehicle);
        fx.Prefs.SetFloat(Keys.Volume, 0.8f);
        fx.Prefs.SetFloat(Keys.Sfx, 0.6f);
        fx.Engine.Start(ShellScene);
        if (ads)
        {
            var go = fx.Engine.Scenes.Active!.Create("Ads");
            Ads_Manager.Instance = go.AddComponent<Ads_Manager>();
            fx.Engine.Scenes.Keep(go);
        }

        fx.Engine.Scenes.LoadSceneAsync(LevelScene);
        fx.Step();
        fx.Step();
        fx.StartTime = fx.Engine.Clock.Time;
        return fx;
    }

    public void Step(int frames = 1) => Stepper.Step(frames);

    /// <summary>Steps whole frames until <paramref name="seconds"/> more of game time have passed.</summary>
    public void Run(double seconds) => RunUntilElapsed(Elapsed + seconds);

    /// <summary>Steps until the game time since the level start reaches <paramref name="elapsed"/>.</summary>
    public void RunUntilElapsed(double elapsed)
    {
        Stepper.StepWhile(() => Elapsed < elapsed - 1e-6, 1_000_000);
        if (Elapsed < elapsed - 1e-6)
        {
            throw new InvalidOperationException("the game clock does not advance");
        }
    }

    /// <summary>Steps until the condition holds; returns the time since the level start. Fails after the budget.</summary>
    public double RunUntil(Func<bool> condition, double budgetSeconds)
    {
        Assert.True(Stepper.StepUntil(condition, (int)Math.Ceiling(budgetSeconds / Frame)), "condition not met within " + budgetSeconds + " s");
        return Elapsed;
    }

    /// <summary>Puts the placed vehicle into a trigger and runs one frame, so the physics reports the contact.</summary>
    public void DriveTo(System.Numerics.Vector3 place)
    {
        Game.Player!.Transform.Position = place;
        Step();
    }

    public void DriveIntoFinish() => DriveTo(LevelSceneParts.FinishAt);

    /// <summary>The scenes of this fixture; counts level scene builds.</summary>
    internal sealed class FixtureCatalog(LevelFixture owner, Action<LevelSceneParts>? customize) : ISceneCatalog
    {
        public int LevelBuilds { get; private set; }

        public int Count => 3;

        public string NameOf(int buildIndex) => buildIndex switch
        {
            ShellScene => "Shell",
            MenuScene => "Menu",
            _ => "Level",
        };

        public void Build(int buildIndex, Scene scene)
        {
            switch (buildIndex)
            {
                case ShellScene:
                    owner.Click = BuildShell(scene);
                    break;
                case MenuScene:
                    BuildShell(scene);
                    break;
                default:
                    LevelBuilds++;
                    owner.Parts = LevelSceneParts.Build(scene);
                    customize?.Invoke(owner.Parts);
                    break;
            }
        }

        /// <summary>A sound manager with its click, and a reporter.</summary>
        private static AudioSource BuildShell(Scene scene)
        {
            var sound = scene.Create("SoundManager");
            var click = sound.AddComponent(new AudioSource { Clip = SoundBank.Click, Volume = 0.9f });
            sound.AddComponent(new soundManager { clickSound = click });
            scene.Create("Analytics").AddComponent<ANALYTICS>();
            return click;
        }
    }
}
