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

        if (FileKind.NotAFile(full) is { } kind)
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

    /// <summary>
    /// The file that writing <paramref name="path"/> would write, in a form two paths share exactly when
    /// they lead to one file (through a link, "./", "..", a linked folder or a hard link): the file itself
    /// when it exists, else its folder and name. Null for a path that is not valid at all.
    /// </summary>
    public static string? Target(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (File.Exists(full) && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } linked)
            {
                full = linked.FullName;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (FileKind.Identity(full) is { } file)
        {
            return "file " + file;
        }

        var folder = Path.GetDirectoryName(full);
        var name = Path.GetFileName(full);
        var place = folder is null ? null : FileKind.Identity(folder) ?? folder;

        // Windows and macOS compare names without regard to case.
        return OperatingSystem.IsLinux() ? $"new {place}/{name}" : $"new {place}/{name}".ToUpperInvariant();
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

    [GeneratedRegex(@"'[^']*\.tmp-[0-9a-f]{32}'")]
    private static partial Regex TempName();
}
