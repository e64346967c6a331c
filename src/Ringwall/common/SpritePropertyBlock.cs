using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Common;

/// <summary>
/// Named colour and picture overrides applied to a sprite renderer in one go. A sprite renderer has one
/// colour, its tint ("_Color"), and one picture, its sprite ("_MainTexture"); values under other names are
/// kept but have nothing to show on.
/// </summary>
public sealed class SpritePropertyBlock
{
    public const string TintProperty = "_Color";
    public const string SpriteProperty = "_MainTexture";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> textures = new(StringComparer.Ordinal);

    public bool IsEmpty => colors.Count == 0 && textures.Count == 0;

    public void SetColor(string name, Color color) => colors[name] = color;

    public void SetTexture(string name, string sprite) => textures[name] = sprite;

    public bool TryGetColor(string name, out Color color) => colors.TryGetValue(name, out color);

    public bool TryGetTexture(string name, out string? sprite) => textures.TryGetValue(name, out sprite);

    public void Clear()
    {
        colors.Clear();
        textures.Clear();
    }

    /// <summary>Sets the tint and the sprite the block holds; what it lacks stays as the renderer has it.</summary>
    public void ApplyTo(SpriteRenderer renderer)
    {
        if (colors.TryGetValue(TintProperty, out var color)) renderer.Color = color;
        if (textures.TryGetValue(SpriteProperty, out var sprite)) renderer.Sprite = sprite;
    }
}
