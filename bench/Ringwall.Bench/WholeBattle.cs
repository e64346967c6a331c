using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.Storage;
using Ringwall.Presentation;
using Ringwall.Progression;
using Ringwall.Scenes;
using Ringwall.Towers;

namespace Ringwall.Bench;

/// <summary>
/// A crowded late battle of the real game, drawn by no one: the last level of the last world with its own
/// enemy kinds and waves, the largest castle carrying towers of every kind, the selection bot taking
/// every level-up's card, and the crowd kept at its size by spawning at the edge as enemies die. The towers
/// fire faster than authored so the load reaches its size; enemies are tougher so the crowd stands, and hit
/// softer so the castle stands.
/// </summary>
public sealed class WholeBattle : IDisposable
{
    public const float BaseSpawnRadius = 5.2f;
    /// <summary>Tougher than authored, so a thousand stand against eight fast-firing towers.</summary>
    public const float HealthFactor = 12f;
    /// <summary>Projectiles pierce this many times more enemies than authored, so most fly their whole life.</summary>
    public const int PierceFactor = 25;
    /// <summary>Softer than authored, so the castle stands for the whole measurement.</summary>
    public const float DamageFactor = 0.0005f;

    readonly HeadlessHost host;
    readonly GameManager game;
    readonly SelectionPicker picker;
    readonly List<Enemy> list;
    readonly VorneObjectPooler<Enemy>[] pools;
    readonly Random random = new(5);
    readonly int crowd;
    readonly float spawnRadius;
    VorneObjectPooler<Enemy>[] crowdPools = [];

