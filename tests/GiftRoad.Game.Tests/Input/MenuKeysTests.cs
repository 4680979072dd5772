using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Input;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Tests.Input;

/// <summary>
/// The menus by keyboard and gamepad: each screen opens with its main action focused, Enter/Space/A
/// press the focused control exactly as a tap does, Esc/B go back through the screen's own control,
/// Tab and the arrows move the focus, Left/Right step a focused slider, hovering moves the focus too.
/// </summary>
public sealed class MenuKeysTests
{
    [Fact]
    public void EveryMenuScreenOpensOnItsMainActionAndEscapeGoesBackThroughItsOwnControl()
    {
        var rig = MenuRig.AtMenu(p => p.SetInt(Keys.PlayedLevels, 3), keys: true);
        Assert.Equal("playGame", Focused(rig));

        // Main screen: Esc asks to quit, and the dialog offers "No" first; Esc again is "No".
        Press(rig, Key.Escape);
        Assert.True(rig.Menu.quitPanel!.ActiveSelf);
        Assert.Equal("closeQuitPanel", Focused(rig));
        Press(rig, Key.Escape);
        Assert.False(rig.Menu.quitPanel.ActiveSelf);
        Assert.True(rig.Menu.mainPanel!.ActiveSelf);
        Assert.False(rig.App.QuitRequested);

        // Enter on PLAY opens the garage on SELECT; Enter again opens the level selection on the highest open level.
        Press(rig, Key.Enter);
        Assert.True(rig.Menu.carPanel!.ActiveSelf);
        Assert.Equal("selectCar", Focused(rig));
        Press(rig, Key.Enter);
        Assert.True(rig.Menu.levelPanel!.ActiveSelf);
        Assert.Equal("selectLevel:4", Focused(rig));

        // Back twice returns to the main screen, each through the screen's own back control.
        Press(rig, Key.Escape);
        Assert.True(rig.Menu.carPanel.ActiveSelf);
        Press(rig, Key.Escape);
        Assert.True(rig.Menu.mainPanel.ActiveSelf);
        Assert.Equal("playGame", Focused(rig));
        rig.AssertOnlyAdCallsFailed();
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void ActivatingTheFocusedControlIsOneTapWithItsClickAndNothingMore(Key key)
    {
        var rig = MenuRig.AtMenu(keys: true);
        var clicks = rig.Click.PlayCount;

        // Held down across the screen change, the key acts once, on the screen it was pressed on.
        rig.Engine.Input.KeyDown(key);
        rig.Run(1);
        Assert.True(rig.Menu.carPanel!.ActiveSelf);
        Assert.Equal(clicks + 1, rig.Click.PlayCount);
        rig.Engine.Input.KeyUp(key);
        rig.Run(0.2);
        Assert.False(rig.Menu.levelPanel!.ActiveSelf);
        Assert.Equal(clicks + 1, rig.Click.PlayCount);
    }

    [Fact]
    public void TabArrowsAndTheHoverShareOneFocusOverTheVisibleControls()
    {
        var rig = MenuRig.AtMenu(keys: true);
        var order = new List<string> { Focused(rig) };
        for (var i = 0; i < 7; i++)
        {
            Press(rig, Key.Tab);
            order.Add(Focused(rig));
        }

        // Reading order, round and back to PLAY; only what is on the main screen.
        Assert.Equal(["playGame", "openSetting", "openQuitPanel", "moreGames", "rateUs", "privacyPolicy"], order.Skip(0).Take(6));
        Assert.Equal("playGame", order[^2]);
        Assert.Equal("openSetting", order[^1]);

        rig.Engine.Input.KeyDown(Key.Shift);
        Press(rig, Key.Tab);
        rig.Engine.Input.KeyUp(Key.Shift);
        Assert.Equal("playGame", Focused(rig));

        // Down from PLAY is the row of Settings and Quit; Right goes along it.
        Press(rig, Key.Down);
        Assert.Equal("openSetting", Focused(rig));
        Press(rig, Key.Right);
        Assert.Equal("openQuitPanel", Focused(rig));
        Press(rig, Key.Up);
        Assert.Equal("playGame", Focused(rig));

        // The pointer moving over a control focuses it.
        rig.Engine.Ui.FindControl("rateUs", out var node);
        rig.Engine.Input.PointerMove(0, node.ScreenRect.Center);
        rig.Step();
        Assert.Equal("rateUs", Focused(rig));
    }

    [Fact]
    public void AHeldArrowMovesOnceAtOnceThenRepeatsUntilLetGo()
    {
        var rig = MenuRig.AtMenu(keys: true);
        rig.Engine.Input.KeyDown(Key.Down);
        rig.Run(0.3);
        Assert.Equal("openSetting", Focused(rig));
        rig.Run(0.2);
        Assert.Equal("moreGames", Focused(rig));
        rig.Engine.Input.KeyUp(Key.Down);
        rig.Engine.Input.KeyDown(Key.Right);
        rig.Engine.Input.KeyUp(Key.Right);
        rig.Run(1);
        Assert.Equal("rateUs", Focused(rig));
    }

    [Fact]
    public void ArrowsStepAFocusedSliderByTenthsAndTheStepIsStoredAsAHeldSliderIs()
    {
        var rig = MenuRig.AtMenu(keys: true);
        Press(rig, Key.Tab);
        Press(rig, Key.Enter);
        Assert.True(rig.Menu.settingPanel!.ActiveSelf);
        Assert.Equal(nameof(MainMenu.VolSlider), Focused(rig));

        Press(rig, Key.Left);
        Press(rig, Key.Left);
        Assert.Equal(0.8f, rig.Prefs.GetFloat(Keys.Volume), 4);
        Assert.False(rig.Menu.volumn);
        Press(rig, Key.Right);
        Assert.Equal(0.9f, rig.Prefs.GetFloat(Keys.Volume), 4);

        // Down to the effects slider, then it steps and stores "SFX"; at the end of the range it stays.
        Press(rig, Key.Down);
        Assert.Equal(nameof(MainMenu.SfxSlider), Focused(rig));
        Press(rig, Key.Right);
        Assert.Equal(1f, rig.Prefs.GetFloat(Keys.Sfx), 4);
        Press(rig, Key.Left);
        Assert.Equal(0.9f, rig.Prefs.GetFloat(Keys.Sfx), 4);

        Press(rig, Key.Escape);
        Assert.False(rig.Menu.settingPanel.ActiveSelf);
        Assert.True(rig.Menu.mainPanel!.ActiveSelf);
    }

    [Fact]
    public void AStickMovesPastHalfWayAgainOnlyNearRestAndAnAxisTheTableBindsActsToo()
    {
        var rig = MenuRig.AtMenu(keys: true);
        Pad(rig, PadButton.Down);
        Assert.Equal("openSetting", Focused(rig));

        void Stick(float x)
        {
            rig.Engine.Input.PadAxisMoved(PadAxis.LX, x);
            rig.Step(2);
        }

        Stick(0.4f);
        Assert.Equal("openSetting", Focused(rig));
        Stick(0.9f);
        Assert.Equal("openQuitPanel", Focused(rig));

        // Eased off short of its rest and pushed again: still the one push.
        Stick(0.4f);
        Stick(0.9f);
        Assert.Equal("openQuitPanel", Focused(rig));
        Stick(-0.9f);
        Assert.Equal("openSetting", Focused(rig));
        Stick(0f);

        // A trigger the player binds to a move in the menus moves the highlight as the stick does.
        var map = KeyBindings.Of(rig.Engine)!.Map;
        Game.Options.BindingOptions.Rebind(map, GameAction.MoveUp, InputSource.Of(PadAxis.RT, true));
        rig.Engine.Input.PadAxisMoved(PadAxis.RT, 1f);
        rig.Step(2);
        Assert.Equal("playGame", Focused(rig));

        // A stick's direction bound to another action of the menus presses it, and no longer moves.
        Game.Options.BindingOptions.Rebind(map, GameAction.Back, InputSource.Of(PadAxis.LY, true));
        rig.Engine.Input.PadAxisMoved(PadAxis.LY, 0.9f);
        rig.Step(2);
        Assert.True(rig.Menu.quitPanel!.ActiveSelf);
        Assert.Equal("closeQuitPanel", Focused(rig));
    }

    [Fact]
    public void TheGamepadNavigatesActivatesAndGoesBack()
    {
        var rig = MenuRig.AtMenu(keys: true);
        Pad(rig, PadButton.Down);
        Assert.Equal("openSetting", Focused(rig));

        // The stick moves the focus too, once per push.
        rig.Engine.Input.PadAxisMoved(PadAxis.LX, 0.9f);
        rig.Step(2);
        rig.Engine.Input.PadAxisMoved(PadAxis.LX, 0);
        rig.Step(2);
        Assert.Equal("openQuitPanel", Focused(rig));

        Pad(rig, PadButton.A);
        Assert.True(rig.Menu.quitPanel!.ActiveSelf);
        Pad(rig, PadButton.B);
        Assert.False(rig.Menu.quitPanel.ActiveSelf);
        Assert.Equal(InputDevice.Gamepad, rig.Engine.Input.LastDevice);
    }

    [Theory]
    [InlineData("main")]
    [InlineData("settings")]
    [InlineData("quit")]
    [InlineData("garage")]
    [InlineData("garage, second vehicle")]
    [InlineData("levels")]
    [InlineData("levels, second page")]
    public void EveryControlOnAMenuScreenCanBeReachedWithTheArrowsAloneAndTabVisitsEachOnce(string screen)
    {
        var rig = MenuRig.AtMenu(p => p.SetInt(Keys.PlayedLevels, 6), keys: true);
        string[] taps = screen switch
        {
            "main" => [],
            "settings" => ["openSetting"],
            "quit" => ["openQuitPanel"],
            "garage" => ["playGame"],
            "garage, second vehicle" => ["playGame", "nextCar"],
            "levels" => ["playGame", "selectCar"],
            _ => ["playGame", "selectCar", "openNextLevelPanel:0"],
        };
        rig.TapAll(taps);

        // Tab round from the primary control: every control once, then back to the start.
        var first = Focused(rig);
        var all = new List<string> { first };
        for (Press(rig, Key.Tab); Focused(rig) != first; Press(rig, Key.Tab))
        {
            Assert.DoesNotContain(Focused(rig), all);
            all.Add(Focused(rig));
            Assert.True(all.Count < 40, "Tab never comes round");
        }

        // The arrows alone reach every one of them from the primary control.
        var ui = rig.Engine.Ui;
        var reached = new HashSet<string> { first };
        var open = new Queue<Component>([ui.Focused!]);
        while (open.TryDequeue(out var from))
        {
            foreach (var way in new System.Numerics.Vector2[] { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) })
            {
                ui.Focused = from;
                if (ui.MoveFocus(way) && reached.Add(Name(ui.Focused)))
                {
                    open.Enqueue(ui.Focused!);
                }
            }
        }

        Assert.Equal(all.Order(), reached.Order());
    }

