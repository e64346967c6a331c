using Ringwall.Content;
using Ringwall.Cards;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Common;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>One card of the towers screen: an unlocked tower with its level and experience, or a lock with where it unlocks.</summary>
public sealed class TowerUpgradeCard : Component
{
    public const string KeepPlaying = "Keep playing!";

    public Image towerImage = null!;
    public Text towerName = null!;
    public Text towerLevel = null!;
    public Text experience = null!;
    public Image experienceFill = null!;
    public TowerSkillCardData? towerData;
    public TowersTab? towersTab;
    public SceneObject locked = null!;
    public Text lockedText = null!;
    /// <summary>The glow behind a card whose tower can level up; shown with the badge.</summary>
    public SceneObject? readyGlow;
    /// <summary>The card's badge, lit while the tower can level up.</summary>
    public NotificationContainer? notification;

    public bool Ready { get; private set; }

    public void SetData(TowerSkillCardData tower, TowersTab tab)
    {
        towerData = tower;
        var collection = Engine.Instances.Get<TowersManager>();
        if (collection == null || CampaignProgress.Of(Engine).IsTowerLocked(tower))
        {
            SetLocked();
            return;
        }
        towersTab = tab;
        towerImage.Sprite = tower.towerIcon;
        towerName.Value = tower.skillName;
        var ready = TowerExperienceText.Show(collection, tower, experience, experienceFill);
        towerLevel.Value = TowerExperienceText.LevelText(collection, tower);
        locked.SetActive(false);
        SetReady(ready);
    }

    public void SetLocked()
    {
        locked.SetActive(true);
        lockedText.SceneObject.SetActive(true);
        lockedText.Value = towerData != null
            ? "Battle " + NumberTexts.Of(towerData.unlockOnWorld + 1) + "-" + NumberTexts.Of(towerData.unlockOnBattle + 1)
            : KeepPlaying;
        SetReady(false);
    }

    public void Select()
    {
        if (!locked.ActiveSelf) towersTab?.SelectTowerUpgradeCard(this);
    }

    void SetReady(bool ready)
    {
        Ready = ready;
        readyGlow?.SetActive(ready);
        notification ??= GetComponent<NotificationContainer>();
        if (notification == null) return;
        if (ready) notification.ShowNotification();
        else notification.HideNotification();
    }
}
