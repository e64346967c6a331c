using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.DevTools;

/// <summary>
/// The developer's switches, kept across scene loads: unlocking towers and worlds, the cards the level-up
/// draw offers, the experience curve, the level played and the castle size. Nothing is saved: the switches
/// last as long as the object. Battles see them through <see cref="TakeSnapshot"/>, taken at their start.
/// </summary>
public sealed class TestingObject : Component
{
    public enum OverrideCastleType
    {
        noOverride = 0,
        number = 1,
        template = 2,
    }


    /// <summary>The live testing object, or none.</summary>
    public static TestingObject? Instance => Engine.CurrentOrNull?.Instances.Get<TestingObject>();

    public bool allTowersUnlocked;
    public bool testingSpecificCards;
    public List<TowerSkillCardData> towersToTest = new();
    public List<PassiveSkillCardData> passivesToTest = new();
    public bool overrideExperienceCollection;
    public int initialExpToNextLevel = 5;
    public float levelUpExpMultiplier = 1.5f;
    public bool overrideLevelData;
    public LevelDataScriptable? levelData;
    public OverrideCastleType overrideCastleSize;
    public int castleSize;
    public Template? castleSizeTemplate;
    /// <summary>Unlocks every world and every tower.</summary>
    public bool unlockAllWords;

    protected internal override void Awake()
    {
        if (!Engine.Instances.Register(this))
        {
            Destroy(SceneObject);
            return;
        }
        DontDestroyOnLoad(SceneObject);
    }

    protected internal override void OnDestroy()
    {
        Engine.Instances.Forget(this);
    }

    /// <summary>Takes every switch of <paramref name="from"/>, the lists as copies; a new switch is one field above and one line here.</summary>
    public void TakeSwitches(TestingObject from)
    {
        allTowersUnlocked = from.allTowersUnlocked;
        testingSpecificCards = from.testingSpecificCards;
        towersToTest = new List<TowerSkillCardData>(from.towersToTest);
        passivesToTest = new List<PassiveSkillCardData>(from.passivesToTest);
        overrideExperienceCollection = from.overrideExperienceCollection;
        initialExpToNextLevel = from.initialExpToNextLevel;
        levelUpExpMultiplier = from.levelUpExpMultiplier;
        overrideLevelData = from.overrideLevelData;
        levelData = from.levelData;
        overrideCastleSize = from.overrideCastleSize;
        castleSize = from.castleSize;
        castleSizeTemplate = from.castleSizeTemplate;
        unlockAllWords = from.unlockAllWords;
    }

    /// <summary>The snapshot of the live object for a battle starting now; none without one.</summary>
    public static BattleOverrides? Snapshot() => Instance?.TakeSnapshot();

    /// <summary>What a battle starting now plays with; none when no switch concerns a battle.</summary>
    public BattleOverrides? TakeSnapshot()
    {
        var o = new BattleOverrides();
        var any = false;
        if (overrideLevelData && levelData != null)
        {
            any = true;
            o.level = levelData;
            var registry = LevelManager.instance;
            var world = registry?.GetWorldIndexByLevel(levelData.levelID) ?? -1;
            o.worldIndex = Math.Max(world, 0);
            o.world = world >= 0 ? registry!.worlds[world] : null;
            o.levelIndex = world >= 0 ? o.world!.GetLevelIndex(levelData.levelID) : 0;
        }
        if (overrideCastleSize == OverrideCastleType.number)
        {
            any = true;
            o.castleSize = castleSize;
        }
        else if (overrideCastleSize == OverrideCastleType.template && castleSizeTemplate != null)
        {
            any = true;
            o.castleSizeTemplate = castleSizeTemplate;
        }
        if (overrideExperienceCollection)
        {
            any = true;
            o.initialExpToNextLevel = Math.Max(1, initialExpToNextLevel);
            o.levelUpExpMultiplier = Math.Max(1f, levelUpExpMultiplier);
        }
        if (testingSpecificCards)
        {
            any = true;
            o.towersToOffer = new List<TowerSkillCardData>(towersToTest);
            o.passivesToOffer = new List<PassiveSkillCardData>(passivesToTest);
        }
        return any ? o : null;
    }

    /// <summary>Unlocks what the switches ask for in the live registries, for this run only.</summary>
    public void ApplyUnlocks()
    {
        if (allTowersUnlocked || unlockAllWords)
        {
            var collection = TowersManager.Instance;
            if (collection != null)
            {
                // The same list object: the battle's draw holds it. Rebuilt in authored order.
                collection.unlockedTowers.Clear();
                collection.unlockedTowers.AddRange(collection.allTowers);
            }
        }
        if (unlockAllWords && LevelManager.instance is { } registry) registry.allWorldsUnlocked = true;
    }
}
