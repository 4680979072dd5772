using System.Collections;
using System.Runtime.InteropServices;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// A resizable run of plain values in native memory, indexed like an array: geometry built here is handed to the
/// driver and given back at once (<see cref="Dispose"/>) instead of lingering on the managed heap until a
/// collection that steady play never makes. Growing reallocates in place where the C library can.
/// New items are zero. Undisposed, the memory goes back when the buffer is collected.
/// </summary>
internal sealed unsafe class NativeBuffer<T> : IEnumerable<T>, IDisposable
    where T : unmanaged
{
    private T* items;

    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        items = (T*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length), (nuint)sizeof(T));
        Length = length;
    }

    ~NativeBuffer() => NativeMemory.Free(items);

    /// <summary>How many items there is room for (0 once disposed).</summary>
    public int Length { get; private set; }

    public ref T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Length, nameof(index));
            return ref items[index];
        }
    }

    public Span<T> AsSpan() => new(items, Length);

    /// <summary>Where the items are (room for at least one); valid until the buffer is resized or disposed.</summary>
    public T* Pointer => items;

    /// <summary>A copy of <paramref name="length"/> items from <paramref name="start"/> (what <c>buffer[a..b]</c> gives).</summary>
    public T[] Slice(int start, int length) => AsSpan().Slice(start, length).ToArray();

    /// <summary>Makes room for <paramref name="length"/> items, keeping the first ones.</summary>
    public void Resize(int length)
    {
        ObjectDisposedException.ThrowIf(items is null, this);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        items = (T*)NativeMemory.Realloc(items, (nuint)Math.Max(1, length) * (nuint)sizeof(T));
        if (length > Length)
        {
            new Span<T>(items + Length, length - Length).Clear();
        }

        Length = length;
    }

    public void Dispose()
    {
        NativeMemory.Free(items);
        items = null;
        Length = 0;
        GC.SuppressFinalize(this);
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Length; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
