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
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var owner = new DataFolderLock(stream);
            owner.WriteOwner();
            return owner;
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            // The file is there and could not be opened exclusively: another copy has it.
            heldElsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();

    private void WriteOwner()
    {
        var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        stream.SetLength(0);
        stream.Write(text);
        stream.Flush();
    }
}
