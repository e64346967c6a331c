/*
 * Exercises VorneObjectPooler from creation through taking, returning, overflow and misuse, and
 * briefly the ObjectPool type itself. NewPooler sets the size and template, calls Initialize and
 * hands the pooler over ready for Get. The template counts what it builds, and each Pellet counts
 * its own pool callbacks, so a test can tell reuse from creation and see the order of release and
 * destruction. Most cases need a live HeadlessHost, because the pooled components sit on scene
 * objects.
 */
using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Tests.Common;

public class VorneObjectPoolerTests
{
    sealed class Pellet : VorneObjectPooler<Pellet>.PooledObject
    {
        public int Got;
        public int Released;
        /// <summary>
        /// Stays at -1 until destruction, when OnDestroy copies Released into it. A value of 1
        /// therefore proves that the release callback ran first.
        /// </summary>
        public int ReleasedBeforeDestroy = -1;
        public override void GotFromPool() => Got++;
        public override void ReleasedToPool() => Released++;
        protected internal override void OnDestroy() => ReleasedBeforeDestroy = Released;
    }

    /// <summary>
    /// A component that is not a Pellet, for a template that does not fit its pooler.
    /// </summary>
    sealed class Plain : Component { }

    /// <summary>
    /// Counts template runs since the last NewPooler call, which resets it. Sharing it is workable
    /// because xUnit runs the tests of one class one after another.
    /// </summary>
    static int built;

    static VorneObjectPooler<Pellet> NewPooler(int maxPoolSize = 20, bool hidden = false)
    {
        built = 0;
        var pooler = new VorneObjectPooler<Pellet>
        {
            maxPoolSize = maxPoolSize,
            pooledObjectTemplate = new Template("pellet", parent =>
            {
                built++;
                var obj = new SceneObject("pellet", parent);
                // Hides the object before the component is added, so Get has to activate it
                // itself.
                if (hidden) obj.SetActive(false);
                obj.AddComponent<Pellet>();
                return obj;
            }),
        };
        pooler.Initialize();
        return pooler;
    }

    [Fact]
    public void Taking_from_an_empty_pool_makes_shows_and_hands_over_one_object()
    {
        using var host = new HeadlessHost();
        var pooler = NewPooler(hidden: true);

        var pellet = pooler.Get();

        Assert.Equal(1, built);
        Assert.True(pellet.SceneObject.ActiveSelf);
        Assert.False(pellet.InPool);
        Assert.Equal(1, pellet.Got);
        Assert.Same(pooler.Pool, pellet.objectPool);
    }

