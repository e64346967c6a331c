using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Progression;

/// <summary>
/// The player's lasting progress as a battle sees it, taken once when the battle starts: the level played,
/// the talents' sums, the collection's tower damage and the towers the draw may offer. The battle reads only
/// this, so a change to the progress mid-battle never changes the battle.
/// </summary>
public sealed partial class ProgressSnapshot
{
    /// <summary>No progress: no level from the campaign, no talents, every tower at its authored damage.</summary>
    public static readonly ProgressSnapshot None = new();

    static readonly int EffectCount = Enum.GetValues<TalentEffect>().Length;

    readonly float[] talents = new float[EffectCount];
    readonly Dictionary<UniqueID, float> towerDamage = new();

    /// <summary>The world played, or none outside the campaign.</summary>
    public WorldDataScriptable? World { get; private set; }
    /// <summary>The level played (the world's first not completed at the start), or none.</summary>
    public LevelDataScriptable? Level { get; private set; }
    /// <summary>0-based; 0 outside the campaign, -1 for a world without levels.</summary>
    public int WorldIndex { get; private set; }
    public int LevelIndex { get; private set; }
    /// <summary>The collection's unlocked towers at the start, in unlock order (or the towers a developer override names).</summary>
    public List<TowerSkillCardData> UnlockedTowers { get; } = new();

    /// <summary>The equipped gear's summed damage, in percent of every hit on an enemy, and health added to the castle's maximum.</summary>
    public int GearDamage { get; private set; }
    public int GearHealth { get; private set; }
    /// <summary><see cref="GearDamage"/> as a fraction, added to the hit factor beside the damage talents.</summary>
    public float GearDamagePercent { get; private set; }
    /// <summary>True when a developer override chose the level: a victory then completes none.</summary>
    public bool LevelOverridden { get; private set; }
    /// <summary>The passive cards the draw may offer when a developer override names them; null for every authored one.</summary>
    public List<PassiveSkillCardData>? OfferedPassives { get; private set; }
    /// <summary>A castle size forced by a developer override, as an index of the authored sizes; null for the talent's.</summary>
    public int? CastleSizeIndex { get; private set; }
    /// <summary>A castle template a developer override builds instead of any authored size.</summary>
    public Template? CastleSizeTemplate { get; private set; }
    /// <summary>The experience curve of a developer override: the first level-up's need and its growth; null for the game's.</summary>
    public int? InitialExpToNextLevel { get; private set; }
    public float LevelUpExpMultiplier { get; private set; } = 1.5f;

    /// <summary>The kind of battle, its seed and, for the daily challenge, its modifier and date.</summary>
    public BattleMode Mode { get; private set; }
    /// <summary>True when the battle's seed restarted its random sources, so its replay and code fight it again.</summary>
    public bool Seeded { get; private set; }
    public int Seed { get; private set; }
    public DailyModifier? Modifier { get; private set; }
    public string Date { get; private set; } = "";
    /// <summary>Times every enemy's health, speed and group size, from the mode (heroic, a daily modifier).</summary>
    public float EnemyHealthScale { get; private set; } = 1f;
    public float EnemySpeedScale { get; private set; } = 1f;
    public float EnemyCountScale { get; private set; } = 1f;
    /// <summary>The growth of an endless battle's waves; null for a battle of authored waves.</summary>
    public EndlessRules? Endless { get; private set; }

    /// <summary>The summed bonus of the unlocked talents of one effect; read on every hit, so a look-up in an array.</summary>
    public float Talent(TalentEffect effect) => (uint)effect < (uint)talents.Length ? talents[(int)effect] : 0f;

    /// <summary>The collection's damage multiplier of the card's tower; 1 for a tower it does not hold.</summary>
    public float TowerDamageMultiplier(TowerSkillCardData card) => towerDamage.TryGetValue(card.skillID, out var m) ? m : 1f;

    /// <summary>
    /// Reads the live progression services; any that is missing counts as no progress. Developer overrides,
    /// when given, take the place of what they name.
    /// </summary>
    public static ProgressSnapshot Take(BattleOverrides? overrides = null) => Take(overrides, null, null);

