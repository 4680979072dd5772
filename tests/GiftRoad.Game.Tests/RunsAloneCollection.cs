namespace GiftRoad.Game.Tests;

/// <summary>
/// Tests that read figures of the whole process (the managed heap, the bytes a thread allocates) run
/// after the others, one at a time: every other test class runs in parallel, each on its own engine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAloneCollection
{
    public const string Name = "Runs alone";
}
