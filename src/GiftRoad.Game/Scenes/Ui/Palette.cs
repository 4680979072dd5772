/*
 * Holds shared RGBA colours, each channel 0 to 1 with alpha last, which UiKit and scene code read
 * so that one edit here recolours every widget using that entry.
 */
using System.Numerics;

namespace GiftRoad.Game.Scenes.Ui;

/// <summary>The game's colours: warm winter-holiday tones.</summary>
public static class Palette
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Ink = new(0.12f, 0.1f, 0.16f, 1f);
    /// <summary>
    /// Black at 0.55 alpha, so with ordinary blending 45% of the screen beneath UiKit.Dimmer still
    /// shows; alpha 1 would hide it.
    /// </summary>
    public static readonly Vector4 Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Vector4 PanelBack = new(0.1f, 0.13f, 0.27f, 0.94f);
    /// <summary>
    /// UiKit.Panel applies this only when its outline is requested.
    /// </summary>
    public static readonly Vector4 PanelEdge = new(1f, 0.82f, 0.3f, 1f);
    public static readonly Vector4 Red = new(0.86f, 0.18f, 0.2f, 1f);
    public static readonly Vector4 Green = new(0.2f, 0.66f, 0.32f, 1f);
    public static readonly Vector4 Gold = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Vector4 Blue = new(0.2f, 0.5f, 0.9f, 1f);
    public static readonly Vector4 Orange = new(0.96f, 0.55f, 0.15f, 1f);
    public static readonly Vector4 Grey = new(0.45f, 0.47f, 0.52f, 1f);
    public static readonly Vector4 Snow = new(0.94f, 0.97f, 1f, 1f);
}
