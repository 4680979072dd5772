/*
 * Builds the level scene that the level tests play and hands back its pieces. Build creates the
 * objects in order, connects each to the GameManager's fields and lists, and stores the ones tests
 * look at in the returned parts. Courses and vehicles start hidden, so the scripts under test have
 * to show the chosen ones. LevelFixture calls Build each time the level scene opens, so pieces
 * taken before a reload belong to the earlier scene.
 */
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Level;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using PlatformAnimation = GiftRoad.Platform.Animation.Animation;

namespace GiftRoad.Game.Tests.TestSupport;

/// <summary>
/// A tiny level scene for the level scripts: <see cref="LevelCount"/> courses, each with a start point,
/// a finish zone (tagged "Finish", box trigger, <see cref="CompleteCube"/>) and two gift recipients, plus a
/// plain trigger tagged otherwise; six vehicles with a body, a box collider and the finish sensor, whose
/// children 0 and 1 carry animators (states "Rest", "Walk", "Idle": the horses of 0 and 4) and child 2 is
/// the recipient target; the controls, label, panels and audio sources, all wired to one <see cref="GameManager"/>.
/// </summary>
internal sealed class LevelSceneParts
{
    public const int LevelCount = 3;
    /// <summary>
    /// Follows the catalogue, so a vehicle added there also gets a body, a target and its list
    /// entries here.
    /// </summary>
    public static int VehicleCount => VehicleCatalog.Count;
    /// <summary>
    /// Text of the time label before the game writes to it, which lets a test tell whether the
    /// label has been touched.
    /// </summary>
    public const string InitialLabel = "--";

    /// <summary>Where every course's finish zone stands (courses are hidden but for the played one).</summary>
    public static readonly System.Numerics.Vector3 FinishAt = new(0, 0, 60);

    /// <summary>Where the plain (not "Finish") trigger stands.</summary>
    public static readonly System.Numerics.Vector3 CheckpointAt = new(0, 0, 30);

    private LevelSceneParts(GameManager game) => Game = game;

    public GameManager Game { get; }

    public List<Course> Courses { get; } = [];

    public List<GameObject> Vehicles { get; } = [];

    /// <summary>
    /// This and the properties below start as null! because Build fills them before it returns the
    /// parts.
    /// </summary>
    public GameObject Controls { get; private set; } = null!;

    public GameObject RightHint { get; private set; } = null!;

    public GameObject LeftHint { get; private set; } = null!;

    public GameObject Gas { get; private set; } = null!;

    public Label TimeLabel { get; private set; } = null!;

    public GameObject CompleteSound { get; private set; } = null!;

    public GameObject PausePanel { get; private set; } = null!;

    public GameObject CompletePanel { get; private set; } = null!;

    public GameObject FailPanel { get; private set; } = null!;

    public GameObject LoadingPanel { get; private set; } = null!;

    public GameObject CameraObject { get; private set; } = null!;

    public AudioSource Music { get; private set; } = null!;

    public AudioSource Effects { get; private set; } = null!;

    /// <summary>
    /// The GameManager comes first because the loops below add to its lists. Those lists are
    /// matched by index: levels with levelPositions, and players with playerTargets, so each loop
    /// pass must add to both of its lists.
    /// </summary>
    public static LevelSceneParts Build(Scene scene)
    {
        var gmObject = scene.Create("GameManager");
        var game = gmObject.AddComponent<GameManager>();
        var parts = new LevelSceneParts(game);

        for (var i = 0; i < LevelCount; i++)
        {
            parts.Courses.Add(Course.Build(scene, i));
            game.levels.Add(parts.Courses[i].Root);
            var start = scene.Create("Start" + i);
            // Each start has its own place and heading, so a test can tell which one was used:
            // index 2 stands at (2, 0, -2) and is turned by 20 degrees.
            start.Transform.Position = new(i, 0, -i);
            start.Transform.EulerAngles = new(0, 10 * i, 0);
            game.levelPositions.Add(start.Transform);
        }

        for (var v = 0; v < VehicleCount; v++)
        {
            var vehicle = scene.Create("Vehicle" + v);
            // Without gravity a vehicle stays at the height where it is put, as the scene has no
            // ground.
            vehicle.AddComponent(new Rigidbody { UseGravity = false });
            // Raised by half its height, the box reaches from 0 to 1.5 above the vehicle's origin,
            // and 2 units to the front and back.
            vehicle.AddComponent(new BoxCollider { Center = new(0, 0.75f, 0), Size = new(2, 1.5f, 4) });
            vehicle.AddComponent<PlayerCollisionBack>();
            // The horses must be created before the target: they are reached as children 0 and 1,
            // and the target as child 2.
            for (var c = 0; c < 2; c++)
            {
                var horse = vehicle.CreateChild("Horse" + c);
                var animator = horse.AddComponent<Animator>();
                foreach (var state in new[] { "Rest", "Walk", "Idle" })
                {
                    animator.AddState(state, Clip(state));
                }
            }

            var target = vehicle.CreateChild("Target" + v);
            // Beside the vehicle, 2 units along its own x axis, so the target moves and turns with
            // it.
            target.Transform.LocalPosition = new(2, 0, 0);
            vehicle.SetActive(false);
            parts.Vehicles.Add(vehicle);
            game.players.Add(vehicle);
            game.playerTargets.Add(target);
        }

        var canvas = scene.Create("Canvas");
        parts.Controls = canvas.CreateChild("Controls");
        game.controlsPanel = parts.Controls;
        game.rightBtn = parts.Controls.CreateChild("Right");
        // The game is given the buttons but not the hints, which are their first children; tests
        // reach the hints through the parts.
        parts.RightHint = game.rightBtn.CreateChild("RightHint");
        game.leftBtn = parts.Controls.CreateChild("Left");
        parts.LeftHint = game.leftBtn.CreateChild("LeftHint");
        parts.Gas = parts.Controls.CreateChild("Gas");
        // Scripts play clips by name, so these names must match the ones they ask for.
        parts.Gas.AddComponent<PlatformAnimation>().Add(Clip("PopUpBtn")).Add(Clip("popupstop"));
        game.gasbtn = parts.Gas;
        // Hidden only after its children are built; they stay active themselves and appear as soon
        // as the panel is shown.
        parts.Controls.SetActive(false);

        parts.TimeLabel = canvas.CreateChild("Time").AddComponent(new Label { Text = InitialLabel });
        game.levelTimeTxt = parts.TimeLabel;
        parts.PausePanel = game.pausePanel = Hidden(canvas, "Pause");
        parts.CompletePanel = game.completePanel = Hidden(canvas, "Complete");
        parts.FailPanel = game.failPanel = Hidden(canvas, "Fail");
        parts.LoadingPanel = game.loadingPanel = Hidden(canvas, "Loading");

        parts.CameraObject = scene.Create("ChaseCamera");
        game.mainCam = parts.CameraObject.AddComponent<GiftRoad.Platform.Vehicles.ChaseCamera>();
        game.vehicleCameraObject = parts.CameraObject;

        parts.CompleteSound = scene.Create("CompleteSound");
        parts.CompleteSound.AddComponent(new AudioSource { PlayOnAwake = true });
        // Starts switched off, so a test can see from its active state whether the game has turned
        // it on.
        parts.CompleteSound.SetActive(false);
        game.CompleteSound = parts.CompleteSound;

        var audio = scene.Create("Audio");
        parts.Music = game.BgMusic = audio.AddComponent(new AudioSource { Loop = true, PlayOnAwake = true });
        // The effects source sits on a child object, so it is separate from the music source and
        // can be checked by itself.
        parts.Effects = game.SfxSound = audio.CreateChild("Sfx").AddComponent<AudioSource>();
        return parts;
    }