    [Fact]
    public void WhileALayerAboveTheGameTakesTheInputNeitherKeysNorTheStickMoveTheFocus()
    {
        var rig = MenuRig.AtMenu(keys: true);
        var cover = new Cover();
        rig.Engine.Input.AddLayer(cover);
        Press(rig, Key.Tab);
        rig.Engine.Input.PadAxisMoved(PadAxis.LY, 1f);
        rig.Run(1);
        Assert.Equal("playGame", Focused(rig));

        rig.Engine.Input.RemoveLayer(cover);
        rig.Engine.Input.PadAxisMoved(PadAxis.LY, 0);
        rig.Step();
        rig.Engine.Input.PadAxisMoved(PadAxis.LY, 1f);
        rig.Step();
        Assert.Equal("openSetting", Focused(rig));
    }

    [Fact]
    public void InALevelEscapeAndStartPauseAndResumeAndEachOutcomeScreenOpensOnItsMainAction()
    {
        var rig = MenuRig.Launch(keys: true);
        rig.RunUntil(() => MainMenu.instance is { mainDummyPanel.ActiveSelf: false }, 8);
        foreach (var key in new[] { Key.Enter, Key.Enter, Key.Enter })
        {
            Press(rig, key);
        }

        rig.RunUntil(() => GameManager.instance is { controlsPanel.ActiveSelf: true }, 12);
        var gm = GameManager.instance!;

        // Nothing on the driving screen takes the focus: the arrows and W drive.
        Assert.False(rig.Engine.Ui.RefreshFocus(out _));
        rig.Engine.Input.KeyDown(Key.Up);
        rig.Run(0.3);
        Assert.True(gm.gasbtn!.GetComponent<Button>()!.IsHeld);
        rig.Engine.Input.KeyUp(Key.Up);

        Pad(rig, PadButton.Start);
        Assert.True(gm.pausePanel!.ActiveSelf);
        Assert.Equal("resumeLevel", Focused(rig));
        Pad(rig, PadButton.Start);
        Assert.False(gm.pausePanel.ActiveSelf);

        // Drive to the finish by hand; the completion screen opens on NEXT; Esc there goes home.
        rig.Engine.Input.KeyDown(Key.W);
        rig.RunUntil(() => gm.completePanel is { ActiveSelf: true }, CourseCatalog.Level(1).TimeLimit);
        rig.Engine.Input.KeyUp(Key.W);
        rig.Step();
        Assert.Equal("nextLevel", Focused(rig));
        Press(rig, Key.Escape);
        rig.RunUntil(() => rig.ActiveScene == SceneIndex.Menu, 5);
    }

