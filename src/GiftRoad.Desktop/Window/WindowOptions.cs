namespace GiftRoad.Desktop.Window;

/// <summary>How the desktop window runs: its size, frame cap, run length, screenshot and statistics.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Frame cap; 0 runs uncapped.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Stop after this many seconds of unscaled time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Where to save a PNG of the screen, taken at <see cref="ScreenshotAt"/> unscaled seconds.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAt { get; init; } = 3;

    /// <summary>Print frame-time and allocation figures at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Asked between frames: true ends the run as closing the window does (a signal arrived).</summary>
    public Func<bool>? StopRequested { get; init; }
}
