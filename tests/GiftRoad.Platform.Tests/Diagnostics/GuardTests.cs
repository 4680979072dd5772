/*
 * Tests the guard that lets the game go on after a failing step, and the log it reports to.
 * Guard.Run catches the exception, keeps it in Swallowed and writes a diagnostic line, so callers
 * learn of a failure from those lists and not from a throw.
 */
using GiftRoad.Platform.Diagnostics;

namespace GiftRoad.Platform.Tests.Diagnostics;

public sealed class GuardTests
{
    [Fact]
    public void Run_keeps_what_was_done_drops_the_failure_and_records_it()
    {
        var log = new DebugLog();
        var guard = new Guard(log);
        var done = new List<int>();

        guard.Run(() =>
        {
            done.Add(1);
            // Thrown after the first Add, to show that work done before the failure stays and is
            // not rolled back.
            throw new InvalidOperationException("step 2 fails");
        });
        guard.Run(() => done.Add(3));
        // The overload with a result returns the fallback when its function throws.
        var value = guard.Run<int>(() => throw new ArgumentException("no value"), fallback: -1);

        Assert.Equal([1, 3], done);
        Assert.Equal(-1, value);
        Assert.Equal(["step 2 fails", "no value"], guard.Swallowed.Select(e => e.Message));
        Assert.Equal(2, log.Diagnostics.Count);
        Assert.Empty(log.Lines);

        guard.Clear();
        Assert.Empty(guard.Swallowed);
    }

    [Fact]
    public void The_log_keeps_script_lines_diagnostics_and_warnings_apart()
    {
        var sink = new List<string>();
        var log = new DebugLog { Sink = sink.Add };

        log.Write("LevelStart3");
        log.Diagnostic("store slow");
        log.Warn("click x: no visible control of that name");

        Assert.Equal(["LevelStart3"], log.Lines);
        Assert.Equal(["store slow"], log.Diagnostics);
        Assert.Single(log.Warnings);
        // The sink gets every line in call order with a prefix for its kind, while the three lists
        // store the bare text.
        Assert.Equal(["LevelStart3", "[diag] store slow", "[warn] click x: no visible control of that name"], sink);
    }
}
