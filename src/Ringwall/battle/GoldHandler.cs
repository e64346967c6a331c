using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Battle;

/// <summary>The gold collected in this battle, shown on the HUD.</summary>
public sealed class GoldHandler : Component
{
    int gold;
    public VorneObjectPooler<ExpPickup> goldPickupPool = new();
    /// <summary>The HUD counter, when the scene has one.</summary>
    public Text? goldText;

    protected internal override void Awake() => goldPickupPool.Initialize();

    protected internal override void Start() => ShowGold();

    public void AddGold(int amount)
    {
        gold += amount;
        ShowGold();
    }

    public int GetGold() => gold;

    /// <summary>Kept for a battle shop to come: in-battle gold is not spent yet, so any amount but 0 is refused with a debug line.</summary>
    public void SpendGold(int amount)
    {
        if (amount != 0) Engine.Log.Debug("Not enough gold in the pool!");
    }

    void ShowGold()
    {
        if (goldText != null) goldText.Value = NumberTexts.Of(gold);
    }
}
