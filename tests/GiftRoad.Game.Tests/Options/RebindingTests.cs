/*
 * Exercises the action map in two ways: through the controls section of the options screen, and
 * directly through BindingOptions.Rebind on a level's engine. For the screen, AtControls opens the
 * section, Bind starts a rebinding and supplies the input that ends it, and Label and Sources read
 * back the row's text and the map. The level tests check that changed bindings hold the driving
 * controls, reach the stored setting and appear in the hint.
 */
using GiftRoad.Game.Input;
using GiftRoad.Game.Options;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Tests.Options;

/// <summary>
/// Rebinding on the options screen: the next key, mouse button or pad button becomes the action's
/// binding (swapping with an action that had it), Esc cancels, reset brings the defaults back, and the
/// bindings are kept in the settings and drive the game through the action map.
/// </summary>
public sealed class RebindingTests
{
    [Fact]
    public void ANewKeyTakesTheActionsPlaceAndAKeyAnotherActionHadSwapsWithIt()
    {
        var rig = AtControls();
        Bind(rig, "bindKey:0", () => rig.Press(Key.P));
        // Only the first key is replaced: P takes the place of ↑, while W and the right mouse
        // button keep theirs. The filter drops the pad sources, which are checked in the stored
        // text below.
        Assert.Equal([InputSource.Of(Key.P), InputSource.Of(Key.W), InputSource.Mouse(1)], Sources(rig, GameAction.Gas).Where(BindingNames.IsKeyboardOrMouse));

        // Pause had P: it takes the gas's replaced key, ↑, in its place.
        Assert.Equal([InputSource.Of(Key.Escape), InputSource.Of(Key.Up)], Sources(rig, GameAction.Pause).Where(BindingNames.IsKeyboardOrMouse));
        Assert.Equal("P / W", Label(rig, "bindKeyButton0"));
        // The setting stores the action's whole list, so the pad and mouse sources must still be
        // there beside the new key.
        Assert.Contains("gas=Key:P,Key:W,Pad:A,Axis:RT+,Mouse:Right", rig.Engine.Settings.Get(BindingOptions.Key), StringComparison.Ordinal);
    }

    /// <summary>
    /// A letter, a digit whose shown name drops the enum's prefix (Digit7 reads 7), and a modifier
    /// pressed by itself.
    /// </summary>
    [Theory]
    [InlineData(Key.K, "K")]
    [InlineData(Key.Digit7, "7")]
    [InlineData(Key.Control, "Control")]
    public void AnyKeyOfTheKeyboardCanBeBound(Key key, string shown)
    {
        var rig = AtControls();
        Bind(rig, "bindKey:3", () => rig.Press(key));
        Assert.StartsWith(shown + " / ", Label(rig, "bindKeyButton3"), StringComparison.Ordinal);
        // Looks up the other way, from the key to its action, so a label that changed without the
        // map would fail.
        Assert.Equal(GameAction.SteerRight, KeyBindings.Of(rig.Engine)!.Map.ActionOf(InputSource.Of(key), ActionContext.Driving));
    }

    [Fact]
    public void TheBindingsListNamesKeysAndButtonsInThePlayersLanguageAndFollowsAChange()
    {
        var rig = AtControls();
        Bind(rig, "bindKey:0", () => rig.Press(Key.PageDown));
        Assert.Equal("Page down / W", Label(rig, "bindKeyButton0"));
        Assert.Equal("D-pad Left / Stick \u2190", Label(rig, "bindPadButton2"));

        // Nothing is rebound or reopened after this: the open rows must translate themselves,
        // including the key bound a moment ago, while W reads the same in both languages.
        rig.Engine.Settings.Set(Game.Options.OptionKeys.Language, "de");
        rig.Step(1);
        Assert.Equal("Bild ab / W", Label(rig, "bindKeyButton0"));
        Assert.Equal("D-Pad links / Stick \u2190", Label(rig, "bindPadButton2"));
        Assert.Equal("Rechte Maus", BindingNames.Shown(InputSource.Mouse(1)).Resolve(rig.Engine.Texts));
    }

