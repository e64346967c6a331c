using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Cards;

/// <summary>
/// Chooses a card for the player: for autoplay and simulations. It draws from its own random source, so a
/// random bot's choices never shift the game's own draws.
/// </summary>
public sealed class CardBot
{
    readonly GameRandom random;

    public CardBot(BotKind kind, int seed)
    {
        Kind = kind;
        random = new GameRandom(unchecked(seed * 7919 + 17));
    }

    public BotKind Kind { get; }

    /// <summary>The slot of the card to take among the first <paramref name="count"/> slots; -1 when there is none.</summary>
    public int Choose(CardSelectionUI.SkillCard[] slots, int count, SkillsManager skills, PlayerCastle? castle)
    {
        count = Math.Min(count, slots.Length);
        if (count <= 0) return -1;
        if (Kind == BotKind.Random) return random.Range(0, count);
        var best = -1;
        var bestScore = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            var card = slots[i].skillData;
            if (card == null) continue;
            var score = Score(card, skills, castle);
            if (score > bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>
    /// Towers first while the castle has few, then their levels, then the passives that multiply every
    /// tower (damage, reload) before those that keep the castle standing; effect duration only with a ray tower.
    /// </summary>
    public static float Score(SkillCardData card, SkillsManager skills, PlayerCastle? castle)
    {
        var level = skills.GetCurrentSkillLevel(card);
        var towers = castle?.towers.Count ?? 0;
        if (card is TowerSkillCardData)
            return level < 0 ? 100f - 12f * towers : 72f + 2f * level;
        if (card is not PassiveSkillCardData passive) return 0f;
        var health = castle == null || castle.MaxHealth <= 0 ? 1f : castle.Health / castle.MaxHealth;
        float score = passive.statAffected switch
        {
            Stat.Damage => 70f,
            Stat.Cooldown => 66f,
            Stat.DamageReduction => health < 0.6f ? 75f : 50f,
            Stat.Health => health < 0.5f ? 74f : 44f,
            Stat.Regeneration => health < 0.7f ? 60f : 40f,
            Stat.Experience => 38f,
            Stat.BulletSpeed => 30f,
            Stat.EffectDuration => HasRay(castle) ? 45f : 5f,
            Stat.GoldGain => 12f,
            _ => 1f,
        };
        return score + (level >= 0 ? 3f : 0f);
    }

    static bool HasRay(PlayerCastle? castle)
    {
        if (castle == null) return false;
        for (int i = 0; i < castle.towers.Count; i++)
            if (castle.towers[i] is Towers.MagicRayShootingTower) return true;
        return false;
    }
}
