using System.Diagnostics;
using System.Globalization;
using Ringwall.Battle;
using Ringwall.Platform;

namespace Ringwall.Bench;

/// <summary>
/// The whole battle, everything but drawing: a late level's crowd of a thousand, towers of every kind with
/// about two thousand projectiles in flight, grenades, rays, deaths, spawning, pickups, numbers and level-ups
/// taken by the selection bot; against a bare loop doing the same work; then four and sixteen times the crowd
/// and as many castles' worth of towers on a field, a reach, a projectile speed and a view as many times as large,
/// so the hits and kills a frame grow with the load. Blocks of the game and the bare loop alternate, so both meet the same neighbours; every
/// figure is the median of the blocks, with their spread.
/// </summary>
public static class BattleBench
{
    const int Crowd = 1000;
    /// <summary>Towers fire this many times faster than authored, and there are this many of each kind per 1,000 enemies.</summary>
    const float FireRate = 30f;
    const int TowersPerKind = 4;
    const int WarmFrames = 2700;
    const int BlockFrames = 270;
    const int Blocks = 11;
    const double BudgetMs = 1000.0 / 90.0;

    sealed record Result(double[] Game, double[] Bare, double Bytes, int LevelUps, double LevelUpBytes, string Census, string BareCensus, string GameKinds, string BareKinds, double GameKills, double BareKills, double GameHits, double BareHits, int Paused);

    public static int Run(string[] args)
    {
        int blocks = Math.Max(BenchStats.MinBlocks, ReadInt(args, "--blocks", Blocks));
        WholeBattle.Blended = Array.IndexOf(args, "--blend") >= 0;
        if (Array.IndexOf(args, "--allocations") >= 0)
        {
            if (Array.IndexOf(args, "--load") < 0)
            {
                Allocations(1f);
                Allocations(2f);
            }
            Allocations(MathF.Sqrt(ReadInt(args, "--load", 16)));
            return 0;
        }
        if (Array.IndexOf(args, "--profile") >= 0)
        {
            Profile(ReadInt(args, "--profile", 10), MathF.Sqrt(ReadInt(args, "--load", 1)));
            return 0;
        }
        if (Array.IndexOf(args, "--breakdown") >= 0)
        {
            Breakdown(1f);
            Breakdown(2f);
            return 0;
        }
        Console.WriteLine($"battle: the last level's crowd of {Crowd} and {TowersPerKind} towers of every kind firing {FireRate}x the authored rate, the bot picking cards; {blocks} blocks of {BlockFrames} frames of 1/90 s after {WarmFrames} warm ones; the bare loop's block right after the game's; N times the load is N times the crowd (bosses left out) and N castles' worth of towers on a field, a reach, a projectile speed and a view √N times as large");
        var base1 = Measure(1f, blocks);
        Report("1x", base1);
        // A quick look at the base load alone while working on it; the summary needs every load.
        if (Array.IndexOf(args, "--1x") >= 0) return 0;
        var big = Measure(2f, blocks);
        Report("4x", big);
        var huge = Measure(4f, blocks);
        Report("16x", huge);

        var ratio = BenchStats.Ratio(base1.Game, base1.Bare);
        var ratio4 = BenchStats.Ratio(big.Game, big.Bare);
        var ratio16 = BenchStats.Ratio(huge.Game, huge.Bare);
        var scale = BenchStats.Ratio(big.Game, base1.Game);
        var scale16 = BenchStats.Ratio(huge.Game, base1.Game);
        var bareScale = BenchStats.Ratio(big.Bare, base1.Bare);
        var bareScale16 = BenchStats.Ratio(huge.Bare, base1.Bare);
        var work = big.GameHits / base1.GameHits;
        var work16 = huge.GameHits / base1.GameHits;
        var ms = BenchStats.Median(base1.Game);
        Console.WriteLine(FormattableString.Invariant($"  game / bare: {ratio.Median:0.00} (blocks {ratio.Min:0.00}–{ratio.Max:0.00}), goal at most 2; at 4x {ratio4.Median:0.00}, at 16x {ratio16.Median:0.00}"));
        Console.WriteLine(FormattableString.Invariant($"  work (the game's hits a frame) at 4x / 1x: {work:0.00}, at 16x: {work16:0.00}; bare {big.BareHits / base1.BareHits:0.00} and {huge.BareHits / base1.BareHits:0.00}"));
        Console.WriteLine(FormattableString.Invariant($"  4x / 1x: game {scale.Median:0.00}, bare {bareScale.Median:0.00}, goal at most 4.3; 16x / 1x: game {scale16.Median:0.00}, bare {bareScale16.Median:0.00}, goal at most 17"));
        Console.WriteLine(FormattableString.Invariant($"  game at 1x: {ms:0.000} ms, {ms / BudgetMs * 100:0.0} % of the 11.1 ms budget (goal at most 0.40 ms, 3.6 %)"));
        BenchStats.Summary("battle", ("ratio", ratio.Median), ("ratio4x", ratio4.Median), ("ratio16x", ratio16.Median), ("scale4x", scale.Median), ("scale16x", scale16.Median),
            ("work4x", work), ("work16x", work16), ("bare_scale4x", bareScale.Median), ("bare_scale16x", bareScale16.Median),
            ("ms", ms), ("ms4x", BenchStats.Median(big.Game)), ("ms16x", BenchStats.Median(huge.Game)), ("bare_ms", BenchStats.Median(base1.Bare)), ("budget_pct", ms / BudgetMs * 100),
            ("bytes_per_frame", Math.Max(base1.Bytes, Math.Max(big.Bytes, huge.Bytes))), ("levelups", base1.LevelUps + big.LevelUps + huge.LevelUps), ("blocks", blocks));
        return 0;
    }

