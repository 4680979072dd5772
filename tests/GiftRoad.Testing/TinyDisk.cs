using System.Diagnostics;

namespace GiftRoad.Testing;

/// <summary>
/// A real, tiny file system (a 256 KB tmpfs) for tests of full and read-only disks. Mounting needs
/// root on Linux; where it is not allowed, <see cref="TryMount"/> returns null and the test says why it skips.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    private bool mounted;

    private TinyDisk(string path)
    {
        Path = path;
        mounted = true;
    }

    public string Path { get; }

    public static TinyDisk? TryMount(string path, string size = "256k")
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        Directory.CreateDirectory(path);
        return Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", path) ? new TinyDisk(path) : null;
    }

    /// <summary>Takes up every free byte, so the next write fails for want of space.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>Turns the disk read-only under whoever has it open, as a failing drive does.</summary>
    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        if (mounted)
        {
            mounted = false;
            Run("umount", "-l", Path);
        }
    }

    private static bool Run(string command, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }

            using var process = ChildProcesses.Start(start);
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
