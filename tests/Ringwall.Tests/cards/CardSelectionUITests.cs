/*
 * Drives the card selection screen in a headless battle and checks what it shows, how a choice is
 * taken and when the game pauses. Each test builds a rig with the screen switched on, lets the
 * battle queue its selection, waits in RunUntilOffered until the cards stand still, and then reads
 * the screen's fields or clicks its cards. The pause lives in the static
 * TimeManager.reasonsForPause, so the tests look there as well as at Time.timeScale. Disposing the
 * rig ends each battle.
 */
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Platform;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Cards;

public class CardSelectionUITests
{
    /// <summary>
    /// The screen object is fetched from the UI manager on each call, so a test can ask again after
    /// the screen has reopened.
    /// </summary>
    static CardSelectionUI Screen(BattleRig rig) => rig.Game.uiManager.cardSelectionUI!.GetComponent<CardSelectionUI>()!;

    static bool Open(BattleRig rig) => rig.Game.uiManager.cardSelectionUI!.ActiveSelf;

    /// <summary>Runs until the screen is open and its last card has popped in.</summary>
    static CardSelectionUI RunUntilOffered(BattleRig rig)
    {
        Assert.True(rig.Host.RunUntil(() => Open(rig), 5));
        // The cards are still growing when the screen opens. Reading or clicking them before this
        // wait would meet a half-finished animation, and the scale check of 1 would fail.
        rig.Host.RunFor(1.4);
        return Screen(rig);
    }

    [Fact]
    public void The_first_selection_pauses_the_game_and_offers_only_new_towers_with_one_blinking_star_and_the_new_marker()
    {
        var towers = CardKit.Towers(2);
        using var rig = CardKit.Rig(towers, CardKit.Passives(3), screen: true);
        var screen = RunUntilOffered(rig);

        Assert.Contains(CardSelectionUI.PauseReason, TimeManager.reasonsForPause);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(screen.currentSkills!.ActiveSelf);
        // Two towers are all there is to offer, since passives stay out of the first selection, so
        // the third slot is hidden.
        Assert.False(screen.cards[2].cardObject.ActiveSelf);
        for (int i = 0; i < 2; i++)
        {
            var card = screen.cards[i];
            // With no more towers than slots the draw keeps list order, which lets slot i be
            // compared with towers[i].
            Assert.Same(towers[i], card.skillData);
            Assert.Equal(1f, card.rectTransform.LocalScale.X, 3);
            Assert.Equal((towers[i].skillName, towers[i].levels[0].description), (card.cardNameText!.Value, card.cardDescriptionText!.Value));
            Assert.Equal(towers[i].levels[0].towerLevelImage, card.cardTowerImage!.Sprite);
            Assert.False(card.cardPassiveImage!.SceneObject.ActiveSelf);
            Assert.Equal(CardSelectionUI.TowerColor, card.titleBackground!.Color);
            Assert.Equal([true, false, false, false, false], card.cardLevelStars.Select(s => s.SceneObject.ActiveSelf));
            Assert.True(card.newCardIndicator!.ActiveSelf);
        }
        var star = screen.cards[0].cardLevelStars[0];
        var alphas = new List<float>();
        // One reading could catch the star at any brightness. Sixty frames must include both a dim
        // one below 0.2 and a bright one above 0.8, which a steady star cannot give.
        for (int n = 0; n < 60; n++)
        {
            rig.Host.Step();
            alphas.Add(star.Alpha);
        }
        Assert.True(alphas.Min() < 0.2f && alphas.Max() > 0.8f);
    }

    [Fact]
    public void A_card_at_level_two_shows_its_level_three_text_and_four_stars_the_fourth_blinking_without_the_marker()
    {
        var tower = CardKit.Tower("T");
        var passive = CardKit.Passive("P");
        using var rig = CardKit.Rig([tower], [passive], screen: true);
        var skills = CardKit.Skills(rig);
        skills.SelectSkill(tower);
        // Levels count from 0, so three picks put the passive at level 2. The card then offers
        // level 3, the fourth level, which is why four stars are lit.
        for (int i = 0; i < 3; i++) skills.SelectSkill(passive);
        var screen = RunUntilOffered(rig);

        // Both the tower and the passive can still be raised, so the passive's card is found by
        // its data and not by its slot.
        var card = screen.cards.First(c => c.skillData == passive);
        Assert.Equal("P level 3", card.cardDescriptionText!.Value);
        Assert.Equal("passive/P", card.cardPassiveImage!.Sprite);
        Assert.Equal(CardSelectionUI.PassiveColor, card.titleBackground!.Color);
        Assert.Equal([true, true, true, true, false], card.cardLevelStars.Select(s => s.SceneObject.ActiveSelf));
        Assert.False(card.newCardIndicator!.ActiveSelf);
        rig.Host.Step(20);
        // Stars for levels already owned stay fully opaque; only the star of the level on offer
        // fades. After 20 steps the fourth star must therefore be below 1 while the third is
        // exactly 1.
        Assert.Equal(1f, card.cardLevelStars[2].Alpha);
        Assert.True(card.cardLevelStars[3].Alpha < 1f);
        // With a tower on the castle the rows of taken skills show what was taken.
        Assert.True(screen.currentSkills!.ActiveSelf);
        Assert.Equal("tower/T", screen.currentTowerIcons[0].iconImage!.Sprite);
        Assert.False(screen.currentTowerIcons[1].iconObject!.ActiveSelf);
        Assert.Equal("passive/P", screen.currentPassiveIcons[0].iconImage!.Sprite);
    }

