using System.Runtime.InteropServices;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// The C heap of the process (the graphics driver's, the window library's), on Linux with the GNU C library:
/// <see cref="Trim"/> hands back the free pages left inside it at the end of a load. Its thresholds for mapping
/// large blocks are left to the library: pinned low, the driver's per-frame buffers of a few megabytes were mapped
/// and unmapped every frame (tens of thousands of page faults a second, a sixth of a core in a level).
/// Elsewhere (another C library, another system) it does nothing.
/// </summary>
internal static partial class NativeHeap
{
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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
