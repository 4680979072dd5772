using System.Numerics;

namespace GiftRoad.Game.Content.Courses;

/// <summary>
/// One level's course as data: its centreline (from the sketch), obstacles, theme and finish.
/// The finish line lies <see cref="PlazaLength"/> units before the end of the last straight, which
/// runs along the x axis, so recipients waiting on the square beyond it walk straight back along
/// the road to the stopped vehicle.
/// </summary>
public sealed class CourseDefinition
{
    /// <summary>Road beyond the finish line: the square where the recipients wait.</summary>
    public const float PlazaLength = 26f;

    public CourseDefinition(int number, string title, CourseTheme theme, CourseSketch sketch, IReadOnlyList<float> recipientSpeeds, IReadOnlyList<(Vector2 Center, float Radius)>? lakes = null)
    {
        ArgumentNullException.ThrowIfNull(sketch);
        ArgumentNullException.ThrowIfNull(recipientSpeeds);
        Number = number;
        Title = title;
        Theme = theme;
        Points = sketch.Points;
        Obstacles = sketch.Obstacles;
        Turns = sketch.Turns;
        Bridges = sketch.Bridges;
        Length = sketch.Length;
        FinishHeading = sketch.Heading;
        RecipientSpeeds = recipientSpeeds;
        Lakes = lakes ?? [];
    }

    public int Number { get; }

    public string Title { get; }

    public CourseTheme Theme { get; }

    public IReadOnlyList<PathPoint> Points { get; }

    public IReadOnlyList<Obstacle> Obstacles { get; }

    public IReadOnlyList<(float S, float Turn)> Turns { get; }

    public IReadOnlyList<(float From, float To)> Bridges { get; }

    public IReadOnlyList<(Vector2 Center, float Radius)> Lakes { get; }

    public float Length { get; }

    /// <summary>Heading of the last straight: 90 (+x) or 270 (−x).</summary>
    public float FinishHeading { get; }

    public float FinishS => Length - PlazaLength;

    /// <summary>Walking speed of each recipient; their number is the list's length.</summary>
    public IReadOnlyList<float> RecipientSpeeds { get; }

    /// <summary>Seconds on the clock for this level (the level controller's own rule).</summary>
    public float TimeLimit => Number is 1 or 2 ? 60f : 90f;
}
