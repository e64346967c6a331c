/*
 * Checks the castle's health, smoke, size, passives and target searches in a headless battle. Each
 * test builds its own BattleRig, which loads the scene and runs one frame, so talents and castle
 * sizes go into its constructor, while passives are added afterwards through
 * EnemyTests.SetPassive. Tests about positions or targets call ClearField first, because the rig's
 * own wave has already put an enemy on the field, and then place their own. The crowd searches are
 * judged against a plain scan of the enemies written in the test.
 */
using System.Numerics;
using Ringwall.Common;
using Ringwall.Content;

using static Ringwall.Content.TowerNumbers;

namespace Ringwall.Tests.Battle;

public class CastleTests
{
    [Theory]
    [InlineData(0f, 1000f, 1000, "1000/1000")]
    [InlineData(36.5f, 1036.5f, 1036, "1036.5/1036")]
    public void The_castle_starts_at_1000_plus_the_health_talent_with_its_maximum_rounded_half_to_even(float talent, float health, int max, string text)
    {
        // A talent of 0 passes null, so no talent progress is written at all. With 36.5 the health
        // keeps its fraction, while the maximum is a whole number: 1036.5 lies midway between 1036
        // and 1037 and goes to the even 1036, so the castle starts half a point above its maximum.
        using var rig = new BattleRig(talents: talent == 0 ? null : [BattleRig.Talent(TalentEffect.Health, talent)]);

        Assert.Equal((health, max, text), (rig.Castle.Health, rig.Castle.MaxHealth, rig.Castle.healthText!.Value));
    }

    [Theory]
    [InlineData(0.2f, 0.1f, 930f)]
    // Reduction and armour past 1 together: the hit does nothing rather than heal above the maximum.
    [InlineData(0.95f, 0.5f, 1000f)]
    // A negative armour cannot make a hit hurt more than its damage.
    [InlineData(0f, -0.5f, 900f)]
    public void Damage_is_cut_by_the_reduction_passive_and_the_armour_talent_with_the_factor_kept_within_0_and_1(float reduction, float armour, float left)
    {
        using var rig = new BattleRig(talents: [BattleRig.Talent(TalentEffect.ArmorPercent, armour)]);
        // The two cuts are added, not multiplied: 0.2 and 0.1 leave a factor of 0.7, so 100 damage
        // takes 70 and 930 remain, where multiplying would leave 928. In the second row 1 - 1.45
        // is held at 0, in the third 1 + 0.5 is held at 1.
        EnemyTests.SetPassive(rig, Stat.DamageReduction, reduction);

        rig.Castle.TakeDamage(100);

        // The factor is computed in floating point, so the health is compared to three decimals.
        Assert.Equal(left, rig.Castle.Health, 3);
        Assert.Equal($"{left:0}/1000", rig.Castle.healthText!.Value);
    }

    [Fact]
    public void A_fraction_left_shows_as_zero_and_lives_and_exactly_zero_dies_once_and_then_nothing_changes()
    {
        using var rig = new BattleRig();
        rig.Castle.TakeDamage(999.5f);
        // Half a point left is written as 0, so only Dead, not the text, tells whether the castle
        // still stands.
        Assert.Equal(("0/1000", false), (rig.Castle.healthText!.Value, rig.Castle.Dead));

        rig.Castle.TakeDamage(0.5f);
        Assert.True(rig.Castle.Dead);
        // Both calls reach a dead castle. If the hit counted the health would fall to -10, and if
        // the heal counted it would rise again; it must stay exactly 0.
        rig.Castle.TakeDamage(10);
        rig.Castle.Heal(50);
        Assert.Equal(0f, rig.Castle.Health);

        // Some frames pass so that the end of the battle can play out. Assert.Single fails on no
        // entry as well as on two, so a loss reported twice is caught too.
        rig.Host.Step(3);
        Assert.Single(rig.Host.Log.Entries, e => e.Message.StartsWith("Battle 1-1 lost", StringComparison.Ordinal));
    }

