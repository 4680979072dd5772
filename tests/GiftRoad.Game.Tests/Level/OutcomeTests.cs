/*
 * Plays levels in a simulated engine and checks how an attempt ends: completed at the finish,
 * failed on time, or set up wrongly from the start. Each test opens its own LevelFixture, moves
 * simulated time on with Run, RunUntil or Step, and either drives the vehicle into the finish or
 * calls checkComplete directly. The results are read from the stored preferences, the panels, the
 * analytics events and the exceptions the engine's guard has swallowed. Times are measured from
 * the moment of contact, so a test must read fx.Elapsed right after DriveIntoFinish.
 */
using GiftRoad.Game.Level;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Physics;

namespace GiftRoad.Game.Tests.Level;

public sealed class OutcomeTests
{
    /// <summary>
    /// Length of one simulated frame in seconds; the timing tolerances are multiples of it because
    /// a change can only be seen on a frame boundary.
    /// </summary>
    private const double Frame = LevelFixture.Frame;

    [Fact]
    public void DrivingIntoTheFinishCompletesFiveSecondsLaterAndShowsTheScreenThreeSecondsAfter()
    {
        var fx = LevelFixture.Open(2);
        var body = fx.Game.Player!.Get<Rigidbody>();
        fx.Run(2.5);
        fx.DriveIntoFinish();
        var contact = fx.Elapsed;

        // The contact itself switches off the zone, the particles and the controls, so these
        // checks come before any more time is run.
        Assert.False(fx.Course.ZoneCollider.Enabled);
        Assert.False(fx.Course.Particles.ActiveSelf);
        Assert.False(fx.Parts.Controls.ActiveSelf);
        // Braking comes in two stages: drag rises to 8 at contact while the body still moves under
        // physics, and within 0.05 seconds it becomes kinematic.
        Assert.Equal(8, body.Drag);
        Assert.False(body.IsKinematic);
        fx.Run(0.05);
        Assert.True(body.IsKinematic);

        // Stopping two frames short of the five seconds proves that the coins are not paid early;
        // RunUntil then finds the frame on which completion happens.
        fx.RunUntilElapsed(contact + 5 - (2 * Frame));
        Assert.Equal(0, fx.Prefs.GetInt("Coins"));
        var completedAt = fx.RunUntil(() => fx.Game.isCompleted, 1);
        Assert.Equal(5, completedAt - contact, Frame * 1.5);
        Assert.Equal(500, fx.Prefs.GetInt("Coins"));
        Assert.Equal(2, fx.Prefs.GetInt("PlayedLevels"));
        // Coins and progress are stored at completion, while the panel needs three more seconds,
        // so it must still be hidden here.
        Assert.False(fx.Parts.CompletePanel.ActiveSelf);

        // The tick already pending at completion still lands once; then the countdown stops.
        var label = fx.Parts.TimeLabel.Text;
        fx.Run(1.01);
        Assert.Equal((int.Parse(label) - 1).ToString(), fx.Parts.TimeLabel.Text);

        var shownAt = fx.RunUntil(() => fx.Parts.CompletePanel.ActiveSelf, 3);
        // Five seconds to completion plus three to the panel make eight from contact.
        Assert.Equal(8, shownAt - contact, Frame * 1.5);
        Assert.Equal(["LevelStart2", "LevelComplete2"], fx.Analytics.Events);
        Assert.False(fx.Parts.CameraObject.ActiveSelf);
        fx.Run(5);
        Assert.Equal((int.Parse(label) - 1).ToString(), fx.Parts.TimeLabel.Text);
        Assert.False(fx.Game.isFailed);
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    /// <summary>
    /// Progress moves up to the level just played, not by one: level 3 of 10 takes a stored 1 to 3,
    /// while level 3 of 3 leaves it at 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0, 2)] // below the last level: raised
    [InlineData(2, 3, 1, 2)]
    [InlineData(2, 3, 2, 2)]
    [InlineData(1, 3, 2, 2)] // replaying a lower level: never down
    [InlineData(3, 3, 1, 1)] // the last level: unchanged
    [InlineData(3, 10, 1, 3)]
    public void CompletionRaisesPlayedLevelsOnlyBelowTheLastLevel(int level, int totalLevels, int stored, int expected)
    {
        var fx = LevelFixture.Open(level, totalLevels: totalLevels);
        fx.Prefs.SetInt("PlayedLevels", stored);
        fx.Prefs.SetInt("Coins", 1200);

        // Calling the handler directly skips the drive and the five-second wait, so the stored
        // values can be read at once. The coins grow from 1200 to 1700 in every row, even where
        // progress stays put.
        fx.Game.checkComplete();

        Assert.Equal(expected, fx.Prefs.GetInt("PlayedLevels"));
        Assert.Equal(1700, fx.Prefs.GetInt("Coins"));
    }

    /// <summary>
    /// The largest int is 2147483647, so 2147483400 plus 500 would pass it by 253 and has to stop
    /// there. The second row lands exactly on the limit, and -200 plus 500 gives 300.
    /// </summary>
    [Theory]
    [InlineData(2147483400, int.MaxValue)] // 500 more would wrap round to a debt
    [InlineData(int.MaxValue - 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-200, 300)] // a hand-edited debt is paid off like any balance
    public void TheRewardStopsAtTheLargestBalance(int stored, int expected)
    {
        var fx = LevelFixture.Open(1);
        fx.Prefs.SetInt("Coins", stored);

        fx.Game.checkComplete();

        Assert.Equal(expected, fx.Prefs.GetInt("Coins"));
    }

    /// <summary>
    /// With 3 on the label the time runs out before the five-second wait for completion ends, so
    /// the failure is decided first.
    /// </summary>
    [Fact]
    public void TimeOutInsideTheFinishWindowFailsTheLevel()
    {
        var fx = LevelFixture.Open(1);
        fx.RunUntil(() => fx.Parts.TimeLabel.Text == "3", 60);
        fx.DriveIntoFinish();

        fx.RunUntil(() => fx.Parts.FailPanel.ActiveSelf, 6);
        // Eight more seconds go past the point where the pending completion falls due, which shows
        // that it pays nothing and opens no panel on a failed attempt.
        fx.Run(8);

        Assert.True(fx.Game.isFailed);
        Assert.False(fx.Game.isCompleted);
        Assert.False(fx.Parts.CompletePanel.ActiveSelf);
        Assert.Equal(0, fx.Prefs.GetInt("Coins"));
        // HasKey tells a value that was never written from a stored zero, which GetInt could not
        // do.
        Assert.False(fx.Prefs.HasKey("PlayedLevels"));
        Assert.Equal(["LevelStart1", "LevelFail1"], fx.Analytics.Events);

        // The recipients still walk up and dance, and the completion sound still plays.
        Assert.All(fx.Course.Recipients, r => Assert.True(r.GameObject.Get<GiftRoad.Platform.Animation.Animation>().IsPlaying("Dancing")));
        Assert.True(fx.Parts.CompleteSound.ActiveSelf);
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void FinishSensorReactsOnlyToTheFinishAndOnlyOnce()
    {
        var fx = LevelFixture.Open(3);
        var body = fx.Game.Player!.Get<Rigidbody>();

        // The checkpoint is another place the vehicle can touch; controls, drag and particles must
        // all be as they were before the finish.
        fx.DriveTo(LevelSceneParts.CheckpointAt);
        Assert.True(fx.Parts.Controls.ActiveSelf);
        Assert.Equal(0, body.Drag);
        Assert.True(fx.Course.Particles.ActiveSelf);

        fx.DriveIntoFinish();
        fx.DriveTo(LevelSceneParts.CheckpointAt);
        // A second reward would make the balance 1000, so the 500 below proves that the later
        // visit counts for nothing.
        fx.DriveIntoFinish();
        fx.Run(6);

        Assert.True(fx.Game.isCompleted);
        Assert.Equal(500, fx.Prefs.GetInt("Coins"));
        Assert.Empty(fx.Engine.Guard.Swallowed);
    }

    [Fact]
    public void CompletionAfterFailureDoesNothing()
    {
        var fx = LevelFixture.Open(1);
        fx.RunUntil(() => fx.Game.isFailed, 61);

        // The attempt is already decided, so this late call must change neither the flag nor the
        // balance. The four seconds after it outlast the three-second wait for the panel.
        fx.Game.checkComplete();
        fx.Run(4);

        Assert.False(fx.Game.isCompleted);
        Assert.Equal(0, fx.Prefs.GetInt("Coins"));
        Assert.False(fx.Parts.CompletePanel.ActiveSelf);
    }

    [Fact]
    public void LevelStartPlacesTheChosenLevelAndVehicle()
    {
        var fx = LevelFixture.Open(2, vehicle: 3);
        fx.Step();
        var vehicle = fx.Parts.Vehicles[3];
        // Level numbers count from 1 but the position list from 0, so level 2 uses entry 1; the
        // vehicle number is used as an index unchanged.
        var start = fx.Game.levelPositions[1];

        Assert.Same(vehicle, fx.Game.Player);
        Assert.Same(fx.Game.playerTargets[3], fx.Game.playerTarget);
        Assert.True(vehicle.ActiveSelf);
        Assert.Equal(start.Position, vehicle.Transform.Position);
        Assert.Equal(start.EulerAngles.Y, vehicle.Transform.EulerAngles.Y, 3);
        Assert.Same(vehicle.Transform, fx.Game.mainCam!.Target);
        Assert.Equal([false, true, false], fx.Parts.Courses.Select(c => c.Root.ActiveSelf));
        Assert.Equal(fx.Parts.Vehicles.Count - 1, fx.Parts.Vehicles.Count(v => !v.ActiveSelf));
        Assert.Same(fx.Course.Cube, CompleteCube.instance);
        Assert.True(fx.Parts.Controls.ActiveSelf);
        Assert.Equal(0.8f, fx.Parts.Music.Volume);
        Assert.Equal(0.6f, fx.Parts.Effects.Volume);

        // Only level 1 hides the steering hints and pops the gas control.
        Assert.True(fx.Parts.RightHint.ActiveSelf);
        Assert.Null(fx.Parts.Gas.Get<GiftRoad.Platform.Animation.Animation>().Current);
        var first = LevelFixture.Open(1);
        Assert.False(first.Parts.RightHint.ActiveSelf);
        Assert.False(first.Parts.LeftHint.ActiveSelf);
        Assert.True(first.Parts.Gas.Get<GiftRoad.Platform.Animation.Animation>().IsPlaying("PopUpBtn"));
        first.Game.StopGasBtnAnim();
        Assert.True(first.Parts.Gas.Get<GiftRoad.Platform.Animation.Animation>().IsPlaying("popupstop"));
    }

    [Fact]
    public void LevelOutsideTheListsStillRunsTheCountdown()
    {
        // Level 7 has no course or start position here. The two out-of-range exceptions land in
        // the guard, no player is set, and the start report and the countdown still go ahead.
        var fx = LevelFixture.Open(7);

        Assert.Null(fx.Game.Player);
        Assert.All(fx.Parts.Courses, c => Assert.False(c.Root.ActiveSelf));
        Assert.Equal(["LevelStart7"], fx.Analytics.Events);
        fx.RunUntil(() => fx.Parts.TimeLabel.Text == "89", 2);
        Assert.Equal(2, fx.Engine.Guard.Swallowed.Count(e => e is ArgumentOutOfRangeException));
    }
}
