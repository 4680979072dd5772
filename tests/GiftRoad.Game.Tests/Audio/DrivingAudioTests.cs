/*
 * Plays levels frame by frame and reads what DrivingAudio makes of the speed, the controls, the
 * collisions and the countdown. Tests that steer from code start through Open, while the delivery
 * and mixer tests build a LevelRun with autoplay because the vehicle must drive itself. A source's
 * Volume holds the player's setting and its Gain is what the driving moves, so the two are
 * asserted separately. The last test goes further down and examines the samples a Mixer renders.
 */
using GiftRoad.Game.Audio;
using GiftRoad.Game.Content.Sounds;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.Scenes.LevelPlay;
using GiftRoad.Platform.Audio;
using GiftRoad.Platform.Vehicles;

namespace GiftRoad.Game.Tests.Audio;

/// <summary>The real level scene, driven from code: what the driving sounds do with the speed, the gas, a fence and the clock.</summary>
public sealed class DrivingAudioTests
{
    /// <summary>
    /// The effects preference is written once the level exists; the half second then runs frames
    /// with it before a test reads its baseline, such as the idle note or the wind at rest.
    /// </summary>
    private static (LevelRun Run, DrivingAudio Audio) Open(int level, int vehicle, float effects = 1f)
    {
        var run = new LevelRun(level, vehicle, autoplay: false);
        run.Prefs.SetFloat(Keys.Sfx, effects);
        run.Run(0.5);
        var audio = run.Engine.Scenes.Active!.Find("DrivingSounds")!.GetComponent<DrivingAudio>()!;
        return (run, audio);
    }

    private static VehicleController Controller(LevelRun run) => run.Game.Player!.GetComponent<VehicleController>()!;

    /// <summary>Runs <paramref name="seconds"/> a frame at a time, calling <paramref name="each"/> after every frame.</summary>
    private static void Watch(LevelRun run, double seconds, Action each)
    {
        // Single frames, because a gear change or a hoof-fall could come and go unseen between two
        // reads further apart.
        for (var t = 0.0; t < seconds; t += 1 / 60.0)
        {
            run.Run(1 / 60.0);
            each();
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(0f)]
    public void TheEngineClimbsThroughItsGearsUnderLoadAndCoastsOnItsMutedNote(float effects)
    {
        var (run, audio) = Open(1, 1, effects);
        var pulling = run.Game.SfxSound!;
        var coasting = audio.engineCoast!;
        var idleHz = audio.EngineHz;
        float lowest = idleHz, highest = idleHz, loudest = 0;
        var steps = 0;
        var last = idleHz;

        Controller(run).Gas = true;
        Watch(run, 4, () =>
        {
            var hz = audio.EngineHz;
            steps += hz < last - 3 ? 1 : 0; // the note falls back at a change up
            last = hz;
            lowest = MathF.Min(lowest, hz);
            highest = MathF.Max(highest, hz);
            loudest = MathF.Max(loudest, pulling.Output + coasting.Output);
        });

        Assert.InRange(idleHz, 60f, 70f);
        Assert.True(lowest >= 60f, $"the note fell to {lowest} Hz");
        // From an idle note of 65 Hz, for example, the highest must pass 117 Hz.
        Assert.True(highest > idleHz * 1.8f, $"{idleHz} -> {highest} Hz");
        Assert.Equal(3, audio.Gear);
        // A fall spread over several frames counts once for each frame that drops more than 3 Hz,
        // so steps can exceed the number of gear changes; hence a range.
        Assert.InRange(steps, 2, 6);
        Assert.True(audio.Load > 0.5f);
        Assert.True(pulling.Gain > coasting.Gain);
        // The bound scales with the effects volume: at 0 only 1e-4 is left, so the engine must be
        // silent while its pitch, gear and gains still behave as at full volume.
        Assert.InRange(loudest, 0f, (effects * DrivingAudio.EngineLevel * 1.5f) + 1e-4f);

        // The effects volume stays the player's: the driving moves only the gains.
        Assert.Equal(effects, pulling.Volume);

        Controller(run).Gas = false;
        // The load is checked after one second off the gas, the note only after five more, when it
        // must be within 10 Hz of idle.
        run.Run(1);
        Assert.True(audio.Load < 0.05f);
        Assert.True(coasting.Gain > pulling.Gain);
        run.Run(5);
        Assert.True(audio.EngineHz < idleHz + 10);
    }

    [Fact]
    public void AFenceHitThumpsAndKnocksTheEngineButPlainDrivingDoesNot()
    {
        var (run, audio) = Open(1, 5);
        var controller = Controller(run);
        controller.Gas = true;
        run.Run(3);
        Assert.Equal(0, audio.Hits);

        controller.Right = true;
        // Read before the fence is reached and with the gas held throughout, so the lower rpm
        // afterwards does not come from a lifted pedal.
        var rpmBefore = audio.Rpm;
        Assert.True(run.RunUntil(() => audio.Hits > 0, 4));
        Assert.InRange(audio.LastHitLoudness, 0.25f, 1f);
        run.Run(0.1);
        Assert.True(audio.Load > 0.5f);
        Assert.True(audio.Rpm < rpmBefore, $"rpm {rpmBefore} -> {audio.Rpm}");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)]
    public void HorsesHaveVariedHoovesAndNoEngineAndASleighRingsOnRunners(int vehicle, bool sleigh)
    {
        var (run, audio) = Open(1, vehicle);
        var pitches = new HashSet<float>();
        var weights = new HashSet<float>();
        var falls = 0;
        Controller(run).Gas = true;
        Watch(run, 5, () =>
        {
            // HoofFalls is a running count, so pitch and loudness are sampled only when it has
            // moved. Rounding to two decimals makes nearly equal falls count as alike.
            if (audio.HoofFalls != falls)
            {
                falls = audio.HoofFalls;
                pitches.Add(MathF.Round(audio.LastHoof.Pitch, 2));
                weights.Add(MathF.Round(audio.LastHoof.Loudness, 2));
            }
        });

        // About one hoof-fall per stride of road covered, no two quite alike.
        var travelled = (run.Game.Player!.Transform.Position - run.Game.levelPositions[0].Position).Length();
        // Distance is measured in a straight line from the start. If it holds 20 whole strides, 18
        // to 21 falls pass.
        Assert.InRange(audio.HoofFalls, (int)(travelled / DrivingAudio.Stride) - 2, (int)(travelled / DrivingAudio.Stride) + 1);
        Assert.True(pitches.Count > audio.HoofFalls / 2, $"{pitches.Count} pitches in {audio.HoofFalls} falls");
        Assert.True(weights.Count > audio.HoofFalls / 2, $"{weights.Count} weights in {audio.HoofFalls} falls");
        Assert.Equal(0f, run.Game.SfxSound!.Output);
        Assert.Equal(0f, audio.engineCoast!.Output);

        Assert.Same(sleigh ? SoundBank.Runners : SoundBank.Tyres, audio.road!.Clip);
        Assert.True(audio.road.Output > 0.1f);
        Assert.Equal(sleigh, audio.BellShakes > 0);
    }