    [Fact]
    public void Heals_stop_at_the_maximum_and_a_pickup_heal_adds_the_pickup_talent()
    {
        using var rig = new BattleRig(talents: [BattleRig.Talent(TalentEffect.PickupHeal, 10)]);
        rig.Castle.TakeDamage(200);

        // 1000 - 200 leaves 800, and the pickup adds 50 plus the talent's 10, giving 860. The
        // plain heal of 500 would reach 1360 and is cut to 1000.
        rig.Castle.Heal(50, fromPickup: true);
        Assert.Equal(860f, rig.Castle.Health);
        rig.Castle.Heal(500);
        Assert.Equal(1000f, rig.Castle.Health);
    }

    [Theory]
    [InlineData(500f, false, false, false)]
    [InlineData(499f, true, false, false)]
    [InlineData(300f, true, false, false)]
    [InlineData(299f, true, true, false)]
    [InlineData(149f, true, true, true)]
    public void Smoke_rises_by_health_thresholds(float health, bool first, bool second, bool third)
    {
        using var rig = new BattleRig();
        // The rows stand on both sides of the borders: the first smoke needs less than 500 and the
        // second less than 300, the border values themselves not counting. The third begins
        // somewhere between 299 and 149.
        rig.Castle.TakeDamage(1000f - health);

        var smoke = rig.Castle.damageParticles;
        Assert.Equal((first, second, third), (smoke[0].IsPlaying, smoke[1].IsPlaying, smoke[2].IsPlaying));
    }

    [Fact]
    public void Healing_back_above_half_stops_the_smoke_and_a_size_with_one_emitter_smokes_with_that_one()
    {
        // Only 100 health is left after the hit, low enough for all three stages, yet this size
        // has a single emitter. The stages without one must be passed over rather than looked up.
        // The heal then brings the castle to 700, above half.
        using var rig = new BattleRig(sizes: [BattleRig.Size(1.1f, smoke: 1)]);
        rig.Castle.TakeDamage(900);
        Assert.True(rig.Castle.damageParticles[0].IsPlaying);

        rig.Castle.Heal(600);
        Assert.False(rig.Castle.damageParticles[0].IsPlaying);
    }

    [Theory]
    [InlineData(0, 1.1f)]
    [InlineData(1, 1.35f)]
    [InlineData(5, 1.35f)]
    public void The_size_talent_picks_the_castle_size_and_one_beyond_the_sizes_takes_the_largest(int steps, float width)
    {
        // The talent's value counts steps up the list of sizes: 0 takes the first, 1 the second,
        // and 5 goes past the two there are and is held at the last.
        using var rig = new BattleRig(talents: steps == 0 ? null : [BattleRig.Talent(TalentEffect.CastleSize, steps)]);
        // Exact float comparison is enough here, since the width in the row and the one given to
        // Size are the same literal.
        var size = rig.Content.castleSizes.First(s => s.spriteWidth == width);

        Assert.Equal(size.towerPositions.Length, rig.Castle.towerPositions.Length);
        Assert.Equal(size.colliderSize, rig.Castle.Collider!.Size);
        // Both default sizes have two mounts and a box of 1, so the name of the size's scene
        // object is what tells them apart.
        Assert.Equal("CastleSize " + size.sizeName, rig.Castle.SizeLevel!.SceneObject.Name);
    }

