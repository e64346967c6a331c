using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.Scenes;

/// <summary>
/// Carries what a battle earns into the player's lasting progress: every gold pickup into the wallet, a campaign
/// victory into the campaign (the level completed, what it unlocks, the next world's selection), and the bests of
/// the modes after it. Writes the battle's replay when it ends or is left.
/// </summary>
public sealed class BattleResults : Component, IBattleEventListener
{
    /// <summary>The battle; the scene builder hands it over.</summary>
    public GameManager? game;
    /// <summary>Where replays are written; none writes none.</summary>
    public string? replayFolder;
    public string appVersion = "";

    /// <summary>The replay this battle wrote, once it has.</summary>
    public string? ReplayPath { get; private set; }

    public void OnBattleEvent(in BattleEvent e)
    {
        if (game != null && game.replay) return;
        switch (e.Kind)
        {
            case BattleEventKind.Pickup when e.PickupType == ExpPickup.Type.Gold:
                PlayerData.instance?.AddCurrency(CurrencyType.Gold, (int)e.Value);
                break;
            case BattleEventKind.Victory:
                var played = game?.progress ?? GameManager.Instance?.progress ?? ProgressSnapshot.None;
                if (played.Mode == BattleMode.Campaign) CompleteLevel(played);
                Ended(true);
                break;
            case BattleEventKind.Defeat:
                Ended(false);
                break;
        }
    }

    /// <summary>A battle left for the menu writes its replay too.</summary>
    protected internal override void OnDestroy()
    {
        if (replayFolder != null) Engine.Quitting -= Left;
        Left();
    }

    // A window closed mid-battle leaves it as the menu's button does; its objects are never destroyed.
    protected internal override void Start()
    {
        if (replayFolder != null) Engine.Quitting += Left;
    }

    void Left()
    {
        if (game == null || game.replay || game.record.Finished) return;
        game.record.Finish(game, "left");
        Ended(false);
    }

    void Ended(bool victory)
    {
        if (game == null) return;
        var progress = game.progress;
        var store = Engine.Settings;
        var record = game.record;
        switch (progress.Mode)
        {
            case BattleMode.Endless when progress.World != null:
                ModeRecords.RecordEndless(store, progress.World, record.Waves, (int)record.Seconds);
                break;
            case BattleMode.Daily when progress.Date.Length > 0:
                ModeRecords.RecordDaily(store, progress.Date, victory, record.Kills, record.CastleHealth);
                break;
        }
        WriteReplay();
    }

    void WriteReplay()
    {
        if (replayFolder == null || game == null || ReplayPath != null || !game.progress.Seeded) return;
        try
        {
            ReplayPath = ReplayFile.Save(replayFolder, ReplayFile.Text(game, appVersion), Engine.Clock.Now);
            Engine.Log.Debug($"Replay written to {ReplayPath}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"The battle's replay could not be written: {LogText.Clip(e.Message, 300)}");
        }
    }

    /// <summary>Marks the level that was played completed; nothing for a battle outside the campaign or one a developer chose.</summary>
    static void CompleteLevel(ProgressSnapshot played)
    {
        var registry = LevelManager.instance;
        if (registry == null || played.World == null || played.LevelOverridden) return;
        if (played.Level != null) registry.Progress.SetLevelCompleted(played.Level, true);
        played.World.UpdateCompleted(registry.Progress);
        registry.SelectLastWorld();
    }
}