    [Fact]
    public void The_last_object_returned_is_the_first_handed_back()
    {
        using var host = new HeadlessHost();
        var pooler = NewPooler();
        var a = pooler.Get();
        var b = pooler.Get();

        pooler.Release(a);
        pooler.Release(b);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.True(b.InPool);

        // The pool is a stack: b went in last and comes out first, then a. The build count stays
        // at 2, which shows that both were reused.
        Assert.Same(b, pooler.Get());
        Assert.Same(a, pooler.Get());
        Assert.Equal(2, built);
        Assert.Equal(2, a.Got);
        Assert.True(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Returning_more_than_the_maximum_destroys_the_surplus_after_its_release_call()
    {
        using var host = new HeadlessHost();
        var pooler = NewPooler(maxPoolSize: 20);
        var taken = new List<Pellet>();
        for (int i = 0; i < 25; i++) taken.Add(pooler.Get());

        foreach (var p in taken) pooler.Release(p);
        // One step passes before the checks, so a destruction that is completed later in the frame
        // has taken effect.
        host.Step();

        // Of 25 returned, the first 20 fill the pool and the last 5 are destroyed. Those five
        // still get their one release callback, so cleanup placed there also runs for the surplus.
        Assert.Equal(20, pooler.Pool!.CountInactive);
        Assert.All(taken.Take(20), p => Assert.True(p.SceneObject.IsAlive && p.InPool));
        Assert.All(taken.Skip(20), p =>
        {
            Assert.False(p.SceneObject.IsAlive);
            Assert.Equal(1, p.ReleasedBeforeDestroy);
        });
        Assert.All(taken, p => Assert.Equal(1, p.Released));
    }

    [Fact]
    public void A_second_return_of_a_pooled_object_is_refused_with_an_error()
    {
        using var host = new HeadlessHost();
        var pooler = NewPooler();
        var pellet = pooler.Get();
        pooler.Release(pellet);

        // The repeated return is logged, not thrown. It must not reach the callback or the stack,
        // or two later callers would be given the same object.
        pooler.Release(pellet);

        Assert.Equal(1, host.Log.ErrorCount);
        Assert.Equal(1, pellet.Released);
        Assert.Equal(1, pooler.Pool!.CountInactive);
        Assert.Same(pellet, pooler.Get());
        Assert.Equal(0, pooler.Pool.CountInactive); // it was stored once, not twice
    }

    [Fact]
    public void The_deactivate_routine_returns_an_active_object_when_its_time_is_up()
    {
        using var host = new HeadlessHost();
        var pellet = NewPooler().Get();
        pellet.StartCoroutine(pellet._DeactivateRoutine(2));

        // Stops just short of the two seconds; the next run goes to 2.1 and past them.
        host.RunFor(1.9);
        Assert.False(pellet.InPool);
        host.RunFor(0.2);
        Assert.True(pellet.InPool);
        Assert.Equal(1, pellet.Released);
    }

    [Fact]
    public void The_deactivate_routine_leaves_an_object_alone_that_came_back_earlier()
    {
        using var host = new HeadlessHost();
        var pooler = NewPooler();
        var pellet = pooler.Get();
        pellet.StartCoroutine(pellet._DeactivateRoutine(2));

        host.RunFor(1);
        // Returns the pellet at one second, through the pool and not the pooler. The clock then
        // runs to 2.5, past the routine's end, and the empty error log shows that no second return
        // was attempted.
        pellet.objectPool!.Release(pellet);
        host.RunFor(1.5);

        Assert.True(pellet.InPool);
        Assert.Equal(1, pellet.Released);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void Taking_and_returning_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var pooler = NewPooler();
        // Creates both objects and runs each path once, so that only reuse is measured afterwards.
        var a = pooler.Get();
        var b = pooler.Get();
        pooler.Release(a);
        pooler.Release(b);
        host.Step();

        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            var x = pooler.Get();
            var y = pooler.Get();
            // Returning in reverse order leaves the stack as it was, so every round is identical.
            pooler.Release(y);
            pooler.Release(x);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Returning_more_objects_at_once_than_ever_before_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var pooler = NewPooler(maxPoolSize: 1000);
        var taken = new List<Pellet>();
        for (int i = 0; i < 300; i++) taken.Add(pooler.Get());

        // The pool has never held 300 idle objects, so its storage must already be large enough
        // before the first return. Filling the list happens before the reading, and enumerating a
        // List with foreach allocates nothing itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var pellet in taken) pooler.Release(pellet);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300, pooler.Pool!.CountInactive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_pool_that_may_keep_nothing_is_refused_when_created(int maxPoolSize)
    {
        var pooler = new VorneObjectPooler<Pellet> { maxPoolSize = maxPoolSize };
        // The size is checked by Initialize, not by the assignment above.
        Assert.Throws<ArgumentOutOfRangeException>(pooler.Initialize);
    }

    [Fact]
    public void Misuse_fails_with_a_clear_error()
    {
        using var host = new HeadlessHost();
        // Neither a template nor Initialize has been supplied, and Get must say so with its own
        // exception.
        Assert.Throws<InvalidOperationException>(() => new VorneObjectPooler<Pellet>().Get());

        var wrong = new VorneObjectPooler<Pellet>
        {
            pooledObjectTemplate = new Template("plain", parent =>
            {
                var obj = new SceneObject("plain", parent);
                obj.AddComponent<Plain>();
                return obj;
            }),
        };
        wrong.Initialize();
        // The template does run and only then turns out to lack a Pellet. Get names the template
        // in its message and must also remove the object already built.
        var error = Assert.Throws<InvalidOperationException>(() => wrong.Get());
        Assert.Contains("'plain'", error.Message);
        host.Step();
        Assert.Empty(host.Engine.Objects.Roots); // the stray instance does not linger
    }

    [Fact]
    public void The_underlying_pool_creates_nothing_in_advance()
    {
        int made = 0;
        // The capacity of 50 only concerns storage; the factory first runs on Get.
        var pool = new ObjectPool<object>(() => { made++; return new object(); }, defaultCapacity: 50, maxSize: 3);
        Assert.Equal(0, made);
        Assert.Equal(0, pool.CountAll);
        pool.Get();
        Assert.Equal(1, made);
    }
}