    internal static void Prewarm<T>(Common.VorneObjectPooler<T> pool, int count) where T : Common.VorneObjectPooler<T>.PooledObject
    {
        var taken = new List<T>(count);
        for (int i = 0; i < count; i++) taken.Add(pool.Get());
        for (int i = 0; i < count; i++) pool.Release(taken[i]);
    }

    static int ReadInt(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    static Result Measure(float fieldScale, int blocks)
    {
        float load = fieldScale * fieldScale;
        int crowd = (int)(Crowd * load);
        using var game = new WholeBattle(crowd, fieldScale, FireRate, (int)(TowersPerKind * load), castles: (int)load);
        // The big field warms as long as the small one: its crowd's first kills come as late, and its pools fill after.
        int warm = WarmFrames;
        for (int i = 0; i < warm; i++) game.Frame();
        var bare = new BareBattle(crowd, fieldScale, game);
        for (int i = 0; i < warm; i++) bare.Frame();
        // As the game does after a scene load: the warm-up's garbage compacted away.
        Heap.Compact();
        GC.WaitForPendingFinalizers();

        int frames = Math.Max(10, (int)(BlockFrames / load));
        var gameMs = new double[blocks];
        var bareMs = new double[blocks];
        long bytes = 0, levelUpBytes = 0;
        int levelUps = 0, plainFrames = 0;
        var gameKinds0 = (long[])game.HitsByKind.Clone();
        var bareKinds0 = (long[])bare.HitsByKind.Clone();
        long kills0 = game.Game.enemyManager.Kills, bareKills0 = bare.Kills, hits0 = game.Hits, bareHits0 = bare.Hits;
        var watch = new Stopwatch();
        int paused = 0;
        for (int b = 0; b < blocks; b++)
        {
            watch.Reset();
            for (int f = 0; f < frames; f++)
            {
                // While a level-up's cards are up the battle stands still; those frames are the card screen's, not the battle's.
                while (TimeManager.reasonsForPause.Count > 0)
                {
                    game.Frame();
                    paused++;
                }
                var cards = game.Cards;
                var before = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
                game.Frame();
                watch.Stop();
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                var now = game.Cards;
                if (now != cards || now.Up)
                {
                    if (now.Level != cards.Level) levelUps++;
                    levelUpBytes += used;
                }
                else
                {
                    bytes += used;
                    plainFrames++;
                }
            }
            gameMs[b] = watch.Elapsed.TotalMilliseconds / frames;
            bareMs[b] = bare.Block(frames);
        }
        var c = game.Census();
        var census = FormattableString.Invariant(
            $"{c.Enemies} enemies, {c.Towers} towers, {c.Bullets} projectiles and {c.Grenades} grenades in flight, {c.Rays} rays, {c.Pickups} pickups; {game.Engine.Tweens.ActiveCount} tweens, {game.Engine.Physics.ColliderCount} colliders; castle at {game.Game.playerCastle.Health:0}");
        int measured = blocks * frames;
        return new Result(gameMs, bareMs, (double)bytes / Math.Max(plainFrames, 1), levelUps, (double)levelUpBytes / Math.Max(levelUps, 1), census, bare.Census(), ByKind(game.HitsByKind, gameKinds0, measured), ByKind(bare.HitsByKind, bareKinds0, measured),
            (double)(game.Game.enemyManager.Kills - kills0) / measured, (double)(bare.Kills - bareKills0) / measured, (double)(game.Hits - hits0) / measured, (double)(bare.Hits - bareHits0) / measured, paused);
    }

    /// <summary>Warm frames of the game alone at one load (1x unless asked) for this many seconds, for a sampling profiler to attach to.</summary>
    static void Profile(int seconds, float fieldScale)
    {
        float load = fieldScale * fieldScale;
        using var game = new WholeBattle((int)(Crowd * load), fieldScale, FireRate, (int)(TowersPerKind * load), castles: (int)load);
        for (int i = 0; i < WarmFrames; i++) game.Frame();
        Heap.Compact();
        Console.WriteLine($"profile: warm; {seconds} s of {load}x frames from now (pid {Environment.ProcessId})");
        var watch = Stopwatch.StartNew();
        int frames = 0;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            game.Frame();
            frames++;
        }
        Console.WriteLine(FormattableString.Invariant($"profile: {load}x load, {frames} frames, {watch.Elapsed.TotalMilliseconds / frames:0.000} ms each, card screens included"));
    }