    [Fact]
    public void A_health_card_raises_the_maximum_from_the_starting_one_and_heals_by_the_increase()
    {
        using var rig = new BattleRig();
        // The entries are totals for each level, not steps to add up: the second pick gives 1000 *
        // 1.25 = 1250, not 1350, and not 1100 * 1.25 either.
        var card = new PassiveSkillCardData { skillID = new UniqueID(), statAffected = Stat.Health, levelStatIncreases = [0.1f, 0.25f] };
        rig.Castle.TakeDamage(300);

        // Every pick is counted before the passive is updated, the same order SetPassive uses; the
        // count is what moves the card on to its next entry.
        rig.Skills.CountPick(card);
        rig.Castle.AddOrUpdatePassive(card);
        // The maximum grows by 100, and the health by the same 100, from 700 to 800. The second
        // pick adds 150 to both.
        Assert.Equal((1100, 800f), (rig.Castle.MaxHealth, rig.Castle.Health));

        rig.Skills.CountPick(card);
        rig.Castle.AddOrUpdatePassive(card);
        Assert.Equal((1250, 950f), (rig.Castle.MaxHealth, rig.Castle.Health));
        // Picking the same card again updates its entry instead of adding another. The health
        // increase goes straight into the maximum, so the multiplier for that stat stays 0 and
        // must not be applied a second time.
        Assert.Single(rig.Castle.passives);
        Assert.Equal(0f, rig.Castle.GetPassiveStatMultiplier(Stat.Health));
    }

    [Fact]
    public void Regeneration_heals_its_share_every_five_seconds_up_to_the_maximum()
    {
        using var rig = new BattleRig();
        EnemyTests.SetPassive(rig, Stat.Regeneration, 0.02f);
        rig.Castle.TakeDamage(30);

        // The two runs bracket the first tick: nothing yet at 4.9 seconds, one share at 5.1. A
        // share is 2% of 1000, so 970 becomes 990, and the tick after that would give 1010 but
        // stops at 1000.
        rig.Host.RunFor(4.9);
        Assert.Equal(970f, rig.Castle.Health);
        rig.Host.RunFor(0.2);
        Assert.Equal(990f, rig.Castle.Health);
        rig.Host.RunFor(5);
        Assert.Equal(1000f, rig.Castle.Health);
    }

