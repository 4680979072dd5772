/*
 * Checks that a resized native buffer keeps its items, reads as zero beyond them and stays
 * bounds-checked.
 */
using GiftRoad.Desktop.Rendering;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class NativeBufferTests
{
    [Fact]
    public void Growing_keeps_the_items_and_adds_zeros_and_a_disposed_buffer_holds_nothing()
    {
        using var buffer = new NativeBuffer<int>(3);
        buffer[0] = 7;
        buffer[2] = 9;

        buffer.Resize(6);

        Assert.Equal([7, 0, 9, 0, 0, 0], buffer);
        Assert.Equal([0, 9], buffer[1..3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[6]);
        // The using declaration disposes once more at the end, so Dispose must tolerate a second
        // call.
        buffer.Dispose();
        Assert.Equal(0, buffer.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[0]);
    }
}
