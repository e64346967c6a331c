using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Storage;

namespace Ringwall.Progression;

/// <summary>
/// The tower collection: unlocked towers, collection levels and unspent tower experience, all in the
/// settings store. A persistent singleton; set <see cref="allTowers"/> before the component wakes.
/// </summary>
public sealed class TowersManager : CachedReferences
{
    /// <summary>The highest collection level (0-based); it has no further cost.</summary>
    public const int MaxLevel = 17;

    public TowerSkillCardData[] allTowers = [];
    public List<TowerSkillCardData> unlockedTowers = new();
    public readonly Dictionary<UniqueID, int> towersLevels = new();
    public readonly Dictionary<UniqueID, int> towersExp = new();
    /// <summary>Damage growth per collection level.</summary>
    public float damagePercentMultiplierPerLevel = 0.1f;

    /// <summary>Experience needed to leave each level, by the current level.</summary>
    public static readonly int[] experienceCosts =
        [5, 25, 50, 100, 150, 200, 500, 1000, 2000, 5000, 10000, 20000, 50000, 100000, 200000, 500000, 1000000];

    /// <summary>Raised after every saved change, with the collection as sender.</summary>
    public event EventHandler? TowersModified;

    /// <summary>The running engine's collection, or none.</summary>
    public static TowersManager? Instance => Engine.CurrentOrNull?.Instances.Get<TowersManager>();

    public static TowersManager? instance => Instance;

    public List<TowerSkillCardData> UnlockedTowers => unlockedTowers;

    public List<TowerSkillCardData> GetUnlockedTowers() => unlockedTowers;

    protected internal override void Awake()
    {
        if (!Engine.Instances.Register(this))
        {
            Destroy(SceneObject);
            return;
        }
        Engine.Tweens.SetCapacity(8192);
        DontDestroyOnLoad(SceneObject);
        var store = Engine.Settings;
        for (int i = 0; i < allTowers.Length; i++)
        {
            var card = allTowers[i];
            var id = card.skillID.uniqueID;
            towersLevels[card.skillID] = Read(store, LevelKey(id));
            towersExp[card.skillID] = Read(store, ExpKey(id));
            if (card.unlockedFromStart || store.GetInt(UnlockedKey(id), 0) == 1) unlockedTowers.Add(card);
        }
    }

    /// <summary>A stored number brought into its range: only an outside edit puts a level of two billion there.</summary>
    int Read(ISettingsStore store, string key) => ProgressRules.ReadInRange(store, key, Engine.Log);

    protected internal override void OnDestroy()
    {
        Engine.Instances.Forget(this);
    }

    public const string UnlockedPrefix = "TowerUnlocked_", LevelPrefix = "TowerLevel_", ExpPrefix = "TowerExp_";

    public static string UnlockedKey(string id) => UnlockedPrefix + id;
    public static string LevelKey(string id) => LevelPrefix + id;
    public static string ExpKey(string id) => ExpPrefix + id;

    public TowerSkillCardData? GetTowerData(UniqueID key)
    {
        for (int i = 0; i < allTowers.Length; i++)
            if (ReferenceEquals(allTowers[i].skillID, key)) return allTowers[i];
        return null;
    }

    bool Known(UniqueID id)
    {
        if (towersLevels.ContainsKey(id)) return true;
        Engine.Log.Error("Unknown tower: " + id.uniqueID);
        return false;
    }

    /// <summary>Grants experience; the total stops at the largest value, and a negative grant is refused with an error.</summary>
    public void AddExp(UniqueID id, int exp)
    {
        if (exp < 0)
        {
            Engine.Log.Error($"AddExp refused a negative amount ({exp}) for tower {id.uniqueID}.");
            return;
        }
        if (!Known(id)) return;
        var total = ProgressRules.SaturatingAdd(towersExp[id], exp);
        towersExp[id] = total;
        Engine.Settings.SetInt(ExpKey(id.uniqueID), total);
        Modified();
    }

