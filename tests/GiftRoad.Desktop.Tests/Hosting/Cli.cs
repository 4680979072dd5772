using GiftRoad.Platform.Scene;
using GiftRoad.Testing;

namespace GiftRoad.Desktop.Tests.Hosting;

/// <summary>Runs the program in-process and keeps what it printed.</summary>
internal static class Cli
{
    public static (int Code, string Out, string Err) Run(ISceneCatalog? catalog, params string[] args)
    {
        ChildProcesses.WaitForStarts();
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, catalog);
        return (code, stdout.ToString(), stderr.ToString());
    }
}

/// <summary>A fresh folder under the system temp folder, removed again afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "giftroad-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
