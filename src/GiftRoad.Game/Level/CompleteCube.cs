using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Level;

/// <summary>The finish zone of a level.</summary>
public sealed class CompleteCube : Behaviour
{
    public static CompleteCube? instance;
}
