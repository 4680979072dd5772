/*
 * Runs TexturePainting with small pictures of one grey each, so that any byte of a chain tells
 * which painting it came from. Start takes the paintings, one flag for each and a callback for the
 * finished set; Wait then gives the chain of one picture, and TryFinish tells whether the painters
 * are done. One test covers a full run, the other a painting that throws.
 */
using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Platform.Rendering.Painting;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class TexturePaintingTests
{
    /// <summary>A picture of one grey, so each chain shows which painting made it.</summary>
    private static Func<Pixmap> Grey(int shade) => () =>
    {
        var p = new Pixmap(8);
        p.Fill(new Vector4(shade / 255f, shade / 255f, shade / 255f, 1));
        return p;
    };

    [Fact]
    public async Task Every_picture_is_there_when_asked_for_and_all_are_kept_once_painted()
    {
        var paints = Enumerable.Range(1, 12).Select(Grey).ToArray();
        // The callback may run on a painter's thread; this option keeps the rest of the test from
        // running inside SetResult there.
        var kept = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        var painting = TexturePainting.Start(paints, [.. paints.Select((_, i) => i % 3 == 0)], chains =>
            kept.SetResult([.. Enumerable.Range(0, paints.Length).Select(i => chains(i)[0])]));

        // Asked for in an order of its own, while the painters work on theirs: each comes whole, its own.
        foreach (var i in new[] { 11, 0, 5, 5, 7 })
        {
            var chain = painting.Wait(i).ToArray();
            Assert.Equal(MipChain.Length(8, 8), chain.Length);
            Assert.Equal(8, painting.SideOf(i));
            // Averaging a single grey leaves it unchanged at each mip level, so colour bytes are i
            // + 1 and alpha bytes 255.
            Assert.All(chain, b => Assert.True(b == i + 1 || b == 255));
        }

        var firsts = await kept.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(Enumerable.Range(1, 12).Select(i => (byte)i).ToArray(), firsts);
        Assert.True(painting.TryFinish());
    }

    [Fact]
    public void A_painting_that_throws_throws_where_its_picture_is_asked_for_and_nothing_is_kept()
    {
        var kept = false;
        Func<Pixmap>[] paints = [Grey(1), () => throw new InvalidOperationException("brush broke"), Grey(3)];
        var painting = TexturePainting.Start(paints, [false, false, false], _ => kept = true);

        // Picture 2 still arrives although picture 1 fails: an error belongs to its own picture.
        Assert.Equal(3, painting.Wait(2)[0]);
        Assert.Equal("brush broke", Assert.Throws<InvalidOperationException>(() => painting.Wait(1).ToArray()).Message);
        // Having one's picture does not mean the painters have ended, so TryFinish is polled
        // before checking that nothing was kept.
        Assert.True(SpinWait.SpinUntil(painting.TryFinish, TimeSpan.FromSeconds(30)), "the painters never finished");
        Assert.False(kept);
    }
}
