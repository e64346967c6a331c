using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;
using Ringwall.Presentation;
using Ringwall.Progression;
using Ringwall.Towers;

namespace Ringwall.Scenes;

/// <summary>
/// Builds the battle scene: camera fitted to the width, the selected world's background, the castle, a
/// ring of spawn points just outside the view, the managers, the enemy, pickup and number templates and the HUD.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Register files the builder under this name, so a scene load has to ask for the same one.
    /// </summary>
    public const string Name = SceneNames.Game;
    /// <summary>Spawn points sit this far outside the visible edge.</summary>
    public const float SpawnMargin = 0.35f;
    /// <summary>
    /// Sixteen points around a full turn put neighbours 22.5 degrees apart as seen from the castle.
    /// </summary>
    public const int SpawnPointCount = 16;

    /// <summary>Canvas units the HUD's top panel covers from the top edge.</summary>
    public const float HudHeight = 220f;

    /// <summary>
    /// Only the red, green and blue are used by the top panel, which sets its own alpha of 0.85.
    /// </summary>
    static readonly Color Navy = new(0.05f, 0.25f, 0.44f);
    static readonly Color TextWhite = UiStyle.TextWhite;

    /// <param name="overrides">Gives the developer overrides at each battle start; none plays the ordinary game.</param>
    /// <param name="replays">The folder every battle writes its replay to; none writes no replays.</param>
    public static void Register(Engine engine, GameContent content, Func<BattleOverrides?>? overrides = null, string? replays = null)
        => engine.Scenes.Register(Name, e => Build(e, content, overrides?.Invoke(), replays));

    public static void Build(Engine engine, GameContent content, BattleOverrides? overrides = null, string? replays = null)
    {
        PersistentObjects.EnsureForBattle(content);
        // The battle the menu (or a tool) asked for; its seed restarts the random sources, so the same seed, progress
        // and picks fight the same battle anywhere.
        var registry = engine.Instances.Get<LevelManager>();
        var setup = registry?.nextBattle;
        if (registry != null) registry.nextBattle = null;
        if (setup != null)
        {
            engine.Random.Reseed(setup.Seed);
            engine.CosmeticRandom.Reseed(unchecked(setup.Seed * 31 + 7));
        }
        var progress = ProgressSnapshot.Take(overrides, setup, content.modes);
        // Gold counts and damage numbers stay within this range in a battle; their texts are made once.
        NumberTexts.WarmNumbers(-64, 4096);
        // Projectiles act on enemies alone; contacts with the castle, pickups and each other would only be found and dropped.
        for (int layer = 0; layer < 32; layer++)
            engine.Physics.IgnoreLayerCollision(Towers.TowerLayers.Projectile, layer, layer != BattleLayers.Enemy);
        if (TimeManager.Instance == null) new SceneObject(nameof(TimeManager)).AddComponent<TimeManager>();
        new SceneObject(nameof(Initializer)).AddComponent<Initializer>();

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        var virtualCamera = cameraObject.AddComponent<VirtualCamera>();
        cameraObject.AddComponent<AspectRatioFixer>();
        var shake = cameraObject.AddComponent<ScreenShake>();
        var view = new Vector2(AspectRatioFixer.ViewWidth, virtualCamera.OrthographicSize * 2f);

        var background = new SceneObject("Background").AddComponent<SpriteRenderer>();
        background.Size = view * 1.15f;
        background.SortingOrder = BattleLayers.BackgroundOrder;

        // Hidden until every reference is set, so each component wakes fully authored.
        var battle = new SceneObject("Battle");
        battle.SetActive(false);

        // Made further down, after the parts it is handed to, so every component keeps its place in the frame's order;
        // the pools' hooks read it only once the battle wakes.
        GameManager game = null!;
        var player = new SceneObject("Player", battle.Transform);
        player.AddComponent<Stats>();
        var playerRecord = player.AddComponent<Player>();

        var hud = BuildHud(battle.Transform, out var waveText, out var timerText, out var goldText, out var expBar, out var expFill, out var expText, out var levelText, out var hudParts);

        var castleObject = new SceneObject("PlayerCastle", battle.Transform);
        castleObject.Layer = BattleLayers.Castle;
        castleObject.AddComponent<BoxCollider2D>();
        var experience = hud.AddComponent<PlayerExperienceHandler>();
        experience.expBar = expBar;
        experience.expBarFill = expFill;
        experience.expBarText = expText;
        experience.levelText = levelText;
// Pickups are kept up to a horde's stream: a pool destroys what it cannot keep and builds it again at the next burst.
        experience.expPickupPool = Pool<ExpPickup>(Bobbing(BattleTemplates.Pickup(ExpPickup.Type.Experience, content.battle)), 64, 2048);
        experience.expPickupPool.prepare = p => p.game = game;
        var gold = hud.AddComponent<GoldHandler>();
        gold.goldText = goldText;
        gold.goldPickupPool = Pool<ExpPickup>(Bobbing(BattleTemplates.Pickup(ExpPickup.Type.Gold, content.battle)), 32, 1024);
        gold.goldPickupPool.prepare = experience.expPickupPool.prepare;
        var skills = battle.AddComponent<SkillsManager>();
        skills.allTowers = progress.UnlockedTowers;
        skills.allPassives = new List<PassiveSkillCardData>(progress.OfferedPassives ?? (IEnumerable<PassiveSkillCardData>)content.passives);
        skills.hudSkillIcons = CardScreenBuilder.HudIcons(hud.Transform);

        var castle = castleObject.AddComponent<PlayerCastle>();
        castle.experienceHandler = experience;
        castle.goldHandler = gold;
        castle.skillsManager = skills;
        castle.healthPickupPool = Pool<ExpPickup>(Swaying(Bobbing(BattleTemplates.Pickup(ExpPickup.Type.Health, content.battle))), 8, 256);
        castle.healthPickupPool.prepare = experience.expPickupPool.prepare;
        castle.sizesTemplates = new Template[content.castleSizes.Length];
        for (int i = 0; i < content.castleSizes.Length; i++) castle.sizesTemplates[i] = BattleTemplates.CastleSize(content.castleSizes[i]);
        bool safe = engine.Settings.GetInt(GameOptions.ColourBlindKey, 0) == 1;
        BuildCastleHealth(castle, safe);

        var spawns = new SceneObject("Spawns", battle.Transform);
        PlaceSpawnRing(spawns.Transform, view * 0.5f + new Vector2(SpawnMargin));

        var managers = new SceneObject("GameManager", battle.Transform);
        game = managers.AddComponent<GameManager>();
        game.progress = progress;
        game.replay = setup?.Replay ?? false;
        var events = managers.AddComponent<BattleEvents>();
        game.events = events;
        var results = managers.AddComponent<BattleResults>();
        results.replayFolder = setup is { Replay: false } ? replays : null;
        results.appVersion = engine.AppVersion;
        if (setup?.Inputs != null)
        {
            var driver = managers.AddComponent<ReplayDriver>();
            driver.inputs = setup.Inputs;
            driver.game = game;
        }
        var sounds = managers.AddComponent<BattleSounds>();
        var meter = managers.AddComponent<DamageMeter>();
        var sparks = managers.AddComponent<LootSparks>();
        var flash = managers.AddComponent<CastleFlash>();
        var waves = managers.AddComponent<WaveManager>();
        waves.waveText = waveText;
        waves.waveTimerText = timerText;
        waves.background = background;
        var enemies = managers.AddComponent<EnemyManager>();
        enemies.spawnsParent = spawns;
        enemies.poolKinds = content.enemies;
        enemies.enemyPools = new VorneObjectPooler<Enemy>[content.enemies.Length];
        var sparksRight = BattleTemplates.AttackSparks(battle.Transform, right: true);
        var sparksLeft = BattleTemplates.AttackSparks(battle.Transform, right: false);
        Action<Enemy> joinEnemy = e => e.game = game;
        for (int i = 0; i < content.enemies.Length; i++)
        {
            enemies.enemyPools[i] = Pool<Enemy>(BattleTemplates.Enemy(content.enemies[i], sparksRight, sparksLeft, content.battle, safe), 64, 2048);
            enemies.enemyPools[i].prepare = joinEnemy;
        }
        enemies.deathPuff = BattleTemplates.DeathPuff(battle.Transform);
        var numbers = managers.AddComponent<DamageNumbersManager>();
        numbers.pooler = Pool<DamageText>(DamageNumbersManager.DamageNumber(), 64, 1024);
        var ui = managers.AddComponent<UIManager>();
        ui.cardSelectionUI = CardScreenBuilder.Build(battle.Transform);
        ui.gameOverScreen = DamageMeterPanel.Around(EndGameTemplate.Screen, game);
        var options = Menu.BattleControls.Build(hud.Transform);
        var keys = hud.GetComponent<Menu.BattleKeys>()!;
        keys.cards = ui.cardSelectionUI.GetComponentInChildren<CardSelectionUI>(includeInactive: true);
        keys.game = game;
        var banners = BattleBanners.Build(managers, hud.Transform, battle.Transform);
        var bonus = StartBonusBanner.Create(hud.Transform);
        TowerInspector.Build(managers, hud.Transform, game, cameraObject.GetComponent<Camera>()!, meter);
        // A battle watched again says so, under the top panel.
        if (setup is { Replay: true }) Label("ReplayText", hud.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -HudHeight - 60f), new Vector2(300f, 60f), 44f, "Replay");

        game.playerCastle = castle;
        game.enemyManager = enemies;
        game.waveManager = waves;
        game.damageNumbersManager = numbers;
        game.uiManager = ui;
        // Every part is handed the battle, and every listener subscribed here, before any of them wakes.
        results.game = game;
        playerRecord.game = game;
        experience.game = game;
        skills.game = game;
        castle.game = game;
        waves.game = game;
        enemies.game = game;
        numbers.game = game;
        sounds.game = game;
        meter.game = game;
        sparks.game = game;
        flash.game = game;
        shake.game = game;
        banners.game = game;
        bonus.game = game;
        options.game = game;
        ui.cardSelectionUI.GetComponent<CardSelectionUI>()!.game = game;
        hudParts.bossBar.game = game;
        hudParts.preview.game = game;
        hudParts.markers.game = game;
        hudParts.fade.game = game;
        events.Subscribe(results);
        events.Subscribe(sounds);
        events.Subscribe(meter);
        events.Subscribe(sparks);
        events.Subscribe(flash);
        events.Subscribe(shake);
        events.Subscribe(banners);
        events.Subscribe(numbers);
        events.Subscribe(bonus);
        battle.SetActive(true);
    }

    /// <summary>The pickup with the crystal bob on its picture, which hangs below the flying object.</summary>
    static Template Bobbing(Template pickup) => new(pickup.Name, parent =>
    {
        // The builder runs for each instance made from the wrapped template, so every pooled
        // pickup gets its own tween. A pickup without the picture child is returned unchanged.
        var root = pickup.Instantiate(parent);
        root.Find(BattleTemplates.PickupPicture)?.AddComponent<CrystalTween>();
        return root;
    });

    /// <summary>How far a heart's picture sways to the side, so a rare heart stands out among the gems.</summary>
    public const float HeartSway = 0.04f;

    /// <summary>
    /// The pickup with its picture swaying sideways as well: the picture hangs in a holder moved right by as much as
    /// it rests left, just short of the sway's end, so the picture rests centred and swings <see cref="HeartSway"/> to the left.
    /// </summary>
    static Template Swaying(Template pickup) => new(pickup.Name, parent =>
    {
        var root = pickup.Instantiate(parent);
        var picture = root.Find(BattleTemplates.PickupPicture)!.Transform;
        var rest = WavyBallSine.SwayTo + HeartSway;
        var holder = new SceneObject("Sway", root.Transform);
        holder.Transform.LocalPosition = new Vector3(-rest, 0f, 0f);
        picture.SetParent(holder.Transform, worldPositionStays: false);
        var p = picture.LocalPosition;
        picture.LocalPosition = new Vector3(rest, p.Y, p.Z);
        picture.SceneObject.AddComponent<WavyBallSine>();
        return root;
    });

    /// <summary>
    /// The constraint ties T to the pooled type of its own pooler. The two numbers are the default
    /// size and the upper limit of what the pool keeps.
    /// </summary>
    static VorneObjectPooler<T> Pool<T>(Template template, int size, int max) where T : VorneObjectPooler<T>.PooledObject
        => new() { pooledObjectTemplate = template, defaultPoolSize = size, maxPoolSize = max };

    /// <summary>Points on the rectangle just outside the view, at equal angles around the castle.</summary>
    static void PlaceSpawnRing(Transform parent, Vector2 half)
    {
        for (int i = 0; i < SpawnPointCount; i++)
        {
            var a = i * MathF.Tau / SpawnPointCount;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Stretches the unit direction until it meets the nearer pair of edges. For half = (3,
            // 5), the 45 degree direction (0.707, 0.707) gives min(4.24, 7.07) = 4.24, which lands
            // on (3, 3) on the right edge. An axis with almost no extent sets no limit: at i = 4
            // the cosine is practically zero, so the height alone decides and the point is (0, 5).
            var reach = MathF.Min(MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue,
                MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue);
            var point = new SceneObject("Spawn " + i, parent);
            point.Transform.LocalPosition = new Vector3(d * reach, 0f);
        }
    }

    /// <summary>The castle's bar and text in the world, under the castle; the castle moves it by its size.</summary>
    static void BuildCastleHealth(PlayerCastle castle, bool safePalette)
    {
        var canvas = new SceneObject("HealthCanvas", castle.SceneObject.Transform);
        canvas.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        var worldBar = BattleTemplates.HealthBar(canvas.Transform, "ui/bar_hp", new Vector2(0.9f, 0.1f), new Vector2(0.86f, 0.07f), out var bar,
            safePalette ? CuePalette.FriendSafe : null);
        var textObject = new SceneObject("HealthText", canvas.Transform);
        textObject.Transform.LocalPosition = new Vector3(0f, -0.14f, 0f);
        var text = textObject.AddComponent<WorldText>();
        text.Size = 0.13f;
        text.Outline = true;
        text.Color = TextWhite;
        text.SortingOrder = BattleLayers.BarOrder + 2;
        castle.healthCanvas = canvas.Transform;
        castle.healthBar = bar;
        castle.healthBarFill = worldBar;
        castle.healthText = text;
    }

    /// <summary>The HUD's parts that are handed the battle.</summary>
    record struct HudParts(BossBar bossBar, NextWavePreview preview, EdgeMarkers markers, HudFade fade);

    static SceneObject BuildHud(Transform parent, out Text waveText, out Text timerText, out Text goldText,
        out SceneObject expBar, out Image expFill, out Text expText, out Text levelText, out HudParts parts)
    {
        var canvasObject = new SceneObject("HUD", parent, ui: true);
        canvasObject.AddComponent<Canvas>().SortOrder = 10;

        var top = Box("TopBar", canvasObject.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -110f), new Vector2(0f, 220f));
        var panel = top.AddComponent<Image>();
        panel.Sprite = "ui/panel_navy";
        panel.Color = new Color(Navy.R, Navy.G, Navy.B, 0.85f);
        panel.RaycastTarget = false;

        waveText = Label("WaveText", top.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(600f, 70f), 48f, "Wave 1/1");
        timerText = Label("WaveTimer", top.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(400f, 56f), 36f, "00:00");

        var coin = Box("GoldIcon", top.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-230f, -70f), new Vector2(56f, 56f));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = "ui/gold";
        coinImage.RaycastTarget = false;
        goldText = Label("GoldText", top.Transform, new Vector2(1f, 1f), new Vector2(-110f, -70f), new Vector2(160f, 56f), 44f, "0");
        goldText.Alignment = Alignment.MiddleLeft;

        // 90 units in from either edge, so a larger interface scale shortens it rather than cutting it off.
        expBar = Box("ExpBar", top.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 40f), new Vector2(-180f, 44f));
        var expBack = expBar.AddComponent<Image>();
        expBack.Sprite = "ui/bar_bg";
        expBack.RaycastTarget = false;
        var fillObject = Box("Fill", expBar.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f));
        expFill = fillObject.AddComponent<Image>();
        expFill.Sprite = "ui/bar_xp";
        expFill.FillMethod = FillMethod.Horizontal;
        expFill.RaycastTarget = false;
        expText = Label("ExpText", expBar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f), 28f, "0/5");
        levelText = Label("LevelText", top.Transform, new Vector2(0f, 1f), new Vector2(130f, -70f), new Vector2(220f, 56f), 44f, "Lv. 1");
        // Below the top panel and the row of skill icons and buttons under it.
        var bossBar = BossBar.Build(canvasObject.Transform, -HudHeight - 130f);
        var preview = NextWavePreview.Build(top.Transform, new Vector2(230f, -112f));
        var markers = EdgeMarkers.Build(canvasObject.Transform, HudHeight);
        var fade = canvasObject.AddComponent<HudFade>();
        fade.hudHeight = HudHeight;
        parts = new HudParts(bossBar, preview, markers, fade);
        return canvasObject;
    }

    static SceneObject Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
        => UiBox.Create(name, parent, anchorMin, anchorMax, position, size);

    static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, string value)
        => UiStyle.Label(name, parent, anchor, position, size, fontSize, value);
}
