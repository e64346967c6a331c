using Ringwall.Content;
using Ringwall.Towers;

namespace Ringwall.Tests.Towers;

/// <summary>The towers that ship: eight roles, two to start with, and numbers that grow by felt steps.</summary>
public class ShippedTowerTests
{
    static readonly GameContent content = ContentLoader.Load(ContentLoader.DefaultDirectory);

    /// <summary>
    /// Damage a level puts out per second against a crowd, roughly: every projectile of an attack hits, a
    /// piercing one up to three times, a bouncing one once per bounce, a blast catches two enemies and a ray two for its whole time.
    /// </summary>
    static float Output(TowerDefinition tower, int level)
    {
        var p = tower.levels[level].projectileData;
        var a = tower.levels[level].attackData;
        // A tower with addDurationToCooldown waits out its projectile's life as well: a cooldown
        // of 2 and a life of 1 make a cycle of 3 s.
        var cycle = a.attackCooldown + (tower.addDurationToCooldown ? p.timeToLive : 0f);
        // With 6 projectiles a shot, 2 shots and a bulletHealth of 5, the default counts 6 * 2 * 3
        // = 36 hits, a bouncing tower 6 * 2 * 5 = 60 and a grenade just 2 * 2 = 4. A new kind
        // falls into the default unless it gets its own line.
        float hits = tower.kind switch
        {
            TowerKind.Grenade => a.amountOfShots * 2f,
            TowerKind.MagicRay => p.timeToLive / MagicRay.TickSeconds * 2f,
            TowerKind.Bouncing => Volley.CountPerShot(a) * a.amountOfShots * p.bulletHealth,
            _ => Volley.CountPerShot(a) * a.amountOfShots * Math.Min(p.bulletHealth, 3),
        };
        return p.damage * hits / cycle;
    }

    [Fact]
    public void Every_level_is_a_felt_step_up_and_no_tower_outguns_another_by_more_than_two_and_a_half_times()
    {
        foreach (var card in content.towers)
        {
            var tower = card.towerDefinition!;
            Assert.Equal(5, tower.levels.Length);
            // Starts at 1 because each level is measured against the one before. Four steps of
            // 1.15 make the last level at least 1.75 times the first.
            for (int level = 1; level < 5; level++)
                Assert.True(Output(tower, level) >= 1.15f * Output(tower, level - 1), $"{card.skillName} level {level + 1} is too small a step");
        }
        for (int level = 0; level < 5; level++)
        {
            var outputs = content.towers.Select(c => Output(c.towerDefinition!, level)).ToArray();
            // Towers are compared at the same level only: if the weakest puts out 40, the
            // strongest may reach 100.
            Assert.True(outputs.Max() <= 2.5f * outputs.Min(), $"at level {level + 1} the towers put out {string.Join(", ", outputs.Select(o => o.ToString("0")))}");
        }
    }

    [Fact]
    public void Eight_towers_each_have_their_own_role_and_look()
    {
        var towers = content.towers.Select(c => c.towerDefinition!).ToArray();
        Assert.Equal(8, towers.Length);
        // Every value of TowerKind needs a tower, so adding a kind without shipping one fails
        // here.
        Assert.Equal(Enum.GetValues<TowerKind>().Order(), towers.Select(t => t.kind).Distinct().Order());
        var bullets = towers.Where(t => t.kind == TowerKind.Bullet).Select(t => t.levels[0].attackData).ToArray();
        // A parallel count of 0 or 1 both pass as a single shot.
        Assert.Contains(bullets, a => a.amountOfParallelProjectiles <= 1 && a.amountOfConeProjectiles == 0 && a.amountOfReverseProjectiles == 0);
        Assert.Contains(bullets, a => a.amountOfParallelProjectiles >= 2);
        Assert.Contains(bullets, a => a.amountOfConeProjectiles >= 1);
        Assert.Contains(bullets, a => a.amountOfReverseProjectiles >= 1);
        Assert.Equal(8, towers.Select(t => t.levelSprites[0]).Distinct().Count());
        Assert.All(content.towers, c => Assert.NotNull(c.towerTemplate));
    }

    [Fact]
    public void Two_towers_come_from_the_start_and_each_of_the_others_is_unlocked_by_its_own_campaign_level()
    {
        var start = content.towers.Where(t => t.unlockedFromStart).ToArray();
        Assert.Equal(2, start.Length);
        var later = content.towers.Where(t => !t.unlockedFromStart).Select(t => (t.unlockOnWorld, t.unlockOnBattle)).ToArray();
        // The pair of world and battle has to be unique, so no battle unlocks two towers.
        Assert.Equal(6, later.Distinct().Count());
        // Both numbers are indexes from 0. A world outside the array would throw here rather than
        // fail the range check.
        Assert.All(later, u => Assert.InRange(u.unlockOnBattle, 0, content.worlds[u.unlockOnWorld].levels.Length - 1));
    }

    [Fact]
    public void Every_stat_line_reads_a_number_of_the_first_level()
    {
        foreach (var card in content.towers)
        {
            Assert.InRange(card.displayStats.Length, 3, 6);
            foreach (var stat in card.displayStats)
            {
                Assert.True(TowerStatAddress.TryRead(card.towerDefinition!.levels[0], stat.address, out var value), card.skillName + ": " + stat.address);
                Assert.True(value >= 0);
                // Works in both directions: a count must be shown as Int and anything else must
                // not. A new whole-number field has to be added to this condition before a card
                // can show it.
                Assert.Equal(stat.fieldType == TowerSkillCardData.FieldType.Int, stat.address.EndsWith("bulletHealth") || stat.address.StartsWith("attackData/amount") || stat.address.EndsWith("angleBetweenProjectiles"));
            }
        }
    }
}

/// <summary>The kind tables: a kind without its row, or with a sound the battle cannot play, would fail at the first shot.</summary>
public class TowerKindTableTests
{
    [Fact]
    public void Every_kind_has_its_row_in_both_tables_a_playable_shot_sound_and_a_shot_that_matches_its_rules()
    {
        var kinds = Enum.GetValues<TowerKind>();
        Assert.Equal(kinds, TowerKinds.All.Select(r => r.Kind));
        foreach (var kind in kinds)
        {
            var rules = TowerKindRules.Of(kind);
            Assert.Equal(kind, rules.Kind);
            Assert.Contains(TowerKinds.Of(kind).ShotSound, Ringwall.Presentation.BattleSounds.Names);
            var definition = new TowerDefinition { kind = kind, projectileSprite = "projectile/bullet", levels = [new TowerLevelData()] };
            // A ray draws its line instead of pooling shots; every other kind pools one.
            Assert.Equal(rules.Ray, TowerKinds.Of(kind).Shot(definition) == null);
        }
    }
}
