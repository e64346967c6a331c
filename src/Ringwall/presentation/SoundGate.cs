namespace Ringwall.Presentation;

/// <summary>
/// Lets at most a set number of one sound start within a short window, so a crowd of hits or shots does not
/// pile the same wave on itself and clip. Times are real seconds; allocates only when made.
/// </summary>
public sealed class SoundGate
{
    readonly int[] limits;
    readonly float[] windows;
    // Per sound, a ring of its last starts.
    readonly double[][] starts;
    readonly int[] next;

    /// <param name="limits">How many starts of each sound a window allows.</param>
    /// <param name="windows">Each sound's window, seconds.</param>
    public SoundGate(int[] limits, float[] windows)
    {
        if (limits.Length != windows.Length) throw new ArgumentException("One window per sound.", nameof(windows));
        this.limits = limits;
        this.windows = windows;
        starts = new double[limits.Length][];
        next = new int[limits.Length];
        for (int i = 0; i < limits.Length; i++)
        {
            starts[i] = new double[Math.Max(1, limits[i])];
            Array.Fill(starts[i], double.NegativeInfinity);
        }
    }

    /// <summary>Whether sound <paramref name="id"/> may start at <paramref name="now"/>, without counting it.</summary>
    public bool CanStart(int id, double now) => limits[id] > 0 && now - starts[id][next[id]] >= windows[id];

    /// <summary>True, and counted, when sound <paramref name="id"/> may start at <paramref name="now"/>.</summary>
    public bool TryStart(int id, double now)
    {
        if (limits[id] <= 0) return false;
        var ring = starts[id];
        int slot = next[id];
        // The oldest of the last starts: when it is still inside the window, the window is full.
        if (now - ring[slot] < windows[id]) return false;
        ring[slot] = now;
        next[id] = (slot + 1) % ring.Length;
        return true;
    }
}
