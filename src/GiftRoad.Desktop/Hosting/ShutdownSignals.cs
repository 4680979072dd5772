using System.Runtime.InteropServices;

namespace GiftRoad.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C (SIGINT), SIGTERM and SIGHUP into a request to stop, handled like closing the window:
/// the host finishes the frame it is in, then the saves are flushed and the recording and the state
/// dump written, and the process ends with the shell's code for the signal (128 + its number: 130,
/// 143, 129). A second Ctrl+C while that is under way ends the process at once. The handlers run on a
/// thread of the runtime's; they only set a flag the host reads between frames.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    private ShutdownSignals()
    {
    }

    /// <summary>Set once one of the signals has arrived.</summary>
    public bool Requested => Volatile.Read(ref received) != 0;

    /// <summary>The exit code for the signal that arrived (128 + its number), 0 when none did.</summary>
    public int ExitCode => Volatile.Read(ref received) is var n and > 0 ? 128 + n : 0;

    public static ShutdownSignals Listen()
    {
        var signals = new ShutdownSignals();
        signals.On(PosixSignal.SIGINT, 2);
        signals.On(PosixSignal.SIGTERM, 15);
        signals.On(PosixSignal.SIGHUP, 1);
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    private void On(PosixSignal signal, int number)
    {
        try
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // The first signal asks for an orderly stop; a second Ctrl+C gets the usual abrupt end.
                bool first = Interlocked.CompareExchange(ref received, number, 0) == 0;
                context.Cancel = first || signal != PosixSignal.SIGINT;
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // Not every system knows every signal (SIGHUP on some Windows hosts); the others still work.
        }
    }
}
