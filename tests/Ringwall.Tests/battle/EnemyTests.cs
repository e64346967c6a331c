/*
 * Follows enemies through their life: taken from a pool, walking, attacking, being hit or pushed,
 * dropping pickups and going back to the pool. TakeDamage settles health and death at once, so
 * those are asserted without a frame, while walking, pushes, attacks and flashes need the host to
 * run. Most tests clear the field and place their own enemies, often of a kind whose speed or
 * health is chosen to leave only the effect under test visible.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Tests.Battle;

public class EnemyTests
{
    /// <summary>
    /// Gives the castle a one-level passive card of the given strength, where 0.1 means 10% more.
    /// The pick is counted before the card is added, since its level comes from that count. Each
    /// call makes a card with a new ID. CastleTests uses it too.
    /// </summary>
    internal static void SetPassive(BattleRig rig, Stat stat, float value)
    {
        var card = new PassiveSkillCardData { skillID = new UniqueID(), skillName = stat.ToString(), statAffected = stat, levelStatIncreases = [value] };
        rig.Skills.CountPick(card);
        rig.Castle.AddOrUpdatePassive(card);
    }

    // Below the castle, clear of the HUD, whose fade would change the sprite's alpha.
    static Vector3 Far => new(0f, -4f, 0f);

    [Fact]
    public void Enemies_leaving_the_field_in_any_order_leave_the_rest_listed_in_the_order_they_came()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var placed = Enumerable.Range(0, 40).Select(i => rig.Place(Far + new Vector3(i * 0.1f, 0f, 0f))).ToList();
        var random = new Random(3);
        // The first, the last and a scatter between, in no order; then one of them again, no longer listed.
        var leaving = new[] { placed[0], placed[^1] }.Concat(placed.Where((_, i) => i % 3 == 1).OrderBy(_ => random.Next())).ToList();
        foreach (var enemy in leaving) enemy.objectPool!.Release(enemy);
        // This one has already left through its pool, so forgetting it again must not disturb
        // anyone still listed.
        rig.Enemies.Forget(leaving[2]);
        // Lives given again to the pool's own come after every one still on the field.
        var back = rig.Place(Far);

        // Except keeps the order of arrival. The enemy placed last may be an object that left
        // earlier; it then loses its old place and counts only at the end.
        Assert.Equal(placed.Except(leaving).Append(back), rig.Enemies.enemies);
    }

    [Fact]
    public void A_walking_step_bobs_the_sprite_up_and_back_as_an_eased_ping_pong_over_the_step()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var enemy = rig.Place(Far);
        // The look it must keep: half a step up easing out, half back down, landing as the step ends.
        var reference = new SceneObject("reference bob");
        // 0.075 seconds up and the same back make a step of 0.15 seconds.
        Tween.LocalPosition(reference.Transform, new Vector3(0f, 0.05f, 0f), 0.075f).SetEase(Ease.OutQuad).SetPingPong();

        float highest = 0f;
        while (Tween.IsTweening(reference))
        {
            rig.Host.Step();
            // Once the reference has ended there is nothing left to compare with, and the enemy
            // may already be in its next step.
            if (!Tween.IsTweening(reference)) break;
            Assert.Equal(reference.Transform.LocalPosition, enemy.sprite.LocalPosition);
            highest = MathF.Max(highest, enemy.sprite.LocalPosition.Y);
        }

        // Frames seldom fall exactly on the top of the bob, so the highest point seen may be a
        // little under 0.05.
        Assert.InRange(highest, 0.045f, 0.05f);
        Assert.False(enemy.IsAttacking);
    }

    [Theory]
    [InlineData(0f, 2.5f, 2)]
    [InlineData(0f, 3.5f, 4)]
    [InlineData(0.1f, 10f, 11)]
    public void A_hit_is_raised_by_the_damage_passive_and_rounded_half_to_even(float passive, float hit, int dealt)
    {
        using var rig = new BattleRig();
        rig.ClearField();
        // A bonus of 0 adds no card at all. Then 2.5 goes to 2 and 3.5 to 4, both to the even
        // neighbour, while 10 with a 10% bonus deals 11.
        if (passive != 0) SetPassive(rig, Stat.Damage, passive);
        var enemy = rig.Place(Far);

        enemy.TakeDamage(hit);

        Assert.Equal(100 - dealt, enemy.health);
        Assert.True(enemy.healthBar.ActiveSelf);
        Assert.Equal((100f - dealt) / 100f, enemy.healthBarFill.FillAmount, 5);
    }

    [Fact]
    public void A_hit_to_exactly_zero_kills_without_a_flash_and_a_lesser_hit_flashes_red_for_a_tenth_of_a_second()
    {
        var kind = BattleRig.Kind(health: 10);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        var hurt = rig.Place(Far);
        hurt.TakeDamage(4);
        Assert.Equal(new Color(1, 0, 0, 1), hurt.SpriteRenderer.Color);
        // The two runs add up to 0.1 seconds: still red at 0.08, white again at the end.
        rig.Host.RunFor(0.08);
        Assert.True(hurt.IsFlashing);
        rig.Host.RunFor(0.02);
        Assert.Equal(Color.White, hurt.SpriteRenderer.Color);

        var doomed = rig.Place(Far);
        doomed.TakeDamage(10);
        // No frame has run since the hit, so the death and the return to the pool happened inside
        // TakeDamage.
        Assert.False(doomed.Alive);
        Assert.True(doomed.InPool);
        Assert.False(doomed.IsFlashing);
        Assert.DoesNotContain(doomed, rig.Enemies.enemies);
    }

    [Fact]
    public void Two_killing_hits_in_one_frame_return_the_enemy_once_and_show_both_numbers()
    {
        var kind = BattleRig.Kind(health: 10);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        var enemy = rig.Place(Far);
        var numbers = rig.Numbers.pooler.Pool!;
        // Both counts are taken before the hits, because the pools may already hold objects from
        // the rig's start and from ClearField.
        var before = numbers.CountActive;
        var waiting = rig.Enemies.enemyPools[0].Pool!.CountInactive;

        enemy.TakeDamage(10);
        // This hit reaches an enemy that is already back in its pool. It still lowers the health
        // to -10 and shows its number, but must not release the enemy a second time.
        enemy.TakeDamage(10);

        Assert.Equal(-10, enemy.health);
        Assert.Equal(waiting + 1, rig.Enemies.enemyPools[0].Pool!.CountInactive);
        Assert.Equal(0, rig.Host.Log.ErrorCount);
        // The numbers are counted only after a frame has run.
        rig.Host.Step();
        Assert.Equal(before + 2, numbers.CountActive);
    }

    [Theory]
    [InlineData(true, 0.015f, false, 0f)]
    [InlineData(true, 0.02f, false, 0.01f)]
    [InlineData(true, 0.015f, true, 0.015f)]
    [InlineData(false, 0.015f, false, 0.015f)]
    public void Elites_shrug_off_light_pushes_and_take_half_of_the_rest(bool elite, float force, bool ignoreElites, float moved)
    {
        // At this speed walking adds nothing visible at four decimals, so the distance measured is
        // the push alone. An elite ignores 0.015 and moves 0.01 for a push of 0.02; with
        // ignoreElites set it is pushed the full 0.015, like any other enemy.
        var kind = BattleRig.Kind(speed: 1e-6f, elite: elite);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        var enemy = rig.Place(Far);
        var start = enemy.MyTransform.Position;

        enemy.Knockback(new Vector3(1f, 0f, 0f), force, ignoreElites);
        rig.Host.RunFor(0.15);

        Assert.Equal(moved, enemy.MyTransform.Position.X - start.X, 4);
    }

    [Fact]
    public void Every_death_drops_experience_and_a_gold_chance_topped_up_to_one_always_drops_gold()
    {
        var kind = BattleRig.Kind(health: 1);
        // No health pickups may drop, so the last count must be 0.
        kind.chanceOfHeal = 0f;
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        // Raises the gold chance to a certainty, so twenty deaths must give twenty gold pickups
        // and not merely about that many.
        SetPassive(rig, Stat.GoldGain, 0.67f);

        for (int i = 0; i < 20; i++) rig.Place(Far + new Vector3(i * 0.01f, 0, 0)).TakeDamage(1);

        Assert.Equal(20, rig.Castle.experienceHandler.expPickupPool.Pool!.CountActive);
        Assert.Equal(20, rig.Castle.goldHandler.goldPickupPool.Pool!.CountActive);
        Assert.Equal(0, rig.Castle.healthPickupPool.Pool!.CountActive);
    }

    [Fact]
    public void A_touching_enemy_hits_the_castle_0_2_seconds_after_deciding_and_then_once_per_cooldown()
    {
        var kind = BattleRig.Kind(damage: 5f, attackCooldown: 1f);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        var enemy = rig.Place(new Vector3(0f, 0.3f, 0f));
        // Its first decision ran where its last life ended; the next one finds the castle.
        Assert.True(rig.Host.RunUntil(() => enemy.IsAttacking, 0.2));
        // The moment the enemy was first seen attacking, not the one when it was placed; the hit
        // times below count from here.
        var placed = rig.Now;

        var hits = new List<double>();
        var health = rig.Castle.Health;
        // Long enough for the hits at 0.2, 1.2 and 2.2 seconds, and too short for the next at 3.2.
        while (rig.Now - placed < 2.5)
        {
            rig.Host.Step();
            // A hit is noticed at the end of the frame it fell in, so its time may be up to one
            // frame late, which the ranges below allow for.
            if (rig.Castle.Health < health) hits.Add(rig.Now - placed);
            health = rig.Castle.Health;
        }

        Assert.Equal(3, hits.Count);
        var frame = rig.Host.FrameSeconds;
        Assert.InRange(hits[0], 0.2, 0.2 + frame + 1e-6);
        Assert.InRange(hits[1], 1.2, 1.2 + frame + 1e-6);
        Assert.InRange(hits[2], 2.2, 2.2 + frame + 1e-6);
        Assert.Equal(1000f - 15f, rig.Castle.Health);
    }

    [Fact]
    public void After_an_attack_the_next_step_heads_straight_for_the_castle()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var enemy = rig.Place(new Vector3(0f, 0.3f, 0f));
        // A sideways heading, so that the zero found once it attacks must come from the attack
        // itself.
        enemy.Direction = new Vector3(1f, 0f, 0f);
        Assert.True(rig.Host.RunUntil(() => enemy.IsAttacking, 0.2));
        Assert.Equal(Vector3.Zero, enemy.Direction);

        // Moved away in the middle of its attack. The run then covers the cooldown of 1 second and
        // a little more, enough for the next step to begin; from here the castle lies straight
        // along -X.
        enemy.MyTransform.Position = new Vector3(3f, 0f, 0f);
        rig.Host.RunFor(1.02);

        Assert.False(enemy.IsAttacking);
        Assert.Equal(-1f, enemy.Direction.X, 4);
        Assert.True(enemy.MyTransform.Position.X < 3f);
    }

    [Fact]
    public void A_walking_enemy_keeps_its_heading_unless_pushed_away_from_the_castle()
    {
        var kind = BattleRig.Kind(speed: 1f);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        var enemy = rig.Place(new Vector3(0f, 4f, 0f));
        // Past the first step, which keeps the velocity it took where the enemy waited in its pool.
        rig.Host.RunFor(0.16);
        // Not the straight way to the castle, so a heading corrected without need would show.
        var slanted = Vector3.Normalize(new Vector3(0.2f, -1f, 0f));
        enemy.Direction = slanted;
        // Takes the present distance as the one later steps compare with, so only a move made
        // after this can count as a push.
        enemy.UpdatePrevDistance(rig.Castle);
        rig.Host.RunFor(0.5);
        Assert.Equal(slanted, enemy.Direction);

        // The distance has now grown since the last step, which makes the enemy turn to the castle
        // again.
        enemy.MyTransform.Position += new Vector3(0f, 0.5f, 0f);
        rig.Host.RunFor(0.2);
        // One decimal only, since the enemy walks on after turning and its position is no longer
        // the one it turned at.
        Assert.Equal(Geometry.Direction(enemy.MyTransform.Position, Vector3.Zero).X, enemy.Direction.X, 1);
        Assert.NotEqual(slanted, enemy.Direction);
    }

    [Fact]
    public void The_default_rating_is_health_over_8_75_times_damage_per_second()
    {
        using var rig = new BattleRig();

        // The rig's own enemy has 100 health and deals 1 damage a second, so the rating is 100 /
        // 8.75 * 1.
        Assert.Equal(11.428572f, rig.Enemies.enemies[0].DifficultyRating);
    }
}
