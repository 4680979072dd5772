using System.Globalization;
using System.Runtime.InteropServices;

namespace GiftRoad.Platform.Prefs;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new
/// contents: write a unique temp file next to it, flush it to the disk, rename it over the target,
/// then flush the folder so the rename itself is durable.
/// </summary>
public static class AtomicFile
{
    private const int MaxAsideNameAttempts = 1000;

    /// <summary>
    /// The file a write to <paramref name="path"/> must replace: the path itself, or the final target
    /// when it is a symbolic link (a save folder synced elsewhere), so the link stays a link.
    /// </summary>
    public static string FinalTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null)
        {
            return path;
        }

        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    /// <summary>Replaces <paramref name="targetPath"/> (or, for a symbolic link, its final target).</summary>
    public static void Write(string targetPath, string tempPrefix, ReadOnlySpan<byte> contents)
    {
        targetPath = FinalTarget(targetPath);
        string directory = Path.GetDirectoryName(targetPath)
            ?? throw new ArgumentException("The target must be inside a folder.", nameof(targetPath));
        string tempPath = Path.Combine(directory, tempPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, targetPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }

        SyncDirectory(directory);
    }

    /// <summary>
    /// Renames a damaged file to <paramref name="asideBase"/> (or, when that name is taken, the first free
    /// <c>asideBase-N</c>) so it is kept for the player to look at, and returns the name it got.
    /// </summary>
    /// <exception cref="IOException">No free name was found, or the file cannot be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the rename.</exception>
    public static string MoveAside(string path, string asideBase)
    {
        IOException? lastError = null;
        for (int attempt = 0; attempt < MaxAsideNameAttempts; attempt++)
        {
            string candidate = attempt == 0
                ? asideBase
                : string.Create(CultureInfo.InvariantCulture, $"{asideBase}-{attempt}");
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException ex) when (File.Exists(candidate))
            {
                // Taken between the check and the move; try the next name.
                lastError = ex;
            }
        }

        throw new IOException($"no free name next to '{asideBase}'", lastError);
    }

    /// <summary>The time stamp a moved-aside file's name carries, e.g. <c>20261230T201501123Z</c>.</summary>
    public static string AsideStamp(DateTime utcNow) =>
        utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Left for the stale-file sweep at the next start.
        }
        catch (UnauthorizedAccessException)
        {
            // Same.
        }
    }

    /// <summary>
    /// Makes a rename inside <paramref name="directory"/> durable. Windows has no equivalent and
    /// commits the rename with the file's metadata. Best effort: some file systems refuse to fsync
    /// a folder, and by then the new contents are already in place.
    /// </summary>
    public static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        // Plain O_RDONLY: the path is a folder we just wrote into, and O_DIRECTORY's value differs
        // between kernels and CPU architectures.
        int fd = Native.open(directory, Native.O_RDONLY);
        if (fd < 0)
        {
            return;
        }

        _ = Native.fsync(fd);
        _ = Native.close(fd);
    }

    private static class Native
    {
        public const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
