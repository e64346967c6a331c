using System.Diagnostics;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Presentation;
using Ringwall.Scenes;
using Ringwall.Towers;

namespace Ringwall.Bench;

/// <summary>
/// Projectiles in a real battle scene: towers spread over the field fire piercing projectiles that never run
/// out of hits, so a steady number is always in flight, against enemies that barely walk and never die. The same
/// flights, walks and hit tests are then run as a bare loop over arrays with a grid, in the same process, as the
/// floor the game's cost is measured against. A larger load is that many copies of the base field, far enough
/// apart that no flight crosses from one to another, so each projectile meets as many enemies at every load.
/// </summary>
public static class TowersBench
{
    // Long enough for every pool, list and set to reach its size at this load.
    static int WarmFrames = 2500;
    // Frames measured at the base load; a run of k times the load measures 1/k as many, so every run spends about
    // as long on the clock and a busy spell on a shared machine is as likely to fall in any of them.
    const int BaseMeasuredFrames = 2400;
    const float Dt = 1f / 90f;
    const float BudgetMs = 1000f / 90f;
    const int Rounds = BenchStats.MinBlocks;

    // Each tower fires 5 projectiles (a row of one and two cone pairs) every 0.25 s, each living 6.25 s: 125 in flight.
    const int PerTowerInFlight = 125;
    const float Cooldown = 0.25f;
    const float TimeToLive = 6.25f;
    const float Speed = 3f;
    const int ConePairs = 2;
    const int ConeAngle = 20;
    const float ProjectileRadius = 0.05f;
    static readonly float EnemyRadius = BattleRules.Default.enemyHeight * BattleRules.Default.enemyHitRadius;
    /// <summary>Half the side of the field at the base load, world units.</summary>
    const float BaseHalf = 20f;
    /// <summary>The empty band between copies of the field: wider than a flight.</summary>
    const float Gap = Speed * TimeToLive + 1f;
    const float EnemySpeed = 0.0001f;
    // As the game's enemies: a decision every step, touching the castle's box (the bench castle's is a unit square) or walking on.
    const float DecisionSeconds = 0.15f;
    const float CastleHalf = 0.5f;
    const float CastleReach = 0.1f;

