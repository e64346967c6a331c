using Ringwall.Platform;

namespace Ringwall.Common;

/// <summary>
/// A pool of scene objects made from one template, embedded in the component that owns it. Taking an
/// object shows it and calls <see cref="PooledObject.GotFromPool"/>; returning hides it and calls
/// <see cref="PooledObject.ReleasedToPool"/>, destroying it when the pool already keeps <see cref="maxPoolSize"/>.
/// </summary>
public sealed partial class VorneObjectPooler<T> where T : VorneObjectPooler<T>.PooledObject
{
    ObjectPool<T>? pool;

    /// <summary>The template new objects are made from; it carries a <typeparamref name="T"/>.</summary>
    public Template? pooledObjectTemplate;

    /// <summary>Called on each object as it is made, before it is first handed out: where the owner hands it what it needs.</summary>
    public Action<T>? prepare;

    /// <summary>Initial capacity of the storage; nothing is made in advance.</summary>
    public int defaultPoolSize = 5;

    /// <summary>The most inactive objects the pool keeps; more than 0.</summary>
    public int maxPoolSize = 20;

    /// <summary>The underlying pool, null until <see cref="Initialize"/>.</summary>
    internal ObjectPool<T>? Pool => pool;

    /// <summary>Creates the pool; the owner calls it when it is created, before the first <see cref="Get"/>.</summary>
    public void Initialize()
    {
        pool = new ObjectPool<T>(CreateObject, OnGetFromPool, OnReleaseToPool, OnDestroyPooledObject,
            collectionCheck: true, defaultCapacity: defaultPoolSize, maxSize: maxPoolSize);
    }

    internal T Get() => Required().Get();

    public void Release(T obj) => Required().Release(obj);

    ObjectPool<T> Required() =>
        pool ?? throw new InvalidOperationException($"The pool of {typeof(T).Name} was used before Initialize().");

    T CreateObject()
    {
        var template = pooledObjectTemplate
            ?? throw new InvalidOperationException($"The pool of {typeof(T).Name} has no template to make objects from.");
        var instance = template.Instantiate(null);
        var component = instance.GetComponent<T>();
        if (component == null)
        {
            // A template that lacks the component is an authoring fault; fail loudly rather than hand out nothing.
            instance.Destroy();
            throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} component to pool.");
        }
        component.objectPool = pool;
        prepare?.Invoke(component);
        return component;
    }

    static void OnGetFromPool(T obj)
    {
        obj.MySceneObject.SetActive(true);
        obj.inPool = false;
        obj.GotFromPool();
    }

    static void OnReleaseToPool(T obj)
    {
        obj.MySceneObject.SetActive(false);
        obj.inPool = true;
        obj.ReleasedToPool();
    }

    static void OnDestroyPooledObject(T obj) => obj.MySceneObject.Destroy();
}
