namespace GiftRoad.Desktop.Rendering;

/// <summary>What a <see cref="LitShader"/> variant does (the defines in front of its sources).</summary>
[Flags]
internal enum LitVariant
{
    /// <summary>A plain surface: no texture read, the interpolated colour is the pixel's.</summary>
    Plain = 0,

    /// <summary>The surface has a texture.</summary>
    Textured = 1,

    /// <summary>Each instance brings its own placement (instanced draws).</summary>
    Instanced = 2,

    /// <summary>
    /// The surface has holes or is see-through: pixels that come out (almost) fully transparent are dropped and write
    /// no depth. Only such surfaces get it: a shader that may drop a pixel keeps a software rasterizer from testing
    /// and writing depth ahead of shading, which costs every opaque pixel.
    /// </summary>
    Cutout = 4,
}
