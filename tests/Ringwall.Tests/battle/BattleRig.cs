using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Platform.Tweens;
using Ringwall.Presentation;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Battle;

/// <summary>
/// A battle scene built headless from a small campaign made in code: one world, the given waves on every
/// level, one or more enemy kinds and two castle sizes. By default the only wave spawns one enemy at
/// the start and never again, which <see cref="ClearField"/> takes away for tests that place their own.
/// </summary>
public sealed class BattleRig : IDisposable
{
    public static EnemyData Kind(string name = "Grunt", int health = 100, float speed = 0.5f, float damage = 1f, float attackCooldown = 1f,
        bool elite = false) => new()
    {
        enemyID = new UniqueID(), enemyName = name, sprite = "enemy/slime", health = health, speed = speed, damage = damage,
        attackCooldown = attackCooldown, isElite = elite,
    };

    public static Wave Quiet(EnemyData kind) => new() { count = 0, groupSize = new Vector2Int(1, 1), enemies = [kind], duration = 1000f };

    public static CastleSizeData Size(float width, int mounts = 2, int smoke = 3, float box = 1f) => new()
    {
        sizeID = new UniqueID(), sizeName = "S" + width, sprite = "castle/0", spriteWidth = width, spriteHeight = width,
        towerPositions = Enumerable.Range(0, mounts).Select(i => new Vector2(i * 0.1f, 0.2f)).ToArray(),
        colliderSize = new Vector2(box, box),
        smokeEmitters = Enumerable.Range(0, smoke).Select(i => new Vector2(i * 0.1f, 0f)).ToArray(),
    };

    public BattleRig(Wave[]? waves = null, EnemyData[]? kinds = null, int levels = 1, int completedLevels = 0,
        TalentData[]? talents = null, CastleSizeData[]? sizes = null, int seed = 1, Action<GameContent>? edit = null,
        bool cardScreen = false, Action<ISettingsStore>? saved = null)
    {
        Host = new HeadlessHost(seed);
        kinds ??= [Kind()];
        waves ??= [Quiet(kinds[0])];
        var world = new WorldDataScriptable { worldName = "Test", worldID = new UniqueID(), worldBackground = "bg/meadow", levels = new LevelDataScriptable[levels] };
        for (int j = 0; j < levels; j++) world.levels[j] = new LevelDataScriptable { levelID = new UniqueID(), levelName = "L" + j, waves = waves };
        Content = new GameContent
        {
            worlds = [world],
            enemies = kinds,
            smallTalents = talents ?? [],
            bigTalents = [],
            castleSizes = sizes ?? [Size(1.1f), Size(1.35f)],
        };
        edit?.Invoke(Content);
        for (int j = 0; j < completedLevels; j++) Host.Engine.Settings.SetInt(world.levels[j].CompletedKey, 1);
        // The battle reads the progress once, when it starts.
        if (talents != null) Host.Engine.Settings.SetInt(TalentsManager.SmallKey, talents.Length);
        saved?.Invoke(Host.Engine.Settings);
        GameScene.Register(Host.Engine, Content);
        Host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        // Without the screen a queued selection waits unseen and never pauses; card tests ask for it.
        if (!cardScreen) Game.uiManager.cardSelectionUI = null;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameContent Content { get; }
    public GameManager Game => GameManager.Instance!;
    public PlayerCastle Castle => Game.playerCastle;
    public SkillsManager Skills => (SkillsManager)Castle.skillsManager!;
    public DamageNumbersManager Numbers => (DamageNumbersManager)Game.damageNumbersManager;
    public EnemyManager Enemies => Game.enemyManager;
    public WaveManager Waves => Game.waveManager;
    public LevelDataScriptable Level => Content.worlds[0].levels[0];
    public double Now => Host.Engine.TimeState.Time;

    /// <summary>Returns every live enemy to its pool and stops its tweens.</summary>
    public void ClearField()
    {
        var list = Enemies.enemies;
        while (list.Count > 0)
        {
            var enemy = list[^1];
            Tween.Kill(enemy.SceneObject);
            Tween.Kill(enemy.sprite.SceneObject);
            enemy.objectPool!.Release(enemy);
        }
    }

    /// <summary>A live enemy of the given pool standing at a point, heading nowhere yet.</summary>
    public Enemy Place(Vector3 position, int pool = 0)
    {
        var enemy = Enemies.enemyPools[pool].Get();
        enemy.MyTransform.Position = position;
        enemy.UpdatePrevDistance(Castle);
        return enemy;
    }

    public static TalentData Talent(TalentEffect effect, float value) => new()
    {
        talentName = effect.ToString(), talentID = new UniqueID(), talentEffect = effect, valuePerLevel = value,
    };

    public void Dispose()
    {
        Host.Dispose();
    }
}
