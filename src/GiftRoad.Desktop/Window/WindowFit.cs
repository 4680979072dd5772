using GiftRoad.Game.Options;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Where the window opens, worked out from the desktop's monitors (their rectangles, in screen
/// coordinates; the first is the primary one). Pure, so every rule is checked without a display.
/// </summary>
public static class WindowFit
{
    /// <summary>The share of the monitor a first window takes at most.</summary>
    public const float FirstShare = 0.85f;

    /// <summary>
    /// The first start: the largest 16:9 window within <see cref="FirstShare"/> of the primary monitor
    /// (but never below 800×450), centred on it.
    /// </summary>
    public static WindowPlacement FirstStart(WindowPlacement monitor)
    {
        var width = (int)MathF.Floor(MathF.Min(monitor.Width * FirstShare, monitor.Height * FirstShare * 16f / 9f));
        width = Math.Max(WindowPlacement.MinWidth, width - (width % 16));
        var height = width * 9 / 16;
        return Centred(monitor, width, height);
    }

    /// <summary>
    /// Where a remembered window opens: where it was, while its middle is on one of the monitors (its size
    /// kept within that monitor); otherwise, its monitor gone, centred on the primary one. Nothing
    /// remembered: <see cref="FirstStart"/>.
    /// </summary>
    public static WindowPlacement Restore(WindowPlacement remembered, IReadOnlyList<WindowPlacement> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
        {
            return remembered.Known ? remembered : new WindowPlacement(0, 0, 1280, 720);
        }

        if (!remembered.Known)
        {
            return FirstStart(monitors[0]);
        }

        var middleX = remembered.X + (remembered.Width / 2);
        var middleY = remembered.Y + (remembered.Height / 2);
        foreach (var m in monitors)
        {
            if (middleX >= m.X && middleX < m.X + m.Width && middleY >= m.Y && middleY < m.Y + m.Height)
            {
                var w = Math.Min(remembered.Width, Math.Max(WindowPlacement.MinWidth, m.Width));
                var h = Math.Min(remembered.Height, Math.Max(WindowPlacement.MinHeight, m.Height));

                // Kept on its monitor: a window dragged half off it comes back whole.
                var x = Math.Clamp(remembered.X, m.X, Math.Max(m.X, m.X + m.Width - w));
                var y = Math.Clamp(remembered.Y, m.Y, Math.Max(m.Y, m.Y + m.Height - h));
                return new WindowPlacement(x, y, w, h);
            }
        }

        var primary = monitors[0];
        return Centred(primary, Math.Min(remembered.Width, Math.Max(WindowPlacement.MinWidth, primary.Width)), Math.Min(remembered.Height, Math.Max(WindowPlacement.MinHeight, primary.Height)));
    }

    private static WindowPlacement Centred(WindowPlacement monitor, int width, int height) =>
        new(monitor.X + ((monitor.Width - width) / 2), monitor.Y + ((monitor.Height - height) / 2), width, height);
}
