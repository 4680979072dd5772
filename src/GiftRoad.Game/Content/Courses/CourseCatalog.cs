/*
 * Holds the ten built-in courses as data and serves them by level number. Each entry is planned as
 * a chain of straights, bends and bridges, with P placing the obstacles on a straight. Nothing is
 * built until the list is first read; Entries then keeps the result, and later reads share it.
 * Count and Level go through All, so they follow a replacement made with Entries.Replace as well.
 * Level subtracts one from its number: with the ten built-in courses, 1 reads index 0, 10 reads
 * index 9, and 0 or 11 throws.
 */
using System.Numerics;

namespace GiftRoad.Game.Content.Courses;

/// <summary>
/// The courses, in level order: the one list the level count comes from (the level scene's courses,
/// the menu's entries, pages and locks, the command line's range). Each is planned so that the
/// slowest vehicle (about 12 units per second) crosses the finish with well over ten seconds left,
/// while the arcs of the later courses tighten and the road narrows enough that the fast vehicles
/// must lift off the gas. A course's number is its place in the list.
/// </summary>
public static class CourseCatalog
{
    /// <summary>
    /// Build is handed over as a delegate and runs on the first read that needs the game's own
    /// courses; a read answered by a replacement does not trigger it. If Build throws, the Lazy
    /// inside keeps the exception and throws it again on later reads, so one bad entry takes the
    /// whole list down, not just its own level.
    /// </summary>
    public static Catalogue<CourseDefinition> Entries { get; } = new(Build);

    /// <summary>
    /// Looked up afresh on every read, because the answer depends on the flow of execution that
    /// asks: inside a Replace scope it is the replacement, elsewhere the built-in list. A caller
    /// that stores the list keeps what it saw then, as HouseAdCatalog does when it builds its ads
    /// once.
    /// </summary>
    public static IReadOnlyList<CourseDefinition> All => Entries.All;

    /// <summary>The number of levels.</summary>
    public static int Count => All.Count;

    /// <summary>The course of a 1-based level number.</summary>
    public static CourseDefinition Level(int number) => All[number - 1];

