using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Uploads a texture with all its mipmap levels straight through OpenGL, telling the driver how many levels
/// there are before the first one arrives. The library's own loader sends the levels one by one into a
/// texture the driver first sizes for a single level, so a software driver holds that level twice (once
/// alone, once in the full chain) until the texture is first drawn, and the freed copy stays in the
/// process as scattered heap. Only for OpenGL 3.3 and later, where the library's pixel formats map to the
/// ones used here; elsewhere (or without the entry points) <see cref="TryUpload"/> says no and the library
/// loads the texture.
/// </summary>
internal static unsafe class GlTextures
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMaxLevel = 0x813D;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int UnpackAlignment = 0x0CF5;
    private const int Repeat = 0x2901;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;
    private const int LinearMipmapLinear = 0x2703;
    private const int Rgba = 0x1908;
    private const int Rgba8 = 0x8058;
    private const int Rg = 0x8227;
    private const int Rg8 = 0x822B;
    private const int Red = 0x1903;
    private const int Green = 0x1904;
    private const int UnsignedByte = 0x1401;

    // Looked up at the first upload, once the window (and so its context) is open.
    private static Api? gl;
    private static bool looked;

    /// <summary>
    /// A texture of <paramref name="width"/> × <paramref name="height"/> with every level of <paramref name="chain"/>
    /// (each half the one before, down to 1×1), set up as the library sets up its own (repeating; trilinear when it
    /// has levels); false when OpenGL cannot be reached here, and nothing was made.
    /// </summary>
    public static bool TryUpload(ReadOnlySpan<byte> chain, int width, int height, PixelFormat format, out Texture2D texture)
    {
        texture = default;
        var bytesPerTexel = format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedGrayAlpha => 2,
            _ => 0,
        };
        if (!looked)
        {
            looked = true;
            gl = Api.Load();
        }

        if (gl is not { } api || bytesPerTexel == 0 || Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            return false;
        }

        var levels = MipChain.Levels(width, height);
        uint id;
        api.GenTextures(1, &id);
        if (id == 0)
        {
            return false;
        }

        var (internalFormat, pixelFormat) = bytesPerTexel == 4 ? (Rgba8, Rgba) : (Rg8, Rg);
        api.BindTexture(Texture2D, id);
        api.TexParameteri(Texture2D, TextureMaxLevel, levels - 1);
        api.TexParameteri(Texture2D, TextureMinFilter, levels > 1 ? LinearMipmapLinear : Nearest);
        api.PixelStorei(UnpackAlignment, 1);
        fixed (byte* p = chain)
        {
            var offset = 0L;
            for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                api.TexImage2D(Texture2D, level, internalFormat, w, h, 0, pixelFormat, UnsignedByte, p + offset);
                offset += (long)bytesPerTexel * w * h;
            }
        }

        if (bytesPerTexel == 2)
        {
            // Grey in red, alpha in green, read back as (grey, grey, grey, alpha).
            var swizzle = stackalloc int[] { Red, Red, Red, Green };
            api.TexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
        }

        api.TexParameteri(Texture2D, TextureWrapS, Repeat);
        api.TexParameteri(Texture2D, TextureWrapT, Repeat);
        api.TexParameteri(Texture2D, TextureMagFilter, levels > 1 ? Linear : Nearest);
        api.BindTexture(Texture2D, 0);
        texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        return true;
    }

    /// <summary>The few OpenGL entry points used here, the context's own (<see cref="ContextGl"/>).</summary>
    private sealed class Api
    {
        public delegate* unmanaged<int, uint*, void> GenTextures;
        public delegate* unmanaged<int, uint, void> BindTexture;
        public delegate* unmanaged<int, int, int, void> TexParameteri;
        public delegate* unmanaged<int, int, int*, void> TexParameteriv;
        public delegate* unmanaged<int, int, void> PixelStorei;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;

        public static Api? Load()
        {
            var gen = ContextGl.Entry("glGenTextures");
            var bind = ContextGl.Entry("glBindTexture");
            var parameter = ContextGl.Entry("glTexParameteri");
            var parameters = ContextGl.Entry("glTexParameteriv");
            var store = ContextGl.Entry("glPixelStorei");
            var image = ContextGl.Entry("glTexImage2D");
            if (gen == 0 || bind == 0 || parameter == 0 || parameters == 0 || store == 0 || image == 0)
            {
                return null;
            }

            return new Api
            {
                GenTextures = (delegate* unmanaged<int, uint*, void>)gen,
                BindTexture = (delegate* unmanaged<int, uint, void>)bind,
                TexParameteri = (delegate* unmanaged<int, int, int, void>)parameter,
                TexParameteriv = (delegate* unmanaged<int, int, int*, void>)parameters,
                PixelStorei = (delegate* unmanaged<int, int, void>)store,
                TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image,
            };
        }
    }
}
