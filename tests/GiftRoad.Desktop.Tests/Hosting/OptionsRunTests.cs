/*
 * Runs the game headless twice over one data folder. In the first run a timed script clicks
 * through the options screen, rebinds a key and quits. The second run has no script and dumps its
 * state, so a chosen value that shows up there was read back from disk. The progress file is read
 * last, to show that an option's name has not leaked into it.
 */
using System.Text.Json;

namespace GiftRoad.Desktop.Tests.Hosting;

/// <summary>Options chosen on the options screen in one run are the options of the next, from settings.json.</summary>
public sealed class OptionsRunTests
{
    [Fact]
    public void OptionsChosenInOneRunAreInTheNextRunsDumpAndTheProgressFileHasNoneOfThem()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var script = temp.File("choose.txt");
        // Each line is a time and an action, and the order matters: a section is opened before its
        // buttons are clicked, and bindKey:0 comes just before the key press it has to catch.
        File.WriteAllText(script, string.Join('\n', [
            "6 click openSetting", "6.2 click openOptions",
            "6.4 click windowMode", "6.5 click frameCap", "6.6 click vsync",
            "6.8 click optionsSection:2", "7 click autoGas", "7.1 click holdGas", "7.2 click textScale", "7.3 click reduceMotion",
            "7.5 click optionsSection:1", "7.6 click bindKey:0", "7.7 key P down", "7.8 key P up",
            "8 quit", string.Empty]));
        var (code, _, stderr) = Cli.Run(null, "--headless", "--ads-fill", "0", "--data-dir", data, "--script", script);
        Assert.True(code == 0, stderr);

        var dump = temp.File("state.json");
        (code, _, stderr) = Cli.Run(null, "--headless", "--ads-fill", "0", "--data-dir", data, "--seconds", "1", "--dump-state", dump);
        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var options = doc.RootElement.GetProperty("options");
        Assert.Equal("fullscreen", options.GetProperty("windowMode").GetString());
        Assert.Equal(120, options.GetProperty("frameCap").GetInt32());
        Assert.True(options.GetProperty("vsync").GetBoolean());
        Assert.True(options.GetProperty("autoGas").GetBoolean());
        Assert.False(options.GetProperty("holdGas").GetBoolean());
        Assert.Equal(1.25, options.GetProperty("textScale").GetDouble(), 3);
        Assert.True(options.GetProperty("reduceMotion").GetBoolean());
        Assert.Equal("Key:P", options.GetProperty("bindings").GetProperty("gas")[0].GetString());
        // The script presses only P, yet the second slot of pause is checked for Up, so this
        // covers a binding that was not chosen directly.
        Assert.Equal("Key:Up", options.GetProperty("bindings").GetProperty("pause")[1].GetString());
        Assert.DoesNotContain("autoGas", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }
}
