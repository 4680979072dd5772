using GiftRoad.Game.Audio;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tests.Audio;

/// <summary>The real level scene, driven from code: what the driving sounds do with the speed, the gas, a fence and the clock.</summary>
[Collection("Statics")]
public sealed class DrivingAudioTests
{
    private static (LevelRun Run, DrivingAudio Audio) Open(int level, int vehicle, float effects = 1f)
    {
        var run = new LevelRun(level, vehicle, autoplay: false);
        run.Prefs.SetFloat(Keys.Sfx, effects);
        run.Run(0.5);
        var audio = run.Engine.Scenes.Active!.Find("DrivingSounds")!.GetComponent<DrivingAudio>()!;
        return (run, audio);
    }

    private static VehicleController Controller(LevelRun run) => run.Game.Player!.GetComponent<VehicleController>()!;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(0f)]
    public void TheEngineRisesWithSpeedAndGasWithinTheEffectsVolume(float effects)
    {
        var (run, _) = Open(1, 1, effects);
        var engine = run.Game.SfxSound!;
        var idleVolume = engine.Volume;
        var idlePitch = engine.Pitch;

        Controller(run).Gas = true;
        run.Run(4);
        Assert.True(engine.Pitch > idlePitch + 0.5f, $"pitch {idlePitch} -> {engine.Pitch}");
        Assert.InRange(engine.Volume, 0f, effects + 1e-4f);
        if (effects > 0)
        {
            Assert.True(engine.Volume > idleVolume * 1.8f, $"volume {idleVolume} -> {engine.Volume}");
        }

        Controller(run).Gas = false;
        run.Run(5);
        Assert.True(engine.Pitch < idlePitch + 0.1f);
    }

    [Fact]
    public void AFenceHitThumpsButPlainDrivingDoesNot()
    {
        var (run, audio) = Open(1, 5);
        var controller = Controller(run);
        controller.Gas = true;
        run.Run(3);
        Assert.Equal(0, audio.Hits);

        controller.Right = true;
        Assert.True(run.RunUntil(() => audio.Hits > 0, 4));
        Assert.InRange(audio.LastHitLoudness, 0.25f, 1f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(1, false)]
    public void HorsesHaveHoovesAndNoEngine(int vehicle, bool horses)
    {
        var (run, audio) = Open(1, vehicle);
        Controller(run).Gas = true;
        run.Run(5);

        if (horses)
        {
            // About one hoof-fall per stride of road covered.
            var travelled = run.Game.Player!.Transform.Position - run.Game.levelPositions[0].Position;
            Assert.InRange(audio.HoofFalls, (int)(travelled.Length() / DrivingAudio.Stride) - 2, (int)(travelled.Length() / DrivingAudio.Stride) + 1);
            Assert.Equal(0f, run.Game.SfxSound!.Volume, 0.01f);
        }
        else
        {
            Assert.Equal(0, audio.HoofFalls);
            Assert.True(run.Game.SfxSound!.Volume > 0.5f);
        }
    }

    [Fact]
    public void TheLastFiveSecondsTickOnceEach()
    {
        var (run, audio) = Open(2, 1);
        Assert.True(run.RunUntil(() => run.Game.isFailed, 62));
        run.Run(3);
        Assert.Equal(5, audio.Ticks);
    }
}
