using System.Numerics;
using GiftRoad.Game.Level;
using GiftRoad.Game.Shell;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.Physics;
using PlatformAnimation = GiftRoad.Platform.Animation.Animation;

namespace GiftRoad.Game.Tests.Level;

/// <summary>
/// A failing step abandons the rest of its own guarded block only: the blocks after it still run, and
/// the unguarded countdown routine ends for good. Run without an ad manager, every ad step that runs
/// leaves its own dropped failure, so the failures name exactly which steps ran.
/// </summary>
public sealed class GuardedBlockTests
{
    private const double Frame = LevelFixture.Frame;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutAReporterTheStartBreaksOffBeforeThePopUpButTheBannersAndTheOutcomeStillRun(bool complete)
    {
        var fx = LevelFixture.Open(1, ads: false, customize: _ => ANALYTICS.instance = null);

        // Steps 1 to 9 done, the report failed, the gas pop-up skipped; the banner step ran on its own.
        Assert.False(fx.Parts.RightHint.ActiveSelf);
        Assert.Null(fx.Parts.Gas.Get<PlatformAnimation>().Current);
        Assert.Equal(["Start", "showSmallHideLarge"], FailingStep.All(fx.Engine));
        fx.RunUntil(() => fx.Parts.TimeLabel.Text == "59", 1 + Frame);

        if (complete)
        {
            fx.DriveIntoFinish();
        }

        var panel = complete ? fx.Parts.CompletePanel : fx.Parts.FailPanel;
        fx.RunUntil(() => panel.ActiveSelf, 62);
        fx.Step();

        Assert.False(fx.Parts.CameraObject.ActiveSelf);
        Assert.Equal(complete ? 500 : 0, fx.Prefs.GetInt("Coins"));
        Assert.Empty(fx.Analytics.Events);
        Assert.Equal(
            ["Start", "showSmallHideLarge", complete ? "showCompletePanel" : "showFailPanel", "showLargeHideSmall", "showInterstitial"],
            FailingStep.All(fx.Engine));
    }

    [Fact]
    public void PauseAndResumeAdStepsRunWhenTheScreenStepsBreakOff()
    {
        var fx = LevelFixture.Open(3, ads: false, customize: p => p.Game.pausePanel = null);
        fx.Engine.Guard.Clear();
        fx.Run(0.5);

        fx.Game.pauseLevel();
        fx.Step();

        Assert.Equal(["pauseLevel", "showLargeHideSmall", "showInterstitial"], FailingStep.All(fx.Engine));

        // The rest of the pause block is abandoned: controls and camera stay, the countdown goes on.
        Assert.True(fx.Parts.Controls.ActiveSelf);
        Assert.True(fx.Parts.CameraObject.ActiveSelf);
        fx.RunUntil(() => fx.Parts.TimeLabel.Text == "89", 1);

        fx.Engine.Guard.Clear();
        fx.Game.resumeLevel();

        Assert.Equal(["resumeLevel", "showSmallHideLarge"], FailingStep.All(fx.Engine));
        Assert.Equal(2, fx.Click.PlayCount);
    }

    [Fact]
    public void WithoutATimeLabelTheCountdownEndsAtItsFirstTickAndTheLevelNeverFails()
    {
        var fx = LevelFixture.Open(1, customize: p => p.Game.levelTimeTxt = null);

        fx.RunUntilElapsed(1 - Frame);
        Assert.Empty(fx.Engine.Guard.Swallowed);
        var endedAt = fx.RunUntil(() => fx.Engine.Guard.Swallowed.Count > 0, 2 * Frame);
        Assert.Equal(1, endedAt, Frame / 2);
        Assert.Equal(["checkLevelTime"], FailingStep.All(fx.Engine));

        fx.Run(70);

        Assert.Single(fx.Engine.Guard.Swallowed);
        Assert.False(fx.Game.isFailed);
        Assert.True(fx.Parts.Controls.ActiveSelf);
        Assert.False(fx.Parts.FailPanel.ActiveSelf);
        Assert.False(fx.Game.Player!.Get<Rigidbody>().IsKinematic);
        Assert.Equal(["LevelStart1"], fx.Analytics.Events);
    }

    /// <summary>
    /// The sensor breaks off before it hands over: the vehicle keeps its drag, the controls stay, the horses
    /// keep walking, the recipients keep waiting and the level can only fail by time.
    /// </summary>
    [Theory]
    [InlineData(true, false)] // the zone's collider is not box-shaped: nothing is switched off
    [InlineData(false, true)] // no finish zone registered: only the zone's collider is switched off
    public void FinishSensorThatBreaksOffLeavesTheAttemptAsItWas(bool roundZone, bool zoneSwitchedOff)
    {
        RoundTrigger? round = null;
        var fx = LevelFixture.Open(1, vehicle: 0, customize: roundZone ? p => round = AddRoundFinish(p.Courses[0]) : null);
        var body = fx.Game.Player!.Get<Rigidbody>();
        fx.Game.HorseWalk();
        fx.Run(2);
        if (!roundZone)
        {
            CompleteCube.instance = null;
        }

        fx.DriveIntoFinish();
        fx.Run(6);

        Assert.Equal(["OnTriggerEnter"], FailingStep.All(fx.Engine));
        Assert.Equal(!zoneSwitchedOff, (round ?? (Collider)fx.Course.ZoneCollider).Enabled);
        Assert.True(fx.Parts.Controls.ActiveSelf);
        Assert.Equal(0, body.Drag);
        Assert.False(body.IsKinematic);
        Assert.True(fx.Course.Particles.ActiveSelf);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal("Walk", fx.Game.Player.GetChild(i).Get<Animator>().CurrentState));
        Assert.All(fx.Course.Recipients, r => Assert.True(r.GameObject.Get<PlatformAnimation>().IsPlaying("Waiting")));
        Assert.False(fx.Game.isCompleted);

        fx.RunUntil(() => fx.Parts.FailPanel.ActiveSelf, 55);
        Assert.Equal(0, fx.Prefs.GetInt("Coins"));
        Assert.Equal(["LevelStart1", "LevelFail1"], fx.Analytics.Events);
    }

    /// <summary>Takes the course's box trigger out and puts a round one tagged "Finish" in its place.</summary>
    private static RoundTrigger AddRoundFinish(LevelSceneParts.Course course)
    {
        course.ZoneCollider.Enabled = false;
        var zone = course.Root.CreateChild("RoundFinish");
        zone.Tag = "Finish";
        zone.Transform.Position = LevelSceneParts.FinishAt;
        return zone.AddComponent(new RoundTrigger { IsTrigger = true });
    }

    /// <summary>An upright cylinder of radius 3 and height 2 standing on its object, as the planar physics sees it.</summary>
    private sealed class RoundTrigger : Collider
    {
        private const float Radius = 3;
        private const float HalfHeight = 1;

        internal override Footprint ComputeFootprint() => Footprint.FromBox(
            Transform.Position + new Vector3(0, HalfHeight, 0),
            new Vector3(Radius, 0, 0),
            new Vector3(0, HalfHeight, 0),
            new Vector3(0, 0, Radius),
            Vector2.UnitY,
            Vector2.UnitX);
    }
}
