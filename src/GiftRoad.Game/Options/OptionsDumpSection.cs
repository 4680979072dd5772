using System.Text.Json;
using GiftRoad.Platform.Settings;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Game.Options;

/// <summary>
/// The dump's <c>"options"</c>: every dumped entry of <c>settings.json</c> as the game uses it now
/// (defaults included), in the file's order: <c>windowMode</c>, <c>frameCap</c> (0 = unlimited),
/// <c>vsync</c>, <c>textScale</c>, <c>autoGas</c>, <c>holdGas</c>, <c>steering</c>, <c>reduceMotion</c>,
/// <c>language</c>, <c>ghost</c>, <c>bindings</c>.
/// </summary>
internal sealed class OptionsDumpSection(SettingsStore settings) : IStateDumpSection
{
    public string Name => "options";

    public void Write(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject();
        foreach (var key in settings.Schema)
        {
            if (key.Dumped)
            {
                json.WritePropertyName(key.Name);
                key.WriteValue(json, settings.GetBoxed(key));
            }
        }

        json.WriteEndObject();
    }
}
