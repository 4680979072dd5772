using System.Text.Encodings.Web;
using System.Text.Json;
using GiftRoad.Platform.Diagnostics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Tooling;

/// <summary>
/// A JSON picture of a running engine, written when a scripted or headless run ends so a test or
/// a developer can check where the game got to:
/// <c>scene</c> (build index of the open scene, −1 for none), <c>time</c> and <c>unscaledTime</c>
/// (seconds), <c>timeScale</c>, <c>focus</c> (<c>{"window": bool, "scripts": bool}</c>: the window's focus
/// and the focus the scripts see, lost too while an interstitial covers the screen), <c>prefs</c>
/// (<c>{"ints":{…},"floats":{…}}</c>, keys sorted),
/// <c>active</c> (names of the active objects of the kept scene, then the open scene, in hierarchy order),
/// <c>labels</c> (object name → text of every active label; a repeated name gets "#2", "#3"…),
/// <c>analytics</c> (event names), <c>log</c>, <c>warnings</c>, <c>diagnostics</c> (the debug log's lists),
/// <c>swallowed</c> (how many failures the guard dropped), <c>dropped</c> (per list above: how many
/// old entries a long run let go; each list keeps its newest few thousand) and <c>saves</c>
/// (<c>{"ok": N, "failed": N, "lastError": "…" | null, "pending": bool}</c>: how saving the preferences went),
/// then the sections the game registered on <see cref="Engine.DumpSections"/> (the ads, for one).
/// </summary>
public static class StateDump
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Replaces <paramref name="path"/> with the dump, atomically.</summary>
    public static void Write(Engine engine, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        AtomicFile.Write(full, "." + Path.GetFileName(full) + ".tmp-", ToUtf8(engine));
    }

    public static byte[] ToUtf8(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            json.WriteNumber("scene", engine.Scenes.Active?.BuildIndex ?? -1);
            json.WriteNumber("time", engine.Clock.Time);
            json.WriteNumber("unscaledTime", engine.Clock.UnscaledTime);
            json.WriteNumber("timeScale", engine.Clock.TimeScale);
            json.WriteStartObject("focus");
            json.WriteBoolean("window", engine.HasFocus);
            json.WriteBoolean("scripts", engine.ScriptsHaveFocus);
            json.WriteEndObject();
            WritePrefs(json, engine.Prefs.Snapshot());
            WriteObjects(json, engine);
            WriteList(json, "analytics", engine.Analytics.Events);
            WriteList(json, "log", engine.Log.Lines);
            WriteList(json, "warnings", engine.Log.Warnings);
            WriteList(json, "diagnostics", engine.Log.Diagnostics);
            json.WriteNumber("swallowed", engine.Guard.SwallowedTotal);
            WriteDropped(json, engine);
            WriteSaves(json, engine.Prefs.Saves);
            foreach (var section in engine.DumpSections)
            {
                json.WritePropertyName(section.Name);
                section.Write(json);
            }

            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WritePrefs(Utf8JsonWriter json, PreferenceSnapshot prefs)
    {
        json.WriteStartObject("prefs");
        json.WriteStartObject("ints");
        foreach (var (key, value) in prefs.Ints.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            json.WriteNumber(key, value);
        }

        json.WriteEndObject();
        json.WriteStartObject("floats");
        foreach (var (key, value) in prefs.Floats.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            json.WriteNumber(key, value);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteDropped(Utf8JsonWriter json, Engine engine)
    {
        json.WriteStartObject("dropped");
        json.WriteNumber("analytics", BoundedList<string>.DroppedFrom(engine.Analytics.Events));
        json.WriteNumber("log", BoundedList<string>.DroppedFrom(engine.Log.Lines));
        json.WriteNumber("warnings", BoundedList<string>.DroppedFrom(engine.Log.Warnings));
        json.WriteNumber("diagnostics", BoundedList<string>.DroppedFrom(engine.Log.Diagnostics));
        json.WriteNumber("swallowed", BoundedList<Exception>.DroppedFrom(engine.Guard.Swallowed));
        json.WriteEndObject();
    }

    private static void WriteSaves(Utf8JsonWriter json, SaveStatus saves)
    {
        json.WriteStartObject("saves");
        json.WriteNumber("ok", saves.Ok);
        json.WriteNumber("failed", saves.Failed);
        if (saves.LastError is { } error)
        {
            json.WriteString("lastError", error);
        }
        else
        {
            json.WriteNull("lastError");
        }

        json.WriteBoolean("pending", saves.Pending);
        json.WriteEndObject();
    }

    private static void WriteObjects(Utf8JsonWriter json, Engine engine)
    {
        var labels = new List<(string Name, string Text)>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        json.WriteStartArray("active");
        foreach (var go in engine.AllObjects())
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed || string.IsNullOrEmpty(go.Name))
            {
                continue;
            }

            json.WriteStringValue(go.Name);
            if (go.GetComponent<Label>() is { } label)
            {
                var n = seen[go.Name] = seen.GetValueOrDefault(go.Name) + 1;
                labels.Add((n == 1 ? go.Name : go.Name + "#" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text));
            }
        }

        json.WriteEndArray();
        json.WriteStartObject("labels");
        foreach (var (name, text) in labels)
        {
            json.WriteString(name, text);
        }

        json.WriteEndObject();
    }

    private static void WriteList(Utf8JsonWriter json, string name, IEnumerable<string> items)
    {
        json.WriteStartArray(name);
        foreach (var item in items)
        {
            json.WriteStringValue(item);
        }

        json.WriteEndArray();
    }
}
