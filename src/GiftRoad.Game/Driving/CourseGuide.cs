using System.Numerics;
using GiftRoad.Game.Level;
using GiftRoad.Game.Options;
using GiftRoad.Game.Scenes.Courses;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Driving;

/// <summary>
/// Where the placed vehicle is on the shown course, and the help that follows from it. Every frame it
/// projects the vehicle onto the course's centreline: how far along it is (<see cref="Progress"/>),
/// whether it is on the road, how far its heading is off the course's direction there. From that:
/// <list type="bullet">
/// <item>the "Wrong way" sign (<see cref="wrongWaySign"/>), shown once the heading has been more than
/// <see cref="WrongAngle"/>° off for <see cref="WrongDelay"/> s while the vehicle moves, with its arrow
/// toward the right direction, and gone as soon as the heading is back within <see cref="RightAngle"/>°;</item>
/// <item>the stuck clock (<see cref="StuckSeconds"/>: slower than <see cref="StuckSpeed"/> while driven or
/// pressed against something; it rests while the vehicle stands idle and starts over once it rolls) and
/// the off-road clock; after <see cref="RescueOfferDelay"/> s of either the on-screen rescue control
/// (<see cref="rescueControl"/>) shows;</item>
/// <item>the furthest progress of the last <see cref="RescueWindow"/> s, where a rescue puts the vehicle
/// back (<see cref="rescueVehicle"/>).</item>
/// </list>
/// It also hands the player's steering sensitivity (an option) to the vehicle every frame.
/// It only watches while the attempt is being driven (the driving controls show and no outcome is
/// decided); otherwise the sign and the control are hidden and the clocks rest. Lives on the level
/// controller's object; allocates nothing per frame. Main thread only.
/// </summary>
public sealed partial class CourseGuide : Behaviour, IUpdatable
{
    public const float WrongAngle = 100f;
    public const float RightAngle = 80f;
    public const float WrongDelay = 1f;

    /// <summary>Speed (units per second) above which the vehicle counts as moving for the wrong-way sign.</summary>
    public const float MovingSpeed = 1f;

    /// <summary>Below this speed a vehicle that is driven or touching something counts as stuck.</summary>
    public const float StuckSpeed = 2f;

    public const float RescueOfferDelay = 3f;

    /// <summary>Seconds a contact with the scenery is still counted as touching.</summary>
    private const float TouchMemory = 0.25f;

    /// <summary>Units beyond a road's width from the followed stretch at which the vehicle counts as lost to it.</summary>
    private const float LostReach = 8f;

    /// <summary>Half the span of road over which the course's direction is taken (smooths the corners of the line).</summary>
    private const float DirectionSpan = 2f;

    public GameManager? manager;

    /// <summary>The sign under the countdown; its <see cref="wrongWayArrow"/> turns toward the right direction.</summary>
    public GameObject? wrongWaySign;

    public UiRect? wrongWayArrow;

    /// <summary>The on-screen rescue control, shown when the vehicle has been stuck or off the road a while.</summary>
    public GameObject? rescueControl;

    private CoursePath? path;
    private GameObject? vehicle;
    private VehicleController? controller;
    private Rigidbody? body;
    private int segment;
    private float startS;
    private float wrongFor;
    private float sinceTouch = float.PositiveInfinity;

    /// <summary>Distance along the course's centreline, in units.</summary>
    public float Distance { get; private set; }

    /// <summary>0 at the start point, 1 at the finish line.</summary>
    public float Progress { get; private set; }

    /// <summary>Signed distance right of the centreline.</summary>
    public float Lateral { get; private set; }

    public bool OnRoad { get; private set; } = true;

    /// <summary>The vehicle's heading, degrees about up (0 along +z, 90 along +x).</summary>
    public float Heading { get; private set; }

    /// <summary>Degrees from the course's direction to the vehicle's heading (−180 to 180, positive to the right).</summary>
    public float HeadingError { get; private set; }

    public bool WrongWay { get; private set; }

    public float StuckSeconds { get; private set; }

    public float OffRoadSeconds { get; private set; }

    /// <summary>Units per second along the vehicle's heading (negative backing up).</summary>
    public float Speed => controller?.Speed ?? 0f;

    /// <summary>The vehicle is placed and its course known (a level runs).</summary>
    public bool Tracking => path is not null && vehicle is { ActiveInHierarchy: true };

    /// <summary>The vehicle's world position, or zero before it is placed.</summary>
    public Vector3 Position => vehicle?.Transform.Position ?? Vector3.Zero;

