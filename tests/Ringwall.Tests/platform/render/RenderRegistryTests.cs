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
        host.Step();
        Assert.Equal("enemy,castle", Names());
    }
}
