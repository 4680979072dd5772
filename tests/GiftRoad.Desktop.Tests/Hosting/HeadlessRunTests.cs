/*
 * Runs the game's command line without a window through Cli.Run and judges it by exit code, output
 * and files left behind. Most tests ask for a state dump, which is written as the run ends, and
 * read the scene, labels, time and warnings from it. Some pass a ClickCatalog, whose controls
 * count clicks or crash on demand; the others pass null and get the game's own scenes or the demo.
 * Each test has its own temporary folder, so no saves pass between them.
 */
using System.Text.Json;

namespace GiftRoad.Desktop.Tests.Hosting;

public sealed class HeadlessRunTests
{
    [Fact]
    public void A_scripted_headless_run_plays_the_script_saves_and_dumps_its_state()
    {
        using var temp = new TempFolder();
        var script = temp.File("play.txt");
        // The two confirm clicks give the counts of 2 below, the click on secret finds no control
        // and gives the one warning, and quit at 2 s fixes the final time. The "# again" part must
        // be ignored as a comment.
        File.WriteAllText(script, "0.5 click confirm\n1 click confirm  # again\n1.5 click secret\n2 quit\n");
        var dump = temp.File("state.json");
        var data = temp.File("data");

        var (code, stdout, stderr) = Cli.Run(
            new ClickCatalog(), "--headless", "--offline", "--data-dir", data, "--script", script, "--dump-state", dump, "--record", temp.File("rec.txt"));

        // Assert.True instead of Assert.Equal, so that a failure shows what the run wrote to
        // standard error.
        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        var root = doc.RootElement;
        Assert.Equal(2.0, root.GetProperty("unscaledTime").GetDouble(), 6);
        Assert.Equal("2", root.GetProperty("labels").GetProperty("clicksTxt").GetString());
        Assert.Equal(2, root.GetProperty("prefs").GetProperty("ints").GetProperty("Clicks").GetInt32());
        Assert.Equal(["Click1", "Click2"], root.GetProperty("analytics").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(["click secret: no visible control of that name"], root.GetProperty("warnings").EnumerateArray().Select(e => e.GetString()));
        Assert.Contains("[game] clicked 2", stdout, StringComparison.Ordinal);
        Assert.Contains("[warn] click secret", stderr, StringComparison.Ordinal);
        Assert.Contains("\"Clicks\"", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
        Assert.Equal(2, File.ReadAllLines(Path.Combine(data, "analytics.log")).Length);
        // The recording ends with the quit, its time written with three decimals.
        Assert.Equal("2.000 quit", File.ReadAllLines(temp.File("rec.txt"))[^1]);
    }

    [Theory]
    [InlineData("ru", "ИГРАТЬ")]
    [InlineData("PT-br", "JOGAR")]
    public void Language_shows_the_game_in_that_language_for_one_run_and_keeps_the_choice_in_the_settings(string language, string play)
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        Directory.CreateDirectory(temp.File("data"));
        // A third language, so the dump can tell the two apart: the label follows the command
        // line, while the option stays "de".
        File.WriteAllText(Path.Combine(temp.File("data"), "settings.json"), """{"language": "de"}""");

        // Seven seconds leave time to reach the menu; the start test below finds scene 1 after
        // six.
        var (code, _, stderr) = Cli.Run(null, "--headless", "--offline", "--seconds", "7", "--data-dir", temp.File("data"), "--language", language, "--dump-state", dump);

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(play, doc.RootElement.GetProperty("labels").GetProperty("PlayButtonText").GetString());
        Assert.Empty(doc.RootElement.GetProperty("textOverflow").EnumerateArray());
        Assert.Equal("de", doc.RootElement.GetProperty("options").GetProperty("language").GetString());
    }

    [Fact]
    public void Seconds_bound_a_headless_run_without_a_quit()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");

        // With no script there is no quit, so only --seconds can end this run.
        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--seconds", "1.5", "--data-dir", temp.File("data"), "--dump-state", dump);

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(1.5, doc.RootElement.GetProperty("unscaledTime").GetDouble(), 6);
    }

