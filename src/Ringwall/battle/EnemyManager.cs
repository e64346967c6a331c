using System.Numerics;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;
using Ringwall.Platform.Tweens;

namespace Ringwall.Battle;

/// <summary>
/// Owns one pool per enemy kind and the list of live enemies, and spawns a group of enemies at a random
/// spawn point every wave duration / group count seconds.
/// </summary>
/// <remarks>
/// The spawning step restarts itself after its wait, as a routine would, but is driven from Update with a
/// due time: a fresh routine per group would be garbage on every spawn.
/// </remarks>
public sealed class EnemyManager : Component
{
    static readonly Action<object?> spawnExtra = SpawnExtra;

    public VorneObjectPooler<Enemy>[] enemyPools = [];
    /// <summary>The enemy kind each pool's template builds, index for index with <see cref="enemyPools"/>.</summary>
    public EnemyData[] poolKinds = [];
    public List<Enemy> enemies = null!;
    public SceneObject spawnsParent = null!;
    /// <summary>Shared puff played where an enemy dies (its own object is hidden at once).</summary>
    public ParticleSystem? deathPuff;
    /// <summary>Makes the level's crowd before the first group comes (see <see cref="EnemyPoolWarmer"/>).</summary>
    public bool prewarm = true;
    /// <summary>The boss that came last onto the field; it may have died since (see <see cref="Enemy.Alive"/>).</summary>
    public Enemy? boss;
    /// <summary>Enemies killed in this battle; read by simulations.</summary>
    public int Kills { get; internal set; }

    /// <summary>New enemy hit flashes that may start in one frame; hits past it land unlit.</summary>
    public const int FlashesPerFrame = 4;
    long flashFrame = -1;
    int flashesThisFrame;

    readonly List<int> candidates = new();
    readonly Stack<SpawnGroup> spareGroups = new();
    bool spawning;
    double nextSpawnTime;

    /// <summary>Takes one of this frame's hit flashes; false once the frame's ceiling is reached.</summary>
    public bool TakeFlash(long frame)
    {
        if (frame != flashFrame)
        {
            flashFrame = frame;
            flashesThisFrame = 0;
        }
        if (flashesThisFrame >= FlashesPerFrame) return false;
        flashesThisFrame++;
        return true;
    }

    /// <summary>
    /// The live enemy nearest to <paramref name="from"/>, measured to its middle point or to its position, within
    /// <paramref name="maxRange"/> (itself included); the earliest in the list among equals. The one search behind
    /// the castle's and the driver's closest-enemy queries.
    /// </summary>
    public Enemy? FindClosest(Vector3 from, bool toMidPoints, List<Enemy>? excluding, bool skipOutOfCamera, float maxRange)
        => FindClosestNotIn(from, toMidPoints, excluding, skipOutOfCamera, maxRange);

