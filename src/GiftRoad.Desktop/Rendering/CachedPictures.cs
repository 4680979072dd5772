using System.Buffers;
using System.Runtime.InteropServices;

namespace GiftRoad.Desktop.Rendering;

/// <summary>The pictures of a cache file held in native memory (see <see cref="TextureCache.Open"/>) until disposed.</summary>
internal sealed unsafe class CachedPictures : IDisposable
{
    private readonly (int Offset, int Length)[] found;
    private byte* data;

    public CachedPictures(byte* data, (int Offset, int Length)[] found)
    {
        this.data = data;
        this.found = found;
    }

    /// <summary>Hands each picture (with its index) to <paramref name="use"/>; false once disposed.</summary>
    public bool Each(ReadOnlySpanAction<byte, int> use)
    {
        ArgumentNullException.ThrowIfNull(use);
        if (data is null)
        {
            return false;
        }

        for (var i = 0; i < found.Length; i++)
        {
            use(new ReadOnlySpan<byte>(data + found[i].Offset, found[i].Length), i);
        }

        return true;
    }

    public void Dispose()
    {
        NativeMemory.Free(data);
        data = null;
    }
}
