/*
 * Describes each course look as read-only data: textures, tints, edge style, scenery mix, spacing
 * and light, with no scene object made here. A theme is a static property built once when the type
 * is initialised, so courses that name the same theme share one instance. The themes draw on the
 * private atmospheres and colours, which must stay above them: static initialisers run in textual
 * order, and a theme placed earlier would copy zeros. Lit windows are a separate flag from the
 * atmosphere, so changing a theme's light does not switch them.
 */
using System.Numerics;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Scenes.Ui;

namespace GiftRoad.Game.Content.Courses;

/// <summary>What stands along the road edges: each style is a solid barrier the vehicles cannot cross.</summary>
public enum EdgeStyle
{
    Fence,
    Logs,
    Snowbank,
    StoneWall,
    Kerb,
    Candy,
}

/// <summary>Scenery beside the road, placed by the builder beyond the edges.</summary>
public enum Scenery
{
    Pine,
    SnowyPine,
    RoundTree,
    House,
    Snowman,
    Rock,
    HayBale,
    Barn,
    CandyCane,
    Lamp,
}

/// <summary>The light and sky of a course (applied to the scene when the course is shown).</summary>
public readonly record struct Atmosphere(Vector4 Sky, Vector4 Horizon, Vector4 Ambient, Vector4 Sun, Vector3 SunDirection, float Fog);

