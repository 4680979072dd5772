using System.Net.NetworkInformation;
using System.Numerics;
using System.Runtime.CompilerServices;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Analytics;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Services;
using GiftRoad.Platform.UI;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Takes the engine through what a session's first scenes do for the first time, on throwaway things of its
/// own, so that work is not done inside a scene change's frame. Some of it loads a system library (the first
/// network question, the first hash); the rest is the framework's lists and dictionaries over the engine's own
/// structs, which have no compiled code, ahead or not, until they first run: the preference store's table and
/// save, the physics' grid and contacts, the ad network's loads, a scene's build, wake and unload. It drives
/// public API only, touches no state of the game and nothing of the player's: the store lives in a temporary
/// folder that is deleted afterwards, and the engine, its scene and its ads are dropped. The start-up's drawing
/// gets the same for the collections it keeps over the window library's structs (<see cref="Drawing"/>).
/// </summary>
internal static class FirstUses
{
    private const double Frame = 1.0 / 60;

    /// <summary>The first network question and the first hash, through the same calls the game makes; the answers are dropped.</summary>
    public static void SystemLibraries()
    {
        try
        {
            _ = new ApplicationServices(offline: false, static _ => { }).IsNetworkReachable;
        }
        catch (NetworkInformationException)
        {
            // The question cannot be answered here; the game's own asking fails the same way and handles it.
        }

        System.Security.Cryptography.SHA256.HashData(stackalloc byte[1]);
    }

    /// <summary>
    /// The framework's collections and sorts the start-up's main thread runs over the window's own structs and the
    /// engine's, on throwaway values: code no image compiles ahead, which the main thread would otherwise compile
    /// between opening the window and its first frame (a published build compiled some 40 ms of it there). No GPU.
    /// </summary>
    public static void Drawing()
    {
        var characters = new SortedSet<int> { 'b', 'a', 'c' };
        characters.UnionWith([0x41, 0x42]);
        foreach (var c in characters)
        {
            _ = c;
        }

        _ = characters.ToArray();
        Exercise(new Dictionary<string, Texture2D>(StringComparer.Ordinal));
        Exercise(new Dictionary<string, Mesh>(StringComparer.Ordinal));
        Exercise(new Dictionary<string, Material>(StringComparer.Ordinal));
        var batches = new Dictionary<(string, bool, int, int), object>();
        batches[("a", true, 1, 2)] = batches;
        _ = batches.TryGetValue(("a", false, 1, 2), out _);
        batches.Clear();
        var widths = new Dictionary<int, float> { [1] = 1 };
        _ = widths.TryGetValue(2, out _);
        var touches = new Dictionary<int, Vector2> { [1] = Vector2.One };
        foreach (var id in touches.Keys)
        {
            _ = touches.TryGetValue(id, out _);
        }

        _ = touches.Remove(1);
        float[] keys = [3, 1, 2];
        int[] order = [0, 1, 2];
        Array.Sort(keys, order, 0, keys.Length);
        var nodes = new List<UiNode> { default, default };
        nodes.Clear();
        Buffer<Vector3>();
        Buffer<Vector2>();
        Buffer<uint>();
        Buffer<ushort>();
        foreach (var method in typeof(Raylib).GetMethods().Where(static m => m is { Name: nameof(Raylib.SetShaderValue), IsGenericMethodDefinition: true }))
        {
            foreach (var type in (Type[])[typeof(float), typeof(int), typeof(Vector2), typeof(Vector3), typeof(Vector4)])
            {
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MakeGenericMethod(type).MethodHandle);
                }
                catch (ArgumentException)
                {
                    // A constraint this overload's type does not meet: nothing to compile.
                }
            }
        }
    }

    private static void Exercise<T>(Dictionary<string, T> table)
        where T : struct
    {
        for (var i = 0; i < 20; i++)
        {
            table[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = default;
        }

        _ = table.TryGetValue("1", out _);
        _ = table.ContainsKey("x");
        foreach (var (_, value) in table)
        {
            _ = value;
        }

        table.Clear();
    }

    private static void Buffer<T>()
        where T : unmanaged
    {
        using var buffer = new NativeBuffer<T>(4);
        buffer.Resize(8);
        _ = buffer[0];
        _ = buffer.AsSpan().Length + buffer.Length;
    }

    /// <summary>A throwaway engine with a store on disk and an ad network, its one scene driven, reloaded and closed.</summary>
    public static void Engine()
    {
        var folder = Directory.CreateTempSubdirectory("giftroad-warmup-");
        try
        {
            using (var prefs = JsonPreferenceStore.Open(folder.FullName, static _ => { }))
            {
                var ads = new AdNetwork(new AdNetworkOptions { Reachable = static () => true });
                var engine = new Engine(new RehearsalCatalog(), new EngineServices
                {
                    Prefs = prefs,
                    Application = new HeadlessServices(),
                    Analytics = new MemoryAnalytics(),
                    Ads = ads,
                });
                engine.Start();
                prefs.SetInt("int", 1);
                prefs.SetFloat("float", 0.5f);
                _ = prefs.GetInt("int") + prefs.GetFloat("float") + (prefs.HasKey("none") ? 1 : 0);

                ads.Initialize("warm-up");
                var banner = ads.CreateBanner("warm-up", AdSize.Banner, AdPosition.TopLeft);
                banner.LoadAd(ads.CreateRequest());
                ads.CreateInterstitial("warm-up").LoadAd(ads.CreateRequest());
                Run(engine, 30);
                banner.Hide();

                // A second build of the scene over the first: the unload of every member and the swap.
                _ = engine.Scenes.LoadSceneAsync(0);
                Run(engine, 30);
                prefs.Flush();
            }
        }
        finally
        {
            try
            {
                folder.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover in the temporary folder harms nothing.
            }
        }
    }

    private static void Run(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(Frame);
        }
    }

    /// <summary>One scene: ground, walls over several grid cells, a trigger, a moving wall and a body that drives through them.</summary>
    private sealed class RehearsalCatalog : ISceneCatalog
    {
        public int Count => 1;

        public string NameOf(int buildIndex) => "warm-up";

        public void Build(int buildIndex, Scene scene)
        {
            Box(scene, "ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
            for (var i = 0; i < 8; i++)
            {
                Box(scene, "wall", new Vector3(-40 + (i * 12), 1, 6), new Vector3(4, 2, 1));
            }

            Box(scene, "gate", new Vector3(0, 1, 3), new Vector3(4, 2, 1)).IsTrigger = true;
            scene.Create("mover").AddComponent<Mover>();

            var car = scene.Create("car");
            car.Transform.Position = new Vector3(0, 0.5f, 0);
            car.AddComponent<Rigidbody>().Velocity = new Vector3(0, 0, 12);
            car.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        private static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size)
        {
            var go = scene.Create(name);
            go.Transform.Position = position;
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            return box;
        }
    }

    /// <summary>A wall that moves each frame (a static that moved) and asks the world about what it overlaps.</summary>
    private sealed class Mover : Behaviour, IUpdatable
    {
        private BoxCollider? box;

        protected override void Awake()
        {
            box = GameObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 2, 2);
        }

        public void Update()
        {
            Transform.Position += new Vector3(0.2f, 0, 0);
            _ = box is not null && GameObject.Scene.Engine.Physics.OverlapsStatic(box);
        }
    }
}