    [Fact]
    public void EscapeCancelsAndResetBringsTheDefaultsBack()
    {
        var rig = AtControls();
        // Escape is itself bound to Pause and also leaves the options, so while a row waits it
        // must do neither: it may not become the brake's key or close the screen.
        Bind(rig, "bindKey:1", () => rig.Press(Key.Escape));
        Assert.Equal("\u2193 / S", Label(rig, "bindKeyButton1"));
        Assert.True(rig.Engine.Scenes.Active!.Find("optionsPanel")!.ActiveSelf, "Esc while waiting only cancels");
        Assert.Equal(ActionMap.Default().SourcesOf(GameAction.Brake, ActionContext.Driving), Sources(rig, GameAction.Brake));

        // A pad alone cancels with its Back button.
        Bind(rig, "bindPad:1", () =>
        {
            rig.Engine.Input.PadDown(PadButton.Back);
            rig.Engine.Input.PadUp(PadButton.Back);
            rig.Run(0.3);
        });
        Assert.Equal("Pad B / Pad LT", Label(rig, "bindPadButton1"));
        Assert.True(rig.Engine.Scenes.Active!.Find("optionsPanel")!.ActiveSelf);

        // Changes a binding for real before the reset; otherwise the checks after it would pass on
        // defaults that were never touched.
        Bind(rig, "bindPad:1", () =>
        {
            rig.Engine.Input.PadDown(PadButton.X);
            rig.Engine.Input.PadUp(PadButton.X);
            rig.Run(0.3);
        });
        // The list holds keys as well, so they are skipped; X must come first among the pad
        // sources, where B was.
        Assert.Equal(InputSource.Of(PadButton.X), Sources(rig, GameAction.Brake).First(s => !BindingNames.IsKeyboardOrMouse(s)));
        rig.TapAll("resetBindings");
        Assert.Equal(ActionMap.Default().SourcesOf(GameAction.Brake, ActionContext.Driving), Sources(rig, GameAction.Brake));
        Assert.Equal(BindingOptions.Key.Default, rig.Engine.Settings.Get(BindingOptions.Key));
    }

    [Fact]
    public void AMouseButtonAndAPadButtonBoundToDrivingActionsDriveTheVehicle()
    {
        var run = new LevelRun(level: 2, vehicle: 0, autoplay: false);
        var map = KeyBindings.Of(run.Engine)!.Map;
        // Mouse button 2 is the middle one. Both calls change the live map of this run's engine,
        // so no options screen is needed.
        BindingOptions.Rebind(map, GameAction.SteerLeft, InputSource.Mouse(2));
        BindingOptions.Rebind(map, GameAction.Gas, InputSource.Of(PadButton.X));
        Assert.True(run.RunUntilDriving());

        run.Engine.Input.PadDown(PadButton.X);
        run.Engine.Input.MouseButton(2, isDown: true);
        run.Run(0.5);
        // Reads the on-screen buttons, because a bound source acts by holding the same control
        // that a pointer would press.
        Assert.True(Held(run, LevelScene.GasControl) && Held(run, LevelScene.LeftControl), "pad X holds the gas and the middle button steers left");
        run.Engine.Input.PadUp(PadButton.X);
        run.Engine.Input.MouseButton(2, isDown: false);
        run.Run(0.2);
        Assert.False(Held(run, LevelScene.GasControl) || Held(run, LevelScene.LeftControl));
    }

    [Fact]
    public void StoredBindingsComeBackOnTheMapAtTheNextStartAndShowInTheHint()
    {
        var first = new LevelRun(level: 2, vehicle: 0, autoplay: false);
        BindingOptions.Rebind(KeyBindings.Of(first.Engine)!.Map, GameAction.Gas, InputSource.Of(Key.M));
        // No save is called for: Rebind on the map must already have updated the setting.
        var stored = first.Engine.Settings.Get(BindingOptions.Key);

        var next = new LevelRun(level: 2, vehicle: 0, autoplay: false);
        // Imitates a restart by putting the first run's text into a fresh engine's settings; the
        // map there must follow the setting without any call to Rebind.
        next.Engine.Settings.Set(BindingOptions.Key, stored);
        Assert.Equal(GameAction.Gas, KeyBindings.Of(next.Engine)!.Map.ActionOf(InputSource.Of(Key.M), ActionContext.Driving));
        Assert.True(next.RunUntil(() => next.Game.controlsPanel!.ActiveInHierarchy, 10));
        next.Run(0.2);
        Assert.StartsWith("M / W", next.Engine.Scenes.Active!.Find(LevelScene.PromptLabel)!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
    }

    private static MenuRig AtControls()
    {
        var rig = MenuRig.AtMenu(keys: true);
        rig.TapAll("openSetting", "openOptions", "optionsSection:1");
        return rig;
    }

    /// <summary>
    /// Checks that the row is waiting, its text then starting with Press, before the input is
    /// given; otherwise the key could go to the screen's ordinary navigation. The control bindKey:0
    /// has its label under bindKeyButton0, to which Label adds Text.
    /// </summary>
    private static void Bind(MenuRig rig, string control, Action press)
    {
        rig.TapAll(control);
        Assert.Equal("Press", Label(rig, control.Replace(":", "Button", StringComparison.Ordinal))[..5]);
        press();
    }

    private static string Label(MenuRig rig, string button) => rig.Engine.Scenes.Active!.Find(button + "Text")!.GetComponent<Label>()!.Text;

    private static InputSource[] Sources(MenuRig rig, GameAction action) => [.. BindingOptions.SourcesOf(KeyBindings.Of(rig.Engine)!.Map, action)];

    private static bool Held(LevelRun run, string control) => ((Button)run.Engine.Ui.FindControl(control, out _)!).IsHeld;
}
