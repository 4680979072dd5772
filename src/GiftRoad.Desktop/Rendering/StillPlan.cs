namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// What a frame does with the picture a <see cref="StillFrame"/> keeps, from its prints and those of the frames before
/// (no GPU work here). A view that stands still is drawn into the picture on its second frame and copied while it
/// holds. A backdrop whose camera alone moves (<see cref="Platform.Rendering.Camera.Backdrop"/>) is drawn every other
/// frame, and the frame between shows the picture of the frame before (see <see cref="Drifting"/>). The widgets go into
/// the picture as well when they held since the frame before, and the picture is copied with them only while they still
/// hold; otherwise it holds the 3D view alone and the widgets are drawn over the copy. A copy of the picture, widgets
/// and all, that the window shows already need not be made at all (<see cref="TryHold"/>).
/// </summary>
internal sealed class StillPlan
{
    /// <summary>Frames of a moving view the picture is kept through (a view that stands still now and then keeps it).</summary>
    public const int MovingFramesKept = 60;

    /// <summary>
    /// Frames in a row a window may be left showing the picture it has (<see cref="TryHold"/>): one that was covered and
    /// uncovered on a desktop that keeps no copy of it is drawn again within half a second.
    /// </summary>
    public const int MaxHeldFrames = 30;

    private ulong lastView;
    private ulong lastScene;
    private ulong lastWidgets;
    private ulong keptView;
    private ulong keptScene;
    private ulong keptWidgets;
    private bool holds;
    private bool reused;
    private int moving;

    /// <summary>Whether the window shows the picture kept, widgets and all (it was copied there last and nothing drawn since).</summary>
    private bool shown;
    private int held;

    public enum Step
    {
        /// <summary>Draw the frame as it is, straight to the window.</summary>
        Draw,

        /// <summary>Draw it, and take what is drawn (with the widgets when <see cref="WithWidgets"/>) into the picture.</summary>
        Keep,

        /// <summary>Copy the picture kept (with the widgets when <see cref="WithWidgets"/>) instead of drawing.</summary>
        Copy,
    }

    /// <summary>Whether the picture kept holds the widgets too.</summary>
    public bool WithWidgets { get; private set; }

    /// <summary>
    /// The step of a frame whose 3D view has print <paramref name="view"/> (<paramref name="scene"/>: the same without
    /// the camera's placement) and whose widgets have print <paramref name="widgets"/>. <paramref name="release"/> says
    /// the picture has served no frame for a while and can be given back.
    /// </summary>
    public Step Next(ulong view, ulong scene, bool backdrop, ulong widgets, out bool release)
    {
        release = false;
        var still = view == lastView;
        var drifting = backdrop && !still && scene == lastScene;
        var widgetsHeld = widgets == lastWidgets;
        lastView = view;
        lastScene = scene;
        lastWidgets = widgets;
        if (!still && !drifting)
        {
            holds = false;
            shown = false;
            if (++moving > MovingFramesKept)
            {
                moving = 0;
                release = true;
            }

            return Step.Draw;
        }

        moving = 0;
        if (holds && (!WithWidgets || keptWidgets == widgets))
        {
            // Widgets that have come to rest are drawn into the picture once more, to be copied with it.
            // A drifting backdrop's picture was never taken: one that comes to rest is kept anew.
            if (still && keptView == view && (WithWidgets || !widgetsHeld) && !Drifting)
            {
                return Step.Copy;
            }

            if (drifting && keptScene == scene && !reused)
            {
                reused = true;
                return Step.Copy;
            }
        }

        holds = true;
        shown = false;
        reused = false;
        keptView = view;
        keptScene = scene;
        keptWidgets = widgets;
        WithWidgets = widgetsHeld;
        Drifting = drifting;
        return Step.Keep;
    }

    /// <summary>
    /// Whether the picture is a drifting backdrop's: it changes every other frame, and the frame between it and the next
    /// one (a <see cref="Step.Copy"/>) nearly always leaves the window as it is (<see cref="TryHold"/>), so it is kept in
    /// no texture; the rare such frame that cannot be held is drawn (<see cref="Redrawn"/>).
    /// </summary>
    public bool Drifting { get; private set; }

    /// <summary>A copy step was drawn instead: the window shows this frame, not the picture.</summary>
    public void Redrawn() => shown = false;

    /// <summary>The window shows the picture kept (it was taken from the window, or copied to it).</summary>
    public void Copied()
    {
        shown = WithWidgets;
        held = 0;
    }

    /// <summary>
    /// Whether a frame whose step is <see cref="Step.Copy"/> can leave the window as it is instead: the picture, widgets
    /// and all, is the one the window shows already, and <paramref name="restUnchanged"/> says what is drawn over it is
    /// too. Such a frame draws nothing and is not presented.
    /// </summary>
    public bool TryHold(bool restUnchanged)
    {
        if (!restUnchanged || !shown || held >= MaxHeldFrames)
        {
            return false;
        }

        held++;
        return true;
    }

    /// <summary>Forgets the picture: the next frame that may keep one draws it anew.</summary>
    public void Forget()
    {
        holds = false;
        shown = false;
        moving = 0;
    }
}
