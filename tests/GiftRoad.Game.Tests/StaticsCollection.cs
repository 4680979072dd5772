namespace GiftRoad.Game.Tests;

/// <summary>Game tests share the game's static registrations, so they run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
