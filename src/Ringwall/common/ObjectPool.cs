using Ringwall.Platform;

namespace Ringwall.Common;

/// <summary>
/// Storage of inactive objects. Get hands out the most recently released one, or creates one when none is
/// stored; Release keeps at most <c>maxSize</c> and hands the rest to on-destroy. Nothing is made in advance.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    readonly List<T> stored;
    // The stored objects again, by identity, so the double-return check costs the same for ten or ten thousand.
    readonly HashSet<T>? storedSet;
    readonly Func<T> create;
    readonly Action<T>? onGet;
    readonly Action<T>? onRelease;
    readonly Action<T>? onDestroy;

    /// <param name="defaultCapacity">Only sizes the storage up front.</param>
    /// <param name="maxSize">The most inactive objects kept; must be more than 0.</param>
    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDestroy = null,
        bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (maxSize <= 0)
            throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "A pool must be allowed to keep at least one object.");
        this.create = create;
        this.onGet = onGet;
        this.onRelease = onRelease;
        this.onDestroy = onDestroy;
        MaxSize = maxSize;
        stored = new List<T>(Math.Clamp(defaultCapacity, 0, maxSize));
        if (collectionCheck) storedSet = new HashSet<T>(Math.Clamp(defaultCapacity, 0, maxSize), ReferenceEqualityComparer.Instance);
    }

    public int MaxSize { get; }

    /// <summary>Objects made by this pool and not destroyed by it.</summary>
    public int CountAll { get; private set; }
    public int CountInactive => stored.Count;
    public int CountActive => CountAll - stored.Count;

    public T Get()
    {
        T item;
        int last = stored.Count - 1;
        if (last >= 0)
        {
            item = stored[last];
            stored.RemoveAt(last);
            storedSet?.Remove(item);
        }
        else
        {
            item = create();
            CountAll++;
            // Room to store all it has made, made now beside the new object rather than at a later release.
            var room = Math.Min(CountAll, MaxSize);
            if (stored.Capacity < room)
            {
                stored.EnsureCapacity(room);
                storedSet?.EnsureCapacity(stored.Capacity);
            }
        }
        onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (storedSet != null && storedSet.Contains(item))
        {
            Engine.CurrentOrNull?.Log.Error($"'{item}' was returned to its pool while already in it; the second return was ignored.");
            return;
        }
        onRelease?.Invoke(item);
        if (stored.Count < MaxSize)
        {
            stored.Add(item);
            storedSet?.Add(item);
        }
        else
        {
            CountAll--;
            onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every stored object.</summary>
    public void Clear()
    {
        for (int i = 0; i < stored.Count; i++) onDestroy?.Invoke(stored[i]);
        CountAll -= stored.Count;
        stored.Clear();
        storedSet?.Clear();
    }
}
