using GiftRoad.Game.Driving;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Hud;

/// <summary>
/// The HUD's progress strip: how far along the shown course the placed vehicle is, as the course guide
/// measures it on the centreline from the start point to the finish line. Moves a marker along the
/// track and stretches the fill behind it; allocates nothing per frame. Main thread only.
/// </summary>
public sealed class ProgressStrip : Behaviour, ILateUpdatable
{
    public CourseGuide? guide;

    /// <summary>The filled part of the track, anchored at its left end.</summary>
    public UiRect? fill;

    /// <summary>The vehicle's marker, anchored at the track's left end.</summary>
    public UiRect? marker;

    /// <summary>Length of the track in canvas units.</summary>
    public float trackLength = 400;

    /// <summary>0 at the start point, 1 at the finish line.</summary>
    public float Progress { get; private set; }

    public void LateUpdate()
    {
        if (guide is not { Tracking: true })
        {
            return;
        }

        Progress = guide.Progress;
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
}