    /// <summary>The attempt is being driven: the controls show, nothing is decided, the vehicle is free.</summary>
    public bool Driving => manager is { isCompleted: false, isFailed: false, controlsPanel.ActiveSelf: true } && body is { IsKinematic: false } && Tracking;

    public void Update()
    {
        if (!Follow())
        {
            return;
        }

        var dt = Clock.DeltaTime;
        FadeStep(dt);

        // The player's steering sensitivity holds from the next physics step (the options may change it any time).
        controller?.SteeringScale = Engine.Settings.Get(OptionKeys.Steering);
        Measure();
        if (!Driving)
        {
            wrongFor = 0;
            Show(wrongWaySign, false);
            Show(rescueControl, false);
            return;
        }

        WatchHeading(dt);
        WatchStuck(dt);
        Remember(Clock.Time);
        Show(rescueControl, StuckSeconds >= RescueOfferDelay || OffRoadSeconds >= RescueOfferDelay);
    }

    /// <summary>Picks up the placed vehicle and the shown course once they exist.</summary>
    private bool Follow()
    {
        if (manager?.Player is not { ActiveInHierarchy: true } placed)
        {
            return false;
        }

        if (placed != vehicle)
        {
            vehicle = placed;
            controller = placed.GetComponent<VehicleController>();
            body = placed.GetComponent<Rigidbody>();
            solids.Clear();
            VehicleParts.Solids(placed, solids);
            path = null;
        }

        if (path is null)
        {
            path = ShownPath(manager);
            if (path is null)
            {
                return false;
            }

            segment = 0;
            startS = path.Project(placed.Transform.Position, ref segment, out _);
            ForgetHistory(startS);
        }

        return true;
    }

    private void Measure()
    {
        var t = vehicle!.Transform;
        Distance = path!.Project(t.Position, ref segment, out var lateral);
        if (MathF.Abs(lateral) > path.WidthAt(Distance) + LostReach)
        {
            // Far off the stretch it was followed on: it was moved (a rescue, a test), so look over the whole course.
            segment = path.NearestSegment(t.Position);
            Distance = path.Project(t.Position, ref segment, out lateral);
        }

        Lateral = lateral;
        OnRoad = MathF.Abs(lateral) <= path.WidthAt(Distance) / 2;
        var span = MathF.Max(1f, path.FinishDistance - startS);
        Progress = Math.Clamp((Distance - startS) / span, 0f, 1f);
        Heading = CoursePath.HeadingOf(VehicleController.FlatForward(t));
        HeadingError = MathUtil.DeltaAngle(CourseHeading(Distance), Heading);
    }

    /// <summary>The course's direction at <paramref name="s"/>, over a short span so a corner of the line doesn't jump it.</summary>
    private float CourseHeading(float s)
    {
        var ahead = path!.PointAt(s + DirectionSpan) - path.PointAt(s - DirectionSpan);
        return CoursePath.HeadingOf(ahead.LengthSquared() > 1e-6f ? ahead : path.DirectionAt(s));
    }

    private void WatchHeading(float dt)
    {
        var off = MathF.Abs(HeadingError);
        if (off <= RightAngle)
        {
            wrongFor = 0;
            WrongWay = false;
        }
        else if (off > WrongAngle)
        {
            if (MathF.Abs(Speed) > MovingSpeed)
            {
                wrongFor += dt;
            }

            WrongWay |= wrongFor >= WrongDelay;
        }

        Show(wrongWaySign, WrongWay);
        if (WrongWay && wrongWayArrow is not null)
        {
            // The right direction lies −HeadingError from the nose (clockwise on screen); the arrow picture points right.
            wrongWayArrow.Rotation = -HeadingError - 90f;
        }
    }

    private void WatchStuck(float dt)
    {
        sinceTouch = body!.HitWall ? 0 : sinceTouch + dt;
        var touching = sinceTouch <= TouchMemory;
        if (MathF.Abs(Speed) >= StuckSpeed)
        {
            StuckSeconds = 0;
        }
        else if (touching || controller?.Throttle != 0)
        {
            StuckSeconds += dt;
        }

        OffRoadSeconds = OnRoad ? 0 : OffRoadSeconds + dt;
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go is not null && go.ActiveSelf != shown)
        {
            go.SetActive(shown);
        }
    }

    /// <summary>The driving line of the level the controller shows, if one shows.</summary>
    public static CoursePath? ShownPath(GameManager manager)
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
