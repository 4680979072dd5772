namespace GiftRoad.Platform.Prefs;

/// <summary>
/// The in-memory contents shared by every store: two disjoint maps (a key lives in exactly one)
/// and a change counter that only moves when a write actually changes something.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, float> floats;

    public PreferenceTable()
    {
        ints = new Dictionary<string, int>(StringComparer.Ordinal);
        floats = new Dictionary<string, float>(StringComparer.Ordinal);
    }

    /// <summary>Starts from existing contents; a key present in both maps ends up as a float.</summary>
    public PreferenceTable(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, float>> floats)
        : this()
    {
        foreach (var (key, value) in ints)
        {
            SetInt(key, value);
        }

        foreach (var (key, value) in floats)
        {
            SetFloat(key, value);
        }

        Version = 0;
    }

    /// <summary>Bumped by every write that changes the contents.</summary>
    public long Version { get; private set; }

    public int Count => ints.Count + floats.Count;

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.TryGetValue(key, out int value) ? value : 0;
    }

    public float GetFloat(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return floats.TryGetValue(key, out float value) ? value : 0f;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || floats.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        floats.Remove(key);
        ints[key] = value;
        Version++;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        }

        // Compare bit patterns so that 0 -> -0 still counts as a change worth saving.
        if (floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
        {
            return;
        }

        ints.Remove(key);
        floats[key] = value;
        Version++;
    }

    public PreferenceSnapshot Snapshot() => new(
        new Dictionary<string, int>(ints, StringComparer.Ordinal),
        new Dictionary<string, float>(floats, StringComparer.Ordinal));
}
