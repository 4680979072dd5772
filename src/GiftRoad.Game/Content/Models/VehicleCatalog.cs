using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Content.Models;

/// <summary>One vehicle of the garage: how it looks, drives, costs and is built.</summary>
/// <param name="Name">Shown in the garage.</param>
/// <param name="Price">Coins to buy it; vehicle 0 is owned from the start.</param>
/// <param name="TopSpeed">Units per second.</param>
/// <param name="Acceleration">Speed gained per second under gas.</param>
/// <param name="TurnRate">Degrees per second at full steering.</param>
/// <param name="HorseDrawn">Pulled by two horses, children 0 and 1 of the model, which the level controller walks and stops.</param>
/// <param name="Model">Builds the model's parts under its root (facing +z, wheels on the ground at the origin).</param>
/// <param name="Bounds">The solid box around the model (a horse-drawn one's without its horses, which have their own): centre and size.</param>
/// <param name="Runners">Glides on runners (a sleigh) instead of rolling on wheels: the road sounds of one, and its harness bells.</param>
public sealed record VehicleSpec(
    string Name,
    int Price,
    float TopSpeed,
    float Acceleration,
    float TurnRate,
    bool HorseDrawn,
    Action<GameObject> Model,
    (Vector3 Center, Vector3 Size) Bounds,
    bool Runners = false)
{
    /// <summary>Garage bars, 0–1, against the fastest of the fleet.</summary>
    public float SpeedRating => TopSpeed / 21f;

    public float AccelerationRating => Acceleration / 12f;

    public float HandlingRating => TurnRate / 115f;
}

/// <summary>
/// The vehicles, in the index order shared by the garage, the "Player" key and the level scene: the
/// one list the vehicle count, the garage's models and prices, the level scene's vehicles, the
/// horse-drawn rule and the command line's range come from. The slowest (the horse cart) still
/// finishes every course with time to spare.
/// </summary>
public static class VehicleCatalog
{
    /// <summary>The sleigh or cart and its shafts up to the yoke; the horses in front carry boxes of their own (<see cref="HorseModel.Bounds"/>).</summary>
    private static readonly (Vector3, Vector3) HorseTeamBounds = (new Vector3(0, 0.9f, 0.675f), new Vector3(2.0f, 1.8f, 5.15f));

    public static Catalogue<VehicleSpec> Entries { get; } = new(static () =>
    [
        new("Jingle Sleigh", 0, 12.5f, 6.5f, 95f, HorseDrawn: true, VehicleModels.Sleigh, HorseTeamBounds, Runners: true),
        new("Parcel Van", 800, 14.5f, 7f, 88f, HorseDrawn: false, VehicleModels.Van, (new Vector3(0, 1.1f, 0), new Vector3(2.1f, 2.2f, 4.8f))),
        new("Holly Pickup", 1500, 16f, 8.5f, 92f, HorseDrawn: false, VehicleModels.Pickup, (new Vector3(0, 0.9f, 0), new Vector3(2.1f, 1.8f, 4.8f))),
        new("Snow Cruiser", 2200, 17.5f, 10f, 112f, HorseDrawn: false, VehicleModels.SnowCruiser, (new Vector3(0, 0.8f, 0), new Vector3(2.0f, 1.6f, 4.4f))),
        new("Farm Cart", 3000, 12f, 6f, 90f, HorseDrawn: true, VehicleModels.Cart, HorseTeamBounds),
        new("Comet GT", 4000, 21f, 12f, 105f, HorseDrawn: false, VehicleModels.SportsCar, (new Vector3(0, 0.6f, 0), new Vector3(2.0f, 1.2f, 4.4f))),
    ]);

    public static IReadOnlyList<VehicleSpec> All => Entries.All;

    /// <summary>The number of vehicles; indices run from 0 to one below it.</summary>
    public static int Count => All.Count;

    public static VehicleSpec Get(int index) => All[index];

    /// <summary>Whether vehicle <paramref name="index"/> is pulled by horses; no for an index without a vehicle.</summary>
    public static bool IsHorseDrawn(int index)
    {
        var all = All;
        return index >= 0 && index < all.Count && all[index].HorseDrawn;
    }
}