    /// <summary>
    /// The first argument must equal the entry's place counted from 1, since nothing here checks
    /// it: Level finds a course by place, while HouseAdCatalog picks its headline text and index by
    /// Number. Inserting or moving an entry therefore means renumbering those after it. The second
    /// sketch number falls from 12 to 8.5 down the list, and the lateral offsets shrink with it:
    /// gates stand further out than half of it (5.4 against 5 in course 5), the other obstacles
    /// nearer in (3 against 4.25 in course 10).
    /// </summary>
    private static IReadOnlyList<CourseDefinition> Build() =>
    [
        new(1, "Main Street", CourseTheme.Village, new CourseSketch(90, 12).Straight(320), [2f, 2.2f]),

        new(2, "Pine Trail", CourseTheme.PineForest, new CourseSketch(90, 11)
            .Straight(110, P(ObstacleKind.Rock, 70, -3.8f))
            .Left(45, 30).Straight(70)
            .Right(90, 28).Straight(60, P(ObstacleKind.Rock, 30, 3.8f))
            .Left(45, 30).Straight(130, P(ObstacleKind.Rock, 45, -3.8f)), [2f, 2.4f, 1.8f]),

        new(3, "Frozen Lake", CourseTheme.FrozenLake, new CourseSketch(90, 10.5f)
            .Straight(80, P(ObstacleKind.Snowman, 50, 3.6f))
            .Left(60, 30).Straight(40).Bridge(40).Straight(40)
            .Right(120, 26).Straight(70, P(ObstacleKind.Snowman, 30, 3.6f))
            .Left(90, 24).Straight(50, P(ObstacleKind.Rock, 25, -3.6f))
            .Right(30, 30).Straight(180, P(ObstacleKind.Snowman, 45, -3.6f), P(ObstacleKind.Snowman, 90, 3.6f)),
            [2.2f, 1.8f, 2.5f],
            [(new Vector2(188, 92), 16f), (new Vector2(425, 40), 32f)]),

        new(4, "Hayfield Farm", CourseTheme.Farm, new CourseSketch(90, 10)
            .Straight(90, P(ObstacleKind.HayBale, 55, 3.7f))
            .Right(90, 22).Straight(80, P(ObstacleKind.Cart, 35, -3.3f))
            .Left(90, 22).Straight(50)
            .Left(90, 22).Straight(60, P(ObstacleKind.HayBale, 20, -3.7f), P(ObstacleKind.HayBale, 42, 3.7f))
            .Right(90, 22).Straight(70, P(ObstacleKind.Cart, 40, 3.3f))
            .Left(45, 30).Straight(30).Right(45, 30)
            .Straight(130, P(ObstacleKind.HayBale, 40, -3.7f), P(ObstacleKind.Cart, 75, 3.3f)), [2f, 2.3f, 1.7f, 2.5f]),

        new(5, "Switchback Pass", CourseTheme.MountainPass, new CourseSketch(90, 10)
            .Straight(145, P(ObstacleKind.Rock, 50, 3.7f), P(ObstacleKind.Rock, 100, -3.7f))
            .Left(180, 14).Straight(145, P(ObstacleKind.Rock, 35, -3.7f), P(ObstacleKind.Barrier, 75, 3.4f), P(ObstacleKind.Rock, 115, -3.7f))
            .Right(180, 14).Straight(145, P(ObstacleKind.Rock, 55, -3.7f), P(ObstacleKind.Gate, 100, 5.4f))
            .Left(180, 14).Straight(140, P(ObstacleKind.Rock, 50, 3.7f)), [2.1f, 1.9f]),

        new(6, "Town Square", CourseTheme.Town, new CourseSketch(90, 10)
            .Straight(90, P(ObstacleKind.Car, 40, 3.5f), P(ObstacleKind.Car, 70, -3.5f))
            .Left(90, 12).Straight(80, P(ObstacleKind.Gate, 40, 5.2f))
            .Right(90, 12).Straight(60, P(ObstacleKind.Car, 30, 3.5f))
            .Right(90, 12).Straight(50)
            .Left(90, 12).Straight(60, P(ObstacleKind.Car, 25, -3.5f))
            .Left(90, 12).Straight(40)
            .Right(90, 12).Straight(60, P(ObstacleKind.Car, 30, 3.5f))
            .Right(90, 12).Straight(40)
            .Left(90, 12).Straight(110, P(ObstacleKind.Car, 30, -3.5f), P(ObstacleKind.Gate, 60, 5.2f)), [2.4f, 2f, 1.8f]),

        new(7, "Lantern Lane", CourseTheme.NightLanterns, new CourseSketch(90, 9.5f)
            .Straight(60).Right(45, 30).Straight(40, P(ObstacleKind.Snowman, 20, -3.3f))
            .Left(90, 26).Straight(50, P(ObstacleKind.Snowman, 25, 3.3f))
            .Right(90, 26).Straight(40).Left(45, 30).Straight(40)
            .Left(90, 20).Straight(40, P(ObstacleKind.Barrier, 20, -3.2f))
            .Right(90, 20).Straight(100, P(ObstacleKind.Snowman, 40, 3.3f), P(ObstacleKind.Gate, 75, 5f))
            .Left(60, 24).Straight(30).Right(60, 24)
            .Straight(120, P(ObstacleKind.Snowman, 40, -3.3f)), [2f, 2.2f, 1.6f, 2.4f]),

        new(8, "Snowman Woods", CourseTheme.SnowForest, new CourseSketch(90, 9.5f)
            .Straight(130, P(ObstacleKind.Snowman, 40, 3.2f), P(ObstacleKind.Snowman, 70, -3.2f), P(ObstacleKind.Snowman, 100, 3.2f))
            .Right(60, 25).Straight(50)
            .Left(120, 22).Straight(80, P(ObstacleKind.Rock, 25, -3.3f), P(ObstacleKind.Rock, 55, 3.3f))
            .Right(60, 25).Straight(40)
            .Left(90, 18).Straight(40).Right(90, 18)
            .Straight(100, P(ObstacleKind.Snowman, 35, -3.2f), P(ObstacleKind.Snowman, 65, 3.2f))
            .Right(45, 24).Straight(40).Left(45, 24)
            .Straight(110, P(ObstacleKind.Gate, 40, 4.8f), P(ObstacleKind.Snowman, 70, 3.2f)),
            [2.3f, 1.9f, 2.1f]),

        new(9, "Ice Canyon", CourseTheme.IceCanyon, new CourseSketch(90, 9)
            .Straight(50).Bridge(30).Straight(40, P(ObstacleKind.Rock, 20, 3.1f))
            .Left(90, 20).Straight(60, Surface.Ice, P(ObstacleKind.Gate, 30, 4.8f))
            .Right(135, 16).Straight(40)
            .Left(45, 24).Bridge(30).Straight(40, P(ObstacleKind.Rock, 25, -3.1f))
            .Left(90, 15).Straight(50, P(ObstacleKind.Barrier, 25, 3f))
            .Right(90, 15).Straight(80, P(ObstacleKind.Rock, 40, 3.1f))
            .Left(60, 18).Straight(40, Surface.Ice).Right(60, 18)
            .Straight(150, P(ObstacleKind.Rock, 30, -3.1f), P(ObstacleKind.Gate, 75, 4.7f)), [2.5f, 2f]),

        new(10, "North Pole Express", CourseTheme.NorthPole, new CourseSketch(90, 8.5f)
            .Straight(70, P(ObstacleKind.Snowman, 40, 3f))
            .Right(90, 16).Straight(50, P(ObstacleKind.Gate, 25, 4.6f))
            .Left(90, 16).Straight(40).Bridge(30).Straight(30)
            .Left(90, 14).Straight(50, P(ObstacleKind.Cart, 25, 2.9f))
            .Right(180, 13).Straight(50, P(ObstacleKind.Snowman, 25, -3f))
            .Left(90, 16).Straight(60, P(ObstacleKind.Gate, 30, 4.6f))
            .Right(60, 20).Straight(30).Left(60, 20)
            .Straight(70, P(ObstacleKind.Car, 30, -3f))
            .Right(45, 18).Straight(30).Left(45, 18)
            .Straight(110, P(ObstacleKind.Snowman, 30, 3f), P(ObstacleKind.Gate, 65, 4.6f)),
            [2.2f, 1.8f, 2.5f, 2f]),
    ];

    /// <summary>
    /// Keeps the entries above short. The distance along counts from the start of the straight the
    /// obstacle is passed to, not from the start of the course, so it stays below that straight's
    /// length: the first rock of course 2 is at 70 of 110. The sign of lateral chooses the side.
    /// Both are floats, so swapping them still compiles.
    /// </summary>
    private static Place P(ObstacleKind kind, float along, float lateral) => new(kind, along, lateral);
}
