namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// What a frame does with the picture a <see cref="StillFrame"/> keeps, from its prints and those of the frames before
/// (no GPU work here). A view that stands still is drawn into the picture on its second frame and copied while it
/// holds. A backdrop whose camera alone moves (<see cref="Platform.Rendering.Camera.Backdrop"/>) is drawn into it
/// every other frame, and the frame between shows the picture of the frame before. The widgets go into the picture
/// as well when they held since the frame before, and the picture is copied with them only while they still hold;
/// otherwise it holds the 3D view alone and the widgets are drawn over the copy.
/// </summary>
internal sealed class StillPlan
{
    /// <summary>Frames of a moving view the picture is kept through (a view that stands still now and then keeps it).</summary>
    public const int MovingFramesKept = 60;

    private ulong lastView;
    private ulong lastScene;
    private ulong lastWidgets;
    private ulong keptView;
    private ulong keptScene;
    private ulong keptWidgets;
    private bool holds;
    private bool reused;
    private int moving;

    public enum Step
    {
        /// <summary>Draw the frame as it is, straight to the window.</summary>
        Draw,

        /// <summary>Draw it into the picture (with the widgets when <see cref="WithWidgets"/>), then copy that.</summary>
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
            if (still && keptView == view && (WithWidgets || !widgetsHeld))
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
        reused = false;
        keptView = view;
        keptScene = scene;
        keptWidgets = widgets;
        WithWidgets = widgetsHeld;
        return Step.Keep;
    }

    /// <summary>Forgets the picture: the next frame that may keep one draws it anew.</summary>
    public void Forget()
    {
        holds = false;
        moving = 0;
    }
}
