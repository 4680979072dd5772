using GiftRoad.Platform.Audio;

namespace GiftRoad.Game.Audio;

/// <summary>
/// The road under the vehicle: tyres (or a sleigh's runners) on snow and the wind, both growing with
/// the speed; a skid when steering hard at speed; the horses' hooves, each a little different in pitch
/// and weight, and a sleigh's harness bells shaken by their stride.
/// </summary>
public sealed partial class DrivingAudio
{
    /// <summary>Units of road per hoof-fall.</summary>
    public const float Stride = 2.2f;

    /// <summary>Tyres on snow, or the runners of a sleigh (looping).</summary>
    public AudioSource? road;

    public AudioSource? skid;

    public AudioSource? wind;

    /// <summary>Two sources taking turns, so one hoof-fall never cuts off the one before.</summary>
    public AudioSource? hoofLeft;

    public AudioSource? hoofRight;

    public AudioSource? bells;

    private float stride;
    private bool leftHoof;
    private uint variety = 0x9E3779B9u;
    private float skidding;

    public int HoofFalls { get; private set; }

    public int BellShakes { get; private set; }

    /// <summary>The pitch and loudness of the last hoof-fall (for tests).</summary>
    public (float Pitch, float Loudness) LastHoof { get; private set; }

    /// <summary>How hard the skid sounds, 0–1.</summary>
    public float Skidding => skidding;

    private void Road(float effects, float speed, float fraction, bool driving, float dt)
    {
        var moving = driving ? fraction : 0f;
        var follow = Math.Clamp(dt * 6f, 0f, 1f);
        if (road is not null)
        {
            road.Volume = effects;
            SetGain(road, Follow(road.Gain, 0.35f * MathF.Sqrt(moving), follow));
            road.Pitch = (runners ? 0.9f : 0.75f) + (0.5f * moving);
        }

        if (wind is not null)
        {
            wind.Volume = effects;
            SetGain(wind, Follow(wind.Gain, 0.4f * moving * moving, follow));
            wind.Pitch = 0.8f + (0.5f * moving);
        }

        // A skid: steering hard (past 60 %) above 45 % of the top speed, growing with both.
        var steer = MathF.Abs(controller?.Steer ?? 0f);
        var want = driving ? Math.Clamp((steer - 0.6f) / 0.4f, 0f, 1f) * Math.Clamp((fraction - 0.45f) / 0.35f, 0f, 1f) : 0f;
        skidding = Follow(skidding, want, Math.Clamp(dt * 10f, 0f, 1f));
        if (skid is not null)
        {
            skid.Volume = effects;
            SetGain(skid, 0.5f * skidding);
            skid.Pitch = (runners ? 1.25f : 1f) + (0.2f * fraction);
        }

        Hooves(effects, speed, fraction, driving, dt);
    }

    private void Hooves(float effects, float speed, float fraction, bool driving, float dt)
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
            // No two falls alike: the pitch within about ±8 % and the weight within about ±25 %.
            HoofFalls++;
            var pitch = (leftHoof ? 0.97f : 1.03f) * (0.93f + (0.14f * Next()));
            var loudness = (0.35f + (0.4f * fraction)) * (0.75f + (0.5f * Next()));
            LastHoof = (pitch, loudness);
            hoof.Volume = effects;
            hoof.Gain = Math.Clamp(loudness, 0f, 1f);
            hoof.Pitch = pitch;
            hoof.Play();
        }

        // A sleigh's bells ring with every other fall.
        if (runners && leftHoof && bells is not null)
        {
            BellShakes++;
            bells.Volume = effects;
            bells.Gain = 0.25f + (0.3f * fraction);
            bells.Pitch = 0.96f + (0.08f * Next());
            bells.Play();
        }
    }

    /// <summary>The next of a fixed sequence of numbers in 0–1 (xorshift): the same variety on every run.</summary>
    private float Next()
    {
        variety ^= variety << 13;
        variety ^= variety >> 17;
        variety ^= variety << 5;
        return (variety >> 8) / (float)(1 << 24);
    }
}
