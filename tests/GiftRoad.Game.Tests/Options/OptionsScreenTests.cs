using GiftRoad.Game.Options;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Tests.Options;

/// <summary>
/// The options screen from the settings screen: reached and worked with the keyboard or the pad alone,
/// every choice applied to the store at once and shown on its row, Back (Esc, B) to the settings screen.
/// </summary>
public sealed class OptionsScreenTests
{
    /// <summary>A chooser's control, and the values its clicks move through from the default.</summary>
    public static TheoryData<string, int, string> Choosers => new()
    {
        { "windowMode", 0, "Full screen|Borderless|Windowed" },
        { "frameCap", 0, "120 fps|144 fps|Unlimited|30 fps|60 fps" },
        { "vsync", 0, "On|Off" },
        { "ghost", 0, "Off|On" },
        { "autoGas", 2, "On|Off" },
        { "holdGas", 2, "Toggle|Hold" },
        { "textScale", 2, "125 %|150 %|100 %" },
        { "reduceMotion", 2, "On|Off" },
    };

    [Fact]
    public void TheKeyboardAloneOpensTheOptionsChangesOneAndGoesBackToTheSettings()
    {
        var rig = MenuRig.AtMenu(keys: true);
        rig.TapAll("openSetting");

        // From the music slider: down to the two buttons, and left to the options.
        rig.Press(Key.Down);
        rig.Press(Key.Down);
        rig.Press(Key.Left);
        Assert.Equal("openOptions", rig.FocusedControl());
        rig.Press(Key.Enter);
        Assert.True(Options(rig).optionsPanel!.ActiveSelf);
        Assert.False(rig.Menu.settingPanel!.ActiveSelf);
        Assert.Equal("optionsSection:0", rig.FocusedControl());

        // Over to the accessibility tab, open it, down onto auto-gas and switch it on.
        rig.Press(Key.Right);
        rig.Press(Key.Right);
        rig.Press(Key.Enter);
        rig.Press(Key.Down);
        Assert.Equal("autoGas", rig.FocusedControl());
        rig.Press(Key.Enter);
        Assert.True(rig.Engine.Settings.Get(OptionKeys.AutoGas));
        Assert.Equal("On", Options(rig).autoGasTxt!.Text);

        // The steering slider steps by tens of a per cent.
        rig.Press(Key.Down);
        rig.Press(Key.Down);
        Assert.Equal("steering", rig.FocusedControl());
        rig.Press(Key.Right);
        Assert.Equal(1.1f, rig.Engine.Settings.Get(OptionKeys.Steering));
        Assert.Equal("110 %", Options(rig).steeringTxt!.Text);

        rig.Press(Key.Escape);
        Assert.False(Options(rig).optionsPanel!.ActiveSelf);
        Assert.True(rig.Menu.settingPanel.ActiveSelf);
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void ThePadsBGoesBackFromTheOptions()
    {
        var rig = MenuRig.AtMenu(keys: true);
        rig.TapAll("openSetting", "openOptions");
        rig.Engine.Input.PadDown(PadButton.B);
        rig.Engine.Input.PadUp(PadButton.B);
        rig.Run(0.5);
        Assert.True(rig.Menu.settingPanel!.ActiveSelf);
        Assert.False(Options(rig).optionsPanel!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Choosers))]
    public void EachChooserMovesThroughItsValuesAndShowsThem(string control, int section, string values)
    {
        var rig = MenuRig.AtMenu();
        rig.TapAll("openSetting", "openOptions", "optionsSection:" + section);
        var label = rig.Engine.Scenes.Active!.Find(control + "Txt")!.GetComponent<Label>()!;
        var seen = new List<string>();
        foreach (var _ in values.Split('|'))
        {
            rig.TapAll(control);
            seen.Add(label.Text);
        }

        Assert.Equal(values, string.Join("|", seen));
    }

    [Fact]
    public void AChangeMadeElsewhereShowsOnTheOpenScreen()
    {
        var rig = MenuRig.AtMenu();
        rig.TapAll("openSetting", "openOptions");
        rig.Engine.Settings.Set(OptionKeys.WindowMode, OptionKeys.Fullscreen);
        rig.Step();
        Assert.Equal("Full screen", Options(rig).windowModeTxt!.Text);
    }

    private static OptionsMenu Options(MenuRig rig) => rig.Menu.GameObject.GetComponent<OptionsMenu>()!;
}
