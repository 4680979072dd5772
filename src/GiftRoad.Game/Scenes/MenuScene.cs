using System.Numerics;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Content.Sounds;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes;

/// <summary>
/// The menu scene (build index 1): a snowy village at dusk with the garage's turntable, the menu's music
/// and ambience, and one canvas holding every screen of <see cref="MainMenu"/>. As authored, the main screen
/// shows with its cover over it; settings, quit dialog, garage, level selection and loading screen are hidden.
/// Every control is bound to the controller by operation name, so its script name is that name.
/// </summary>
public static partial class MenuScene
{
    public static void Build(Scene scene) => SceneSlices.RunAll(BuildInSlices(scene));

    /// <summary>Builds the scene a part at a time, yielding between parts.</summary>
    public static IEnumerable<object?> BuildInSlices(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Slices(scene);

        static IEnumerable<object?> Slices(Scene scene)
        {
            // The sounds are made off the main thread (in place when headless) while the village goes up.
            var sounds = SoundBank.MakeMenuSounds(LazyWind, LazyBells);
            yield return sounds;
            DuskSky(scene);
            Village(scene.Create("Village"), seed: 11);
            yield return null;

            var menuObject = scene.Create("MainMenu");
            var menu = menuObject.AddComponent(new MainMenu());
            BuildGarageStage(scene, menu);
            BuildCamera(scene);
            yield return sounds;
            BuildSounds(menuObject, menu);

            var canvas = UiKit.Canvas(scene, "MenuCanvas");
            BuildMainScreen(canvas, menu);
            yield return null;
            BuildGarage(canvas, menu);
            yield return null;
            BuildLevelSelection(canvas, menu);
            yield return null;
            var options = menuObject.AddComponent(new Options.OptionsMenu());
            BuildSettings(canvas, menu, options);
            BuildOptions(canvas, menu, options);
            BuildQuitDialog(canvas, menu);
            BuildLoadingScreen(canvas, menu);

            // The cover goes last so it lies over everything (and takes every tap) until it is lifted.
            var cover = UiKit.Panel(canvas, "mainDummyPanel", Platform.UI.UiRect.Fill(), Palette.PanelBack, 0);
            menu.mainDummyPanel = cover;
        }
    }

    /// <summary>A winter evening: deep blue sky, rosy horizon, cool moonlit light.</summary>
    internal static void DuskSky(Scene scene)
    {
        scene.Environment.SkyColor = Parts.Rgb(40, 62, 120);
        scene.Environment.HorizonColor = Parts.Rgb(240, 180, 170);
        scene.Environment.AmbientColor = new Vector4(0.55f, 0.58f, 0.7f, 1f);
        scene.Environment.SunColor = Parts.Rgb(255, 232, 205);
        scene.Environment.SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.8f, 0.6f));
        scene.Environment.FogDensity = 0.012f;
    }

    private static void BuildSounds(GameObject menuObject, MainMenu menu)
    {
        menu.BgMusic = Source(menuObject, "BgMusic", SoundBank.MenuMusic, loop: true);
        menu.SfxBackSound = Source(menuObject, "SfxBackSound", WinterWind, loop: true);
        menu.SfxMusic = Source(menuObject, "SfxMusic", SleighBells, loop: false);
    }

    private static AudioSource Source(GameObject parent, string name, AudioClip clip, bool loop)
    {
        var go = parent.CreateChild(name);
        return go.AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnAwake = true });
    }
}
