using System.Collections;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Menu;

/// <summary>
/// The end screen of a battle: lists its rewards, grants the tower experience of a victory and reveals
/// itself step by step; its menu button goes back to the menu scene.
/// </summary>
public sealed class EndGameCanvas : Component, IEndGameScreen
{
    /// <summary>The battle that ended, handed over by the battle as it opens this screen.</summary>
    public GameManager? game;

    public const string MenuScene = SceneNames.Menu;
    /// <summary>Tower experience a victory hands out, over at most <see cref="MaxRewardedTowers"/> towers.</summary>
    public const int TowerXPPoints = 10;
    public const int MaxRewardedTowers = 4;
    public const float LoadDelay = 0.2f;

    public Template endGameRewardObj = null!;
    public CanvasGroup canvasGroup = null!;
    public SceneObject topVictory = null!, topDefeat = null!;
    public Text infoTextVictory = null!, infoTextDefeat = null!;
    public SceneObject topPivot = null!;
    public SceneObject rewardsPanel = null!;
    public Transform rewardsPivot = null!;
    public SceneObject backgroundVictory = null!, backgroundDefeat = null!;
    public SceneObject menuBtn = null!;
    public SceneObject AdditionalRewardBtn = null!;
    public Template closeEffect = null!;
    public List<GameReward> rewardList = new();
    /// <summary>Gems of the first victory on a level; granted once per level.</summary>
    public int firstVictoryGems;
    /// <summary>Opens the free chest of the bonus button; offered after a victory, once per battle.</summary>
    public Action? openBonusChest;
    /// <summary>The button that watches this battle again.</summary>
    public SceneObject? replayBtn;
    /// <summary>The battle's code as shown, or none.</summary>
    public string? ShownCode { get; private set; }
    /// <summary>What the modes after the campaign pay.</summary>
    public ModeRules modes = new();

    bool leaving;
    bool won;
    bool bonusTaken;

    /// <summary>Set once a level's first-victory gems were granted.</summary>
    public static string FirstVictoryKey(LevelDataScriptable level) => "FirstVictoryGems_" + level.levelID.uniqueID;

    void IEndGameScreen.Show(GameManager game, bool victory)
    {
        this.game = game;
        Show(victory, new List<GameReward>());
    }

    public void Show(bool victory, List<GameReward>? rewards)
    {
        rewardList = rewards ?? new List<GameReward>();
        topVictory.SetActive(victory);
        backgroundVictory.SetActive(victory);
        topDefeat.SetActive(!victory);
        backgroundDefeat.SetActive(!victory);

        canvasGroup.Alpha = 0f;
        topPivot.Transform.LocalScale = Vector3.Zero;
        menuBtn.Transform.LocalScale = Vector3.Zero;
        AdditionalRewardBtn.Transform.LocalScale = Vector3.Zero;
        rewardsPanel.Transform.LocalScale = Vector3.Zero;

        won = victory;
        // No bonus chest after a defeat, and none where nothing would open.
        AdditionalRewardBtn.SetActive(victory && openBonusChest != null);

        var progress = game?.progress ?? ProgressSnapshot.None;
        var watching = game != null && game.replay;
        rewardList.Add(new GameReward { rewardType = GameRewardType.Coins, amount = game != null && !watching ? game.CurrentGoldGained : 0 });
        if (watching) { }
        else if (progress.Mode == BattleMode.Endless) AddEndlessRewards();
        else if (victory)
        {
            AddTowersXPRewards(TowerXPPoints);
            switch (progress.Mode)
            {
                case BattleMode.Campaign: AddFirstVictoryGems(progress.Level); break;
                case BattleMode.Heroic when progress.Level != null && ModeRecords.MarkHeroic(Engine.Settings, progress.Level): AddGems(modes.heroic.firstVictoryGems); break;
                case BattleMode.Daily when progress.Date.Length > 0 && ModeRecords.MarkDailyWon(Engine.Settings, progress.Date): AddGems(modes.daily.firstVictoryGems); break;
            }
        }
        var info = victory ? infoTextVictory : infoTextDefeat;
        info.Value = game == null ? "Battle" : progress.Mode switch
        {
            BattleMode.Endless => (progress.World?.worldName ?? "") + " endless: " + NumberTexts.Of(game.record.Waves) + " waves",
            BattleMode.Heroic => "Heroic battle " + game.CurrentBattle,
            BattleMode.Daily => "Daily challenge " + game.CurrentBattle,
            _ => "Battle " + game.CurrentBattle,
        };
        // The code sits on the battle's own line, to be read out or typed in.
        var code = game != null ? Code(game) : null;
        if (code != null) info.Value += "  ·  Code " + code;
        ShownCode = code;
        replayBtn?.SetActive(game != null && progress.Seeded);
        StartCoroutine(ShowAnim());
    }

    /// <summary>The battle's level and seed as a code to type; none for an endless battle or a seed too large for one.</summary>
    static string? Code(GameManager game)
    {
        var progress = game.progress;
        var registry = game.Engine.Instances.Get<LevelManager>();
        if (registry == null || !progress.Seeded || progress.World == null || progress.Mode == BattleMode.Endless || (uint)progress.Seed >= BattleSetup.SeedLimit) return null;
        int global = 0;
        for (int w = 0; w < progress.WorldIndex && w < registry.worlds.Length; w++) global += registry.worlds[w].levels.Length;
        global += progress.LevelIndex;
        return global < SeedCode.MaxLevels ? SeedCode.Encode(global, progress.Seed) : null;
    }

