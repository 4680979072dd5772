using System.Runtime.InteropServices;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// OpenGL entry points of the window's context, from the system's GL library (libGL on Linux, opengl32
/// on Windows, the OpenGL framework on macOS): it exports the GL 1.1 functions directly and hands each
/// call to the context current on the calling thread, the window's. Later functions only some export
/// (Linux's and macOS's do, opengl32 does not): a caller of one keeps a way without it.
/// Window thread, once the window is open.
/// </summary>
internal static class ContextGl
{
    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    private static IntPtr library;
    private static bool loaded;

    /// <summary>The context's <paramref name="function"/> (e.g. "glClear"), or zero where the system's GL library lacks it.</summary>
    public static IntPtr Entry(string function)
    {
        if (!loaded)
        {
            loaded = true;
            foreach (var name in Libraries)
            {
                if (NativeLibrary.TryLoad(name, out library))
                {
                    break;
                }
            }
        }

        return library != IntPtr.Zero && NativeLibrary.TryGetExport(library, function, out var entry) ? entry : IntPtr.Zero;
    }
}

/// <summary>
/// One entry point of the window's context (see <see cref="ContextGl"/>), looked up at its first use, once
/// the window is open, and kept; zero where the system's GL library lacks it. Window thread only.
/// </summary>
internal sealed class GlEntry(string function)
{
    private IntPtr address;
    private bool looked;

    public IntPtr Address
    {
        get
        {
            if (!looked)
            {
                looked = true;
                address = ContextGl.Entry(function);
            }

            return address;
        }
    }
}
