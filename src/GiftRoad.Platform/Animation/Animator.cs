using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Animation;

/// <summary>An animation state machine: named states, each playing a clip; switching is by state name.</summary>
public sealed class Animator : Component, IAnimated
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);

    public string? CurrentState { get; private set; }

    public float StateTime { get; private set; }

    /// <summary>Adds a state; the first state added is the one the machine starts in.</summary>
    public Animator AddState(string state, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(state);
        ArgumentNullException.ThrowIfNull(clip);
        states[state] = clip;
        CurrentState ??= state;
        return this;
    }

    /// <summary>Switches to a state by name; an unknown state is a failure.</summary>
    public void Play(string state)
    {
        if (!states.ContainsKey(state))
        {
            throw new KeyNotFoundException(GameObject.Name + " has no animation state \"" + state + "\"");
        }

        if (CurrentState != state)
        {
            CurrentState = state;
            StateTime = 0;
        }
    }

    void IAnimated.Advance(float dt)
    {
        if (CurrentState is null)
        {
            return;
        }

        StateTime += dt;
        states[CurrentState].Sample(GameObject, StateTime);
    }

    internal override void OnObjectActivated() => GameObject.Engine.Animations.Add(this);

    internal override void OnObjectDeactivated() => GameObject.Engine.Animations.Remove(this);
}
