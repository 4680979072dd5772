using System.Numerics;
using GiftRoad.Game.Ads;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Content.Sounds;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Shell;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Scenes;

/// <summary>
/// The start-up scene (build index 0), shown once per run while the menu loads: the title over a sleigh
/// in the snowy village, seen from a slowly circling camera, and a turning loading indicator. It also holds
/// the objects that live for the whole run: the sound manager with the click, the analytics reporter, and the
/// ad manager, switched off until the start-up controller switches it on.
/// </summary>
public static class StartupScene
{
    public static void Build(Scene scene) => SceneSlices.RunAll(BuildInSlices(scene));

    /// <summary>Builds the scene a part at a time, yielding between parts.</summary>
    public static IEnumerable<object?> BuildInSlices(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Slices(scene);
    }

    private static IEnumerable<object?> Slices(Scene scene)
    {
        MenuScene.DuskSky(scene);
        MenuScene.Village(scene.Create("Village"), seed: 23);
        yield return null;
        var sleigh = Parts.Pivot(scene.Create("Display"), "SleighSpot", new Vector3(0, 0, 6), new Vector3(0, 215, 0));
        VehicleModels.Build(0, sleigh);

        var camera = scene.Create("StartupCamera");
        camera.AddComponent(new Camera { FieldOfView = 50, Far = 400 });
        camera.AddComponent(new Orbit { Center = new Vector3(0, 0, 5.2f), Radius = 13f, Height = 3.6f, LookHeight = 2.9f });

        var sounds = scene.Create("SoundManager");
        var click = sounds.AddComponent(new AudioSource { Clip = SoundBank.Click });
        sounds.AddComponent(new soundManager { clickSound = click });
        scene.Create("Analytics").AddComponent(new ANALYTICS());
        var ads = scene.Create("AdsManager");

        // Switched off until splash switches it on at 0.3 s; it registers and is kept as it wakes.
        ads.AddComponent(new Ads_Manager { Enabled = false });
        scene.Create("Splash").AddComponent(new splash { ads = ads });
        yield return null;

        BuildScreen(UiKit.Canvas(scene, "StartupCanvas"));
    }

    private static void BuildScreen(GameObject canvas)
    {
        UiKit.Panel(canvas, "Vignette", UiRect.Fill(), new Vector4(0.03f, 0.05f, 0.16f, 0.35f), 0, blocksTaps: false);
        MenuScene.Snowflakes(canvas, 90, seed: 17);
        TitleBand(canvas);
        MenuScene.Title(canvas, UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(1000, 240), new Vector2(0.5f, 0f)), 150, Say(TextIds.GameTagline));
        UiKit.Panel(canvas, "LoadingPlate", UiRect.At(new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(370, 104), new Vector2(1f, 1f)), new Vector4(0.06f, 0.08f, 0.22f, 0.55f), 52, blocksTaps: false);
        MenuScene.Spinner(canvas, UiRect.At(new Vector2(1f, 1f), new Vector2(-48, -40), new Vector2(84, 84), new Vector2(1f, 1f)));
        UiKit.Text(canvas, "LoadingText", UiRect.At(new Vector2(1f, 1f), new Vector2(-148, -58), new Vector2(240, 48), new Vector2(1f, 1f)), Say(TextIds.CommonLoading), 34, Palette.Snow, TextAlign.Right, bold: true);
    }

    /// <summary>
    /// The dark band behind the title: solid at the top, then fading out in thin strips, so it has no
    /// edge across the scene.
    /// </summary>
    private static void TitleBand(GameObject canvas)
    {
        const float solid = 200, fade = 120;
        const int strips = 15;
        var band = UiKit.Group(canvas, "TitleBand");
        var color = new Vector4(0.06f, 0.08f, 0.22f, 0.5f);
        UiKit.Panel(band, "BandTop", UiRect.At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1400, solid), new Vector2(0.5f, 0f)), color, 0, blocksTaps: false);
        for (var i = 0; i < strips; i++)
        {
            var t = (i + 0.5f) / strips;
            var alpha = color.W * (1 - t) * (1 - t);
            var rect = UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, solid + (i * fade / strips)), new Vector2(1400, fade / strips), new Vector2(0.5f, 0f));
            UiKit.Panel(band, "BandFade", rect, color with { W = alpha }, 0, blocksTaps: false);
        }
    }

    /// <summary>
    /// Swings the camera slowly to and fro on an arc in front of a point (behind it lie the cottages),
    /// looking a little above the point so the subject sits low in the picture, under the title.
    /// </summary>
    internal sealed class Orbit : Behaviour, IUpdatable
    {
        public Vector3 Center { get; set; }

        public float Radius { get; set; } = 10.5f;

        public float Height { get; set; } = 3.2f;

        public float LookHeight { get; set; } = 2.5f;

        /// <summary>Half the arc, in degrees either side of straight in front (−z) of the centre.</summary>
        public float Swing { get; set; } = 32f;

        public float Period { get; set; } = 30f;

        protected override void Awake() => Place();

        public void Update() => Place();

        private void Place()
        {
            // Reduce motion holds the camera still, straight in front.
            var sway = Engine.Settings.Get(Options.OptionKeys.ReduceMotion) ? 0f : MathF.Sin((float)(Clock.Time / Period * Math.Tau));
            var angle = (180f + (Swing * sway)) * MathUtil.Deg2Rad;
            Transform.Position = Center + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
            Transform.LookAt(Center + new Vector3(0, LookHeight, 0));
        }
    }
}