    [Fact]
    public void A_tap_takes_the_card_at_once_and_later_taps_do_nothing()
    {
        var towers = CardKit.Towers(2);
        using var rig = CardKit.Rig(towers, [], screen: true);
        var screen = RunUntilOffered(rig);

        rig.Host.Click(screen.cards[1].cardObject);
        // Checked with no step in between, so the tower has to be on the castle as part of the
        // click itself and not after the closing animation.
        Assert.Single(rig.Castle.towers);
        Assert.Same(towers[1], rig.Castle.towers[0].skillData);
        Assert.Equal(0f, screen.cards[0].cardCanvasGroup!.Alpha);
        Assert.All(screen.cards, c => Assert.False(c.cardButton!.Interactable));

        // The second choice is tried by a pointer click, by a direct SelectCard call and through
        // the button itself. All of them must be refused, because one queued selection may give
        // only one card.
        rig.Host.Click(screen.cards[0].cardObject);
        screen.SelectCard(0);
        Assert.False(screen.cards[1].cardButton!.Click());
        Assert.Single(rig.Castle.towers);
        // Level 0 means taken once; a second pick of the same tower would have made it 1.
        Assert.Equal(0, CardKit.Skills(rig).GetCurrentSkillLevel(towers[1]));
    }

    [Fact]
    public void Two_level_ups_in_a_row_open_the_screen_again_with_a_fresh_draw_after_the_first_choice_then_the_game_resumes()
    {
        var towers = CardKit.Towers(3);
        using var rig = CardKit.Rig(towers, CardKit.Passives(2), screen: true);
        var skills = CardKit.Skills(rig);
        var screen = RunUntilOffered(rig);
        rig.Host.Click(screen.cards[0].cardObject);
        Assert.True(rig.Host.RunUntil(() => !Open(rig), 3));
        Assert.Empty(skills.skillSelectionCommands);
        // Time runs again one step after the screen has closed, so the scale is read only after
        // this step.
        rig.Host.Step();
        Assert.Equal(1f, Time.timeScale);

        var experience = rig.Castle.experienceHandler;
        // Each of the two amounts is enough for one level-up at that point, so two selections wait
        // in the queue before any step has run.
        experience.AddExperience(5);
        experience.AddExperience(8);
        Assert.Equal(2, skills.skillSelectionCommands.Count);
        rig.Host.Step();
        Assert.True(Open(rig));
        Assert.Equal(0f, Time.timeScale);
        screen = RunUntilOffered(rig);
        // A tower stands, so passives join the draw.
        var first = screen.cards[0].skillData!;
        // The card is remembered before it is chosen, because the second draw puts new data into
        // the slots.
        screen.SelectCard(0);

        var closedAt = -1;
        // Stepping one frame at a time finds the exact frame in which the screen closes, which
        // RunUntil would not report. The limit of 200 ends the loop if it never closes, and
        // closedAt then stays -1 and fails the check.
        for (int n = 0; n < 200 && closedAt < 0; n++)
        {
            rig.Host.Step();
            if (!Open(rig)) closedAt = n;
        }
        Assert.True(closedAt > 0);
        // In the frame of closing the pause reason is already gone. The next step starts the
        // waiting selection, which opens the screen and adds the reason again.
        Assert.DoesNotContain(CardSelectionUI.PauseReason, TimeManager.reasonsForPause);
        rig.Host.Step();
        Assert.True(Open(rig));
        Assert.Contains(CardSelectionUI.PauseReason, TimeManager.reasonsForPause);
        Assert.True(skills.GetCurrentSkillLevel(first) >= 0);
        screen = RunUntilOffered(rig);
        screen.SelectCard(0);
        Assert.True(rig.Host.RunUntil(() => !Open(rig), 3));
        rig.Host.Step(2);
        Assert.Empty(skills.skillSelectionCommands);
        Assert.Equal(1f, Time.timeScale);
        // Adding 1 turns each zero-based level into a number of picks. One pick from the start
        // selection and two from the level-ups make 3, whichever cards were drawn: levels 0 and 1
        // give 1 + 2.
        Assert.Equal(3, skills.CurrentSkills.Values.Sum(level => level + 1));
    }

    [Fact]
    public void With_nothing_left_to_draw_the_selection_ends_at_once_and_the_game_is_not_left_paused()
    {
        using var rig = CardKit.Rig([], [], screen: true);
        var skills = CardKit.Skills(rig);
        // The first selection is queued one second after the start, so 1.05 seconds is just enough
        // for it to have come and ended.
        rig.Host.RunFor(1.05);

        Assert.False(Open(rig));
        Assert.Empty(skills.skillSelectionCommands);
        Assert.Empty(TimeManager.reasonsForPause);
        rig.Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.Host.Log.Contains("No skill card is left to offer"));

        // A level-up's freeze ends the same way.
        rig.Castle.experienceHandler.AddExperience(5);
        // One selection is queued by the 5 experience; two steps are enough for it to find no card
        // and for time to run again.
        rig.Host.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(skills.skillSelectionCommands);
    }

    [Fact]
    public void Leaving_the_battle_while_the_screen_is_open_leaves_no_pause_behind()
    {
        using var rig = CardKit.Rig(CardKit.Towers(2), [], screen: true);
        RunUntilOffered(rig);
        Assert.Contains(CardSelectionUI.PauseReason, TimeManager.reasonsForPause);

        // An empty scene replaces the battle while its screen is still open. The list of pause
        // reasons is static and outlives the scene, so a reason left in it would stop time in
        // whatever is loaded next.
        rig.Host.Engine.Scenes.Register("Elsewhere", _ => { });
        rig.Host.Engine.Scenes.LoadSceneNow("Elsewhere");
        rig.Host.Step();

        Assert.DoesNotContain(CardSelectionUI.PauseReason, TimeManager.reasonsForPause);
    }
}
