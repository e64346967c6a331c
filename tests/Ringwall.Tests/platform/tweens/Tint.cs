using Ringwall.Platform;

namespace Ringwall.Tests.Platform.Tweens;

/// <summary>A bare alpha and colour target, standing in for images and texts.</summary>
sealed class Tint : Component, IAlphaTarget, IColorTarget
{
    public float Alpha { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
}
