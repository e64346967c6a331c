using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Presentation;

/// <summary>A quick sway: the object's local x goes to -0.5 and back every quarter second, for ever, on game time.</summary>
public sealed class WavyBallSine : Component
{
    protected internal override void Start() => Tween.LocalX(Transform, -0.5f, 0.25f).SetPingPong(-1);
}