    /// <summary>As <see cref="FindClosest"/>, leaving out any collection of enemies (a set answers at once, however large).</summary>
    public Enemy? FindClosestNotIn(Vector3 from, bool toMidPoints, ICollection<Enemy>? excluding, bool skipOutOfCamera, float maxRange)
    {
        // Every enemy's middle point stands on its position (a child at no offset), so the cells answer either way.
        if (CellsReady()) return cells.Closest(from, maxRange, excluding, skipOutOfCamera, ViewFor(skipOutOfCamera));
        if (maxRange <= NearReach && TryFindWithin(from, excluding, skipOutOfCamera, maxRange, out var near)) return near;
        Enemy? best = null;
        var bestDistance = float.PositiveInfinity;
        var view = ViewFor(skipOutOfCamera);
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var d = Vector3.Distance(from, toMidPoints ? enemy.midPoint.Position : enemy.MyTransform.Position);
            // The exclusion list grows with a bouncing flight's hits, and a look at the view costs more than a
            // distance: both are read only for an enemy that would win.
            if (d < bestDistance && d <= maxRange && (!skipOutOfCamera || enemy.IsIn(view)) && (excluding == null || !excluding.Contains(enemy)))
            {
                best = enemy;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The enemy within <paramref name="maxRange"/> of <paramref name="from"/> that a target kind other than the
    /// closest one prefers: the farthest, the one that hurts the castle most or least each second, or the one with
    /// the most or least health left; among equals the closer one. One pass over the list, allocating nothing.
    /// </summary>
    public Enemy? FindBest(Vector3 from, TowerNumbers.ProjectileTargetType type, bool skipOutOfCamera, float maxRange)
    {
        var view = ViewFor(skipOutOfCamera);
        if (CellsReady()) return cells.Best(from, type, maxRange, view);
        Enemy? best = null;
        float bestScore = 0f, bestDistance = 0f;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var d = Vector3.Distance(from, enemy.MyTransform.Position);
            if (d > maxRange) continue;
            var score = Score(enemy, type, d);
            if (best != null && (score < bestScore || (score == bestScore && d >= bestDistance))) continue;
            if (skipOutOfCamera && !enemy.IsIn(view)) continue;
            best = enemy;
            bestScore = score;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>How much a target kind wants an enemy at distance <paramref name="d"/>: the higher, the better.</summary>
    internal static float Score(Enemy enemy, TowerNumbers.ProjectileTargetType type, float d) => type switch
    {
        TowerNumbers.ProjectileTargetType.Farthest => d,
        TowerNumbers.ProjectileTargetType.Strongest => Threat(enemy),
        TowerNumbers.ProjectileTargetType.Weakest => -Threat(enemy),
        TowerNumbers.ProjectileTargetType.MostHealth => enemy.health,
        TowerNumbers.ProjectileTargetType.LeastHealth => -enemy.health,
        _ => -d,
    };

    /// <summary>
    /// An enemy within <paramref name="maxRange"/> of <paramref name="from"/> (and in view, if asked), each as likely;
    /// null when there is none. Read from the crowd's cells when they are current, else from the list.
    /// </summary>
    public Enemy? FindRandom(Vector3 from, bool skipOutOfCamera, float maxRange)
    {
        var view = ViewFor(skipOutOfCamera);
        if (randomPicks.Length < enemies.Count) randomPicks = new Enemy[Math.Max(enemies.Count, enemies.Capacity)];
        int found = 0;
        if (CellsReady()) found = cells.Within(from, maxRange, view, randomPicks);
        else
            for (int i = 0; i < enemies.Count; i++)
            {
                var enemy = enemies[i];
                // The distance first: it costs less than a look at the view.
                if (Vector3.Distance(from, enemy.MyTransform.Position) <= maxRange && (!skipOutOfCamera || enemy.IsIn(view))) randomPicks[found++] = enemy;
            }
        if (found == 0) return null;
        var chosen = randomPicks[Engine.Random.Range(0, found)];
        Array.Clear(randomPicks, 0, found);
        return chosen;
    }

    Enemy[] randomPicks = [];

    /// <summary>Takes a leaving enemy off the list of the live ones, keeping the order of the rest.</summary>
    internal void Forget(Enemy enemy)
    {
        // The list holds the enemies in the order their lives were given, so a death finds its place by halving the
        // list, not by a look down a crowd of thousands (5 % of the frame at 16,000).
        int lo = 0, hi = enemies.Count - 1;
        var life = enemy.Life;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var at = enemies[mid].Life;
            if (at == life)
            {
                if (enemies[mid] != enemy) break;
                enemies.RemoveAt(mid);
                return;
            }
            if (at < life) lo = mid + 1;
            else hi = mid - 1;
        }
        // An order upset from outside, or an enemy no longer listed.
        enemies.Remove(enemy);
    }

    /// <summary>The castle damage an enemy deals each second while it attacks.</summary>
    static float Threat(Enemy enemy) => enemy.damage / MathF.Max(enemy.attackCooldown, 0.01f);

    /// <summary>Searches up to this far ask the physics grid for the enemies around, rather than looking at every one.</summary>
    public const float NearReach = 4f;

    // Enough for the densest crowd within a bounce's reach; a fuller answer is left to the whole-list search.
    readonly Collider2D[] nearby = new Collider2D[512];

    /// <summary>
    /// The closest-enemy search over what the physics grid finds within reach, for a short search while the crowd's
    /// cells are out of date. Every enemy carries a round collider centred on itself and on its middle point, so the
    /// circle of the reach meets exactly the enemies a search of the list finds; in a crowd the answer mostly stands
    /// close, so a small circle is looked in first. False when the grid's answer did not fit, and the list must be searched.
    /// </summary>
    bool TryFindWithin(Vector3 from, ICollection<Enemy>? excluding, bool skipOutOfCamera, float maxRange, out Enemy? best)
    {
        var first = MathF.Min(maxRange, FirstLook);
        if (!TryFindInCircle(from, excluding, skipOutOfCamera, first, out best)) return false;
        return best != null || first >= maxRange || TryFindInCircle(from, excluding, skipOutOfCamera, maxRange, out best);
    }

    const float FirstLook = 0.5f;

    bool TryFindInCircle(Vector3 from, ICollection<Enemy>? excluding, bool skipOutOfCamera, float maxRange, out Enemy? best)
    {
        best = null;
        var found = SceneObject.Engine.Physics.OverlapCircleUnordered(new Vector2(from.X, from.Y), maxRange, nearby, enemyMask);
        if (found > nearby.Length) return false;
        var bestDistance = float.PositiveInfinity;
        var view = ViewFor(skipOutOfCamera);
        for (int i = 0; i < found; i++)
        {
            var enemy = nearby[i].SceneObject.GetComponent<Enemy>();
            nearby[i] = null!;
            if (enemy == null || !enemy.Alive || (skipOutOfCamera && !enemy.IsIn(view))) continue;
            var d = Vector3.Distance(from, enemy.MyTransform.Position);
            if (Beats(enemy, d, best, bestDistance) && d <= maxRange && (excluding == null || !excluding.Contains(enemy)))
            {
                best = enemy;
                bestDistance = d;
            }
        }
        return true;
    }

    static readonly int enemyMask = LayerMask.Of(BattleLayers.Enemy);

    /// <summary>The main camera's view, taken once for a search that leaves out enemies off screen.</summary>
    /// <remarks>
    /// Centred where the camera rests, not where a shake has it this frame: the shake is cosmetic, and a battle must
    /// aim the same on any screen and in its replay.
    /// </remarks>
    internal Camera.View? ViewFor(bool skipOutOfCamera)
    {
        if (!skipOutOfCamera || Engine.Render.MainCamera is not { } camera) return null;
        return new Camera.View(camera.ViewSize, viewCentre);
    }

    /// <summary>Where the battle's camera rests; the scene builder sets it.</summary>
    public Vector2 viewCentre;

    /// <summary>
    /// True when an enemy at distance <paramref name="d"/> is closer than the best so far. The list holds enemies in
    /// the order they were taken, so of two as near the older life wins, as a look down the list finds.
    /// </summary>
    internal static bool Beats(Enemy enemy, float d, Enemy? best, float bestDistance)
        => d < bestDistance || (d == bestDistance && best != null && enemy.Life < best.Life);

    // Where the enemies stood at the first search since they last moved, for the towers' searches (in the frame's
    // routines, after the walks) and those of the physics step (a bounce after every hit); used while no enemy has
    // moved or come since.
    readonly EnemyCells cells = new();
    long cellsMoves;
    long cellsPhase = -1;
    long movesDoneFrame = -1;
    bool cellsBuilt;

    bool CellsReady()
    {
        var moves = SceneObject.Engine.Physics.MovesOn(BattleLayers.Enemy);
        if (cellsBuilt && moves == cellsMoves) return cells.Usable;
        var frame = Engine.TimeState.FrameCount;
        // Laid out at most once before the late updates (the towers aim after the walks; this layout took 6–18 % off
        // the battle frame at 1x and at 16x) and once after (the tweens' pushes are done by then): laid out again each time an enemy
        // moves, it would cost more than it spares.
        var phase = frame * 2 + (movesDoneFrame == frame ? 1 : 0);
        if (cellsPhase == phase) return false;
        // The crowd's gathering of this frame holds the places already, unless an enemy has moved since.
        if (crowdFrame == frame && crowdMoves == moves) cells.Build(enemies, crowdEnemies.AsSpan(0, crowdCount), crowdPositions.AsSpan(0, crowdCount));
        else cells.Build(enemies);
        cellsBuilt = true;
        cellsMoves = moves;
        cellsPhase = phase;
        return cells.Usable;
    }

    protected internal override void LateUpdate() => movesDoneFrame = Engine.TimeState.FrameCount;

    /// <summary>True while the searches read the laid-out crowd rather than the physics grid.</summary>
    internal bool SearchesLaidOutCrowd => cellsBuilt && cells.Usable && SceneObject.Engine.Physics.MovesOn(BattleLayers.Enemy) == cellsMoves;

    Enemy[] crowdEnemies = [];
    Vector2[] crowdPositions = [];
    bool[] crowdBosses = [];
    int crowdCount;
    long crowdFrame = -1;
    long crowdMoves;

    /// <summary>
    /// The live enemies with where they stand and which are bosses, gathered once a frame at the first ask, so
    /// the passes over the whole crowd (the HUD's fade, the edge arrows) read three arrays instead of each
    /// enemy's objects again. Ask after the frame's moves, in the late update.
    /// </summary>
    public CrowdSnapshot Crowd()
    {
        var frame = Engine.TimeState.FrameCount;
        if (crowdFrame != frame || crowdCount != enemies.Count)
        {
            crowdFrame = frame;
            crowdCount = enemies.Count;
            crowdMoves = SceneObject.Engine.Physics.MovesOn(BattleLayers.Enemy);
            if (crowdEnemies.Length < crowdCount)
            {
                var size = Math.Max(crowdCount, crowdEnemies.Length * 2);
                crowdEnemies = new Enemy[size];
                crowdPositions = new Vector2[size];
                crowdBosses = new bool[size];
            }
            for (int i = 0; i < crowdCount; i++)
            {
                var enemy = enemies[i];
                var p = enemy.MyTransform.Position;
                crowdEnemies[i] = enemy;
                crowdPositions[i] = new Vector2(p.X, p.Y);
                crowdBosses[i] = enemy.isBoss;
            }
        }
        return new CrowdSnapshot(crowdEnemies, crowdPositions, crowdBosses, crowdCount);
    }

    /// <summary>Extra enemies of the running battle's next group: a fresh draw of the group size, less one. A door for outside callers.</summary>
    public static int AmountOfExtraEnemiesSpawned => GameManager.Instance!.enemyManager.ExtraEnemies;

    /// <summary>Extra enemies of this battle's next group: a fresh draw of the group size, less one.</summary>
    public int ExtraEnemies => game.waveManager.GroupSize - 1;

    public float EnemySpawnCooldown => game.waveManager.GroupSpawnTime;

    /// <summary>The battle; the scene builder hands it over.</summary>
    public GameManager game = null!;
    /// <summary>Lives handed to enemies so far in this battle, each enemy life's serial.</summary>
    internal long livesGiven;

    /// <summary>True until the waves have run out or a wave named a kind without a pool.</summary>
    public bool IsSpawning => spawning;

    protected internal override void Awake()
    {
        enemies = new List<Enemy>(256);
        for (int i = 0; i < enemyPools.Length; i++) enemyPools[i].Initialize();
    }

    protected internal override void Start()
    {
        var waves = game.waveManager;
        if (waves != null && prewarm) EnemyPoolWarmer.Warm(this, waves.CurrentLevel);
        spawning = true;
        SpawnGroupStep();
    }

    protected internal override void Update()
    {
        if (spawning && Engine.TimeState.Reached(nextSpawnTime)) SpawnGroupStep();
    }

    public SceneObject GetRandomSpawnPoint()
    {
        var t = spawnsParent.Transform;
        return t.GetChild(Engine.Random.Range(0, t.ChildCount)).SceneObject;
    }

    /// <summary>Plays the death puff at a point.</summary>
    public void PlayDeathPuff(Vector3 position)
    {
        if (deathPuff == null) return;
        deathPuff.Transform.Position = position;
        deathPuff.Emit(8);
    }

    /// <summary>One run of the spawning routine: a group now, then the next run after the wave's cooldown.</summary>
    void SpawnGroupStep()
    {
        var wave = game.waveManager.CurrentWave;
        if (wave == null)
        {
            spawning = false;
            return;
        }
        candidates.Clear();
        for (int i = 0; i < enemyPools.Length; i++)
            if (i < poolKinds.Length && Array.IndexOf(wave.enemies, poolKinds[i]) >= 0) candidates.Add(i);
        if (candidates.Count == 0)
        {
            var name = wave.enemies.Length > 0 ? wave.enemies[0].enemyName : "";
            Engine.Log.Error("No pool found for enemy prefab: " + name);
            spawning = false;
            return;
        }
        var random = Engine.Random;
        var pool = enemyPools[candidates[random.Range(0, candidates.Count)]];
        var castle = game.playerCastle;

        var first = pool.Get();
        var spawnPosition = GetRandomSpawnPoint().Transform.Position;
        first.MyTransform.Position = spawnPosition;
        first.UpdatePrevDistance(castle);
        var direction = Geometry.Direction(spawnPosition, castle.MyTransform.Position);
        first.direction = direction;

        var extra = ExtraEnemies;
        if (extra > 0)
        {
            var group = spareGroups.Count > 0 ? spareGroups.Pop() : new SpawnGroup();
            group.manager = this;
            group.pool = pool;
            group.origin = spawnPosition;
            group.direction = direction;
            group.angle = random.Range(0, 360);
            group.angleStep = 360 / extra;
            group.pending = extra;
            for (int i = 0; i < extra; i++) Engine.Tweens.DelayedCall(random.Range(0f, 0.3f), spawnExtra, group);
        }
        nextSpawnTime = Engine.TimeState.Time + EnemySpawnCooldown;
    }

    static void SpawnExtra(object? state)
    {
        var group = (SpawnGroup)state!;
        var manager = group.manager!;
        var castle = manager.game.playerCastle;
        var enemy = group.pool!.Get();
        var r = manager.Engine.Random.Range(0.45f, 0.75f);
        var a = group.angle * Angles.DegreesToRadians;
        enemy.MyTransform.Position = group.origin + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * r;
        enemy.UpdatePrevDistance(castle);
        enemy.direction = group.direction;
        group.angle += group.angleStep;
        if (--group.pending == 0)
        {
            group.pool = null;
            manager.spareGroups.Push(group);
        }
    }

    /// <summary>The state shared by the delayed spawns of one group's extra enemies.</summary>
    sealed class SpawnGroup
    {
        public EnemyManager? manager;
        public VorneObjectPooler<Enemy>? pool;
        public Vector3 origin;
        public Vector3 direction;
        public int angle;
        public int angleStep;
        public int pending;
    }
}

/// <summary>The crowd as <see cref="EnemyManager.Crowd"/> gathered it: enemy i stands at position i.</summary>
public readonly struct CrowdSnapshot(Enemy[] enemies, Vector2[] positions, bool[] bosses, int count)
{
    public int Count => count;
    public ReadOnlySpan<Enemy> Enemies => enemies.AsSpan(0, count);
    public ReadOnlySpan<Vector2> Positions => positions.AsSpan(0, count);
    public ReadOnlySpan<bool> Bosses => bosses.AsSpan(0, count);
}
