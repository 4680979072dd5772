using System.Runtime.InteropServices;

namespace GiftRoad.Desktop.Audio;

/// <summary>
/// On Linux, asks a PulseAudio (or PipeWire) server for a device buffer of <see cref="Milliseconds"/>
/// instead of the window library's 10 ms periods, through the server's own PULSE_LATENCY_MSEC setting,
/// unless the player has set it: with the short default a busy machine (a build running beside the
/// game) starves the device thread often enough to leave gaps of a few milliseconds in the sound.
/// The variable must be in the C library's environment, which is where the sound library reads it when
/// the device opens; <see cref="Restore"/> takes it out again afterwards, so a browser the game opens
/// does not inherit it.
/// </summary>
internal static partial class PulseLatency
{
    public const int Milliseconds = 60;

    private const string Name = "PULSE_LATENCY_MSEC";

    private static bool set;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Name) is not null)
        {
            return;
        }

        try
        {
            set = SetEnvironment(Name, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: 0) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the default buffer it is.
        }
    }

    /// <summary>Takes the setting out of the environment again once the device is open (if <see cref="Apply"/> put it there).</summary>
    public static void Restore()
    {
        if (set)
        {
            set = false;
            _ = UnsetEnvironment(Name);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnvironment(string name);
}
