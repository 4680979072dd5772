/*
 * Plays parsed input scripts against the controls scene and compares the logged events with the
 * frames in which they are expected. Before each frame the player is given the time that frame
 * will reach, and it queues the actions due by then.
 */
using GiftRoad.Platform.Input;
using GiftRoad.Platform.Tooling;

namespace GiftRoad.Platform.Tests.Tooling;

public sealed class InputScriptPlayerTests
{
    [Fact]
    public void Actions_reach_the_game_in_the_frame_that_reaches_their_time()
    {
        var engine = ControlsScene.Create();
        var player = new InputScriptPlayer(InputScript.Parse(
            """
            0.5 click confirm
            1 click selectLevel:3
            1.5 click secret
            2 press gasbtn
            2 key w down
            2.5 release gasbtn
            2.5 key W up
            2.75 focus lost
            3 quit
            """,
            "t.txt"));

        // Stops one frame short of 3 s, so the quit may not have happened yet; the single frame
        // after it is number 180.
        engine.Play(player, 179);
        Assert.False(engine.QuitRequested);
        engine.Play(player, 1);

        // At 60 frames a second, time t is reached by frame 60·t.
        Assert.Equal(
            ["30: confirm", "60: selectLevel 3", "120: gas down", "120: key W down", "150: gas up", "150: key W up", "165: focus False"],
            engine.Log().Events);
        // The button behind "secret" is hidden, so its click gives a warning and no event, and the
        // script carries on.
        Assert.Equal(["click secret: no visible control of that name"], engine.Log.Warnings);
        Assert.True(engine.QuitRequested);
        Assert.True(player.Finished);
        Assert.Empty(engine.Guard.Swallowed);
    }

    [Fact]
    public void Replayed_input_is_not_handed_to_recorders()
    {
        var engine = ControlsScene.Create();
        var recorded = new List<InputEvent>();
        engine.Input.Recorded += recorded.Add;
        // 0.03 s is 1.8 frames, so all three actions fall in frame 2 and run in file order.
        var player = new InputScriptPlayer(InputScript.Parse("0.03 click confirm\n0.03 key W down\n0.03 focus lost", "t.txt"));

        engine.Play(player, 3);

        // Losing focus lets go of the key that was down (it must not keep acting while the player is away).
        Assert.Equal(["2: confirm", "2: key W down", "2: key W up", "2: focus False"], engine.Log().Events);
        // Also covers the key release brought about by the lost focus, which no script line asked
        // for.
        Assert.Empty(recorded);
    }
}
