namespace GiftRoad.Game.Scenes;

/// <summary>Build indices of the game's scenes.</summary>
public static class SceneIndex
{
    public const int Startup = 0;
    public const int Menu = 1;
    public const int Level = 2;
}
