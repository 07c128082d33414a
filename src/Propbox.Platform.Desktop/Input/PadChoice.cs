namespace Propbox.Platform.Desktop;

/// <summary>
/// Which of the plugged-in gamepads is the one in hand: the one that last pressed a button or
/// moved; before any did, the first plugged in. When it is unplugged the one used most lately
/// among the others takes over.
/// </summary>
internal sealed class PadChoice
{
    private readonly uint[] ids;
    private readonly long[] lastUse;
    private int count;
    private long clock;

    public PadChoice(int capacity)
    {
        ids = new uint[capacity];
        lastUse = new long[capacity];
    }

    /// <summary>The pad in hand; 0 when none is plugged in.</summary>
    public uint Current { get; private set; }

    public int Count => count;

    /// <summary>Takes a pad in; false when it is known already or there is no room for it.</summary>
    public bool Add(uint id)
    {
        if (IndexOf(id) >= 0 || count == ids.Length)
        {
            return false;
        }
        ids[count] = id;
        // Plugged in is not yet used: a pad already in hand keeps its place.
        lastUse[count] = 0;
        count++;
        if (Current == 0)
        {
            Current = id;
        }
        return true;
    }

    public void Remove(uint id)
    {
        int index = IndexOf(id);
        if (index < 0)
        {
            return;
        }
        count--;
        ids[index] = ids[count];
        lastUse[index] = lastUse[count];
        if (Current != id)
        {
            return;
        }
        Current = 0;
        long latest = -1;
        for (int i = 0; i < count; i++)
        {
            if (lastUse[i] > latest)
            {
                latest = lastUse[i];
                Current = ids[i];
            }
        }
    }

    /// <summary>The pad pressed a button or moved: it is the one in hand now.</summary>
    public void Used(uint id)
    {
        int index = IndexOf(id);
        if (index < 0)
        {
            return;
        }
        lastUse[index] = ++clock;
        Current = id;
    }

    private int IndexOf(uint id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }
        return -1;
    }
}
