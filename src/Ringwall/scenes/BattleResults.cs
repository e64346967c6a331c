using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;

namespace Ringwall.Scenes;

/// <summary>
/// Carries what a battle earns into the player's lasting progress: every gold pickup into the wallet, and a
/// victory into the campaign (the level completed, what it unlocks, the next world's selection).
/// </summary>
public sealed class BattleResults : Component, IBattleEventListener
{
    public void OnBattleEvent(in BattleEvent e)
    {
        switch (e.Kind)
        {
            case BattleEventKind.Pickup when e.PickupType == ExpPickup.Type.Gold:
                PlayerData.instance?.AddCurrency(CurrencyType.Gold, (int)e.Value);
                break;
            case BattleEventKind.Victory:
                CompleteLevel(GameManager.Instance?.progress ?? ProgressSnapshot.None);
                break;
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
