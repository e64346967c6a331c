using System.Collections;
using Ringwall.Platform;

namespace Ringwall.Common;

public sealed partial class VorneObjectPooler<T>
{
    /// <summary>Base of every pooled component: knows its pool and whether it sits inactive in it.</summary>
    public abstract class PooledObject : CachedReferences
    {
        internal ObjectPool<T>? objectPool;
        internal bool inPool;
        // One per object, set anew at each use, spares an allocation on every reuse.
        WaitForSeconds? deactivateWait;

        /// <summary>True while the object sits inactive in its pool.</summary>
        public bool InPool => inPool;

        /// <summary>Called after the object was taken from the pool and shown.</summary>
        public virtual void GotFromPool() { }

        /// <summary>Called after the object was hidden on its way back into the pool.</summary>
        public virtual void ReleasedToPool() { }

        public void SetObjectPool(ObjectPool<T> pool) => objectPool = pool;

        /// <summary>Returns the object to its pool after <paramref name="time"/> seconds of game time, unless it is back already.</summary>
        public IEnumerator _DeactivateRoutine(float time)
        {
            deactivateWait ??= new WaitForSeconds(time);
            deactivateWait.Seconds = time;
            yield return deactivateWait;
            if (!inPool) objectPool?.Release((T)this);
        }
    }
}
