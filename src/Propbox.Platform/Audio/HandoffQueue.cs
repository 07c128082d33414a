using System.Runtime.InteropServices;

namespace Propbox.Platform;

/// <summary>
/// A fixed ring that one thread adds to and one other thread takes from, without a lock: each side
/// writes only its own end, and publishes it after the item it covers is in place. Neither side
/// ever waits for the other; a full ring refuses the item, an empty one gives nothing.
/// </summary>
internal sealed class HandoffQueue<T>
    where T : struct
{
    private readonly T[] items;
    private readonly int mask;
    private QueueEnds ends;

    /// <summary>Makes a ring of <paramref name="capacity"/> items, rounded up to a power of two.</summary>
    public HandoffQueue(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        int size = 1;
        while (size < capacity)
        {
            size <<= 1;
        }
        items = new T[size];
        mask = size - 1;
    }

    public int Capacity => items.Length;

    /// <summary>How many items the taking side has taken so far: it moves only while something takes.</summary>
    public long Taken => Volatile.Read(ref ends.Head);

    /// <summary>Adding side: puts <paramref name="item"/> at the end; false when the ring is full.</summary>
    public bool TryAdd(in T item)
    {
        long tail = ends.Tail;
        if (tail - Volatile.Read(ref ends.Head) >= items.Length)
        {
            return false;
        }
        items[tail & mask] = item;
        Volatile.Write(ref ends.Tail, tail + 1);
        return true;
    }

    /// <summary>Taking side: the oldest item; false when there is none.</summary>
    public bool TryTake(out T item)
    {
        long head = ends.Head;
        if (head == Volatile.Read(ref ends.Tail))
        {
            item = default;
            return false;
        }
        ref T slot = ref items[head & mask];
        item = slot;
        // The ring must not keep what the item refers to alive once it is taken.
        slot = default;
        Volatile.Write(ref ends.Head, head + 1);
        return true;
    }
}

/// <summary>The two ends on cache lines of their own, so that each side's writes do not slow the other's reads.</summary>
[StructLayout(LayoutKind.Explicit, Size = 192)]
internal struct QueueEnds
{
    [FieldOffset(64)]
    public long Head;

    [FieldOffset(128)]
    public long Tail;
}
