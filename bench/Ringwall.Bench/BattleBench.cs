using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Cards;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Presentation;
using Ringwall.Scenes;

namespace Ringwall.Bench;

/// <summary>
/// A thousand live enemies in a battle scene: walking in, attacking the castle, hit and pushed by stand-in
/// projectiles, some killed each frame (drops fly to the centre, numbers rise) and replaced at the edge.
/// The same run times a bare loop over structs in arrays doing the same moves and overlap tests on the
/// same kind of grid, and reports the ratio.
/// </summary>
public static class BattleBench
{
    const int Enemies = 1000;
    const int WarmFrames = 5400;
    const int MeasuredFrames = 2700;
    /// <summary>The time per frame is the median of this many equal blocks, so a noisy neighbour skews no figure.</summary>
    const int Blocks = 9;
    const int HitsPerFrame = 12;
    const int KillsPerFrame = 1;
    const double BudgetMs = 1000.0 / 90.0;
    const float SpawnRadius = 5.2f;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var f) ? f : MeasuredFrames;
        var steps = args.Length > 0 && args[^1] == "--breakdown" ? new StepTimer() : null;
        BareLoop.Setup(Enemies, WarmFrames, HitsPerFrame, KillsPerFrame);
        var (engineMs, bareMs, bytes, levelUps, levelUpBytes, benchHitsMs, census) = RunEngine(frames, steps);
        var share = engineMs / BudgetMs * 100.0;
        Console.WriteLine(FormattableString.Invariant($"battle: {Enemies} live enemies, {frames} frames of 1/90 s after {WarmFrames} warm ones; times are the median of {Blocks} blocks, the bare loop's run between the engine's"));
        Console.WriteLine(FormattableString.Invariant($"  last frame: {census}"));
        Console.WriteLine(FormattableString.Invariant($"  engine:    {engineMs:0.000} ms per frame = {share:0.0} % of the 11.1 ms budget (goal at most 8 %)"));
        Console.WriteLine(FormattableString.Invariant($"  allocated: {bytes:0.0} bytes per frame once warm, the other frames (goal 0)"));
        Console.WriteLine(FormattableString.Invariant($"  level-ups: {levelUps} in the measured frames, {(double)levelUpBytes / Math.Max(levelUps, 1):0} bytes each (goal 0)"));
        Console.WriteLine(FormattableString.Invariant($"  bare loop: {bareMs:0.000} ms per frame; engine / bare = {engineMs / bareMs:0.0}x (goal at most 5x)"));
        if (steps != null)
        {
            Console.WriteLine("  ms per measured frame by step:");
            Console.WriteLine(FormattableString.Invariant($"    {"bench hits",-13} {benchHitsMs / frames:0.000}"));
            steps.Print(frames);
        }
        return 0;
    }

    static (double ms, double bareMs, double bytes, int levelUps, long levelUpBytes, double benchHitsMs, string census) RunEngine(int frames, StepTimer? steps)
    {
        TimeManager.reasonsForPause.Clear();
        using var host = new HeadlessHost(seed: 11);
        var kind = new EnemyData
        {
            enemyID = new UniqueID(), enemyName = "Slime", sprite = "enemy/slime", health = 40, speed = 0.5f, attackCooldown = 1f,
            damage = 0.001f, chanceOfGold = 0.1f, chanceOfHeal = 0.05f,
        };
        var wave = new Wave { count = 0, groupSize = new Vector2Int(1, 1), enemies = [kind], duration = 5_000f };
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        content.enemies = [kind];
        var level = new LevelDataScriptable { levelID = new UniqueID(), levelName = "Bench", waves = [wave] };
        content.worlds = [new WorldDataScriptable { worldID = new UniqueID(), worldName = "Bench", worldBackground = "bg/meadow", levels = [level] }];
        GameScene.Register(host.Engine, content);
        host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        // No one picks cards here; the selection screen would pause the measured frames.
        GameManager.Instance!.uiManager.cardSelectionUI = null;
        host.Step();
        var game = GameManager.Instance!;
        var pool = game.enemyManager.enemyPools[0];
        var list = game.enemyManager.enemies;
        var random = new Random(5);
        while (list.Count < Enemies) Place(pool.Get(), game, random, random.NextSingle() * (SpawnRadius - 0.8f) + 0.8f);

        // Warm pools: as many pickups and numbers as a long battle ever has in flight at once.
        Prewarm(game.playerCastle.experienceHandler.expPickupPool, 256);
        Prewarm(game.playerCastle.goldHandler.goldPickupPool, 256);
        Prewarm(game.playerCastle.healthPickupPool, 64);
        Prewarm(((DamageNumbersManager)game.damageNumbersManager).pooler, 1024);

        int frame = 0;
        var benchHits = new Stopwatch();
        var timing = false;
        void Frame()
        {
            if (timing) benchHits.Start();
            for (int i = 0; i < HitsPerFrame; i++)
            {
                var enemy = list[(frame * 31 + i * 97) % list.Count];
                var push = enemy.MyTransform.Position;
                enemy.TakeDamage(1f);
                if (enemy.Alive) enemy.Knockback(Vector3.Normalize(push), 0.05f);
            }
            for (int i = 0; i < KillsPerFrame; i++) list[(frame * 53 + i * 11) % list.Count].TakeDamage(1000f);
            while (list.Count < Enemies) Place(pool.Get(), game, random, SpawnRadius);
            // A level-up's card pick, as the selection screen makes it when the player chooses.
            var skills = game.playerCastle.skillsManager as SkillsManager;
            if (skills != null && skills.skillSelectionCommands.Count > 0) skills.RemoveSkillSelectionCommand();
            if (timing)
            {
                benchHits.Stop();
                steps!.Frame(host);
            }
            else host.Step();
            frame++;
        }

        for (int i = 0; i < WarmFrames; i++) Frame();
        Heap.Compact();
        GC.WaitForPendingFinalizers();
        timing = steps != null;
        var experience = game.playerCastle.experienceHandler;
        long bytes = 0, levelUpBytes = 0;
        int levelUps = 0;
        var watch = new Stopwatch();
        var blockTimes = new double[Blocks];
        var bareTimes = new double[Blocks];
        var perBlock = Math.Max(frames / Blocks, 1);
        for (int i = 0; i < frames; i++)
        {
            if (i > 0 && i % perBlock == 0 && i / perBlock <= Blocks)
            {
                // Each block of the bare loop runs right after the engine's, so both meet the same neighbours.
                blockTimes[i / perBlock - 1] = watch.Elapsed.TotalMilliseconds / perBlock;
                bareTimes[i / perBlock - 1] = BareLoop.Block(perBlock);
                watch.Reset();
            }
            var levelBefore = experience.Level;
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            Frame();
            watch.Stop();
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (experience.Level != levelBefore)
            {
                levelUps++;
                levelUpBytes += used;
            }
            else bytes += used;
        }

        int attacking = 0;
        for (int i = 0; i < list.Count; i++) attacking += list[i].IsAttacking ? 1 : 0;
        var census = FormattableString.Invariant(
            $"{list.Count} enemies ({attacking} attacking), {host.Engine.Tweens.ActiveCount} tweens, {host.Engine.Physics.ColliderCount} colliders, castle at {game.playerCastle.Health:0}");
        var lastBlock = Math.Max(frames - perBlock * (Blocks - 1), 1);
        blockTimes[Blocks - 1] = watch.Elapsed.TotalMilliseconds / lastBlock;
        bareTimes[Blocks - 1] = BareLoop.Block(lastBlock);
        return (Median(blockTimes), Median(bareTimes), (double)bytes / (frames - levelUps), levelUps, levelUpBytes, benchHits.Elapsed.TotalMilliseconds, census);
    }

    internal static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    internal static void Prewarm<T>(VorneObjectPooler<T> pool, int count) where T : VorneObjectPooler<T>.PooledObject
    {
        var taken = new List<T>(count);
        for (int i = 0; i < count; i++) taken.Add(pool.Get());
        for (int i = 0; i < count; i++) pool.Release(taken[i]);
    }

    static void Place(Enemy enemy, GameManager game, Random random, float radius)
    {
        var a = random.NextSingle() * MathF.Tau;
        var position = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
        enemy.MyTransform.Position = position;
        enemy.UpdatePrevDistance(game.playerCastle);
        enemy.Direction = Geometry.Direction(position, Vector3.Zero);
    }
}
