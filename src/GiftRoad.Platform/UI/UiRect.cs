using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in canvas units (origin top left, y down).
/// Anchors are fractions of the parent rectangle; with equal anchors the widget has a fixed
/// <see cref="Size"/>, with spread anchors it stretches and <see cref="Size"/> is added to the stretched size.
/// <see cref="Position"/> offsets the pivot from the anchor point.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Extra scale about the pivot (used by pop-up animations).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Rotation about the pivot in degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }

    /// <summary>A fixed-size widget anchored at one point of its parent.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = pivot ?? anchor,
        Position = position,
        Size = size,
    };

    /// <summary>A widget that fills its parent, inset by a margin on every side.</summary>
    public static UiRect Fill(float margin = 0) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        Position = Vector2.Zero,
        Size = new Vector2(-2 * margin, -2 * margin),
    };

    /// <summary>The rectangle inside a parent rectangle (min corner and size).</summary>
    public RectF Resolve(RectF parent)
    {
        var aMin = parent.Min + (parent.Size * AnchorMin);
        var aMax = parent.Min + (parent.Size * AnchorMax);
        var size = aMax - aMin + Size;
        var anchorPoint = Vector2.Lerp(aMin, aMax, Pivot);
        var pivotPos = anchorPoint + Position;
        size *= Scale;
        return new RectF(pivotPos - (size * Pivot), size);
    }
}

/// <summary>An axis-aligned rectangle in canvas units.</summary>
public readonly record struct RectF(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size * 0.5f);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Max.X && p.Y <= Max.Y;
}
