using System.Globalization;
using System.Text.Json;

namespace GiftRoad.Platform.Settings;

/// <summary>
/// One entry of <c>settings.json</c>: its name in the file (and in the state dump), its default, and how
/// its value is read, checked and written. Keys are immutable and shared; the values live in a
/// <see cref="SettingsStore"/>. Make them with the factories (<see cref="Bool"/>, <see cref="Int"/>,
/// <c>Number</c>, <see cref="OneOf"/>) or <see cref="SettingKey{T}"/>'s constructor for a value of
/// its own shape.
/// </summary>
public abstract class SettingKey
{
    private protected SettingKey(string name, bool dumped)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Dumped = dumped;
    }

    /// <summary>The entry's name in the file and in the dump (a machine text: never translated).</summary>
    public string Name { get; }

    /// <summary>Whether the state dump's <c>"options"</c> shows it (the window's place on this desktop does not).</summary>
    public bool Dumped { get; }

    internal abstract object BoxedDefault { get; }

    public static SettingKey<bool> Bool(string name, bool defaultValue, bool dumped = true) => new(
        name,
        defaultValue,
        static (JsonElement e, out bool value) =>
        {
            value = e.ValueKind == JsonValueKind.True;
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : "true or false";
        },
        static (json, value) => json.WriteBooleanValue(value),
        dumped: dumped);

    /// <summary>A whole number that must be one of <paramref name="allowed"/>.</summary>
    public static SettingKey<int> Int(string name, int defaultValue, IReadOnlyList<int> allowed, bool dumped = true) =>
        OneOfNumbers(name, defaultValue, allowed, static (JsonElement e, out int v) => e.TryGetInt32(out v), static (json, v) => json.WriteNumberValue(v), dumped);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static SettingKey<float> Number(string name, float defaultValue, float min, float max, bool dumped = true)
    {
        var expected = string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}");
        return new(
            name,
            defaultValue,
            (JsonElement e, out float value) =>
            {
                value = 0;
                return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && value >= min && value <= max ? null : expected;
            },
            static (json, value) => json.WriteNumberValue(value),
            value => value >= min && value <= max,
            dumped);
    }

    /// <summary>A number that must be one of <paramref name="allowed"/>.</summary>
    public static SettingKey<float> Number(string name, float defaultValue, IReadOnlyList<float> allowed, bool dumped = true) =>
        OneOfNumbers(name, defaultValue, allowed, static (JsonElement e, out float v) => e.TryGetSingle(out v), static (json, v) => json.WriteNumberValue(v), dumped);

    /// <summary>A text that must be one of <paramref name="allowed"/> (a mode's machine name).</summary>
    public static SettingKey<string> OneOf(string name, string defaultValue, IReadOnlyList<string> allowed, bool dumped = true)
    {
        ArgumentNullException.ThrowIfNull(allowed);
        var expected = "one of " + string.Join(", ", allowed.Select(static a => "\"" + a + "\""));
        return new(
            name,
            defaultValue,
            (JsonElement e, out string value) =>
            {
                value = e.ValueKind == JsonValueKind.String ? e.GetString() ?? string.Empty : string.Empty;
                return allowed.Contains(value, StringComparer.Ordinal) ? null : expected;
            },
            static (json, value) => json.WriteStringValue(value),
            value => allowed.Contains(value, StringComparer.Ordinal),
            dumped);
    }

    private static SettingKey<T> OneOfNumbers<T>(string name, T defaultValue, IReadOnlyList<T> allowed, NumberReader<T> get, Action<Utf8JsonWriter, T> write, bool dumped)
        where T : struct, IFormattable
    {
        ArgumentNullException.ThrowIfNull(allowed);
        var expected = "one of " + string.Join(", ", allowed.Select(static a => a.ToString(null, CultureInfo.InvariantCulture)));
        return new(
            name,
            defaultValue,
            (JsonElement e, out T value) =>
            {
                value = default;
                return e.ValueKind == JsonValueKind.Number && get(e, out value) && allowed.Contains(value) ? null : expected;
            },
            write,
            allowed.Contains,
            dumped);
    }

    private delegate bool NumberReader<T>(JsonElement element, out T value);

    /// <summary>Reads the entry's value from the file; null when it is good, else what was expected ("true or false").</summary>
    internal abstract string? TryRead(JsonElement element, out object value);

    /// <summary>Writes a value of this entry (as <see cref="SettingsStore.GetBoxed"/> gives it) as one JSON value.</summary>
    public abstract void WriteValue(Utf8JsonWriter json, object value);
}

/// <summary>A setting holding a <typeparamref name="T"/>; keep values immutable (the store hands them out as they are).</summary>
public sealed class SettingKey<T> : SettingKey
    where T : notnull
{
    private readonly Reader read;
    private readonly Action<Utf8JsonWriter, T> write;
    private readonly Func<T, bool> accepts;

    /// <param name="read">Reads a value from the file: null when it is good, else what the entry should have been.</param>
    /// <param name="write">Writes one JSON value.</param>
    /// <param name="accepts">Whether the game may set this value (everything, when not given).</param>
    public SettingKey(string name, T defaultValue, Reader read, Action<Utf8JsonWriter, T> write, Func<T, bool>? accepts = null, bool dumped = true)
        : base(name, dumped)
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(write);
        Default = defaultValue;
        this.read = read;
        this.write = write;
        this.accepts = accepts ?? (static _ => true);
    }

    /// <summary>Reads one JSON value; returns null when it is good, else what was expected.</summary>
    public delegate string? Reader(JsonElement element, out T value);

    public T Default { get; }

    internal override object BoxedDefault => Default;

    public bool Accepts(T value) => accepts(value);

    internal override string? TryRead(JsonElement element, out object value)
    {
        var problem = read(element, out var typed);
        value = typed;
        return problem;
    }

    public override void WriteValue(Utf8JsonWriter json, object value) => write(json, (T)value);
}
