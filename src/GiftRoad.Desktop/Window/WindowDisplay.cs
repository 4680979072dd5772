using GiftRoad.Game.Options;
using GiftRoad.Platform.Settings;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// The window as the options want it: its place and size at start (the remembered one, or a first fit to
/// the screen, <see cref="WindowFit"/>), its mode (windowed, full screen, borderless full screen), vsync
/// and the frame cap, each followed as soon as the option changes; F11 switches between the window and
/// the last full-screen mode and is remembered like a choice on the options screen. While windowed, its
/// place is noted every frame and stored when the run ends. Main thread, after the window is open.
/// </summary>
internal sealed class WindowDisplay(SettingsStore settings, int? fpsOverride)
{
    private string mode = OptionKeys.Windowed;
    private bool vsync;
    private WindowPlacement windowed;
    private string lastFullScreen = OptionKeys.Borderless;

    /// <summary>The flags the window must be created with (hidden until placed; vsync when chosen).</summary>
    public ConfigFlags CreationFlags()
    {
        vsync = settings.Get(OptionKeys.Vsync);
        return ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (vsync ? ConfigFlags.VSyncHint : 0);
    }

    /// <summary>The size the window is created at, before it is placed.</summary>
    public static (int Width, int Height) CreationSize(WindowPlacement remembered) =>
        remembered.Known ? (remembered.Width, remembered.Height) : (WindowPlacement.MinWidth, WindowPlacement.MinHeight);

    /// <summary>A frame's length in seconds from the cap (0: uncapped); a cap given on the command line wins.</summary>
    public double FrameBudget()
    {
        var cap = fpsOverride ?? settings.Get(OptionKeys.FrameCap);
        return cap > 0 ? 1.0 / cap : 0;
    }

    /// <summary>Places the new, still hidden window, shows it, and enters the chosen mode.</summary>
    public void Open(WindowPlacement? forced)
    {
        windowed = forced ?? WindowFit.Restore(settings.Get(OptionKeys.Window), Monitors());
        Raylib.SetWindowSize(windowed.Width, windowed.Height);
        Raylib.SetWindowPosition(windowed.X, windowed.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Follow();
    }

    /// <summary>F11: to the last full-screen mode from the window, or back to the window.</summary>
    public void ToggleFullScreen() =>
        settings.Set(OptionKeys.WindowMode, mode == OptionKeys.Windowed ? lastFullScreen : OptionKeys.Windowed);

    /// <summary>Once a frame: notes the window's place, and follows the mode and vsync options when they changed.</summary>
    public void Follow()
    {
        if (mode == OptionKeys.Windowed && !Raylib.IsWindowState(ConfigFlags.MinimizedWindow))
        {
            var at = Raylib.GetWindowPosition();
            windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        var wantedVsync = settings.Get(OptionKeys.Vsync);
        if (wantedVsync != vsync)
        {
            vsync = wantedVsync;
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        var wanted = settings.Get(OptionKeys.WindowMode);
        if (!ReferenceEquals(wanted, mode) && wanted != mode)
        {
            Enter(wanted);
        }
    }

    /// <summary>The run ends: the window's last place in a window is kept for the next start.</summary>
    public void Remember()
    {
        if (windowed.Known)
        {
            settings.Set(OptionKeys.Window, windowed with
            {
                Width = Math.Max(WindowPlacement.MinWidth, windowed.Width),
                Height = Math.Max(WindowPlacement.MinHeight, windowed.Height),
            });
        }
    }

    private static List<WindowPlacement> Monitors()
    {
        var monitors = new List<WindowPlacement>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }

    private void Enter(string wanted)
    {
        // Back to a window first, where it was; then into the new mode from there.
        if (mode == OptionKeys.Fullscreen && Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }
        else if (mode == OptionKeys.Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (mode != OptionKeys.Windowed)
        {
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
            Raylib.SetWindowPosition(windowed.X, windowed.Y);
        }

        mode = wanted;
        if (wanted == OptionKeys.Fullscreen)
        {
            // The monitor's own resolution, not the window's size, becomes the full-screen mode.
            lastFullScreen = wanted;
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else if (wanted == OptionKeys.Borderless)
        {
            lastFullScreen = wanted;
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
