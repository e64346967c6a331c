namespace Ringwall.Platform;

/// <summary>Something with a tint that tweens can change.</summary>
public interface IColorTarget
{
    SceneObject SceneObject { get; }
    Color Color { get; set; }
}
