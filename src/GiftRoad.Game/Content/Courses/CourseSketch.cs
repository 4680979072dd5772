using System.Numerics;

namespace GiftRoad.Game.Content.Courses;

/// <summary>What a stretch of road is laid as.</summary>
public enum Surface
{
    Road,
    Bridge,
    Ice,
}

/// <summary>A vertex of a course's centreline on the ground (x, z), with the width of the road that ends here.</summary>
public readonly record struct PathPoint(Vector2 Position, float Width, Surface Surface);

/// <summary>Things placed on the road that make it a drive.</summary>
public enum ObstacleKind
{
    Cart,
    Car,
    Snowman,
    Rock,
    HayBale,
    Barrier,

    /// <summary>Barriers from both edges, leaving a centred gap of <see cref="Obstacle.Lateral"/> units.</summary>
    Gate,
}

/// <summary>An obstacle at <see cref="S"/> units along the course, <see cref="Lateral"/> units right of the centreline.</summary>
public readonly record struct Obstacle(ObstacleKind Kind, float S, float Lateral);

/// <summary>An obstacle on a straight, placed by its distance from that straight's start.</summary>
public readonly record struct Place(ObstacleKind Kind, float Along, float Lateral);

/// <summary>
/// Lays out a course like a turtle: straights and arcs from a start heading. Headings are degrees
/// about the up axis, 0 along +z and 90 along +x; positive turns go right. Arcs become chords of at
/// most 12 degrees; straights are cut into pieces of at most 40 units so the scenery follows them.
/// </summary>
public sealed class CourseSketch
{
    private const float MaxArcStep = 12f;
    private const float MaxStraight = 40f;

    private readonly List<PathPoint> points = [];
    private readonly List<Obstacle> obstacles = [];
    private readonly List<(float S, float Turn)> turns = [];
    private readonly List<(float From, float To)> bridges = [];
    private Vector2 position;
    private float heading;
    private float width;
    private float length;

    public CourseSketch(float startHeading, float width)
    {
        heading = startHeading;
        this.width = width;
        points.Add(new PathPoint(Vector2.Zero, width, Surface.Road));
    }

    public float Heading => heading;

    public float Length => length;

    public IReadOnlyList<PathPoint> Points => points;

    public IReadOnlyList<Obstacle> Obstacles => obstacles;

    /// <summary>Where each arc starts (distance along the course) and how far it turns.</summary>
    public IReadOnlyList<(float S, float Turn)> Turns => turns;

    public IReadOnlyList<(float From, float To)> Bridges => bridges;

    /// <summary>Road width from here on.</summary>
    public CourseSketch Width(float value)
    {
        width = value;
        return this;
    }

    public CourseSketch Straight(float distance, params Place[] places) => Straight(distance, Surface.Road, places);

    public CourseSketch Straight(float distance, Surface surface, params Place[] places)
    {
        var start = length;
        foreach (var p in places)
        {
            obstacles.Add(new Obstacle(p.Kind, start + p.Along, p.Lateral));
        }

        var pieces = (int)MathF.Ceiling(distance / MaxStraight);
        var step = distance / pieces;
        for (var i = 0; i < pieces; i++)
        {
            Advance(step, heading, surface);
        }

        if (surface == Surface.Bridge)
        {
            bridges.Add((start, length));
        }

        return this;
    }

    /// <summary>A bridge over a river that crosses the road at its middle.</summary>
    public CourseSketch Bridge(float distance) => Straight(distance, Surface.Bridge);

    public CourseSketch Right(float degrees, float radius) => Arc(degrees, radius);

    public CourseSketch Left(float degrees, float radius) => Arc(-degrees, radius);

    private CourseSketch Arc(float degrees, float radius)
    {
        turns.Add((length, degrees));
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(degrees) / MaxArcStep));
        var step = degrees / steps;
        var chord = 2 * radius * MathF.Sin(MathF.Abs(step) * MathF.PI / 360f);
        for (var i = 0; i < steps; i++)
        {
            Advance(chord, heading + (step / 2), Surface.Road);
            heading += step;
        }

        heading = ((heading % 360f) + 360f) % 360f;
        return this;
    }

    private void Advance(float distance, float direction, Surface surface)
    {
        var rad = direction * MathF.PI / 180f;
        position += new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * distance;
        length += distance;
        points.Add(new PathPoint(position, width, surface));
    }
}
