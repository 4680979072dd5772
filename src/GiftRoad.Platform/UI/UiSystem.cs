using System.Numerics;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.UI;

/// <summary>
/// Lays out the widgets of every active canvas and routes pointers and named control actions to them.
/// Hit tests go front to back: the topmost control or blocking image under the point receives the tap;
/// a blocking image that belongs to no control swallows it. Named actions (from input scripts, the
/// keyboard bindings and the autoplay driver) reach the topmost visible control of that name,
/// and only if a tap at its centre would reach it. A scene being left (<see cref="Scene.Scene.IsLeaving"/>)
/// takes no presses at all, whatever covers it; letting go always works.
/// </summary>
public sealed partial class UiSystem
{
    private const int ScriptPointer = -1;

    private readonly DebugLog log;
    private readonly InputLayers layers;
    private readonly List<Canvas> canvases = [];
    private readonly List<UiNode> nodes = [];
    private readonly Dictionary<int, Component> captured = [];
    private readonly List<HeldAction> latched = [];
    private readonly List<Slider> stepped = [];
    private bool canvasesDirty;

    internal UiSystem(DebugLog log, InputLayers layers)
    {
        this.log = log;
        this.layers = layers;
    }

    /// <summary>Window size in pixels; headless runs keep the reference size.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// The player's text size, a multiple of every label's own size (1, 1.25, 1.5): a label grows as far
    /// as its box allows (the renderer and the text-fit check both apply it; boxes and controls stay put).
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for a canvas of the default reference size.</summary>
    public float Scale => ScaleFor(new Vector2(1280, 720));

    public float ScaleFor(Vector2 reference) => MathF.Max(0.01f, MathF.Min(ScreenSize.X / reference.X, ScreenSize.Y / reference.Y));

    public Vector2 CanvasSize(Canvas canvas) => ScreenSize / ScaleFor(canvas.ReferenceSize);

    /// <summary>
    /// Fills <paramref name="into"/> with every visible widget in draw order (back to front).
    /// Reuses the list, so steady drawing allocates nothing.
    /// </summary>
    public void BuildDrawList(List<UiNode> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        SortCanvases();
        foreach (var canvas in canvases)
        {
            if (!canvas.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var scale = ScaleFor(canvas.ReferenceSize);
            var rect = new RectF(Vector2.Zero, ScreenSize / scale);
            Collect(canvas.GameObject.Transform, rect, scale, into, 0);
        }
    }

    /// <summary>The control a tap at a screen point would reach, if any.</summary>
    public Component? HitTest(Vector2 screen)
    {
        BuildDrawList(nodes);
        return HitTestNodes(screen);
    }

    /// <summary>All visible controls (buttons and sliders) by their script names, top first.</summary>
    public IEnumerable<(string Name, Component Control)> VisibleControls()
    {
        BuildDrawList(nodes);
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var go = nodes[i].Object;
            if (go.GetComponent<Button>() is { } b)
            {
                yield return (b.EffectiveName, b);
            }
            else if (go.GetComponent<Slider>() is { } s)
            {
                yield return (s.EffectiveName, s);
            }
        }
    }

    /// <summary>Finds the topmost visible control with this script name, or null.</summary>
    /// <remarks>
    /// Walks the widgets top first without laying them all out. While a pointer holds a slider the
    /// whole layout is refreshed as well, since a drag reads the slider's rectangle from the last one.
    /// </remarks>
    public Component? FindControl(string name, out UiNode node)
    {
        if (!HoldsSlider())
        {
            return FindTop(name, out node);
        }

        BuildDrawList(nodes);
        return FindInLayout(name, out node);
    }

