namespace GiftRoad.Platform.Diagnostics;

/// <summary>
/// Runs a block of script code and drops any failure, the way the game's scripts expect:
/// the steps done before the failing one stay done, nothing reaches the player.
/// Every dropped failure is recorded, so tests can see exactly what was swallowed.
/// </summary>
public sealed class Guard
{
    private readonly DebugLog log;
    private readonly BoundedList<Exception> swallowed = new();

    public Guard(DebugLog log) => this.log = log;

    /// <summary>The newest failures dropped so far, oldest first (a long run keeps the last few thousand).</summary>
    public IReadOnlyList<Exception> Swallowed => swallowed;

    /// <summary>Every failure dropped since the start, also those no longer kept in <see cref="Swallowed"/>.</summary>
    public long SwallowedTotal => swallowed.Total;

    public void Run(Action block)
    {
        ArgumentNullException.ThrowIfNull(block);
        try
        {
            block();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Record(ex);
        }
    }

    public T Run<T>(Func<T> block, T fallback)
    {
        ArgumentNullException.ThrowIfNull(block);
        try
        {
            return block();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Record(ex);
            return fallback;
        }
    }

    /// <summary>
    /// <see cref="Run(Action)"/> for per-frame callers: with a static lambda and a struct
    /// <paramref name="state"/> nothing is allocated.
    /// </summary>
    public void Run<TState>(TState state, Action<TState> block)
    {
        ArgumentNullException.ThrowIfNull(block);
        try
        {
            block(state);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Record(ex);
        }
    }

    /// <summary><see cref="Run{T}(Func{T}, T)"/> without allocating, like <see cref="Run{TState}(TState, Action{TState})"/>.</summary>
    public T Run<TState, T>(TState state, Func<TState, T> block, T fallback)
    {
        ArgumentNullException.ThrowIfNull(block);
        try
        {
            return block(state);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Record(ex);
            return fallback;
        }
    }

    public void Clear() => swallowed.Clear();

    /// <summary>The script operation that failed, e.g. "splash.showAd" (lambda bodies name their operation).</summary>
    private static string Where(Exception ex)
    {
        var site = ex.TargetSite;
        if (site is null)
        {
            return "?";
        }

        var type = site.DeclaringType;
        while (type is { DeclaringType: not null } && type.Name.StartsWith('<'))
        {
            type = type.DeclaringType;
        }

        var name = site.Name;
        if (name.StartsWith('<') && name.IndexOf('>', StringComparison.Ordinal) is > 1 and var end)
        {
            name = name[1..end];
        }

        return (type?.Name ?? "?") + "." + name;
    }

    private void Record(Exception ex)
    {
        swallowed.Add(ex);
        log.Diagnostic("swallowed " + ex.GetType().Name + " in " + Where(ex) + ": " + ex.Message);
    }
}
