using GiftRoad.Platform.Scene;
using OpenScene = GiftRoad.Platform.Scene.Scene;

namespace GiftRoad.Platform.Tests.TestSupport;

/// <summary>A scene catalog for tests: one build action per build index (index i builds with scenes[i]).</summary>
public sealed class TestCatalog : ISceneCatalog
{
    private readonly Action<OpenScene>[] scenes;

    public TestCatalog(params Action<OpenScene>[] scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (scenes.Length == 0)
        {
            throw new ArgumentException("a catalog needs at least one scene", nameof(scenes));
        }

        this.scenes = scenes;
    }

    public int Count => scenes.Length;

    /// <summary>How many times each build index has been built (a scene load builds it once).</summary>
    public Dictionary<int, int> Builds { get; } = [];

    /// <summary>A catalog of one scene (build index 0).</summary>
    public static TestCatalog Single(Action<OpenScene> build) => new(build);

    /// <summary>A catalog of <paramref name="count"/> empty scenes.</summary>
    public static TestCatalog Empty(int count = 1) => new([.. Enumerable.Repeat<Action<OpenScene>>(static _ => { }, count)]);

    public string NameOf(int buildIndex) => "Scene" + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Build(int buildIndex, OpenScene scene)
    {
        Builds[buildIndex] = Builds.GetValueOrDefault(buildIndex) + 1;
        scenes[buildIndex](scene);
    }
}
