/*
 * Picks the switch branch by which PooledTween captures its start and writes values.
 */
namespace Ringwall.Platform.Tweens;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    LocalX,
    LocalY,
    Scale,
    RotateZ,
    Alpha,
    Color,
    ColorBlend,
    Value,
    Call,
}
