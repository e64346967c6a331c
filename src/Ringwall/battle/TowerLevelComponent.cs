using System.Numerics;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Progression;

namespace Ringwall.Battle;

/// <summary>One level of a tower: its numbers and the point its projectiles leave from. Pops in when shown.</summary>
public sealed class TowerLevelComponent : CachedReferences
{
    public Transform projectileSpawnPoint = null!;
    public TowerNumbers.ProjectileData projectileData;
    public TowerNumbers.AttackData attackData;

    /// <summary>Multiplies this level's damage by the card's collection multiplier in the battle's progress (1 without a collection).</summary>
    public void AugmentMetalevel(TowerSkillCardData card, ProgressSnapshot progress)
        => projectileData.damage *= progress.TowerDamageMultiplier(card);

    protected internal override void OnEnable()
    {
        Tween.Kill(MySceneObject);
        MyTransform.LocalScale = Vector3.One;
        Tween.Scale(MyTransform, new Vector3(1.3f), 0.15f).SetEase(Ease.OutQuad).SetPingPong();
    }
}
