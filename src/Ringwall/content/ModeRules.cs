using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>The numbers of the battles after the campaign: endless waves, heroic levels and the daily challenge.</summary>
public sealed class ModeRules
{
    public EndlessRules endless = new();
    public HeroicRules heroic = new();
    public DailyRules daily = new();
}

/// <summary>How an endless battle's waves grow and what surviving them pays.</summary>
public sealed class EndlessRules
{
    /// <summary>Seconds of each wave.</summary>
    public float waveDuration = 30f;
    /// <summary>Groups of the first wave; later waves have more by <see cref="countGrowthPerWave"/>.</summary>
    public int groupsPerWave = 5;
    public Vector2Int groupSize = new(1, 2);
    /// <summary>Share of the first wave's groups added by every wave after it.</summary>
    public float countGrowthPerWave = 0.08f;
    /// <summary>Share of an enemy's health added by every wave after the first.</summary>
    public float healthGrowthPerWave = 0.05f;
    /// <summary>Every this many waves, the wave is the world's boss.</summary>
    public int bossEvery = 10;
    public int goldPerWave = 5;
    public int towerXpPerWave = 1;
}

/// <summary>A completed level played again, harder.</summary>
public sealed class HeroicRules
{
    /// <summary>Times an enemy's health.</summary>
    public float healthScale = 1.6f;
    /// <summary>Times a group's size.</summary>
    public float countScale = 1.5f;
    /// <summary>Gems of a level's first heroic victory.</summary>
    public int firstVictoryGems = 25;
}

/// <summary>One battle a day, the same for everyone on that date.</summary>
public sealed class DailyRules
{
    /// <summary>Gems of the day's first victory.</summary>
    public int firstVictoryGems = 15;
    /// <summary>One of these is drawn for each day.</summary>
    public DailyModifier[] modifiers = [];
}

/// <summary>What makes a day's battle different.</summary>
public sealed class DailyModifier
{
    public UniqueID modifierID = null!;
    /// <summary>Shown as it is, such as "Enemies are faster".</summary>
    public string modifierName = "";
    public float enemySpeedScale = 1f;
    public float enemyHealthScale = 1f;
    public float enemyCountScale = 1f;
    /// <summary>The only kind of tower the draw offers; null for every kind.</summary>
    public TowerKind? onlyTowerKind;
}
