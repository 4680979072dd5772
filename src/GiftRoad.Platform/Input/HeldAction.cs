using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Input;

/// <summary>
/// One action that is held rather than pressed (the gas, a steering direction), held by any number of
/// sources at once: keys, pad buttons, axes, mouse buttons and the pointers on the control that shows it.
/// Each hold carries an amount from 0 to 1 (1 for fingers and keys, a stick's deflection or a trigger's
/// pull); <see cref="Amount"/> is the largest. A hold shorter than a physics step (a tap inside one
/// frame) still holds until a physics step has seen it: the release comes once that step has run.
/// It belongs to a scene object (<paramref name="owner"/>, the on-screen control that shows it) and
/// lives and sleeps with it: hidden, it lets go of every source. Main thread only.
/// </summary>
public sealed class HeldAction(Component owner)
{
    // Sized up front: a first press in the middle of play then allocates nothing.
    private readonly Dictionary<InputSource, float> sources = new(4);
    private bool latched;
    private long pressedAtStep;
    private double pressedAt;

    /// <summary>Raised when the action begins to be held (by its first source).</summary>
    public event Action? Pressed;

    /// <summary>Raised when the last source has let go (and a physics step has seen the hold).</summary>
    public event Action? Released;

    public bool IsHeld => sources.Count > 0 || latched;

    /// <summary>The strongest hold, 0 to 1; 0 when not held.</summary>
    public float Amount
    {
        get
        {
            var amount = latched ? 1f : 0f;
            foreach (var (_, a) in sources)
            {
                amount = MathF.Max(amount, a);
            }

            return amount;
        }
    }

    public bool IsHeldBy(InputSource source) => sources.ContainsKey(source);

    /// <summary>Holds the action by <paramref name="source"/> (again: with a new amount).</summary>
    public void Hold(InputSource source, float amount = 1f)
    {
        var wasHeld = IsHeld;
        sources[source] = Math.Clamp(amount, 0f, 1f);
        if (!wasHeld)
        {
            var engine = owner.GameObject.Engine;
            pressedAtStep = engine.FixedStepCount;
            pressedAt = engine.Clock.UnscaledTime;
            Pressed?.Invoke();
        }

        latched = false;
    }

    /// <summary>Changes how hard <paramref name="source"/> holds, only while it still holds.</summary>
    public void Update(InputSource source, float amount)
    {
        if (sources.ContainsKey(source))
        {
            Hold(source, amount);
        }
    }

    /// <summary>Lets go of <paramref name="source"/>; false when it did not hold the action.</summary>
    public bool Let(InputSource source)
    {
        if (!sources.Remove(source))
        {
            return false;
        }

        // A source let go after its control's scene was unloaded: nothing there is left to tell.
        if (IsGone)
        {
            return true;
        }

        if (!IsHeld)
        {
            var go = owner.GameObject;
            if (go.Engine.FixedStepCount == pressedAtStep && go.ActiveInHierarchy)
            {
                // Not one physics step has seen it held yet: hold on until one has.
                latched = true;
                go.Engine.Ui.Latch(this);
            }
            else
            {
                Released?.Invoke();
            }
        }

        return true;
    }

    /// <summary>Lets go of every source at once (the control hid, the game lost focus).</summary>
    public void ReleaseAll()
    {
        if (!IsHeld)
        {
            return;
        }

        sources.Clear();
        latched = false;
        Released?.Invoke();
    }

    /// <summary>Whether its owner is gone (its latch is then dropped unheard).</summary>
    internal bool IsGone => !owner.IsAlive;

    /// <summary>Ends a short hold once a physics step has seen it (or a tenth of a second has passed without one).</summary>
    internal bool ReleaseLatch()
    {
        if (!latched)
        {
            return true;
        }

        var go = owner.GameObject;
        if (go.Engine.FixedStepCount == pressedAtStep && go.Engine.Clock.UnscaledTime - pressedAt < 0.1 && go.ActiveInHierarchy)
        {
            return false;
        }

        latched = false;
        Released?.Invoke();
        return true;
    }
}