    [Fact]
    public void Enemies_inside_the_box_are_pushed_out_by_a_share_of_their_distance_and_those_outside_are_not()
    {
        // The speed is almost zero, so whatever distance is covered comes from the push and not
        // from walking.
        var kind = BattleRig.Kind(speed: 1e-6f, elite: true);
        kind.minDistanceToCastle = 0.01f;
        // A box 5 wide reaches 2.5 from its middle, so the enemy at 2 is inside and the one at 2.6
        // just outside.
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)], sizes: [BattleRig.Size(1.1f, box: 5f)]);
        rig.ClearField();
        var inside = rig.Place(new Vector3(2f, 0f, 0f));
        var outside = rig.Place(new Vector3(0f, 2.6f, 0f));
        rig.Host.RunFor(0.2);

        rig.Host.RunFor(0.15);
        // The push added 0.06 to a distance of 2, which is 3% of it.
        Assert.Equal(2.06f, inside.MyTransform.Position.X, 3);
        Assert.Equal(2.6f, outside.MyTransform.Position.Y, 4);
    }

    // Near: 1.5 away, 300 health, 2 damage a second. Mid: 2.5, 40 health, 10 a second. Far: 3.5, 120 health,
    // 0.5 a second. Second: as strong as Near, a little farther, less health, so ties go to the closer one.
    // Out: the weakest, the strongest and the farthest of all, beyond the range.
    [Theory]
    [InlineData(ProjectileTargetType.Closest, "near")]
    [InlineData(ProjectileTargetType.Farthest, "far")]
    [InlineData(ProjectileTargetType.Strongest, "mid")]
    [InlineData(ProjectileTargetType.Weakest, "far")]
    [InlineData(ProjectileTargetType.MostHealth, "near")]
    [InlineData(ProjectileTargetType.LeastHealth, "mid")]
    public void Each_target_kind_picks_the_enemy_in_range_its_name_says(ProjectileTargetType type, string expected)
    {
        using var rig = new BattleRig();
        rig.ClearField();
        // Overwrites the stats of this one enemy, so a single kind serves for the whole field.
        Ringwall.Battle.Enemy Put(float x, float y, int health, float damage, float cooldown)
        {
            var e = rig.Place(new Vector3(x, y, 0f));
            (e.health, e.damage, e.attackCooldown) = (health, damage, cooldown);
            return e;
        }
        // The extremes stand beyond the range of 4: "out" has a threat of 500 and 1 health,
        // "outWeak" a threat of 0.002, 900 health and the greatest distance. Without the range
        // check every row but Closest would pick one of these two.
        var placed = new Dictionary<string, Ringwall.Battle.Enemy>
        {
            ["second"] = Put(0f, -1.8f, 250, 1f, 0.5f),
            ["near"] = Put(1.5f, 0f, 300, 2f, 1f),
            ["mid"] = Put(0f, 2.5f, 40, 5f, 0.5f),
            ["far"] = Put(-3.5f, 0f, 120, 1f, 2f),
            ["out"] = Put(6f, 0f, 1, 50f, 0.1f),
            ["outWeak"] = Put(0f, 7f, 900, 0.01f, 5f),
        };

        Assert.Same(placed[expected], rig.Castle.FindTarget(type, maxRange: 4f));
        Assert.Null(rig.Castle.FindTarget(type, maxRange: 1f));
    }

    [Fact]
    public void Target_queries_find_nothing_on_an_empty_field_and_prefer_the_earlier_of_equal_distances()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        Assert.Null(rig.Castle.FindClosestEnemy());
        Assert.Null(rig.Castle.GetRandomEnemy());

        var first = rig.Place(new Vector3(0f, 2f, 0f));
        var second = rig.Place(new Vector3(-2f, 0f, 0f));
        var far = rig.Place(new Vector3(0f, 4f, 0f));

        Assert.Same(first, rig.Castle.FindClosestEnemy());
        Assert.Null(rig.Castle.FindClosestEnemy(maxRange: 1.5f));
        // Both near enemies stand at exactly 2, so the range has to include its own border. With
        // equal chances, forty draws would miss one of the two about once in 2^39 runs.
        var drawn = Enumerable.Range(0, 40).Select(_ => rig.Castle.GetRandomEnemy(maxRange: 2f)).ToHashSet();
        // A set has no order to rely on, so the first enemy is sorted to the front before
        // comparing.
        Assert.Equal([first, second], drawn.OrderBy(e => e == first ? 0 : 1));
        Assert.DoesNotContain(far, drawn);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    [InlineData(6f)]
    [InlineData(float.PositiveInfinity)]
    public void The_nearest_enemy_search_in_a_crowd_finds_what_a_look_at_every_enemy_finds(float range)
    {
        using var rig = new BattleRig();
        rig.ClearField();
        // A fixed seed lays out the same crowd on every run, so a failure can be repeated.
        var random = new Random(7);
        var placed = new List<Ringwall.Battle.Enemy>();
        for (int i = 0; i < 300; i++)
            placed.Add(rig.Place(new Vector3((float)(random.NextDouble() * 10 - 5), (float)(random.NextDouble() * 16 - 8), 0f)));
        var excluded = placed.Where((_, i) => i % 5 == 0).ToHashSet();

        // The last point lies outside the crowd, about 5.7 from its nearest corner. Up to a range
        // of 4 it must find nobody, and Assert.Same then compares null with null.
        foreach (var from in new[] { Vector3.Zero, new Vector3(2.5f, 3f, 0f), new Vector3(-9f, 12f, 0f) })
        {
            var expected = placed.Where(e => !excluded.Contains(e) && Vector3.Distance(from, e.MyTransform.Position) <= range)
                .OrderBy(e => Vector3.Distance(from, e.MyTransform.Position)).FirstOrDefault();
            Assert.Same(expected, rig.Enemies.FindClosestNotIn(from, toMidPoints: false, excluded, skipOutOfCamera: false, range));
        }
    }

    /// <summary>
    /// After a frame's moves the searches read the crowd as it was laid out then; they must still answer as a look
    /// at every enemy does once an enemy has died since, and fall back to the grid once one has moved or come.
    /// </summary>
    /// <param name="gathered">The crowd gathered for the frame's passes before the first search, which then lays
    /// the crowd out from that gathering; with <paramref name="movedSince"/> one enemy moved after it.</param>
    [Theory]
    [InlineData(0.3f, false, false)]
    [InlineData(1.5f, false, false)]
    [InlineData(4f, false, false)]
    [InlineData(1.5f, true, false)]
    [InlineData(4f, true, false)]
    [InlineData(1.5f, true, true)]
    public void The_searches_after_the_crowd_has_stopped_find_what_a_look_at_every_enemy_finds(float range, bool gathered, bool movedSince)
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var random = new Random(11);
        for (int i = 0; i < 400; i++)
            rig.Place(new Vector3((float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 8 - 4), 0f));
        var excluded = rig.Enemies.enemies.Where((_, i) => i % 4 == 0).ToHashSet();
        // One point inside the crowd, one by its corner, one raised by 0.5 so that depth counts in
        // the distance, and one about 4 beyond the right edge, where finding nobody is also an
        // answer.
        Vector3[] points = [new(0.3f, 0.2f, 0f), new(2.9f, -3.9f, 0f), new(-1.3f, 2.2f, 0.5f), new(7f, 0f, 0f)];
        rig.Host.Step();

        // Works out the expected enemy from current positions on each call, so the same check
        // serves before and after enemies die or move.
        void Check()
        {
            foreach (var from in points)
            {
                var expected = rig.Enemies.enemies
                    .Where(e => e.Alive && !excluded.Contains(e) && Vector3.Distance(from, e.MyTransform.Position) <= range)
                    .OrderBy(e => Vector3.Distance(from, e.MyTransform.Position)).FirstOrDefault();
                Assert.Same(expected, rig.Enemies.FindClosestNotIn(from, toMidPoints: false, excluded, skipOutOfCamera: false, range));
            }
        }

        // Must not be an excluded one, or moving it beside a point could never change an answer.
        var mover = rig.Enemies.enemies.First(e => !excluded.Contains(e));
        if (gathered) rig.Enemies.Crowd();
        // Puts the mover 0.01 from the second point after the gathering, so a search that trusted
        // the gathered position would miss it.
        if (movedSince) mover.MyTransform.Position = points[1] + new Vector3(0.01f, 0f, 0f);
        Check();
        Assert.True(rig.Enemies.SearchesLaidOutCrowd);
        // Dead since, and a turn that leaves it where it stands: the laid-out crowd still serves.
        var nearest = rig.Enemies.FindClosestNotIn(points[0], false, excluded, false, 4f)!;
        // This is the very enemy the first point has just been given, so a search that did not
        // pass over the dead would return it again.
        nearest.TakeDamage(1e9f, null);
        rig.Enemies.enemies[^1].MyTransform.EulerZ = 30f;
        Check();
        Assert.True(rig.Enemies.SearchesLaidOutCrowd);
        // One moved right beside a point: the grid answers until the next frame's crowd is laid out.
        mover.MyTransform.Position = points[2] + new Vector3(0.01f, 0f, 0f);
        Check();
        Assert.False(rig.Enemies.SearchesLaidOutCrowd);
    }

    [Fact]
    public void Levelling_up_a_tower_that_is_not_on_the_castle_does_nothing()
    {
        using var rig = new BattleRig();
        // The card was never added to the castle. The call has to return quietly, neither putting
        // up the tower nor logging an error.
        rig.Castle.LevelUpTower(new TowerSkillCardData { skillID = new UniqueID(), skillName = "Absent" });

        Assert.Empty(rig.Castle.towers);
        Assert.Equal(0, rig.Host.Log.ErrorCount);
    }
}
