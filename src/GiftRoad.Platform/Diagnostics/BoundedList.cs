using System.Collections;

namespace GiftRoad.Platform.Diagnostics;

/// <summary>
/// A history that keeps only its newest <see cref="Capacity"/> entries, oldest first, and counts the
/// ones it let go, so a game left running for days keeps its memory (and its state dumps) flat.
/// Once full, adding an entry allocates nothing. Not thread-safe: one owner thread.
/// </summary>
public sealed class BoundedList<T> : IReadOnlyList<T>
{
    /// <summary>How many entries each of the engine's histories keeps.</summary>
    public const int DefaultCapacity = 4096;

    private T[] items = [];
    private int start;
    private int count;

    public BoundedList(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int Count => count;

    /// <summary>Entries dropped to make room, since the start (or the last <see cref="Clear"/>).</summary>
    public long Dropped { get; private set; }

    /// <summary>Every entry ever added: those kept plus those dropped.</summary>
    public long Total => count + Dropped;

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
            return items[(start + index) % items.Length];
        }
    }

    /// <summary>How many entries <paramref name="list"/> has dropped, when it is a bounded one.</summary>
    public static long DroppedFrom(IReadOnlyList<T> list) => list is BoundedList<T> bounded ? bounded.Dropped : 0;

    public void Add(T item)
    {
        if (count < Capacity)
        {
            if (count == items.Length)
            {
                Grow();
            }

            items[(start + count) % items.Length] = item;
            count++;
            return;
        }

        // Full: the newest takes the oldest's place.
        items[start] = item;
        start = (start + 1) % items.Length;
        Dropped++;
    }

    public void Clear()
    {
        Array.Clear(items);
        start = 0;
        count = 0;
        Dropped = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < count; i++)
        {
            yield return items[(start + i) % items.Length];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Grow()
    {
        var grown = new T[Math.Min(Capacity, Math.Max(16, items.Length * 2))];
        for (int i = 0; i < count; i++)
        {
            grown[i] = items[(start + i) % items.Length];
        }

        items = grown;
        start = 0;
    }
}
