/*
 * Runs the program in-process with command lines, scripts and output paths it must refuse, and
 * checks the exit code and the wording on stderr. Code 2 means refused at start, 1 means the run
 * went ahead but its dump could not be written, and 0 is for the help text. Where a test also
 * asserts that the data folder does not exist, it proves that the refusal came before the run
 * touched the disk there. Tests that need Linux devices, named pipes or a mounted disk skip
 * themselves where these cannot be had.
 */
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Testing;

namespace GiftRoad.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    /// <summary>
    /// Taken from the program's own limit so the oversized script grows with it; the sizes in the
    /// expected message are written out by hand and must be changed along with it.
    /// </summary>
    private const int InputScriptLimit = GiftRoad.Platform.Tooling.InputScript.MaxFileBytes;

    /// <summary>One past the last level and the last vehicle, whatever the catalogues hold.</summary>
    public static TheoryData<string, string, string> OnePastTheLast => new()
    {
        { $"--level {CourseCatalog.Count + 1} --headless", "--level", $"{CourseCatalog.Count + 1}" },
        { $"--vehicle {VehicleCatalog.Count} --headless", "--vehicle", $"{VehicleCatalog.Count}" },
    };

    /// <summary>
    /// Each row holds the arguments, the option the error must name and a further piece of the
    /// message. For a bad value that piece is the value; for options that clash or need each other
    /// it is the other option, so "--at 2" must mention --screenshot. Levels count from 1 and
    /// vehicles from 0, which is why one past the last is Count + 1 for a level but Count for a
    /// vehicle.
    /// </summary>
    [Theory]
    [MemberData(nameof(OnePastTheLast))]
    [InlineData("--fps -1", "--fps", "-1")]
    [InlineData("--fps many", "--fps", "many")]
    [InlineData("--seconds abc --headless", "--seconds", "abc")]
    [InlineData("--seconds 0 --headless", "--seconds", "0")]
    [InlineData("--screenshot x.png --headless", "--screenshot", "--headless")]
    [InlineData("--at 2", "--at", "--screenshot")]
    [InlineData("--screenshot x.png --at 8 --seconds 6", "--at 8", "--seconds 6")]
    [InlineData("--level 0 --headless", "--level", "0")]
    [InlineData("--demo --level 2 --headless", "--demo", "--level")]
    [InlineData("--demo-scene 5 --headless", "--demo-scene", "5")]
    [InlineData("--demo-scene 0 --headless", "--demo-scene", "0")]
    [InlineData("--demo-scene 2 --autoplay --headless", "--demo-scene", "--autoplay")]
    [InlineData("--stats --headless", "--stats", "--headless")]
    [InlineData("--headless --warp-speed", "--warp-speed", "")]
    [InlineData("--headless --dump-state /no/such/folder/state.json", "--dump-state", "/no/such/folder")]
    [InlineData("--headless --vehicle 2", "--vehicle", "--level")]
    [InlineData("--headless --ads-fill 1.5", "--ads-fill", "1.5")]
    [InlineData("--headless --ads-fill -0.1", "--ads-fill", "-0.1")]
    [InlineData("--headless --ads-fill half", "--ads-fill", "half")]
    [InlineData("--headless --ads-fill NaN", "--ads-fill", "NaN")]
    [InlineData("--headless --ads-latency -1", "--ads-latency", "-1")]
    [InlineData("--headless --ads-latency soon", "--ads-latency", "soon")]
    [InlineData("--headless --language klingon", "--language", "one of en, de, fr, es, pt-BR, it, pl, ru, tr, xx-pseudo, not 'klingon'")]
    [InlineData("--headless --language fr_FR", "--language", "not 'fr_FR'")]
    public void A_bad_command_line_names_the_option_and_exits_with_2(string args, string flag, string detail)
    {
        // Splitting on single spaces means that no argument in the rows can contain a space
        // itself.
        var (code, stdout, stderr) = Cli.Run(null, args.Split(' '));

        Assert.Equal(2, code);
        Assert.Contains(flag, stderr, StringComparison.Ordinal);
        Assert.Contains(detail, stderr, StringComparison.Ordinal);
        Assert.Contains("--help", stderr, StringComparison.Ordinal);
        // Lines of a .NET stack trace start this way; a user's mistake must be answered with a
        // message, not an exception dump.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        Assert.Empty(stdout);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, stdout, _) = Cli.Run(null, "--help");

        Assert.Equal(0, code);
        // The list is kept by hand, so a new option is only checked once it is added here.
        foreach (var flag in new[]
        {
            "--headless", "--data-dir", "--offline", "--seconds", "--fps", "--screenshot", "--at", "--script",
            "--record", "--dump-state", "--stats", "--demo", "--demo-scene", "--level", "--vehicle", "--autoplay",
            "--ads-fill", "--ads-latency", "--language",
        })
        {
            Assert.Contains(flag, stdout, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_a_clear_start_up_error()
    {
        using var temp = new TempFolder();
        var blocker = temp.File("plain-file");
        File.WriteAllText(blocker, "not a folder");

        // The data folder is asked for beneath a plain file, which fails for every user, root
        // included, so the test needs no special file permissions.
        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--seconds", "1", "--data-dir", Path.Combine(blocker, "GiftRoad"));

        Assert.Equal(2, code);
        Assert.Contains("cannot be used", stderr, StringComparison.Ordinal);
        Assert.Contains("--data-dir", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        // The file in the way must survive: the program may not replace it to make room for its
        // folder.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_malformed_script_stops_the_run_before_it_starts()
    {
        using var temp = new TempFolder();
        var script = temp.File("bad.txt");
        File.WriteAllText(script, "# fine\n1 click confirm\n2 clik confirm\n");

        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--data-dir", temp.File("data"), "--script", script);

        Assert.Equal(2, code);
        Assert.Contains(script + ", line 3: unknown action 'clik'", stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(temp.File("data")));
    }

    [Fact]
    public void An_empty_data_folder_name_is_refused_instead_of_meaning_the_usual_folder()
    {
        // A shell passes an empty argument like this when a quoted variable is unset, and the
        // user's real saves must not be used by accident.
        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--seconds", "1", "--data-dir", "");

        Assert.Equal(2, code);
        Assert.Contains("--data-dir needs the name of a folder", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_given_as_the_script_says_so()
    {
        using var temp = new TempFolder();

        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--data-dir", temp.File("data"), "--script", temp.Path);

        Assert.Equal(2, code);
        Assert.Contains(temp.Path + ": is a folder, not a script file", stderr, StringComparison.Ordinal);
        // Opening a folder as a file makes .NET report that access is denied, which would send the
        // user looking for a permission problem.
        Assert.DoesNotContain("denied", stderr, StringComparison.OrdinalIgnoreCase);
    }

    [SkippableTheory]
    [InlineData("device", "is a device, not a file; a script must be a regular file")]
    [InlineData("endless device", "is a device, not a file; a script must be a regular file")]
    [InlineData("fifo", "is a FIFO (named pipe), not a file; a script must be a regular file")]
    [InlineData("huge", "is 4.1 MB, far larger than a script can be (at most 4 MB)")]
    public void A_script_that_is_not_a_regular_file_of_a_few_MB_is_refused_before_the_run(string kind, string problem)
    {
        // The huge script is an ordinary file, so that row runs on every system.
        Skip.If(!OperatingSystem.IsLinux() && kind != "huge", "devices and named pipes as Linux has them");

        using var temp = new TempFolder();
        // These kinds punish a program that reads first and checks later: /dev/zero never ends,
        // and opening a pipe that nobody writes to blocks, so the test would hang instead of
        // failing.
        var path = kind switch
        {
            "device" => "/dev/null",
            "endless device" => "/dev/zero",
            _ => temp.File("script.txt"),
        };
        if (kind == "fifo")
        {
            using var make = ChildProcesses.Start("mkfifo", path);
            make.WaitForExit();
        }
        else if (kind == "huge")
        {
            // The size is the limit plus a fortieth of it: 4 MB × 1.025 = 4.1 MB, as the message
            // says. The text is a valid action and one long comment, so only its size can be the
            // reason for the refusal.
            File.WriteAllText(path, "1 quit\n" + new string('#', (InputScriptLimit / 40) + InputScriptLimit));
        }

        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--data-dir", temp.File("data"), "--script", path);

        Assert.Equal(2, code);
        Assert.Contains("input script " + path + ": " + problem, stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(temp.File("data")));
    }

    /// <summary>Second ways of naming the file the state dump goes to.</summary>
    [Theory]
    [InlineData("the same name")]
    [InlineData("through ./ and ..")]
    [InlineData("a link to it")]
    [InlineData("a linked folder")]
    [InlineData("a hard link")]
    public void Two_outputs_on_one_file_are_refused_at_start(string how)
    {
        using var temp = new TempFolder();
        var dump = temp.File("out.json");
        // The path through ".." passes through this folder, so it has to exist for the file system
        // to follow it.
        Directory.CreateDirectory(temp.File("sub"));
        var record = how switch
        {
            "the same name" => dump,
            "through ./ and .." => Path.Combine(temp.Path, ".", "sub", "..", "out.json"),
            _ => temp.File("other.json"),
        };
        // A hard link can only be made to a file that exists, so the dump is created first. In the
        // other cases neither output exists yet, and the clash has to be found from the paths
        // alone.
        if (how is "a link to it" or "a hard link")
        {
            File.WriteAllText(dump, "");
            if (how == "a link to it")
            {
                File.CreateSymbolicLink(record, dump);
            }
            else
            {
                using var link = ChildProcesses.Start("ln", dump, record);
                link.WaitForExit();
            }
        }
        else if (how == "a linked folder")
        {
            // The link leads back to the folder it lies in, so linked/out.json and out.json are
            // one file although neither path contains a link as its last part.
            Directory.CreateSymbolicLink(temp.File("linked"), temp.Path);
            record = Path.Combine(temp.File("linked"), "out.json");
        }

        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--seconds", "1", "--data-dir", temp.File("data"), "--dump-state", dump, "--record", record);

        Assert.Equal(2, code);
        // Both paths must appear as they were typed, not resolved, so that the user recognises
        // them.
        Assert.Contains("--record " + record + " and --dump-state " + dump + " are one file", stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(temp.File("data")));
    }

    [SkippableTheory]
    [InlineData("--dump-state", "device", "is a device, not a file")]
    [InlineData("--record", "device", "is a device, not a file")]
    [InlineData("--dump-state", "fifo", "is a FIFO (named pipe), not a file")]
    [InlineData("--record", "folder", "is a folder, not a file")]
    public void An_output_that_is_not_a_regular_file_is_refused_at_start_and_left_alone(string flag, string target, string problem)
    {
        Skip.If(!OperatingSystem.IsLinux(), "devices and named pipes as Linux has them");

        using var temp = new TempFolder();
        // A device node of our own (a copy of /dev/full), so a fault here can never replace the real one.
        var path = temp.File(target);
        if (target is "fifo" or "device")
        {
            using var make = target == "fifo" ? ChildProcesses.Start("mkfifo", path) : ChildProcesses.Start("mknod", path, "c", "1", "7");
            make.WaitForExit();
            // Also covers a pipe that could not be made; without this the program would meet a
            // missing path and the test would fail for the wrong reason.
            Skip.If(make.ExitCode != 0, "making a device node needs root");
        }
        else if (target == "folder")
        {
            Directory.CreateDirectory(path);
        }

        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--seconds", "1", "--data-dir", temp.File("data"), flag, path);

        Assert.Equal(2, code);
        Assert.Contains(flag + " " + path + ": " + problem, stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(temp.File("data")));
    }

    [SkippableFact]
    public void An_output_folder_that_cannot_be_written_is_refused_at_start()
    {
        using var temp = new TempFolder();
        // Declared after temp and so disposed before it, while the folder that holds the mount
        // point still exists.
        using var disk = GiftRoad.Testing.TinyDisk.TryMount(temp.File("disk"));
        Skip.If(disk is null, "a read-only folder needs a mount (root ignores file modes); not allowed here");

        disk.MakeReadOnly();
        var dump = Path.Combine(disk.Path, "state.json");

        // The data folder lies outside the read-only disk, so only the dump's folder can cause the
        // refusal.
        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--seconds", "1", "--data-dir", temp.File("data"), "--dump-state", dump);

        Assert.Equal(2, code);
        Assert.Contains("--dump-state " + dump + ": the folder " + disk.Path + " cannot be written to (the disk has become read-only)", stderr, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void An_output_that_fails_at_the_end_is_named_as_the_user_gave_it()
    {
        using var temp = new TempFolder();
        using var disk = GiftRoad.Testing.TinyDisk.TryMount(temp.File("disk"));
        Skip.If(disk is null, "a full disk needs a small tmpfs, which needs root");

        var dump = Path.Combine(disk.Path, "state.json");
        // Filled before the run, yet the run still starts: a full disk only shows when the dump is
        // written, hence exit code 1 here and not 2.
        disk.Fill();

        var (code, _, stderr) = Cli.Run(new ClickCatalog(), "--headless", "--seconds", "1", "--data-dir", temp.File("data"), "--dump-state", dump);

        Assert.Equal(1, code);
        Assert.Contains("failed writing the state dump to " + dump + ": the disk is full", stderr, StringComparison.Ordinal);
        // A temporary file name would mean nothing to the user, who only gave the path of the
        // dump.
        Assert.DoesNotContain(".tmp-", stderr, StringComparison.Ordinal);
    }
}
