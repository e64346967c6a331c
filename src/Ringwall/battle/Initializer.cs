using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Battle;

/// <summary>Sizes the tween pool and the idle loops for the battle.</summary>
public sealed class Initializer : Component
{
    public const int BattleTweens = 2000;
    /// <summary>Every pickup the pools can show bobs, and a heart sways as well.</summary>
    public const int BattleLoops = 4096;

    protected internal override void Awake()
    {
        Tween.SetCapacity(BattleTweens);
        Engine.Tweens.Loops.SetCapacity(BattleLoops);
    }
}
