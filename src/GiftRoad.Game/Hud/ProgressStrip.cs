using GiftRoad.Game.Level;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Hud;

/// <summary>
/// The HUD's progress strip: how far along the shown course the placed vehicle is, measured on the
/// course's centreline from the start point to the finish line. Moves a marker along the track and
/// stretches the fill behind it; allocates nothing per frame. Main thread only.
/// </summary>
public sealed class ProgressStrip : Behaviour
{
    public GameManager? manager;

    /// <summary>The filled part of the track, anchored at its left end.</summary>
    public UiRect? fill;

    /// <summary>The vehicle's marker, anchored at the track's left end.</summary>
    public UiRect? marker;

    /// <summary>Length of the track in canvas units.</summary>
    public float trackLength = 400;

    private CoursePath? path;
    private float startS;
    private int segment;

    /// <summary>0 at the start point, 1 at the finish line.</summary>
    public float Progress { get; private set; }

    protected override void LateUpdate()
    {
        if (manager?.Player is not { ActiveInHierarchy: true } vehicle)
        {
            return;
        }

        if (path is null)
        {
            path = ShownPath(manager);
            if (path is null)
            {
                return;
            }

            startS = path.Project(vehicle.Transform.Position, ref segment, out _);
        }

        var s = path.Project(vehicle.Transform.Position, ref segment, out _);
        var span = MathF.Max(1f, path.FinishDistance - startS);
        Progress = Math.Clamp((s - startS) / span, 0f, 1f);
        var x = Progress * trackLength;
        if (marker is not null)
        {
            marker.Position = marker.Position with { X = x };
        }

        if (fill is not null)
        {
            fill.Size = fill.Size with { X = x };
        }
    }

    private static CoursePath? ShownPath(GameManager manager)
    {
        foreach (var level in manager.levels)
        {
            if (level.ActiveSelf && level.GetComponent<CoursePath>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