    public readonly record struct Result(double MsPerFrame, double BytesPerFrame, double HitsPerFrame, int InFlight);

    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[0] == "--warm") WarmFrames = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        if (args.Length > 0 && args[^1] == "--breakdown")
        {
            Breakdown(2000, 1000, 1f);
            Breakdown(8000, 4000, 2f);
            return 0;
        }
        Console.WriteLine("towers: piercing projectiles in flight against slow walkers in a battle scene, and the same work as a bare loop; a larger load is copies of the field");
        Measure(500, 250, 0.5f); // warms the JIT; not reported
        Bare(500, 250, 0.5f);

        // Rounds of every run in turn, the median of each kept, so a busy spell on a shared machine spoils one
        // round of every figure rather than every try of one.
        Func<Result>[] runs =
        [
            () => Measure(2000, 1000, 1f), () => Measure(0, 1000, 1f), () => Bare(2000, 1000, 1f), () => Bare(0, 1000, 1f),
            () => Measure(8000, 4000, 2f), () => Measure(0, 4000, 2f), () => Bare(8000, 4000, 2f), () => Bare(0, 4000, 2f),
        ];
        var times = new double[runs.Length][];
        var last = new Result[runs.Length];
        double worstBytes = 0;
        for (int i = 0; i < runs.Length; i++) times[i] = new double[Rounds];
        for (int round = 0; round < Rounds; round++)
            for (int i = 0; i < runs.Length; i++)
            {
                var next = runs[i]();
                times[i][round] = next.MsPerFrame;
                worstBytes = Math.Max(worstBytes, next.BytesPerFrame);
                last[i] = next with { BytesPerFrame = Math.Max(last[i].BytesPerFrame, next.BytesPerFrame) };
            }
        Result M(int i) => last[i] with { MsPerFrame = BenchStats.Median(times[i]) };
        var (full, enemiesOnly, bare, bareEnemiesOnly) = (M(0), M(1), M(2), M(3));
        var (big, bigEnemiesOnly, bigBare) = (M(4), M(5), M(6));

        // Like by like: the towers' and projectiles' share of each side's frame.
        var projectilesMs = full.MsPerFrame - enemiesOnly.MsPerFrame;
        var bareProjectilesMs = bare.MsPerFrame - bareEnemiesOnly.MsPerFrame;
        Console.WriteLine($"  2,000 projectiles, 1,000 enemies: {full.MsPerFrame:F3} ms/frame = {full.MsPerFrame / BudgetMs * 100:F1} % of the 11.1 ms budget; {full.BytesPerFrame:F1} B/frame; {full.HitsPerFrame:F1} hits/frame; {full.InFlight} in flight");
        Console.WriteLine($"    of which the enemies alone: {enemiesOnly.MsPerFrame:F3} ms/frame; towers and projectiles: {projectilesMs:F3} ms/frame = {projectilesMs / BudgetMs * 100:F1} % of the budget");
        Console.WriteLine($"  bare loop, same walks, flights and hit tests: {bare.MsPerFrame:F3} ms/frame; {bare.HitsPerFrame:F1} hits/frame; {bare.InFlight} in flight");
        Console.WriteLine($"    of which the enemies alone: {bareEnemiesOnly.MsPerFrame:F3} ms/frame; the flights and hit tests: {bareProjectilesMs:F3} ms/frame");
        Console.WriteLine($"    game / bare: {full.MsPerFrame / bare.MsPerFrame:F2} for the whole frame, {projectilesMs / bareProjectilesMs:F2} for the towers and projectiles (goal at most 5)");
        Console.WriteLine($"  4x load on a 4x field: {big.MsPerFrame:F3} ms/frame, {big.BytesPerFrame:F1} B/frame, {big.HitsPerFrame:F1} hits/frame; {big.MsPerFrame / full.MsPerFrame:F2} times the base (goal at most 4.5); bare {bigBare.MsPerFrame / bare.MsPerFrame:F2} times");
        Console.WriteLine($"    of which the enemies alone: {bigEnemiesOnly.MsPerFrame:F3} ms/frame ({bigEnemiesOnly.MsPerFrame / enemiesOnly.MsPerFrame:F2} times); towers and projectiles {(big.MsPerFrame - bigEnemiesOnly.MsPerFrame) / projectilesMs:F2} times");
        Console.WriteLine($"  medians of {Rounds} rounds, with their spread: game {BenchStats.Spread(times[0])}, bare {BenchStats.Spread(times[2])}, 4x game {BenchStats.Spread(times[4])}, 4x bare {BenchStats.Spread(times[6])} ms/frame");
        var ok = full.MsPerFrame <= BudgetMs * 0.1 && full.BytesPerFrame == 0 && projectilesMs / bareProjectilesMs <= 5 && big.MsPerFrame / full.MsPerFrame <= 4.5;
        Console.WriteLine(ok ? "  goals met" : "  goals NOT all met");
        BenchStats.Summary("towers", ("ratio", full.MsPerFrame / bare.MsPerFrame), ("ratio_projectiles", projectilesMs / bareProjectilesMs),
            ("scale4x", big.MsPerFrame / full.MsPerFrame), ("bare_scale4x", bigBare.MsPerFrame / bare.MsPerFrame), ("ms", full.MsPerFrame),
            ("bytes_per_frame", worstBytes), ("rounds", Rounds));
        return 0;
    }

    static TowerSkillCardData Card()
    {
        var level = new TowerLevelData
        {
            projectileData = new ShootingTower.ProjectileData { speed = Speed, damage = 1f, timeToLive = TimeToLive, bulletHealth = 1_000_000, knockbackForce = 0f },
            attackData = new ShootingTower.AttackData
            {
                attackCooldown = Cooldown, attackRange = 100f, amountOfParallelProjectiles = 1, amountOfConeProjectiles = ConePairs,
                amountOfShots = 1, angleBetweenProjectiles = ConeAngle,
            },
        };
        var definition = new TowerDefinition
        {
            kind = TowerKind.Bullet, targetType = ShootingTower.ProjectileTargetType.Random,
            levelSprites = ["tower/single_shot/0", "tower/single_shot/1", "tower/single_shot/2", "tower/single_shot/3", "tower/single_shot/4"],
            projectileSprite = "projectile/bullet", levels = [level, level, level, level, level],
        };
        var card = new TowerSkillCardData { skillID = new UniqueID(), skillName = "Bench", towerDefinition = definition };
        card.towerTemplate = TowerTemplates.Tower(card, definition);
        return card;
    }

    static GameContent Content(TowerSkillCardData card)
    {
        var kind = new EnemyData
        {
            enemyID = new UniqueID(), enemyName = "Post", sprite = "enemy/slime", health = 1_000_000_000, speed = EnemySpeed,
            attackCooldown = 1f, damage = 0f,
        };
        var level = new LevelDataScriptable
        {
            levelID = new UniqueID(), levelName = "Bench",
            waves = [new Wave { count = 0, groupSize = new Vector2Int(1, 1), enemies = [kind], duration = 5_000f }],
        };
        return new GameContent
        {
            worlds = [new WorldDataScriptable { worldID = new UniqueID(), worldName = "Bench", worldBackground = "bg/meadow", levels = [level] }],
            enemies = [kind],
            towers = [card],
            castleSizes =
            [
                new CastleSizeData
                {
                    sizeID = new UniqueID(), sizeName = "Bench", sprite = "castle/0", towerPositions = [Vector2.Zero],
                    colliderSize = Vector2.One, smokeEmitters = [Vector2.Zero, Vector2.Zero, Vector2.Zero],
                },
            ],
        };
    }

    static Result Measure(int projectiles, int enemies, float scale) => Measure(projectiles, enemies, scale, null);

    /// <summary>The frame's steps timed one by one, in the engine's order, to show where the time goes.</summary>
    static void Breakdown(int projectiles, int enemies, float scale)
    {
        var steps = new StepTimer();
        Measure(projectiles, enemies, scale, steps);
        Console.WriteLine($"  {projectiles} projectiles, {enemies} enemies, ms per frame by step:");
        steps.Print(MeasuredFrames(scale));
    }

    static Result Measure(int projectiles, int enemies, float scale, StepTimer? steps)
    {
        using var host = new HeadlessHost(seed: 11);
        var card = Card();
        GameScene.Register(host.Engine, Content(card));
        host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        // No one picks cards here; the selection screen would pause the measured frames.
        GameManager.Instance!.uiManager.cardSelectionUI = null;
        host.Step();
        var game = GameManager.Instance!;
        var numbers = (DamageNumbersManager)game.damageNumbersManager;
        // Half a second of numbers at this rate of hits outgrows the battle's pool; size it so nothing is made anew.
        numbers.pooler.maxPoolSize = 16_384;
        numbers.pooler.Initialize();
        // Made up front, as a long battle would have made them: a number made in the measured frames is a warm-up cost.
        BattleBench.Prewarm(numbers.pooler, enemies);
        Platform.Tweens.Tween.SetCapacity(enemies * 2 + 64);

        var random = new Random(5);
        var castle = game.playerCastle;
        var placed = new List<Enemy>(enemies);
        for (int i = 0; i < enemies; i++)
        {
            var enemy = game.enemyManager.enemyPools[0].Get();
            enemy.MyTransform.Position = new Vector3(Spot(random, i, enemies, scale), 0f);
            enemy.UpdatePrevDistance(castle);
            placed.Add(enemy);
        }
        var towers = projectiles / PerTowerInFlight;
        for (int i = 0; i < towers; i++)
        {
            var tower = card.towerTemplate!.Instantiate(null);
            tower.GetComponent<Tower>()!.game = game;
            tower.Transform.Position = new Vector3(Spot(random, i, towers, scale), 0f);
        }

        host.Step(WarmFrames);
        // As the game does after a scene load: earlier runs' garbage compacted away, this battle's objects together.
        Heap.Compact();
        long healthBefore = 0;
        foreach (var e in placed) healthBefore += e.health;
        var inFlight = CountInFlight(host);
        var watch = new Stopwatch();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        var frames = MeasuredFrames(scale);
        if (steps == null) host.Step(frames);
        else for (int i = 0; i < frames; i++) steps.Frame(host);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        long healthAfter = 0;
        foreach (var e in placed) healthAfter += e.health;
        if (host.Log.ErrorCount > 0)
            foreach (var entry in host.Log.Entries) if (entry.Level == LogLevel.Error) { Console.WriteLine("  error: " + entry.Message); break; }
        return new Result(watch.Elapsed.TotalMilliseconds / frames, bytes / (double)frames, (healthBefore - healthAfter) / (double)frames, inFlight);
    }

    static int CountInFlight(HeadlessHost host)
    {
        int count = 0;
        var roots = host.Engine.Objects.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf && roots[i].GetComponent<Projectile>() is { InPool: false }) count++;
        return count;
    }

    /// <summary>The field's side grows with the square root of the load, so the load is the scale squared.</summary>
    static int MeasuredFrames(float scale) => (int)MathF.Round(BaseMeasuredFrames / (scale * scale));

    static float Uniform(Random random, float half) => (float)(random.NextDouble() * 2 - 1) * half;

    /// <summary>Copies of the base field along each side: the load is their number, the scale squared.</summary>
    static int Copies(float scale) => Math.Max(1, (int)MathF.Round(scale));

    static float CopyHalf(float scale) => BaseHalf * scale / Copies(scale);

    /// <summary>Half the side of the whole field, gaps included.</summary>
    static float FieldHalf(float scale) => Copies(scale) * (2 * CopyHalf(scale) + Gap) * 0.5f;

    /// <summary>A random spot for the i-th of <paramref name="count"/> things, which fill the copies of the field in turn.</summary>
    static Vector2 Spot(Random random, int i, int count, float scale)
    {
        var side = Copies(scale);
        var half = CopyHalf(scale);
        var copy = (int)((long)i * side * side / Math.Max(count, 1));
        var pitch = 2 * half + Gap;
        var ox = (copy % side - (side - 1) * 0.5f) * pitch;
        var oy = (copy / side - (side - 1) * 0.5f) * pitch;
        var x = Uniform(random, half);
        var y = Uniform(random, half);
        return new Vector2(ox + x, oy + y);
    }

    /// <summary>
    /// The floor: the same walkers, emitters, flights and swept hit tests, each contact counted once when it begins,
    /// over plain arrays, a grid of enemies rebuilt every frame and a short list of touched enemies per projectile.
    /// </summary>
    static Result Bare(int projectiles, int enemies, float scale)
    {
        var random = new Random(5);
        var ex = new float[enemies];
        var ey = new float[enemies];
        var evx = new float[enemies];
        var evy = new float[enemies];
        var decideAt = new float[enemies];
        var health = new int[enemies];
        for (int i = 0; i < enemies; i++)
        {
            var at = Spot(random, i, enemies, scale);
            ex[i] = at.X;
            ey[i] = at.Y;
            health[i] = 1_000_000_000;
        }
        int emitters = projectiles / PerTowerInFlight;
        var tx = new float[emitters];
        var ty = new float[emitters];
        var next = new float[emitters];
        for (int i = 0; i < emitters; i++)
        {
            var at = Spot(random, i, emitters, scale);
            tx[i] = at.X;
            ty[i] = at.Y;
            next[i] = Cooldown;
        }
        var px = new float[projectiles];
        var py = new float[projectiles];
        var vx = new float[projectiles];
        var vy = new float[projectiles];
        var life = new float[projectiles];
        var alive = new bool[projectiles];
        var touching = new Contacts(projectiles);
        var touchingNow = new Contacts(projectiles);
        var grid = new EnemyGrid(FieldHalf(scale), EnemyRadius * 2f + ProjectileRadius * 2f, enemies);
        int cursor = 0;
        long hits = 0;
        double time = 0;
        var watch = new Stopwatch();
        var frames = MeasuredFrames(scale);
        for (int frame = 0; frame < WarmFrames + frames; frame++)
        {
            if (frame == WarmFrames)
            {
                hits = 0;
                watch.Start();
            }
            time += Dt;
            for (int i = 0; i < emitters; i++)
            {
                if (time + 1e-6 < next[i]) continue;
                next[i] = (float)time + Cooldown;
                var d = Volley.Rotate(Vector2.UnitY, random.Next(0, 360));
                for (int k = -ConePairs; k <= ConePairs; k++)
                {
                    var dir = Volley.Rotate(d, k * ConeAngle);
                    px[cursor] = tx[i];
                    py[cursor] = ty[i];
                    vx[cursor] = dir.X * Speed;
                    vy[cursor] = dir.Y * Speed;
                    life[cursor] = TimeToLive;
                    alive[cursor] = true;
                    // A new flight has touched nothing yet.
                    touching.Forget(cursor);
                    cursor = (cursor + 1) % projectiles;
                }
            }
            for (int i = 0; i < enemies; i++)
            {
                if (time + 1e-6 >= decideAt[i])
                {
                    decideAt[i] = (float)time + DecisionSeconds;
                    // At the castle's walls it stands and strikes; elsewhere it heads for the castle's centre.
                    var dx = MathF.Max(MathF.Abs(ex[i]) - CastleHalf, 0f);
                    var dy = MathF.Max(MathF.Abs(ey[i]) - CastleHalf, 0f);
                    var length = MathF.Sqrt(ex[i] * ex[i] + ey[i] * ey[i]);
                    var walks = dx * dx + dy * dy > CastleReach * CastleReach && length > 0;
                    evx[i] = walks ? -ex[i] / length * EnemySpeed : 0f;
                    evy[i] = walks ? -ey[i] / length * EnemySpeed : 0f;
                }
                ex[i] += evx[i] * Dt;
                ey[i] += evy[i] * Dt;
            }
            grid.Rebuild(ex, ey);
            for (int i = 0; i < projectiles; i++)
            {
                touchingNow.Forget(i);
                if (!alive[i]) continue;
                life[i] -= Dt;
                if (life[i] <= 0)
                {
                    alive[i] = false;
                    continue;
                }
                float x0 = px[i], y0 = py[i];
                float x1 = x0 + vx[i] * Dt, y1 = y0 + vy[i] * Dt;
                px[i] = x1;
                py[i] = y1;
                hits += grid.Sweep(i, x0, y0, x1, y1, ProjectileRadius + EnemyRadius, ex, ey, health, touching, touchingNow);
            }
            (touching, touchingNow) = (touchingNow, touching);
        }
        watch.Stop();
        int inFlight = 0;
        for (int i = 0; i < projectiles; i++) if (alive[i]) inFlight++;
        return new Result(watch.Elapsed.TotalMilliseconds / frames, 0, hits / (double)frames, inFlight);
    }

    /// <summary>A uniform grid of enemy indices, counting-sorted into one array per rebuild.</summary>
    sealed class EnemyGrid
    {
        readonly float min;
        readonly float cell;
        readonly int side;
        readonly int[] start;
        readonly int[] items;
        readonly int[] cellOf;

        public EnemyGrid(float half, float cellSize, int enemies)
        {
            min = -half - 1f;
            // As the game's grid: no more than sixteen cells per enemy over a spread-out field.
            cell = MathF.Max(cellSize, MathF.Sqrt((2 * half + 2f) * (2 * half + 2f) / (16f * enemies)));
            side = (int)MathF.Ceiling((2 * half + 2f) / cell) + 1;
            start = new int[side * side + 1];
            items = new int[enemies];
            cellOf = new int[enemies];
        }

        int Coord(float v) => Math.Clamp((int)MathF.Floor((v - min) / cell), 0, side - 1);

        public void Rebuild(float[] ex, float[] ey)
        {
            Array.Clear(start);
            for (int i = 0; i < ex.Length; i++)
            {
                var c = Coord(ey[i]) * side + Coord(ex[i]);
                cellOf[i] = c;
                start[c + 1]++;
            }
            for (int c = 0; c < side * side; c++) start[c + 1] += start[c];
            for (int i = 0; i < ex.Length; i++) items[start[cellOf[i]]++] = i;
            // Undo the advancing of the starts.
            for (int c = side * side; c > 0; c--) start[c] = start[c - 1];
            start[0] = 0;
        }

        /// <summary>Contacts of the moving circle that began this frame.</summary>
        public int Sweep(int projectile, float x0, float y0, float x1, float y1, float r, float[] ex, float[] ey, int[] health,
            Contacts before, Contacts now)
        {
            int cx0 = Coord(MathF.Min(x0, x1) - r), cx1 = Coord(MathF.Max(x0, x1) + r);
            int cy0 = Coord(MathF.Min(y0, y1) - r), cy1 = Coord(MathF.Max(y0, y1) + r);
            float dx = x1 - x0, dy = y1 - y0;
            var len2 = dx * dx + dy * dy;
            int began = 0;
            for (int cy = cy0; cy <= cy1; cy++)
                for (int cx = cx0; cx <= cx1; cx++)
                {
                    var c = cy * side + cx;
                    for (int k = start[c]; k < start[c + 1]; k++)
                    {
                        var e = items[k];
                        // Distance from the enemy to the segment the projectile swept.
                        var t = len2 > 0 ? Math.Clamp(((ex[e] - x0) * dx + (ey[e] - y0) * dy) / len2, 0f, 1f) : 0f;
                        var qx = x0 + dx * t - ex[e];
                        var qy = y0 + dy * t - ey[e];
                        if (qx * qx + qy * qy > r * r) continue;
                        now.Add(projectile, e);
                        if (before.Has(projectile, e)) continue;
                        health[e]--;
                        began++;
                    }
                }
            return began;
        }
    }

    /// <summary>The enemies each projectile touches, a few slots per projectile side by side.</summary>
    sealed class Contacts(int projectiles)
    {
        // A flight touches one or two enemies at a time; more are not kept, and would count again.
        const int PerProjectile = 8;
        readonly int[] enemies = new int[projectiles * PerProjectile];
        readonly byte[] counts = new byte[projectiles];

        public void Forget(int projectile) => counts[projectile] = 0;

        public void Add(int projectile, int enemy)
        {
            var n = counts[projectile];
            if (n == PerProjectile) return;
            enemies[projectile * PerProjectile + n] = enemy;
            counts[projectile] = (byte)(n + 1);
        }

        public bool Has(int projectile, int enemy)
        {
            var start = projectile * PerProjectile;
            for (int k = start, end = start + counts[projectile]; k < end; k++)
                if (enemies[k] == enemy) return true;
            return false;
        }
    }
}
