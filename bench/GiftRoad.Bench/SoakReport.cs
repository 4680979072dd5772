using System.Diagnostics;
using System.Globalization;
using GiftRoad.Game.Tooling;

namespace GiftRoad.Bench;

/// <summary>
/// <c>-- --soak [LOADS]</c>: a long headless session (2,000 scene loads by default: restarts, next
/// levels, trips home and back through the menu) with the managed heap after a full collection
/// printed every 100 loads. After the warm-up (the first tenth, which fills the logs' fixed-size
/// histories) the heap should stay flat; the closing line gives the growth from there to the end.
/// </summary>
internal static class SoakReport
{
    public static int Run(TextWriter output, string[] args)
    {
        var loads = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000;
        var engine = SoakRun.StartEngine();

        var clock = Stopwatch.StartNew();
        var samples = SoakRun.Run(engine, loads, sampleEvery: 100);
        foreach (var sample in samples)
        {
            output.WriteLine(FormattableString.Invariant($"loads {sample.Load,5}  heap {sample.HeapBytes / 1024.0 / 1024.0,7:0.00} MB"));
        }

        var warm = samples.First(s => s.Load >= loads / 10);
        var peak = samples.Where(s => s.Load >= warm.Load).Max(s => s.HeapBytes);
        output.WriteLine(FormattableString.Invariant(
            $"{loads} loads in {clock.Elapsed.TotalSeconds:0.0} s; heap after warm-up {warm.HeapBytes / 1024.0 / 1024.0:0.00} MB, at the end {samples[^1].HeapBytes / 1024.0 / 1024.0:0.00} MB, peak {peak / 1024.0 / 1024.0:0.00} MB (growth {(samples[^1].HeapBytes - warm.HeapBytes) / 1024.0:0} KB)"));
        output.WriteLine(FormattableString.Invariant(
            $"kept: {engine.Log.Diagnostics.Count} diagnostics, {engine.Log.Lines.Count} log lines, {engine.Analytics.Events.Count} events, {engine.Guard.Swallowed.Count} dropped failures (of {engine.Guard.SwallowedTotal})"));
        return 0;
    }
}
