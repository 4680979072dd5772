using GiftRoad.Game.Ads;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Shell;
using GiftRoad.Platform.Services;

namespace GiftRoad.Game.State;

/// <summary>
/// The game's registrations (its managers' <c>instance</c>) and the level count handed from the menu to
/// the level scene, for one engine: the static names the scripts use (<c>GameManager.instance</c>, …)
/// read and write the current engine's (<see cref="EngineRegistry.Current"/>), so every run and every
/// test, in parallel, starts clean and stays apart.
/// </summary>
public sealed class GameStatics
{
    /// <summary>The current engine's registrations.</summary>
    public static GameStatics Current => EngineRegistry.Current.Get<GameStatics>();

    internal Ads_Manager? AdsManager { get; set; }

    internal soundManager? Sound { get; set; }

    internal ANALYTICS? Analytics { get; set; }

    internal MainMenu? Menu { get; set; }

    internal int TotalLevels { get; set; }

    internal GameManager? Game { get; set; }

    internal CompleteCube? Finish { get; set; }

    internal Ghosts.GhostRace? GhostRace { get; set; }

    internal Ghosts.GhostStore? GhostStore { get; set; }

    /// <summary>Puts the current engine's registrations back to their launch values.</summary>
    public static void Reset() => Current.Clear();

    private void Clear()
    {
        AdsManager = null;
        Sound = null;
        Analytics = null;
        Menu = null;
        TotalLevels = 0;
        Game = null;
        Finish = null;
        GhostRace = null;
        GhostStore = null;
    }
}
