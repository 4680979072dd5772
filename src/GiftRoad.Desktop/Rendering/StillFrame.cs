using System.Numerics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Keeps the 3D part of a frame that stands still (a menu's backdrop: the camera, every renderer, the light and the
/// veil as they were the frame before) in a texture of the window's size, so the frames after it copy that picture
/// instead of drawing the scene again. A frame's print (<see cref="Print"/>) says what its 3D part shows; the picture
/// is drawn into the texture on the second frame in a row with the same print and copied while the print holds.
/// The copy is made with blending off, pixel for pixel, so it is the very picture the scene would draw. The texture is
/// made at its first use and given back when the scene changes or after a second of frames that move. Window thread only.
/// </summary>
internal sealed class StillFrame : IDisposable
{
    private RenderTexture2D target;
    private bool made;
    private bool holds;
    private ulong last;
    private ulong kept;
    private int moving;

    /// <summary>Frames of a moving view the texture is kept through (a view that stands still now and then keeps it).</summary>
    private const int MovingFramesKept = 60;

    /// <summary>Pictures drawn into the texture so far (each one a frame that drew the scene).</summary>
    public int Kept { get; private set; }

    /// <summary>
    /// Whether this frame, of <paramref name="print"/>, copies the kept picture (<see cref="Copy"/>), and otherwise
    /// whether it should draw the scene into the texture (<paramref name="keep"/>: the print held since the frame
    /// before) or straight to the window.
    /// </summary>
    public bool Reuse(ulong print, int width, int height, out bool keep)
    {
        keep = false;
        var still = print == last;
        last = print;
        if (!still || width <= 0 || height <= 0)
        {
            holds = false;

            // A second of moving frames: the picture is given back, its memory with it, until the view stands still again.
            if (made && ++moving > MovingFramesKept)
            {
                Release();
            }

            return false;
        }

        moving = 0;
        if (holds && kept == print && target.Texture.Width == width && target.Texture.Height == height)
        {
            return true;
        }

        if (made && (target.Texture.Width != width || target.Texture.Height != height))
        {
            Release();
        }

        if (!made)
        {
            target = Raylib.LoadRenderTexture(width, height);
            made = Raylib.IsRenderTextureValid(target);
            if (!made)
            {
                return false;
            }
        }

        keep = true;
        kept = print;
        return false;
    }

    /// <summary>Starts drawing the scene into the texture (after <see cref="Reuse"/> asked to keep it).</summary>
    public void BeginKeep() => Raylib.BeginTextureMode(target);

    /// <summary>Ends drawing into the texture; the picture holds from now on while the print does.</summary>
    public void EndKeep()
    {
        Raylib.EndTextureMode();
        holds = true;
        Kept++;
    }

    /// <summary>Copies the kept picture over the whole window, pixel for pixel, with blending off.</summary>
    public void Copy()
    {
        var t = target.Texture;

        // A render texture's rows run bottom up: read it upside down.
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Forgets the picture and gives the texture back (a new scene seldom looks like the last).</summary>
    public void Release()
    {
        holds = false;
        moving = 0;
        if (made)
        {
            Raylib.UnloadRenderTexture(target);
            made = false;
        }
    }

    public void Dispose() => Release();

    /// <summary>
    /// What a frame's 3D part shows: the screen's size, the camera's placement and lens, the light, fog and veil, the
    /// merged set's fingerprint, and each other renderer (where it is, its shape and material); particles
    /// move with <paramref name="time"/>, so a frame with any depends on it too. Allocates nothing.
    /// </summary>
    public static ulong Print(int width, int height, Camera camera, SceneEnvironment env, Vector4 veil, ulong statics, List<MeshRenderer> dynamics, int particles, double time)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(dynamics);
        var h = Mix(14695981039346656037UL, ((ulong)(uint)width << 32) | (uint)height);
        var m = camera.Transform.LocalToWorld;
        h = Mix(h, m.M11, m.M12, m.M13);
        h = Mix(h, m.M21, m.M22, m.M23);
        h = Mix(h, m.M31, m.M32, m.M33);
        h = Mix(h, m.M41, m.M42, m.M43);
        h = Mix(h, camera.FieldOfView, camera.Near, camera.Far);
        h = Mix(h, env.SkyColor);
        h = Mix(h, env.HorizonColor);
        h = Mix(h, env.AmbientColor);
        h = Mix(h, env.SunColor);
        h = Mix(h, env.SunDirection.X, env.SunDirection.Y, env.SunDirection.Z);
        h = Mix(h, env.FogDensity, 0, 0);
        h = Mix(h, veil);
        h = Mix(h, statics);

        // By what each shows, not by its transform's version: scripts that set a transform every frame to where it
        // already is (the common case while the game waits) bump the version without moving anything.
        for (var i = 0; i < dynamics.Count; i++)
        {
            var r = dynamics[i];
            var material = r.Material;
            var w = r.Transform.LocalToWorld;
            h = Mix(h, w.M11, w.M12, w.M13);
            h = Mix(h, w.M21, w.M22, w.M23);
            h = Mix(h, w.M31, w.M32, w.M33);
            h = Mix(h, w.M41, w.M42, w.M43);
            h = Mix(h, material.Color);
            h = Mix(h, material.Tiling.X, material.Tiling.Y, material.Unlit ? 1 : 0);
            h = Mix(h, material.MainTextureOffset.X, material.MainTextureOffset.Y, (float)r.Shape);
            h = Mix(h, material.Texture is null ? 0UL : (ulong)string.GetHashCode(material.Texture, StringComparison.Ordinal));
        }

        return particles == 0 ? h : Mix(Mix(h, (ulong)particles), (ulong)BitConverter.DoubleToInt64Bits(time));
    }

    private static ulong Mix(ulong h, Vector4 v) => Mix(Mix(h, v.X, v.Y, v.Z), v.W, 0, 0);

    private static ulong Mix(ulong h, float a, float b, float c) =>
        Mix(Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(a) << 32) | BitConverter.SingleToUInt32Bits(b)), BitConverter.SingleToUInt32Bits(c));

    private static ulong Mix(ulong h, ulong v) => (h ^ v) * 1099511628211UL;
}
