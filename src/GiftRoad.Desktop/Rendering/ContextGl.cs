using System.Runtime.InteropServices;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// OpenGL entry points of the window's context, as the library loaded them when the window opened: its
/// loader keeps each one in an exported variable named after the function. Window thread, once the window
/// is open.
/// </summary>
internal static unsafe class ContextGl
{
    /// <summary>The context's <paramref name="function"/> (e.g. "glClear"), or zero where the library does not export it.</summary>
    public static IntPtr Entry(string function)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            && NativeLibrary.TryGetExport(library, "glad_" + function, out var slot))
        {
            return *(IntPtr*)slot;
        }

        return IntPtr.Zero;
    }
}

/// <summary>
/// One entry point of the window's context (see <see cref="ContextGl"/>), looked up at its first use, once
/// the window is open, and kept; zero where the library does not export it. Window thread only.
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
