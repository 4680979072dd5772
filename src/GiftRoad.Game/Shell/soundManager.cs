using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Shell;

/// <summary>Plays the shared button click; one per run, kept across scene loads.</summary>
public sealed class soundManager : Behaviour
{
    public static soundManager? instance;
}
