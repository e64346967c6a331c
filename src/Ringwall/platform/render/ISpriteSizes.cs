using System.Numerics;

namespace Ringwall.Platform.Render;

/// <summary>Native sprite sizes, supplied by the backend that paints the sprites.</summary>
public interface ISpriteSizes
{
    /// <summary>The sprite's natural size in canvas units (1080 across the window); false for an unknown name.</summary>
    bool TryGetSize(string sprite, out Vector2 size);
}
