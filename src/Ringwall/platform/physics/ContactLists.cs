namespace Ringwall.Platform.Physics;

/// <summary>
/// The contacts one physics step found, as a list of other slots per trigger slot, the lists laid end to end.
/// A trigger touches a handful of colliders, so finding a pair reads a few neighbouring ints, whatever the total.
/// </summary>
internal sealed class ContactLists(int slots)
{
    // Each slot's list, with the clearing it was opened after: older ones count as empty, so a clearing touches no slot.
    Entry[] lists = new Entry[slots];
    int[] others = new int[slots];
    int count;
    int generation = 1;

    /// <summary>Empties every list.</summary>
    public void Clear()
    {
        generation++;
        count = 0;
    }

    /// <summary>Starts the list of <paramref name="slot"/>; the adds until <see cref="Close"/> go into it.</summary>
    public void Open(int slot) => lists[slot] = new Entry(count, count, generation);

    public void Add(int other)
    {
        if (count == others.Length) Array.Resize(ref others, count * 2);
        others[count++] = other;
    }

    public void Close(int slot) => lists[slot].End = count;

    /// <summary>True when <paramref name="slot"/>'s list names <paramref name="other"/>.</summary>
    public bool Lists(int slot, int other)
    {
        ref readonly var list = ref lists[slot];
        if (list.Generation != generation) return false;
        for (int i = list.Start, last = list.End; i < last; i++)
            if (others[i] == other) return true;
        return false;
    }

    public void EnsureCapacity(int contacts)
    {
        if (others.Length < contacts) Array.Resize(ref others, contacts);
    }

    public void GrowSlots(int slots) => Array.Resize(ref lists, slots);

    struct Entry(int start, int end, int generation)
    {
        public int Start = start;
        public int End = end;
        public int Generation = generation;
    }
}
