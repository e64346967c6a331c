/*
 * Keeps the tower cards in step with the TowersManager and runs the upgrade pop-up. SetTowersData
 * redraws every card at Start and on each TowersModified event, which is subscribed in Awake and
 * released in OnDestroy. A press on an unlocked card comes back through SelectTowerUpgradeCard,
 * which fills the pop-up and opens it; UpgradeTower then spends the experience and redraws. The
 * card array and the pop-up's fields must be filled before Start, as TowersScreen does.
 */
using System.Numerics;
using Ringwall.Content;
using Ringwall.Cards;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>
/// The towers tab: one card per tower of the collection, redrawn whenever the collection changes, and the
/// pop-up that spends a tower's experience on its next collection level.
/// </summary>
public sealed class TowersTab : Component
{
    public const float PopupSeconds = 0.3f;
    /// <summary>Said over the upgrade button pressed before the tower has the experience for it.</summary>
    public const string NeedsExperience = "Needs more experience";

    public TowerUpgradeCard[] towerUpgradeCards = [];
    public SelectedTowerUpgradePopup selectedTowerUpgradePopup = new();

    /// <summary>
    /// The manager Awake subscribed to, kept so that OnDestroy detaches from that same instance
    /// whatever Engine.Instances returns by then.
    /// </summary>
    TowersManager? subscribed;

    /// <summary>
    /// Looked up afresh on each read; with no manager it is empty, so every card ends up locked.
    /// </summary>
    TowerSkillCardData[] allTowers => Engine.Instances.Get<TowersManager>()?.allTowers ?? [];

    protected internal override void Awake()
    {
        subscribed = Engine.Instances.Get<TowersManager>();
        if (subscribed != null) subscribed.TowersModified += OnTowersModified;
    }

    protected internal override void OnDestroy()
    {
        if (subscribed != null) subscribed.TowersModified -= OnTowersModified;
        subscribed = null;
    }

    protected internal override void Start()
    {
        selectedTowerUpgradePopup.popupParent.SetActive(false);
        SetTowersData();
    }

    void OnTowersModified(object? sender, EventArgs e) => SetTowersData();

    public void SetTowersData()
    {
        var towers = allTowers;
        // With 7 towers, cards 0 to 6 get their data and cards 7 and 8 are locked.
        for (int i = 0; i < towerUpgradeCards.Length; i++)
        {
            if (i < towers.Length) towerUpgradeCards[i].SetData(towers[i], this);
            else
            {
                // Cleared before SetLocked, which reads it to choose the text: null gives "Keep
                // playing!", a tower gives the battle that unlocks it.
                towerUpgradeCards[i].towerData = null;
                towerUpgradeCards[i].SetLocked();
            }
        }
    }

    /// <summary>Gives the owner (the tab's bottom-bar button) every card's badge.</summary>
    public void SetNotificationOwner(NotificationOwner owner)
    {
        var list = new List<NotificationContainer>();
        foreach (var card in towerUpgradeCards) if (card.GetComponent<NotificationContainer>() is { } c) list.Add(c);
        owner.notifications = list;
    }

    public void SelectTowerUpgradeCard(TowerUpgradeCard card)
    {
        if (card.towerData == null) return;
        selectedTowerUpgradePopup.SetData(card.towerData);
        OpenPopup();
    }

    public void OpenPopup()
    {
        var p = selectedTowerUpgradePopup;
        p.popupParent.SetActive(true);
        p.popupTransform.LocalScale = Vector3.Zero;
        // Ends a closing tween still under way, whose completion would otherwise hide the pop-up
        // just reopened.
        Tween.Kill(p.popup);
        Tween.Scale(p.popup.Transform, Vector3.One, PopupSeconds).SetEase(Ease.OutBack);
        ResetLevelPulse();
    }

    public void ClosePopup()
    {
        var p = selectedTowerUpgradePopup;
        // Also cancels a win chance still being worked out.
        p.winChanceLabel?.Clear();
        p.popupTransform.LocalScale = Vector3.One;
        Tween.Kill(p.popup);
        // The parent is hidden only when the shrink completes, or the animation would not be seen.
        // It travels as the callback's argument, so HidePopup can be static.
        Tween.Scale(p.popup.Transform, Vector3.Zero, PopupSeconds).SetEase(Ease.InBack).OnComplete(HidePopup, p.popupParent);
    }

    static void HidePopup(object? parent) => ((SceneObject)parent!).SetActive(false);

    public void CloseSelectedTowerUpgradePopup() => ClosePopup();

    public void UpgradeTower()
    {
        var p = selectedTowerUpgradePopup;
        var tower = p.tower;
        var collection = Engine.Instances.Get<TowersManager>();
        if (tower == null || collection == null) return;
        var level = collection.GetLevel(tower.skillID);
        collection.UpgradeTower(tower.skillID);
        // Success is judged by comparing the level before and after the call; an unchanged level
        // means refusal, and nothing is redrawn.
        if (collection.GetLevel(tower.skillID) == level)
        {
            p.refusal?.Show(NeedsExperience);
            return;
        }
        p.SetData(tower);
        // Repeated presses would otherwise start the next pulse from a half-grown label.
        ResetLevelPulse();
        Tween.Scale(p.towerLevel.SceneObject.Transform, new Vector3(1.5f), 0.1f).SetEase(Ease.OutQuad).SetPingPong();
        // Redraws the upgraded tower's card directly, without relying on the event.
        for (int i = 0; i < towerUpgradeCards.Length; i++)
            if (towerUpgradeCards[i].towerData == tower) towerUpgradeCards[i].SetData(tower, this);
        Engine.Audio.PlaySound("level_up");
    }

    void ResetLevelPulse()
    {
        var level = selectedTowerUpgradePopup.towerLevel.SceneObject;
        Tween.Kill(level);
        level.Transform.LocalScale = Vector3.One;
    }
}
