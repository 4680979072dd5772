using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Level;

/// <summary>The level scene's controller.</summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? instance;
}
