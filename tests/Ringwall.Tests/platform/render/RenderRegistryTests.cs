/*
 * Checks the list of renderers that the render registry hands out for drawing. Renderers join and
 * leave it as they are enabled, disabled, hidden or destroyed, and the order must hold throughout:
 * lower sorting order first, then earlier creation. One test follows a few named renderers, the
 * other puts 300 through many changes and compares with an order computed by LINQ.
 */
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Tests.Platform.Render;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_come_by_sorting_order_then_creation_and_only_while_shown()
    {
        using var host = new HeadlessHost();
        SpriteRenderer Sprite(string name, int order)
        {
            var r = new SceneObject(name).AddComponent<SpriteRenderer>();
            r.SortingOrder = order;
            return r;
        }
        var castle = Sprite("castle", 5);
        var ground = Sprite("ground", -10);
        var enemy = Sprite("enemy", 5);
        var text = new SceneObject("number").AddComponent<WorldText>();
        text.SortingOrder = 20;
        var buffer = new List<Renderer>();

        // The same buffer is passed in again on later calls, so GetRenderers must replace its
        // contents; appending would repeat the earlier names.
        string Names()
        {
            host.Engine.Render.GetRenderers(buffer);
            return string.Join(",", buffer.Select(r => r.Name));
        }

        Assert.Equal("ground,castle,enemy,number", Names());
        enemy.SortingOrder = 1;
        castle.Enabled = false;
        Assert.Equal("ground,enemy,number", Names());
        castle.Enabled = true;
        ground.SceneObject.SetActive(false);
        Assert.Equal("enemy,castle,number", Names());
        text.SceneObject.Destroy();
        // Destroy is followed by a step before the list is read, so the test does not demand
        // removal within the call itself.
        host.Step();
        Assert.Equal("enemy,castle", Names());
    }

    [Fact]
    public void Many_renderers_leaving_and_coming_back_keep_the_drawing_order_and_the_count()
    {
        using var host = new HeadlessHost();
        var all = Enumerable.Range(0, 300).Select(i =>
        {
            var r = new SceneObject("r" + i).AddComponent<SpriteRenderer>();
            r.SortingOrder = i % 3;
            return r;
        }).ToList();
        var render = host.Engine.Render;
        // Leave from the middle, the front and the end, past the point where the holes are closed unread.
        for (int i = 0; i < all.Count; i++) if (i % 4 != 1) all[i].Enabled = false;
        // Only indexes with i % 4 == 1 stay enabled: 300 / 4 = 75.
        Assert.Equal(75, render.RendererCount);
        for (int i = 0; i < all.Count; i += 8) all[i].Enabled = true;
        // Index 297 is already active and enabled, so this must change nothing; a second
        // registration would upset the count. With 38 multiples of 8 back and index 1 gone, 75 +
        // 38 - 1 = 112 are shown.
        all[^3].SceneObject.SetActive(true);
        all[1].Enabled = false;

        var shown = all.Where(r => r.Enabled).ToList();
        // List position equals creation order, so it settles ties, also for renderers that left
        // and came back.
        var expected = shown.OrderBy(r => r.SortingOrder).ThenBy(r => all.IndexOf(r)).Select(r => r.Name);
        Assert.Equal(shown.Count, render.RendererCount);
        Assert.Equal(expected, render.Sorted.Select(r => r.Name));
        all[2].Enabled = true;
        Assert.Equal(shown.Count + 1, render.Sorted.Count);
        Assert.DoesNotContain(null, render.Sorted);
    }
}
