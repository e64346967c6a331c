/*
 * Turns one card's JSON record into a TowerDefinition and checks the numbers against the rules of
 * the tower's kind. Read takes the kind first, because TowerKindRules then decides which ranges,
 * array lengths and aims are accepted. ReadLevel fills each level and its sprite, and FloatArray
 * the ray widths. The stat lines come after the levels, since their addresses are tried on the
 * first level. The card gets its template last, once its definition and stat lines are set.
 */
using System.Text.Json;
using Ringwall.Towers;

namespace Ringwall.Content;

/// <summary>
/// Reads the tower part of a tower card's entry in towers.json: kind, aiming, pictures, the five levels'
/// numbers and the stat lines of the towers screen; then builds the card's tower template from them.
/// </summary>
public static class TowerContentReader
{
    /// <summary>Levels every tower has; the card draw raises a tower up to its fifth.</summary>
    public const int LevelCount = 5;

    /// <summary>
    /// Fills the card's displayStats, towerDefinition and towerTemplate. It does not call Done on
    /// r, so finishing that reader is left to the caller.
    /// </summary>
    public static void Read(RecordReader r, TowerSkillCardData card)
    {
        var definition = new TowerDefinition
        {
            kind = r.Enum<TowerKind>("towerKind"),
            targetType = r.Enum<TowerNumbers.ProjectileTargetType>("targetType"),
            addDurationToCooldown = r.Bool("addDurationToCooldown"),
        };
        // The lookup indexes a table by the enum's number, so a new TowerKind needs its row at the
        // same position.
        var rules = TowerKindRules.Of(definition.kind);
        var isRay = rules.Ray;
        definition.projectileSprite = r.Text("projectileSprite", allowEmpty: isRay);
        // Only flying projectiles have a hit circle; a grenade hits where it lands and a ray along its length.
        var flies = rules.Flies;
        // Flying shots need a radius above 0 and at most 2. The next check narrows the other kinds
        // to exactly 0: 0.5 passes for Bullet but is reported for Grenade.
        definition.projectileRadius = r.Float("projectileRadius", 0f, 2f, minExcluded: flies);
        if (!flies && definition.projectileRadius != 0f) r.Error("projectileRadius", $"must be 0 for a {definition.kind} tower, whose shots do not fly");
        definition.rayWidthPerLevel = FloatArray(r, "rayWidthPerLevel", 0f, 10f);
        // FloatArray keeps a slot for a refused entry, so five widths with one bad value report
        // that entry and not a wrong count.
        if (isRay && definition.rayWidthPerLevel.Length != LevelCount)
            r.Error("rayWidthPerLevel", $"must hold {LevelCount} widths, one per level, not {definition.rayWidthPerLevel.Length}");
        else if (!isRay && definition.rayWidthPerLevel.Length != 0)
            r.Error("rayWidthPerLevel", "must be empty for a tower that is not a ray tower");
        // A ray tower aims only at a random enemy; with any other aim it would never fire.
        if (isRay && definition.targetType != TowerNumbers.ProjectileTargetType.Semirandom)
            r.Error("targetType", $"must be Semirandom for a ray tower, not {definition.targetType}");

        var levels = r.Array("levels", LevelCount);
        if (levels.Length > LevelCount) r.Error("levels", $"must hold {LevelCount} levels, not {levels.Length}");
        definition.levels = new TowerLevelData[levels.Length];
        definition.levelSprites = new string[levels.Length];
        // Level i and its sprite land at the same index of two arrays, which TowerCardText relies
        // on when it pairs text with picture.
        for (int i = 0; i < levels.Length; i++)
            definition.levels[i] = ReadLevel(r.Nested($"{r.Label} > levels[{i}]", levels[i]), definition.kind, out definition.levelSprites[i]);

        var stats = r.Array("displayStats");
        card.displayStats = new TowerSkillCardData.Stat[stats.Length];
        for (int i = 0; i < stats.Length; i++)
        {
            var s = r.Nested($"{r.Label} > displayStats[{i}]", stats[i]);
            var stat = new TowerSkillCardData.Stat
            {
                label = s.Text("label"),
                address = s.Text("address"),
                fieldType = s.Enum<TowerSkillCardData.FieldType>("fieldType"),
                suffix = s.Text("suffix", allowEmpty: true),
                decimalPlaces = s.Int("decimalPlaces", 0, 6),
            };
            s.Done();
            // Trying level 0 is enough, as all levels share one type. "projectileData" alone fails
            // because it ends on a struct, not a number. Unreported, a bad address would just drop
            // its line from the card text, since Describe skips what it can't read.
            if (stat.address.Length > 0 && definition.levels.Length > 0 && !TowerStatAddress.TryRead(definition.levels[0], stat.address, out _))
                s.Error("address", $"\"{stat.address}\" names no number of a tower level (such as projectileData/damage)");
            card.displayStats[i] = stat;
        }
        card.towerDefinition = definition;
        // With no builder registered, the template becomes null.
        card.towerTemplate = RecordLinks.TowerTemplate?.Invoke(card, definition);
    }

