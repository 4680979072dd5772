using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Timing;

namespace GiftRoad.Platform.Frame;

/// <summary>
/// Whole fixed physics steps from an accumulator on the game clock, at most <see cref="MaxPerFrame"/> a
/// frame so a stall never spirals: each runs the scripts' FixedUpdate, then moves the world (with its
/// trigger events). The open scene stands still while it is being left (<see cref="Scene.Scene.IsLeaving"/>);
/// its steps still count, so held controls release.
/// </summary>
internal sealed class FixedSteps
{
    private readonly GameClock clock;
    private readonly SceneManager scenes;
    private readonly Lifecycle lifecycle;
    private readonly PhysicsWorld physics;
    private double accumulator;

    public FixedSteps(GameClock clock, SceneManager scenes, Lifecycle lifecycle, PhysicsWorld physics)
    {
        this.clock = clock;
        this.scenes = scenes;
        this.lifecycle = lifecycle;
        this.physics = physics;
    }

    /// <summary>Seconds of game time per step.</summary>
    public double StepSeconds { get; set; } = 1.0 / 60.0;

    public int MaxPerFrame { get; set; } = 8;

    /// <summary>Steps run since launch.</summary>
    public long Count { get; private set; }

    public void Run()
    {
        accumulator += clock.DeltaTime;
        var steps = 0;
        var still = scenes.Active is { IsLeaving: true };
        while (accumulator >= StepSeconds - 1e-9 && steps < MaxPerFrame)
        {
            accumulator -= StepSeconds;
            steps++;
            Count++;
            if (!still)
            {
                lifecycle.RunFixedUpdate();
                physics.Step((float)StepSeconds);
            }
        }

        if (steps == MaxPerFrame && accumulator > StepSeconds)
        {
            accumulator = 0;
        }
    }
}
