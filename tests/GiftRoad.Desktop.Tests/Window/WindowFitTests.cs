/*
 * Tables of monitors and expected window rectangles for the two entry points of WindowFit.
 * FirstStart sizes and centres a window on one monitor; Restore takes a remembered placement and
 * the monitors present now. Coordinates are those of the whole desktop, so a second monitor may
 * start at 1920 or at a negative height.
 */
using GiftRoad.Desktop.Window;
using GiftRoad.Game.Options;

namespace GiftRoad.Desktop.Tests.Window;

/// <summary>Where the window opens: a first fit to the screen, then where it was, unless its monitor is gone.</summary>
public sealed class WindowFitTests
{
    private static readonly WindowPlacement Hd = new(0, 0, 1920, 1080);

    /// <summary>
    /// The expected sizes are 85% of the side that limits them: 1920 * 0.85 = 1632 and 1080 * 0.85
    /// = 918, centred at (1920 - 1632) / 2 = 144. On 800 x 600 that would be 680 wide, so the
    /// minimum of 800 x 450 applies.
    /// </summary>
    public static TheoryData<WindowPlacement, WindowPlacement> FirstStarts => new()
    {
        { Hd, new(144, 81, 1632, 918) },
        { new(0, 0, 1280, 720), new(96, 54, 1088, 612) },
        { new(0, 0, 800, 600), new(0, 75, 800, 450) },
        { new(0, 0, 1280, 1024), new(96, 206, 1088, 612) },
        { new(0, 0, 3440, 1440), new(632, 108, 2176, 1224) },
        { new(1920, -200, 2560, 1440), new(1920 + 192, -200 + 108, 2176, 1224) },
    };

    /// <summary>What was remembered, the monitors now (primary first), and where the window opens.</summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement[], WindowPlacement> Restores => new()
    {
        { "as it was", new(100, 50, 1280, 720), [Hd], new(100, 50, 1280, 720) },
        { "on the second monitor", new(2000, 100, 1280, 720), [Hd, new(1920, 0, 1920, 1080)], new(2000, 100, 1280, 720) },
        { "its monitor gone", new(2000, 100, 1280, 720), [Hd], new(320, 180, 1280, 720) },
        { "far off every monitor", new(-9000, 9000, 1024, 576), [Hd, new(1920, 0, 1920, 1080)], new(448, 252, 1024, 576) },
        { "larger than its monitor now", new(0, 0, 2560, 1440), [Hd], new(0, 0, 1920, 1080) },
        { "half off its monitor", new(1400, 600, 1024, 576), [Hd], new(896, 504, 1024, 576) },
        { "nothing remembered", WindowPlacement.None, [Hd], new(144, 81, 1632, 918) },
    };

    [Theory]
    [MemberData(nameof(FirstStarts))]
    public void AFirstWindowIsTheLargest16By9WithinMostOfTheScreenCentredAndNeverBelow800By450(WindowPlacement monitor, WindowPlacement expected)
    {
        var fit = WindowFit.FirstStart(monitor);
        Assert.Equal(expected, fit);
        // Multiplying crosswise checks 16:9 exactly in whole numbers: 1632 * 9 = 918 * 16 = 14688.
        Assert.Equal(fit.Width * 9, fit.Height * 16);
    }

    [Theory]
    [MemberData(nameof(Restores))]
    public void ARememberedWindowOpensWhereItWasWhileItsMonitorIsThere(string label, WindowPlacement remembered, WindowPlacement[] monitors, WindowPlacement expected)
    {
        _ = label;
        // A window partly off its monitor is only pushed back to the edge (1920 - 1024 = 896),
        // while one whose monitor is gone is centred on the primary, its size kept.
        Assert.Equal(expected, WindowFit.Restore(remembered, monitors));
    }
}
