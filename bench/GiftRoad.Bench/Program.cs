using BenchmarkDotNet.Running;

namespace GiftRoad.Bench;

/// <summary>
/// Benchmarks of the game's hot paths. `dotnet run -c Release --project bench/GiftRoad.Bench` runs them all
/// through BenchmarkDotNet; `-- --quick` prints the headless frame cost and bytes allocated per frame
/// of every course in a few seconds, without BenchmarkDotNet (`-- --quick ghost`: only the courses with and
/// without a ghost); `-- --trace` prints a fingerprint of how every
/// body moved on every course with every vehicle, to tell whether two builds move things identically;
/// `-- --soak [LOADS]` runs a long session of scene loads and prints the managed heap as it goes;
/// `-- --loads [ROUNDS]` prints the longest headless frame of every kind of scene change.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--quick")
        {
            return args.Length > 1 && args[1] == "ghost" ? QuickFrameReport.RunGhost(Console.Out) : QuickFrameReport.Run(Console.Out);
        }

        if (args.Length > 0 && args[0] == "--soak")
        {
            return SoakReport.Run(Console.Out, args);
        }

        if (args.Length > 0 && args[0] == "--loads")
        {
            return SceneChangeReport.Run(Console.Out, args);
        }

        if (args.Length > 0 && args[0] == "--trace")
        {
            return MotionTrace.Run(Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
