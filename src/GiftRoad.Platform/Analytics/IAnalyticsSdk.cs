namespace GiftRoad.Platform.Analytics;

/// <summary>The analytics service: events are bare names, without parameters.</summary>
public interface IAnalyticsSdk
{
    void LogEvent(string name);

    /// <summary>Event names logged in this run, oldest first (the newest few thousand).</summary>
    IReadOnlyList<string> Events { get; }
}

/// <summary>Keeps events in memory only (tests and tools; the game's own runs log to their data folder).</summary>
public sealed class MemoryAnalytics : IAnalyticsSdk
{
    private readonly Diagnostics.BoundedList<string> events = new();

    public IReadOnlyList<string> Events => events;

    public void LogEvent(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        events.Add(name);
    }
}