    /// <summary>The game's frame step by step, in the engine's order, to show where the time goes.</summary>
    static void Breakdown(float fieldScale)
    {
        float load = fieldScale * fieldScale;
        using var game = new WholeBattle((int)(Crowd * load), fieldScale, FireRate, (int)(TowersPerKind * load), castles: (int)load);
        for (int i = 0; i < WarmFrames; i++) game.Frame();
        var steps = new StepTimer();
        int frames = Math.Max(10, (int)(BlockFrames * 3 / load));
        for (int i = 0; i < frames; i++)
        {
            // As in the measurement: a card screen's frames are not the battle's, nor are a level-up's bytes.
            while (TimeManager.reasonsForPause.Count > 0) game.Frame();
            var cards = game.Cards;
            game.Frame(steps);
            var now = game.Cards;
            steps.Commit(now == cards && !now.Up);
        }
        Console.WriteLine($"  {load}x load, ms per frame and bytes per frame once warm (level-ups left out) by step:");
        steps.Print(frames);
    }

    /// <summary>What the game allocates once warm, by type, from the runtime's allocation samples.</summary>
    static void Allocations(float fieldScale)
    {
        float load = fieldScale * fieldScale;
        using var game = new WholeBattle((int)(Crowd * load), fieldScale, FireRate, (int)(TowersPerKind * load), castles: (int)load);
        for (int i = 0; i < WarmFrames; i++) game.Frame();
        var made = PoolCounts(game);
        var rootsBefore = new HashSet<SceneObject>(game.Engine.Objects.Roots);
        using var sampler = new AllocationSampler();
        int frames = (int)(BlockFrames * 6 / load);
        long before = GC.GetAllocatedBytesForCurrentThread();
        sampler.Start();
        for (int i = 0; i < frames; i++) game.Frame();
        sampler.Stop();
        Console.WriteLine($"  {load}x load: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames:0} bytes per frame over {frames} frames; sampled by type:");
        sampler.Print(frames);
        // Objects made in the measured frames (level-ups included) show which pool the warm-up left short.
        var after = PoolCounts(game);
        foreach (var (pool, count) in after)
            if (made.GetValueOrDefault(pool) != count) Console.WriteLine($"           made: {pool} {made.GetValueOrDefault(pool)} -> {count}");
        var newRoots = new Dictionary<string, int>();
        foreach (var o in game.Engine.Objects.Roots)
            if (!rootsBefore.Contains(o)) newRoots[o.Name] = newRoots.GetValueOrDefault(o.Name) + 1;
        foreach (var (name, n) in newRoots) Console.WriteLine($"           new root: {name} x{n}");
    }

    /// <summary>Objects each pool has made, and the scene's root objects.</summary>
    static Dictionary<string, int> PoolCounts(WholeBattle game)
    {
        var d = new Dictionary<string, int>();
        var g = game.Game;
        for (int i = 0; i < g.enemyManager.enemyPools.Length; i++) d["enemy" + i] = g.enemyManager.enemyPools[i].Pool!.CountAll;
        var c = g.playerCastle;
        d["exp"] = c.experienceHandler.expPickupPool.Pool!.CountAll;
        d["gold"] = c.goldHandler.goldPickupPool.Pool!.CountAll;
        d["heal"] = c.healthPickupPool.Pool!.CountAll;
        for (int i = 0; i < c.towers.Count; i++)
            if (c.towers[i] is Ringwall.Towers.ShootingTower st && st.projectilePool.Pool != null) d["tower " + i + " " + st.kind] = st.projectilePool.Pool.CountAll;
        d["numbers"] = ((Ringwall.Presentation.DamageNumbersManager)g.damageNumbersManager).pooler.Pool!.CountAll;
        d["roots"] = game.Engine.Objects.Roots.Count;
        return d;
    }

    /// <summary>Hits a frame by the kind of tower, so the two sides' shares can be compared.</summary>
    static string ByKind(long[] now, long[] before, int frames)
    {
        var parts = new string[now.Length];
        for (int k = 0; k < now.Length; k++) parts[k] = FormattableString.Invariant($"{(Ringwall.Content.TowerKind)k} {(now[k] - before[k]) / (double)frames:0.0}");
        return string.Join(", ", parts);
    }

    static void Report(string label, Result r)
    {
        Console.WriteLine($"  {label}:");
        Console.WriteLine($"    game: {r.Census}");
        Console.WriteLine($"          {BenchStats.Spread(r.Game)} ms per frame; {r.GameKills:0.0} kills and {r.GameHits:0} hits per frame; {r.Bytes:0.0} bytes per frame once warm; {r.LevelUps} level-ups, {r.LevelUpBytes:0} bytes each; {r.Paused} frames of card screens left out");
        Console.WriteLine($"          hits a frame by tower kind: {r.GameKinds}");
        Console.WriteLine($"    bare: {r.BareCensus}");
        Console.WriteLine($"          {BenchStats.Spread(r.Bare)} ms per frame; {r.BareKills:0.0} kills and {r.BareHits:0} hits per frame");
        Console.WriteLine($"          hits a frame by tower kind: {r.BareKinds}");
    }
}
