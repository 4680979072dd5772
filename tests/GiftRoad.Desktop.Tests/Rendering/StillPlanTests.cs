/*
 * Drives StillPlan through short runs of frames and compares the step it picks for each with a
 * written-out list. A plan carries state from frame to frame, so every row starts with a new one
 * and calls Next once per frame, in order. The hold tests also play the renderer's part: after
 * Next they ask TryHold about a copy, then report what happened through Copied or Redrawn. The
 * last two tests count frames against the plan's own limits.
 */
using GiftRoad.Desktop.Rendering;
using Step = GiftRoad.Desktop.Rendering.StillPlan.Step;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class StillPlanTests
{
    /// <summary>
    /// Frames as "view scene widgets" prints (one letter each; a "b" after them marks a backdrop's camera), and the
    /// steps they take: D draws, K keeps a picture (+w: with the widgets), C copies it (+w: with the widgets).
    /// </summary>
    public static TheoryData<string, string, string> Sequences => new()
    {
        { "a still view is kept on its second frame and copied with its widgets after", "aaa aaa aaa aaa", "D K+w C+w C+w" },
        { "a moving view draws every frame", "aaa bbb ccc ddd", "D D D D" },
        { "a drifting backdrop shows the frame before every other frame", "aaab baab caab daab eaab", "D K+w C+w K+w C+w" },
        { "a drifting camera that is no backdrop draws", "aaa baa caa daa", "D D D D" },
        { "a backdrop with something else moving draws", "aaab bbab ccab ddab", "D D D D" },
        { "widgets that change every frame are drawn over the kept view", "aaa aab aac aad", "D K C C" },
        { "widgets that change again are never copied stale", "aaa aaa aaa aab aab aab", "D K+w C+w K K+w C+w" },
        { "a drifting backdrop under changing widgets keeps the view alone", "aaab baub cavb dawb eaxb", "D K C K C" },
        { "a backdrop that stops drifting is copied while it stands still", "aaab baab caab caab caab", "D K+w C+w K+w C+w" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_frame_draws_keeps_or_copies_what_it_may(string what, string frames, string steps)
    {
        var plan = new StillPlan();
        var taken = frames.Split(' ').Select(f =>
        {
            // The letters are passed as numbers, and the widgets' letter comes after the backdrop
            // flag. "baab" gives view 'b', scene 'a', backdrop true, widgets 'a'; "aaa" has no
            // fourth letter, so the length test keeps f[3] from being read past the end.
            var step = plan.Next(f[0], f[1], f.Length > 3 && f[3] == 'b', f[2], out _);
            // WithWidgets is read after Next, so it belongs to the step just chosen; a draw never
            // gets the suffix.
            return step == Step.Draw ? "D" : (step == Step.Keep ? "K" : "C") + (plan.WithWidgets ? "+w" : "");
        });
        Assert.True(steps == string.Join(' ', taken), what + ": " + string.Join(' ', taken));
    }

    /// <summary>
    /// Frames as above, each with whether what is drawn over the picture (focus ring, ads) is what the window shows
    /// ("=") or not ("x"); H marks a frame that leaves the window as it is, every other copy or keep is presented. A
    /// drifting backdrop's picture is in no texture: its copy that cannot be held is drawn (D).
    /// </summary>
    public static TheoryData<string, string, string, string> Holds => new()
    {
        { "a still view is held after its first copy", "aaa aaa aaa aaa aaa", "= = = = =", "D K+w H H H" },
        { "a drifting backdrop is presented every other frame", "aaab baab caab daab eaab", "= = = = =", "D K+w H K+w H" },
        { "a ring or an ad that changed is copied under", "aaa aaa aaa aaa aaa", "= = x = x", "D K+w C+w H C+w" },
        { "widgets drawn over the kept view are never held", "aaa aab aac aad", "= = = =", "D K C C" },
        { "widgets that change again are drawn and kept before a hold", "aaa aaa aaa aab aab aab", "= = = = = =", "D K+w H K K+w H" },
        { "a view that moved and came back is drawn anew", "aaa aaa bbb aaa aaa aaa", "= = = = = =", "D K+w D D K+w H" },
        { "a drifting backdrop's frame that cannot be held is drawn", "aaab baab caab daab", "= = x =", "D K+w D K+w" },
        { "a backdrop that comes to rest is kept anew before it is copied", "aaab baab baab baab", "= = = x", "D K+w K+w C+w" },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Frames_the_window_shows_already_are_held(string what, string frames, string rest, string steps)
    {
        var plan = new StillPlan();
        var unchanged = rest.Split(' ');
        var taken = frames.Split(' ').Select((f, i) =>
        {
            var step = plan.Next(f[0], f[1], f.Length > 3 && f[3] == 'b', f[2], out _);
            // Only a copy can be skipped, so TryHold is not asked about draws and keeps. A true
            // answer ends the frame here, with neither Copied nor Redrawn called, because nothing
            // new was presented.
            if (step == Step.Copy && plan.TryHold(unchanged[i] == "="))
            {
                return "H";
            }

            // Reached when the hold was refused. In the row "= = x =" the third frame is a copy
            // while drifting, so it is reported as Redrawn and counted as D, and the fourth frame
            // is then kept again.
            if (step == Step.Copy && plan.Drifting)
            {
                plan.Redrawn();
                return "D";
            }

            // A keep is reported as copied too, since it also puts its picture in the window. In
            // the first row this lets the third frame be held straight after the K+w.
            if (step != Step.Draw)
            {
                plan.Copied();
            }

            return step == Step.Draw ? "D" : (step == Step.Keep ? "K" : "C") + (plan.WithWidgets ? "+w" : "");
        });
        Assert.True(steps == string.Join(' ', taken), what + ": " + string.Join(' ', taken));
    }

    [Fact]
    public void A_held_window_is_presented_again_after_a_while()
    {
        var plan = new StillPlan();
        plan.Next(1, 1, false, 1, out _);
        Assert.Equal(Step.Keep, plan.Next(1, 1, false, 1, out _));
        plan.Copied();
        // Two full rounds of holding: with a limit of 3 this would be 8 frames, numbered 0 to 7. A
        // refused hold must be followed by Copied, which starts the next round.
        var held = Enumerable.Range(0, (2 * StillPlan.MaxHeldFrames) + 2).Select(frame =>
        {
            Assert.Equal(Step.Copy, plan.Next(1, 1, false, 1, out _));
            var h = plan.TryHold(restUnchanged: true);
            if (!h)
            {
                plan.Copied();
            }

            return h;
        }).ToList();
        // The positions of the frames that were not held. With a limit of 3, frames 0 to 2 are
        // held, 3 is presented, 4 to 6 are held and 7 is presented, giving 3 and 7.
        Assert.Equal(new[] { StillPlan.MaxHeldFrames, (2 * StillPlan.MaxHeldFrames) + 1 }, held.Select((h, i) => (h, i)).Where(p => !p.h).Select(p => p.i));
    }

    [Fact]
    public void A_second_of_moving_frames_gives_the_picture_back()
    {
        var plan = new StillPlan();
        plan.Next(1, 1, false, 1, out _);
        Assert.Equal(Step.Keep, plan.Next(1, 1, false, 1, out _));
        // The views run from 2 to MovingFramesKept + 2, each different from the one before, so no
        // frame repeats. That is one frame more than the limit, and only this extra one may report
        // the picture as released.
        var released = Enumerable.Range(2, StillPlan.MovingFramesKept + 1).Select(v => { plan.Next((ulong)v, 1, false, 1, out var r); return r; }).ToList();
        Assert.Equal([.. Enumerable.Repeat(false, StillPlan.MovingFramesKept), true], released);

        // The view of the last moving frame. Showing it again makes a second equal frame, which
        // must be kept anew because the earlier picture was given back.
        var last = (ulong)StillPlan.MovingFramesKept + 2;
        Assert.Equal(Step.Keep, plan.Next(last, 1, false, 1, out _));
    }
}
