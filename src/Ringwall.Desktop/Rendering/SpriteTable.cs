using System.Numerics;
using Ringwall.Desktop.Art;
using Ringwall.Platform.Render;

namespace Ringwall.Desktop.Rendering;

/// <summary>Sprites by name for the renderer and the UI's native sizes; unknown names are logged once.</summary>
public sealed class SpriteTable : ISpriteSizes
{
    readonly IReadOnlyDictionary<string, SpriteInfo> sprites;
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly Action<string>? report;

    public SpriteTable(IReadOnlyDictionary<string, SpriteInfo> sprites, Action<string>? report = null)
    {
        this.sprites = sprites;
        this.report = report;
    }

    public int Count => sprites.Count;
    public IEnumerable<string> Names => sprites.Keys;

    public SpriteInfo? Find(string? name)
    {
        if (name == null) return null;
        if (sprites.TryGetValue(name, out var info)) return info;
        // Add returns false for a name already in the set, so a lookup repeated every frame
        // reports only its first miss. The name is remembered even when there is no callback.
        if (reported.Add(name)) report?.Invoke($"No sprite is called '{name}'.");
        return null;
    }

    /// <summary>The sprite of that name, or null without a report: for optional looks such as a pressed one.</summary>
    public SpriteInfo? FindOptional(string name) => sprites.TryGetValue(name, out var info) ? info : null;

    public bool TryGetSize(string sprite, out Vector2 size)
    {
        if (sprites.TryGetValue(sprite, out var info))
        {
            size = new Vector2(info.Width, info.Height);
            return true;
        }
        size = default;
        return false;
    }
}
