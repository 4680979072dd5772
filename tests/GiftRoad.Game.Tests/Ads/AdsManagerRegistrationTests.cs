using GiftRoad.Game.Ads;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Services;

namespace GiftRoad.Game.Tests.Ads;

/// <summary>
/// The ad manager registers once for the whole run. Copies are added disabled, as the start-up scene
/// holds its manager: waking does not wait for the component to be switched on.
/// </summary>
public sealed class AdsManagerRegistrationTests
{
    private const double Frame = LevelFixture.Frame;

    [Fact]
    public void OfTwoCopiesInOneSceneTheFirstRegistersAndIsKeptTheSecondRemovesItself()
    {
        Ads_Manager first = null!;
        Ads_Manager second = null!;
        var engine = ScriptHost.Open(
            scene =>
            {
                first = AddManager(scene, "Ads");
                second = AddManager(scene, "Ads copy");
            },
            _ => { });
        engine.Step(Frame);

        Assert.Same(first, Ads_Manager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal(IApplicationServices.NeverSleep, engine.Application.SleepTimeout);

        engine.Load(1);

        Assert.Same(first, Ads_Manager.Instance);
        Assert.True(first.IsAlive);
        Assert.True(first.GameObject.ActiveInHierarchy);
        Assert.Same(engine.Scenes.Kept, first.GameObject.Scene);
        Assert.Empty(engine.Guard.Swallowed);
    }

    /// <summary>A copy that a later scene brings keeps the screen awake too, and registers only if the first is gone.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopyInALaterSceneRegistersOnlyWhenTheFirstIsGone(bool firstGone)
    {
        Ads_Manager first = null!;
        Ads_Manager later = null!;
        var engine = ScriptHost.Open(scene => first = AddManager(scene, "Ads"), scene => later = AddManager(scene, "Ads copy"));
        engine.Step(Frame);
        if (firstGone)
        {
            engine.Lifecycle.Destroy(first.GameObject);
        }

        engine.Application.SleepTimeout = 30;
        engine.Load(1);

        Assert.Equal(IApplicationServices.NeverSleep, engine.Application.SleepTimeout);
        Assert.Same(firstGone ? later : first, Ads_Manager.Instance);
        Assert.Equal(firstGone, later.IsAlive);
        Assert.NotEqual(firstGone, first.IsAlive);
        Assert.Empty(engine.Guard.Swallowed);
    }

    private static Ads_Manager AddManager(Scene scene, string name) =>
        scene.Create(name).AddComponent(new Ads_Manager { Enabled = false });
}
