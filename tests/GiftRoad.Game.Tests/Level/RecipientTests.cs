using System.Numerics;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Scene;
using PlatformAnimation = GiftRoad.Platform.Animation.Animation;

namespace GiftRoad.Game.Tests.Level;

public sealed class RecipientTests
{
    private const double Frame = LevelFixture.Frame;

    /// <summary>
    /// Recipient 0 is placed relative to the vehicle's recipient target before the contact; recipient 1 keeps
    /// its scene place. Arrival is measured on the ground: height never counts, distance along z does.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 3f, 0f, 2f, true)] // beside the target on the ground, well above it: dances where it stands
    [InlineData(0f, 0f, 10f, 2f, true)] // level with the target in x, far along z: walks up
    [InlineData(0f, 0f, 10f, 0f, false)] // speed 0: walks in place for ever
    public void RecipientWalksUntilCloseOnTheGroundThenDances(float dx, float dy, float dz, float speed, bool arrives)
    {
        var fx = LevelFixture.Open(3);
        var recipient = fx.Course.Recipients[0];
        var clips = recipient.GameObject.Get<PlatformAnimation>();
        fx.DriveIntoFinish();
        var contact = fx.Elapsed;
        var target = fx.Game.playerTarget!.Transform.Position;
        var from = target + new Vector3(dx, dy, dz);
        recipient.Transform.Position = from;
        recipient.speed = speed;

        fx.RunUntilElapsed(contact + 0.5 - (2 * Frame));
        Assert.True(clips.IsPlaying("Waiting"));
        var walkAt = fx.RunUntil(() => clips.IsPlaying("Walking"), 0.2);
        Assert.Equal(0.5, walkAt - contact, Frame / 2);

        var walkSeconds = MathF.Max(0, MathF.Sqrt((dx * dx) + (dz * dz)) - 0.4f) / MathF.Max(speed, 1e-6f);
        if (!arrives)
        {
            fx.Run(10);
            Assert.True(clips.IsPlaying("Walking"));
            Assert.Equal(from, recipient.Transform.Position);
            Assert.True(fx.Game.isCompleted);
            Assert.Empty(fx.Engine.Guard.Swallowed);
            return;
        }

        var danceAt = fx.RunUntil(() => clips.IsPlaying("Dancing"), walkSeconds + 1);
        // One step a frame: it arrives on the first frame that brings it within reach, at most a frame late.
        var danceDue = 0.5 + walkSeconds + 0.1;
        Assert.InRange(danceAt - contact, danceDue - 1e-6, danceDue + Frame + 1e-6);
        Assert.True(MathUtil.GroundDistance(recipient.Transform.Position, target) <= 0.4f);
        Assert.True(fx.Parts.CompleteSound.ActiveSelf);
        if (walkSeconds == 0)
        {
            Assert.Equal(from, recipient.Transform.Position);
        }
        else
        {
            // It faced the target on its way.
            Assert.True(Vector3.Dot(recipient.Transform.Forward, Vector3.Normalize(target - from)) > 0.99f);
        }
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void EachRecipientDancesAfterItsOwnArrivalAndTheFirstStartsTheSound()
    {
        var fx = LevelFixture.Open(3);
        var near = fx.Course.Recipients[0];
        var far = fx.Course.Recipients[1];
        fx.DriveIntoFinish();
        var target = fx.Game.playerTarget!.Transform.Position;
        near.Transform.Position = target + new Vector3(2.4f, 0, 0);
        far.Transform.Position = target + new Vector3(0, 0, -8.4f);

        var nearAt = fx.RunUntil(() => near.GameObject.Get<PlatformAnimation>().IsPlaying("Dancing"), 3);
        Assert.True(fx.Parts.CompleteSound.ActiveSelf);
        Assert.True(far.GameObject.Get<PlatformAnimation>().IsPlaying("Walking"));
        var farAt = fx.RunUntil(() => far.GameObject.Get<PlatformAnimation>().IsPlaying("Dancing"), 5);

        Assert.Equal(3, farAt - nearAt, 3 * Frame);
        Assert.Equal(1, fx.Parts.CompleteSound.Get<GiftRoad.Platform.Audio.AudioSource>().PlayCount);
    }

    [Fact]
    public void AnEntryWithoutARecipientScriptStopsTheOnesAfterItButTheLevelCompletes()
    {
        var fx = LevelFixture.Open(3);
        fx.Course.Cube.characters.Insert(1, fx.Parts.CompleteSound);
        fx.DriveIntoFinish();
        fx.Run(6);

        Assert.True(fx.Course.Recipients[0].GameObject.Get<PlatformAnimation>().IsPlaying("Dancing"));
        Assert.True(fx.Course.Recipients[1].GameObject.Get<PlatformAnimation>().IsPlaying("Waiting"));
        Assert.True(fx.Game.isCompleted);
        Assert.Single(fx.Engine.Guard.Swallowed);
    }
}