    [Fact]
    public void TheFailureScreenOpensOnRestart()
    {
        var run = new Scenes.LevelPlay.LevelRun(3, 1, autoplay: false);
        Assert.True(run.RunUntil(() => run.FailShown, CourseCatalog.Level(3).TimeLimit + 5));
        Assert.True(run.Engine.Ui.RefreshFocus(out _));
        Assert.Equal("restartLevel", ((Button)run.Engine.Ui.Focused!).EffectiveName);
    }

    /// <summary>Stands for an advertisement over the whole screen: it takes every key and button.</summary>
    private sealed class Cover : IInputLayer
    {
        public bool CapturesInput => true;

        public bool Take(in InputEvent e) => e.Kind is InputKind.KeyDown or InputKind.KeyUp or InputKind.PadDown or InputKind.PadUp;
    }

    private static string Focused(MenuRig rig)
    {
        Assert.True(rig.Engine.Ui.RefreshFocus(out _), "nothing focused");
        return Name(rig.Engine.Ui.Focused);
    }

    private static string Name(Component? control) => control switch
    {
        Button b => b.EffectiveName,
        Slider s => s.EffectiveName,
        _ => "?",
    };

    private static void Press(MenuRig rig, Key key)
    {
        rig.Engine.Input.KeyDown(key);
        rig.Engine.Input.KeyUp(key);
        rig.Run(0.5);
    }

    private static void Pad(MenuRig rig, PadButton button)
    {
        rig.Engine.Input.PadDown(button);
        rig.Engine.Input.PadUp(button);
        rig.Run(0.5);
    }
}
