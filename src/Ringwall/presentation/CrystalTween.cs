using Ringwall.Platform.Tweens;

namespace Ringwall.Presentation;

/// <summary>
/// A slow bob: the object's local height rises 0.05 and falls back every second, for ever, on game time, while
/// the object is shown.
/// </summary>
public sealed class CrystalTween : ShownTween
{
    float restY;

    protected internal override void Awake() => restY = Transform.LocalPosition.Y;

    protected override TweenHandle Play()
    {
        var t = Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new System.Numerics.Vector3(p.X, restY, p.Z);
        return Tween.LocalY(t, restY + 0.05f, 1f).SetEase(Ease.InOutSine).SetPingPong(-1);
    }
}