    /// <summary>Spends experience; a negative amount would grant it, so it is refused with an error.</summary>
    public void ExpendExp(UniqueID id, int exp)
    {
        if (exp < 0)
        {
            Engine.Log.Error($"ExpendExp refused a negative amount ({exp}) for tower {id.uniqueID}.");
            return;
        }
        if (!Known(id)) return;
        var total = towersExp[id] - exp;
        towersExp[id] = total;
        Engine.Settings.SetInt(ExpKey(id.uniqueID), total);
        Modified();
    }

    public void AddLevel(UniqueID id)
    {
        if (!Known(id)) return;
        var level = towersLevels[id] + 1;
        towersLevels[id] = level;
        Engine.Settings.SetInt(LevelKey(id.uniqueID), level);
        Modified();
    }

    public int GetLevel(UniqueID id) => towersLevels.TryGetValue(id, out var level) ? level : 0;

    public int GetExp(UniqueID id) => towersExp.TryGetValue(id, out var exp) ? exp : 0;

    /// <summary>False at the top level, where nothing more can be bought.</summary>
    public bool HasNextLevel(UniqueID id) => GetLevel(id) < MaxLevel;

    /// <summary>The cost of leaving the current level; -1 at the top level, which has no next one.</summary>
    public int GetExpToNextLevel(UniqueID id)
    {
        var level = GetLevel(id);
        if (level >= MaxLevel) return -1;
        return experienceCosts[Math.Max(level, 0)];
    }

    public void UpgradeTower(UniqueID id)
    {
        if (!Known(id)) return;
        if (!HasNextLevel(id))
        {
            Engine.Log.Error("Tower is already at its highest level");
            return;
        }
        var cost = GetExpToNextLevel(id);
        if (GetExp(id) < cost)
        {
            Engine.Log.Error("Not enough experience to upgrade tower");
            return;
        }
        // Both numbers in one write: a kill between two would leave the cost paid and the level not raised.
        var exp = towersExp[id] - cost;
        var level = towersLevels[id] + 1;
        Engine.Settings.SetInts(ExpKey(id.uniqueID), exp, LevelKey(id.uniqueID), level);
        towersExp[id] = exp;
        Modified();
        towersLevels[id] = level;
        Modified();
    }

    /// <summary>Unlocks the towers bound to a level once that level is completed.</summary>
    public void CheckForTowerUnlock(int worldIndex, int levelIndex)
    {
        var registry = Engine.Instances.Get<LevelManager>();
        if (registry == null || (uint)worldIndex >= (uint)registry.worlds.Length) return;
        var levels = registry.worlds[worldIndex].levels;
        if ((uint)levelIndex >= (uint)levels.Length || !registry.Progress.IsLevelCompleted(levels[levelIndex])) return;
        for (int i = 0; i < allTowers.Length; i++)
        {
            var card = allTowers[i];
            if (!card.unlockedFromStart && card.unlockOnWorld == worldIndex && card.unlockOnBattle == levelIndex)
                UnlockTower(card.skillID);
        }
    }

    void UnlockTower(UniqueID id)
    {
        var card = GetTowerData(id);
        if (card == null) return;
        // Saved even when a developer override already lists every tower, so the unlock outlives the override.
        var store = Engine.Settings;
        if (store.GetInt(UnlockedKey(id.uniqueID), 0) != 1) store.SetInt(UnlockedKey(id.uniqueID), 1);
        if (unlockedTowers.Contains(card)) return;
        unlockedTowers.Add(card);
        Modified();
    }

    public float GetDamageMultiplierCurrent(TowerSkillCardData card) => GetDamageMultiplierAtLevel(card, GetLevel(card.skillID));

    /// <summary>(1 + growth per level) to the power of the level, in single precision; 1 at level 0 or below.</summary>
    public float GetDamageMultiplierAtLevel(TowerSkillCardData card, int level)
    {
        float result = 1f;
        level = Math.Min(level, MaxLevel);
        for (int i = 0; i < level; i++) result *= 1f + damagePercentMultiplierPerLevel;
        return result;
    }

    void Modified() => TowersModified?.Invoke(this, EventArgs.Empty);
}
