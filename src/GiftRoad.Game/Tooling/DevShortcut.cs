using GiftRoad.Game.Ads;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Sounds;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using GiftRoad.Platform;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Tooling;

/// <summary>
/// <c>--level N --vehicle V</c>: opens the level scene straight away, standing in for what the start-up
/// and menu scenes would have done before it: the chosen level and vehicle are stored as the menu stores
/// them, the level count is set, the volumes get the menu's first-run defaults, and the click sound
/// manager, the analytics reporter and the ad manager are created once, kept for the run. The ad
/// manager is switched on straight away, so its start-up step runs with the first frame, and the two
/// top banners the menu would have shown come on screen once they have loaded.
/// </summary>
public static class DevShortcut
{
    public static void Apply(Engine engine, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Level is not { } level)
        {
            return;
        }

        var prefs = engine.Prefs;
        prefs.SetInt(Keys.OpenedLevel, level);
        prefs.SetInt(Keys.Player, options.Vehicle ?? 0);
        if (!prefs.HasKey(Keys.Volume))
        {
            prefs.SetFloat(Keys.Volume, 1f);
        }

        if (!prefs.HasKey(Keys.Sfx))
        {
            prefs.SetFloat(Keys.Sfx, 1f);
        }

        MainMenu.totalLevels = CourseCatalog.Count;

        var sound = engine.Scenes.Kept.Create("SoundManager");
        var click = sound.AddComponent(new AudioSource { Clip = SoundBank.Click });
        sound.AddComponent(new soundManager { clickSound = click });
        engine.Scenes.Kept.Create("Analytics").AddComponent(new ANALYTICS());

        // Held switched off as the start-up scene holds it, then switched on at once: there is no start-up
        // scene to do it 0.3 s later.
        var ads = engine.Scenes.Kept.Create("AdsManager");
        ads.AddComponent(new Ads_Manager { Enabled = false }).Enabled = true;
        ads.AddComponent(new MenuBanners());
    }

    /// <summary>
    /// The menu's start leaves the two top banners on screen for the rest of the run; standing in for it,
    /// this shows them once both have loaded (a few seconds at most), then switches itself off.
    /// </summary>
    internal sealed class MenuBanners : Behaviour, IUpdatable
    {
        private const double GiveUpAfter = 10;

        public void Update()
        {
            if (Ads_Manager.Instance is { TopBannersLoaded: true } manager)
            {
                manager.ShowSmallAdmobBannerTL();
                manager.ShowSmallAdmobBannerTR();
                Enabled = false;
            }
            else if (Clock.UnscaledTime > GiveUpAfter)
            {
                Enabled = false;
            }
        }
    }
}
