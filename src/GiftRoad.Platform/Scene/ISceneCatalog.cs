namespace GiftRoad.Platform.Scene;

/// <summary>The game's scenes by build index, authored as code: building one fills an empty scene with its objects.</summary>
public interface ISceneCatalog
{
    int Count { get; }

    string NameOf(int buildIndex);

    void Build(int buildIndex, Scene scene);
}
