namespace GiftRoad.Platform.Prefs;

/// <summary>The operating system families that keep per-user data in different places.</summary>
public enum DataDirectoryPlatform
{
    /// <summary>Linux and other freedesktop systems (XDG base directories).</summary>
    Unix,
    Windows,
    MacOS,
}

/// <summary>Finds the per-user folder the game keeps its preferences and saves in.</summary>
public static class DataDirectory
{
    public const string AppFolderName = "GiftRoad";

    /// <summary>
    /// The override (made absolute) when one is given, otherwise the platform's usual place:
    /// <c>$XDG_DATA_HOME/GiftRoad</c> or <c>~/.local/share/GiftRoad</c> on Linux,
    /// <c>%APPDATA%\GiftRoad</c> on Windows and <c>~/Library/Application Support/GiftRoad</c> on macOS.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(
        overrideDir,
        CurrentPlatform(),
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// The same lookup with the surroundings passed in, so every platform's rule can be checked anywhere.
    /// </summary>
    /// <param name="getEnvironmentVariable">Reads an environment variable, null when unset.</param>
    /// <param name="homeDirectory">The user's home folder.</param>
    /// <param name="applicationDataDirectory">The roaming application data folder (only used on Windows).</param>
    public static string Resolve(
        string? overrideDir,
        DataDirectoryPlatform platform,
        Func<string, string?> getEnvironmentVariable,
        string homeDirectory,
        string applicationDataDirectory)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);

        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            string full = Path.GetFullPath(overrideDir);
            if (IsSystemFolder(full, platform))
            {
                throw new PreferenceStoreException($"The data folder '{full}' is a system folder; the game keeps its saves only in a folder of its own.");
            }

            return full;
        }

        switch (platform)
        {
            case DataDirectoryPlatform.Windows:
                return Path.Combine(Require(applicationDataDirectory, "application data"), AppFolderName);
            case DataDirectoryPlatform.MacOS:
                return Path.Combine(Require(homeDirectory, "home"), "Library", "Application Support", AppFolderName);
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = getEnvironmentVariable("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                {
                    return Path.Combine(xdg, AppFolderName);
                }

                return Path.Combine(Require(homeDirectory, "home"), ".local", "share", AppFolderName);
        }
    }

    /// <summary>
    /// A drive's or the file system's root, or a folder of the operating system itself: never a place for
    /// saves (run as an administrator, the game could write there).
    /// </summary>
    public static bool IsSystemFolder(string fullPath, DataDirectoryPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        string path = Path.TrimEndingDirectorySeparator(fullPath);
        if (path.Length == 0 || Path.GetPathRoot(fullPath) is { } root && Path.TrimEndingDirectorySeparator(root) == path)
        {
            return true;
        }

        if (platform == DataDirectoryPlatform.Windows)
        {
            string[] system = [Environment.GetFolderPath(Environment.SpecialFolder.Windows), Environment.GetFolderPath(Environment.SpecialFolder.ProgramFiles), Environment.GetFolderPath(Environment.SpecialFolder.ProgramFilesX86)];
            return system.Any(folder => folder.Length > 0 && string.Equals(Path.TrimEndingDirectorySeparator(folder), path, StringComparison.OrdinalIgnoreCase));
        }

        path = path.Replace('\\', '/');
        return SystemFolders.Contains(path) || Array.Exists(KernelFolders, folder => path.StartsWith(folder + "/", StringComparison.Ordinal));
    }

    // The top-level folders of Linux and macOS, whole; the kernel's own file systems, with everything in them.
    private static readonly HashSet<string> SystemFolders = new(StringComparer.Ordinal)
    {
        "/bin", "/boot", "/dev", "/etc", "/lib", "/lib32", "/lib64", "/proc", "/root", "/run", "/sbin", "/sys", "/usr", "/var",
        "/usr/bin", "/usr/lib", "/usr/local", "/usr/sbin", "/usr/share", "/home", "/Users", "/System", "/Library", "/Applications", "/private",
    };

    private static readonly string[] KernelFolders = ["/dev", "/proc", "/sys"];

    public static DataDirectoryPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataDirectoryPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataDirectoryPlatform.MacOS
        : DataDirectoryPlatform.Unix;

    private static string Require(string folder, string what) =>
        string.IsNullOrEmpty(folder)
            ? throw new PreferenceStoreException($"Cannot find the user's {what} folder to keep the game's data in; pass a data directory explicitly.")
            : folder;
}
