using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Presentation;

/// <summary>A slow bob: the object's local height rises 0.05 and falls back every second, for ever, on game time.</summary>
public sealed class CrystalTween : Component
{
    protected internal override void Start() =>
        Tween.LocalY(Transform, Transform.LocalPosition.Y + 0.05f, 1f).SetEase(Ease.InOutSine).SetPingPong(-1);
}
