using GiftRoad.Game.Ads;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Shell;

namespace GiftRoad.Game.State;

/// <summary>
/// The game's static registrations and the level count handed from the menu to the level scene
/// live on their own classes; this puts them all back to their launch values in one call,
/// so every run (and every test) starts clean.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        Ads_Manager.Instance = null;
        soundManager.instance = null;
        ANALYTICS.instance = null;
        MainMenu.instance = null;
        MainMenu.totalLevels = 0;
        GameManager.instance = null;
        CompleteCube.instance = null;
        Ghosts.GhostRace.instance = null;
        Ghosts.GhostStore.instance = null;
    }
}
