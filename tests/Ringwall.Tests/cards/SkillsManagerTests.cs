/*
 * Checks the rules by which SkillsManager draws cards and records picks, without the selection
 * screen. Most tests build a quiet battle through CardKit, bring the castle into some state with
 * SelectSkill, and then ask GetSkillOptions what would be offered. Picks change the manager's
 * levels and the castle's towers and passives together, so both sides are compared. Levels count
 * from 0: a card picked once is at level 0, and level 4 is the last.
 */
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Content;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Cards;

public class SkillsManagerTests
{
    /// <summary>
    /// The talent's value loses its fraction before it is added to the one regular selection: 2.7
    /// counts as 2, and 1 + 2 gives 3. Rounding would give 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2.7f, 3)]
    public void The_battle_queues_one_selection_plus_the_start_card_talent_one_second_after_the_start(float startCards, int expected)
    {
        var kind = BattleRig.Kind();
        var talents = startCards > 0 ? new[] { BattleRig.Talent(TalentEffect.StartCard, startCards) } : null;
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)], talents: talents);
        var queue = rig.Skills.skillSelectionCommands;

        // Reading at 0.95 and again at 1.05 seconds brackets the one-second delay without
        // depending on the exact frame.
        rig.Host.RunFor(0.95);
        Assert.Empty(queue);
        rig.Host.RunFor(0.1);
        Assert.Equal(expected, queue.Count);
        Assert.True(queue[0].executing);
        // The modulo picks the second entry when there are three, and falls back to the first when
        // there is only one.
        Assert.False(queue[1 % queue.Count].finished);
    }

    [Fact]
    public void A_first_draw_of_five_towers_offers_three_distinct_towers_and_two_towers_are_offered_both_in_list_order()
    {
        var towers = CardKit.Towers(5);
        using (var rig = CardKit.Rig(towers, CardKit.Passives(3)))
        {
            var options = CardKit.Skills(rig).GetSkillOptions(onlyTowers: true)!;
            Assert.Equal(3, options.Distinct().Count());
            Assert.All(options, o => Assert.Contains(o, towers));
        }
        var two = CardKit.Towers(2);
        using (var rig = CardKit.Rig(two, CardKit.Passives(3)))
        {
            var skills = CardKit.Skills(rig);
            // The exact list is compared, so a pool that fits into the slots must come back
            // unshuffled. The passives are left out by onlyTowers even though a third slot is
            // free.
            Assert.Equal(two, skills.GetSkillOptions(onlyTowers: true));
            Assert.Equal(0, skills.nonTowersSelectionsInARow);
        }
    }

    [Fact]
    public void A_full_castle_offers_no_new_tower_and_its_towers_until_level_four_then_nothing()
    {
        var towers = CardKit.Towers(3);
        // Two mounts and three towers: after two picks there is no place for the third, so only
        // upgrades remain.
        using var rig = CardKit.Rig(towers, [], mounts: 2);
        var skills = CardKit.Skills(rig);
        skills.SelectSkill(towers[0]);
        skills.SelectSkill(towers[1]);

        Assert.Equal([towers[0], towers[1]], skills.GetSkillOptions(false));
        // The first pick already gave level 0, so four more reach level 4, where the tower leaves
        // the pool.
        for (int i = 0; i < 4; i++) skills.SelectSkill(towers[0]);
        Assert.Equal(4, skills.GetCurrentSkillLevel(towers[0]));
        Assert.Equal(4, rig.Castle.towers[0].currentLevel);
        Assert.Equal([towers[1]], skills.GetSkillOptions(false));
        for (int i = 0; i < 4; i++) skills.SelectSkill(towers[1]);
        // An empty pool is reported as null and not as an empty array, so callers have to test for
        // it.
        Assert.Null(skills.GetSkillOptions(false));
    }

    [Fact]
    public void Four_passives_taken_leave_no_new_passive_on_offer()
    {
        var passives = CardKit.Passives(6);
        using var rig = CardKit.Rig([], passives);
        var skills = CardKit.Skills(rig);
        for (int i = 0; i < 3; i++) skills.SelectSkill(passives[i]);
        // Three taken passives still allow new ones. A single draw holds three of six cards and
        // may miss passives[5], so forty draws are pooled.
        Assert.Contains(passives[5], Enumerable.Range(0, 40).SelectMany(_ => skills.GetSkillOptions(false)!));

        // The fourth passive fills the limit. From here only the four taken ones, indexes 0 to 3,
        // may appear, and every one of the forty draws is checked.
        skills.SelectSkill(passives[3]);
        for (int n = 0; n < 40; n++)
            Assert.All(skills.GetSkillOptions(false)!, o => Assert.Contains(o, passives[..4]));
    }

    /// <summary>
    /// The guarantee has two separate causes, and each of the first two rows switches on just one.
    /// The last row is one towerless draw short of the second cause.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]   // the first levels of the first world
    [InlineData(5, 2, true)]   // two three-card draws in a row without a tower
    [InlineData(5, 1, false)]
    public void A_three_card_draw_holds_a_tower_when_it_is_guaranteed(int completedLevels, int withoutTower, bool guaranteed)
    {
        var tower = CardKit.Tower("Only");
        using var rig = CardKit.Rig([tower], CardKit.Passives(8), completedLevels: completedLevels);
        var skills = CardKit.Skills(rig);
        var towerless = 0;
        // Three slots for nine cards hold the tower in one draw of three, so about 133 of 200
        // unguaranteed draws lack it. The accepted range of 100 to 170 leaves room for chance.
        for (int n = 0; n < 200; n++)
        {
            // GetSkillOptions updates this counter itself, so it is set back before every draw;
            // otherwise the draws would influence each other.
            skills.nonTowersSelectionsInARow = withoutTower;
            var options = skills.GetSkillOptions(false)!;
            Assert.Equal(3, options.Distinct().Count());
            if (!options.Any(o => o.isTower))
            {
                towerless++;
                Assert.Equal(withoutTower + 1, skills.nonTowersSelectionsInARow);
            }
            else Assert.Equal(0, skills.nonTowersSelectionsInARow);
        }
        // Without the guarantee 8 passives and 1 tower leave the tower out of two draws in three.
        if (guaranteed) Assert.Equal(0, towerless);
        else Assert.InRange(towerless, 100, 170);
    }

    [Fact]
    public void A_card_taken_five_times_is_never_offered_again()
    {
        var passives = CardKit.Passives(4);
        using var rig = CardKit.Rig([], passives);
        var skills = CardKit.Skills(rig);
        for (int i = 0; i < 5; i++) skills.SelectSkill(passives[0]);

        Assert.Equal(4, skills.GetCurrentSkillLevel(passives[0]));
        // The three cards left exactly fill the slots and so come in list order.
        Assert.Equal(passives[1..], skills.GetSkillOptions(false));
    }

    [Fact]
    public void Picking_a_passive_twice_sets_its_level_to_one_and_the_castle_stat_to_its_second_value()
    {
        var passive = CardKit.Passive("Reload", Stat.Cooldown, 0.05f, 0.12f, 0.2f, 0.3f, 0.4f);
        using var rig = CardKit.Rig([], [passive]);
        var skills = CardKit.Skills(rig);

        // A new level replaces the earlier value and is not added to it: after two picks the
        // multiplier is 0.12, not 0.05 + 0.12 = 0.17.
        skills.SelectSkill(passive);
        Assert.Equal((0, 0.05f), (skills.GetCurrentSkillLevel(passive), rig.Castle.GetPassiveStatMultiplier(Stat.Cooldown)));
        skills.SelectSkill(passive);
        Assert.Equal((1, 0.12f), (skills.GetCurrentSkillLevel(passive), rig.Castle.GetPassiveStatMultiplier(Stat.Cooldown)));
        // The second pick raises the entry the castle already has.
        Assert.Single(rig.Castle.passives);
    }

    [Fact]
    public void The_HUD_lists_towers_first_then_passives_whatever_the_order_they_were_taken()
    {
        var tower = CardKit.Tower("T");
        var passive = CardKit.Passive("P");
        using var rig = CardKit.Rig([tower], [passive]);
        var skills = CardKit.Skills(rig);
        var icons = skills.hudSkillIcons;
        Assert.All(icons, i => Assert.False(i.iconObject!.ActiveSelf));

        // The passive is taken first on purpose, so an icon row that simply followed the order of
        // picks would fail.
        skills.SelectSkill(passive);
        skills.SelectSkill(tower);

        Assert.Equal(("tower/T", CardSelectionUI.TowerColor), (icons[0].iconImage!.Sprite, icons[0].iconObject!.GetComponent<Image>()!.Color));
        Assert.Equal(("passive/P", CardSelectionUI.PassiveColor), (icons[1].iconImage!.Sprite, icons[1].iconObject!.GetComponent<Image>()!.Color));
        Assert.Equal([true, true, false], icons.Take(3).Select(i => i.iconObject!.ActiveSelf));
        Assert.Single(rig.Castle.towers);
    }
}
