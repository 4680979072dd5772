/*
 * The ownership key is "Player" plus the index in plain digits, and must differ from the chosen
 * vehicle's key.
 */
using GiftRoad.Game.State;

namespace GiftRoad.Game.Tests.State;

public sealed class KeysTests
{
    [Theory]
    [InlineData(0, "Player0")]
    [InlineData(1, "Player1")]
    [InlineData(12, "Player12")]
    public void OwnershipKeyIsPlayerFollowedByThePlainIndex(int vehicle, string key)
    {
        Assert.Equal(key, Keys.Owned(vehicle));
        Assert.NotEqual(Keys.Player, Keys.Owned(vehicle));
    }
}
