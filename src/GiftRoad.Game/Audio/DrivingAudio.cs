using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Level;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Audio;

/// <summary>
/// The sounds of driving, all scaled by the level's effects volume (the volume the level controller
/// gives its effects source at the start): the engine, carried by that effects source, rises in pitch
/// and loudness with the speed and the gas (horse-drawn vehicles have no engine: their horses' hooves
/// fall faster with the speed instead); a fence hit thumps, louder the more speed it took; each of the
/// countdown's last five seconds ticks. Presentation only; allocates nothing per frame. Main thread only.
/// </summary>
public sealed class DrivingAudio : Behaviour
{
    /// <summary>Units of road per hoof-fall.</summary>
    public const float Stride = 2.2f;

    /// <summary>Speed lost in one frame beyond coasting (units per second) that counts as a hit.</summary>
    public const float HitThreshold = 1.5f;

    public const float HitCooldown = 0.3f;

    public GameManager? manager;

    public AudioSource? thump;

    /// <summary>Two sources taking turns, so one hoof-fall never cuts off the one before.</summary>
    public AudioSource? hoofLeft;

    public AudioSource? hoofRight;

    public AudioSource? tick;

    private float effects = -1;
    private GameObject? vehicle;
    private VehicleController? controller;
    private Rigidbody? body;
    private bool horseDrawn;
    private float lastSpeed;
    private float sinceHit = HitCooldown;
    private float stride;
    private bool leftHoof;
    private int lastTickVersion = -1;

    /// <summary>Fence hits heard so far (for tests).</summary>
    public int Hits { get; private set; }

    /// <summary>Loudness of the last hit, 0–1 of the effects volume.</summary>
    public float LastHitLoudness { get; private set; }

    public int HoofFalls { get; private set; }

    public int Ticks { get; private set; }

    protected override void Update()
    {
        if (manager?.SfxSound is not { } engine || manager.Player is not { ActiveInHierarchy: true } player)
        {
            return;
        }

        if (effects < 0)
        {
            effects = engine.Volume;
        }

        if (player != vehicle)
        {
            Attach(player);
        }

        var dt = Clock.DeltaTime;
        var speed = controller is null ? 0f : MathF.Abs(controller.Speed);
        var top = controller is { TopSpeed: > 0 } c ? c.TopSpeed : 1f;
        var gas = controller?.Throttle ?? 0f;
        var fraction = Math.Clamp(speed / top, 0f, 1f);
        var driving = manager.controlsPanel is { ActiveSelf: true } && body is { IsKinematic: false };

        EngineNote(engine, fraction, gas, dt);
        Hit(speed, top, driving, dt);
        Hooves(speed, fraction, driving, dt);
        Countdown();
        lastSpeed = speed;
    }

    private void Attach(GameObject player)
    {
        vehicle = player;
        controller = player.GetComponent<VehicleController>();
        body = player.GetComponent<Rigidbody>();
        var index = manager!.players.IndexOf(player);
        horseDrawn = index >= 0 && VehicleCatalog.IsHorseDrawn(index);
        lastSpeed = 0;
    }

    private void EngineNote(AudioSource engine, float fraction, float gas, float dt)
    {
        // Once the attempt is decided the engine settles to a low idle under the outcome screen.
        var decided = manager!.isCompleted || manager.isFailed;
        var volume = horseDrawn ? 0f : effects * (decided ? 0.12f : 0.3f + (0.45f * fraction) + (0.25f * gas));
        var pitch = 0.7f + (0.8f * fraction) + (0.08f * gas);
        var follow = Math.Clamp(dt * 8f, 0f, 1f);
        var v = Follow(engine.Volume, volume, follow);
        var p = Follow(engine.Pitch, pitch, follow);
        if (v != engine.Volume)
        {
            engine.Volume = v;
        }

        if (p != engine.Pitch)
        {
            engine.Pitch = p;
        }
    }

    /// <summary>Eases toward the target, landing on it once close (so a fade to silence ends silent).</summary>
    private static float Follow(float current, float target, float rate) =>
        MathF.Abs(target - current) < 0.01f ? target : current + ((target - current) * rate);

    private void Hit(float speed, float top, bool driving, float dt)
    {
        sinceHit += dt;
        var coasting = (controller?.Coasting ?? 0f) * dt;
        var lost = lastSpeed - speed - coasting;
        if (!driving || dt <= 0 || lost < HitThreshold || sinceHit < HitCooldown || thump is null)
        {
            return;
        }

        sinceHit = 0;
        Hits++;
        LastHitLoudness = Math.Clamp(0.25f + (lost / top), 0.25f, 1f);
        thump.Volume = effects * LastHitLoudness;
        thump.Play();
    }

    private void Hooves(float speed, float fraction, bool driving, float dt)
    {
        if (!horseDrawn || !driving || speed < 0.5f)
        {
            return;
        }

        stride += speed * dt;
        if (stride < Stride)
        {
            return;
        }

        stride -= Stride;
        leftHoof = !leftHoof;
        if ((leftHoof ? hoofLeft : hoofRight) is { } hoof)
        {
            HoofFalls++;
            hoof.Volume = effects * (0.35f + (0.4f * fraction));
            hoof.Pitch = leftHoof ? 0.96f : 1.05f;
            hoof.Play();
        }
    }

    /// <summary>A tick when the countdown's label turns to 5, 4, 3, 2 or 1 while the attempt is on.</summary>
    private void Countdown()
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
}
