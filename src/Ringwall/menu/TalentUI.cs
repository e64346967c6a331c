/*
 * Draws one talent socket from the state TalentsTab gives it and passes clicks back to that tab.
 * The tab first calls Enable or Disable, then SetTalentData with flags taken from the chain's
 * count: with two talents bought, sockets 0 and 1 are unlocked, 2 is next and 3 onward are hidden.
 * Between full redraws the tab only sets the unlocked flag and refreshes badges, while
 * UnlockAnimation carries the picture over to its bought look.
 */
using System.Numerics;
using Ringwall.Content;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Menu;

/// <summary>One socket of a talent chain: unlocked, the next one to buy, or hidden beyond it.</summary>
public sealed class TalentUI : CachedReferences
{
    public static readonly Color UnlockedBorder = new(0.09f, 0.11f, 0.2f, 1f);
    public static readonly Color LockedBorder = new(0.15f, 0.16f, 0.13f, 1f);
    /// <summary>
    /// Shorter than TalentsTab.RedrawDelay (1.3 s), so the ring has filled before the chains are
    /// redrawn.
    /// </summary>
    public const float UnlockSeconds = 0.8f;

    public Image imageUnlocked = null!;
    public Image imageLocked = null!;
    public TalentData? talentData;
    public TalentsTab? talentsTab;
    public Image border = null!;
    public Image fill = null!;
    public SceneObject hiddenImg = null!;
    public SceneObject? unlockedBackgroundObject;
    public UiSparkBurst? unlockParticles;
    /// <summary>
    /// TalentsTab also sets this straight from the counts, ahead of the redraw, so IsNext can turn
    /// false while the socket still looks locked.
    /// </summary>
    public bool unlocked;
    public bool hidden;
    public int upgradeCost;
    /// <summary>The socket's badge, lit for the next talent while the wallet can pay for it.</summary>
    public NotificationContainer? notification;

    /// <summary>The next talent to buy (neither unlocked nor hidden).</summary>
    public bool IsNext => !unlocked && !hidden;

    public void SetTalentData(TalentData data, TalentsTab tab, bool unlocked, bool hidden, int upgradeCost)
    {
        imageUnlocked.Sprite = data.talentImageUnlocked;
        imageLocked.Sprite = data.talentImageLocked;
        talentData = data;
        talentsTab = tab;
        this.unlocked = unlocked;
        this.hidden = hidden;
        // Stored before the badge is refreshed below, because RefreshBadge compares the wallet's
        // gold with this field.
        this.upgradeCost = upgradeCost;
        if (unlocked)
        {
            border.Color = UnlockedBorder;
            fill.FillAmount = 1f;
            // The locked picture shares its place and size with the unlocked one, so it is made
            // transparent to reveal it.
            imageLocked.Color = new Color(1f, 1f, 1f, 0f);
            SetBadge(false);
        }
        else
        {
            border.Color = LockedBorder;
            fill.FillAmount = 0f;
            if (hidden)
            {
                SetBadge(false);
                imageLocked.Color = new Color(0f, 0f, 0f, 0f);
            }
            else
            {
                imageLocked.Color = new Color(1f, 1f, 1f, 1f);
                RefreshBadge(true);
            }
        }
        hiddenImg.SetActive(hidden);
        Pulse(IsNext);
    }

    /// <summary>Lights the badge exactly when this is the next talent (<paramref name="next"/>) and the wallet can pay for it.</summary>
    public void RefreshBadge(bool next)
    {
        var wallet = Engine.Instances.Get<PlayerData>();
        SetBadge(next && wallet != null && wallet.gold >= upgradeCost);
    }

    void SetBadge(bool shown)
    {
        notification ??= GetComponent<NotificationContainer>();
        if (notification == null) return;
        if (shown) notification.ShowNotification();
        else notification.HideNotification();
    }

    public void OnClick() => talentsTab?.SelectTalentUI(this);

    public void Enable() => Show(true);

    public void Disable() => Show(false);

    void Show(bool shown)
    {
        var parent = MyTransform.Parent;
        var index = MyTransform.GetSiblingIndex();
        // The sibling just before a socket is its connector, so both are switched together. The
        // first socket has none and is left as it is, even by Disable.
        if (parent == null || index == 0) return;
        parent.GetChild(index - 1).SceneObject.SetActive(shown);
        MySceneObject.SetActive(shown);
    }

    public void UnlockAnimation()
    {
        unlockParticles?.Play();
        // The socket travels as the tween's state argument, which lets both callbacks be static.
        // The border changes only once the ring is full.
        Tween.Value(0f, 1f, UnlockSeconds, SetFill, this).SetTarget(MySceneObject).OnComplete(Unlocked, this);
        Engine.Audio.PlaySound("level_up");
    }

    static void SetFill(float value, object? socket) => ((TalentUI)socket!).fill.FillAmount = value;

    static void Unlocked(object? socket) => ((TalentUI)socket!).border.Color = UnlockedBorder;

    // The next socket breathes so the eye finds it in a long chain.
    void Pulse(bool on)
    {
        var t = imageUnlocked.SceneObject.Transform.Parent ?? MyTransform;
        // Each redraw comes through here, so the previous pulse is stopped and the scale it left
        // midway is reset before another may start.
        Tween.Kill(t.SceneObject);
        t.LocalScale = Vector3.One;
        if (on) Tween.Scale(t, 1.08f, 0.6f).SetEase(Ease.InOutSine).SetPingPong(-1);
    }
}