    /// <param name="castles">How many castles' worth of towers <paramref name="towersPerKind"/> holds: the first tower of
    /// each castle's share takes the bot's level-ups, as the one castle's first tower does.</param>
    public WholeBattle(int crowd, float fieldScale, float fireRate, int towersPerKind, GameContent? loaded = null, int castles = 1)
    {
        this.crowd = crowd;
        spawnRadius = BaseSpawnRadius * fieldScale;
        TimeManager.reasonsForPause.Clear();
        var store = new MemorySettingsStore();
        host = new HeadlessHost(seed: 11, settings: store);
        // As in the window, where what moved in each step is noted for the drawing between steps.
        if (Blended) host.Engine.Render.Blend = blend = new StepBlend();
        var content = loaded ?? ContentLoader.Load(ContentLoader.DefaultDirectory);
        Content = content;

        // The largest castle first, so every kind of tower has a mount.
        Array.Sort(content.castleSizes, (a, b) => b.towerPositions.Length.CompareTo(a.towerPositions.Length));
        foreach (var tower in content.towers)
        {
            store.SetInt(TowersManager.UnlockedKey(tower.skillID.uniqueID), 1);
            var levels = tower.towerDefinition!.levels;
            for (int i = 0; i < levels.Length; i++)
            {
                levels[i].attackData.attackCooldown /= fireRate;
                // A field N times as large is reached as the small one is: the towers' reach grows with its side.
                levels[i].attackData.attackRange *= fieldScale;
                // And their projectiles fly as far across it in their time: else the crowd of the larger field stands out of reach.
                levels[i].projectileData.speed *= fieldScale;
                levels[i].projectileData.bulletHealth *= PierceFactor;
            }
        }
        foreach (var kind in content.enemies)
        {
            kind.health = (int)(kind.health * HealthFactor);
            kind.damage *= DamageFactor;
        }
        // The last level of the last world is the next one to play.
        int w = content.worlds.Length - 1;
        for (int i = 0; i < content.worlds.Length; i++)
        {
            var levels = content.worlds[i].levels;
            for (int j = 0; j < levels.Length; j++)
                if (i < w || j < levels.Length - 1) store.SetInt(levels[j].CompletedKey, 1);
            if (i < w) store.SetInt(content.worlds[i].CompletedKey, 1);
        }

        PersistentObjects.EnsureForBattle(content);
        LevelManager.instance!.SetSelectedWorld(w);
        GameScene.Register(host.Engine, content);
        host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        var bot = new SceneObject("SelectionBot").AddComponent<SelectionBot>();
        bot.picker = picker = new SelectionPicker(new CardBot(BotKind.Greedy, 11));
        host.Step();
        game = GameManager.Instance!;
        // The view grows with the field too, so the towers, which aim only at what is in view, see as much of it.
        var view = host.Engine.Render.LiveVirtualCamera!;
        view.OrthographicSize *= fieldScale;
        var skills = (SkillsManager)game.playerCastle.skillsManager!;
        foreach (var tower in content.towers)
            if (skills.GetCurrentSkillLevel(tower) < 0) skills.SelectSkill(tower);
        // More of each kind on the same mounts: a tower fires at most once a frame, so the load grows in towers.
        var castle = game.playerCastle;
        int mounts = castle.towers.Count;
        for (int copy = 1; copy < towersPerKind; copy++)
            for (int i = 0; i < mounts; i++)
            {
                var card = castle.towers[i].skillData!;
                var extra = card.towerTemplate!.Instantiate(castle.towerPositions[i]).GetComponent<Tower>();
                if (extra == null) continue;
                extra.game = game;
                castle.towers.Add(extra);
                if (copy % Math.Max(towersPerKind / castles, 1) == 0) hits.raisedCopies.Add(extra);
            }

        hits.towers = castle.towers;
        game.events!.Subscribe(hits);
        pools = game.enemyManager.enemyPools;
        list = game.enemyManager.enemies;
        var numbers = (DamageNumbersManager)game.damageNumbersManager;
        // As many numbers as the battle shows at once, made before the measured frames.
        BattleBench.Prewarm(numbers.pooler, numbers.maxShown);
        Platform.Tweens.Tween.SetCapacity(crowd * 3 + 256);
        // The level's warm-up makes its own crowd; one kept at this size needs its share of it in every pool, as a
        // level of this crowd would have made before its first group, or the measured frames build enemies.
        // Kills come slowly while the tougher crowd's first hits land, so the warm-up alone leaves the pickups' pools
        // short of the steady stream that follows; they are made here, as the numbers are.
        var pickupCastle = game.playerCastle;
        BattleBench.Prewarm(pickupCastle.experienceHandler.expPickupPool, crowd);
        BattleBench.Prewarm(pickupCastle.goldHandler.goldPickupPool, crowd / 2);
        BattleBench.Prewarm(pickupCastle.healthPickupPool, crowd / 8);
        // Elites leave drops that fly a second and more; a crowd this size fells far more of them at once than a level's.
        game.GetComponent<LootSparks>()!.Reserve(crowd / 8);
        // The crowd is drawn from every kind but the bosses: a level fields one boss, and a fifth of the crowd in bosses,
        // hardly ever killed, would walk up to the castle and take most of the hits at the larger loads.
        var kinds = game.enemyManager.poolKinds;
        var drawn = new List<VorneObjectPooler<Enemy>>();
        for (int i = 0; i < pools.Length; i++)
            if (i >= kinds.Length || !kinds[i].isBoss) drawn.Add(pools[i]);
        crowdPools = drawn.ToArray();
        int share = crowd / crowdPools.Length;
        for (int i = 0; i < pools.Length; i++)
        {
            if (i < kinds.Length && kinds[i].isBoss) continue;
            // A splitter's pieces come on top of their kind's share.
            bool pieces = Array.Exists(kinds, k => !k.isBoss && k.spawnKind == kinds[i]);
            BattleBench.Prewarm(pools[i], share + 64 + (pieces ? share / 4 : 0));
        }
        // Room for the crowd and a splitter burst's pieces on top, so the live list does not grow by a doubling mid-measurement.
        list.EnsureCapacity(crowd + crowd / 4 + 64);
        game.enemyManager.boss = null;
        while (list.Count < crowd) Place(NextEnemy(), random.NextSingle() * (spawnRadius - 0.8f) + 0.8f);
    }

    readonly HitCounter hits = new();

    /// <summary>Hits the battle has told of so far.</summary>
    public long Hits => hits.Count;

    /// <summary>Hits so far by the kind of tower that made them.</summary>
    public long[] HitsByKind => hits.ByKind;

