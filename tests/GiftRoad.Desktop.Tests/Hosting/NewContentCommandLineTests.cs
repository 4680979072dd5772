using System.Text.Json;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Testing.Running;

namespace GiftRoad.Desktop.Tests.Hosting;

/// <summary>
/// The command line takes its ranges from the catalogues: with one more course and one more vehicle
/// (added by the test) it offers, accepts and plays them, and refuses one beyond; a whole run from
/// launch plays the new course too.
/// </summary>
public sealed class NewContentCommandLineTests
{
    [LongRunning(4)]
    [Fact]
    public void An_added_course_and_vehicle_are_offered_accepted_and_played()
    {
        var course = new CourseDefinition(CourseCatalog.Count + 1, "Test Road", CourseTheme.Village, new CourseSketch(90, 12).Straight(320), [2f]);
        var vehicle = VehicleCatalog.Get(1) with { Name = "Test Van", Price = 4500 };
        using var courses = CourseCatalog.Entries.Replace([.. CourseCatalog.Entries.Own, course]);
        using var vehicles = VehicleCatalog.Entries.Replace([.. VehicleCatalog.Entries.Own, vehicle]);
        var (level, last) = (CourseCatalog.Count, VehicleCatalog.Count - 1);

        var (_, help, _) = Cli.Run(null, "--help");
        Assert.Contains($"(1-{level})", help, StringComparison.Ordinal);
        Assert.Contains($"(0-{last})", help, StringComparison.Ordinal);

        var (tooFar, _, refusal) = Cli.Run(null, "--headless", "--level", (level + 1).ToString(), "--vehicle", (last + 1).ToString());
        Assert.Equal(2, tooFar);
        Assert.Contains($"from 1 to {level}, not {level + 1}", refusal, StringComparison.Ordinal);
        Assert.Contains($"from 0 to {last}, not {last + 1}", refusal, StringComparison.Ordinal);

        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var (code, _, stderr) = Cli.Run(
            null, "--headless", "--offline", "--data-dir", temp.File("data"), "--dump-state", dump, "--level", level.ToString(), "--vehicle", last.ToString(), "--autoplay");
        Assert.True(code == 0, stderr);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dump));
        Assert.Equal(["LevelStart" + level, "LevelComplete" + level], doc.RootElement.GetProperty("analytics").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(last, doc.RootElement.GetProperty("prefs").GetProperty("ints").GetProperty("Player").GetInt32());

        // From launch, the autoplay driver pages through the menu to every level, the new one last.
        var fromLaunch = temp.File("launch.json");
        var (played, _, playErr) = Cli.Run(null, "--headless", "--offline", "--data-dir", temp.File("fresh"), "--dump-state", fromLaunch, "--autoplay");
        Assert.True(played == 0, playErr);
        using var launch = JsonDocument.Parse(File.ReadAllBytes(fromLaunch));
        Assert.Equal(
            Enumerable.Range(1, level).SelectMany(n => new[] { "LevelStart" + n, "LevelComplete" + n }),
            launch.RootElement.GetProperty("analytics").EnumerateArray().Select(e => e.GetString()));
    }
}
