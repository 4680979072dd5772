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

    /// <summary>
    /// Makes one last attempt to put everything written so far on disk (used when the game quits);
    /// <see cref="Saves"/> then says whether anything is still unsaved.
    /// </summary>
    void Flush();

    /// <summary>How saving has gone; a store that keeps nothing on disk is always healthy.</summary>
    SaveStatus Saves => default;
}

/// <summary>
/// How saving has gone in this run: saves that worked and that failed, the reason of the last failure
/// in plain words while the store cannot save (null once a save works again), and whether changes are
/// waiting to be saved.
/// </summary>
public readonly record struct SaveStatus(int Ok, int Failed, string? LastError, bool Pending)
{
    /// <summary>The last save failed and none has worked since.</summary>
    public bool Failing => LastError is not null;
}

/// <summary>An immutable copy of the store's contents.</summary>
public sealed record PreferenceSnapshot(
    IReadOnlyDictionary<string, int> Ints,
    IReadOnlyDictionary<string, float> Floats);
