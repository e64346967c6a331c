using System.Numerics;
using Ringwall.Common;
using Ringwall.Platform.Tweens;

namespace Ringwall.Presentation;

/// <summary>A pulse: the object grows to 1.5 times and back every half second, for ever, even while the game is paused.</summary>
public sealed class SineScale : CachedReferences
{
    protected internal override void Start() =>
        Tween.Scale(MyTransform, new Vector3(1.5f), 0.5f).SetEase(Ease.InOutSine).SetPingPong(-1).SetUnscaled();
}
