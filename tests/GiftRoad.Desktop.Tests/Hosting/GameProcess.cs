using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using GiftRoad.Testing;

namespace GiftRoad.Desktop.Tests.Hosting;

/// <summary>
/// The built game (GiftRoad.dll next to the tests) run as a real child process, for what only a
/// process can show: exit codes, signals, the lock on the data folder, a kill at any moment.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigKill = 9;
    public const int SigTerm = 15;
    public const int SigStop = 19;

    /// <summary>Whether this machine's env can give a child the default signal dispositions back.</summary>
    private static readonly Lazy<bool> ResetsSignals = new(() =>
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            using var probe = ChildProcesses.Start(new ProcessStartInfo("env", ["--default-signal=INT", "true"])
            {
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Lets <paramref name="time"/> pass (or less, when the process ends meanwhile).</summary>
    public void Pause(TimeSpan time) => process.WaitForExit(time);

    public string Out
    {
        get
        {
            lock (stdout)
            {
                return stdout.ToString();
            }
        }
    }

    public string Err
    {
        get
        {
            lock (stderr)
            {
                return stderr.ToString();
            }
        }
    }

    public static GameProcess Start(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(ResetsSignals.Value ? "env" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (ResetsSignals.Value)
        {
            // A test run started in the background inherits SIGINT and SIGQUIT ignored, and the game
            // rightly keeps a signal its parent ignored; the child gets the defaults back so the
            // signal tests see what a player's terminal would send.
            start.ArgumentList.Add("--default-signal=HUP,INT,QUIT,TERM");
            start.ArgumentList.Add(host);
        }

        start.ArgumentList.Add(System.IO.Path.Combine(AppContext.BaseDirectory, "GiftRoad.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return new GameProcess(ChildProcesses.Start(start));
    }

    /// <summary>Waits for the process to end; fails the test (and kills it) when it takes longer than <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"GiftRoad did not end within {timeout.TotalSeconds} s.\nstdout:\n{Out}\nstderr:\n{Err}");
        }

        process.WaitForExit(); // the output readers finish too
        return process.ExitCode;
    }

    /// <summary>Waits until standard output has a line containing <paramref name="text"/>.</summary>
    public void WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        while (!Out.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited || Stopwatch.GetTimestamp() > deadline)
            {
                Assert.Fail($"GiftRoad never printed '{text}'.\nstdout:\n{Out}\nstderr:\n{Err}");
            }

            process.WaitForExit(10);
        }
    }

    public void Signal(int signal) => Assert.Equal(0, Kill(process.Id, signal));

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    private static void Append(StringBuilder to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (to)
        {
            to.AppendLine(line);
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
