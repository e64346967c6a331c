/*
 * Fills a tile from one reward: its type picks the sprite, and the amount is written as plain
 * digits unless the reward is an item.
 */
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Progression;

/// <summary>One reward tile of the end screen: the reward's picture and its amount.</summary>
public sealed class EndGameReward : Component
{
    public Image background = null!;
    public Image image = null!;
    public Text amountTxt = null!;
    public string gemsSprite = "ui/gem";
    public string goldSprite = "ui/gold";
    public string expSprite = "ui/xp";

    public void LoadData(GameReward reward)
    {
        switch (reward.rewardType)
        {
            case GameRewardType.Coins: image.Sprite = goldSprite; break;
            case GameRewardType.Gems: image.Sprite = gemsSprite; break;
            case GameRewardType.Experience: image.Sprite = expSprite; break;
            case GameRewardType.TowerXP:
                // Without a tower id, a tower collection or a matching card, the tile keeps the
                // picture it had.
                var card = reward.towerID != null ? TowersManager.Instance?.GetTowerData(reward.towerID) : null;
                if (card != null) image.Sprite = card.towerIcon;
                break;
            case GameRewardType.Item:
                // Hides the number and returns before it is written; the picture stays as it was.
                amountTxt.SceneObject.SetActive(false);
                return;
        }
        amountTxt.Value = reward.amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
