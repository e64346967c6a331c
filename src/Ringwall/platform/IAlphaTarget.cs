namespace Ringwall.Platform;

/// <summary>Something with an opacity that tweens can fade (images, texts, canvas groups, sprites).</summary>
public interface IAlphaTarget
{
    SceneObject SceneObject { get; }
    float Alpha { get; set; }
}
