using System.Numerics;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// One texture for every UI shape: a white square, an anti-aliased disc and a soft disc. Rounded
/// rectangles, round handles and soft shadows are nine-slices of the discs, smooth at any size.
/// Beside it a small white texture read texel for texel (<see cref="Solid"/>), for what is solid
/// inside a shape and for plain rectangles (the library's shapes texture): a software rasterizer
/// reads it for a fraction of what a filtered read of the atlas costs, and it is the same white.
/// </summary>
internal sealed class UiAtlas : IDisposable
{
    public const int Width = 512;
    public const int Height = 128;

    /// <summary>Radius of the discs in texels.</summary>
    public const float Radius = 56;

    public static readonly Vector2 SharpCenter = new(320, 64);
    public static readonly Vector2 SoftCenter = new(448, 64);

    public UiAtlas()
    {
        Texture = MipChain.Upload(MipChain.Build(Paint(), Width, Height), Width, Height);
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        var white = Raylib.GenImageColor(4, 4, Color.White);
        Solid = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        Raylib.SetTextureFilter(Solid, TextureFilter.Point);
        Raylib.SetShapesTexture(Solid, new Rectangle(0, 0, 4, 4));
    }

    public Texture2D Texture { get; private set; }

    /// <summary>Plain white, unfiltered: every texel and every read of it is the same.</summary>
    public Texture2D Solid { get; private set; }

    /// <summary>The atlas pixels: row-major RGBA, white square at the left, discs in the right half.</summary>
    public static byte[] Paint()
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                float alpha;
                if (x < 128)
                {
                    alpha = 1;
                }
                else
                {
                    var sharp = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), SharpCenter);
                    var soft = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), SoftCenter);
                    alpha = x >= 384
                        ? SoftFalloff(soft / Radius)
                        : Math.Clamp(Radius - sharp + 0.5f, 0f, 1f);
                }

                var i = ((y * Width) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(alpha * 255);
            }
        }

        return rgba;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Solid);
        Raylib.UnloadTexture(Texture);
    }

    private static float SoftFalloff(float t)
    {
        var k = Math.Clamp(1 - t, 0f, 1f);
        return k * k * (3 - (2 * k));
    }
}
