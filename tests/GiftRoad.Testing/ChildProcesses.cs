using System.Diagnostics;

namespace GiftRoad.Testing;

/// <summary>
/// Starts the tests' child processes, and lets an in-process run of the game wait until none is being
/// started. Starting a process copies every open descriptor of the test process into the child until
/// the child runs its program, and a data folder's lock (flock) stays held while any copy of its
/// descriptor is open: an in-process run that takes a folder's lock just after an earlier in-process
/// run let go of it could otherwise find it held, for a moment, by a child that a test beside it was
/// starting. Every test that starts a process goes through <see cref="Start(ProcessStartInfo)"/>.
/// </summary>
public static class ChildProcesses
{
    private static readonly ReaderWriterLockSlim Starting = new(LockRecursionPolicy.NoRecursion);

    public static Process Start(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        Starting.EnterReadLock();
        try
        {
            // Process.Start returns once the child runs its program (or failed to), so its copies are closed by then.
            return Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        }
        finally
        {
            Starting.ExitReadLock();
        }
    }

    public static Process Start(string fileName, params string[] arguments) => Start(new ProcessStartInfo(fileName, arguments));

    /// <summary>Returns once no child process is being started (those started from now on copy no lock that was let go before).</summary>
    public static void WaitForStarts()
    {
        Starting.EnterWriteLock();
        Starting.ExitWriteLock();
    }
}
