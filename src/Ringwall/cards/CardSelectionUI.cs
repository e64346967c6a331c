using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Cards;

/// <summary>
/// The overlay on which the player picks one skill card. It pauses the game while open, lays out the drawn
/// cards with their level stars and new-card marker, shows the skills taken so far, applies the chosen card
/// and fades out, then drops the finished selection from the queue. Every tween runs on unscaled time.
/// Its own image is the semi-transparent backdrop.
/// </summary>
public sealed partial class CardSelectionUI : CachedReferences
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const string PauseReason = "CardSelectionUI";
    public static readonly Color TowerColor = new(0.02f, 0.6f, 0.38f, 1f);
    public static readonly Color PassiveColor = new(0.69f, 0.33f, 0.84f, 1f);
    public const float BackdropAlpha = 0.62f;
    const float HoverScale = 1.06f, PressedScale = 0.96f;

    public SceneObject cardSelectionPanel = null!;
    public SkillCard[] cards = [];
    public SceneObject? currentTowers;
    public SkillIcon[] currentTowerIcons = [];
    public SceneObject? currentPassives;
    public SkillIcon[] currentPassiveIcons = [];
    public SceneObject? currentSkills;
    /// <summary>Lays out the shown card slots; rebuilt whenever the slots are filled.</summary>
    public LayoutGroup? cardsLayout;

    Image? backdrop;
    int chosenSlot = -1;
    bool pauseHeld;
    Action? showPanel, hidePanel, shrinkPanel, disable, afterFade;

    /// <summary>True from the tap on a card until the screen is shown again.</summary>
    public bool Chosen => chosenSlot >= 0;

    /// <summary>The number of cards on offer now; 0 while closed or when nothing could be drawn.</summary>
    public int OfferedCount { get; private set; }

    SkillsManager? Skills => game.playerCastle?.skillsManager as SkillsManager;

    protected internal override void Awake()
    {
        backdrop = GetComponent<Image>();
        showPanel = ShowPanel;
        hidePanel = () => cardSelectionPanel.SetActive(false);
        shrinkPanel = ShrinkPanel;
        disable = Disable;
        afterFade = AfterFade;
        for (int i = 0; i < cards.Length; i++)
        {
            var index = i;
            // A battle watched again takes its picks from the replay alone.
            cards[i].cardButton?.onClick.AddListener(() =>
            {
                if (!game.replay) SelectCard(index);
            });
        }
    }

    protected internal override void OnEnable()
    {
        chosenSlot = -1;
        if (backdrop != null) backdrop.Alpha = 0f;
        Pause(true);
        Tween.Kill(MySceneObject);
        cardSelectionPanel.SetActive(false);
        if (backdrop != null) Tween.Alpha(backdrop, BackdropAlpha, 0.5f).SetUnscaled().OnComplete(showPanel);
        else ShowPanel();

        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            card.cardObject.SetActive(true);
            if (card.cardCanvasGroup != null) card.cardCanvasGroup.Alpha = 1f;
            Tween.Kill(card.cardObject);
            card.rectTransform.LocalScale = System.Numerics.Vector3.Zero;
            Tween.Scale(card.rectTransform, 1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled().SetDelay(0.5f + 0.25f * i);
            if (card.cardButton != null) card.cardButton.Interactable = true;
        }

        var castle = game.playerCastle;
        var onlyTowers = castle == null || castle.towers.Count == 0;
        var skills = Skills;
        if (onlyTowers || skills == null) currentSkills?.SetActive(false);
        else
        {
            currentSkills?.SetActive(true);
            var towers = skills.currentCastleTowers;
            currentTowers?.SetActive(towers.Count > 0);
            for (int k = 0; k < currentTowerIcons.Length; k++)
                ShowIcon(currentTowerIcons[k], k < towers.Count, k < towers.Count ? towers[k].towerIcon : null);
            var passives = skills.currentPassives;
            currentPassives?.SetActive(passives.Count > 0);
            for (int k = 0; k < currentPassiveIcons.Length; k++)
                ShowIcon(currentPassiveIcons[k], k < passives.Count, k < passives.Count && passives[k].levels.Length > 0 ? passives[k].levels[0].towerLevelImage : null);
        }

        var options = skills?.GetSkillOptions(onlyTowers);
        if (options == null || options.Length == 0)
        {
            // Nothing left to offer: end this selection at once rather than wait for a choice that cannot come.
            Engine.Log.Debug("No skill card is left to offer; the selection ends without the screen.");
            OfferedCount = 0;
            Pause(false);
            Tween.Kill(MySceneObject);
            for (int i = 0; i < cards.Length; i++) Tween.Kill(cards[i].cardObject);
            MySceneObject.SetActive(false);
            skills?.RemoveSkillSelectionCommand();
            return;
        }
        FillCards(options, skills!);
    }

    /// <summary>Hovered cards lift and pressed ones sink a little, once they have popped in and until one is chosen.</summary>
    protected internal override void Update()
    {
        if (Chosen) return;
        var step = MathF.Min(1f, Time.unscaledDeltaTime * 14f);
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (card.cardButton == null || !card.cardObject.ActiveSelf || Tween.IsTweening(card.cardObject)) continue;
            var target = card.cardButton.State switch
            {
                ButtonState.Hover => HoverScale,
                ButtonState.Pressed => PressedScale,
                _ => 1f,
            };
            var scale = card.rectTransform.LocalScale.X;
            if (scale == target) continue;
            scale = MathF.Abs(target - scale) < 0.002f ? target : scale + (target - scale) * step;
            card.rectTransform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        }
    }

    void Pause(bool on)
    {
        if (on == pauseHeld) return;
        pauseHeld = on;
        if (on) Engine.TimeOwner.AddPauseReason(PauseReason);
        else Engine.TimeOwner.RemovePauseReason(PauseReason);
    }

    // The reasons outlive the scene; a battle left while the screen is open must not pause the next one.
    protected internal override void OnDestroy() => Pause(false);

    static void ShowIcon(SkillIcon icon, bool shown, string? sprite)
    {
        icon.iconObject?.SetActive(shown);
        if (shown && icon.iconImage != null) icon.iconImage.Sprite = sprite;
    }

    void ShowPanel()
    {
        cardSelectionPanel.SetActive(true);
        cardSelectionPanel.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    void FillCards(SkillCardData[] options, SkillsManager skills)
    {
        OfferedCount = Math.Min(options.Length, cards.Length);
        for (int i = 0; i < cards.Length; i++)
        {
            var slot = cards[i];
            var shown = i < options.Length;
            slot.cardObject.SetActive(shown);
            if (!shown)
            {
                slot.skillData = null;
                continue;
            }
            var card = options[i];
            slot.skillData = card;
            if (slot.cardNameText != null) slot.cardNameText.Value = card.skillName;
            var level = skills.GetCurrentSkillLevel(card);
            var next = level + 1;
            var text = next < card.levels.Length ? card.levels[next] : default;
            if (slot.cardDescriptionText != null) slot.cardDescriptionText.Value = text.description ?? "";
            if (card.isTower)
            {
                slot.cardTowerImage?.SceneObject.SetActive(true);
                slot.cardPassiveImage?.SceneObject.SetActive(false);
                if (slot.cardTowerImage != null) slot.cardTowerImage.Sprite = text.towerLevelImage;
            }
            else
            {
                slot.cardTowerImage?.SceneObject.SetActive(false);
                slot.cardPassiveImage?.SceneObject.SetActive(true);
                if (slot.cardPassiveImage != null) slot.cardPassiveImage.Sprite = card.levels.Length > 0 ? card.levels[0].towerLevelImage : null;
            }
            if (slot.titleBackground != null) slot.titleBackground.Color = SceneObject.Engine.Screen.SafePalette
                ? (card.isTower ? CuePalette.TowerSafe : CuePalette.PassiveSafe) : card.isTower ? TowerColor : PassiveColor;
            for (int j = 0; j < slot.cardLevelStars.Length; j++)
            {
                var star = slot.cardLevelStars[j];
                star.SceneObject.SetActive(j <= next);
                Tween.Kill(star.SceneObject);
                star.Alpha = 1f;
                if (j == next) Tween.Alpha(star, 0f, 0.5f).SetEase(Ease.InOutQuad).SetUnscaled().SetPingPong(-1);
            }
            slot.newCardIndicator?.SetActive(level == -1);
        }
        cardsLayout?.RebuildLayout();
    }

    /// <summary>Takes the card in the slot at once, locks every button and animates the screen out.</summary>
    public void SelectCard(int cardIndex)
    {
        // Buttons lock on the first tap; a direct second call is refused the same way.
        if (chosenSlot >= 0 || (uint)cardIndex >= (uint)cards.Length) return;
        var chosen = cards[cardIndex];
        if (chosen.skillData == null) return;
        chosenSlot = cardIndex;
        game.record.Picked(chosen.skillData.skillID.uniqueID, cardIndex, OfferText());
        Skills?.SelectSkill(chosen.skillData);
        for (int i = 0; i < cards.Length; i++)
        {
            if (cards[i].cardCanvasGroup != null) cards[i].cardCanvasGroup!.Alpha = i == cardIndex ? 1f : 0f;
            if (cards[i].cardButton != null) cards[i].cardButton!.Interactable = false;
        }
        Tween.Scale(chosen.rectTransform, 1.1f, 0.25f).SetEase(Ease.OutBack).SetUnscaled().OnComplete(shrinkPanel);
        Tween.Delay(0.5f, disable!).SetUnscaled();
    }

    /// <summary>The ids of the cards on offer, for the replay; made once a pick.</summary>
    string OfferText()
    {
        var ids = new List<string>(OfferedCount);
        for (int i = 0; i < OfferedCount && i < cards.Length; i++)
            if (cards[i].skillData != null) ids.Add(cards[i].skillData!.skillID.uniqueID);
        return string.Join(',', ids);
    }

    void ShrinkPanel() => Tween.Scale(cardSelectionPanel.Transform, 0f, 0.25f).SetEase(Ease.InBack).SetUnscaled().OnComplete(hidePanel);

    /// <summary>Resumes the game and fades the backdrop out; the queue moves on when the fade ends.</summary>
    public void Disable()
    {
        Pause(false);
        Tween.Kill(MySceneObject);
        if (backdrop != null) Tween.Alpha(backdrop, 0f, 0.5f).SetUnscaled().OnComplete(afterFade);
        else AfterFade();
    }

    void AfterFade()
    {
        OfferedCount = 0;
        MySceneObject.SetActive(false);
        Skills?.RemoveSkillSelectionCommand();
    }
}
