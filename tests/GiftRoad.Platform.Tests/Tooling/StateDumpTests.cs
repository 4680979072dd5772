/*
 * Puts an engine into a known state, writes its dump to a temporary folder and reads the JSON back
 * section by section. Each value set up at the start of the test has its counterpart among the
 * assertions, so a change to the setup or to the controls scene needs a matching change below.
 */
using System.Text.Json;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Tests.Prefs;
using GiftRoad.Platform.Tests.TestSupport;
using GiftRoad.Platform.Tooling;
using GiftRoad.Platform.UI;

namespace GiftRoad.Platform.Tests.Tooling;

public sealed class StateDumpTests
{
    [Fact]
    public void The_dump_holds_the_clocks_prefs_objects_labels_and_logs()
    {
        var engine = ControlsScene.Create();
        engine.Prefs.SetInt("Coins", 500);
        engine.Prefs.SetFloat("Volume", 0.25f);
        engine.Prefs.SetFloat("SFX", 1f);
        engine.Analytics.LogEvent("LevelStart1");
        engine.Log.Write("hello");
        // The control is hidden, so with warn set this only leaves a warning for the dump to show.
        engine.Ui.ControlAction(Input.InputKind.Click, "secret", warn: true);
        // The guard catches the exception, so the test goes on and the dump has a failure to
        // report.
        engine.Guard.Run(() => throw new InvalidOperationException("boom"));
        engine.Scenes.Active!.Find("okBtn")!.CreateChild("okTxt").AddComponent<Label>().Text = "OK";
        engine.Clock.TimeScale = 0.5f;
        engine.StepFrames(60);

        using var dir = new TempDir();
        var path = dir.File("state.json");
        StateDump.Write(engine, path);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;

        // The target must be the only file in the folder, so writing may leave no helper file
        // behind.
        Assert.Equal(["state.json"], dir.Names());
        Assert.Equal(0, root.GetProperty("scene").GetInt32());
        // Sixty frames make one real second, halved by the time scale. Both clocks are sums of
        // many small steps, hence the six decimals of tolerance.
        Assert.Equal(0.5, root.GetProperty("time").GetDouble(), 6);
        Assert.Equal(1.0, root.GetProperty("unscaledTime").GetDouble(), 6);
        Assert.Equal(0.5, root.GetProperty("timeScale").GetDouble());
        // Spaces and line ends are stripped so that the layout of the JSON does not matter.
        Assert.Equal("""{"Coins":500}""", root.GetProperty("prefs").GetProperty("ints").GetRawText().Replace(" ", string.Empty, StringComparison.Ordinal).ReplaceLineEndings(string.Empty));
        var floats = root.GetProperty("prefs").GetProperty("floats");
        // Volume was set first, so this shows that the names come out sorted.
        Assert.Equal(["SFX", "Volume"], floats.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0.25, floats.GetProperty("Volume").GetDouble());
        // Parents come before their children: okTxt follows okBtn although it was created last.
        // The hidden button is missing.
        Assert.Equal(
            ["Controller", "Canvas", "okBtn", "okTxt", "levelBtn", "gasbtn", "scoreTxt"],
            root.GetProperty("active").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("OK", root.GetProperty("labels").GetProperty("okTxt").GetString());
        Assert.Equal("Score 0", root.GetProperty("labels").GetProperty("scoreTxt").GetString());
        Assert.Equal(["LevelStart1"], Strings(root, "analytics"));
        Assert.Equal(["hello"], Strings(root, "log"));
        Assert.Equal(["click secret: no visible control of that name"], Strings(root, "warnings"));
        var diagnostic = Assert.Single(Strings(root, "diagnostics"));
        // The diagnostic names the method that holds the failing lambda, so renaming this test or
        // its class means changing this text too.
        Assert.Equal("swallowed InvalidOperationException in StateDumpTests.The_dump_holds_the_clocks_prefs_objects_labels_and_logs: boom", diagnostic);
        Assert.Equal(1, root.GetProperty("swallowed").GetInt32());
    }

    /// <summary>
    /// A missing section makes GetProperty throw, which fails the test. The result is read lazily,
    /// so it must be used before the document is disposed.
    /// </summary>
    private static IEnumerable<string?> Strings(JsonElement root, string name) =>
        root.GetProperty(name).EnumerateArray().Select(e => e.GetString());
}