    [Fact]
    public void TheWindGrowsWithSpeedAndASkidNeedsHardSteeringAtSpeed()
    {
        var (run, audio) = Open(1, 5);
        var controller = Controller(run);
        var stillWind = audio.wind!.Output;
        controller.Gas = true;
        run.Run(0.6);
        var slowWind = audio.wind.Output;
        Assert.Equal(0f, audio.Skidding);
        run.Run(2);
        // Three readings must rise: at rest, after 0.6 s of gas and after 2.6 s, the last more
        // than double the second. No skid may sound until the steering below.
        Assert.True(audio.wind.Output > slowWind * 2 && slowWind > stillWind, $"wind {stillWind} -> {slowWind} -> {audio.wind.Output}");
        Assert.Equal(0f, audio.Skidding);

        controller.Left = true;
        run.Run(0.5);
        Assert.True(audio.Skidding > 0.5f, $"skid {audio.Skidding}");
        Assert.True(audio.skid!.Output > 0.2f);
    }

    [Fact]
    public void RunningOutOfTimeTicksFivePlaysItsPhraseOnceAndDucksTheMusic()
    {
        var (run, audio) = Open(2, 1);
        var music = run.Game.BgMusic!;
        var volume = music.Volume;
        Assert.Equal(1f, music.Gain);

        // Nobody touches the controls, so the level ends by its countdown.
        Assert.True(run.RunUntil(() => run.Game.isFailed, 62));
        // Three more seconds would reveal a sixth tick or a second start of the phrase.
        run.Run(3);
        Assert.Equal(5, audio.Ticks);
        Assert.True(audio.FailHeard);
        Assert.Equal(1, audio.fail!.PlayCount);
        Assert.Equal(DrivingAudio.DuckedMusic, music.Gain);
        Assert.Equal(volume, music.Volume);
    }

    [Fact]
    public void ADeliveryDucksTheMusicUnderItsFanfareWithoutThePhrase()
    {
        var run = new LevelRun(1, 1, autoplay: true);
        run.Prefs.SetFloat(Keys.Sfx, 0.6f);
        var music = run.Game.BgMusic!;
        var audio = run.Engine.Scenes.Active!.Find("DrivingSounds")!.GetComponent<DrivingAudio>()!;
        Assert.True(run.RunUntil(() => run.Game.completePanel!.ActiveSelf, 70));
        Assert.Equal(DrivingAudio.DuckedMusic, music.Gain);
        Assert.False(audio.FailHeard);
        Assert.Equal(1, audio.complete!.PlayCount);
        Assert.Equal(0.6f, audio.complete.Volume); // at the effects volume, like every other effect
    }

    [Fact]
    public void AnAutoplayRunsEffectsRenderedThroughTheMixerNeverFallSilentNorJump()
    {
        var mixer = new Mixer(44100);
        var device = new MixingAudioDevice(mixer);
        var run = new LevelRun(1, 1, autoplay: true, audio: device);
        // With this volume at zero and the effects at full, music cannot cover a gap in the
        // effects.
        run.Prefs.SetFloat(Keys.Volume, 0f);
        run.Prefs.SetFloat(Keys.Sfx, 1f);
        var block = new float[735]; // a frame's worth at 60 frames a second
        int silent = 0, longest = 0;
        float previous = 0, jump = 0;
        var heard = false;
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            run.Run(1 / 60.0);
            mixer.Render(block);
            foreach (var s in block)
            {
                heard |= s != 0;
                // Counting starts at the first non-zero sample, so silence before the sound begins
                // is ignored. The count and the previous sample carry over from block to block, so
                // joins between frames are checked too.
                silent = heard && MathF.Abs(s) < 1e-4f ? silent + 1 : 0;
                longest = Math.Max(longest, silent);
                jump = heard ? MathF.Max(jump, MathF.Abs(s - previous)) : 0;
                previous = s;
            }
        }

        Assert.True(heard);
        // 44 samples at 44100 a second are about one millisecond.
        Assert.True(longest < 44, $"silent for {longest} samples");
        Assert.True(jump < 0.16f, $"a jump of {jump}");
        // A single start shows that the engine sound kept looping and was not restarted along the
        // way.
        Assert.Equal(1, run.Game.SfxSound!.PlayCount);
        Assert.True(device.IsPlaying(run.Game.SfxSound));
    }
}