    /// <summary>An endless battle pays gold and tower experience by the waves it survived.</summary>
    void AddEndlessRewards()
    {
        int waves = game?.record.Waves ?? 0;
        var gold = waves * modes.endless.goldPerWave;
        var wallet = Engine.Instances.Get<PlayerData>();
        if (gold > 0 && wallet != null)
        {
            wallet.AddCurrency(CurrencyType.Gold, gold);
            rewardList.Add(new GameReward { rewardType = GameRewardType.Coins, amount = gold });
        }
        AddTowersXPRewards(waves * modes.endless.towerXpPerWave);
    }

    void AddGems(int gems)
    {
        var wallet = Engine.Instances.Get<PlayerData>();
        if (wallet == null || gems <= 0) return;
        DailyShop.Grant(wallet, CurrencyType.Gems, gems);
        rewardList.Add(new GameReward { rewardType = GameRewardType.Gems, amount = gems });
    }

    /// <summary>Watches the battle again from its replay.</summary>
    public void WatchReplay()
    {
        if (leaving || game == null) return;
        var registry = Engine.Instances.Get<LevelManager>();
        if (registry == null) return;
        leaving = true;
        var progress = game.progress;
        registry.nextBattle = new BattleSetup
        {
            Mode = progress.Mode, Seed = progress.Seed, World = progress.WorldIndex, Level = progress.LevelIndex,
            Modifier = progress.Modifier, Date = progress.Date, Snapshot = progress,
            Inputs = new List<BattleInput>(game.record.Inputs), Replay = true,
        };
        Instantiate(closeEffect);
        Tween.Delay(LoadDelay, LoadBattle);
    }

    void LoadBattle() => Engine.Scenes.LoadScene(SceneNames.Game);

    void AddTowersXPRewards(int points)
    {
        var towers = new List<TowerSkillCardData>();
        if (game != null)
        {
            var placed = game.playerCastle.towers;
            for (int i = 0; i < placed.Count; i++)
                if (placed[i].skillData != null) towers.Add(placed[i].skillData!);
        }
        if (towers.Count == 0) return;
        // Insertion order decides the order of the tiles.
        var ids = new List<UniqueID>(MaxRewardedTowers);
        var counts = new List<int>(MaxRewardedTowers);
        var random = Engine.Random;
        for (int i = 0; i < points; i++)
        {
            var id = ids.Count < MaxRewardedTowers ? towers[random.Range(0, towers.Count)].skillID : ids[random.Range(0, ids.Count)];
            int at = ids.IndexOf(id);
            if (at < 0)
            {
                ids.Add(id);
                counts.Add(1);
            }
            else counts[at]++;
        }
        var collection = Engine.Instances.Get<TowersManager>();
        for (int i = 0; i < ids.Count; i++)
        {
            var reward = new GameReward { rewardType = GameRewardType.TowerXP, towerID = ids[i], amount = counts[i] };
            if (collection != null) collection.AddExp(ids[i], counts[i]);
            else Engine.Log.Error("No tower collection to grant tower experience to.");
            rewardList.Add(reward);
        }
    }

    void AddFirstVictoryGems(LevelDataScriptable? level)
    {
        var wallet = Engine.Instances.Get<PlayerData>();
        if (level == null || wallet == null || firstVictoryGems <= 0) return;
        var store = Engine.Settings;
        var key = FirstVictoryKey(level);
        if (store.GetInt(key, 0) == 1) return;
        // Marked first, so a crash in between can never grant the gems twice.
        store.SetInt(key, 1);
        DailyShop.Grant(wallet, CurrencyType.Gems, firstVictoryGems);
        rewardList.Add(new GameReward { rewardType = GameRewardType.Gems, amount = firstVictoryGems });
    }

    /// <summary>The bonus button's action: after a victory, one free chest per battle.</summary>
    public void OpenBonusChest()
    {
        if (!won || bonusTaken || openBonusChest == null) return;
        bonusTaken = true;
        openBonusChest();
        var button = AdditionalRewardBtn.GetComponent<Button>();
        if (button != null) button.Interactable = false;
        Tween.Scale(AdditionalRewardBtn.Transform, Vector3.Zero, 0.25f).SetEase(Ease.InBack);
    }

    IEnumerator ShowAnim()
    {
        Tween.Value(0f, 1f, 0.3f, SetAlpha, canvasGroup).SetTarget(SceneObject);
        yield return new WaitForSeconds(0.6f);
        Tween.Scale(topPivot.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.6f);
        Tween.Scale(rewardsPanel.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.6f);
        for (int i = 0; i < rewardList.Count; i++)
        {
            var tile = Instantiate(endGameRewardObj, rewardsPivot);
            tile.GetComponent<EndGameReward>()?.LoadData(rewardList[i]);
            tile.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            Tween.Scale(tile.Transform, Vector3.One, 0.25f).SetEase(Ease.OutBack);
            yield return new WaitForSeconds(0.35f);
        }
        yield return new WaitForSeconds(0.25f);
        Tween.Scale(menuBtn.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.3f);
        Tween.Scale(AdditionalRewardBtn.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    static void SetAlpha(float value, object? group) => ((CanvasGroup)group!).Alpha = value;

    public void ReturnToMenu()
    {
        // A second press while the transition runs would stack another transition and load.
        if (leaving) return;
        leaving = true;
        Instantiate(closeEffect);
        Tween.Delay(LoadDelay, LoadMenu);
    }

    void LoadMenu() => Engine.Scenes.LoadScene(MenuScene);
}
