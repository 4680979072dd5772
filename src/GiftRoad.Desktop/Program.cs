using GiftRoad.Desktop.Hosting;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Desktop;

/// <summary>The GiftRoad executable: reads the command line and runs the game in a window or headless.</summary>
internal static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// The whole program, callable in-process. Exit codes: 0 a normal end, 1 an unexpected failure
    /// while running, 2 a usage or start-up problem (bad option, bad script or output path, unusable
    /// data folder, another copy on the same data folder), 3 progress that could not be saved at the
    /// end, 128 + the signal's number when stopped by SIGINT, SIGTERM or SIGHUP.
    /// </summary>
    /// <param name="catalogOverride">Runs these scenes instead of the game (tests).</param>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, ISceneCatalog? catalogOverride = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        try
        {
            return LaunchCommand.Invoke(args, stdout, stderr, settings => Launcher.Run(settings, stdout, stderr, catalogOverride));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The launcher reports failures of a running game itself; this catches the rest.
            stderr.WriteLine("GiftRoad stopped after an unexpected error: " + ex.GetType().Name + ": " + ex.Message);
            stderr.WriteLine(ex.ToString());
            return Launcher.Crashed;
        }
    }
}