    /// <summary>The topmost control of this name in the layout <see cref="nodes"/> holds now.</summary>
    private Component? FindInLayout(string name, out UiNode node)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (NamedControl(nodes[i].Object, name) is { } c)
            {
                node = nodes[i];
                return c;
            }
        }

        node = default;
        return null;
    }

    /// <summary>Clicks, presses or releases a control by name, as a finger on its centre would.</summary>
    public bool ControlAction(InputKind kind, string name, bool warn)
    {
        BuildDrawList(nodes);
        var control = FindInLayout(name, out var node);
        if (control is null)
        {
            if (warn)
            {
                log.Warn(kind.ToString().ToLowerInvariant() + " " + name + ": no visible control of that name");
            }

            return false;
        }

        var center = node.ScreenRect.Center;
        if (kind != InputKind.Release && Leaving(control))
        {
            if (warn)
            {
                log.Warn(kind.ToString().ToLowerInvariant() + " " + name + ": the screen is being left");
            }

            return false;
        }

        if (kind != InputKind.Release && layers.Covers(center))
        {
            if (warn)
            {
                log.Warn(kind.ToString().ToLowerInvariant() + " " + name + ": the control is covered by an ad");
            }

            return false;
        }

        if (kind != InputKind.Release && HitTestNodes(center) != control)
        {
            if (warn)
            {
                log.Warn(kind.ToString().ToLowerInvariant() + " " + name + ": the control is covered");
            }

            return false;
        }

        switch (control)
        {
            case Button button when button.Interactable:
                if (kind is InputKind.Click or InputKind.Press)
                {
                    button.Press(ScriptPointer);
                }

                if (kind is InputKind.Click or InputKind.Release)
                {
                    button.Release(ScriptPointer, click: true);
                }

                return true;
            case Slider slider:
                if (kind is InputKind.Click or InputKind.Press)
                {
                    slider.Press(ScriptPointer, slider.Value);
                }

                if (kind is InputKind.Click or InputKind.Release)
                {
                    slider.Release(ScriptPointer);
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The action the topmost visible control of this name shows, if a press there would be taken now:
    /// interactable, not under an ad, its scene not being left. Keys and pads hold the driving actions
    /// through it, so what the screen does not offer they cannot do.
    /// </summary>
    public HeldAction? Offered(string name)
    {
        if (FindControl(name, out var node) is not Button { Interactable: true } button)
        {
            return null;
        }

        return Leaving(button) || layers.Covers(node.ScreenRect.Center) ? null : button.Holds;
    }

    /// <summary>Holds or lets go of a control by name as a finger on it would, without warnings (the autoplay's hands); letting go always works.</summary>
    public bool Hold(string name, bool held, int pointer)
    {
        if (held)
        {
            var offered = Offered(name);
            offered?.Hold(InputSource.Pointer(pointer));
            return offered is not null;
        }

        if (FindControl(name, out _) is not Button { Interactable: true } button)
        {
            return false;
        }

        button.Release(pointer, click: false);
        return true;
    }

    /// <summary>Whether the control's scene is being left, so it takes no more presses.</summary>
    private static bool Leaving(Component control) => control.GameObject.Scene.IsLeaving;

    /// <summary>Lets go of a pointer-held control wherever it is now (hidden controls included).</summary>
    internal void ReleaseEverywhere(Button button, int pointer) => button.Release(pointer, click: false);

    internal void PointerDown(int pointer, Vector2 screen)
    {
        var target = HitTest(screen);
        if (target is not null && Leaving(target))
        {
            return;
        }

        switch (target)
        {
            case Button b when b.Interactable:
                captured[pointer] = b;
                b.Press(pointer);
                break;
            case Slider s:
                captured[pointer] = s;
                s.Press(pointer, SliderFraction(s, screen));
                break;
        }
    }

    internal void PointerMove(int pointer, Vector2 screen)
    {
        if (captured.TryGetValue(pointer, out var c))
        {
            if (c is Slider s)
            {
                s.Drag(pointer, SliderFraction(s, screen));
            }
            else if (c is Button { SlidesOn: true } from && HitTest(screen) is Button { SlidesOn: true, Interactable: true } to && to != from)
            {
                // A finger (or the mouse) held on one driving control and slid onto another moves the hold there.
                from.Release(pointer, click: false);
                captured[pointer] = to;
                to.Press(pointer);
            }

            return;
        }

        // The mouse and the keyboard share one focus: hovering a control focuses it (the setter
        // keeps the focus where it is when the control hovered is not one it may rest on).
        if (pointer == 0 && HitTest(screen) is { } hovered)
        {
            Focused = hovered;
        }
    }

    /// <summary>Lets go of every pointer-held control without clicking (the game lost focus).</summary>
    internal void ReleasePointers()
    {
        LetGo(everything: true);
        ReleaseLatches(force: true);
    }

    /// <summary>An action let go before any physics step saw it held; released at a frame's end once one has.</summary>
    internal void Latch(HeldAction held)
    {
        if (!latched.Contains(held))
        {
            latched.Add(held);
        }
    }

    internal void PointerUp(int pointer, Vector2 screen)
    {
        if (!captured.Remove(pointer, out var c))
        {
            return;
        }

        switch (c)
        {
            case Button b:
                b.Release(pointer, click: b.IsAlive && b.GameObject.ActiveInHierarchy && HitTest(screen) == b);
                break;
            case Slider s:
                s.Drag(pointer, SliderFraction(s, screen));
                s.Release(pointer);
                break;
        }
    }

    internal void EndFrame()
    {
        ReleaseLatches(force: false);
        ReleaseSteps();

        // Controls hidden or destroyed while held let go of their pointers.
        LetGo(everything: false);
    }

    /// <summary>Releases pointer-held controls without a click: all of them, or those hidden or destroyed.</summary>
    private void LetGo(bool everything)
    {
        if (captured.Count == 0)
        {
            return;
        }

        // (Removing while enumerating is allowed for Dictionary and allocates nothing.)
        foreach (var (pointer, c) in captured)
        {
            if (everything || !c.IsAlive || !c.GameObject.ActiveInHierarchy)
            {
                captured.Remove(pointer);
                switch (c)
                {
                    case Button b:
                        b.Release(pointer, click: false);
                        break;
                    case Slider s:
                        s.Release(pointer);
                        break;
                }
            }
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            canvasesDirty = true;
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    private void ReleaseLatches(bool force)
    {
        for (var i = latched.Count - 1; i >= 0; i--)
        {
            var b = latched[i];
            if (force)
            {
                b.ReleaseAll();
                latched.RemoveAt(i);
            }
            else if (b.IsGone || b.ReleaseLatch())
            {
                latched.RemoveAt(i);
            }
        }
    }

    private void SortCanvases()
    {
        if (canvasesDirty)
        {
            canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
            canvasesDirty = false;
        }
    }

    private bool HoldsSlider()
    {
        foreach (var c in captured.Values)
        {
            if (c is Slider)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The topmost control of this name, found as <see cref="BuildDrawList"/> would order it but walked
    /// back to front (canvases from the last, children from the last, a widget after everything drawn
    /// over it), so the first match is the answer and only its rectangle is worked out.
    /// </summary>
    private Component? FindTop(string name, out UiNode node)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var root = canvas.GameObject.Transform;
            if (FindBelow(root, name, 0, out var found, out var depth) is { } control)
            {
                var scale = ScaleFor(canvas.ReferenceSize);
                var rect = RectBelow(found, root, new RectF(Vector2.Zero, ScreenSize / scale));
                node = NodeAt(found.GameObject, rect, scale, depth);
                return control;
            }
        }

        node = default;
        return null;
    }

    private static Component? FindBelow(Transform parent, string name, int depth, out Transform found, out int foundDepth)
    {
        var children = parent.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var t = children[i];
            var go = t.GameObject;
            if (!go.ActiveSelf)
            {
                continue;
            }

            if (FindBelow(t, name, depth + 1, out found, out foundDepth) is { } inner)
            {
                return inner;
            }

            if (NamedControl(go, name) is { } c)
            {
                found = t;
                foundDepth = depth;
                return c;
            }
        }

        found = parent;
        foundDepth = 0;
        return null;
    }

    /// <summary>The object's button or slider if it has this script name.</summary>
    private static Component? NamedControl(GameObject go, string name) =>
        go.GetComponent<Button>() is { } b && b.EffectiveName == name ? b
            : go.GetComponent<Slider>() is { } s && s.EffectiveName == name ? s
            : null;

    /// <summary>A widget's canvas rectangle, resolved from its canvas down as <see cref="Collect"/> does.</summary>
    private static RectF RectBelow(Transform t, Transform root, RectF rootRect)
    {
        if (t == root)
        {
            return rootRect;
        }

        return RectIn(t.GameObject, RectBelow(t.Parent!, root, rootRect));
    }

    /// <summary>A widget's canvas rectangle inside its parent's: its own, else the parent's whole.</summary>
    private static RectF RectIn(GameObject go, RectF parentRect) =>
        go.GetComponent<UiRect>() is { } r ? r.Resolve(parentRect) : parentRect;

    private static UiNode NodeAt(GameObject go, RectF rect, float scale, int depth) =>
        new(go, rect, new RectF(rect.Min * scale, rect.Size * scale), scale, depth);

    private static void Collect(Transform parent, RectF parentRect, float scale, List<UiNode> into, int depth)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var go = t.GameObject;
            if (!go.ActiveSelf)
            {
                continue;
            }

            var rect = RectIn(go, parentRect);
            into.Add(NodeAt(go, rect, scale, depth));
            Collect(t, rect, scale, into, depth + 1);
        }
    }

    private static float SliderFraction(Slider s, Vector2 screen)
    {
        // The slider's own rectangle is found through the last layout.
        var node = s.GameObject.Engine.Ui.NodeOf(s.GameObject);
        var r = node.ScreenRect;
        return r.Size.X <= 0 ? s.Value : Math.Clamp((screen.X - r.Min.X) / r.Size.X, 0f, 1f);
    }

    private UiNode NodeOf(GameObject go)
    {
        foreach (var n in nodes)
        {
            if (n.Object == go)
            {
                return n;
            }
        }

        BuildDrawList(nodes);
        foreach (var n in nodes)
        {
            if (n.Object == go)
            {
                return n;
            }
        }

        return default;
    }

    private Component? HitTestNodes(Vector2 screen)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.ScreenRect.Contains(screen))
            {
                continue;
            }

            var go = n.Object;
            var blocks = go.GetComponent<Button>() is not null
                || go.GetComponent<Slider>() is not null
                || go.GetComponent<Image>() is { RaycastTarget: true };
            if (!blocks)
            {
                continue;
            }

            for (var p = go; p is not null; p = p.Parent)
            {
                if (p.GetComponent<Button>() is { } b)
                {
                    return b;
                }

                if (p.GetComponent<Slider>() is { } s)
                {
                    return s;
                }

                if (p.GetComponent<Canvas>() is not null)
                {
                    break;
                }
            }

            return null;
        }

        return null;
    }
}

/// <summary>One visible widget of a layout pass: its object, canvas rectangle and screen rectangle.</summary>
public readonly record struct UiNode(GameObject Object, RectF Rect, RectF ScreenRect, float Scale, int Depth);
