using System.Globalization;
using System.Runtime.InteropServices;
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Desktop.Hosting;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is already using, so two copies never
/// overwrite each other's progress. The lock is held for the whole run, and the operating system lets go
/// of it when the process ends in any way (a crash or SIGKILL included), so a stale lock never blocks the
/// next start and nothing needs cleaning up.
/// On Linux and macOS the folder itself is locked (flock on the open folder): whatever happens to the files
/// in it (<c>giftroad.lock</c> deleted or replaced while the game runs), a second copy still finds the lock.
/// <c>giftroad.lock</c> is held open and exclusively locked as well, and holds the owner's process id for
/// people (and tests) to read; on Windows that open file is the lock, which nobody can delete while it is open.
/// Anything but a file at <c>giftroad.lock</c> (a folder, a pipe) stops the start: the lock must never fail open.
/// </summary>
internal sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "giftroad.lock";

    // How a file locked by another process is reported: ERROR_SHARING_VIOLATION on Windows,
    // the lock's EWOULDBLOCK errno on Linux (11) and macOS (35).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int CloseOnExecLinux = 0x80000;
    private const int CloseOnExecMac = 0x1000000;
    private const int Interrupted = 4;

    private readonly FileStream stream;
    private int folderDescriptor;

    private DataFolderLock(FileStream stream, int folderDescriptor)
    {
        this.stream = stream;
        this.folderDescriptor = folderDescriptor;
    }

    /// <summary>What taking the lock came to.</summary>
    public enum Outcome
    {
        Taken,

        /// <summary>Another copy holds it.</summary>
        HeldElsewhere,

        /// <summary>Something at the lock's path keeps it from working; the message says what.</summary>
        Blocked,

        /// <summary>The folder cannot be made or written at all: left for the preference store to report.</summary>
        Unusable,
    }

    /// <summary>Takes the lock on <paramref name="folder"/> (creating the folder when needed).</summary>
    /// <param name="problem">With <see cref="Outcome.Blocked"/>, what is in the way, naming the path.</param>
    public static DataFolderLock? TryTake(string folder, out Outcome outcome, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            outcome = Outcome.Unusable;
            return null;
        }

        if ((Directory.Exists(path) ? "is a folder, not a file" : FileKind.NotAFile(path)) is { } what)
        {
            problem = "The lock file " + path + " " + what + ", so the game cannot make sure it is the only copy using this data folder. Move it away, or start with another folder (--data-dir DIR).";
            outcome = Outcome.Blocked;
            return null;
        }

        int descriptor = -1;
        if (!OperatingSystem.IsWindows())
        {
            descriptor = LockFolder(folder, out outcome);
            if (outcome != Outcome.Taken)
            {
                return null;
            }
        }

        try
        {
            var owner = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0), descriptor);
            owner.TryWriteOwner();
            outcome = Outcome.Taken;
            return owner;
        }
        catch (IOException ex) when (ex.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            CloseFolder(descriptor);
            outcome = Outcome.HeldElsewhere;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CloseFolder(descriptor);
            outcome = Outcome.Unusable;
            return null;
        }
    }

    public void Dispose()
    {
        stream.Dispose();
        CloseFolder(folderDescriptor);
        folderDescriptor = -1;
    }

    /// <summary>The open, flocked folder's descriptor, or -1 with why not.</summary>
    private static int LockFolder(string folder, out Outcome outcome)
    {
        // Close-on-exec: a browser started for a link must not inherit the lock and hold it after we exit.
        int descriptor = Open(folder, OperatingSystem.IsMacOS() ? CloseOnExecMac : CloseOnExecLinux);
        if (descriptor < 0)
        {
            outcome = Outcome.Unusable;
            return -1;
        }

        int result;
        do
        {
            result = Flock(descriptor, LockExclusive | LockNonBlocking);
        }
        while (result != 0 && Marshal.GetLastPInvokeError() == Interrupted);

        if (result == 0)
        {
            outcome = Outcome.Taken;
            return descriptor;
        }

        int error = Marshal.GetLastPInvokeError();
        _ = Close(descriptor);
        outcome = error is WouldBlockLinux or WouldBlockMac ? Outcome.HeldElsewhere : Outcome.Unusable;
        return -1;
    }

    private static void CloseFolder(int descriptor)
    {
        if (descriptor >= 0)
        {
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    // Only for people to read: the lock is the open file, not what it says, so a full disk does not matter here.
    private void TryWriteOwner()
    {
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // Left empty.
        }
    }
}
