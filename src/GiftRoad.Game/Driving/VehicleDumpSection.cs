using System.Text.Json;
using GiftRoad.Game.Level;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Game.Driving;

/// <summary>
/// The dump's <c>"vehicle"</c> while a level runs: <c>position</c> [x, y, z], <c>heading</c> (degrees
/// about up, 0 along +z, 90 along +x), <c>speed</c> (units per second, negative backing up),
/// <c>progress</c> (0 at the start point, 1 at the finish line), <c>onRoad</c>, <c>wrongWay</c>,
/// <c>stuckSeconds</c> and <c>rescues</c>; <c>null</c> when no level runs.
/// </summary>
internal sealed class VehicleDumpSection : IStateDumpSection
{
    public string Name => "vehicle";

    public void Write(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (GameManager.instance is not { IsAlive: true } gm || gm.GameObject.GetComponent<CourseGuide>() is not { Tracking: true } guide)
        {
            json.WriteNullValue();
            return;
        }

        var p = guide.Position;
        json.WriteStartObject();
        json.WriteStartArray("position");
        json.WriteNumberValue(Round(p.X));
        json.WriteNumberValue(Round(p.Y));
        json.WriteNumberValue(Round(p.Z));
        json.WriteEndArray();
        json.WriteNumber("heading", Round(guide.Heading));
        json.WriteNumber("speed", Round(guide.Speed));
        json.WriteNumber("progress", Math.Round(guide.Progress, 4));
        json.WriteBoolean("onRoad", guide.OnRoad);
        json.WriteBoolean("wrongWay", guide.WrongWay);
        json.WriteNumber("stuckSeconds", Round(guide.StuckSeconds));
        json.WriteNumber("rescues", guide.Rescues);
        json.WriteEndObject();
    }

    /// <summary>Centimetres and hundredths of a degree are plenty, and keep the dump readable.</summary>
    private static double Round(float value) => Math.Round(value, 2);
}
