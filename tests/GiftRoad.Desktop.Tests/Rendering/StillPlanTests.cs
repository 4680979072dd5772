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
            var step = plan.Next(f[0], f[1], f.Length > 3 && f[3] == 'b', f[2], out _);
            return step == Step.Draw ? "D" : (step == Step.Keep ? "K" : "C") + (plan.WithWidgets ? "+w" : "");
        });
        Assert.True(steps == string.Join(' ', taken), what + ": " + string.Join(' ', taken));
    }

    [Fact]
    public void A_second_of_moving_frames_gives_the_picture_back()
    {
        var plan = new StillPlan();
        plan.Next(1, 1, false, 1, out _);
        Assert.Equal(Step.Keep, plan.Next(1, 1, false, 1, out _));
        var released = Enumerable.Range(2, StillPlan.MovingFramesKept + 1).Select(v => { plan.Next((ulong)v, 1, false, 1, out var r); return r; }).ToList();
        Assert.Equal([.. Enumerable.Repeat(false, StillPlan.MovingFramesKept), true], released);

        var last = (ulong)StillPlan.MovingFramesKept + 2;
        Assert.Equal(Step.Keep, plan.Next(last, 1, false, 1, out _));
    }
}
