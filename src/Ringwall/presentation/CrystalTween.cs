using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Presentation;

/// <summary>
/// A slow bob: the object's local height rises 0.05 and falls back every second, for ever, on game time, while
/// the object is shown. A pickup waiting in its pool leaves no tween running.
/// </summary>
public sealed class CrystalTween : Component
{
    float restY;
    TweenHandle bob;

    protected internal override void Awake() => restY = Transform.LocalPosition.Y;

    protected internal override void Start() => Begin();

    // The first showing begins at Start, with the frame; later ones as the object comes back.
    protected internal override void OnEnable()
    {
        if (started) Begin();
    }

    protected internal override void OnDisable()
    {
        if (bob.IsActive) bob.Kill();
    }

    void Begin()
    {
        if (bob.IsActive) return;
        var t = Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new System.Numerics.Vector3(p.X, restY, p.Z);
        bob = Tween.LocalY(t, restY + 0.05f, 1f).SetEase(Ease.InOutSine).SetPingPong(-1);
    }
}
