using System.Numerics;
using System.Runtime.CompilerServices;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Rendering.Painting;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Draws every particle effect of the frame as camera-facing round sprites in one dynamic mesh.
/// A particle's place, size and colour are a pure function of its index, its effect and the game
/// time, so nothing is stored per particle and nothing is allocated per frame.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    public const int MaxParticles = 4096;
    private Mesh mesh;
    private int used;

    public ParticleRenderer()
    {
        var data = new MeshData(MaxParticles * 4, MaxParticles * 6);
        for (var i = 0; i < MaxParticles; i++)
        {
            var a = data.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0, 0));
            data.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(1, 0));
            data.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(1, 1));
            data.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0, 1));
            // Corners go top-left, top-right, bottom-right, bottom-left on screen: counter-clockwise is a, d, c and a, c, b.
            data.AddTriangle(a, a + 3, a + 2);
            data.AddTriangle(a, a + 2, a + 1);
        }

        mesh = GpuMesh.Upload(data, dynamic: true);
    }

    /// <summary>Where particle <paramref name="index"/> of an effect is at <paramref name="time"/>, relative to the effect's origin; also its life fraction.</summary>
    public static (Vector3 Offset, float Life) Place(ParticleEffect effect, int seed, int index, double time)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var lifetime = MathF.Max(0.05f, effect.Lifetime);
        var cycles = (time / lifetime) + Noise.Hash(index, 0, seed);
        var cycle = (int)Math.Floor(cycles);
        var life = (float)(cycles - cycle);
        var angle = Noise.Hash(index, (cycle * 4) + 1, seed) * MathF.PI * 2;
        var radius = MathF.Sqrt(Noise.Hash(index, (cycle * 4) + 2, seed)) * effect.Radius;
        var sway = MathF.Sin(((float)time * 2.3f) + index) * 0.15f * effect.Radius * life;
        var (s, c) = MathF.SinCos(angle);
        return (new Vector3((c * radius) + sway, life * effect.Height, s * radius), life);
    }

    /// <summary>Fills the sprite buffer for this frame; camera axes are in GPU space.</summary>
    public void Build(List<ParticleEffect> effects, double time, Vector3 cameraRight, Vector3 cameraUp)
    {
        used = 0;
        for (var e = 0; e < effects.Count && used < MaxParticles; e++)
        {
            var effect = effects[e];
            var origin = effect.Transform.Position;
            var seed = RuntimeHelpers.GetHashCode(effect) & 0xFFFF;
            var color = Colors.ToColor(effect.Color);
            var second = Colors.ToColor(effect.SecondColor);
            var count = Math.Min(Math.Max(0, effect.Count), MaxParticles - used);
            for (var i = 0; i < count; i++)
            {
                var (offset, life) = Place(effect, seed, i, time);
                var p = origin + offset;
                p.X = -p.X;
                var fade = MathF.Min(1, life * 8) * MathF.Min(1, (1 - life) * 3);
                var half = effect.Size * (1 - (life * 0.5f)) * 0.5f;
                var spin = (Noise.Hash(i, 9, seed) * 6.283f) + ((float)time * 3);
                var (s, c) = MathF.SinCos(spin);
                var r = ((c * cameraRight) + (s * cameraUp)) * half;
                var u = ((c * cameraUp) - (s * cameraRight)) * half;
                var tint = Colors.WithAlpha((i & 1) == 0 ? color : second, fade);
                Write(used, p - r + u, p + r + u, p + r - u, p - r - u, tint);
                used++;
            }
        }

        if (used > 0)
        {
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, used * 4 * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, used * 4 * 4, 0);
        }
    }

    /// <summary>Triangles of the particles built last.</summary>
    public int Triangles => used * 2;

    /// <summary>Bytes the last build streamed to the GPU.</summary>
    public long StreamedBytes => used * 4L * ((3 * sizeof(float)) + 4);

    public void Draw(Raylib_cs.Material material)
    {
        if (used == 0)
        {
            return;
        }

        var m = mesh;
        m.TriangleCount = used * 2;
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);

    private void Write(int quad, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color tint)
    {
        var v = mesh.Vertices + (quad * 12);
        Put(v, a);
        Put(v + 3, b);
        Put(v + 6, c);
        Put(v + 9, d);
        var packed = (uint)(tint.R | (tint.G << 8) | (tint.B << 16) | (tint.A << 24));
        var col = (uint*)mesh.Colors + (quad * 4);
        col[0] = packed;
        col[1] = packed;
        col[2] = packed;
        col[3] = packed;
    }

    private static void Put(float* at, Vector3 p)
    {
        at[0] = p.X;
        at[1] = p.Y;
        at[2] = p.Z;
    }
}
