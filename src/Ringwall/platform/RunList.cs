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

    /// <summary>A stable insertion pass: the list was in order before the new arrivals were appended.</summary>
    public void Sort(Comparison<Component> order)
    {
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && order(items[j], item) > 0) { items[j + 1] = items[j]; j--; }
            items[j + 1] = item;
        }
        Reindex();
    }

    public void RemoveDestroyed()
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c.destroyed)
            {
                SlotOf(c) = -1;
                continue;
            }
            items[kept++] = c;
        }
        Array.Clear(items, kept, count - kept);
        count = kept;
        Reindex();
    }

    void Reindex()
    {
        for (int i = 0; i < count; i++)
        {
            SlotOf(items[i]) = i;
            live[i] = items[i].enabledCalled;
        }
    }

    ref int SlotOf(Component c) => ref late ? ref c.lateUpdateSlot : ref c.updateSlot;
}