    /// <summary>
    /// The callback does nothing, so playing the clip changes which clip or state is current but
    /// moves no object.
    /// </summary>
    public static AnimationClip Clip(string name) => new(name, 1, loop: true, static (_, _) => { });

    /// <summary>
    /// The panel is switched off at once, so an active panel later means that something opened it.
    /// </summary>
    private static GameObject Hidden(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>One course: its finish zone with two recipients and a plain trigger on the way.</summary>
    internal sealed class Course
    {
        private Course(GameObject root, GameObject zone, CompleteCube cube)
        {
            Root = root;
            Zone = zone;
            Cube = cube;
        }

        public GameObject Root { get; }

        public GameObject Zone { get; }

        public CompleteCube Cube { get; }

        public BoxCollider ZoneCollider => Zone.Get<BoxCollider>();

        /// <summary>
        /// Build always assigns the particles before it creates the course, so the value is present
        /// here.
        /// </summary>
        public GameObject Particles => Cube.completeParticles!;

        /// <summary>
        /// In the same order as the cube's characters, so index 0 is the same person in both lists.
        /// </summary>
        public List<CharacterMovement> Recipients { get; } = [];

        public static Course Build(Scene scene, int index)
        {
            // Names count from 1 while indexes count from 0: index 0 is named Level1.
            var root = scene.Create("Level" + (index + 1));
            var zone = root.CreateChild("FinishZone");
            zone.Tag = "Finish";
            zone.Transform.Position = FinishAt;
            // The zone covers z from 57 to 63 and x from -3 to 3. The starts, at z 0 to -2, lie
            // well outside it, so a vehicle touches it only after being moved there.
            zone.AddComponent(new BoxCollider { IsTrigger = true, Center = new(0, 1, 0), Size = new(6, 2, 6) });
            var cube = zone.AddComponent<CompleteCube>();
            cube.completeParticles = zone.CreateChild("Particles");
            var course = new Course(root, zone, cube);
            for (var r = 0; r < 2; r++)
            {
                var person = root.CreateChild("Recipient" + r);
                // The recipients stand at x 8 and 12, outside the zone. From the target of an
                // unturned vehicle at FinishAt, which is at x 2, they are 6 and 10 units away, so
                // the nearer one is always index 0.
                person.Transform.Position = FinishAt + new System.Numerics.Vector3(8 + (4 * r), 0, 0);
                person.AddComponent<PlatformAnimation>().Add(Clip("Walking")).Add(Clip("Dancing")).Add(Clip("Waiting"));
                // Waiting is playing from the start, so a later change to another clip must come
                // from a script.
                person.Get<PlatformAnimation>().Play("Waiting");
                var walker = person.AddComponent(new CharacterMovement { speed = 2 });
                cube.characters.Add(person);
                course.Recipients.Add(walker);
            }

            var checkpoint = root.CreateChild("Checkpoint");
            // The different tag lets a test drive into a trigger that is not the finish.
            checkpoint.Tag = "Checkpoint";
            checkpoint.Transform.Position = CheckpointAt;
            // Covers z from 29 to 31. A vehicle put at CheckpointAt reaches from 28 to 32, far
            // from the finish zone that begins at 57.
            checkpoint.AddComponent(new BoxCollider { IsTrigger = true, Center = new(0, 1, 0), Size = new(6, 2, 2) });
            // All courses share the same finish place, so the unplayed ones must stay hidden or
            // their zones would overlap the played one.
            root.SetActive(false);
            return course;
        }
    }
}
