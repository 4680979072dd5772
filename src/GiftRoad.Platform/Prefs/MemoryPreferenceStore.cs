namespace GiftRoad.Platform.Prefs;

/// <summary>
/// A store that lives only in memory: same rules as the on-disk store, nothing is ever written.
/// Used by tests and tools (the soak run); the game's own runs, headless ones too, keep a data folder.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable table;

    public MemoryPreferenceStore()
    {
        table = new PreferenceTable();
    }

    /// <summary>Starts with the given contents (a key in both maps ends up as a float).</summary>
    public MemoryPreferenceStore(PreferenceSnapshot initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        table = new PreferenceTable(initial.Ints, initial.Floats);
    }

    public int GetInt(string key) => table.GetInt(key);

    public float GetFloat(string key) => table.GetFloat(key);

    public void SetInt(string key, int value) => table.SetInt(key, value);

    public void SetFloat(string key, float value) => table.SetFloat(key, value);

    public bool HasKey(string key) => table.HasKey(key);

    public PreferenceSnapshot Snapshot() => table.Snapshot();

    public void EndFrame()
    {
    }

    public void Flush()
    {
    }
}
