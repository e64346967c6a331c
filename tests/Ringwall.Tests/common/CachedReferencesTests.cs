/*
 * Checks through the Lookups counter how often CachedReferences searches for a component's
 * transform, scene object and rectangle. Each property is read twice, and the counter tells
 * whether the second read was answered from the cache.
 */
using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Tests.Common;

public class CachedReferencesTests
{
    /// <summary>
    /// Adds nothing of its own, so the tests see the base class's behaviour alone.
    /// </summary>
    sealed class Cached : CachedReferences { }

    [Fact]
    public void Placement_and_object_are_looked_up_once()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("tower");
        var cached = obj.AddComponent<Cached>();

        Assert.Same(obj.Transform, cached.MyTransform);
        Assert.Same(obj.Transform, cached.MyTransform);
        Assert.Equal(1, cached.Lookups);
        Assert.Same(obj, cached.MySceneObject);
        Assert.Same(obj, cached.MySceneObject);
        // The counter is shared by the properties: one lookup for the transform and one for the
        // object make 2.
        Assert.Equal(2, cached.Lookups);
    }

    [Fact]
    public void A_missing_rectangle_is_looked_for_on_every_read_and_a_present_one_once()
    {
        using var host = new HeadlessHost();
        var world = new SceneObject("world").AddComponent<Cached>();
        var ui = new SceneObject("panel", ui: true).AddComponent<Cached>();

        Assert.Null(world.MyRectangle);
        Assert.Null(world.MyRectangle);
        // A null result is not remembered, so each read searches again and a rectangle that is
        // missing costs a lookup every time.
        Assert.Equal(2, world.Lookups);

        Assert.Same(ui.SceneObject.RectTransform, ui.MyRectangle);
        Assert.Same(ui.SceneObject.RectTransform, ui.MyRectangle);
        Assert.Equal(1, ui.Lookups);
    }
}
