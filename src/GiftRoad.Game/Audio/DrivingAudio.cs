using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Content.Sounds;
using GiftRoad.Game.Level;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Audio;

/// <summary>
/// The sounds of driving, all at the level's effects volume (the volume the level controller gives
/// its effects source, which stays as set; the driving sets only the sources' <see cref="AudioSource.Gain"/>):
/// the engine (the effects source pulling, <see cref="engineCoast"/> coasting, cross-faded by the load;
/// horse-drawn vehicles have none: their hooves fall faster with the speed instead), the road under
/// the vehicle, a skid, the wind, a fence hit's thump, the countdown's last five ticks, and at the end
/// a falling phrase when the time runs out and the music ducked under either outcome.
/// Presentation only; allocates nothing per frame. Main thread only.
/// </summary>
public sealed partial class DrivingAudio : Behaviour, IUpdatable
{
    /// <summary>Speed lost in one frame beyond coasting (units per second) that counts as a hit.</summary>
    public const float HitThreshold = 1.5f;

    public const float HitCooldown = 0.3f;

    /// <summary>The music's gain once the attempt is decided, under the completion and failure screens (about −10 dB).</summary>
    public const float DuckedMusic = 0.32f;

    public GameManager? manager;

    /// <summary>The engine's coasting note, beside the effects source's pulling one.</summary>
    public AudioSource? engineCoast;

    public AudioSource? thump;

    public AudioSource? tick;

    public AudioSource? fail;

    /// <summary>The completion's fanfare, which plays at the effects volume too.</summary>
    public AudioSource? complete;

    private GameObject? vehicle;
    private VehicleController? controller;
    private Rigidbody? body;
    private bool horseDrawn;
    private bool runners;
    private float lastSpeed;
    private float sinceHit = HitCooldown;
    private int lastTickVersion = -1;
    private bool failHeard;

    /// <summary>Fence hits heard so far (for tests).</summary>
    public int Hits { get; private set; }

    /// <summary>Loudness of the last hit, 0–1 of the effects volume.</summary>
    public float LastHitLoudness { get; private set; }

    public int Ticks { get; private set; }

    /// <summary>Whether the failure phrase has played in this attempt.</summary>
    public bool FailHeard => failHeard;

    public void Update()
    {
        if (manager?.SfxSound is not { } engine || manager.Player is not { ActiveInHierarchy: true } player)
        {
            return;
        }

        if (player != vehicle)
        {
            Attach(player);
        }

        var dt = Clock.DeltaTime;
        var effects = engine.Volume;
        var speed = controller is null ? 0f : MathF.Abs(controller.Speed);
        var top = controller is { TopSpeed: > 0 } c ? c.TopSpeed : 1f;
        var gas = MathF.Abs(controller?.Throttle ?? 0f);
        var fraction = Math.Clamp(speed / top, 0f, 1f);
        var driving = manager.controlsPanel is { ActiveSelf: true } && body is { IsKinematic: false };
        var decided = manager.isCompleted || manager.isFailed;

        var hit = Hit(speed, top, driving, effects, dt);
        EngineNote(engine, effects, fraction, driving ? gas : 0f, hit, decided, dt);
        Road(effects, speed, fraction, driving, dt);
        Countdown(effects);
        Outcome(effects, decided, dt);
        lastSpeed = speed;
    }

    private void Attach(GameObject player)
    {
        vehicle = player;
        controller = player.GetComponent<VehicleController>();
        body = player.GetComponent<Rigidbody>();
        var index = manager!.players.IndexOf(player);
        horseDrawn = index >= 0 && VehicleCatalog.IsHorseDrawn(index);
        runners = index >= 0 && index < VehicleCatalog.Count && VehicleCatalog.Get(index).Runners;
        lastSpeed = 0;
        ResetEngine();
        var surface = runners ? SoundBank.Runners : SoundBank.Tyres;
        if (road is not null && road.Clip != surface)
        {
            road.Clip = surface;
            road.Play();
        }
    }

    /// <summary>Eases toward the target, landing on it once close (so a fade to silence ends silent).</summary>
    private static float Follow(float current, float target, float rate) =>
        MathF.Abs(target - current) < 0.005f ? target : current + ((target - current) * rate);

    private static void SetGain(AudioSource? source, float gain)
    {
        if (source is not null && source.Gain != gain)
        {
            source.Gain = gain;
        }
    }

    /// <summary>A hit's loudness, 0 when this frame had none.</summary>
    private float Hit(float speed, float top, bool driving, float effects, float dt)
    {
        sinceHit += dt;
        var coasting = (controller?.Coasting ?? 0f) * dt;
        var lost = lastSpeed - speed - coasting;
        if (!driving || dt <= 0 || lost < HitThreshold || sinceHit < HitCooldown || thump is null)
        {
            return 0f;
        }

        sinceHit = 0;
        Hits++;
        LastHitLoudness = Math.Clamp(0.25f + (lost / top), 0.25f, 1f);
        thump.Volume = effects;
        thump.Gain = 0.8f * LastHitLoudness;
        thump.Play();
        return LastHitLoudness;
    }

    /// <summary>A tick when the countdown's label turns to 5, 4, 3, 2 or 1 while the attempt is on.</summary>
    private void Countdown(float effects)
    {
        if (manager!.levelTimeTxt is not Label label || label.Version == lastTickVersion)
        {
            return;
        }

        lastTickVersion = label.Version;
        var text = label.Text;
        if (text.Length == 1 && text[0] is >= '1' and <= '5' && !manager.isCompleted && !manager.isFailed && tick is not null)
        {
            Ticks++;
            tick.Volume = effects;
            tick.Play();
        }
    }

    /// <summary>The phrase when the time runs out, and the music ducked once the attempt is decided either way.</summary>
    private void Outcome(float effects, bool decided, float dt)
    {
        if (manager!.isFailed && !manager.isCompleted && !failHeard && fail is not null)
        {
            failHeard = true;
            fail.Volume = effects;
            fail.Play();
        }

        if (complete is not null && complete.Volume != effects)
        {
            complete.Volume = effects;
        }

        var ducked = decided || manager.CompleteSound is { ActiveSelf: true };
        if (manager.BgMusic is { } music)
        {
            SetGain(music, Follow(music.Gain, ducked ? DuckedMusic : 1f, Math.Clamp(dt * 3f, 0f, 1f)));
        }
    }
}
