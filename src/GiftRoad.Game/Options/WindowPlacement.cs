using System.Text.Json;

namespace GiftRoad.Game.Options;

/// <summary>
/// The window's last place on the desktop in screen pixels, or <see cref="None"/> before the first run
/// (the window then fits the screen).
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The smallest window the game opens.</summary>
    public const int MinWidth = 800;

    public const int MinHeight = 450;

    public static WindowPlacement None => default;

    public bool Known => Width > 0 && Height > 0;

    /// <summary>Reads <c>{"x": …, "y": …, "width": …, "height": …}</c> (or null for none).</summary>
    public static string? Read(JsonElement e, out WindowPlacement value)
    {
        value = None;
        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        const string Expected = "{\"x\", \"y\", \"width\", \"height\"} in pixels (width 800 to 16384, height 450 to 16384), or null";
        if (e.ValueKind != JsonValueKind.Object
            || !Whole(e, "x", -65536, 65536, out var x) || !Whole(e, "y", -65536, 65536, out var y)
            || !Whole(e, "width", MinWidth, 16384, out var w) || !Whole(e, "height", MinHeight, 16384, out var h))
        {
            return Expected;
        }

        value = new WindowPlacement(x, y, w, h);
        return null;
    }

    public void Write(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!Known)
        {
            json.WriteNullValue();
            return;
        }

        json.WriteStartObject();
        json.WriteNumber("x", X);
        json.WriteNumber("y", Y);
        json.WriteNumber("width", Width);
        json.WriteNumber("height", Height);
        json.WriteEndObject();
    }

    private static bool Whole(JsonElement e, string name, int min, int max, out int value)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value) && value >= min && value <= max;
    }
}
