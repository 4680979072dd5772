using System.Globalization;

namespace GiftRoad.Desktop.Hosting;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is already using, so two copies never
/// overwrite each other's progress. The lock is <c>giftroad.lock</c> in the folder, held open and
/// exclusively locked for the whole run; the operating system lets go of it when the process ends in
/// any way (a crash or SIGKILL included), so a stale lock never blocks the next start and nothing
/// needs cleaning up. The file holds the owner's process id, for people (and tests) to read.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "giftroad.lock";

    // How a file locked by another process is reported: ERROR_SHARING_VIOLATION on Windows,
    // the lock's EWOULDBLOCK errno on Linux (11) and macOS (35).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (creating the folder when needed); null when another
    /// copy holds it. A folder that cannot hold the file is left for the preference store to report.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var owner = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0));
            owner.TryWriteOwner();
            return owner;
        }
        catch (IOException ex) when (ex.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();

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
