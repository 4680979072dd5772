using System.Text.Json;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Game.Ads;

/// <summary>
/// The dump's <c>"ads"</c>: <c>initialized</c>, <c>appId</c>, <c>banners</c> (all ten slots: "empty",
/// "loading", "hidden", "shown" or "released"), <c>loaded</c> (all nine flags), <c>interstitials</c>
/// ("empty", "loading", "ready", "shown", "closed" or "unfilled"), <c>calls</c> (every display operation
/// invoked, "&lt;game time&gt; &lt;operation&gt;") and <c>callsDropped</c>. Without a manager every slot is empty.
/// </summary>
internal sealed class AdsDumpSection : IStateDumpSection
{
    public string Name => "ads";

    public void Write(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);

        // A manager that never joined a scene has nothing requested and nothing called: the empty picture.
        var ads = (Ads_Manager.Instance ?? new Ads_Manager()).Snapshot();
        json.WriteStartObject();
        json.WriteBoolean("initialized", ads.Initialized);
        json.WriteString("appId", ads.AppId);
        json.WriteStartObject("banners");
        foreach (var (slot, state) in ads.Banners)
        {
            json.WriteString(slot, state);
        }

        json.WriteEndObject();
        json.WriteStartObject("loaded");
        foreach (var (flag, set) in ads.Loaded)
        {
            json.WriteBoolean(flag, set);
        }

        json.WriteEndObject();
        json.WriteStartObject("interstitials");
        foreach (var (slot, state) in ads.Interstitials)
        {
            json.WriteString(slot, state);
        }

        json.WriteEndObject();
        json.WriteStartArray("calls");
        foreach (var call in ads.Calls)
        {
            json.WriteStringValue(call);
        }

        json.WriteEndArray();
        json.WriteNumber("callsDropped", ads.CallsDropped);
        json.WriteEndObject();
    }
}
