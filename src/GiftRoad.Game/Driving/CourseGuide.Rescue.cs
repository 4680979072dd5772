using System.Numerics;
using GiftRoad.Game.Scenes.Courses;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Driving;

public sealed partial class CourseGuide
{
    /// <summary>Seconds back in which the furthest progress is looked for.</summary>
    public const float RescueWindow = 5f;

    /// <summary>Units a rescue stays short of the finish line: the longest vehicle's reach ahead of its centre, and room.</summary>
    public const float FinishMargin = 7f;

    public const float FadeTime = 0.5f;

    private const float SampleInterval = 0.25f;

    /// <summary>Enough samples to cover the window, and one more.</summary>
    private const int Samples = (int)(RescueWindow / SampleInterval) + 2;

    /// <summary>How far back along the road a rescue looks for room, a step at a time, when the scenery stands in the way.</summary>
    private const float RoomSearch = 20f;

    private const float RoomStep = 1.5f;

    /// <summary>The dark cover a rescue fades out of; hidden otherwise.</summary>
    public Image? fade;

    private readonly List<Collider> solids = [];
    private readonly float[] sampleS = new float[Samples];
    private readonly double[] sampleAt = new double[Samples];
    private int nextSample;
    private double lastSample = double.NegativeInfinity;
    private float fadeLeft;

    /// <summary>Rescues made in this attempt.</summary>
    public int Rescues { get; private set; }

    /// <summary>The furthest distance along the course the vehicle reached in the last <see cref="RescueWindow"/> s.</summary>
    public float BestRecentDistance
    {
        get
        {
            var best = Distance;
            var since = Clock.Time - RescueWindow;
            for (var i = 0; i < Samples; i++)
            {
                if (sampleAt[i] >= since)
                {
                    best = MathF.Max(best, sampleS[i]);
                }
            }

            return best;
        }
    }

    /// <summary>
    /// Puts the vehicle back on the centreline at its furthest progress of the last few seconds (never
    /// within <see cref="FinishMargin"/> of the finish line), facing along the course, at rest, and fades
    /// the view in. Where the scenery stands on that spot it goes back along the road until there is
    /// room. The clock runs on. Does nothing unless the attempt is being driven: not after the finish
    /// contact or the failure, not paused. Bound to the rescue control, R and the pad's Y.
    /// </summary>
    public void rescueVehicle() => Guarded(() =>
    {
        if (!Follow() || !Driving)
        {
            return;
        }

        Measure();
        var s = MathF.Min(BestRecentDistance, path!.FinishDistance - FinishMargin);
        PlaceAt(s);
        controller?.Halt();
        manager!.mainCam?.SetTarget(vehicle!.Transform);

        segment = path.SegmentAt(Distance);
        Measure();
        ForgetHistory(Distance);
        WrongWay = false;
        wrongFor = 0;
        StuckSeconds = 0;
        OffRoadSeconds = 0;
        sinceTouch = float.PositiveInfinity;
        Show(wrongWaySign, false);
        Show(rescueControl, false);
        Rescues++;
        fadeLeft = FadeTime;
        FadeStep(0);
        DebugLog("rescue: back on the road " + (path.FinishDistance - Distance).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " units before the finish");
    });

    /// <summary>Places the vehicle on the road at <paramref name="s"/>, or the nearest room behind it.</summary>
    private void PlaceAt(float s)
    {
        var t = vehicle!.Transform;
        var height = t.Position.Y;
        for (var back = 0f; back <= RoomSearch; back += RoomStep)
        {
            var at = MathF.Max(0f, s - back);
            var quarter = path!.WidthAt(at) / 4;
            foreach (var lateral in (ReadOnlySpan<float>)[0f, quarter, -quarter])
            {
                Put(t, at, lateral, height);
                if (!Blocked())
                {
                    return;
                }
            }
        }

        // Nowhere free (never on our courses): the centreline at the spot itself.
        Put(t, s, 0f, height);
    }

    private void Put(Platform.Scene.Transform t, float s, float lateral, float height)
    {
        var heading = CourseHeading(s);
        var r = heading * Platform.Scene.MathUtil.Deg2Rad;
        var right = new Vector3(MathF.Cos(r), 0, -MathF.Sin(r));
        t.Position = (path!.PointAt(s) + (right * lateral)) with { Y = height };
        t.EulerAngles = new Vector3(0, heading, 0);
    }

    /// <summary>Whether a solid part of the vehicle overlaps the scenery where it stands.</summary>
    private bool Blocked()
    {
        var physics = Engine.Physics;
        foreach (var collider in solids)
        {
            if (physics.OverlapsStatic(collider))
            {
                return true;
            }
        }

        return false;
    }

    private void ForgetHistory(float s)
    {
        var now = Clock.Time;
        for (var i = 0; i < Samples; i++)
        {
            sampleS[i] = s;
            sampleAt[i] = now;
        }

        lastSample = now;
    }

    private void Remember(double now)
    {
        if (now - lastSample < SampleInterval)
        {
            return;
        }

        lastSample = now;
        sampleS[nextSample] = Distance;
        sampleAt[nextSample] = now;
        nextSample = (nextSample + 1) % Samples;
    }

    private void FadeStep(float dt)
    {
        if (fade is null)
        {
            return;
        }

        fadeLeft = MathF.Max(0f, fadeLeft - dt);
        var shown = fadeLeft > 0;
        if (fade.GameObject.ActiveSelf != shown)
        {
            fade.GameObject.SetActive(shown);
        }

        if (shown)
        {
            fade.Color = fade.Color with { W = 0.9f * fadeLeft / FadeTime };
        }
    }
}
