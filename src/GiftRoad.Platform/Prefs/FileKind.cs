using System.Runtime.InteropServices;

namespace GiftRoad.Platform.Prefs;

/// <summary>
/// Tells a regular file from the other things a path can name on Linux (a device, a named pipe, a
/// socket), links followed. Opening a named pipe for reading waits for a writer, so a path the game
/// means to read or replace is looked at first.
/// </summary>
public static class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 1;
    private const uint StatxIno = 0x100;

    // struct statx: u32 mask, u32 blksize, u64 attributes, u32 nlink, u32 uid, u32 gid, u16 mode, u16, u64 ino,
    // ... u32 dev_major at 136, u32 dev_minor at 140 — the same on every CPU.
    private const int ModeOffset = 28;
    private const int InoOffset = 32;
    private const int DevMajorOffset = 136;
    private const int DevMinorOffset = 140;

    /// <summary>
    /// What other than a regular file or a folder is at <paramref name="fullPath"/>, in words ("is a
    /// FIFO (named pipe), not a file"); null for a regular file, a folder or nothing at all.
    /// </summary>
    public static string? NotAFile(string fullPath)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere only folders are told apart (by the callers); devices and pipes are a Linux concern here.
            return null;
        }

        var buffer = new byte[256];
        if (Native.statx(AtFdCwd, fullPath, 0, StatxType, buffer) != 0)
        {
            return null; // nothing there yet, which is fine
        }

        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 or 0x4000 => null,
            0x2000 or 0x6000 => "is a device, not a file",
            0x1000 => "is a FIFO (named pipe), not a file",
            0xC000 => "is a socket, not a file",
            _ => "is not a regular file",
        };
    }

    /// <summary>
    /// Which file <paramref name="fullPath"/> is, links followed, as "device:inode" (two paths give the same
    /// text exactly when they name one file, through links, "./" or a hard link alike); null when nothing is
    /// there, or off Linux.
    /// </summary>
    public static string? Identity(string fullPath)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var buffer = new byte[256];
        if (Native.statx(AtFdCwd, fullPath, 0, StatxType | StatxIno, buffer) != 0)
        {
            return null;
        }

        return string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{BitConverter.ToUInt32(buffer, DevMajorOffset)}.{BitConverter.ToUInt32(buffer, DevMinorOffset)}:{BitConverter.ToUInt64(buffer, InoOffset)}");
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
