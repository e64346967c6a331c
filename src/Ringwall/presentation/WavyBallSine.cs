using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Presentation;

/// <summary>
/// A quick sway: the object's local x goes to <see cref="SwayTo"/> and back every quarter second, for ever, on
/// game time, while the object is shown. The sway is as wide as the object rests short of that end, so its
/// builder sets the width by where it places the object. A pickup waiting in its pool leaves no tween running.
/// </summary>
public sealed class WavyBallSine : Component
{
    public const float SwayTo = -0.5f;

    float restX;
    TweenHandle sway;

    protected internal override void Awake() => restX = Transform.LocalPosition.X;

    protected internal override void Start() => Begin();

    // The first showing begins at Start, with the frame; later ones as the object comes back.
    protected internal override void OnEnable()
    {
        if (started) Begin();
    }

    protected internal override void OnDisable()
    {
        if (sway.IsActive) sway.Kill();
    }

    void Begin()
    {
        if (sway.IsActive) return;
        var t = Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(restX, p.Y, p.Z);
        sway = Engine.Tweens.LocalX(t, SwayTo, 0.25f).SetPingPong(-1);
    }
}
