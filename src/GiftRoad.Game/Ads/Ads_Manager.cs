using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Ads;

/// <summary>The game's one advertising component, kept for the whole run.</summary>
public sealed partial class Ads_Manager : Behaviour
{
    public static Ads_Manager? Instance { get; internal set; }
}
