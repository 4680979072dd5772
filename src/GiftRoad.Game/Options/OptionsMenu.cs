using GiftRoad.Game.Shell;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Settings;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Options;

/// <summary>
/// The options screen, opened from the settings screen (<see cref="openOptions"/>) and left with
/// <see cref="closeOptions"/> (Back, Esc, B): sections Display, Controls, Accessibility and Language,
/// one shown at a time (<see cref="optionsSection"/>). Every choice applies at once: it goes to
/// the engine's settings store, which saves it and tells whoever uses it (the window, the
/// driving). A chooser's click moves to its next value; the steering slider runs from 50 to 150 %.
/// The labels follow the store, so a change made elsewhere (F11) shows here too. Main thread only.
/// </summary>
public sealed partial class OptionsMenu : Behaviour, IUpdatable
{
    public GameObject? settingPanel;
    public GameObject? optionsPanel;
    public List<GameObject> sections = [];
    public List<Button> sectionTabs = [];
    public Label? windowModeTxt;
    public Label? frameCapTxt;
    public Label? vsyncTxt;
    public Label? autoGasTxt;
    public Label? holdGasTxt;
    public Label? steeringTxt;
    public Slider? SteeringSlider;
    public Label? textScaleTxt;
    public Label? reduceMotionTxt;
    public Label? ghostTxt;
    public Label? languageTxt;

    /// <summary>The section on screen.</summary>
    public int currentSection;

    private bool steeringHeld;

    private SettingsStore Settings => Engine.Settings;

    public void openOptions() => Guarded(() =>
    {
        Click();
        settingPanel!.SetActive(false);
        optionsPanel!.SetActive(true);
        optionsSection(0);
    });

    public void closeOptions() => Guarded(() =>
    {
        Click();
        Cancel();
        optionsPanel!.SetActive(false);
        settingPanel!.SetActive(true);
    });

    /// <summary>Shows one section (0 Display, 1 Controls, 2 Accessibility, 3 Language).</summary>
    public void optionsSection(int index) => Guarded(() =>
    {
        Cancel();
        ShowBindings();
        currentSection = Math.Clamp(index, 0, sections.Count - 1);
        for (var i = 0; i < sections.Count; i++)
        {
            sections[i].SetActive(i == currentSection);
            sectionTabs[i].GetComponent<Image>()!.Color = i == currentSection ? GiftRoad.Game.Scenes.Ui.Palette.Gold : GiftRoad.Game.Scenes.Ui.Palette.Blue;
        }
    });

    public void windowMode() => Cycle(OptionKeys.WindowMode, [OptionKeys.Windowed, OptionKeys.Fullscreen, OptionKeys.Borderless]);

    public void frameCap() => Cycle(OptionKeys.FrameCap, OptionKeys.FrameCaps);

    public void vsync() => Toggle(OptionKeys.Vsync);

    public void autoGas() => Toggle(OptionKeys.AutoGas);

    public void holdGas() => Toggle(OptionKeys.HoldGas);

    public void textScale() => Cycle(OptionKeys.TextScale, OptionKeys.TextScales);

    public void reduceMotion() => Toggle(OptionKeys.ReduceMotion);

    /// <summary>The next language of the game's; the texts change at once.</summary>
    public void language() => Cycle(OptionKeys.Language, [.. Texts.GameLanguages.Shipped.Select(l => l.Code)]);

    /// <summary>"Show ghost": the ghost of the course's best run drives along.</summary>
    public void ghost() => Toggle(OptionKeys.Ghost);

    public void SteeringPress() => steeringHeld = true;

    public void SteeringRelease()
    {
        ApplySteering();
        steeringHeld = false;
    }

    /// <summary>The slider's 0–1 as a sensitivity of 50–150 %, in whole tens.</summary>
    public static float SteeringFromSlider(float value) => MathF.Round(5f + (Math.Clamp(value, 0f, 1f) * 10f)) / 10f;

    public static float SliderFromSteering(float steering) => Math.Clamp(steering - 0.5f, 0f, 1f);

    protected override void Awake()
    {
        Engine.Settings.Changed += OnChanged;
        Engine.Input.AddLayer(this);
    }

    protected override void Start() => Guarded(() =>
    {
        ShowAll();
        ShowBindings();
    });

    public void Update()
    {
        if (steeringHeld)
        {
            ApplySteering();
        }
    }

    protected override void OnDestroy()
    {
        Engine.Settings.Changed -= OnChanged;
        Engine.Input.RemoveLayer(this);
    }

    private void ApplySteering() => Guarded(() => Settings.Set(OptionKeys.Steering, SteeringFromSlider(SteeringSlider!.Value)));

    private void Toggle(SettingKey<bool> key) => Guarded(() =>
    {
        Click();
        Settings.Set(key, !Settings.Get(key));
    });

    private void Cycle<T>(SettingKey<T> key, IReadOnlyList<T> values)
        where T : notnull => Guarded(() =>
    {
        Click();
        var at = -1;
        for (var i = 0; i < values.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(values[i], Settings.Get(key)))
            {
                at = i;
            }
        }

        Settings.Set(key, values[(at + 1) % values.Count]);
    });

    private static void Click() => soundManager.instance?.playUISound();

    private void OnChanged(SettingKey key) => Guarded(() =>
    {
        ShowAll();
        ShowBindings();
    });

    /// <summary>Every value label (and the slider, unless the player holds it) from the store.</summary>
    private void ShowAll()
    {
        var s = Settings;
        Show(windowModeTxt, OptionTexts.WindowMode(s.Get(OptionKeys.WindowMode)));
        Show(frameCapTxt, OptionTexts.FrameCap(s.Get(OptionKeys.FrameCap)));
        Show(vsyncTxt, OptionTexts.OnOff(s.Get(OptionKeys.Vsync)));
        Show(autoGasTxt, OptionTexts.OnOff(s.Get(OptionKeys.AutoGas)));
        Show(holdGasTxt, OptionTexts.HoldGas(s.Get(OptionKeys.HoldGas)));
        Show(steeringTxt, OptionTexts.Percent(s.Get(OptionKeys.Steering)));
        Show(textScaleTxt, OptionTexts.Percent(s.Get(OptionKeys.TextScale)));
        Show(reduceMotionTxt, OptionTexts.OnOff(s.Get(OptionKeys.ReduceMotion)));
        Show(ghostTxt, OptionTexts.OnOff(s.Get(OptionKeys.Ghost)));
        Show(languageTxt, OptionTexts.Language(s.Get(OptionKeys.Language)));
        if (SteeringSlider is { IsHeld: false } slider)
        {
            slider.Value = SliderFromSteering(s.Get(OptionKeys.Steering));
        }
    }

    private static void Show(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private static void Show(Label? label, LocalText text) => label?.Say(text);
}
