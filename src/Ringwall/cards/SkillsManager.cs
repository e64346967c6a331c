using System.Collections;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Cards;

/// <summary>
/// The battle's card manager: the skills taken in this battle and their levels, the queue of pending
/// level-up selections, the draw of the cards to offer, applying a chosen card to the castle, and the
/// skill icons of the battle HUD.
/// </summary>
public sealed partial class SkillsManager : Component, ISkillCards
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    static readonly WaitForSeconds firstCardWait = new(1f);
    /// <summary>The first five levels of the first world guarantee a tower in every three-card draw.</summary>
    const int EarlyLevels = 5;

    /// <summary>Pending selections, head first.</summary>
    public readonly List<SkillSelectionCommand> skillSelectionCommands = new();
    // Commands worked through, kept for the next level-ups so a level-up allocates nothing.
    readonly Stack<SkillSelectionCommand> spareCommands = new();
    /// <summary>The towers the collection had unlocked when the battle started.</summary>
    public List<TowerSkillCardData> allTowers = new();
    /// <summary>Every passive card, in authored order.</summary>
    public List<PassiveSkillCardData> allPassives = new();
    Dictionary<UniqueID, int> currentSkills = new();
    public CardSelectionUI.SkillIcon[] hudSkillIcons = [];
    public int nonTowersSelectionsInARow;

    readonly List<SkillCardData> options = new();

    /// <summary>Skills taken in this battle and their 0-based levels.</summary>
    public IReadOnlyDictionary<UniqueID, int> CurrentSkills => currentSkills;

    public List<TowerSkillCardData> currentCastleTowers
    {
        get
        {
            var list = new List<TowerSkillCardData>();
            foreach (var card in allTowers) if (currentSkills.ContainsKey(card.skillID)) list.Add(card);
            return list;
        }
    }

    public List<PassiveSkillCardData> currentPassives
    {
        get
        {
            var list = new List<PassiveSkillCardData>();
            foreach (var card in allPassives) if (currentSkills.ContainsKey(card.skillID)) list.Add(card);
            return list;
        }
    }

    public List<TowerSkillCardData> newTowers
    {
        get
        {
            var list = new List<TowerSkillCardData>();
            foreach (var card in allTowers) if (!currentSkills.ContainsKey(card.skillID)) list.Add(card);
            return list;
        }
    }

    public List<PassiveSkillCardData> newPassives
    {
        get
        {
            var list = new List<PassiveSkillCardData>();
            foreach (var card in allPassives) if (!currentSkills.ContainsKey(card.skillID)) list.Add(card);
            return list;
        }
    }

    protected internal override void Awake()
    {
        currentSkills = new Dictionary<UniqueID, int>();
    }

    protected internal override void Start()
    {
        StartCoroutine(_SelectFirstCard());
        for (int k = 0; k < hudSkillIcons.Length; k++) hudSkillIcons[k].iconObject?.SetActive(false);
    }

    IEnumerator _SelectFirstCard()
    {
        yield return firstCardWait;
        var extra = game.progress.Talent(TalentEffect.StartCard);
        var count = 1 + (int)extra;
        for (int i = 0; i < count; i++) AddSkillSelectionCommand();
    }

    protected internal override void Update() => ExecuteSkillSelectionCommand();

    /// <summary>Queues one selection; the selection screen works through the queue.</summary>
    public void AddSkillSelectionCommand()
    {
        var command = spareCommands.Count > 0 ? spareCommands.Pop() : new SkillSelectionCommand();
        command.executing = false;
        command.finished = false;
        skillSelectionCommands.Add(command);
    }

    public void ExecuteSkillSelectionCommand()
    {
        if (skillSelectionCommands.Count == 0) return;
        var command = skillSelectionCommands[0];
        if (command.finished)
        {
            RemoveSkillSelectionCommand();
            return;
        }
        if (command.executing) return;
        command.executing = true;
        game.uiManager?.cardSelectionUI?.SetActive(true);
    }

    public void RemoveSkillSelectionCommand()
    {
        if (skillSelectionCommands.Count == 0) return;
        spareCommands.Push(skillSelectionCommands[0]);
        skillSelectionCommands.RemoveAt(0);
    }

    /// <summary>The card's 0-based level in this battle; -1 when not taken.</summary>
    public int GetCurrentSkillLevel(SkillCardData card) => currentSkills.TryGetValue(card.skillID, out var level) ? level : -1;

    /// <summary>Counts one pick of the card without applying it: level 0 at the first, one more at each later pick.</summary>
    public int CountPick(SkillCardData card)
    {
        var level = GetCurrentSkillLevel(card) + 1;
        currentSkills[card.skillID] = level;
        return level;
    }

    /// <summary>
    /// The cards to offer: up to three, towers only when asked; none when nothing can be offered. With four or
    /// more candidates three are drawn, and a tower is guaranteed early in the campaign and after two
    /// three-card draws in a row without one.
    /// </summary>
    public SkillCardData[]? GetSkillOptions(bool onlyTowers)
    {
        options.Clear();
        var castle = game.playerCastle;
        var towersPlaced = castle?.towers.Count ?? 0;
        var mountingPoints = castle?.towerPositions.Length ?? 0;
        var passivesTaken = castle?.passives.Count ?? 0;
        if (towersPlaced < mountingPoints) options.AddRange(newTowers);
        if (!onlyTowers && passivesTaken <= 3) options.AddRange(newPassives);
        foreach (var card in currentCastleTowers) if (GetCurrentSkillLevel(card) <= 3) options.Add(card);
        if (!onlyTowers)
            foreach (var card in currentPassives) if (GetCurrentSkillLevel(card) <= 3) options.Add(card);

        if (options.Count == 0) return null;
        if (options.Count <= 3) return options.ToArray();

        var hasTower = false;
        foreach (var card in options) hasTower |= card.isTower;
        var guaranteed = hasTower && (nonTowersSelectionsInARow > 1 || IsEarly());
        var random = Engine.Random;
        var picks = new SkillCardData[3];
        for (int i = 0; i < 3; i++)
        {
            if (guaranteed && i == 2 && !picks[0].isTower && !picks[1].isTower) options.RemoveAll(static c => !c.isTower);
            var index = random.Range(0, options.Count);
            picks[i] = options[index];
            options.RemoveAt(index);
        }
        if (picks[0].isTower || picks[1].isTower || picks[2].isTower) nonTowersSelectionsInARow = 0;
        else nonTowersSelectionsInARow++;
        return picks;
    }

    bool IsEarly()
    {
        var progress = game.progress;
        if (progress?.World == null || progress.WorldIndex != 0) return false;
        return progress.LevelIndex < EarlyLevels;
    }

    /// <summary>Takes the card: counts the pick first, since the castle reads the new level, then applies it.</summary>
    public void SelectSkill(SkillCardData card)
    {
        var castle = game.playerCastle;
        if (currentSkills.TryGetValue(card.skillID, out var level))
        {
            currentSkills[card.skillID] = level + 1;
            if (card is TowerSkillCardData tower) castle?.LevelUpTower(tower);
            else if (card is PassiveSkillCardData passive) castle?.AddOrUpdatePassive(passive);
        }
        else
        {
            currentSkills.Add(card.skillID, 0);
            if (card is TowerSkillCardData tower) castle?.AddTower(tower);
            else if (card is PassiveSkillCardData passive) castle?.AddOrUpdatePassive(passive);
        }
        UpdateHUDSkills();
        game.events?.Raise(BattleEvent.CardPicked(card is TowerSkillCardData));
    }

    /// <summary>Towers first, in unlocked-list order, then passives in authored order; not in the order taken.</summary>
    void UpdateHUDSkills()
    {
        var towers = currentCastleTowers;
        var passives = currentPassives;
        // Only skills with a picture to show: a card taken from outside the draw lists (a locked tower put on
        // by a developer tool) would leave an empty white slot.
        var drawn = towers.Count + passives.Count;
        for (int k = 0; k < hudSkillIcons.Length; k++)
        {
            var slot = hudSkillIcons[k];
            var shown = k < drawn;
            slot.iconObject?.SetActive(shown);
            if (!shown) continue;
            var frame = slot.iconObject?.GetComponent<Image>();
            if (k < towers.Count)
            {
                if (slot.iconImage != null) slot.iconImage.Sprite = towers[k].towerIcon;
                if (frame != null) frame.Color = CuePalette.Tower(SceneObject.Engine.Screen.SafePalette);
            }
            else if (k - towers.Count < passives.Count)
            {
                var passive = passives[k - towers.Count];
                if (slot.iconImage != null) slot.iconImage.Sprite = passive.levels.Length > 0 ? passive.levels[0].towerLevelImage : null;
                if (frame != null) frame.Color = CuePalette.Passive(SceneObject.Engine.Screen.SafePalette);
            }
        }
    }
}
