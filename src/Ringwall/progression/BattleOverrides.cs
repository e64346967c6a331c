using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Progression;

/// <summary>
/// Developer overrides for a battle about to start, folded into its <see cref="ProgressSnapshot"/>. Every
/// field left at null keeps the game's own rule.
/// </summary>
public sealed class BattleOverrides
{
    /// <summary>The level to play instead of the selected world's next one; winning it completes no level.</summary>
    public LevelDataScriptable? level;
    /// <summary>The world that holds <see cref="level"/>, and where both sit, counted from 0.</summary>
    public WorldDataScriptable? world;
    public int worldIndex;
    public int levelIndex;

    /// <summary>The castle size by its index in the authored sizes, in place of the talent's.</summary>
    public int? castleSize;
    /// <summary>A castle template to build instead of any authored size; wins over <see cref="castleSize"/>.</summary>
    public Template? castleSizeTemplate;

    /// <summary>Experience the first level-up needs, and the growth of that need per level.</summary>
    public int? initialExpToNextLevel;
    public float levelUpExpMultiplier = 1.5f;

    /// <summary>When set, the level-up draw offers these cards alone, whatever is unlocked.</summary>
    public List<TowerSkillCardData>? towersToOffer;
    public List<PassiveSkillCardData>? passivesToOffer;
}
