using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Every press and release of the mouse's left button, in order, with the pointer where it was at
/// that moment. The window library keeps only the button's state as of its last event poll (its
/// recorder of input events and its gestures compare states between polls too), so a click whose
/// press and release reach one poll (a touchpad tap, a synthetic click, a busy frame) would leave
/// no trace. Its window toolkit underneath does deliver every event, through callbacks
/// that can be chained: we put ours in front of the library's on the game window and pass each event
/// on, so the library sees exactly what it saw before.
/// The toolkit's functions for that are inside the library but not exported; on Linux they are found
/// by name in the library file's symbol table. Where that is not possible (another system, a stripped
/// library) <see cref="TryInstall"/> returns false and the host samples the button state instead.
/// Main thread only: the callbacks run inside the library's event poll.
/// </summary>
internal static unsafe class MouseEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private const string SetButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetCursorCallback = "glfwSetCursorPosCallback";

    /// <summary>
    /// Exported functions of the library: the first anchors the file's addresses to the loaded copy,
    /// and each must then sit where the file's symbol table puts it, or the file on disk is not the copy loaded.
    /// </summary>
    private static readonly string[] Anchors = ["InitWindow", "PollInputEvents", "CloseWindow"];

    private static readonly Queue<(bool Down, Vector2 Position)> Pending = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> nextButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> nextCursor;
    private static Vector2 cursor;

    public static bool Installed { get; private set; }

    /// <summary>Where the pointer last moved to, in window coordinates (before the render scale).</summary>
    public static Vector2 Cursor => cursor;

    /// <summary>
    /// Chains our callbacks onto the game window; false (and nothing changed) where that cannot be done.
    /// Nothing here stops the game: on a system where the events should be within reach, whatever
    /// goes wrong leaves one line on the error output and the host samples the button instead.
    /// </summary>
    public static bool TryInstall()
    {
        if (Installed || !OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return Installed;
        }

        string? failure;
        try
        {
            failure = Install();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            failure = ex.GetType().Name + ": " + ex.Message;
        }

        if (failure is not null)
        {
            Console.Error.WriteLine("mouse: the button's own events are out of reach (" + failure + "); sampling it between frames instead");
        }

        return Installed;
    }

    /// <summary>The next left-button change since the last call, oldest first.</summary>
    public static bool TryTake(out bool down, out Vector2 position)
    {
        if (Pending.TryDequeue(out var e))
        {
            (down, position) = e;
            return true;
        }

        down = false;
        position = default;
        return false;
    }

    /// <summary>Null once the callbacks are chained, else why they could not be.</summary>
    private static string? Install()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            return "the window library did not load";
        }

        var loaded = new nint[Anchors.Length];
        for (var i = 0; i < Anchors.Length; i++)
        {
            if (!NativeLibrary.TryGetExport(library, Anchors[i], out loaded[i]))
            {
                return "the window library exports no " + Anchors[i];
            }
        }

        if (LibraryFile(loaded[0]) is not { } path)
        {
            return "the window library's file is not in the memory map";
        }

        // In the file's order: the anchors, then the two callback setters (0 where not found).
        var symbols = ElfSymbols.ReadFunctions(path, [.. Anchors, SetButtonCallback, SetCursorCallback]);
        var setButtonAt = symbols[Anchors.Length];
        var setCursorAt = symbols[Anchors.Length + 1];
        if (setButtonAt == 0 || setCursorAt == 0)
        {
            return "the toolkit's callback functions are not in the symbol table of " + path;
        }

        var bias = loaded[0] - (nint)symbols[0];
        for (var i = 0; i < Anchors.Length; i++)
        {
            if (symbols[i] == 0 || bias + (nint)symbols[i] != loaded[i])
            {
                return path + " on disk is not the copy loaded";
            }
        }

        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            return "the library has no window";
        }

        var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)setButtonAt);
        var setCursor = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)setCursorAt);
        cursor = Raylib.GetMousePosition();

        // Our callbacks are static functions, not delegates: there is nothing for the collector to move or free.
        nextButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setButton(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        nextCursor = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setCursor(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursor);
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && Pending.Count < 256)
        {
            Pending.Enqueue((action == Press, cursor));
        }

        if (nextButton != null)
        {
            nextButton(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(IntPtr window, double x, double y)
    {
        cursor = new Vector2((float)x, (float)y);
        if (nextCursor != null)
        {
            nextCursor(window, x, y);
        }
    }

    /// <summary>The file a loaded native function comes from, from the process's memory map.</summary>
    private static string? LibraryFile(IntPtr address)
    {
        var target = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash < 0 || space < dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
            {
                continue;
            }

            if (target >= start && target < end)
            {
                return line[slash..];
            }
        }

        return null;
    }

    /// <summary>Looks up functions by name in a 64-bit little-endian ELF file's full symbol table.</summary>
    internal static class ElfSymbols
    {
        private const int SymbolTable = 2;
        private const int FunctionType = 2;

        /// <summary>Each named function's address in the file (0 where the table has none); a malformed file throws.</summary>
        public static ulong[] ReadFunctions(string path, string[] wanted)
        {
            var found = new ulong[wanted.Length];
            var elf = File.ReadAllBytes(path);
            if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            {
                return found;
            }

            var span = elf.AsSpan();
            var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]));
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
            for (var i = 0; i < sectionCount; i++)
            {
                var section = span.Slice(checked(sectionsAt + (i * sectionSize)), sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                {
                    continue;
                }

                var link = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]));
                var entry = Math.Max(24, checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..])));
                var names = NameOffsets(Contents(span, span.Slice(checked(sectionsAt + (link * sectionSize)), sectionSize)), wanted);
                var table = Contents(span, section);
                for (var s = 0; s + entry <= table.Length; s += entry)
                {
                    var symbol = table.Slice(s, entry);
                    if (names.TryGetValue(BinaryPrimitives.ReadInt32LittleEndian(symbol), out var name) && (symbol[4] & 0xF) == FunctionType
                        && BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]) is var value and not 0)
                    {
                        found[name] = value;
                    }
                }
            }

            return found;
        }

        /// <summary>A section's bytes in the file, from its header.</summary>
        private static ReadOnlySpan<byte> Contents(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header) => elf.Slice(
            checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..])),
            checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..])));

        /// <summary>
        /// Where in a string table each wanted name starts, found by a search of the table rather than
        /// by reading the thousands of names in it; a symbol whose name starts there has that name.
        /// </summary>
        private static Dictionary<int, int> NameOffsets(ReadOnlySpan<byte> strings, string[] wanted)
        {
            var offsets = new Dictionary<int, int>();
            for (var name = 0; name < wanted.Length; name++)
            {
                var terminated = System.Text.Encoding.ASCII.GetBytes(wanted[name] + "\0");
                for (int from = 0, at; (at = strings[from..].IndexOf(terminated)) >= 0; from += at + 1)
                {
                    offsets[from + at] = name;
                }
            }

            return offsets;
        }
    }
}