    [Fact]
    public void A_failure_that_escapes_the_loop_is_reported_after_the_saves_are_flushed()
    {
        using var temp = new TempFolder();
        var script = temp.File("crash.txt");
        // The click at 0.5 s leaves progress to save before the crash at 1 s, well inside the 5 s
        // limit.
        File.WriteAllText(script, "0.5 click confirm\n1 click crash\n");
        var data = temp.File("data");

        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--seconds", "5", "--data-dir", data, "--script", script, "--dump-state", temp.File("state.json"));

        Assert.Equal(1, code);
        Assert.Contains("unexpected error: InvalidOperationException: scene 1 is broken", stderr, StringComparison.Ordinal);
        Assert.Contains(data, stderr, StringComparison.Ordinal);
        Assert.Contains("\"Clicks\"", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
        // The dump is written even though the run crashed.
        Assert.True(File.Exists(temp.File("state.json")));
    }

    [Fact]
    public void A_crash_whose_last_save_fails_too_exits_with_the_crash_and_says_both()
    {
        using var temp = new TempFolder();
        var script = temp.File("crash.txt");
        File.WriteAllText(script, "0.5 click confirm\n1 click crash\n");
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, """{"ints": {}, "floats": {}}""");
        // The file has to exist already to carry the attribute, and its content is valid, so the
        // save fails only because the file is read-only.
        File.SetAttributes(prefs, FileAttributes.ReadOnly); // the player's wish: never replaced

        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--seconds", "5", "--data-dir", data, "--script", script);

        // The crash's 1 wins over the 3 that a failed save alone gives.
        Assert.Equal(1, code);
        Assert.Contains("unexpected error: InvalidOperationException: scene 1 is broken", stderr, StringComparison.Ordinal);
        Assert.Contains("your progress could not be saved in the folder " + data, stderr, StringComparison.Ordinal);
        // Cleared so that the temporary folder can be deleted, which Windows refuses for read-only
        // files.
        File.SetAttributes(prefs, FileAttributes.Normal);
    }

    [Fact]
    public void The_demo_scenes_follow_a_script_headless()
    {
        using var temp = new TempFolder();
        var script = temp.File("demo.txt");
        File.WriteAllText(script, "1 click nextScene\n3 quit\n");
        var dump = temp.File("state.json");

        var (code, _, stderr) = Cli.Run(null, "--headless", "--demo", "--data-dir", temp.File("data"), "--script", script, "--dump-state", dump);

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        // Scenes count from 0 in the dump, so one click on nextScene leads from the first scene to
        // 1.
        Assert.Equal(1, doc.RootElement.GetProperty("scene").GetInt32());
        Assert.Equal(3.0, doc.RootElement.GetProperty("unscaledTime").GetDouble(), 6);
        Assert.Empty(doc.RootElement.GetProperty("warnings").EnumerateArray());
        Assert.Equal(0, doc.RootElement.GetProperty("swallowed").GetInt32());
    }

    [Fact]
    public void The_last_demo_scene_is_an_empty_window()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");

        // The option counts from 1 and the dump from 0: --demo-scene 4 is reported as scene 3.
        var (code, _, stderr) = Cli.Run(null, "--headless", "--demo-scene", "4", "--seconds", "1", "--data-dir", temp.File("data"), "--dump-state", dump);

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(3, doc.RootElement.GetProperty("scene").GetInt32());
        Assert.Empty(doc.RootElement.GetProperty("active").EnumerateArray());
        Assert.Equal(0, doc.RootElement.GetProperty("swallowed").GetInt32());
    }

    [Fact]
    public void The_game_starts_headless_and_hands_over_to_the_menu()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");

        var (code, _, stderr) = Cli.Run(null, "--headless", "--offline", "--seconds", "6", "--data-dir", temp.File("data"), "--dump-state", dump);

        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(1, doc.RootElement.GetProperty("scene").GetInt32());
        // The folder was new, so this file shows that the run saved without any click.
        Assert.True(File.Exists(Path.Combine(temp.File("data"), "prefs.json")));
    }
}
