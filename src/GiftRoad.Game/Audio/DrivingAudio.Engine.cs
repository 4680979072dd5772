using GiftRoad.Game.Content.Sounds;
using GiftRoad.Platform.Audio;

namespace GiftRoad.Game.Audio;

/// <summary>
/// The engine's note: an engine speed that climbs through four gears (it falls back at each change up,
/// so a long straight is heard as steps, not as one held note), pulled up by the gas, held back by a
/// climb and knocked down by a hit, and a load (gas, a hill, a hit) that moves the sound from its muted
/// coasting loop to its rasping pulling one.
/// </summary>
public sealed partial class DrivingAudio
{
    /// <summary>The engine at idle: its firing note in Hz (small speakers play from about 60 Hz).</summary>
    public const float IdleHz = 64f;

    /// <summary>The firing note at the top of each gear.</summary>
    public const float RedlineHz = 150f;

    /// <summary>The engine's level at its loudest, before the effects volume: about 7 dB under the music at full volume.</summary>
    public const float EngineLevel = 0.5f;

    /// <summary>
    /// Where each gear runs out, as a share of the vehicle's top speed; the top gear reaches past it,
    /// so at full speed the engine has room left for a climb, a turn or the wander of a driver's foot.
    /// </summary>
    private static readonly float[] GearTops = [0.22f, 0.45f, 0.7f, 1.12f];

    private int gear;
    private float rpm;
    private float load;
    private float knock;
    private float wander;

    /// <summary>The gear the engine is in, 0 (first) to 3.</summary>
    public int Gear => gear;

    /// <summary>The engine speed, 0 (idle) to 1 (the top of a gear).</summary>
    public float Rpm => rpm;

    /// <summary>The engine's load, 0 (coasting) to 1 (pulling hard).</summary>
    public float Load => load;

    /// <summary>The engine's firing note now, in Hz.</summary>
    public float EngineHz => SoundBank.EngineHz * (manager?.SfxSound?.Pitch ?? 1f);

    private void ResetEngine()
    {
        gear = 0;
        rpm = 0;
        load = 0;
        knock = 0;
        wander = 0;
    }

    private void EngineNote(AudioSource engine, float effects, float fraction, float gas, float hit, bool decided, float dt)
    {
        if (horseDrawn)
        {
            SetGain(engine, 0f);
            SetGain(engineCoast, 0f);
            return;
        }

        // Change up at a gear's top; change down a little below the gear beneath, so a speed near a
        // change does not flutter between two gears.
        while (gear < GearTops.Length - 1 && fraction > GearTops[gear])
        {
            gear++;
        }

        while (gear > 0 && fraction < GearTops[gear - 1] - 0.04f)
        {
            gear--;
        }

        var from = gear == 0 ? 0f : GearTops[gear - 1];
        var within = Math.Clamp((fraction - from) / (GearTops[gear] - from), 0f, 1f);
        var climb = Math.Clamp((body?.Velocity.Y ?? 0f) / 2f, -0.4f, 0.6f);
        var turn = MathF.Abs(controller?.Steer ?? 0f) * fraction;
        knock = MathF.Max(knock - (dt * 2.5f), hit);
        wander = (wander + (dt * 0.37f)) % 1f;

        // A higher gear starts from further up; the gas flares the engine a little even standing still;
        // a climb and a turn hold it back and load it, a hit knocks it down; under gas it never sits still.
        var target = gear == 0 ? within : 0.4f + (0.6f * within);
        var surge = gas * 0.035f * MathF.Sin(2 * MathF.PI * wander) * MathF.Sin(4.3f * MathF.PI * wander);
        target = Math.Clamp(target + (0.12f * gas) + surge - (0.08f * MathF.Max(climb, 0)) - (0.05f * turn) - (0.25f * knock), 0f, 1f);
        var wantLoad = decided ? 0f : Math.Clamp((gas * (0.65f + (0.25f * (1 - within)))) + (climb * gas) + (0.3f * turn * gas) + knock, 0f, 1f);
        rpm = Follow(rpm, decided ? 0f : target, Math.Clamp(dt * (target < rpm ? 9f : 5f), 0f, 1f));
        load = Follow(load, wantLoad, Math.Clamp(dt * 7f, 0f, 1f));

        var pitch = (IdleHz + ((RedlineHz - IdleHz) * rpm)) / SoundBank.EngineHz * (1 + (0.03f * load));
        if (MathF.Abs(engine.Pitch - pitch) > 1e-4f)
        {
            engine.Pitch = pitch;
            if (engineCoast is not null)
            {
                engineCoast.Pitch = pitch;
            }
        }

        // Louder with engine speed and load; the two notes cross-fade at equal power.
        var level = EngineLevel * (decided ? 0.25f : 0.55f + (0.25f * rpm) + (0.2f * load));
        SetGain(engine, level * MathF.Sqrt(load));
        if (engineCoast is not null)
        {
            engineCoast.Volume = effects;
            SetGain(engineCoast, level * MathF.Sqrt(1 - load) * 0.9f);
        }
    }
}
