using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.UI;

/// <summary>
/// Keyboard and gamepad focus. One control at a time holds the focus; the mouse shares it (hovering a
/// control focuses it). Only controls a tap could reach are candidates: visible, uncovered at their
/// centre, interactable and <c>Focusable</c>. When the focused control stops being a candidate (its
/// screen closed, a dialog covered it), the focus goes to the screen's primary control: the candidate
/// <see cref="FocusRule"/> ranks highest above 0, else the first in reading order.
/// Moving by direction picks the nearest candidate that way, first among those in line with the
/// focused control, else by distance along the way plus twice the offset across it; Tab order is
/// reading order (rows top to bottom, left to right).
/// Activation is a click exactly as a finger gives it; a focused slider steps by a tenth.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Pointer id of keyboard and gamepad activations.</summary>
    private const int FocusPointer = -2;

    /// <summary>Added to the score of a control out of line with the focused one, so one in line always wins.</summary>
    private const float BeamPenalty = 100000f;

    /// <summary>Controls whose centres are closer than this (in screen pixels) in height share a row.</summary>
    private const float RowTolerance = 12f;

    private Component? focused;

    /// <summary>
    /// The game's say over the focus, by a control's script name: its priority as a screen's primary
    /// control (above 0), 0 for an ordinary one, below 0 for a control the focus never rests on.
    /// Without a rule every control whose <c>Focusable</c> allows it is an ordinary one.
    /// </summary>
    public Func<string, int>? FocusRule { get; set; }

    /// <summary>The control holding the focus, or null; check <see cref="RefreshFocus"/> first for a current answer.</summary>
    public Component? Focused
    {
        get => focused;
        set => focused = value is null || IsFocusable(value) ? value : focused;
    }

    /// <summary>
    /// Makes sure the focus rests on a candidate (or on nothing when the screen has none) and
    /// returns its screen rectangle for the highlight.
    /// </summary>
    public bool RefreshFocus(out RectF screenRect)
    {
        BuildDrawList(nodes);
        var index = focused is null ? -1 : IndexOfCandidate(focused);
        if (index < 0)
        {
            index = PrimaryIndex();
            focused = index < 0 ? null : ControlOf(nodes[index].Object);
        }

        screenRect = index < 0 ? default : nodes[index].ScreenRect;
        return index >= 0;
    }

    /// <summary>Moves the focus to the nearest candidate in a screen direction (y down); false when there is none that way.</summary>
    public bool MoveFocus(Vector2 direction)
    {
        if (!RefreshFocus(out var from) || direction == Vector2.Zero)
        {
            return false;
        }

        var d = Vector2.Normalize(direction);
        var origin = from.Center;
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (!IsCandidateNode(i, out var control) || control == focused)
            {
                continue;
            }

            var delta = nodes[i].ScreenRect.Center - origin;
            var along = Vector2.Dot(delta, d);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((delta.X * d.Y) - (delta.Y * d.X));

            // Controls in line with the focused one (their extents overlap across the way) come first, nearest first.
            var score = InBeam(from, nodes[i].ScreenRect, d) ? along + (0.25f * across) : BeamPenalty + along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best < 0)
        {
            return false;
        }

        focused = ControlOf(nodes[best].Object);
        return true;
    }

    /// <summary>Moves the focus to the next (or previous) candidate in reading order, wrapping round.</summary>
    public bool FocusNext(bool backwards)
    {
        if (!RefreshFocus(out var from))
        {
            return false;
        }

        var origin = from.Center;
        int best = -1, wrap = -1;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (!IsCandidateNode(i, out var control) || control == focused)
            {
                continue;
            }

            var c = nodes[i].ScreenRect.Center;
            var after = backwards ? ReadsBefore(c, origin) : ReadsBefore(origin, c);
            if (after && (best < 0 || Closer(c, nodes[best].ScreenRect.Center, backwards)))
            {
                best = i;
            }

            // The far end, for wrapping: the first in reading order going forwards, the last going back.
            if (wrap < 0 || Closer(c, nodes[wrap].ScreenRect.Center, backwards))
            {
                wrap = i;
            }
        }

        var target = best >= 0 ? best : wrap;
        if (target < 0)
        {
            return false;
        }

        focused = ControlOf(nodes[target].Object);
        return true;
    }

    /// <summary>Clicks the focused button exactly as a tap on it would; false when none is focused.</summary>
    public bool ActivateFocused()
    {
        if (!RefreshFocus(out _) || focused is not Button { Interactable: true } button || Leaving(button))
        {
            return false;
        }

        button.Press(FocusPointer);
        button.Release(FocusPointer, click: true);
        return true;
    }

    /// <summary>
    /// Steps the focused slider by a tenth toward <paramref name="direction"/> (−1 or 1), landing on the
    /// tenths; false when no slider is focused. The step is a press and a release, the release after
    /// this frame's scripts have run, so whatever writes "while held" writes the new value.
    /// </summary>
    public bool StepFocusedSlider(int direction)
    {
        if (!RefreshFocus(out _) || focused is not Slider slider || slider.IsHeld || direction == 0 || Leaving(slider))
        {
            return false;
        }

        var tenths = slider.Value * 10f;
        var next = direction > 0 ? MathF.Floor(tenths + 1e-3f) + 1 : MathF.Ceiling(tenths - 1e-3f) - 1;
        slider.Press(FocusPointer, Math.Clamp(next, 0f, 10f) / 10f);
        stepped.Add(slider);
        return true;
    }

    /// <summary>Whether two rectangles overlap across a direction (along x for an up or down move, along y for left or right).</summary>
    private static bool InBeam(RectF from, RectF to, Vector2 d)
    {
        var horizontal = MathF.Abs(d.X) >= MathF.Abs(d.Y);
        return horizontal
            ? from.Min.Y < to.Max.Y && to.Min.Y < from.Max.Y
            : from.Min.X < to.Max.X && to.Min.X < from.Max.X;
    }

    private static bool ReadsBefore(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) <= RowTolerance ? a.X < b.X : a.Y < b.Y;

    /// <summary>Whether <paramref name="a"/> comes nearer the start (or, backwards, nearer the end) than <paramref name="b"/>.</summary>
    private static bool Closer(Vector2 a, Vector2 b, bool backwards) => backwards ? ReadsBefore(b, a) : ReadsBefore(a, b);

    private static Component? ControlOf(GameObject go) => (Component?)go.GetComponent<Button>() ?? go.GetComponent<Slider>();

    private int Priority(Component control)
    {
        return FocusRule is { } rule ? rule(control is Button b ? b.EffectiveName : ((Slider)control).EffectiveName) : 0;
    }

    private void ReleaseSteps()
    {
        foreach (var slider in stepped)
        {
            slider.Release(FocusPointer);
        }

        stepped.Clear();
    }

    private bool IsFocusable(Component control)
    {
        BuildDrawList(nodes);
        return IndexOfCandidate(control) >= 0;
    }

    private int IndexOfCandidate(Component control)
    {
        if (!control.IsAlive || !control.GameObject.ActiveInHierarchy)
        {
            return -1;
        }

        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].Object == control.GameObject)
            {
                return IsCandidateNode(i, out _) ? i : -1;
            }
        }

        return -1;
    }

    private bool IsCandidateNode(int index, out Component? control)
    {
        var node = nodes[index];
        control = node.Object.GetComponent<Button>() is { } b
            ? (b.Focusable && b.Interactable ? b : null)
            : node.Object.GetComponent<Slider>() is { Focusable: true } s ? s : null;
        return control is not null && Priority(control) >= 0 && node.ScreenRect.Size.X > 0 && node.ScreenRect.Size.Y > 0
            && HitTestNodes(node.ScreenRect.Center) == control;
    }

    private int PrimaryIndex()
    {
        int best = -1, bestPriority = 0, first = -1;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (!IsCandidateNode(i, out var control))
            {
                continue;
            }

            var priority = Priority(control!);
            if (priority > bestPriority)
            {
                best = i;
                bestPriority = priority;
            }

            if (first < 0 || ReadsBefore(nodes[i].ScreenRect.Center, nodes[first].ScreenRect.Center))
            {
                first = i;
            }
        }

        return best >= 0 ? best : first;
    }
}
