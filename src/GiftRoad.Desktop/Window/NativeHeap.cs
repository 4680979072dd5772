using System.Runtime.InteropServices;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// The C heap of the process (the graphics driver's, the window library's), on Linux with the GNU C library.
/// Left alone, that library raises its threshold for mapping large blocks each time a large block is freed
/// (a texture's pixels after upload, a read file) and then keeps up to twice that much freed memory at the top of
/// its heap: tens of megabytes held for nothing after start-up. <see cref="Fix"/> pins both thresholds at the
/// library's own defaults, so large blocks keep their own mappings and go back whole when freed;
/// <see cref="Trim"/> hands back the free pages left inside the heap at the end of a load.
/// Elsewhere (another C library, another system) both do nothing.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>The GNU C library's default for both thresholds (128 KiB).</summary>
    private const int Threshold = 128 * 1024;

    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;

    /// <summary>Call once, before the window opens (so before the driver starts its threads).</summary>
    public static void Fix() => Call(() =>
    {
        _ = MallocOption(TrimThreshold, Threshold);
        _ = MallocOption(MapThreshold, Threshold);
    });

    /// <summary>Gives the C heap's free pages back to the system; takes about a millisecond, so only at the end of a load.</summary>
    public static void Trim() => Call(() => _ = MallocTrim(0));

    private static void Call(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            call();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its heap has settings of its own, or none.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallocOption(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
