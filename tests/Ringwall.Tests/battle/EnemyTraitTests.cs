/*
 * Plays special enemy behaviours, the boss bar and enemy pooling in a headless battle and checks
 * the outcome against simulated time. A typical test builds its kinds, gives them to a BattleRig,
 * clears the field, places enemies by hand, and then steps rig.Host before reading positions,
 * health or counts. The order of the kinds given to the rig matters, because the pool index passed
 * to Place and used on enemyPools is the position in that list. The last tests leave this pattern:
 * one keeps the wave's own first group, the other has a bot play shipped levels.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.DevTools;
using Ringwall.Platform;
using Ringwall.Presentation;

namespace Ringwall.Tests.Battle;

public class EnemyTraitTests
{
    /// <summary>
    /// Starts from the rig's plain kind and overwrites the behaviour fields afterwards. The
    /// defaults leave spawning, shield, range and ability at null or zero, so a test names only the
    /// numbers its behaviour depends on.
    /// </summary>
    static EnemyData Kind(string name, EnemyBehaviour behaviour, int health = 100, float speed = 0.5f, float damage = 1f,
        float attackCooldown = 1f, EnemyData? spawnKind = null, int spawnCount = 0, int shield = 0, float attackRange = 0f,
        float abilityCooldown = 0f, bool boss = false)
    {
        var kind = BattleRig.Kind(name, health, speed, damage, attackCooldown);
        kind.behaviour = behaviour;
        kind.spawnKind = spawnKind;
        kind.spawnCount = spawnCount;
        kind.shield = shield;
        kind.attackRange = attackRange;
        kind.abilityCooldown = abilityCooldown;
        kind.isBoss = boss;
        return kind;
    }

    /// <summary>
    /// Counts entries of the live list whose kind is this very record, so two kinds with equal
    /// numbers are still counted apart.
    /// </summary>
    static int Alive(BattleRig rig, EnemyData kind) => rig.Enemies.enemies.Count(e => e.kind == kind);

    /// <summary>
    /// Kills a splitter and follows its pieces from the delayed burst, through their placing on a
    /// ring, to their own deaths.
    /// </summary>
    [Fact]
    public void A_splitter_bursts_into_its_pieces_around_where_it_died_each_heading_for_the_castle()
    {
        var piece = BattleRig.Kind("Piece", health: 5);
        var splitter = Kind("Splitter", EnemyBehaviour.Splitter, health: 20, spawnKind: piece, spawnCount: 3);
        using var rig = new BattleRig(kinds: [splitter, piece], waves: [BattleRig.Quiet(piece)]);
        rig.ClearField();
        // Off the centre on both axes, so the later check of the pieces' heading has a real
        // direction to compare with.
        var at = new Vector3(1f, 3f, 0f);
        var enemy = rig.Place(at);

        // Exactly the splitter's health. It is back in its pool at once, while the pieces come
        // only after SplitDelay, hence the count of zero just below.
        enemy.TakeDamage(20);
        Assert.True(enemy.InPool);
        Assert.Equal(0, Alive(rig, piece));
        // The extra 0.02 s carries the clock past the delay without giving the pieces time to walk
        // far from their ring.
        rig.Host.RunFor(SplitterTrait.SplitDelay + 0.02);

        var pieces = rig.Enemies.enemies.Where(e => e.kind == piece).ToArray();
        Assert.Equal(3, pieces.Length);
        foreach (var p in pieces)
        {
            // The ring's radius depends on the number of pieces, so it is asked for 3. The 0.05 on
            // either side leaves room for the first steps.
            Assert.InRange(Vector3.Distance(p.MyTransform.Position, at), SplitterTrait.SplitRadius(3) - 0.05f, SplitterTrait.SplitRadius(3) + 0.05f);
            // The castle stands at the origin, so minus the position points to it; a positive dot
            // product means the heading is less than 90 degrees off that way.
            Assert.True(Vector3.Dot(p.Direction, -p.MyTransform.Position) > 0f);
        }
        // The pieces are plain walkers: killing them makes nothing more.
        foreach (var p in pieces) p.TakeDamage(5);
        // Time has to pass before the field is judged empty, since a burst shows its pieces only
        // after a delay.
        rig.Host.RunFor(0.2);
        Assert.Empty(rig.Enemies.enemies);
    }

    /// <summary>
    /// Follows one pooled enemy through two lives: shield holding, shield broken, death, and reuse
    /// with the shield restored.
    /// </summary>
    [Fact]
    public void A_shield_takes_hits_and_pushes_until_it_breaks_and_comes_back_whole_with_the_next_life()
    {
        var kind = Kind("Shieldbearer", EnemyBehaviour.Shielded, health: 20, shield: 30);
        kind.sprite = "enemy/shieldbearer";
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        var enemy = rig.Place(new Vector3(0f, 4f, 0f));
        // The trait is kept for the whole test. It belongs to the enemy object, so after the reuse
        // below the same reference shows the second life's shield.
        var trait = (ShieldTrait)enemy.trait!;
        // Past its first step, which starts where the pool kept it.
        rig.Host.RunFor(0.3);

        // The shield of 30 absorbs all 25, leaving 5, and health stays at 20.
        enemy.TakeDamage(25);
        Assert.Equal(20, enemy.health);
        Assert.Equal(5, trait.Shield);
        var before = enemy.MyTransform.Position;
        enemy.Knockback(new Vector3(0f, 1f, 0f), 0.5f);
        rig.Host.RunFor(0.12);
        // The enemy walks down from y = 4 and the push points up, so a Y that has not grown means
        // the push had no effect.
        Assert.True(enemy.MyTransform.Position.Y <= before.Y, "a shielded enemy is not pushed back");

        // Only 5 of shield is left against a hit of 10: the shield drops to 0 and the other 5 pass
        // to health, 20 to 15.
        enemy.TakeDamage(10);
        Assert.Equal(0, trait.Shield);
        Assert.Equal(15, enemy.health);
        Assert.Equal("enemy/shieldbearer_bare", enemy.SpriteRenderer.Sprite);
        // Read again because the enemy has moved since the first push.
        before = enemy.MyTransform.Position;
        enemy.Knockback(new Vector3(0f, 1f, 0f), 0.5f);
        rig.Host.RunFor(0.12);
        // The push is 0.5; asking for just over 0.4 leaves room for walking back towards the
        // castle during the 0.12 s.
        Assert.True(enemy.MyTransform.Position.Y > before.Y + 0.4f);

        // Takes the last 15 health, which sends the enemy to its pool. The next Place hands the
        // same object out again, and that makes the shield and sprite checks a test of the reset.
        enemy.TakeDamage(15);
        var again = rig.Place(new Vector3(0f, 4f, 0f));
        Assert.Same(enemy, again);
        Assert.Equal(30, trait.Shield);
        Assert.Equal("enemy/shieldbearer", again.SpriteRenderer.Sprite);
    }

    /// <summary>
    /// Separates the throw from the hit. The cooldown of 3 s is longer than the time watched after
    /// the attack begins, so just one shot can account for the damage.
    /// </summary>
    [Fact]
    public void A_thrower_stops_at_its_range_and_the_castle_is_hit_when_its_shot_lands_not_when_it_throws()
    {
        var kind = Kind("Archer", EnemyBehaviour.Ranged, speed: 1f, damage: 50f, attackCooldown: 3f, attackRange: 1.5f);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        var enemy = rig.Place(new Vector3(0f, 3f, 0f));
        var start = rig.Castle.Health;

        // From y = 3 at speed 1 the range of 1.5 is reached after about 1.5 s; the limit of 5 s
        // makes a thrower that never attacks fail here.
        Assert.True(rig.Host.RunUntil(() => enemy.IsAttacking, 5));
        var stop = enemy.MyTransform.Position.Y;
        // The upper bound is the attack range itself; the lower one allows for the overshoot of
        // the step that crossed it.
        Assert.InRange(stop, 1.3f, 1.5f);
        // The lunge ends 0.2 s in and throws; the shot covers the distance at its speed.
        rig.Host.RunFor(0.25);
        var shot = ((RangedTrait)enemy.trait!).Shot!;
        Assert.True(shot.Flying);
        Assert.Equal(start, rig.Castle.Health);
        // A shot at 3 units a second needs stop / 3 seconds for the whole way, at most 0.5 s here.
        // It has already flown for a moment, so by now it has landed.
        rig.Host.RunFor(stop / 3f);
        Assert.False(shot.Flying);
        Assert.Equal(start - 50f, rig.Castle.Health);
        // Still at its stopping place to three decimals: the thrower does not walk on between
        // shots.
        Assert.Equal(stop, enemy.MyTransform.Position.Y, 3);
    }

    /// <summary>
    /// Takes the bar through a whole boss life: hidden, shown full, sliding after a loss, settled,
    /// and faded out.
    /// </summary>
    [Fact]
    public void The_boss_bar_names_the_boss_follows_its_health_and_fades_when_it_dies()
    {
        var kind = Kind("Goblin Warlord", EnemyBehaviour.Walker, health: 400, boss: true);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        // Found before any boss exists, so the empty state can be checked first.
        var bar = FindBossBar(rig);
        rig.Host.Step();
        Assert.Null(bar.Boss);
        Assert.Equal(0f, bar.group.Alpha);

        var boss = rig.Place(new Vector3(0f, 4f, 0f));
        rig.Host.RunFor(0.5);
        Assert.Same(boss, bar.Boss);
        Assert.Equal("Goblin Warlord", bar.nameText.Value);
        Assert.Equal(1f, bar.group.Alpha);
        Assert.Equal(1f, bar.Fraction);

        // The fill slides to the loss and turns red; the trail lags behind it.
        boss.TakeDamage(100);
        // Losing 100 of 400 puts the target at 0.75. After three steps the fraction must be
        // strictly between that and 1, which a bar that jumped would fail.
        rig.Host.Step(3);
        Assert.InRange(bar.Fraction, 0.76f, 0.99f);
        // Long enough for the fill to arrive but not the trail, so both can be compared while they
        // differ.
        rig.Host.RunFor(0.35);
        Assert.Equal(0.75f, bar.Fraction, 4);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), bar.fill.Color);
        Assert.True(bar.trail.FillAmount > 0.75f, "the trail lags behind a loss");
        rig.Host.RunFor(1);
        Assert.Equal(0.75f, bar.trail.FillAmount, 4);

        // The remaining 300 health. The boss is let go and the group is transparent once
        // FadeSeconds and a small margin have passed.
        boss.TakeDamage(300);
        rig.Host.RunFor(BossBar.FadeSeconds + 0.05);
        Assert.Null(bar.Boss);
        Assert.Equal(0f, bar.group.Alpha);
    }

    /// <summary>
    /// The second boss arrives 0.1 s after the first one's death, while the bar is still busy with
    /// the loss of all 400 health.
    /// </summary>
    [Fact]
    public void A_boss_that_comes_while_the_last_ones_bar_still_slides_shows_its_own_full_health()
    {
        var kind = Kind("Goblin Warlord", EnemyBehaviour.Walker, health: 400, boss: true);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        var bar = FindBossBar(rig);
        var first = rig.Place(new Vector3(0f, 4f, 0f));
        rig.Host.RunFor(0.5);
        first.TakeDamage(400);
        rig.Host.RunFor(0.1);

        // The pool may hand back the object that just died, so identity alone would prove little;
        // the full fraction and the white fill show that the old slide and its red were dropped.
        var second = rig.Place(new Vector3(0f, -4f, 0f));
        rig.Host.RunFor(0.5);
        Assert.Same(second, bar.Boss);
        Assert.Equal(1f, bar.Fraction);
        Assert.Equal(Color.White, bar.fill.Color);
    }

    /// <summary>
    /// Checks the summoner's timing on both sides of its 2 s cooldown, and uses the same 4.1 s for
    /// a race between runner and walker.
    /// </summary>
    [Fact]
    public void A_summoner_calls_its_ring_every_cooldown_and_a_runner_outpaces_a_walker_of_its_speed()
    {
        var minion = BattleRig.Kind("Minion");
        // At speed 0.01 the summoner hardly moves in the few seconds watched, so it stays far from
        // the castle while it summons.
        var summoner = Kind("Summoner", EnemyBehaviour.Summoner, speed: 0.01f, spawnKind: minion, spawnCount: 4, abilityCooldown: 2f);
        var runner = Kind("Runner", EnemyBehaviour.Runner, speed: 0.3f, abilityCooldown: 1.5f);
        var walker = BattleRig.Kind("Walker", speed: 0.3f);
        using var rig = new BattleRig(kinds: [summoner, minion, runner, walker], waves: [BattleRig.Quiet(minion)]);
        rig.ClearField();
        rig.Place(new Vector3(0f, 4f, 0f), pool: 0);
        var r = rig.Place(new Vector3(-2f, -4f, 0f), pool: 2);
        var w = rig.Place(new Vector3(2f, -4f, 0f), pool: 3);

        // The count is read at 1.9 s, 2.1 s and 4.1 s, giving 0, 4 and 8: one ring of 4 for each
        // full cooldown.
        rig.Host.RunFor(1.9);
        Assert.Equal(0, Alive(rig, minion));
        rig.Host.RunFor(0.2);
        Assert.Equal(4, Alive(rig, minion));
        rig.Host.RunFor(2);
        Assert.Equal(8, Alive(rig, minion));
        // Both started at y = -4, equally far from the origin on opposite sides, so the higher Y
        // belongs to the one that has covered more ground.
        Assert.True(r.MyTransform.Position.Y > w.MyTransform.Position.Y + 0.5f);
    }

    /// <summary>
    /// Drives a large mixed crowd until pools and lists have reached their size, then demands that
    /// 300 further frames allocate not one byte.
    /// </summary>
    [Fact]
    public void Warm_frames_of_a_crowd_of_splitters_shields_throwers_runners_and_a_summoner_allocate_nothing()
    {
        var piece = BattleRig.Kind("Piece", health: 1, speed: 0.3f);
        var splitter = Kind("Splitter", EnemyBehaviour.Splitter, health: 1, spawnKind: piece, spawnCount: 3);
        // Their pickups would measure the pickups' pools warming to a new busiest moment, not the traits.
        foreach (var k in new[] { piece, splitter }) (k.chanceOfExperience, k.chanceOfGold, k.chanceOfHeal) = (-1f, -1f, -1f);
        // A million health and tiny damage keep the crowd and the castle standing through all 1500
        // frames, so the load stays steady.
        var shielded = Kind("Shielded", EnemyBehaviour.Shielded, health: 1_000_000, shield: 40, damage: 0.01f);
        var thrower = Kind("Thrower", EnemyBehaviour.Ranged, health: 1_000_000, damage: 0.01f, attackCooldown: 0.6f, attackRange: 1.6f);
        var runner = Kind("Runner", EnemyBehaviour.Runner, health: 1_000_000, damage: 0.01f, abilityCooldown: 1f);
        var summoner = Kind("Summoner", EnemyBehaviour.Summoner, health: 1_000_000, speed: 0.01f, spawnKind: piece, spawnCount: 2, abilityCooldown: 0.5f);
        using var rig = new BattleRig(kinds: [splitter, piece, shielded, thrower, runner, summoner], waves: [BattleRig.Quiet(piece)]);
        rig.ClearField();
        // A fixed seed repeats the same places on each run, so a failure can be reproduced.
        var random = new Random(5);
        Vector3 Somewhere()
        {
            // A random angle over the full turn and a distance from 1 to 4 spread the crowd in a
            // ring around the castle.
            var a = random.NextDouble() * Math.Tau;
            var d = 1 + random.NextDouble() * 3;
            return new Vector3((float)(Math.Cos(a) * d), (float)(Math.Sin(a) * d), 0f);
        }
        // Makes 180 lasting enemies, 60 each of shielded, thrower and runner, by their positions
        // in the rig's list of kinds.
        for (int i = 0; i < 60; i++)
        {
            rig.Place(Somewhere(), pool: 2);
            rig.Place(Somewhere(), pool: 3);
            rig.Place(Somewhere(), pool: 4);
        }
        rig.Place(new Vector3(0f, 4.5f, 0f), pool: 5);
        var list = rig.Enemies.enemies;
        void Frame(int n)
        {
            // A splitter comes and dies every frame; its pieces and the summoner's die as they come.
            rig.Place(Somewhere(), pool: 0).TakeDamage(1);
            // Runs backwards because a death takes its entry out of the list; the indices still to
            // visit are then not shifted.
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].kind == piece) list[i].TakeDamage(1);
            // The index walks through the crowd one by one, while the push below strides by 7, so
            // hits and pushes mostly land on different enemies.
            list[n % list.Count].TakeDamage(3);
            list[(n * 7) % list.Count].Knockback(new Vector3(0f, 1f, 0f), 0.05f);
            rig.Host.Step();
        }
        // Warm-up: pools, lists and compiled code must settle before the measurement, or their
        // one-time costs would count as frame costs.
        for (int n = 0; n < 1200; n++) Frame(n);

        // The counter covers the current thread only and only grows, so the difference is what the
        // 300 frames allocated here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 300; n++) Frame(n);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Uses a real wave and no ClearField, because the pools filled at the level's start and its
    /// first group are what is examined.
    /// </summary>
    [Fact]
    public void The_level_s_crowd_is_made_before_the_first_group_so_a_growing_horde_builds_nothing_mid_battle()
    {
        var piece = BattleRig.Kind("Piece");
        var splitter = Kind("Splitter", EnemyBehaviour.Splitter, spawnKind: piece, spawnCount: 3);
        var unused = BattleRig.Kind("Unused");
        var wave = new Wave { count = 0, groupSize = new Ringwall.Common.Vector2Int(2, 10), enemies = [splitter], duration = 1000f };
        using var rig = new BattleRig(kinds: [splitter, piece, unused], waves: [wave]);

        Assert.Equal(40, EnemyPoolWarmer.Estimate(rig.Level, splitter));
        // The wave lists only the splitter; pieces are counted because the splitter's spawnKind
        // leads to them. The unused kind is reached by neither way and gets 0.
        Assert.Equal(60, EnemyPoolWarmer.Estimate(rig.Level, piece));
        Assert.Equal(0, EnemyPoolWarmer.Estimate(rig.Level, unused));
        // CountAll includes enemies in play as well as waiting ones, so the group already on the
        // field does not lower it.
        Assert.True(rig.Enemies.enemyPools[0].Pool!.CountAll >= 40);
        Assert.True(rig.Enemies.enemyPools[1].Pool!.CountAll >= 60);
        Assert.Equal(0, rig.Enemies.enemyPools[2].Pool!.CountAll);
        // Only the first group stands on the field; the rest wait in their pools.
        Assert.InRange(rig.Enemies.enemies.Count, 1, 10);
        Assert.Null(rig.Enemies.boss);
    }

    /// <summary>
    /// Plays the easiest opening level and a late one from the shipped content, with bounds on the
    /// largest crowd: 1 to 20 against 150 to 10,000.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 20)]
    [InlineData(3, 10, 150, 10_000)]
    public void A_shipped_level_played_by_the_bot_runs_to_its_end_with_the_crowd_its_place_calls_for(int world, int level, int leastPeak, int mostPeak)
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        // Seed 1 and run 0 fix the random choices, so the result depends on the content and the
        // rules of play.
        var run = new Simulation(content, new SimulationOptions { World = world, Level = level, Seed = 1, Bot = Ringwall.Cards.BotKind.Greedy }).RunOne(0);

        // Winning or losing both count as an end; only level 1 must be won by the greedy bot.
        Assert.NotEqual("unfinished", run.Outcome);
        Assert.InRange(run.PeakEnemies, leastPeak, mostPeak);
        if (level == 1) Assert.Equal("victory", run.Outcome);
    }

    /// <summary>
    /// Searches each root with inactive objects included, so a bar that is switched off is found
    /// too. It throws instead of returning null, which makes a missing bar fail at the lookup.
    /// </summary>
    static BossBar FindBossBar(BattleRig rig)
    {
        foreach (var root in rig.Host.Engine.Objects.Roots)
        {
            var bar = root.GetComponentInChildren<BossBar>(includeInactive: true);
            if (bar != null) return bar;
        }
        throw new InvalidOperationException("no boss bar");
    }
}
