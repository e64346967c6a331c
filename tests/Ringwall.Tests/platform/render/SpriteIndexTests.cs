/*
 * Checks that drawables naming the same sprite share one number from the host's name table.
 * Setting Sprite gives the drawable an index, and NameOf turns that index back into the name. The
 * test uses four kinds of drawable so that they must all go through the same table.
 */
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;

namespace Ringwall.Tests.Platform.Render;

public class SpriteIndexTests
{
    [Fact]
    public void A_sprite_name_gets_one_index_shared_by_every_kind_of_drawable_and_kept_while_the_name_stays()
    {
        using var host = new HeadlessHost();
        var names = host.Engine.Render.SpriteNames;
        var sprite = new SceneObject("a").AddComponent<SpriteRenderer>();
        var particles = new SceneObject("b").AddComponent<ParticleSystem>();
        var line = new SceneObject("c").AddComponent<LineRenderer>();
        var image = new SceneObject("d", null, ui: true).AddComponent<Image>();

        // -1 means no sprite; setting the name to null returns to it.
        Assert.Equal(-1, sprite.SpriteIndex);
        sprite.Sprite = "enemy/slime";
        particles.Sprite = "fx/dot";
        line.Sprite = "fx/ray";
        // A new string of the same text is the same sprite.
        image.Sprite = string.Concat("enemy/", "slime");

        Assert.Equal(sprite.SpriteIndex, image.SpriteIndex);
        Assert.Equal("enemy/slime", names.NameOf(sprite.SpriteIndex));
        Assert.Equal("fx/dot", names.NameOf(particles.SpriteIndex));
        // Four drawables were given names, but two share one text, leaving three entries.
        Assert.Equal(3, names.Count);

        sprite.Sprite = "enemy/bat";
        Assert.Equal("enemy/bat", names.NameOf(sprite.SpriteIndex));
        // Renaming one drawable must not alter the entry that the image still points to.
        Assert.Equal("enemy/slime", names.NameOf(image.SpriteIndex));
        sprite.Sprite = null;
        Assert.Equal(-1, sprite.SpriteIndex);
        Assert.Null(sprite.Sprite);
    }
}
