using System.Text.Json;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Game.Ghosts;

/// <summary>
/// The dump's <c>"ghost"</c> while a level runs: <c>level</c>, the raced ghost's <c>time</c> and
/// <c>vehicle</c> (null when the course has none), whether it is <c>shown</c> (a ghost to race and "Show ghost" on), and the
/// <c>lastSplit</c> shown ("−1.3", "+0.4", null before the first). Null when no level runs.
/// </summary>
internal sealed class GhostDumpSection : IStateDumpSection
{
    public string Name => "ghost";

    public void Write(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (GhostRace.instance is not { IsAlive: true } race || race.Level is 0)
        {
            json.WriteNullValue();
            return;
        }

        json.WriteStartObject();
        json.WriteNumber("level", race.Level);
        if (race.Ghost is { } ghost)
        {
            json.WriteNumber("time", Math.Round(ghost.Time, 3));
        }
        else
        {
            json.WriteNull("time");
        }

        json.WriteBoolean("shown", race.Shown);
        if (race.Ghost is { } raced)
        {
            json.WriteNumber("vehicle", raced.Vehicle);
        }
        else
        {
            json.WriteNull("vehicle");
        }

        json.WriteString("lastSplit", race.LastSplit);
        json.WriteEndObject();
    }
}
