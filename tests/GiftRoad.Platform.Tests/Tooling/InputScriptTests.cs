/*
 * Checks the text format of input scripts: how lines become timed actions, which spellings are
 * accepted, how recorded gamepad input reads back, and how errors name the file and line. Tests
 * pass text to InputScript.Parse with a made-up file name, which is used only in messages. A
 * parsed action carries either an input kind or a tool command, and the assertions read whichever
 * one applies.
 */
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Platform.Tests.Tooling;

public sealed class InputScriptTests
{
    [Fact]
    public void A_commented_file_parses_into_actions_sorted_by_time_keeping_file_order_for_ties()
    {
        var script = InputScript.Parse(
            """
            # launch, then pick a level

            5.5 click selectLevel:3   # trailing comment
            2   press gasbtn
            2   key escape DOWN
              2 release gasbtn
            0.25 focus lost
            7 FOCUS gained
            9 quit
            """,
            "play.txt");

        // Each entry reads "time verb line detail". The switch binds tighter than the plus, so it
        // yields just the detail; its null arm serves commands such as quit, which have no input
        // kind.
        Assert.Equal(
            [
                "0.25 Focus 7 False",
                "2 Press 4 gasbtn",
                "2 KeyDown 5 Escape",
                "2 Release 6 gasbtn",
                "5.5 Click 3 selectLevel:3",
                "7 Focus 8 True",
                "9 Quit 9",
            ],
            script.Actions.Select(a => $"{a.Time} {a.Command?.Verb.ToString() ?? a.Kind.ToString()} {a.Line}" + a.Kind switch
            {
                InputKind.Focus => " " + a.Focused,
                InputKind.KeyDown or InputKind.KeyUp => " " + a.Key,
                null => string.Empty,
                _ => " " + a.Control,
            }));
        Assert.True(script.Quits);
    }

    [Theory]
    [InlineData("r", Key.R)]
    [InlineData("Digit7", Key.Digit7)]
    [InlineData("pageup", Key.PageUp)]
    [InlineData("F5", Key.F5)]
    [InlineData("f10", Key.F10)]
    [InlineData("Alt", Key.Alt)]
    public void Every_key_a_binding_can_use_has_a_script_name(string name, Key key)
    {
        // Names match whatever their case, as "r" and "pageup" show.
        var script = InputScript.Parse("1 key " + name + " down\n", "keys.txt");
        Assert.Equal((InputKind.KeyDown, key), (script.Actions[0].Kind!.Value, script.Actions[0].Key));
    }

    [Fact]
    public void The_ad_and_network_lines_parse_into_their_actions()
    {
        // Keywords are accepted in either case, but the banner slot is an argument and keeps its
        // own casing.
        var script = InputScript.Parse("1 ad close\n2 AD Leave\n3 ad click smallbannerView\n4 network off\n5 Network ON\n", "ads.txt");

        Assert.Equal(
            ["AdClose", "AdLeave", "AdClick smallbannerView", "NetworkOff", "NetworkOn"],
            script.Actions.Select(a => a.Command!.Value.Verb + (a.Command.Value.Argument is null ? string.Empty : " " + a.Command.Value.Argument)));
        // These lines are commands and not player input, so they have no input kind.
        Assert.All(script.Actions, a => Assert.Null(a.Kind));
        Assert.Equal("smallbannerView", script.Actions[2].Command!.Value.Argument);
    }

    [Fact]
    public void Gamepad_lines_parse_and_a_recording_of_gamepad_input_replays_as_written()
    {
        var script = InputScript.Parse("1 pad a DOWN\n1.5 pad A up\n2 pad axis lx -0.75\n3 pad axis RT 1\n", "pad.txt");

        // Replayed is reset on each event because record equality would include it, and the
        // expected events are built without it.
        Assert.Equal(
            [InputEvent.ForPad(PadButton.A, true), InputEvent.ForPad(PadButton.A, false), InputEvent.ForAxis(PadAxis.LX, -0.75f), InputEvent.ForAxis(PadAxis.RT, 1)],
            script.Actions.Select(a => a.ToInputEvent() with { Replayed = false }));

        var engine = TestSupport.TestEngine.Create(TestSupport.TestCatalog.Empty());
        // Created before the input is sent, so that it is there to record it.
        using var recorder = new InputRecorder(engine);
        engine.Input.PadDown(PadButton.Start);
        engine.Input.PadAxisMoved(PadAxis.LY, 0.5f);
        // The recording is read only after a frame has processed the queued input.
        engine.Step(TestSupport.TestEngine.Frame);
        var again = InputScript.Parse(recorder.ToScript(), "recorded.txt");
        // Skips commands, because a recording ends with a quit of its own that is not gamepad
        // input.
        Assert.Equal(
            [InputEvent.ForPad(PadButton.Start, true), InputEvent.ForAxis(PadAxis.LY, 0.5f)],
            again.Actions.Where(a => a.Command is null).Select(a => a.ToInputEvent() with { Replayed = false }));
    }

