namespace GiftRoad.Game.Scenes.Models;

/// <summary>How one vehicle of the garage looks in words and drives.</summary>
/// <param name="Name">Shown in the garage.</param>
/// <param name="Price">Coins to buy it; vehicle 0 is owned from the start.</param>
/// <param name="TopSpeed">Units per second.</param>
/// <param name="Acceleration">Speed gained per second under gas.</param>
/// <param name="TurnRate">Degrees per second at full steering.</param>
/// <param name="HorseDrawn">Pulled by two horses (children 0 and 1 of the model).</param>
public sealed record VehicleSpec(string Name, int Price, float TopSpeed, float Acceleration, float TurnRate, bool HorseDrawn)
{
    /// <summary>Garage bars, 0–1, against the fastest of the fleet.</summary>
    public float SpeedRating => TopSpeed / 21f;

    public float AccelerationRating => Acceleration / 12f;

    public float HandlingRating => TurnRate / 115f;
}

/// <summary>
/// The six vehicles, in the index order shared by the garage, the "Player" key and the level scene.
/// The slowest (the horse cart) still finishes every course with time to spare.
/// </summary>
public static class VehicleCatalog
{
    public const int Count = 6;

    public static IReadOnlyList<VehicleSpec> All { get; } =
    [
        new("Jingle Sleigh", 0, 12.5f, 6.5f, 95f, HorseDrawn: true),
        new("Parcel Van", 800, 14.5f, 7f, 88f, HorseDrawn: false),
        new("Holly Pickup", 1500, 16f, 8.5f, 92f, HorseDrawn: false),
        new("Snow Cruiser", 2200, 17.5f, 10f, 112f, HorseDrawn: false),
        new("Farm Cart", 3000, 12f, 6f, 90f, HorseDrawn: true),
        new("Comet GT", 4000, 21f, 12f, 105f, HorseDrawn: false),
    ];

    public static VehicleSpec Get(int index) => All[index];
}
