using GiftRoad.Game.Audio;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Sounds;
using GiftRoad.Game.Delivery;
using GiftRoad.Game.Level;
using GiftRoad.Game.Scenes.Courses;
using GiftRoad.Game.State;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Scenes;

/// <summary>
/// The level scene (build index 2): the catalogues' courses and vehicles, all hidden until the level
/// controller shows the chosen pair; the chase camera; the driving controls, the countdown label and the
/// pause, completion, failure and loading screens; the music and effect sources. Every reference the
/// controller uses is wired here.
/// </summary>
public static partial class LevelScene
{
    public static void Build(Scene scene) => SceneSlices.RunAll(BuildInSlices(scene));

    /// <summary>Builds the scene a part at a time (a course in a few parts), yielding between parts.</summary>
    public static IEnumerable<object?> BuildInSlices(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Slices(scene);

        static IEnumerable<object?> Slices(Scene scene)
        {
            // The sounds are made off the main thread (in place when headless) while the courses go up.
            var sounds = SoundBank.MakeLevelSounds();
            yield return sounds;
            var manager = scene.Create("GameManager").AddComponent(new GameManager());

            var levels = scene.Create("Levels");
            foreach (var course in CourseCatalog.All)
            {
                CourseBuilder.BuiltCourse? built = null;
                foreach (var slice in CourseBuilder.BuildInSlices(levels, course, b => built = b))
                {
                    yield return slice;
                }

                built!.Level.SetActive(false);
                manager.levels.Add(built.Level);
                manager.levelPositions.Add(built.StartPoint);
            }

            // The label and titles start with what the chosen level will show, so the first second isn't blank.
            var level = Math.Clamp(scene.Engine.Prefs.GetInt(Keys.OpenedLevel), 1, CourseCatalog.Count);
            var controls = BuildScreens(scene, manager, CourseCatalog.Level(level));
            yield return null;
            BuildVehicles(scene, manager, controls);
            yield return sounds;
            BuildCamera(scene, manager);
            yield return null;
            BuildAudio(scene, manager);
        }
    }

    private static void BuildAudio(Scene scene, GameManager manager)
    {
        manager.BgMusic = scene.Create("BgMusic").AddComponent(new AudioSource { Clip = SoundBank.LevelMusic, Loop = true, PlayOnAwake = true });
        manager.SfxSound = scene.Create("SfxSound").AddComponent(new AudioSource { Clip = SoundBank.Engine, Loop = true, PlayOnAwake = true, Volume = 0.5f, Gain = 0f });

        // Driving sounds of our own, each on its own source and all at the effects volume.
        var driving = scene.Create("DrivingSounds");
        var audio = driving.AddComponent(new DrivingAudio
        {
            manager = manager,
            engineCoast = Loop(driving, "EngineCoast", SoundBank.EngineCoast),
            road = Loop(driving, "Road", SoundBank.Tyres),
            skid = Loop(driving, "Skid", SoundBank.Skid),
            wind = Loop(driving, "Wind", SoundBank.Wind),
            thump = OneShot(driving, "Thump", SoundBank.Thump),
            hoofLeft = OneShot(driving, "HoofLeft", SoundBank.Hoof),
            hoofRight = OneShot(driving, "HoofRight", SoundBank.Hoof),
            bells = OneShot(driving, "Bells", SoundBank.HarnessBells),
            tick = OneShot(driving, "Tick", SoundBank.Tick),
            fail = OneShot(driving, "Fail", SoundBank.Fail),
        });

        // Activated by the first recipient to dance: the fanfare plays and confetti bursts over the vehicle.
        var complete = scene.Create("CompleteSound");
        audio.complete = complete.AddComponent(new AudioSource { Clip = SoundBank.Complete, PlayOnAwake = true });
        Celebration.AddTo(complete);
        complete.SetActive(false);
        manager.CompleteSound = complete;
    }

    /// <summary>A loop that starts with the scene, silent until the driving gives it a level.</summary>
    private static AudioSource Loop(GameObject parent, string name, AudioClip clip) =>
        parent.CreateChild(name).AddComponent(new AudioSource { Clip = clip, Loop = true, PlayOnAwake = true, Gain = 0f });

    private static AudioSource OneShot(GameObject parent, string name, AudioClip clip) =>
        parent.CreateChild(name).AddComponent(new AudioSource { Clip = clip });
}
