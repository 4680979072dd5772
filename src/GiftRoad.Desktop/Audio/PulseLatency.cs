using System.Runtime.InteropServices;

namespace GiftRoad.Desktop.Audio;

/// <summary>
/// On Linux, asks a PulseAudio (or PipeWire) server for a device buffer of <see cref="Milliseconds"/>
/// instead of the window library's 10 ms periods, through the server's own PULSE_LATENCY_MSEC setting,
/// unless the player has set it: with the short default a busy machine (a build running beside the
/// game) starves the device thread often enough to leave gaps of a few milliseconds in the sound.
/// The variable must be in the C library's environment, which is where the sound library reads it.
/// </summary>
internal static partial class PulseLatency
{
    public const int Milliseconds = 60;

    private const string Name = "PULSE_LATENCY_MSEC";

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Name) is not null)
        {
            return;
        }

        try
        {
            _ = SetEnvironment(Name, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the default buffer it is.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
