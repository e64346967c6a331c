namespace Ringwall.Platform;

/// <summary>
/// The components with one kind of per-frame call, in run order, beside a dense copy of each one's
/// shown-and-enabled flag: a frame scans the flags and touches only the live components, not every idle
/// pooled object waiting to be shown again.
/// </summary>
internal sealed class RunList(bool late)
{
    Component[] items = new Component[64];
    bool[] live = new bool[64];
    int count;
    // The first this many are in run order; the rest arrived since the last sort.
    int ordered;
    Component[] scratch = new Component[16];

    public int Count => count;

    public void Add(Component c)
    {
        Reserve(count + 1);
        items[count] = c;
        live[count] = c.enabledCalled;
        SlotOf(c) = count++;
    }

    /// <summary>Makes room for this many components in all.</summary>
    public void Reserve(int total)
    {
        if (total <= items.Length) return;
        var size = Math.Max(total, items.Length * 2);
        Array.Resize(ref items, size);
        Array.Resize(ref live, size);
    }

    /// <summary>Copies the component's flag after it changed; nothing when it is not listed here.</summary>
    public void Refresh(Component c)
    {
        var slot = SlotOf(c);
        if (slot >= 0) live[slot] = c.enabledCalled;
    }

    public void Run()
    {
        // Components join only at the frame's start step and leave only at its end, so the count holds.
        var n = count;
        for (int i = 0; i < n; i++)
        {
            if (!live[i]) continue;
            if (late) items[i].LateUpdate();
            else items[i].Update();
        }
    }

    /// <summary>
    /// Sorts the new arrivals among themselves and merges them into the ordered rest from the back, so a frame
    /// that starts a few components costs one pass at most, even when they come from a pool made long ago and
    /// belong far ahead of the newest ones; nothing ahead of the first arrival's place is touched.
    /// </summary>
    public void Sort(Comparison<Component> order)
    {
        var arrivals = count - ordered;
        if (arrivals == 0) return;
        if (scratch.Length < arrivals) scratch = new Component[Math.Max(arrivals, scratch.Length * 2)];
        var incoming = scratch.AsSpan(0, arrivals);
        items.AsSpan(ordered, arrivals).CopyTo(incoming);
        // Creation order breaks every tie, so the order is total and any sort gives the same list.
        incoming.Sort(order);
        int i = ordered - 1, j = arrivals - 1, write = count - 1;
        while (j >= 0)
        {
            if (i >= 0 && order(items[i], incoming[j]) > 0) items[write--] = items[i--];
            else items[write--] = incoming[j--];
        }
        incoming.Clear();
        ordered = count;
        Reindex(i + 1);
    }

    public void RemoveDestroyed()
    {
        int kept = 0, keptOrdered = 0, moved = count;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c.destroyed)
            {
                SlotOf(c) = -1;
                moved = Math.Min(moved, i);
                continue;
            }
            if (i < ordered) keptOrdered++;
            items[kept++] = c;
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
        ordered = keptOrdered;
        Reindex(moved);
    }

    /// <summary>Renumbers the components from this position on, the only ones that moved.</summary>
    void Reindex(int from)
    {
        for (int i = from; i < count; i++)
        {
            SlotOf(items[i]) = i;
            live[i] = items[i].enabledCalled;
        }
    }

    ref int SlotOf(Component c) => ref late ? ref c.lateUpdateSlot : ref c.updateSlot;
}
