using System.Numerics;
using GiftRoad.Platform;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame from the scene graph: the sky gradient, then the merged static
/// renderers, the other renderers one draw each, and the particles, all from the active camera
/// with the highest depth. The engine's left-handed world reaches the GPU mirrored in x.
/// Meshes, materials and uniform locations are made once; steady frames allocate nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly TextureLibrary textures;
    private readonly Mesh[] shapes;
    private readonly Dictionary<string, RlMaterial> materials = new(StringComparer.Ordinal);
    private readonly RlMaterial plain;
    private readonly StaticBatcher batcher = new();
    private readonly List<(Mesh Mesh, string? Texture, bool Unlit)> batches = [];
    private readonly RenderList list = new();
    private readonly ParticleRenderer particles = new();

    public SceneRenderer(TextureLibrary textures)
    {
        this.textures = textures;
        var all = Enum.GetValues<Shape>();
        shapes = new Mesh[all.Length];
        foreach (var s in all)
        {
            shapes[(int)s] = GpuMesh.Upload(ShapeGeometry.Build(s));
        }

        plain = NewMaterial(null);
    }

    /// <summary>Draw calls of the last frame (merged batches + single renderers + particles).</summary>
    public int DrawCalls { get; private set; }

    public void Draw(Engine engine, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(engine);
        list.Gather(engine);
        var env = (engine.Scenes.Active ?? engine.Scenes.Kept).Environment;
        DrawCalls = 0;

        // Clears the depth buffer too; without a camera the sky colour is all there is.
        Raylib.ClearBackground(Colors.ToColor(env.SkyColor));
        var camera = list.Camera;
        if (camera is null)
        {
            return;
        }

        var t = camera.Transform;
        var forward = t.Forward;
        DrawSky(env, forward, camera.FieldOfView, width, height);

        var position = Gpu(t.Position);
        var view = new Camera3D
        {
            Position = position,
            Target = position + Gpu(forward),
            Up = Gpu(t.Up),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.Near), MathF.Max(camera.Near + 1, camera.Far));
        Raylib.BeginMode3D(view);
        shader.SetEnvironment(env, position);

        if (batcher.Refresh(list.Statics))
        {
            Upload();
        }

        foreach (var (mesh, texture, unlit) in batches)
        {
            var material = MaterialFor(texture);
            material.Maps[0].Color = Color.White;
            shader.SetSurface(Vector2.One, Vector2.Zero, unlit);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            DrawCalls++;
        }

        // Opaque renderers first, so see-through ones blend over what lies behind them.
        DrawDynamics(transparent: false);
        DrawDynamics(transparent: true);

        if (list.Particles.Count > 0)
        {
            var right = Gpu(t.Right);
            var up = Gpu(t.Up);
            particles.Build(list.Particles, engine.Clock.Time, right, up);
            var material = MaterialFor("circle");
            material.Maps[0].Color = Color.White;
            shader.SetSurface(Vector2.One, Vector2.Zero, true);
            particles.Draw(material);
            DrawCalls++;
        }

        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (var b in batches)
        {
            Raylib.UnloadMesh(b.Mesh);
        }

        foreach (var m in shapes)
        {
            Raylib.UnloadMesh(m);
        }

        // Materials share the shader and textures, which have owners of their own: free only the map arrays.
        foreach (var m in materials.Values)
        {
            Raylib.MemFree(m.Maps);
        }

        Raylib.MemFree(plain.Maps);
        particles.Dispose();
        shader.Dispose();
    }

    private static Vector3 Gpu(Vector3 v) => v with { X = -v.X };

    private static void DrawSky(SceneEnvironment env, Vector3 forward, float fov, int width, int height)
    {
        // The horizon sits where a level line of sight lands on screen; the gradient ends there.
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var halfFov = Math.Clamp(fov, 1f, 179f) * 0.5f * MathF.PI / 180f;
        var horizon = (height * 0.5f) + (MathF.Tan(pitch) / MathF.Tan(halfFov) * height * 0.5f);
        var y = (int)Math.Clamp(horizon, height * 0.15f, height);
        var sky = Colors.ToColor(env.SkyColor);
        var low = Colors.ToColor(env.HorizonColor);
        Raylib.DrawRectangleGradientV(0, 0, width, y, sky, low);
        if (y < height)
        {
            Raylib.DrawRectangle(0, y, width, height - y, low);
        }
    }

    private void DrawDynamics(bool transparent)
    {
        var renderers = list.Dynamics;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            if ((m.Color.W < 0.999f) != transparent)
            {
                continue;
            }

            var material = MaterialFor(m.Texture);
            material.Maps[0].Color = Colors.ToColor(m.Color);
            shader.SetSurface(m.Tiling, m.MainTextureOffset, m.Unlit);
            var model = Matrix4x4.Transpose(StaticBatcher.ToGpu(r.Transform.LocalToWorld));
            Raylib.DrawMesh(shapes[(int)r.Shape], material, model);
            DrawCalls++;
        }
    }

    private void Upload()
    {
        foreach (var b in batches)
        {
            Raylib.UnloadMesh(b.Mesh);
        }

        batches.Clear();
        foreach (var b in batcher.Batches)
        {
            batches.Add((GpuMesh.Upload(b.Mesh), b.Texture, b.Unlit));
        }
    }

    private RlMaterial MaterialFor(string? texture)
    {
        if (texture is null)
        {
            return plain;
        }

        if (materials.TryGetValue(texture, out var material))
        {
            return material;
        }

        // Unknown names share the plain material (the library warns once).
        if (!textures.TryGet(texture, out _))
        {
            return plain;
        }

        material = NewMaterial(texture);
        materials[texture] = material;
        return material;
    }

    private RlMaterial NewMaterial(string? texture)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        if (textures.TryGet(texture, out var tex))
        {
            material.Maps[0].Texture = tex;
        }

        return material;
    }
}
