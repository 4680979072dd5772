using System.Numerics;
using GiftRoad.Platform;
using GiftRoad.Platform.UI;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The keyboard and gamepad focus, drawn over the UI: a gold ring around the focused control with a
/// slow pulse, so the player always sees what Enter, Space or the pad's A will press. The pulse is taken at
/// <see cref="PulseStep"/> at the finest, so a window whose picture holds is drawn again only that often.
/// </summary>
internal static class FocusHighlight
{
    private static readonly Vector4 Gold = new(1f, 0.84f, 0.25f, 1f);

    /// <summary>The finest step of the pulse, in seconds: a little under two frames at 60 fps.</summary>
    public const double PulseStep = 0.03;

    /// <summary>The focused control's rectangle, or null when no ring is drawn.</summary>
    public static RectF? Find(Engine engine) =>
        engine.Ui.RefreshFocus(out var rect) && rect.Size.X > 0 && rect.Size.Y > 0 ? rect : null;

    /// <summary>The ring around <paramref name="rect"/> at the pulse of <paramref name="time"/> (unscaled seconds).</summary>
    public static void Draw(Engine engine, RectF rect, double time)
    {
        var scale = engine.Ui.Scale;
        var grow = 7 * scale;
        var ring = new Rectangle(rect.Min.X - grow, rect.Min.Y - grow, rect.Size.X + (2 * grow), rect.Size.Y + (2 * grow));
        var pulse = 0.75f + (0.25f * MathF.Sin((float)time * 5f));
        var roundness = MathF.Min(1f, 36 * scale / MathF.Max(1, MathF.Min(ring.Width, ring.Height)));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 0, 5 * scale, Colors.ToColor(Gold with { W = pulse }));
    }
}
