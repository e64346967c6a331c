using Ringwall.Content;
using Ringwall.Cards;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>The tower pop-up of the towers screen: picture, description, stat lines with the damage preview, and the upgrade.</summary>
public sealed class SelectedTowerUpgradePopup
{
    public SceneObject popupParent = null!;
    public SceneObject popup = null!;
    public RectTransform popupTransform = null!;
    public TowerUpgradeCard? towerUpgradeCard;
    /// <summary>Says why an upgrade pressed too early buys nothing.</summary>
    public RefusalNote? refusal;
    public TowerSkillCardData? tower;
    public Image towerImage = null!;
    public Text towerName = null!;
    public Text towerLevel = null!;
    public Text description = null!;
    public StatLabel[] stats = [];
    public Text experience = null!;
    public Image experienceFill = null!;
    public Button upgradeButton = null!;
    /// <summary>The "Win chance on 2-4: 43% → 61%" line and what works it out; the builder hands them over.</summary>
    public WinChanceLabel? winChanceLabel;
    public IWinChances? winChances;

    public void SetData(TowerSkillCardData tower)
    {
        this.tower = tower;
        var collection = popup.Engine.Instances.Get<TowersManager>();
        if (collection == null) return;
        var levels = tower.levels;
        towerImage.Sprite = levels.Length > 4 ? levels[4].towerLevelImage : tower.towerIcon;
        towerName.Value = tower.skillName;
        description.Value = levels.Length > 0 ? levels[0].description : "";
        var ready = TowerExperienceText.Show(collection, tower, experience, experienceFill);
        towerLevel.Value = TowerExperienceText.LevelText(collection, tower);
        var display = tower.displayStats;
        for (int i = 0; i < stats.Length; i++)
        {
            if (i >= display.Length)
            {
                stats[i].labelObject.SetActive(false);
                continue;
            }
            stats[i].labelObject.SetActive(true);
            stats[i].labelText.Value = display[i].label;
            stats[i].valueText.Value = TowerStatText.Value(tower, display[i], collection, ready);
        }
        // At the top level there is nothing left to buy, so the button goes rather than sitting greyed out.
        upgradeButton.SceneObject.SetActive(collection.HasNextLevel(tower.skillID));
        winChanceLabel?.Show(collection.HasNextLevel(tower.skillID)
            ? winChances?.Ask(TowersManager.LevelKey(tower.skillID.uniqueID), collection.GetLevel(tower.skillID) + 1) : null);
        ScreenKit.SetAffordable(upgradeButton, ready, "green");
    }
}
