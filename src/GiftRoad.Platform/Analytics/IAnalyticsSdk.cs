namespace GiftRoad.Platform.Analytics;

/// <summary>The analytics service: events are bare names, without parameters.</summary>
public interface IAnalyticsSdk
{
    void LogEvent(string name);

    /// <summary>Event names logged in this run, oldest first (the newest few thousand).</summary>
    IReadOnlyList<string> Events { get; }
}

/// <summary>Keeps events in memory only (tests, headless runs without a data directory).</summary>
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