    /// <summary>
    /// The progress for the battle <paramref name="setup"/> describes: its level in place of the selected world's
    /// next, and its mode's numbers from <paramref name="modes"/>. A setup carrying a replay's snapshot gets that one.
    /// </summary>
    public static ProgressSnapshot Take(BattleOverrides? overrides, BattleSetup? setup, ModeRules? modes)
    {
        if (setup?.Snapshot != null) return setup.Snapshot;
        var snapshot = new ProgressSnapshot();
        var registry = LevelManager.instance;
        if (registry != null && registry.worlds.Length > 0)
        {
            snapshot.WorldIndex = registry.selectedWorld;
            snapshot.World = registry.GetSelectedWorld();
            snapshot.LevelIndex = snapshot.World.GetActualLevelIndex(registry.Progress);
            snapshot.Level = snapshot.World.GetActualLevel(registry.Progress);
            if (setup != null && setup.World >= 0 && setup.World < registry.worlds.Length)
            {
                snapshot.WorldIndex = setup.World;
                snapshot.World = registry.worlds[setup.World];
                var levels = snapshot.World.levels;
                if (setup.Level >= 0 && setup.Level < levels.Length)
                {
                    snapshot.LevelIndex = setup.Level;
                    snapshot.Level = levels[setup.Level];
                }
            }
        }
        var talents = TalentsManager.instance;
        if (talents != null)
            for (int i = 0; i < EffectCount; i++) snapshot.talents[i] = talents.GetTalentValue((TalentEffect)i);
        var collection = TowersManager.Instance;
        if (collection != null)
        {
            snapshot.UnlockedTowers.AddRange(collection.UnlockedTowers);
            for (int i = 0; i < collection.allTowers.Length; i++)
            {
                var card = collection.allTowers[i];
                snapshot.towerDamage[card.skillID] = collection.GetDamageMultiplierCurrent(card);
            }
        }
        var wallet = PlayerData.instance;
        if (wallet != null)
        {
            (snapshot.GearDamage, snapshot.GearHealth) = GearBag.EquippedTotals(wallet.inventory);
            snapshot.GearDamagePercent = snapshot.GearDamage / 100f;
        }
        if (overrides != null) snapshot.Apply(overrides);
        if (setup != null) snapshot.ApplyMode(setup, modes ?? new ModeRules(), collection?.allTowers);
        return snapshot;
    }

    void ApplyMode(BattleSetup setup, ModeRules modes, TowerSkillCardData[]? allTowers)
    {
        Mode = setup.Mode;
        Seed = setup.Seed;
        Seeded = true;
        Date = setup.Date;
        switch (setup.Mode)
        {
            case BattleMode.Heroic:
                EnemyHealthScale = modes.heroic.healthScale;
                EnemyCountScale = modes.heroic.countScale;
                break;
            case BattleMode.Endless:
                Endless = modes.endless;
                break;
            case BattleMode.Daily when setup.Modifier is { } modifier:
                Modifier = modifier;
                EnemyHealthScale = modifier.enemyHealthScale;
                EnemySpeedScale = modifier.enemySpeedScale;
                EnemyCountScale = modifier.enemyCountScale;
                if (modifier.onlyTowerKind is TowerKind only) KeepOnly(only, allTowers);
                break;
        }
    }

    /// <summary>The draw offers towers of one kind: the player's own of it, or every one of it when the player has none.</summary>
    void KeepOnly(TowerKind kind, TowerSkillCardData[]? allTowers)
    {
        UnlockedTowers.RemoveAll(t => t.towerDefinition?.kind != kind);
        if (UnlockedTowers.Count > 0 || allTowers == null) return;
        foreach (var tower in allTowers)
            if (tower.towerDefinition?.kind == kind) UnlockedTowers.Add(tower);
    }

    void Apply(BattleOverrides o)
    {
        if (o.level != null)
        {
            LevelOverridden = true;
            Level = o.level;
            World = o.world ?? World;
            WorldIndex = o.worldIndex;
            LevelIndex = o.levelIndex;
        }
        if (o.towersToOffer != null)
        {
            UnlockedTowers.Clear();
            UnlockedTowers.AddRange(o.towersToOffer);
        }
        if (o.passivesToOffer != null) OfferedPassives = new List<PassiveSkillCardData>(o.passivesToOffer);
        CastleSizeIndex = o.castleSize;
        CastleSizeTemplate = o.castleSizeTemplate;
        if (o.initialExpToNextLevel is int initial)
        {
            InitialExpToNextLevel = initial;
            LevelUpExpMultiplier = o.levelUpExpMultiplier;
        }
    }
}
