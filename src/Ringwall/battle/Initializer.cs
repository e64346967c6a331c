using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Battle;

/// <summary>Sizes the tween pool for the battle.</summary>
public sealed class Initializer : Component
{
    public const int BattleTweens = 2000;

    protected internal override void Awake() => Tween.SetCapacity(BattleTweens);
}
