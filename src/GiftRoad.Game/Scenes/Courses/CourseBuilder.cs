using System.Numerics;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Level;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes.Courses;

/// <summary>
/// Builds one course as scene objects under a level object: ground, road surface, solid edges, scenery,
/// obstacles, guide arrows, the start and the finish with its recipients. The level object sits at the
/// world origin, so course coordinates are world coordinates. Everything that never moves is static.
/// </summary>
public static partial class CourseBuilder
{
    /// <summary>What the level scene wires up from a built course.</summary>
    public sealed record BuiltCourse(GameObject Level, Transform StartPoint, GameObject Finish, IReadOnlyList<GameObject> Recipients);

    public static BuiltCourse Build(GameObject parent, CourseDefinition course)
    {
        BuiltCourse? built = null;
        SceneSlices.RunAll(BuildInSlices(parent, course, b => built = b));
        return built!;
    }

    /// <summary>
    /// Builds the course a part at a time, yielding between parts, and hands the result to
    /// <paramref name="built"/> at the end; the same objects in the same order as <see cref="Build"/>.
    /// </summary>
    public static IEnumerable<object?> BuildInSlices(GameObject parent, CourseDefinition course, Action<BuiltCourse> built)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(course);
        ArgumentNullException.ThrowIfNull(built);
        return Slices(parent, course, built);

        static IEnumerable<object?> Slices(GameObject parent, CourseDefinition course, Action<BuiltCourse> built)
        {
            var level = parent.CreateChild("Level" + course.Number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var path = level.AddComponent(MakePath(course));
            var atmosphere = level.AddComponent(new LevelAtmosphere { Atmosphere = course.Theme.Atmosphere });
            _ = atmosphere;
            var ctx = new Context(course, path, level);

            BuildGround(ctx);
            yield return null;
            BuildRoad(ctx);
            BuildEdges(ctx);
            yield return null;
            BuildObstacles(ctx);
            BuildArrows(ctx);
            var start = BuildStart(ctx);
            var (finish, recipients) = BuildFinish(ctx);
            yield return null;
            BuildScenery(ctx);
            built(new BuiltCourse(level, start, finish, recipients));

            // The scenery is the largest part: the next course starts in a slice of its own.
            yield return null;
        }
    }

    internal static CoursePath MakePath(CourseDefinition course)
    {
        var points = new List<Vector3>(course.Points.Count);
        var widths = new List<float>(course.Points.Count);
        foreach (var p in course.Points)
        {
            points.Add(new Vector3(p.Position.X, 0, p.Position.Y));
            widths.Add(p.Width);
        }

        return new CoursePath(points, widths, course.FinishS);
    }

    /// <summary>Right of a direction of travel on the ground.</summary>
    internal static Vector3 RightOf(Vector3 direction) => new(direction.Z, 0, -direction.X);

    /// <summary>Shared state of one build: the course, its path, the group objects and a seeded random source.</summary>
    internal sealed class Context
    {
        public Context(CourseDefinition course, CoursePath path, GameObject level)
        {
            Course = course;
            Path = path;
            Level = level;
            Random = new Random(7919 * course.Number);
        }

        public CourseDefinition Course { get; }

        public CoursePath Path { get; }

        public GameObject Level { get; }

        public CourseTheme Theme => Course.Theme;

        public Random Random { get; }

        public float Next(float min, float max) => min + ((float)Random.NextDouble() * (max - min));

        public GameObject Group(string name) => Level.Transform.Find(name)?.GameObject ?? Level.CreateChild(name);

        /// <summary>Distance from a ground point to the nearest road edge (negative on the road), leaving out one stretch of road.</summary>
        public float ClearanceFromRoad(Vector3 p, float skipFrom = float.NaN, float skipTo = float.NaN)
        {
            var best = float.MaxValue;
            var pts = Path.Points;
            for (var i = 0; i + 1 < pts.Count; i++)
            {
                if (Path.Distances[i + 1] >= skipFrom && Path.Distances[i] <= skipTo)
                {
                    continue;
                }

                var a = pts[i];
                var ab = pts[i + 1] - a;
                var t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
                var d = Vector3.Distance(p with { Y = 0 }, a + (ab * t)) - (Path.Widths[i + 1] / 2);
                best = MathF.Min(best, d);
            }

            return best;
        }

        /// <summary>A ground point at a distance along the course and an offset to its right, with the heading there.</summary>
        public (Vector3 Point, float Heading) Along(float s, float lateral)
        {
            var dir = Path.DirectionAt(s);
            return (Path.PointAt(s) + (RightOf(dir) * lateral), CoursePath.HeadingOf(dir));
        }
    }
}
