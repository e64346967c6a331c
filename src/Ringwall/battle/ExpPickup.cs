using System.Numerics;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Content;

namespace Ringwall.Battle;

/// <summary>A dropped pickup: flies to the field's centre and is collected there as experience, gold or health.</summary>
public sealed class ExpPickup : VorneObjectPooler<ExpPickup>.PooledObject
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public enum Type
    {
        Experience = 0,
        Gold = 1,
        Health = 2,
    }

    public Type type;
    /// <summary>Health a health pickup gives back, before the pickup talent.</summary>
    public float heal = BattleRules.Default.healthPickupHeal;

    Action collect = null!;
    TweenHandle flight;

    protected internal override void Awake() => collect = Collect;

    public override void GotFromPool()
    {
        base.GotFromPool();
        var t = MyTransform;
        var delay = 0.5f + Engine.Random.Range(0f, 0.25f);
        flight = Engine.Tweens.Position(t, new Vector3(0f, 0f, t.Position.Z), 0.35f).SetEase(Ease.InBack).SetDelay(delay).OnComplete(collect);
    }

    // Returned early (a pool filled ahead, a battle cleared), the flight must not land later and collect the
    // pickup's next use, or twice.
    public override void ReleasedToPool()
    {
        base.ReleasedToPool();
        Engine.Tweens.Kill(flight);
    }

    void Collect()
    {
        objectPool?.Release(this);
        var castle = game.playerCastle;
        if (castle == null) return;
        game.events?.Raise(BattleEvent.Pickup(MyTransform.Position, type, 1f, this));
        switch (type)
        {
            case Type.Experience:
                castle.experienceHandler.AddExperience(1, true);
                break;
            case Type.Gold:
                // The wallet hears of it through the pickup event.
                castle.goldHandler.AddGold(1);
                break;
            case Type.Health:
                castle.Heal(heal, true);
                break;
        }
    }
}
