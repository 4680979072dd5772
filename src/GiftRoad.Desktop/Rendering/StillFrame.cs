using System.Numerics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using Raylib_cs;
using static GiftRoad.Desktop.Rendering.Fingerprint;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Keeps a frame's picture (its 3D view, and its widgets where they hold: <see cref="StillPlan"/>), taken from the
/// window once drawn, in a texture of the window's size, so the frames after it copy that picture instead of drawing
/// it again: a level that waits, a still screen. A frame's print (<see cref="Print"/>) says what its 3D view shows. The
/// copy is made pixel for pixel, so it is the very picture the frame would draw. The texture is made at its first use
/// and given back when the scene changes or after a second of frames that move. Window thread only.
/// </summary>
internal sealed class StillFrame : IDisposable
{
    private readonly StillPlan plan = new();
    private RenderTexture2D target;
    private bool made;

    /// <summary>Pictures taken into the texture so far (each one a frame that drew the scene).</summary>
    public int Kept { get; private set; }

    /// <summary>Whether the picture kept holds the widgets too (then a copy of it shows them).</summary>
    public bool WithWidgets => plan.WithWidgets;

    /// <summary>
    /// What this frame does (see <see cref="StillPlan.Next"/>): copy the kept picture (<see cref="Copy"/>), draw into it
    /// (draw to the window as usual, then <see cref="Take"/>), or draw straight to the window.
    /// </summary>
    public StillPlan.Step Next(ulong view, ulong scene, bool backdrop, ulong widgets, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            plan.Forget();
            return StillPlan.Step.Draw;
        }

        var step = plan.Next(view, scene, backdrop, widgets, out var release);
        if (release)
        {
            Release();
        }

        // A drifting backdrop's picture needs no texture: the frame after it is held or drawn (see StillPlan.Drifting).
        if (step != StillPlan.Step.Keep || plan.Drifting)
        {
            return step;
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
                plan.Forget();
                return StillPlan.Step.Draw;
            }
        }

        return StillPlan.Step.Keep;
    }

    /// <summary>
    /// Takes the frame drawn on the window so far into the texture (when <see cref="Next"/> said keep, once the 3D
    /// view, and the widgets where <see cref="WithWidgets"/>, are drawn): the frame is drawn as any other, straight to
    /// the window, so the software rasterizer needs no second set of compiled shaders for the texture's format (a
    /// scene's first picture drawn into the texture itself took some 45 ms on one). The window then shows the picture.
    /// </summary>
    public unsafe void Take()
    {
        if (plan.Drifting)
        {
            plan.Copied();
            return;
        }

        var t = target.Texture;
        Rlgl.DrawRenderBatchActive();
        var copy = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)CopyTexSubImage.Address;
        if (copy is null)
        {
            plan.Forget();
            return;
        }

        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.EnableTexture(t.Id);
        copy(Texture2D, 0, 0, 0, 0, 0, t.Width, t.Height);
        Rlgl.DisableTexture();
        Kept++;
        plan.Copied();
    }

    /// <summary>Whether this frame, a copy, can leave the window as it is (see <see cref="StillPlan.TryHold"/>).</summary>
    public bool TryHold(bool restUnchanged) => plan.TryHold(restUnchanged);

    /// <summary>Whether the picture is a drifting backdrop's, shown on the window but in no texture (see <see cref="StillPlan.Drifting"/>).</summary>
    public bool Drifting => plan.Drifting;

    /// <summary>A copy that could not be held and has no picture to copy is drawn instead (see <see cref="StillPlan.Redrawn"/>).</summary>
    public void Redrawn() => plan.Redrawn();

    /// <summary>
    /// Copies the kept picture over the whole window, pixel for pixel: a framebuffer blit where the system's GL library
    /// has it (a plain copy, about 5 % of a core less than drawing it at 60 fps on a software rasterizer), else the
    /// texture drawn with blending off.
    /// </summary>
    public unsafe void Copy()
    {
        plan.Copied();
        var t = target.Texture;
        Rlgl.DrawRenderBatchActive();
        var blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Blit.Address;
        if (blit is not null)
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            blit(0, 0, t.Width, t.Height, 0, 0, t.Width, t.Height, ColorBufferBit, Nearest);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            return;
        }

        // A render texture's rows run bottom up: read it upside down.
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600, Texture2D = 0x0DE1;

    private static readonly GlEntry Blit = new("glBlitFramebuffer");

    /// <summary>GL 1.1: every system's GL library exports it.</summary>
    private static readonly GlEntry CopyTexSubImage = new("glCopyTexSubImage2D");

    /// <summary>Forgets the picture and gives the texture back (a new scene seldom looks like the last).</summary>
    public void Release()
    {
        plan.Forget();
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
    public static ulong Print(int width, int height, Camera camera, SceneEnvironment env, Vector4 veil, ulong statics, List<MeshRenderer> dynamics, int particles, double time, out ulong scene)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(dynamics);
        var h = Mix(Start, ((ulong)(uint)width << 32) | (uint)height);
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

        scene = particles == 0 ? h : Mix(Mix(h, (ulong)particles), (ulong)BitConverter.DoubleToInt64Bits(time));
        var m = camera.Transform.LocalToWorld;
        h = Mix(scene, m.M11, m.M12, m.M13);
        h = Mix(h, m.M21, m.M22, m.M23);
        h = Mix(h, m.M31, m.M32, m.M33);
        return Mix(h, m.M41, m.M42, m.M43);
    }
}
