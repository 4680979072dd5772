using GiftRoad.Game.Ads;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Shell;
using GiftRoad.Game.State;

namespace GiftRoad.Game.Tests.State;

[Collection("Statics")]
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

    [Fact]
    public void ResetClearsEveryRegistration()
    {
        ANALYTICS.instance = new ANALYTICS();
        soundManager.instance = new soundManager();
        GameManager.instance = new GameManager();
        CompleteCube.instance = new CompleteCube();
        Ads_Manager.Instance = new Ads_Manager();
        MainMenu.totalLevels = 12;

        GameStatics.Reset();

        Assert.Null(ANALYTICS.instance);
        Assert.Null(soundManager.instance);
        Assert.Null(GameManager.instance);
        Assert.Null(CompleteCube.instance);
        Assert.Null(Ads_Manager.Instance);
        Assert.Null(MainMenu.instance);
        Assert.Equal(0, MainMenu.totalLevels);
    }
}
