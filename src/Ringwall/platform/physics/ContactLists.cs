namespace Ringwall.Platform.Physics;

/// <summary>
/// The contacts one physics step found, as a list of other slots per trigger slot, the lists laid end to end.
/// A trigger touches a handful of colliders, so finding a pair reads a few neighbouring ints, whatever the total.
/// </summary>
internal sealed class ContactLists(int slots)
{
    int[] start = new int[slots];
    int[] end = new int[slots];
    int[] others = new int[slots];
    int count;

    /// <summary>Empties every list of the first <paramref name="slots"/> slots.</summary>
    public void Clear(int slots)
    {
        Array.Clear(start, 0, slots);
        Array.Clear(end, 0, slots);
        count = 0;
    }

    /// <summary>Starts the list of <paramref name="slot"/>; the adds until <see cref="Close"/> go into it.</summary>
    public void Open(int slot) => start[slot] = count;

    public void Add(int other)
    {
        if (count == others.Length) Array.Resize(ref others, count * 2);
        others[count++] = other;
    }

    public void Close(int slot) => end[slot] = count;

    /// <summary>True when <paramref name="slot"/>'s list names <paramref name="other"/>.</summary>
    public bool Lists(int slot, int other)
    {
        for (int i = start[slot], last = end[slot]; i < last; i++)
            if (others[i] == other) return true;
        return false;
    }

    public void EnsureCapacity(int contacts)
    {
        if (others.Length < contacts) Array.Resize(ref others, contacts);
    }

    public void GrowSlots(int slots)
    {
        Array.Resize(ref start, slots);
        Array.Resize(ref end, slots);
    }
}
