using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Timing;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;
using PlatformAnimation = GiftRoad.Platform.Animation.Animation;

namespace GiftRoad.Game.Level;

/// <summary>
/// The level scene's controller: one attempt at one level. At its start it reads the chosen level and
/// vehicle from the store, shows that level, places the vehicle on the level's start point, points the
/// chase camera at it and starts the countdown; it then decides the outcome (completion, reported by the
/// finish zone, or failure when the countdown reaches zero), stores the reward, shows the outcome screen,
/// reports to the analytics reporter and arranges the ads. Its navigation operations are bound to the
/// scene's controls. No per-frame work: all timing runs on delayed steps and the countdown routine, on the
/// game clock. Every operation drops its own failures (some in separate blocks, as marked); the countdown
/// routine has no guard. Main thread only. The scene wires up every public field.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The live controller while the level scene is open; the finish zone, recipients and sensor reach it here.</summary>
    public static GameManager? instance { get => GameStatics.Current.Game; set => GameStatics.Current.Game = value; }

    /// <summary>Every level of the game, hidden; level n is entry n − 1.</summary>
    public List<GameObject> levels = [];

    /// <summary>The vehicle's start point per level.</summary>
    public List<Transform> levelPositions = [];

    public GameObject? completeEffectPanel;

    /// <summary>The on-screen driving controls, shown while the level is played.</summary>
    public GameObject? controlsPanel;

    public GameObject? rightBtn;

    public GameObject? leftBtn;

    /// <summary>The gas control; carries the clips "PopUpBtn" and "popupstop".</summary>
    public GameObject? gasbtn;

    /// <summary>The chase camera's object; active while the level is played.</summary>
    public GameObject? vehicleCameraObject;

    /// <summary>Activated when the first gift recipient starts dancing.</summary>
    public GameObject? CompleteSound;

    /// <summary>Every vehicle of the garage, hidden, by vehicle index.</summary>
    public List<GameObject> players = [];

    /// <summary>Per vehicle index, the point beside the vehicle the gift recipients walk to.</summary>
    public List<GameObject> playerTargets = [];

    public List<GameObject> playerAnim = [];

    public List<GameObject> player1Effect = [];

    public List<GameObject> player2Effect = [];

    public List<GameObject> player3Effect = [];

    public ChaseCamera? mainCam;

    public GameObject? pausePanel;

    public GameObject? completePanel;

    public GameObject? failPanel;

    public GameObject? loadingPanel;

    public AudioSource? BgMusic;

    public AudioSource? SfxSound;

    /// <summary>Shows the whole seconds left, from the first tick on.</summary>
    public Label? levelTimeTxt;

    private SceneLoad? sync;

    /// <summary>The placed vehicle (set by the level start).</summary>
    public GameObject? Player;

    /// <summary>The placed vehicle's recipient target (set by the level start).</summary>
    public GameObject? playerTarget;

    public bool isCompleted;

    public bool isFailed;

    /// <summary>Seconds left; always a whole number.</summary>
    private float levelTime;

    private int currentPlayer;

    private int currentLevel;

    /// <summary>The countdown routine whose one-second wait is pending.</summary>
    private Routine? timerRoutine;

    protected override void Awake() => instance = this;

    /// <summary>The level start.</summary>
    protected override void Start()
    {
        Guarded(() =>
        {
            levelTime = 90;
            BgMusic!.Volume = Prefs.GetFloat(Keys.Volume);
            SfxSound!.Volume = Prefs.GetFloat(Keys.Sfx);
            controlsPanel!.SetActive(true);
            currentLevel = Prefs.GetInt(Keys.OpenedLevel);
            if (currentLevel is 1 or 2)
            {
                levelTime = 60;
            }

            currentPlayer = Prefs.GetInt(Keys.Player);
            loadLevel();
            loadPlayer();
            isCompleted = false;
            isFailed = false;
            if (currentLevel == 1)
            {
                rightBtn!.GetChild(0).SetActive(false);
                leftBtn!.GetChild(0).SetActive(false);
            }

            timerRoutine = StartRoutine(checkLevelTime());
            ANALYTICS.instance!.levelStartAnalytics();
            if (currentLevel == 1)
            {
                gasbtn!.Get<PlatformAnimation>().Play("PopUpBtn");
            }
        });

        // The bottom banners go away even when the start above broke off.
        showSmallHideLarge();
    }

    private void loadLevel() => Guarded(() => levels[currentLevel - 1].SetActive(true));

    private void loadPlayer() => Guarded(() =>
    {
        var vehicle = players[currentPlayer];
        var start = levelPositions[currentLevel - 1];
        vehicle.Transform.Position = start.Position;
        vehicle.Transform.EulerAngles = start.EulerAngles;
        vehicle.SetActive(true);
        mainCam!.SetTarget(vehicle.Transform);
        Player = vehicle;
        playerTarget = playerTargets[currentPlayer];
    });
}
