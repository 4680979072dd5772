/*
 * Runs one of two jobs from the command line: with --shot it hands all the arguments to
 * FrameShots, otherwise it opens a window, plays a course and prints timings. The window has to
 * come first, because textures, shader and meshes need its graphics context. LoadTextures and
 * MergeStatics then prepare what stays the same, and the loop steps the engine, gathers the
 * renderers, draws merged meshes, single renderers and widgets in that order, and takes its
 * measurements after each frame is presented. World data reaches the GPU with X negated, so Gpu,
 * Uniforms and StaticBatcher have to agree on that.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Game.Content.Textures;
using GiftRoad.Platform;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.UI;
using Raylib_cs;
using Image = GiftRoad.Platform.UI.Image;
using RlImage = Raylib_cs.Image;

namespace GiftRoad.Plain;

/// <summary>
/// The yardstick for the game's window: a course drawn the plainest way a Raylib program would draw it.
/// The course is the game's own (built and driven headless by the autoplay driver, so the camera takes the
/// same path), its still renderers merged once into meshes with the game's own shapes and painted textures
/// (mipmapped, trilinear, as any ground seen at a grazing angle needs), all drawn every frame in one vertex-lit
/// shader with fog and the library's default state (no culling by view, no nearer-first order, one level of
/// detail, a texture read on every surface, the default white one for plain colours); every other renderer is
/// drawn one by one, and the widgets with the library's own shapes and text. No particles, no sky gradient.
/// It prints the figures the game's <c>--stats</c> prints under the same names, so bench/run.sh reads both alike.
/// Usage: GiftRoad.Plain [--level N] [--vehicle V] [--seconds S] [--fps N] [--screenshot FILE]; with --shot, a picture
/// of the game's own renderer at an exact frame instead (see <see cref="FrameShots"/>).
/// </summary>
internal static unsafe class Program
{
    /// <summary>
    /// Frames left out of the averages after the first one, which is timed on its own; with 60, the
    /// 62nd drawn frame is the first to be counted.
    /// </summary>
    private const int WarmupFrames = 60;
    /// <summary>
    /// Game time at which the processor share starts to be measured, so loading and start-up work
    /// stay out of it.
    /// </summary>
    private const double SettleSeconds = 0.5;

    /// <summary>
    /// Lighting is worked out per vertex. The tiny upward nudge keeps normalize from dividing by
    /// zero on a vertex without a normal. fragEye runs from the surface to the camera, and its
    /// length is the distance the fog uses.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragEye;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)) + vec3(0.0, 1e-6, 0.0));
            vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0) * 0.8;
            fragColor = vec4(vertexColor.rgb * colDiffuse.rgb * light, vertexColor.a * colDiffuse.a);
            fragTexCoord = vertexTexCoord;
            fragEye = viewPosition - world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog grows with distance as 1 - exp(-density * distance): a density of 0.01 at 100 units
    /// gives about 0.63 of the horizon colour. Only colour is mixed; alpha stays that of texture
    /// and tint.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragEye;
        uniform sampler2D texture0;
        uniform vec3 horizonColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float fog = clamp(1.0 - exp(-fogDensity * length(fragEye)), 0.0, 1.0);
            finalColor = vec4(mix(texel.rgb * fragColor.rgb, horizonColor, fog), texel.a * fragColor.a);
        }
        """;

    private static int Main(string[] args)
    {
        if (args.Contains("--shot"))
        {
            var options = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < args.Length; i++)
            {
                // An argument followed by one that doesn't start with "--" takes it as its value,
                // and ++i steps over it; otherwise it is stored as a flag with an empty value. So
                // "--autoplay --at 3" gives an empty "--autoplay" and "--at" = "3".
                options[args[i]] = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "";
            }

            return FrameShots.Run(options);
        }

        int level = 9, vehicle = 1, fps = 0;
        double seconds = 10;
        string? screenshot = null;
        // Here each option takes a value, so the arguments are read in pairs.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--level": level = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--vehicle": vehicle = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--fps": fps = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = value; break;
                // Stops before the window is opened, with exit code 2 to tell bad usage from a
                // finished run.
                default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "GiftRoad plain reference");
        // The default of 0 leaves the frame rate uncapped.
        Raylib.SetTargetFPS(fps);

        // This start also steps one frame, in which the level puts up its course; MergeStatics
        // depends on that, since it gathers the still renderers just once.
        var engine = PlainSession.Start(level, vehicle);
        var textures = LoadTextures();
        var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        var u = new Uniforms(shader);
        var statics = MergeStatics(engine, textures);
        // One mesh per shape, in the order of the enum's values, because the draw loop uses the
        // shape's number as the index. That holds only while the values run from 0 without gaps.
        var shapes = Enum.GetValues<Shape>().Select(s => GpuMesh.Upload(ShapeGeometry.Build(s))).ToArray();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Kept before the loop overwrites the material's texture slot; it stands in wherever a
        // renderer has no picture.
        var white = material.Maps[0].Texture;
        var nodes = new List<UiNode>();
        var list = new RenderList();

        var times = new List<double>();
        long triangles = 0;
        var firstFrame = double.NaN;
        var cpuStart = TimeSpan.Zero;
        var wallStart = 0L;
        var last = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && engine.Clock.UnscaledTime < seconds)
        {
            // A stall is passed on as a step of at most 0.1 s, so a 0.4 s hitch doesn't make the
            // physics jump.
            engine.Step(Math.Min(Raylib.GetFrameTime(), 0.1));
            var env = engine.Scenes.Active!.Environment;
            list.Gather(engine);
            var camera = list.Camera;
            Raylib.BeginDrawing();
            // The background has the colour the fog fades to, so distant ground melts into it
            // without an edge.
            Raylib.ClearBackground(Colors.ToColor(env.HorizonColor));
            var frameTriangles = 0;
            // Without a camera the frame still gets its background and widgets, and counts no
            // triangles.
            if (camera is not null)
            {
                var t = camera.Transform;
                var eye = Gpu(t.Position);
                // Set before BeginMode3D, which builds the projection from these planes. Near is
                // kept above zero and far at least one unit beyond it: near 0.3 with far 0.3
                // becomes 0.3 to 1.3.
                Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.Near), MathF.Max(camera.Near + 1, camera.Far));
                Raylib.BeginMode3D(new Camera3D(eye, eye + Gpu(t.Forward), Gpu(t.Up), camera.FieldOfView, CameraProjection.Perspective));
                u.Set(env, eye);
                foreach (var (mesh, texture) in statics)
                {
                    // The merged vertices are already in mirrored world space, hence the identity
                    // matrix, and a white tint leaves their own colours unchanged.
                    material.Maps[0].Texture = texture;
                    material.Maps[0].Color = Color.White;
                    Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
                    frameTriangles += mesh.TriangleCount;
                }

                foreach (var r in list.Dynamics)
                {
                    // The white texture multiplies by one, so a renderer without a loaded picture
                    // shows its plain colour through the same shader.
                    material.Maps[0].Texture = r.Material.Texture is { } name && textures.TryGetValue(name, out var tex) ? tex : white;
                    material.Maps[0].Color = Colors.ToColor(r.Material.Color);
                    var shape = shapes[(int)r.Shape];
                    // System.Numerics keeps the translation in the last row, while Raylib expects
                    // it in the last column, so the matrix is transposed after mirroring.
                    Raylib.DrawMesh(shape, material, Matrix4x4.Transpose(StaticBatcher.ToGpu(r.Transform.LocalToWorld)));
                    frameTriangles += shape.TriangleCount;
                }

                Raylib.EndMode3D();
            }

            DrawWidgets(engine, nodes, textures);
            // Taken once, on the first frame at or past 3 s of game time; clearing the name
            // prevents a second one. A shorter run saves no picture.
            if (screenshot is not null && engine.Clock.UnscaledTime >= 3)
            {
                // Widgets may still be waiting in Raylib's batch; without this flush the pixels
                // read back could lack them.
                Rlgl.DrawRenderBatchActive();
                var shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, Path.GetFullPath(screenshot));
                Raylib.UnloadImage(shot);
                screenshot = null;
            }

            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            // The first frame is measured from the start of the process to its presentation. Later
            // ones are measured from the end of one frame to the end of the next, so any frame
            // cap's wait is included, and triangles are summed over the same frames as the times.
            if (double.IsNaN(firstFrame))
            {
                using var self = Process.GetCurrentProcess();
                firstFrame = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalSeconds;
            }
            else if (++frameCount > WarmupFrames)
            {
                times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                triangles += frameTriangles;
            }

            // Zero means the measurement hasn't begun. Processor and wall time are taken at the
            // same moment so that their ratio is meaningful.
            if (wallStart == 0 && engine.Clock.UnscaledTime >= SettleSeconds)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                wallStart = now;
            }

            last = now;
        }

        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
        // A run that ended before settling has no starting point; wall stays 0 and the share is
        // printed as 0%.
        var wall = wallStart == 0 ? 0 : Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
        times.Sort();
        var c = CultureInfo.InvariantCulture;
        // At least 1, so the divisions and the index below hold when no frame was counted.
        var n = Math.Max(1, times.Count);
        // The 95th percentile by nearest rank, which needs the sorted list: for 150 frames, 142.5
        // rounds up to 143, so index 142 is read.
        Console.WriteLine(string.Create(c, $"frame: avg {(times.Count == 0 ? 0 : times.Average()):0.00} ms, p95 {(times.Count == 0 ? 0 : times[Math.Min(n - 1, (int)Math.Ceiling(n * 0.95) - 1)]):0.00} ms over {times.Count} frames"));
        // The single draws are those of the last gathered frame, not an average.
        Console.WriteLine(string.Create(c, $"triangles per frame: avg {triangles / n}, draws {statics.Count} merged + {list.Dynamics.Count} single"));
        // Time on all threads is added up, so 3 s of processor time in 2 s of wall time prints
        // 150%.
        Console.WriteLine(string.Create(c, $"cpu (all threads, share of one core): Level {(wall > 0 ? 100 * cpu / wall : 0):0}% over {wall:0.0} s;"));
        Console.WriteLine(string.Create(c, $"first frame: {firstFrame:0.000} s after launch"));
        Console.WriteLine(string.Create(c, $"memory: peak RSS {PeakRss():0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB"));
        Raylib.CloseWindow();
        return 0;
    }

    private static int frameCount;

    /// <summary>
    /// Negating one axis switches the handedness of the coordinates. Positions and directions alike
    /// have to go through it, or camera and geometry would no longer match.
    /// </summary>
    private static Vector3 Gpu(Vector3 v) => v with { X = -v.X };

    /// <summary>Every picture the game paints, read from the game's texture cache where it holds them, else painted; uploaded with its mipmaps, trilinear and repeating.</summary>
    private static Dictionary<string, Texture2D> LoadTextures()
    {
        var entries = GameTextures.Manifest.Assets;
        var names = entries.Select(e => e.Name).ToArray();
        var folder = TextureCache.Folder();
        var mark = TextureCache.BuildMark(GameTextures.Manifest);
        // No cache folder, or null from the load, means painting all the pictures in parallel.
        // AsOrdered keeps the results in manifest order, which the loop below needs to pair
        // chains[i] with names[i] and entries[i].
        var chains = (folder is null ? null : TextureCache.Load(TextureCache.PathFor(folder, mark), names, mark))
            ?? entries.AsParallel().AsOrdered().Select(e =>
            {
                var picture = e.Paint();
                var pixels = new byte[picture.Size * picture.Size * 4];
                picture.WriteRgba(pixels);
                return MipChain.Build(pixels, picture.Size, picture.Size);
            }).ToArray();
        var textures = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
        {
            // The chain is bare bytes with no size beside it, so the side is worked out from its
            // length.
            var side = MipChain.SideOf(chains[i].Length);
            // The array is pinned only while Raylib uploads it. The image merely borrows that
            // managed memory, so it must not be passed to UnloadImage.
            fixed (byte* data = chains[i])
            {
                var image = new RlImage { Data = data, Width = side, Height = side, Mipmaps = MipChain.Levels(side, side), Format = PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                // Only pictures marked as repeating wrap; the others clamp, so opposite edges
                // don't bleed into each other when filtered.
                Raylib.SetTextureWrap(texture, entries[i].Repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
                textures[names[i]] = texture;
            }
        }

        return textures;
    }

    /// <summary>
    /// The still renderers merged with the game's own shapes, by texture and patch of ground, and uploaded once: each patch
    /// in the coarser copy the game draws from mid distance (fewer segments on round shapes, no smallest props), so the
    /// frame submits about as many triangles as the game's does (about 18,000 of the course's 50,000 at full detail; the
    /// game draws the near patches in full and skips what is out of view).
    /// </summary>
    private static List<(Mesh Mesh, Texture2D Texture)> MergeStatics(Engine engine, Dictionary<string, Texture2D> textures)
    {
        var list = new RenderList();
        list.Gather(engine);
        var batcher = new StaticBatcher();
        batcher.Refresh(list.Statics);
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Large batches keep their full mesh; the others use the coarse one. ToList matters here:
        // Select is lazy, and the uploads have to be done before ReleaseGeometry drops the source
        // geometry.
        var merged = batcher.Batches
            .Select(b => (GpuMesh.Upload(b.Large ? b.Mesh : b.Coarse), b.Texture is { } name && textures.TryGetValue(name, out var t) ? t : white))
            .ToList();
        batcher.ReleaseGeometry();
        return merged;
    }

    /// <summary>The widgets with the library's own shapes, textures and default font.</summary>
    private static void DrawWidgets(Engine engine, List<UiNode> nodes, Dictionary<string, Texture2D> textures)
    {
        // The caller's list is reused from frame to frame. Nodes are drawn in list order, so later
        // ones cover earlier ones.
        engine.Ui.BuildDrawList(nodes);
        var font = Raylib.GetFontDefault();
        foreach (var node in nodes)
        {
            var r = node.ScreenRect;
            var rect = new Rectangle(r.Min.X, r.Min.Y, r.Size.X, r.Size.Y);
            // Empty rectangles are skipped, which also keeps the shorter side, a divisor below,
            // above zero.
            if (node.Object.GetComponent<Image>() is { } image && r.Size.X > 0 && r.Size.Y > 0)
            {
                var color = Colors.ToColor(image.Color);
                if (image.Texture is { } name && textures.TryGetValue(name, out var texture))
                {
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0, color);
                }
                else
                {
                    // Raylib takes roundness as a share of half the shorter side. A radius of 12
                    // at scale 1.5 on a 200 by 60 box gives 36 / 60 = 0.6; larger radii stop at 1,
                    // a full half circle.
                    var roundness = image.CornerRadius <= 0 ? 0 : Math.Clamp(2 * image.CornerRadius * node.Scale / MathF.Min(r.Size.X, r.Size.Y), 0, 1);
                    Raylib.DrawRectangleRounded(rect, roundness, 8, color);
                    if (image.OutlineWidth > 0 && image.OutlineColor.W > 0)
                    {
                        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, image.OutlineWidth * node.Scale, Colors.ToColor(image.OutlineColor));
                    }
                }
            }

            // Checked apart from the image, so a node with both gets its text on top.
            if (node.Object.GetComponent<Label>() is { } label && label.Text.Length > 0)
            {
                var size = label.FontSize * node.Scale;
                // Letter spacing is a tenth of the size and must be the same here and in the draw
                // call, or right-aligned and centred text would shift.
                var measured = Raylib.MeasureTextEx(font, label.Text, size, size / 10);
                var x = label.Align switch
                {
                    TextAlign.Left => r.Min.X,
                    TextAlign.Right => r.Max.X - measured.X,
                    _ => r.Center.X - (measured.X / 2),
                };
                Raylib.DrawTextEx(font, label.Text, new Vector2(x, r.Center.Y - (measured.Y / 2)), size, size / 10, Colors.ToColor(label.Color));
            }
        }
    }

    private static double PeakRss()
    {
        foreach (var line in File.Exists("/proc/self/status") ? File.ReadLines("/proc/self/status") : [])
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                // The line holds a padded number and a unit, in kB: "204800 kB" gives 200 MB.
                // Where the file or the line is absent, the result is 0.
                return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
            }
        }

        return 0;
    }

    /// <summary>The shader's scene-wide values, set once a frame.</summary>
    private sealed class Uniforms(Shader shader)
    {
        /// <summary>
        /// Locations are looked up once, by names that must match the uniforms in the two shader
        /// sources; a renamed one yields -1 and its value is silently dropped.
        /// </summary>
        private readonly int sun = Raylib.GetShaderLocation(shader, "sunDirection");
        private readonly int sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        private readonly int ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        private readonly int view = Raylib.GetShaderLocation(shader, "viewPosition");
        private readonly int horizon = Raylib.GetShaderLocation(shader, "horizonColor");
        private readonly int fog = Raylib.GetShaderLocation(shader, "fogDensity");

        /// <summary>
        /// The eye must already be mirrored by Gpu, as the shader subtracts mirrored world
        /// positions from it.
        /// </summary>
        public void Set(GiftRoad.Platform.Scene.SceneEnvironment env, Vector3 eye)
        {
            // Unit length makes the shader's dot product a plain cosine; X is then negated as in
            // Gpu, so light falls on the mirrored geometry from the right side.
            var dir = Vector3.Normalize(env.SunDirection);
            Raylib.SetShaderValue(shader, sun, dir with { X = -dir.X }, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, sunColor, Rgb(env.SunColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambient, Rgb(env.AmbientColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, view, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, horizon, Rgb(env.HorizonColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fog, env.FogDensity, ShaderUniformDataType.Float);
        }

        private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);
    }
}
