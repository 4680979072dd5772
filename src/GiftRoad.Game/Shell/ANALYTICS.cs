using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Shell;

/// <summary>Reports level start, failure and completion; kept across scene loads.</summary>
public sealed class ANALYTICS : Behaviour
{
    public static ANALYTICS? instance;
}
