using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Frame;

/// <summary>
/// The focus the scripts see (<see cref="Engine.ScriptsHaveFocus"/>): the window's, as the host last
/// reported it, and lost as well while a host system covers the screen. Changes apply at the start of
/// a frame (a focus event from the input queue applies at once, in its place among the input); on a
/// loss, whatever is held is let go (<see cref="Lost"/>) before the scripts hear it.
/// </summary>
internal sealed class ScriptFocus
{
    private readonly IHostSystem[] hosted;
    private readonly Lifecycle lifecycle;
    private bool? pending;

    public ScriptFocus(IHostSystem[] hosted, Lifecycle lifecycle)
    {
        this.hosted = hosted;
        this.lifecycle = lifecycle;
    }

    /// <summary>Raised when the scripts lose focus, before they hear of it.</summary>
    public event Action? Lost;

    /// <summary>The window has the focus, as last reported and applied.</summary>
    public bool Window { get; private set; } = true;

    public bool Scripts { get; private set; } = true;

    /// <summary>The window gained or lost focus; applied by the next <see cref="Apply"/>.</summary>
    public void Report(bool focused) => pending = focused;

    public void Apply()
    {
        if (pending is { } focus)
        {
            pending = null;
            Window = focus;
        }

        // Focus comes back only when the window has it and nothing covers the screen, whichever came last.
        var seen = Window && !Covered();
        if (seen == Scripts)
        {
            return;
        }

        Scripts = seen;
        if (!seen)
        {
            Lost?.Invoke();
        }

        lifecycle.BroadcastFocus(seen);
    }

    private bool Covered()
    {
        foreach (var host in hosted)
        {
            if (host.CoversScreen)
            {
                return true;
            }
        }

        return false;
    }
}
