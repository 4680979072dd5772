/*
 * Checks which folder DataDirectory picks for the saved data and which folders it refuses. Resolve
 * is handed the platform, the environment lookup and the base folders, so the rules of all three
 * platforms can be tested on one machine.
 */
using GiftRoad.Platform.Prefs;

namespace GiftRoad.Platform.Tests.Prefs;

public sealed class DataDirectoryTests
{
    private const string Home = "/home/ada";
    private const string AppData = "/appdata/Roaming";

    /// <summary>
    /// An override wins on either platform tried, but a blank one counts as none. XDG_DATA_HOME
    /// matters only on Unix and only as an absolute path; missing, empty or relative, it gives way
    /// to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/games/data", DataDirectoryPlatform.Unix, "/xdg", "/games/data")]
    [InlineData("/games/data", DataDirectoryPlatform.Windows, null, "/games/data")]
    [InlineData(null, DataDirectoryPlatform.Unix, "/xdg/data", "/xdg/data/GiftRoad")]
    [InlineData(null, DataDirectoryPlatform.Unix, null, "/home/ada/.local/share/GiftRoad")]
    [InlineData(null, DataDirectoryPlatform.Unix, "", "/home/ada/.local/share/GiftRoad")]
    [InlineData(null, DataDirectoryPlatform.Unix, "relative/data", "/home/ada/.local/share/GiftRoad")]
    [InlineData("  ", DataDirectoryPlatform.Unix, null, "/home/ada/.local/share/GiftRoad")]
    [InlineData(null, DataDirectoryPlatform.Windows, "/xdg", "/appdata/Roaming/GiftRoad")]
    [InlineData(null, DataDirectoryPlatform.MacOS, "/xdg", "/home/ada/Library/Application Support/GiftRoad")]
    public void Resolves_the_override_or_the_platform_folder(string? overrideDir, DataDirectoryPlatform platform, string? xdg, string expected)
    {
        string? GetEnv(string name) => name == "XDG_DATA_HOME" ? xdg : null;

        string resolved = DataDirectory.Resolve(overrideDir, platform, GetEnv, Home, AppData);

        // On a Windows machine joined paths hold backslashes, so they are evened out before
        // comparing.
        Assert.Equal(expected, resolved.Replace('\\', '/'));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        string resolved = DataDirectory.Resolve("saves", DataDirectoryPlatform.Unix, _ => null, Home, AppData);

        Assert.Equal(Path.GetFullPath("saves"), resolved);
    }

    /// <summary>
    /// /proc and /sys are refused at any depth, while /usr is refused itself but not the games
    /// folder below it. A trailing slash makes no difference.
    /// </summary>
    [Theory]
    [InlineData("/", true)]
    [InlineData("/usr", true)]
    [InlineData("/etc/", true)]
    [InlineData("/proc/self", true)]
    [InlineData("/sys/kernel/debug", true)]
    [InlineData("/tmp/saves", false)]
    [InlineData("/root/.local/share/GiftRoad", false)]
    [InlineData("/usr/local/games/GiftRoad", false)]
    public void A_system_folder_is_refused_as_the_data_folder(string folder, bool refused)
    {
        Assert.Equal(refused, DataDirectory.IsSystemFolder(folder, DataDirectoryPlatform.Unix));
        // On a Windows machine an absolute form of "/usr" gains a drive letter, so Resolve is
        // tried only elsewhere.
        if (refused && !OperatingSystem.IsWindows())
        {
            var ex = Assert.Throws<PreferenceStoreException>(() => DataDirectory.Resolve(folder, DataDirectoryPlatform.Unix, _ => null, Home, AppData));
            Assert.Contains("is a system folder", ex.Message, StringComparison.Ordinal);
        }
    }
}
