namespace GiftRoad.Platform.Prefs;

/// <summary>
/// The persistent key/value store the game keeps its progress and settings in.
/// Keys are case-sensitive; each key holds either a 32-bit integer or a 32-bit float.
/// Reading an absent key yields 0 (or 0.0). Writing a key of the other type replaces it.
/// All calls come from the main thread; persistence happens behind the scenes.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key);

    float GetFloat(string key);

    void SetInt(string key, int value);

    /// <summary>Stores a float; NaN and infinities are refused with <see cref="ArgumentOutOfRangeException"/>.</summary>
    void SetFloat(string key, float value);

    bool HasKey(string key);

    /// <summary>A copy of every stored key, for diagnostics and state dumps.</summary>
    PreferenceSnapshot Snapshot();

    /// <summary>Called by the engine once at the end of every frame: starts at most one save of what changed.</summary>
    void EndFrame();

    /// <summary>Blocks until everything written so far is on disk (used when the game quits).</summary>
    void Flush();
}

/// <summary>An immutable copy of the store's contents.</summary>
public sealed record PreferenceSnapshot(
    IReadOnlyDictionary<string, int> Ints,
    IReadOnlyDictionary<string, float> Floats);
