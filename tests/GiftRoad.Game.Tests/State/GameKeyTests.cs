/*
 * Checks which names Keys.IsGameKey accepts: fixed names match by case, and numbered ones need
 * plain digits after the prefix. The 11-digit suffix, too large for an int, is rejected.
 */
using GiftRoad.Game.State;

namespace GiftRoad.Game.Tests.State;

public sealed class GameKeyTests
{
    [Theory]
    [InlineData("Coins", true)]
    [InlineData("SFX", true)]
    [InlineData("Player", true)]
    [InlineData("Player12", true)]
    [InlineData("BestTime3", true)]
    [InlineData("Player1x", false)]
    [InlineData("Player-1", false)]
    [InlineData("Player12345678901", false)]
    [InlineData("coins", false)]
    [InlineData("junk42", false)]
    public void OnlyTheGamesOwnKeysAreKeptFromAJunkFilledSave(string key, bool kept) =>
        Assert.Equal(kept, Keys.IsGameKey(key));
}
