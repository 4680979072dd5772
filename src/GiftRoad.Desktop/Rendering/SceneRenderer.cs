using System.Numerics;
using GiftRoad.Platform;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame from the scene graph: the merged static renderers, the other opaque
/// renderers merged afresh each frame (see <see cref="DynamicBatcher"/>), the sky gradient behind them
/// all (drawn after them at the far end of the view, so only the pixels nothing covers are filled), then
/// the see-through renderers and the particles, all from the active camera with the highest depth.
/// The engine's left-handed world reaches the GPU mirrored in x.
/// Whatever lies wholly outside the camera's view is skipped (merged patches by their bounds, single
/// renderers by their boxes), and the patches in view go nearest first, so what they hide is not shaded;
/// patches further than <see cref="CoarseDistance"/> are drawn with their coarser round shapes and
/// those beyond <see cref="FarDistance"/> without their small props.
/// A frame whose 3D part shows just what the one before showed copies the picture kept of it (see <see cref="StillFrame"/>).
/// Meshes, materials and uniform locations are made once; steady frames allocate nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>From this far (to the nearest point of a patch) a patch's round shapes are a few pixels across.</summary>
    public const float CoarseDistance = 45f;

    /// <summary>From this far a patch's small props are under three pixels and are left out.</summary>
    public const float FarDistance = 150f;

    private readonly LitShaders shaders = new();
    private readonly InstancedMovers instanced = new();
    private readonly Func<string?, (RlMaterial Material, LitShader Shader)> instancedSurface;
    private GiftRoad.Platform.Scene.Scene? lastScene;
    private readonly TextureLibrary textures;
    private readonly Mesh[] shapes;
    private readonly Dictionary<string, RlMaterial> materials = new(StringComparer.Ordinal);
    private readonly RlMaterial plain;
    private readonly MergedStatics<GpuBatch> statics = new(Upload, Unload);
    private readonly RenderList list = new();
    private readonly ParticleRenderer particles = new();
    private readonly StillFrame still = new();
    private readonly DynamicBatcher movers = new();
    private readonly List<StreamedMesh> moverMeshes = [];
    private readonly DynamicBatcher seeThroughMovers = new();
    private readonly List<StreamedMesh> seeThroughMeshes = [];
    private readonly Queue<string> unused;
    private int framesOpen;
    private int[] order = new int[64];
    private float[] orderKeys = new float[64];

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
        instancedSurface = InstancedSurface;
        unused = new Queue<string>(textures.Names.Order(StringComparer.Ordinal));
    }

    /// <summary>Frames a scene has been drawn before the textures no frame has drawn yet are drawn, one a frame (see <see cref="DrawUnused"/>).</summary>
    private const int SettleFrames = 30;

    /// <summary>Uploads given back per frame after a change of the merged set (about 0.03 ms each).</summary>
    private const int ReleasesPerFrame = 8;

    /// <summary>Draw calls of the last frame (static patches + merged movers + single renderers + particles).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Bytes of geometry streamed to the GPU last frame (merged movers and particles).</summary>
    public long StreamedBytes { get; private set; }

    /// <summary>
    /// Draws the scene with <paramref name="veil"/> (a colour and its opacity) laid over all of it, as the
    /// widgets' screen-wide plain backdrop would be (see <see cref="UiRenderer.Prepare"/>): mixed into each
    /// surface's finished colour (and the sky's and the clear colour) instead of blended over every pixel of
    /// the frame afterwards. Mixing toward one colour is an affine step, so the see-through surfaces blended
    /// over veiled ones give the same picture. A frame that shows what the last one showed copies the picture kept of
    /// it (see <see cref="StillFrame"/>); the widgets, of print <paramref name="widgets"/>, may be part of that picture:
    /// <paramref name="drawWidgets"/> draws them into it. Where that picture, widgets and all, is what the window shows
    /// already and <paramref name="restUnchanged"/> says what is drawn over it is too, the frame draws nothing at all
    /// (<see cref="Outcome.Held"/>: it must not be presented).
    /// </summary>
    public Outcome Draw(Engine engine, int width, int height, Vector4 veil, ulong widgets, Action drawWidgets, bool restUnchanged = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        list.Gather(engine);
        statics.ReleaseSome(ReleasesPerFrame);
        var env = (engine.Scenes.Active ?? engine.Scenes.Kept).Environment;
        DrawCalls = 0;
        Triangles = 0;
        StreamedBytes = 0;

        // Clears the depth buffer too. Without a camera the sky colour is all there is; with one, the
        // horizon colour is what shows below the sky's gradient wherever nothing else is drawn.
        var camera = list.Camera;
        if (camera is null)
        {
            FrameClear.Clear(Veiled(env.SkyColor, veil));
            return Outcome.Drawn;
        }

        if (!ReferenceEquals(lastScene, engine.Scenes.Active))
        {
            // A new scene brings other colours: start the instance groups afresh.
            lastScene = engine.Scenes.Active;
            instanced.Reset();
            framesOpen = 0;
            still.Release();
        }

        statics.Refresh(list.Statics, engine.Scenes.Waiting);

        // A scene that stands still (a menu's backdrop) is drawn once into a picture the frames after it copy. Not while
        // textures still wait for their first draw (one a frame, below).
        var print = StillFrame.Print(width, height, camera, env, veil, statics.Print, list.Dynamics, list.Particles.Count, engine.Clock.Time, out var scenePrint);
        var step = unused.Count == 0 ? still.Next(print, scenePrint, camera.Backdrop, widgets, width, height) : StillPlan.Step.Draw;
        if (step == StillPlan.Step.Copy)
        {
            if (still.TryHold(restUnchanged))
            {
                return Outcome.Held;
            }

            if (!still.Drifting)
            {
                still.Copy();
                DrawCalls = 1;
                return Of(still.WithWidgets);
            }

            still.Redrawn();
        }

        var keep = step == StillPlan.Step.Keep;
        FrameClear.Clear(Veiled(env.HorizonColor, veil));

        var t = camera.Transform;
        var forward = t.Forward;

        var position = Gpu(t.Position);
        var view = new Camera3D
        {
            Position = position,
            Target = position + Gpu(forward),
            Up = Gpu(t.Up),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
        float near = MathF.Max(0.01f, camera.Near), far = MathF.Max(camera.Near + 1, camera.Far);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        shaders.SetEnvironment(env, position, veil);

        // Past the distance where the fog is within 1/256 of the horizon colour nothing shows any more.
        var visible = env.FogDensity > 0 ? MathF.Min(far, MathF.Log(256f) / env.FogDensity) : far;
        var frustum = Frustum.Perspective(position, view.Target - position, view.Up, view.FovY, height > 0 ? (float)width / height : 1f, near, MathF.Max(near + 1, visible));

        var count = OrderVisibleBatches(frustum, position);
        for (var i = 0; i < count; i++)
        {
            var b = statics.Current[order[i]];
            var (material, lit) = Surface(b.Texture, b.SeeThrough);
            material.Maps[0].Color = Color.White;
            lit.SetSurface(Vector2.One, Vector2.Zero, b.Unlit);
            var d2 = orderKeys[i];
            var mesh = b.Large || d2 <= CoarseDistance * CoarseDistance ? b.Mesh : d2 <= FarDistance * FarDistance ? b.Coarse : b.Far;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }

        if (unused.Count > 0 && ++framesOpen > SettleFrames && engine.Scenes.PendingLoads == 0 && textures.AllReady)
        {
            DrawUnused();
        }

        // Opaque renderers first, then the sky, so see-through ones blend over what lies behind them.
        DrawDynamics(frustum, transparent: false);
        DrawSky(Veiled(env.SkyColor, veil), Veiled(env.HorizonColor, veil), position, view, forward.Y, height > 0 ? (float)width / height : 1f, far, height);
        DrawDynamics(frustum, transparent: true);

        if (list.Particles.Count > 0)
        {
            var right = Gpu(t.Right);
            var up = Gpu(t.Up);
            particles.Build(list.Particles, engine.Clock.Time, right, up);
            var (material, lit) = Surface(textures.Manifest.Particle, seeThrough: true);
            material.Maps[0].Color = Color.White;
            lit.SetSurface(Vector2.One, Vector2.Zero, true);
            particles.Draw(material);
            DrawCalls++;
            Triangles += particles.Triangles;
            StreamedBytes += particles.StreamedBytes;
        }

        Raylib.EndMode3D();
        if (!keep)
        {
            return Outcome.Drawn;
        }

        if (still.WithWidgets)
        {
            drawWidgets();
        }

        still.Take();
        return Of(still.WithWidgets);
    }

    /// <summary>What <see cref="Draw"/> did with a frame.</summary>
    public enum Outcome
    {
        /// <summary>The 3D scene is drawn; the widgets are still to draw.</summary>
        Drawn,

        /// <summary>The 3D scene and the widgets are drawn (a picture kept with them was copied).</summary>
        DrawnWithWidgets,

        /// <summary>Nothing is drawn: the window shows this frame's picture already.</summary>
        Held,
    }

    private static Outcome Of(bool withWidgets) => withWidgets ? Outcome.DrawnWithWidgets : Outcome.Drawn;

    /// <summary>
    /// Merges and uploads what it can of the static set of the scene waiting for its swap (with the kept
    /// objects') before <paramref name="deadline"/> (<see cref="System.Diagnostics.Stopwatch"/> ticks; at least one
    /// step), so the frame that first draws that scene finds it ready.
    /// </summary>
    public void Prepare(Engine engine, long deadline)
    {
        ArgumentNullException.ThrowIfNull(engine);
        statics.Prepare(engine.Scenes.Kept, engine.Scenes.Waiting, deadline);
    }

    public void Dispose()
    {
        statics.Clear();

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
        foreach (var m in moverMeshes)
        {
            m.Dispose();
        }

        foreach (var m in seeThroughMeshes)
        {
            m.Dispose();
        }

        particles.Dispose();
        still.Dispose();
        instanced.Dispose();
        shaders.Dispose();
    }

    /// <summary>
    /// Draws one texture no frame has drawn yet, on a box shrunk to a point (no pixel), as the merged renderers
    /// draw theirs: the driver makes what it keeps for a texture's first use (0.6-0.9 ms each, several times that
    /// for the first of a kind) in a frame of a scene that has settled, while no load runs, and not in the first
    /// frame of a level whose course shows it.
    /// </summary>
    private void DrawUnused()
    {
        var (material, lit) = Surface(unused.Dequeue(), seeThrough: false);
        material.Maps[0].Color = Color.White;
        lit.SetSurface(Vector2.One, Vector2.Zero, false);
        Raylib.DrawMesh(shapes[(int)Shape.Box], material, Matrix4x4.CreateScale(0f));
    }

    private static Vector3 Gpu(Vector3 v) => v with { X = -v.X };

    /// <summary>An opaque colour with the veil laid over it (as over the frame, where colours end at 0 and 1).</summary>
    private static Color Veiled(Vector4 color, Vector4 veil)
    {
        var c = Vector4.Lerp(Vector4.Clamp(color, Vector4.Zero, Vector4.One), veil, veil.W);
        return Colors.ToColor(c with { W = color.W });
    }

    /// <summary>
    /// The sky: a gradient from the sky colour at the top of the screen to the horizon colour where a
    /// level line of sight lands, on a rectangle just short of the far plane; below it the frame keeps
    /// the horizon colour it was cleared to. Drawn after the opaque geometry with the depth test on, it
    /// fills only the pixels nothing else covers.
    /// </summary>
    private static void DrawSky(Color sky, Color low, Vector3 eye, Camera3D view, float forwardY, float aspect, float far, int height)
    {
        var halfFov = view.FovY * 0.5f * MathF.PI / 180f;
        var pitch = MathF.Asin(Math.Clamp(forwardY, -1f, 1f));
        var horizon = (height * 0.5f) + (MathF.Tan(pitch) / MathF.Tan(halfFov) * height * 0.5f);

        // Screen rows, top down, as heights on the rectangle: +1 the top edge, −1 the bottom one.
        var y = Math.Clamp(horizon, height * 0.15f, height);
        var v = height > 0 ? 1f - (2f * y / height) : -1f;

        var forward = Vector3.Normalize(view.Target - eye);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        var distance = far * 0.98f;
        var tan = MathF.Tan(halfFov);
        var center = eye + (forward * distance);
        var across = right * (distance * tan * aspect * 1.01f);
        var rise = up * (distance * tan);

        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Quad(center, across, rise, 1f, v, sky, low);
        Rlgl.End();

        // Drawn now, before anything is blended over it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 center, Vector3 across, Vector3 rise, float top, float bottom, Color topColor, Color bottomColor)
    {
        Vertex(center - across + (rise * top), topColor);
        Vertex(center - across + (rise * bottom), bottomColor);
        Vertex(center + across + (rise * bottom), bottomColor);
        Vertex(center + across + (rise * top), topColor);
    }

    private static void Vertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Puts the indices of the merged batches the camera can see into <see cref="order"/>, nearest first
    /// (the wide ones, such as the ground, after all the patches); returns how many there are.
    /// </summary>
    private int OrderVisibleBatches(Frustum frustum, Vector3 eye)
    {
        var batches = statics.Current;
        if (order.Length < batches.Count)
        {
            order = new int[batches.Count * 2];
            orderKeys = new float[batches.Count * 2];
        }

        var count = 0;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!frustum.Intersects(b.Min, b.Max))
            {
                continue;
            }

            var nearest = Vector3.Clamp(eye, b.Min, b.Max);
            order[count] = i;
            orderKeys[count] = Vector3.DistanceSquared(eye, nearest) + (b.Large ? 1e12f : 0f);
            count++;
        }

        Array.Sort(orderKeys, order, 0, count);
        return count;
    }

    private void DrawDynamics(Frustum frustum, bool transparent)
    {
        // See-through renderers that ask to be merged go to a batcher (and streamed meshes) of their own.
        var batch = transparent ? seeThroughMovers : movers;
        var meshes = transparent ? seeThroughMeshes : moverMeshes;
        batch.Clear();
        instanced.Clear();
        var renderers = list.Dynamics;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Material;
            if ((m.Color.W < 0.999f) != transparent)
            {
                continue;
            }

            var model = StaticBatcher.ToGpu(r.Transform.LocalToWorld);
            var (min, max) = StaticBatcher.Bounds(model);
            if (!frustum.Intersects(min, max))
            {
                continue;
            }

            if (!transparent && shaders.Instancing && InstancedMovers.CanDraw(r, model))
            {
                instanced.Add(r, model);
                continue;
            }

            if ((!transparent || r.MergeSeeThrough) && DynamicBatcher.CanMerge(r) && batch.TryAdd(r, model))
            {
                continue;
            }

            var (material, lit) = Surface(m.Texture, transparent);
            material.Maps[0].Color = Colors.ToColor(m.Color);
            lit.SetSurface(m.Tiling, m.MainTextureOffset, m.Unlit);
            var shape = shapes[(int)r.Shape];
            Raylib.DrawMesh(shape, material, Matrix4x4.Transpose(model));
            DrawCalls++;
            Triangles += shape.TriangleCount;
        }

        if (!transparent)
        {
            var (draws, triangles) = instanced.Draw(instancedSurface);
            DrawCalls += draws;
            Triangles += triangles;
        }

        var groups = batch.Groups;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Mesh.VertexCount == 0)
            {
                continue;
            }

            while (meshes.Count <= i)
            {
                meshes.Add(new StreamedMesh());
            }

            var (material, lit) = Surface(g.Texture, seeThrough: transparent);
            material.Maps[0].Color = Color.White;
            lit.SetSurface(Vector2.One, Vector2.Zero, g.Unlit);
            meshes[i].Draw(g.Mesh, material);
            DrawCalls++;
            Triangles += g.Mesh.TriangleCount;
            StreamedBytes += StreamedMesh.BytesFor(g.Mesh);
        }
    }

    /// <summary>
    /// Uploads a merged batch; a coarse copy that came out the same as the full one (nothing round or small in
    /// it), or a far copy the same as the coarse one (no small props), shares its upload instead of a second one.
    /// </summary>
    private static GpuBatch Upload(StaticBatch b)
    {
        var mesh = GpuMesh.Upload(b.Mesh);
        var coarseIsMesh = b.Coarse.SameAs(b.Mesh);
        var coarse = coarseIsMesh ? mesh : GpuMesh.Upload(b.Coarse);
        var farIsCoarse = b.Far.SameAs(b.Coarse);
        var far = farIsCoarse ? coarse : GpuMesh.Upload(b.Far);
        return new(mesh, coarse, far, coarseIsMesh, farIsCoarse, b.Texture, b.Unlit, b.SeeThrough, b.Large, b.Min, b.Max);
    }

    private static void Unload(GpuBatch b)
    {
        Raylib.UnloadMesh(b.Mesh);
        if (!b.CoarseIsMesh)
        {
            Raylib.UnloadMesh(b.Coarse);
        }

        if (!b.FarIsCoarse)
        {
            Raylib.UnloadMesh(b.Far);
        }
    }

    /// <summary>A merged batch on the GPU, with what drawing and skipping it needs (a copy the same as the one before it is that one's upload).</summary>
    private sealed record GpuBatch(Mesh Mesh, Mesh Coarse, Mesh Far, bool CoarseIsMesh, bool FarIsCoarse, string? Texture, bool Unlit, bool SeeThrough, bool Large, Vector3 Min, Vector3 Max);

    /// <summary>
    /// A texture's material with the shader variant for it: plain where the texture is unknown or none, and dropping
    /// transparent pixels only where the texture has holes or the surface is <paramref name="seeThrough"/>.
    /// </summary>
    private (RlMaterial Material, LitShader Shader) Surface(string? texture, bool seeThrough)
    {
        var material = MaterialFor(texture);
        var textured = material.Maps != plain.Maps;
        var lit = shaders.For(textured, seeThrough || (textured && textures.Manifest.HasHoles(texture)));
        material.Shader = lit.Shader;
        return (material, lit);
    }

    private (RlMaterial Material, LitShader Shader) InstancedSurface(string? texture)
    {
        var material = MaterialFor(texture);
        var textured = material.Maps != plain.Maps;
        var lit = shaders.Instanced(textured, textured && textures.Manifest.HasHoles(texture));
        material.Shader = lit.Shader;
        return (material, lit);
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
        material.Shader = shaders.For(texture is not null, cutout: false).Shader;
        if (textures.TryGet(texture, out var tex))
        {
            material.Maps[0].Texture = tex;
        }

        return material;
    }
}
