namespace Ringwall.Content;

/// <summary>The castle's passive stats; the castle keeps the value of the latest pick of each.</summary>
public enum Stat
{
    Damage = 0,
    Range = 1,
    Cooldown = 2,
    Health = 3,
    DamageReduction = 4,
    Regeneration = 5,
    BulletSpeed = 6,
    EffectDuration = 7,
    GoldGain = 8,
    Experience = 9,
}
