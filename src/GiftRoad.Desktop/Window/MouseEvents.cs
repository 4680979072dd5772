using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Every press and release of the mouse's left button, in order, with the pointer where it was at
/// that moment. The window library keeps only the button's state as of its last event poll, so a
/// click whose press and release reach one poll (a touchpad tap, a synthetic click, a busy frame)
/// would leave no trace. Its window toolkit underneath does deliver every event, through callbacks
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

    private static readonly Queue<(bool Down, Vector2 Position)> Pending = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> nextButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> nextCursor;
    private static Vector2 cursor;

    public static bool Installed { get; private set; }

    /// <summary>Where the pointer last moved to, in window coordinates (before the render scale).</summary>
    public static Vector2 Cursor => cursor;

    /// <summary>Chains our callbacks onto the game window; false (and nothing changed) where that cannot be done.</summary>
    public static bool TryInstall()
    {
        if (Installed)
        {
            return true;
        }

        try
        {
            if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64
                || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)
                || LibraryFile(initWindow) is not { } path)
            {
                return false;
            }

            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback");
            if (symbols.Count != 3)
            {
                return false;
            }

            var bias = initWindow - (nint)symbols["InitWindow"];
            var setButton = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setCursor = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(bias + (nint)symbols["glfwSetCursorPosCallback"]);
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero)
            {
                return false;
            }

            cursor = Raylib.GetMousePosition();
            nextButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setButton(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            nextCursor = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)setCursor(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursor);
            Installed = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or KeyNotFoundException)
        {
            return false;
        }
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

    /// <summary>Looks up symbols by name in a 64-bit little-endian ELF file's full symbol table.</summary>
    private static class ElfSymbols
    {
        private const int SymbolTable = 2;

        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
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
                var section = span.Slice(sectionsAt + (i * sectionSize), sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                {
                    continue;
                }

                var at = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
                var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                var entry = Math.Max(24, (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]));
                var strings = span.Slice(sectionsAt + (link * sectionSize), sectionSize);
                var stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
                for (var s = at; s + entry <= at + size; s += entry)
                {
                    var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[s..]);
                    var nameEnd = span[nameAt..].IndexOf((byte)0);
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(span[(s + 8)..]);
                    if (nameEnd <= 0 || value == 0)
                    {
                        continue;
                    }

                    var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, nameEnd));
                    if (Array.IndexOf(names, name) >= 0)
                    {
                        found[name] = value;
                    }
                }
            }

            return found;
        }
    }
}
