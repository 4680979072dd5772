using System.Runtime;
using GiftRoad.Desktop.Window;

namespace GiftRoad.Desktop.Tests.Window;

public sealed class CodeWarmupTests
{
    [Fact]
    public void Compiling_an_assembly_ahead_runs_none_of_its_static_constructors()
    {
        var count = CodeWarmup.PrepareAll([typeof(CodeWarmupTests).Assembly]);

        Assert.True(count > 0);
        // Read elsewhere: touching the type itself would run its constructor here.
        Assert.False(Witness.PreciseInitRan);
        Assert.False(Witness.LazyTableRan);
    }

    [Fact]
    public void Interface_implementations_and_static_constructors_need_no_compiling_at_their_first_call()
    {
        CodeWarmup.PrepareAll([typeof(CodeWarmupTests).Assembly]);
        IDoubler doubler = new Doubler();

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var result = doubler.Twice(Offsets.Base);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(42, result);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void The_runtime_s_own_code_counts_as_compiled_ahead_and_a_plain_build_s_does_not()
    {
        // The shared framework ships compiled ahead; a build's output (this test assembly, the game under
        // dotnet run) is plain IL, which the warm-up must still compile.
        Assert.True(CodeWarmup.IsPrecompiled(typeof(object).Assembly));
        Assert.False(CodeWarmup.IsPrecompiled(typeof(CodeWarmupTests).Assembly));
        Assert.False(CodeWarmup.IsPrecompiled(typeof(CodeWarmup).Assembly));
    }

    [Fact]
    public async Task The_warm_up_finishes_its_first_uses_and_compiles_the_assemblies_it_is_given()
    {
        // Nothing hears a warm-up that breaks off: its first uses must run without an engine or a window.
        var compiled = await CodeWarmup.Start([typeof(CodeWarmupTests).Assembly]);

        Assert.True(compiled > 0);
    }

    private interface IDoubler
    {
        int Twice(int value);
    }

    private sealed class Doubler : IDoubler
    {
        public int Twice(int value) => value * 2;
    }

    private static class Offsets
    {
        public static readonly int Base;

        static Offsets() => Base = 21;
    }

    /// <summary>Static fields with initialisers only: the runtime may run them whenever it likes before their first use.</summary>
    private static class LazyTable
    {
        public static readonly int[] Values = Witness.LazyTableMade();

        public static int First() => Values[0];
    }

    /// <summary>A static constructor of its own: it must run at the type's first use, on the thread that uses it.</summary>
    private static class PreciseInit
    {
        private static readonly int Seed;

        static PreciseInit()
        {
            Seed = 1;
            Witness.PreciseInitRan = true;
        }

        public static int Touch() => Seed;
    }

    private static class Witness
    {
        public static bool PreciseInitRan { get; set; }

        public static bool LazyTableRan { get; private set; }

        public static int[] LazyTableMade()
        {
            LazyTableRan = true;
            return [1, 2, 3];
        }
    }
}
