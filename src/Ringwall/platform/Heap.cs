using System.Runtime;

namespace Ringwall.Platform;

/// <summary>The managed heap, as a loading moment can tidy it.</summary>
public static class Heap
{
    /// <summary>
    /// A blocking, compacting collection of every generation and the large-object heap: what survives is laid
    /// out together, without the gaps garbage leaves. A pause of some milliseconds, for a load or a warm-up.
    /// </summary>
    public static void Compact()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
