using System.Text.Json;

namespace GiftRoad.Platform.Tooling;

/// <summary>A section the game adds to the state dump (registered on <see cref="Engine.DumpSections"/>).</summary>
public interface IStateDumpSection
{
    /// <summary>The section's key in the dump.</summary>
    string Name { get; }

    /// <summary>Writes the section's value (one JSON value) at the end of the dump.</summary>
    void Write(Utf8JsonWriter json);
}
