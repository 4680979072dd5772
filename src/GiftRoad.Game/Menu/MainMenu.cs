using System.Globalization;
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Menu;

/// <summary>
/// The menu scene's one controller: main screen with the coin balance, settings, quit dialog and links
/// (MainMenu.Screens.cs), the garage (MainMenu.Garage.cs) and the level selection (MainMenu.Levels.cs).
/// The scene wires every field and binds the public operations to its controls; the ad manager reaches
/// the menu through <see cref="instance"/> to open a level after the skip interstitial. Every handler runs
/// inside a guard, so a missing object or an absent ad manager only ends the handler at that step.
/// Main thread only.
/// </summary>
public sealed partial class MainMenu : Behaviour, IUpdatable
{
    public static MainMenu? instance { get => GameStatics.Current.Menu; set => GameStatics.Current.Menu = value; }

    /// <summary>Number of levels, set by every menu start; the level scene reads it.</summary>
    public static int totalLevels { get => GameStatics.Current.TotalLevels; set => GameStatics.Current.TotalLevels = value; }

    public GameObject? mainPanel;
    public GameObject? mainDummyPanel;
    public Label? coinsTxt;
    public GameObject? quitPanel;
    public GameObject? settingPanel;
    public Slider? VolSlider;
    public Slider? SfxSlider;
    public AudioSource? BgMusic;
    public AudioSource? SfxMusic;
    public AudioSource? SfxBackSound;

    /// <summary>The music slider is held.</summary>
    public bool volumn;

    /// <summary>The effects slider is held.</summary>
    public bool Sfx;

    public GameObject? carPanel;
    public GameObject? selectCarBtn;
    public GameObject? buyCarBtn;
    public GameObject? noCoinCar;
    public GameObject? nextCarBtn;
    public GameObject? previousCarBtn;
    public GameObject? playerParent;
    public List<GameObject> cars = [];
    public Label? carPriceTxt;
    public List<int> carPrice = [];
    public int currentSelectedCar;
    public GameObject? levelPanel;
    public GameObject? skipLvlBtn;
    public List<GameObject> levels = [];
    public List<GameObject> locks = [];
    public List<GameObject> levelsPanels = [];
    public int currentLevelPanel;
    public GameObject? loadingPanel;
    public int coinsValue;
    public SceneLoad? sync;

    protected override void Awake() => instance = this;

    // One guarded block: a failing step leaves the later start-up writes for the next start that gets that far.
    protected override void Start() => Guarded(() =>
    {
        setSetting();
        coinsValue = Prefs.GetInt(Keys.Coins);
        setCoins();
        totalLevels = levels.Count;
        Prefs.SetInt(Keys.Owned(0), 1);
        TopAds();
        Invoke(nameof(startSubMethod), 0.1f);
        if (!Prefs.HasKey(Keys.OpenedLevel))
        {
            Prefs.SetInt(Keys.OpenedLevel, 1);
        }
    });

    /// <summary>Lifts the cover once the scene has settled and opens the levels already passed.</summary>
    public void startSubMethod() => Guarded(() =>
    {
        mainDummyPanel!.SetActive(false);
        unlocKLevel();
        if (Prefs.GetInt(Keys.PlayedLevels) >= totalLevels - 1)
        {
            skipLvlBtn!.SetActive(false);
        }
    });

    /// <summary>
    /// Puts the stored volumes (1.0 the first time) onto the sliders and sources. The menu music follows
    /// the music volume alone; the effects volume belongs to the two effects sources. Each object is set
    /// on its own, so a missing slider or source leaves only itself unset and the start carries on.
    /// </summary>
    public void setSetting()
    {
        if (!Prefs.HasKey(Keys.Volume))
        {
            Prefs.SetFloat(Keys.Volume, 1f);
        }

        var music = Prefs.GetFloat(Keys.Volume);
        Guarded(() => BgMusic!.Volume = music);
        Guarded(() => VolSlider!.Value = music);

        if (!Prefs.HasKey(Keys.Sfx))
        {
            Prefs.SetFloat(Keys.Sfx, 1f);
        }

        var effects = Prefs.GetFloat(Keys.Sfx);
        Guarded(() => SfxMusic!.Volume = effects);
        Guarded(() => SfxBackSound!.Volume = effects);
        Guarded(() => SfxSlider!.Value = effects);
    }

    // Made once: a new delegate every frame would be garbage every frame.
    private Action? writeHeldSliders;

    // A held slider is written through on every frame; nothing is stored on release or while idle.
    public void Update() => Guarded(writeHeldSliders ??= WriteHeldSliders);

    private void WriteHeldSliders()
    {
        if (volumn)
        {
            var music = VolSlider!.Value;
            Prefs.SetFloat(Keys.Volume, music);
            BgMusic!.Volume = music;
        }

        if (Sfx)
        {
            var effects = SfxSlider!.Value;
            Prefs.SetFloat(Keys.Sfx, effects);
            SfxMusic!.Volume = effects;
            SfxBackSound!.Volume = effects;
        }
    }

    public void VolumnPress() => volumn = true;

    public void VolumnRelease() => volumn = false;

    public void SfxPress() => Sfx = true;

    public void SfxRelease() => Sfx = false;

    /// <summary>Shows the balance as the last read or written value; the store is not read here.</summary>
    public void setCoins() => Guarded(() => coinsTxt!.Text = coinsValue.ToString(CultureInfo.InvariantCulture));

    // Without focus the game clock stands still, and with it every delayed step of the menu.
    protected override void OnApplicationFocus(bool focused) => Guarded(() => Clock.TimeScale = focused ? 1f : 0f);

    /// <summary>The shared click; no sound manager means no click, and the handler goes on.</summary>
    public void playUISound() => Guarded(() => soundManager.instance!.playUISound());
}
