namespace GiftRoad.Platform.Services;

/// <summary>
/// What a game reaches by static names (its managers' <c>instance</c> fields), kept per engine: each
/// engine owns one, and it is the current one for the flow of execution that made or last stepped that
/// engine (and what that flow starts), so engines in parallel tests never see each other's. One entry
/// per type, made on first use. Main thread of its engine only.
/// </summary>
public sealed class EngineRegistry
{
    private static readonly AsyncLocal<EngineRegistry?> CurrentRegistry = new();

    /// <summary>Used where no engine is current (code run outside any engine's flow).</summary>
    private static readonly EngineRegistry Detached = new();

    private readonly Dictionary<Type, object> entries = [];

    /// <summary>The registry of the engine this flow of execution runs.</summary>
    public static EngineRegistry Current => CurrentRegistry.Value ?? Detached;

    /// <summary>This registry's entry of type <typeparamref name="T"/>.</summary>
    public T Get<T>()
        where T : class, new()
    {
        if (!entries.TryGetValue(typeof(T), out var entry))
        {
            entry = new T();
            entries[typeof(T)] = entry;
        }

        return (T)entry;
    }

    /// <summary>Drops every entry, so the next use starts from launch values.</summary>
    public void Clear() => entries.Clear();

    /// <summary>Makes this the current registry (only a change allocates, so a steady frame does not).</summary>
    internal void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentRegistry.Value, this))
        {
            CurrentRegistry.Value = this;
        }
    }
}
