/*
 * Checks that HorseWalk and the finish sensor change the animators on vehicles 0 and 4, from
 * "Walk" to "Idle", and leave the other vehicles at "Rest". States reads the player's first two
 * children afresh at each call, so both of them need an Animator.
 */
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Animation;

namespace GiftRoad.Game.Tests.Level;

public sealed class HorseTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void OnlyTheHorseDrawnVehiclesSwitchTheirHorses(int vehicle, bool horses)
    {
        var fx = LevelFixture.Open(3, vehicle);
        string?[] States() => [.. Enumerable.Range(0, 2).Select(i => fx.Game.Player!.GetChild(i).Get<Animator>().CurrentState)];

        fx.Game.HorseWalk();
        Assert.Equal(horses ? ["Walk", "Walk"] : ["Rest", "Rest"], States());

        // The finish sensor stands them.
        fx.DriveIntoFinish();
        Assert.Equal(horses ? ["Idle", "Idle"] : ["Rest", "Rest"], States());
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }
}
