using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Desktop.Hosting;

/// <summary>
/// Checks, at start, a file the run will write at its end (--dump-state, --record, --screenshot), so a
/// long run never ends with its output lost: the path must name a regular file (or nothing yet) in a
/// folder that exists and can be written. A device, a FIFO or a folder at the path is refused rather
/// than replaced. Messages name the path as the user gave it.
/// </summary>
internal static partial class OutputPath
{
    /// <summary>What is wrong with writing <paramref name="path"/>, or null when it can be written.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a valid file name";
        }

        if (Directory.Exists(full))
        {
            return "is a folder, not a file";
        }

        if (Kind(full) is { } kind)
        {
            return kind;
        }

        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            return $"the folder {folder} does not exist";
        }

        return Writable(folder);
    }

    /// <summary>Why writing <paramref name="userPath"/> failed, in words, naming that path rather than a temporary file.</summary>
    public static string Reason(Exception error, string userPath)
    {
        ArgumentNullException.ThrowIfNull(error);
        var words = SaveFailure.Reason(error, Path.GetFullPath(userPath), "the folder");
        return TempName().Replace(words, "'" + userPath + "'");
    }

    /// <summary>Proves a file can be made in <paramref name="folder"/> now, rather than after the whole run.</summary>
    private static string? Writable(string folder)
    {
        var probe = Path.Combine(folder, ".giftroad-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }

            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the folder {folder} cannot be written to ({SaveFailure.Reason(ex, probe, "the folder")})";
        }
    }

    /// <summary>Something other than a regular file at <paramref name="full"/> (links followed), described; else null.</summary>
    private static string? Kind(string full)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere only folders are told apart (above); devices and pipes are a Linux concern here.
            return null;
        }

        var buffer = new byte[256];
        if (Native.statx(AtFdCwd, full, 0, StatxType, buffer) != 0)
        {
            return null; // nothing there yet, which is fine
        }

        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => null,
            0x2000 or 0x6000 => "is a device, not a file",
            0x1000 => "is a FIFO (named pipe), not a file",
            0xC000 => "is a socket, not a file",
            _ => "is not a regular file",
        };
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 1;

    // struct statx: u32 mask, u32 blksize, u64 attributes, u32 nlink, u32 uid, u32 gid, u16 mode — the same on every CPU.
    private const int ModeOffset = 28;

    [GeneratedRegex(@"'[^']*\.tmp-[0-9a-f]{32}'")]
    private static partial Regex TempName();

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
