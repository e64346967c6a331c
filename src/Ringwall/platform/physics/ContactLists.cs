namespace Ringwall.Platform.Physics;

/// <summary>
/// The contacts one physics step found, as a list of other slots per trigger slot laid end to end. A trigger
/// touches a handful of colliders, so finding a pair reads a few neighbouring ints, whatever the total.
/// </summary>
internal sealed class ContactLists(int slots)
{
    /// <summary>Where each slot's list begins; the entry after the last slot ends it.</summary>
    public int[] Start = new int[slots + 1];
    public int[] Others = new int[slots];
    public int Count;
    /// <summary>The slots the lists cover; later slots have none.</summary>
    public int Slots;

    public void Add(int other)
    {
        if (Count == Others.Length) Array.Resize(ref Others, Count * 2);
        Others[Count++] = other;
    }

    /// <summary>True when <paramref name="slot"/>'s list names <paramref name="other"/>.</summary>
    public bool Lists(int slot, int other)
    {
        if (slot >= Slots) return false;
        var end = Start[slot + 1];
        for (int i = Start[slot]; i < end; i++)
            if (Others[i] == other) return true;
        return false;
    }

    public void EnsureCapacity(int contacts)
    {
        if (Others.Length < contacts) Array.Resize(ref Others, contacts);
    }

    public void GrowSlots(int slots) => Array.Resize(ref Start, slots + 1);
}
