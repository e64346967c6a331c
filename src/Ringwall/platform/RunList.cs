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

    public int Count => count;

    public void Add(Component c)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref live, count * 2);
        }
        items[count] = c;
        live[count] = c.enabledCalled;
        SlotOf(c) = count++;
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
    /// A stable insertion of the new arrivals into the ordered rest. Most arrivals are the newest objects and stay
    /// at the end, so a frame that starts a few components among thousands neither compares nor renumbers them all.
    /// </summary>
    public void Sort(Comparison<Component> order)
    {
        var moved = count;
        for (int i = ordered; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && order(items[j], item) > 0) { items[j + 1] = items[j]; j--; }
            items[j + 1] = item;
            moved = Math.Min(moved, j + 1);
        }
        ordered = count;
        Reindex(moved);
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