/// <summary>
/// The look of a course: ground, road, edges, the mix of scenery and how densely it stands,
/// lamps along the road, the colour of the far mountains, and the sky.
/// </summary>
public sealed record CourseTheme(
    string Name,
    string GroundTexture,
    Vector4 GroundColor,
    string RoadTexture,
    Vector4 RoadColor,
    EdgeStyle Edge,
    Vector4 EdgeColor,
    IReadOnlyList<Scenery> Mix,
    float SceneryPer100,
    float LampEvery,
    Vector4 MountainColor,
    Atmosphere Atmosphere,
    bool LitWindows = false)
{
    /// <summary>
    /// Sky and horizon go through Rgb from 0–255 values, while ambient and sun are written directly
    /// as 0–1 floats. The direction is normalised because its raw length is about 1.12; y becomes
    /// about -0.89, which points some 63 degrees below the horizontal.
    /// </summary>
    private static readonly Atmosphere Day = new(
        Parts.Rgb(120, 175, 235), Parts.Rgb(220, 232, 245), new Vector4(0.5f, 0.52f, 0.58f, 1), new Vector4(1f, 0.96f, 0.88f, 1),
        Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)), 0.004f);

    /// <summary>
    /// Ambient and sun lie closer together than in Day (0.58 against 0.9 in red, where Day has 0.5
    /// against 1), and the fog value is double Day's.
    /// </summary>
    private static readonly Atmosphere Overcast = new(
        Parts.Rgb(160, 180, 205), Parts.Rgb(225, 230, 238), new Vector4(0.58f, 0.6f, 0.66f, 1), new Vector4(0.9f, 0.9f, 0.92f, 1),
        Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), 0.008f);

    /// <summary>
    /// Before scaling, y is -0.6 against a sideways length of about 0.82, so this light comes in at
    /// only about 36 degrees below the horizontal.
    /// </summary>
    private static readonly Atmosphere Dusk = new(
        Parts.Rgb(90, 110, 180), Parts.Rgb(250, 170, 120), new Vector4(0.45f, 0.42f, 0.5f, 1), new Vector4(1f, 0.75f, 0.55f, 1),
        Vector3.Normalize(new Vector3(0.8f, -0.6f, 0.2f)), 0.006f);

    /// <summary>
    /// Ambient and sun are both dim and strongest in blue, and the fog value is three times Day's.
    /// </summary>
    private static readonly Atmosphere Night = new(
        Parts.Rgb(12, 18, 45), Parts.Rgb(40, 50, 95), new Vector4(0.22f, 0.25f, 0.4f, 1), new Vector4(0.45f, 0.5f, 0.75f, 1),
        Vector3.Normalize(new Vector3(-0.3f, -1f, -0.5f)), 0.012f);

    /// <summary>
    /// Shared ground tint of several themes, so a change here recolours all of them.
    /// </summary>
    private static readonly Vector4 Snow = Parts.Rgb(236, 242, 250);
    private static readonly Vector4 Asphalt = Parts.Rgb(95, 98, 108);
    /// <summary>
    /// Must stay clearly darker than Snow: the theme using it has the snow texture on both ground
    /// and road, so only the tint tells them apart.
    /// </summary>
    private static readonly Vector4 Packed = Parts.Rgb(150, 165, 197);

    // The frozen lake's road is packed, icy snow: a clear blue-grey against the white banks.
    private static readonly Vector4 IceRoad = Parts.Rgb(118, 142, 184);
    private static readonly Vector4 Bank = Parts.Rgb(214, 224, 240);
    private static readonly Vector4 Timber = Parts.Rgb(150, 100, 60);
    private static readonly Vector4 FarRock = Parts.Rgb(110, 120, 140);

    /// <summary>
    /// A kind listed twice weighs double in an even pick: houses are two of these five entries. The
    /// bare numbers are SceneryPer100 and then LampEvery; both are floats, so swapping them would
    /// still compile.
    /// </summary>
    public static CourseTheme Village { get; } = new(
        "Snowy village", TextureNames.Snow, Snow, TextureNames.Road, Asphalt, EdgeStyle.Fence, Parts.Rgb(245, 245, 240),
        [Scenery.House, Scenery.House, Scenery.SnowyPine, Scenery.Snowman, Scenery.Pine], 5, 40, FarRock, Day);

    /// <summary>
    /// LampEvery is 0 here and in other themes, so code stepping along the road by it must test for
    /// zero first, as such a step would not advance.
    /// </summary>
    public static CourseTheme PineForest { get; } = new(
        "Pine forest", TextureNames.Snow, Snow, TextureNames.Dirt, Parts.Rgb(160, 130, 100), EdgeStyle.Logs, Timber,
        [Scenery.Pine, Scenery.SnowyPine, Scenery.Pine, Scenery.Rock], 7, 0, Parts.Rgb(90, 110, 120), Day);

    public static CourseTheme FrozenLake { get; } = new(
        "Frozen lake", TextureNames.Snow, Snow, TextureNames.Snow, IceRoad, EdgeStyle.Snowbank, Bank,
        [Scenery.SnowyPine, Scenery.Snowman, Scenery.Rock, Scenery.SnowyPine], 6, 0, FarRock, Overcast);

    public static CourseTheme Farm { get; } = new(
        "Winter farm", TextureNames.Grass, Parts.Rgb(170, 190, 150), TextureNames.Dirt, Parts.Rgb(150, 115, 80), EdgeStyle.Fence, Timber,
        [Scenery.HayBale, Scenery.Barn, Scenery.RoundTree, Scenery.HayBale, Scenery.Pine], 6, 0, Parts.Rgb(100, 120, 110), Day);

    public static CourseTheme MountainPass { get; } = new(
        "Mountain pass", TextureNames.Snow, Snow, TextureNames.Road, Parts.Rgb(105, 105, 112), EdgeStyle.StoneWall, Parts.Rgb(140, 140, 148),
        [Scenery.Rock, Scenery.SnowyPine, Scenery.Rock, Scenery.Pine], 7, 0, Parts.Rgb(120, 125, 145), Overcast);

    public static CourseTheme Town { get; } = new(
        "Town streets", TextureNames.Stone, Parts.Rgb(190, 192, 198), TextureNames.Road, Parts.Rgb(80, 82, 92), EdgeStyle.Kerb, Parts.Rgb(200, 200, 205),
        [Scenery.House, Scenery.House, Scenery.House, Scenery.RoundTree], 5, 34, FarRock, Dusk, LitWindows: true);

    /// <summary>
    /// Ground and road share the snow texture, and the road's darker tint alone sets it off.
    /// </summary>
    public static CourseTheme NightLanterns { get; } = new(
        "Lantern night", TextureNames.Snow, Parts.Rgb(200, 210, 235), TextureNames.Snow, Parts.Rgb(150, 158, 190), EdgeStyle.Fence, Parts.Rgb(120, 90, 70),
        [Scenery.SnowyPine, Scenery.House, Scenery.Snowman, Scenery.Pine], 5, 24, Parts.Rgb(50, 60, 90), Night, LitWindows: true);

    public static CourseTheme SnowForest { get; } = new(
        "Snowman woods", TextureNames.Snow, Snow, TextureNames.Snow, Packed, EdgeStyle.Snowbank, Bank,
        [Scenery.SnowyPine, Scenery.SnowyPine, Scenery.Snowman, Scenery.Pine], 6.5f, 0, FarRock, Day);

    public static CourseTheme IceCanyon { get; } = new(
        "Ice canyon", TextureNames.Snow, Parts.Rgb(225, 235, 248), TextureNames.Road, Parts.Rgb(110, 115, 125), EdgeStyle.StoneWall, Parts.Rgb(125, 130, 145),
        [Scenery.Rock, Scenery.Rock, Scenery.SnowyPine], 7, 0, Parts.Rgb(100, 110, 135), Overcast);

    public static CourseTheme NorthPole { get; } = new(
        "North Pole", TextureNames.Snow, Snow, TextureNames.Snow, Parts.Rgb(215, 175, 185), EdgeStyle.Candy, Palette.Red,
        [Scenery.CandyCane, Scenery.House, Scenery.SnowyPine, Scenery.Snowman, Scenery.CandyCane], 5, 40, FarRock, Dusk, LitWindows: true);
}