    sealed class HitCounter : IBattleEventListener
    {
        public List<Tower> towers = null!;
        public readonly HashSet<Tower> raisedCopies = new();
        public long Count;
        public readonly long[] ByKind = new long[5];
        public void OnBattleEvent(in BattleEvent e)
        {
            if (e.Kind == BattleEventKind.TowerRaised && e.Tower is Tower raised) RaiseCopies(raised);
            if (e.Kind != BattleEventKind.Hit) return;
            Count++;
            if (e.Source is ShootingTower t) ByKind[(int)t.kind]++;
        }

        /// <summary>
        /// The bot's card raises the first tower of its kind; the first of every other castle's share follows, so N
        /// castles' worth of towers fire as N castles would, and kills grow with the load.
        /// </summary>
        void RaiseCopies(Tower raised)
        {
            for (int i = 0; i < towers.Count; i++)
            {
                var copy = towers[i];
                if (copy != raised && copy.skillData == raised.skillData && copy.currentLevel < raised.currentLevel && raisedCopies.Contains(copy)) copy.SetLevel(raised.currentLevel);
            }
        }
    }

    public GameContent Content { get; }
    public Engine Engine => host.Engine;
    public HeadlessHost Host => host;
    public GameManager Game => game;
    public int Level => game.playerCastle.experienceHandler.Level;

    /// <summary>
    /// Level-ups and cards taken so far, whether cards are up now, and the towers' levels summed. A frame that changes
    /// any of them is a level-up's: it levels up, builds the cards, takes one (the bot may take one in the frame that
    /// shows them), or raises a tower, whose pool then makes the projectiles its new level keeps in flight.
    /// </summary>
    public (int Level, int Picks, bool Up, int Raised) Cards => (Level, picker.Picks, TimeManager.reasonsForPause.Contains(CardSelectionUI.PauseReason), TowerLevels());

    int TowerLevels()
    {
        int sum = 0;
        var towers = game.playerCastle.towers;
        for (int i = 0; i < towers.Count; i++) sum += towers[i].currentLevel;
        return sum;
    }

    /// <summary>
    /// The kind with the fewest on the field: the crowd keeps the equal shares it was placed in. Deaths fall on the
    /// kinds at random, so a strict turn would let one kind's count wander past its pool and build enemies.
    /// </summary>
    Enemy NextEnemy()
    {
        int next = 0;
        for (int i = 1; i < crowdPools.Length; i++)
            if (crowdPools[i].Pool!.CountActive < crowdPools[next].Pool!.CountActive) next = i;
        return crowdPools[next].Get();
    }

    void Place(Enemy enemy, float radius)
    {
        var a = random.NextSingle() * MathF.Tau;
        var position = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
        enemy.MyTransform.Position = position;
        enemy.UpdatePrevDistance(game.playerCastle);
        enemy.Direction = Geometry.Direction(position, Vector3.Zero);
    }

    /// <summary>One frame of 1/90 s: the crowd topped up at the edge, then the engine's frame.</summary>
    public void Frame(StepTimer? steps = null)
    {
        blend?.BeginStep();
        while (list.Count < crowd) Place(NextEnemy(), spawnRadius);
        if (steps == null) host.Step();
        else steps.Frame(host);
    }

    /// <summary>Battles made from now on note their moves for drawing, as the window does.</summary>
    public static bool Blended { get; set; }
    readonly StepBlend? blend;

    /// <summary>What is on the field now, for the report.</summary>
    public (int Enemies, int Bullets, int Grenades, int Rays, int Pickups, int Kills, int Towers) Census()
    {
        int bullets = 0, grenades = 0, rays = 0, pickups = 0;
        var roots = host.Engine.Objects.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (!o.ActiveSelf) continue;
            if (o.GetComponent<Projectile>() is { InPool: false } p)
            {
                if (p is GrenadeProjectile) grenades++;
                else bullets++;
            }
            else if (o.GetComponent<ExpPickup>() != null) pickups++;
        }
        var found = new List<MagicRay>();
        foreach (var tower in game.playerCastle.towers)
        {
            found.Clear();
            tower.SceneObject.GetComponentsInChildren(found, false);
            rays += found.Count;
        }
        return (list.Count, bullets, grenades, rays, pickups, game.enemyManager.Kills, game.playerCastle.towers.Count);
    }

    public void Dispose()
    {
        host.Dispose();
        TimeManager.reasonsForPause.Clear();
    }
}
