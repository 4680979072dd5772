using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Settings;

namespace GiftRoad.Desktop.Window;

/// <summary>How the desktop window runs: its options (size, mode, frame cap), run length, screenshot and statistics.</summary>
public sealed record WindowOptions
{
    /// <summary>The machine's options: the window's mode, place, vsync and frame cap (and it keeps the window's place).</summary>
    public SettingsStore Settings { get; init; } = SettingsStore.InMemory();

    /// <summary>The game's textures: what its scenes name, and how each is painted and read.</summary>
    public required TextureManifest Textures { get; init; }

    /// <summary>A size for this run, centred on the primary monitor, instead of the remembered one.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>A frame cap for this run (0 runs uncapped) instead of the options' one.</summary>
    public int? Fps { get; init; }

    /// <summary>Stop after this many seconds of unscaled time.</summary>
    public double? Seconds { get; init; }

    /// <summary>Where to save a PNG of the screen, taken at <see cref="ScreenshotAt"/> unscaled seconds.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAt { get; init; } = DefaultScreenshotAt;

    public const double DefaultScreenshotAt = 3;

    /// <summary>Print the run's figures at exit (<see cref="FrameStats"/>: frame times, triangles, processor time, memory).</summary>
    public bool Stats { get; init; }

    /// <summary>Asked between frames: true ends the run as closing the window does (a signal arrived).</summary>
    public Func<bool>? StopRequested { get; init; }
}
