using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Common;

/// <summary>
/// Named colour and picture overrides applied to a sprite renderer in one go: the colour stored under the
/// tint's name becomes the renderer's tint, the picture stored under the sprite's name its sprite.
/// </summary>
public sealed class SpritePropertyBlock
{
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

    /// <summary>Sets what the block holds under the two names; what it lacks stays as the renderer has it.</summary>
    public void ApplyTo(SpriteRenderer renderer, string colorPropertyName, string texturePropertyName)
    {
        if (colors.TryGetValue(colorPropertyName, out var color)) renderer.Color = color;
        if (textures.TryGetValue(texturePropertyName, out var sprite)) renderer.Sprite = sprite;
    }
}
