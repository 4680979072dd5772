/*
 * Converts float colour channels to bytes, clamping before the narrowing cast so 1.2 gives 255
 * instead of wrapping.
 */
using System.Numerics;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>Engine colours (0–1 floats) to the library's bytes.</summary>
internal static class Colors
{
    /// <summary>
    /// The cast truncates, so the added half rounds: 0.5 gives 128.
    /// </summary>
    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)((c.X * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.Y * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.Z * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.W * 255f) + 0.5f), 0, 255));

    /// <summary>
    /// Scales the existing alpha rather than replacing it: 200 at 0.5 gives 100.
    /// </summary>
    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp((int)((c.A * alpha) + 0.5f), 0, 255));
}