    /// <summary>
    /// Covers bad times, names, values, missing parts and surplus words. A bare "3" is worth its
    /// own case because .NET's enum parsing accepts numbers as well as names, and "None" because it
    /// is refused like an unknown key.
    /// </summary>
    [Theory]
    [InlineData("4 pad Z down", "unknown gamepad button 'Z'")]
    [InlineData("4 pad A pressed", "'down' or 'up', not 'pressed'")]
    [InlineData("4 pad axis RX 0.5", "unknown gamepad axis 'RX'")]
    [InlineData("4 pad axis LT -0.5", "not a value for LT (a number from 0 to 1)")]
    [InlineData("4 pad axis LX 1.5", "not a value for LX (a number from -1 to 1)")]
    [InlineData("4 pad axis LX", "incomplete action: expected '<seconds> pad axis LX|LY|LT|RT <value>'")]
    [InlineData("soon click okBtn", "'soon' is not a time")]
    [InlineData("-1 click okBtn", "'-1' is not a time")]
    [InlineData("1e3 click okBtn", "'1e3' is not a time")]
    [InlineData("1,5 click okBtn", "'1,5' is not a time")]
    [InlineData("4", "an action is missing")]
    [InlineData("4 tap okBtn", "unknown action 'tap'")]
    [InlineData("4 click", "incomplete action: expected '<seconds> click <control>'")]
    [InlineData("4 click selectLevel:three", "must end in ':' and a whole number")]
    [InlineData("4 release :2", "no name before the ':'")]
    [InlineData("4 key Banana down", "unknown key 'Banana'")]
    [InlineData("4 key 3 down", "unknown key '3'")]
    [InlineData("4 key None up", "unknown key 'None'")]
    [InlineData("4 key W sideways", "'down' or 'up', not 'sideways'")]
    [InlineData("4 key W", "incomplete action")]
    [InlineData("4 focus away", "'lost' or 'gained', not 'away'")]
    [InlineData("4 click okBtn twice", "unexpected 'twice'")]
    [InlineData("4 quit now", "unexpected 'now'")]
    [InlineData("4 ad", "expected '<seconds> ad close', 'ad leave' or 'ad click <banner slot>'")]
    [InlineData("4 ad dismiss", "unknown ad action 'dismiss'")]
    [InlineData("4 ad click", "incomplete action: expected '<seconds> ad click <banner slot>'")]
    [InlineData("4 ad close now", "unexpected 'now'")]
    [InlineData("4 network down", "'off' or 'on', not 'down'")]
    public void A_malformed_line_is_reported_with_the_file_and_line_number(string line, string problem)
    {
        // The bad line comes third, after a comment and a valid action, so the expected number
        // also proves that comment lines are counted. The valid quit after it does not rescue the
        // script: parsing throws.
        var text = "# warm-up\n1 click okBtn\n" + line + "\n9 quit\n";

        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "bad.txt"));

        Assert.Equal(3, ex.Line);
        Assert.StartsWith("bad.txt, line 3: ", ex.Message, StringComparison.Ordinal);
        // Only a fragment is compared, so the wording around it can change without breaking the
        // test.
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_reported_by_name()
    {
        // The random part makes sure that no such file exists in the temp folder.
        var path = Path.Combine(Path.GetTempPath(), "giftroad-no-such-script-" + Guid.NewGuid().ToString("N") + ".txt");

        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load(path));

        // A read failure surfaces as the script's own exception type, with the path but no line
        // number, since no line was read.
        Assert.StartsWith(path + ": cannot be read", ex.Message, StringComparison.Ordinal);
    }
}
