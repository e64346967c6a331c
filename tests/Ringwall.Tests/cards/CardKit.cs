/*
 * Builds the fixtures the card tests share: tower and passive cards made in code, and a battle in
 * which nothing disturbs the draw. A test makes its cards first, hands the arrays to Rig, and then
 * drives the battle through the returned BattleRig. Rig writes the arrays into the content while
 * the battle is being set up, so the same card objects come back from the draw and can be compared
 * by reference.
 */
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Tests.Battle;
using Ringwall.Tests.Towers;

namespace Ringwall.Tests.Cards;

/// <summary>Cards made in code and a quiet battle that offers them.</summary>
public static class CardKit
{
    public static TowerSkillCardData Tower(string name)
    {
        var card = TowerKit.Card();
        card.skillName = name;
        card.towerIcon = "tower/" + name;
        card.unlockedFromStart = true;
        // The card is passed whole to TowerCardText.Levels, so name, icon and stats are filled in
        // before that call.
        card.displayStats = [new TowerSkillCardData.Stat { label = "Damage", address = "projectileData/damage", fieldType = TowerSkillCardData.FieldType.Float }];
        card.levels = TowerCardText.Levels(card, card.towerDefinition!);
        return card;
    }

    /// <summary>
    /// Without values the card gets five increases, matching its five levels 0 to 4. Only level 0
    /// carries an image.
    /// </summary>
    public static PassiveSkillCardData Passive(string name, Stat stat = Stat.Damage, params float[] values) => new()
    {
        skillID = new UniqueID(),
        skillName = name,
        statAffected = stat,
        levelStatIncreases = values.Length > 0 ? values : [0.1f, 0.2f, 0.3f, 0.4f, 0.5f],
        levels = Enumerable.Range(0, 5).Select(i => new SkillCardData.SkillDataLevel
        {
            description = name + " level " + i,
            towerLevelImage = i == 0 ? "passive/" + name : "",
        }).ToArray(),
    };

    public static TowerSkillCardData[] Towers(int count) => Enumerable.Range(0, count).Select(i => Tower("T" + i)).ToArray();

    public static PassiveSkillCardData[] Passives(int count) => Enumerable.Range(0, count).Select(i => Passive("P" + i)).ToArray();

    /// <summary>
    /// A battle without enemies on the field; <paramref name="completedLevels"/> of 5 or more leaves the early
    /// levels of the first world behind.
    /// </summary>
    public static BattleRig Rig(TowerSkillCardData[] towers, PassiveSkillCardData[] passives, int mounts = 4, int completedLevels = 0,
        bool screen = false, int seed = 1)
    {
        var kind = BattleRig.Kind(health: 1000, speed: 0.0001f);
        // One level more than those completed keeps a level to play: 5 completed gives 6 levels.
        var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)], levels: Math.Max(1, completedLevels + 1), completedLevels: completedLevels,
            sizes: [BattleRig.Size(1.1f, mounts)], seed: seed, cardScreen: screen, edit: c =>
            {
                c.towers = towers;
                c.passives = passives;
            });
        rig.ClearField();
        return rig;
    }

    public static SkillsManager Skills(BattleRig rig) => rig.Skills;
}
