namespace GiftRoad.Platform.Prefs;

/// <summary>Puts the reason a file could not be written into words a player understands.</summary>
public static class SaveFailure
{
    // errno values as .NET reports them in IOException.HResult on Linux and macOS.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;
    private const int QuotaExceededMac = 69;

    /// <param name="folderName">How to call the file's folder in the words ("the save folder").</param>
    public static string Reason(Exception error, string filePath, string folderName = "the save folder")
    {
        ArgumentNullException.ThrowIfNull(error);
        if (error is ReadOnlyPreferencesException)
        {
            return Path.GetFileName(filePath) + " is read-only";
        }

        if (Directory.Exists(filePath))
        {
            return Path.GetFileName(filePath) + " has been replaced by a folder";
        }

        string? folder = Path.GetDirectoryName(filePath);
        if (error is DirectoryNotFoundException || (folder is not null && !Directory.Exists(folder)))
        {
            return folderName + " is gone";
        }

        return error switch
        {
            IOException { HResult: NoSpace } => "the disk is full",
            IOException { HResult: QuotaExceeded or QuotaExceededMac } => "the disk quota is used up",
            IOException { HResult: ReadOnlyFileSystem } => "the disk has become read-only",
            UnauthorizedAccessException => folderName + " does not allow writing",
            _ when error.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) => "the disk is full",
            _ when error.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => "the disk has become read-only",
            _ => error.Message,
        };
    }
}
