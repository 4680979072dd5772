/*
 * Exercises the platform UI through a headless engine: hit testing, named actions, press and
 * release, slider dragging and anchored layout. Each test builds a small canvas in the scene
 * callback of TestEngine.Create, then queues pointer or control input on engine.Input and steps a
 * frame so the UI handles it. Results are read from recorded calls, event lists, control state or
 * logged warnings. The layout test differs: it sets a screen size and builds the draw list
 * directly, without stepping.
 */
using System.Numerics;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Tests.UI;

public sealed class UiTests
{
    /// <summary>
    /// The middle of a 1280 by 720 screen, where the layout scale is 1, so canvas units in these
    /// tests equal pixels.
    /// </summary>
    private static readonly Vector2 Center = new(640, 360);

    /// <summary>A level entry bound to selectLevel(3), with a lock mark drawn over it as a later sibling.</summary>
    private static (Engine Engine, Levels Levels, GameObject Lock, GameObject Entry) LockedEntry()
    {
        // Entry and lock share the same centre. The entry covers x 540 to 740 and y 310 to 410,
        // the lock x 600 to 680 and y 320 to 400, so a tap at Center meets both and only creation
        // order decides which is on top.
        var levels = new Levels();
        GameObject? lockMark = null, entry = null;
        var engine = TestEngine.Create(scene =>
        {
            var canvas = scene.Create("canvas");
            canvas.AddComponent<Canvas>();
            entry = canvas.CreateChild("entry");
            entry.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100)));
            entry.AddComponent<Image>();
            entry.AddComponent<Button>().Bind(levels, nameof(Levels.selectLevel), 3);
            var caption = entry.CreateChild("caption");
            caption.AddComponent(UiRect.Fill());
            caption.AddComponent<Label>().Text = "3";
            lockMark = canvas.CreateChild("lock");
            lockMark.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80)));
            lockMark.AddComponent<Image>();
        });
        // The scene callback has already run inside Create, which is why both objects are set by
        // now.
        return (engine, levels, lockMark!, entry!);
    }

    private static void Tap(Engine engine, Vector2 at)
    {
        // Down and up are both queued before the single step, so a whole click must come out of
        // one frame.
        engine.Input.PointerDown(0, at);
        engine.Input.PointerUp(0, at);
        engine.Step(TestEngine.Frame);
    }

    /// <summary>
    /// Covers pointer taps and named actions with the lock shown and hidden, because both routes
    /// must obey the same covering rule. With the lock hidden either route selects level 3; with it
    /// shown neither does.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_lock_mark_keeps_taps_and_named_actions_from_the_entry_beneath(bool locked, bool named)
    {
        var (engine, levels, lockMark, _) = LockedEntry();
        lockMark.SetActive(locked);
        engine.Step(TestEngine.Frame);

        if (named)
        {
            // The return value tells whether the action reached its control, so it is the opposite
            // of locked.
            Assert.Equal(!locked, engine.Ui.ControlAction(InputKind.Click, "selectLevel:3", warn: true));
        }
        else
        {
            Tap(engine, Center);
        }

        Assert.Equal(locked ? [] : [3], levels.Chosen);
        // Only a refused named action explains itself in the log; a blocked tap is silent.
        Assert.Equal(locked && named ? 1 : 0, engine.Log.Warnings.Count(w => w.Contains("covered", StringComparison.Ordinal)));

        // The part of the entry outside the lock mark still takes taps; the caption label does not block.
        Tap(engine, Center + new Vector2(80, 0));
        // The second tap lands at x 720, past the lock's right edge at 680 but inside the entry's
        // at 740. It adds one 3 in each case, so the list grows from empty to [3], or from [3] to
        // [3, 3].
        Assert.Equal(locked ? [3] : [3, 3], levels.Chosen);
        engine.AssertNothingSwallowed();
    }

    [Fact]
    public void A_named_action_on_a_hidden_control_warns_and_does_nothing()
    {
        var (engine, levels, lockMark, entry) = LockedEntry();
        // With the lock gone, the entry being inactive is the only reason left for the action to
        // fail, so the warning cannot be the "covered" one.
        lockMark.SetActive(false);
        entry.SetActive(false);

        engine.Input.Enqueue(InputEvent.ForControl(InputKind.Click, "selectLevel:3"));
        engine.Step(TestEngine.Frame);
        // No control has this name, and warn is false, so the call fails without logging. The
        // single warning expected below must therefore come from the queued action.
        Assert.False(engine.Ui.ControlAction(InputKind.Click, "nothing", warn: false));

        Assert.Empty(levels.Chosen);
        var warning = Assert.Single(engine.Log.Warnings);
        Assert.Contains("selectLevel:3", warning, StringComparison.Ordinal);
        Assert.Contains("no visible control", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The slider is 400 wide and centred, so it spans x 440 to 840 and its value is (x - 440) /
    /// 400. Pressing at 540 gives 0.25 and moving to 740 gives 0.75.
    /// </summary>
    [Fact]
    public void A_slider_follows_the_pointer_from_press_to_release()
    {
        Slider? slider = null;
        var events = new List<string>();
        var engine = TestEngine.Create(scene =>
        {
            var canvas = scene.Create("canvas");
            canvas.AddComponent<Canvas>();
            var go = canvas.CreateChild("VolSlider");
            go.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40)));
            slider = go.AddComponent<Slider>();
            slider.Value = 0.5f;
            slider.Pressed += () => events.Add("press " + slider.Value);
            slider.Released += () => events.Add("release " + slider.Value);
        });

        engine.Input.PointerDown(1, new Vector2(540, 360));
        engine.Step(TestEngine.Frame);
        Assert.True(slider!.IsHeld);
        // At y 390 the pointer is below the slider's lower edge at 380, yet the drag goes on: once
        // held, only x matters.
        engine.Input.PointerMove(1, new Vector2(740, 390));
        engine.Input.PointerMove(2, new Vector2(440, 360)); // another finger does not move it
        engine.Step(TestEngine.Frame);
        Assert.Equal(0.75f, slider.Value, 4);
        engine.Input.PointerUp(1, new Vector2(2000, 360)); // released past the end: clamped
        engine.Step(TestEngine.Frame);

        Assert.False(slider.IsHeld);
        Assert.Equal(1f, slider.Value);
        // The handlers read Value as they run, so these strings also prove that the value is
        // updated before Pressed and Released are raised. The start value 0.5 never shows up.
        Assert.Equal(["press 0.25", "release 1"], events);
    }

    [Fact]
    public void A_held_control_lets_go_when_hidden_and_does_not_click_on_a_later_release()
    {
        Button? gas = null;
        var events = new List<string>();
        var engine = TestEngine.Create(scene =>
        {
            var canvas = scene.Create("canvas");
            canvas.AddComponent<Canvas>();
            var go = canvas.CreateChild("gasbtn");
            go.AddComponent(UiRect.Fill());
            gas = go.AddComponent<Button>();
            gas.Pressed += () => events.Add("press");
            gas.Released += () => events.Add("release");
            gas.Clicked += () => events.Add("click");
        });

        engine.Input.PointerDown(0, Center);
        engine.Step(TestEngine.Frame);
        Assert.True(gas!.IsHeld);
        gas.GameObject.SetActive(false);
        // A frame runs while the button is hidden, so it has to let go here. The later release
        // then finds it visible under the pointer but no longer held, and must not count as a
        // click.
        engine.Step(TestEngine.Frame);
        gas.GameObject.SetActive(true);
        engine.Input.PointerUp(0, Center);
        engine.Step(TestEngine.Frame);

        Assert.False(gas.IsHeld);
        Assert.Equal(["press", "release"], events);
    }

    /// <summary>
    /// The expected scale is the smaller of width / 1280 and height / 720. For 2560 by 1080 that is
    /// min(2, 1.5) = 1.5, and for 800 by 800 it is min(0.625, 1.11) = 0.625.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(800, 800, 0.625f)]
    public void Anchored_widgets_keep_their_edges_at_any_window_size(int width, int height, float scale)
    {
        var engine = TestEngine.Create(scene =>
        {
            var canvas = scene.Create("canvas");
            canvas.AddComponent<Canvas>();
            canvas.CreateChild("topRight").AddComponent(UiRect.At(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50)));
            canvas.CreateChild("bottomLeft").AddComponent(UiRect.At(new Vector2(0, 1), new Vector2(10, -10), new Vector2(100, 50)));
            var panel = canvas.CreateChild("panel");
            panel.AddComponent(UiRect.Fill(20));
            panel.CreateChild("inner").AddComponent(UiRect.Fill(5));
        });
        var screen = new Vector2(width, height);
        // Must be set before the draw list is built, since the rectangles are computed from it.
        engine.Ui.ScreenSize = screen;
        var nodes = new List<UiNode>();
        engine.Ui.BuildDrawList(nodes);
        // Single throws when a name is missing or appears twice, so each widget must yield exactly
        // one node even though it draws nothing.
        RectF Rect(string name) => nodes.Single(n => n.Object.Name == name).ScreenRect;

        Assert.Equal(scale, engine.Ui.Scale, 4);
        // A widget's own corner sits at its anchor, so the offset is the gap to the screen edge.
        // At 1920 by 1080 the left side is 1920 - (10 + 100) * 1.5 = 1755.
        AssertClose(new Vector2(width - (110 * scale), 10 * scale), Rect("topRight").Min);
        AssertClose(new Vector2(width - (10 * scale), 60 * scale), Rect("topRight").Max);
        AssertClose(new Vector2(10 * scale, height - (60 * scale)), Rect("bottomLeft").Min);
        AssertClose(new Vector2(20 * scale), Rect("panel").Min);
        AssertClose(screen - new Vector2(20 * scale), Rect("panel").Max);
        // Insets add up through the parent: 20 for the panel plus 5 for the inner one.
        AssertClose(new Vector2(25 * scale), Rect("inner").Min);
        AssertClose(screen - new Vector2(25 * scale), Rect("inner").Max);
    }

    /// <summary>
    /// Allows a hundredth of a pixel for rounding in the scaled sums.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Target of the button binding. The method's name and bound argument form the action name
    /// "selectLevel:3", so renaming the method means changing those strings too.
    /// </summary>
    private sealed class Levels
    {
        /// <summary>
        /// Keeps one item per call, in order, so a click delivered twice would show.
        /// </summary>
        public List<int> Chosen { get; } = [];

        public void selectLevel(int level) => Chosen.Add(level);
    }
}
