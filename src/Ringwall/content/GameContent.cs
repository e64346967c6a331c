
namespace Ringwall.Content;

/// <summary>Every record of the game, loaded and cross-linked; records refer to each other directly.</summary>
public sealed class GameContent
{
    /// <summary>The campaign's worlds in unlock order.</summary>
    public WorldDataScriptable[] worlds = [];
    public EnemyData[] enemies = [];
    public TowerSkillCardData[] towers = [];
    /// <summary>The passive cards, in the order the draw offers them.</summary>
    public PassiveSkillCardData[] passives = [];
    public TalentData[] smallTalents = [];
    public TalentData[] bigTalents = [];
    /// <summary>The gear item assets, each found under "Items/" + its resource name.</summary>
    public Item[] items = [];
    /// <summary>Castle sizes in the order of the CastleSize talent's steps.</summary>
    public CastleSizeData[] castleSizes = [];
    /// <summary>Sizes and amounts of the battle that belong to no other record.</summary>
    public BattleRules battle = new();
    /// <summary>The rarity tiers 0 (common) to 4 (legendary).</summary>
    public RarityData[] rarities = [];
    /// <summary>The shop's offers and chests; an empty shop when the content has none.</summary>
    public ShopContent shop = new();
    /// <summary>Endless, heroic and daily battles.</summary>
    public ModeRules modes = new();
    /// <summary>Problems the game copes with, reported by the validate verb.</summary>
    public List<ContentError> warnings = new();

    /// <summary>The tile colour of every rarity, in rarity order.</summary>
    public Platform.Color[]? RarityColors()
    {
        if (rarities.Length == 0) return null;
        var colors = new Platform.Color[rarities.Length];
        for (int i = 0; i < rarities.Length; i++) colors[i] = rarities[i].color;
        return colors;
    }

    public int LevelCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < worlds.Length; i++) count += worlds[i].levels.Length;
            return count;
        }
    }
}
