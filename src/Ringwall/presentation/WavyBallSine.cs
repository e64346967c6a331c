using System.Numerics;
using Ringwall.Platform.Tweens;

namespace Ringwall.Presentation;

/// <summary>
/// A quick sway: the object's local x goes to <see cref="SwayTo"/> and back every quarter second, for ever, on
/// game time, while the object is shown. The sway is as wide as the object rests short of that end, so its
/// builder sets the width by where it places the object.
/// </summary>
public sealed class WavyBallSine : ShownTween
{
    public const float SwayTo = -0.5f;

    float restX;

    protected internal override void Awake() => restX = Transform.LocalPosition.X;

    protected override TweenHandle Play()
    {
        var t = Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(restX, p.Y, p.Z);
        return Engine.Tweens.LocalX(t, SwayTo, 0.25f).SetPingPong(-1);
    }
}
