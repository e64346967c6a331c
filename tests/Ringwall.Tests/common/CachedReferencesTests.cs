/*
 * Checks that a component's cached references are those of its own scene object, and that reading
 * them again allocates nothing.
 */
using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Tests.Common;

public class CachedReferencesTests
{
    sealed class Cached : CachedReferences { }

    /// <summary>
    /// Reads once before measuring, so first-use costs such as filling a cache are left out, then
    /// repeats 1000 times so that even a small allocation per read shows.
    /// </summary>
    static long BytesOf(Action read)
    {
        read();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) read();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Placement_and_object_are_the_objects_own_and_reading_them_costs_nothing()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("tower");
        var cached = obj.AddComponent<Cached>();

        Assert.Same(obj.Transform, cached.MyTransform);
        Assert.Same(obj, cached.MySceneObject);
        Assert.Equal(0, BytesOf(() => { _ = cached.MyTransform; _ = cached.MySceneObject; }));
    }

    [Fact]
    public void A_world_object_has_no_rectangle_on_any_read_and_a_ui_object_always_its_own()
    {
        using var host = new HeadlessHost();
        var world = new SceneObject("world").AddComponent<Cached>();
        var ui = new SceneObject("panel", ui: true).AddComponent<Cached>();

        // Read twice because the first read may fill the cache and the second answer from it; a
        // remembered absence must still come back as null.
        Assert.Null(world.MyRectangle);
        Assert.Null(world.MyRectangle);
        Assert.Same(ui.SceneObject.RectTransform, ui.MyRectangle);
        Assert.Same(ui.SceneObject.RectTransform, ui.MyRectangle);
        Assert.Equal(0, BytesOf(() => { _ = world.MyRectangle; _ = ui.MyRectangle; }));
    }
}
