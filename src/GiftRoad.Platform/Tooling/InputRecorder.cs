using System.Globalization;
using System.Text;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Tooling;

/// <summary>
/// Writes down the player's input as an <see cref="InputScript"/> that replays it. Listens to
/// <see cref="InputSystem.Recorded"/>, <see cref="ToolCommands.Recorded"/> and
/// <see cref="Engine.FocusReported"/>, so replayed input is never recorded again. Keys become
/// <c>key</c> lines, gamepad buttons and axes <c>pad</c> lines and focus changes <c>focus</c> lines;
/// what a click did on an ad is written as the ad verb that replays it. A pointer that goes down on a
/// control becomes a <c>press</c> of that control's script name and its release a <c>release</c>; a
/// tap that goes down and up on the same control within one frame is one <c>click</c>. The script
/// ends with a <c>quit</c> at the time it is taken.
/// What the format cannot say is approximated: a slider's drag is not kept (only its press and
/// release), and a button released away from itself replays as a release over it, which clicks.
/// Times are unscaled seconds rounded down to milliseconds (past rounding noise), so each action
/// replays in the frame it was made in when frames last longer than a millisecond.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly Engine engine;
    private readonly List<Entry> entries = [];
    private readonly Dictionary<int, Held> held = [];
    private bool disposed;

    public InputRecorder(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        engine.Input.Recorded += OnRecorded;
        engine.Commands.Recorded += OnCommand;
        engine.FocusReported += ReportedFocus;
    }

    /// <summary>Actions recorded so far (the closing quit not included).</summary>
    public int Count => entries.Count;


    /// <summary>The script so far, closed with a quit at the current unscaled time.</summary>
    public string ToScript()
    {
        var text = new StringBuilder();
        text.Append("# GiftRoad input recording: replay with --script\n");
        foreach (var entry in entries.OrderBy(static e => e.Time))
        {
            text.Append(Format(entry.Time)).Append(' ').Append(entry.Text).Append('\n');
        }

        text.Append(Format(engine.Clock.UnscaledTime)).Append(" quit\n");
        return text.ToString();
    }

    /// <summary>Replaces <paramref name="path"/> with the script so far, atomically.</summary>
    public void Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        AtomicFile.Write(full, "." + Path.GetFileName(full) + ".tmp-", Encoding.UTF8.GetBytes(ToScript()));
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            engine.Input.Recorded -= OnRecorded;
            engine.Commands.Recorded -= OnCommand;
            engine.FocusReported -= ReportedFocus;
        }
    }

    private static string Format(double time) =>
        (Math.Floor((Math.Max(0, time) * 1000) + 1e-6) / 1000).ToString("0.000", CultureInfo.InvariantCulture);

    // The host reports focus between frames, so it belongs to the next frame: a millisecond later
    // is past the frame just run and, rounded down, still before the end of the next one.
    private void ReportedFocus(bool focused) => Add(focused ? "focus gained" : "focus lost", 0.001);

    private void RecordFocus(bool focused) => Add(focused ? "focus gained" : "focus lost");

    private void OnRecorded(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.KeyDown:
            case InputKind.KeyUp:
                Add("key " + e.Key + (e.Kind == InputKind.KeyDown ? " down" : " up"));
                break;
            case InputKind.PadDown:
            case InputKind.PadUp:
                Add("pad " + e.Pad + (e.Kind == InputKind.PadDown ? " down" : " up"));
                break;
            case InputKind.PadAxis:
                Add("pad axis " + e.Axis + " " + e.Value.ToString("0.###", CultureInfo.InvariantCulture));
                break;
            case InputKind.Focus:
                RecordFocus(e.Focused);
                break;
            case InputKind.PointerDown:
                PointerDown(e.Pointer, e.Position);
                break;
            case InputKind.PointerUp:
                PointerUp(e.Pointer, e.Position);
                break;
            case InputKind.Click:
            case InputKind.Press:
            case InputKind.Release:
                Add(e.Kind.ToString().ToLowerInvariant() + " " + e.Control);
                break;
        }
    }

    /// <summary>What the player's clicks did on an ad is written as the ad verb that replays it.</summary>
    private void OnCommand(ToolCommand command)
    {
        if (command.Verb is ToolVerb.AdClose or ToolVerb.AdLeave or ToolVerb.AdClick)
        {
            Add(command.Describe());
        }
    }

    private void PointerDown(int pointer, System.Numerics.Vector2 screen)
    {
        // A press on an ad is the ad's: what it did is reported on its own (ad close, ad leave, ad click).
        if (engine.Input.IsCovered(screen))
        {
            return;
        }

        // Seen before the widgets get the event, so the hit test matches the one they are about to make.
        var (control, name) = engine.Ui.HitTest(screen) switch
        {
            Button { Interactable: true } b => ((Component?)b, b.EffectiveName),
            Slider s => (s, s.EffectiveName),
            _ => (null, string.Empty),
        };
        if (control is null)
        {
            return;
        }

        var entry = Add("press " + name);
        held[pointer] = new Held(control, name, entry, engine.Clock.FrameCount);
    }

    private void PointerUp(int pointer, System.Numerics.Vector2 screen)
    {
        if (!held.Remove(pointer, out var h))
        {
            return;
        }

        var overIt = h.Control is Button b && b.IsAlive && b.GameObject.ActiveInHierarchy && engine.Ui.HitTest(screen) == b;
        if (overIt && h.Frame == engine.Clock.FrameCount)
        {
            h.Press.Text = "click " + h.Name;
            return;
        }

        Add("release " + h.Name);
    }

    private Entry Add(string text, double later = 0)
    {
        var entry = new Entry(engine.Clock.UnscaledTime + later, text);
        entries.Add(entry);
        return entry;
    }

    private sealed class Entry(double time, string text)
    {
        public double Time { get; } = time;

        public string Text { get; set; } = text;
    }

    private sealed record Held(Component Control, string Name, Entry Press, long Frame);
}