    /// <summary>
    /// An entry that is not an object gives all-zero numbers and an empty sprite; a null
    /// projectileData or attackData leaves just that half at zero.
    /// </summary>
    static TowerLevelData ReadLevel(RecordReader r, TowerKind kind, out string sprite)
    {
        var level = new TowerLevelData();
        sprite = "";
        if (!r.IsObject) return level;
        sprite = r.Text("sprite");
        var rules = TowerKindRules.Of(kind);
        var flies = rules.Flies;
        var p = r.Object("projectileData");
        var a = r.Object("attackData");
        r.Done();
        if (p != null)
        {
            // Speed and lifetime limits depend on the kind: Bullet needs both above 0, Grenade may
            // have 0 for both, and MagicRay may have speed 0 but needs a lifetime above 0.
            level.projectileData = new TowerNumbers.ProjectileData
            {
                speed = flies ? p.Float("speed", 0f, 100f, minExcluded: true) : p.Float("speed", 0f, 100f),
                damage = p.Float("damage", 0f, 1_000_000f),
                timeToLive = rules.Lands ? p.Float("timeToLive", 0f, 600f) : p.Float("timeToLive", 0f, 600f, minExcluded: true),
                bulletHealth = p.Int("bulletHealth", 1, 100_000),
                knockbackForce = p.Float("knockbackForce", 0f, 10f),
            };
            p.Done();
        }
        if (a != null)
        {
            // Cone projectiles count in pairs, so the limit of 32 allows 64 projectiles, as many
            // as the parallel and reverse limits.
            level.attackData = new TowerNumbers.AttackData
            {
                // A cooldown of nothing would attack every frame.
                attackCooldown = a.Float("attackCooldown", 0f, 600f, minExcluded: true),
                attackRange = a.Float("attackRange", 0f, 100f),
                amountOfParallelProjectiles = a.Int("amountOfParallelProjectiles", 0, 64),
                amountOfConeProjectiles = a.Int("amountOfConeProjectiles", 0, 32),
                amountOfReverseProjectiles = a.Int("amountOfReverseProjectiles", 0, 64),
                amountOfShots = a.Int("amountOfShots", 0, 64),
                angleBetweenProjectiles = a.Int("angleBetweenProjectiles", 0, 180),
            };
            a.Done();
        }
        return level;
    }

    /// <summary>
    /// The lower bound is excluded and the upper one included: with 0 and 10, a width of 10 passes
    /// and 0 is refused.
    /// </summary>
    static float[] FloatArray(RecordReader r, string field, float min, float max)
    {
        var items = r.Array(field);
        var result = new float[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            // NaN stands for anything that is not a number, so one test below catches it. Checking
            // after the narrowing to float also refuses 1e300, which becomes infinity, and 1e-60,
            // which becomes 0.
            var number = items[i].ValueKind == JsonValueKind.Number && items[i].TryGetDouble(out var wide) ? (float)wide : float.NaN;
            if (!float.IsFinite(number) || number <= min || number > max)
            {
                r.Error($"{field}[{i}]", $"must be a number greater than {min} and at most {max}, not {items[i].GetRawText()}");
                continue;
            }
            result[i] = number;
        }
        return result;
    }
}
