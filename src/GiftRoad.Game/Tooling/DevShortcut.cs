using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes.Audio;
using GiftRoad.Game.Scenes.Courses;
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;
using GiftRoad.Platform;
using GiftRoad.Platform.Audio;

namespace GiftRoad.Game.Tooling;

/// <summary>
/// <c>--level N --vehicle V</c>: opens the level scene straight away, standing in for what the start-up
/// and menu scenes would have done before it: the chosen level and vehicle are stored as the menu stores
/// them, the level count is set, the volumes get the menu's first-run defaults, and the click sound
/// manager and the analytics reporter are created once, kept for the run. No ad manager is created:
/// the level's ad requests drop in their callers' guards, and restart and next level load without one.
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
    }
}
