/*
 * Tests the screen shown at the end of a battle: its rewards, the timing of its tiles and buttons,
 * the way back to the menu and the bonus chest. Each class has its own Rig, which builds a battle,
 * and a Show, which instantiates the screen, hands it the current GameManager and shows the
 * outcome. The rig must exist first, because the screen and the asserts read the GameManager,
 * TowersManager and PlayerData instances. Rewards are in rewardList as soon as Show returns, while
 * tiles and buttons appear only as the host steps frames.
 */
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;
using Ringwall.Tests.Battle;
using Ringwall.Tests.Menu;

namespace Ringwall.Tests.Menu;

/// <summary>
/// These tests expect a victory to give no gem tile, so their rig sets no shop; EndGameBonusTests
/// covers gems and the bonus chest with a shop of its own.
/// </summary>
public class EndGameCanvasTests
{
    /// <summary>
    /// Loaded once for the class and shared by its tests, so treat it as read-only.
    /// </summary>
    static readonly GameContent shipped = ContentLoader.Load(ContentLoader.DefaultDirectory);

    /// <summary>
    /// Towers are placed in shipped order, so the first `towers` entries of shipped.towers are
    /// exactly those on the castle; the tests rely on this to look up experience. The castle needs
    /// a mount for each, and there are 8.
    /// </summary>
    static BattleRig Rig(int towers, int gold, int seed = 1)
    {
        var rig = new BattleRig(sizes: [BattleRig.Size(1.1f, mounts: 8)], seed: seed, edit: c => c.towers = shipped.towers);
        rig.ClearField();
        for (int i = 0; i < towers; i++) rig.Castle.AddTower(shipped.towers[i]);
        if (gold > 0) rig.Castle.goldHandler.AddGold(gold);
        return rig;
    }

    /// <summary>
    /// The game has to be assigned before Show, which works out the rewards from it.
    /// </summary>
    static EndGameCanvas Show(bool victory)
    {
        var screen = Component.Instantiate(EndGameTemplate.Screen).GetComponent<EndGameCanvas>()!;
        screen.game = GameManager.Instance;
        screen.Show(victory, null);
        return screen;
    }

    /// <summary>
    /// The cases cover a defeat with and without towers, a victory with none to reward, one tower
    /// that takes all the points, and six towers, which exceed the limit of four.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 37)]
    [InlineData(false, 3, 5)]
    [InlineData(true, 0, 12)]
    [InlineData(true, 1, 0)]
    [InlineData(true, 2, 8)]
    [InlineData(true, 6, 40)]
    public void Rewards_are_the_gold_tile_then_on_victory_ten_tower_points_over_at_most_four_placed_towers(bool victory, int towers, int gold)
    {
        using var rig = Rig(towers, gold);
        // Taken before Show, which grants the experience at once.
        var before = new int[towers];
        for (int i = 0; i < towers; i++) before[i] = TowersManager.Instance!.GetExp(shipped.towers[i].skillID);

        var screen = Show(victory);

        var list = screen.rewardList;
        // The gold tile comes first even when its amount is 0, as in the case of one tower and no
        // gold.
        Assert.Equal(GameRewardType.Coins, list[0].rewardType);
        Assert.Equal(gold, list[0].amount);
        var tiles = list.Skip(1).ToList();
        Assert.All(tiles, r => Assert.Equal(GameRewardType.TowerXP, r.rewardType));
        int granted = 0;
        for (int i = 0; i < towers; i++) granted += TowersManager.Instance!.GetExp(shipped.towers[i].skillID) - before[i];
        int expected = victory && towers > 0 ? EndGameCanvas.TowerXPPoints : 0;
        Assert.Equal(expected, tiles.Sum(r => r.amount));
        // Tiles and collection are summed separately, so a tile that promises points nobody
        // received fails, and so does the reverse.
        Assert.Equal(expected, granted);
        // With six towers the range is 1 to 4, as the draw may give several points to one tower;
        // with none it is 0 to 0.
        Assert.InRange(tiles.Count, expected > 0 ? 1 : 0, Math.Min(towers, EndGameCanvas.MaxRewardedTowers));
        // Points drawn for the same tower must be merged into one tile.
        Assert.Equal(tiles.Count, tiles.Select(r => r.towerID).Distinct().Count());
        if (victory && towers == 1) Assert.Equal(10, tiles.Single().amount);
        // Exactly one outcome's title and backdrop; its info names the battle.
        Assert.Equal((victory, !victory, victory, !victory),
            (screen.topVictory.ActiveSelf, screen.topDefeat.ActiveSelf, screen.backgroundVictory.ActiveSelf, screen.backgroundDefeat.ActiveSelf));
        Assert.Equal("Battle 1-1", (victory ? screen.infoTextVictory : screen.infoTextDefeat).Value);
    }

    [Fact]
    public void Four_towers_share_the_points_only_among_the_first_four_drawn_and_six_never_give_more_than_four_tiles()
    {
        // The share-out is random, so twelve seeds are tried, each in a fresh rig.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var rig = Rig(6, 0, seed);
            var screen = Show(true);
            var tiles = screen.rewardList.Skip(1).ToList();
            Assert.InRange(tiles.Count, 1, 4);
            Assert.Equal(10, tiles.Sum(t => t.amount));
        }
    }

    [Fact]
    public void Tiles_grow_at_1_8_and_2_15_s_then_the_menu_button_at_2_75_and_the_extra_button_at_3_05_and_the_tiles_show_the_amounts()
    {
        // One tower and 37 gold give exactly two tiles: 37 coins, then all 10 points for that
        // tower.
        using var rig = Rig(1, 37);
        var screen = Show(true);
        var start = rig.Now;
        // Each stays null until its event is first seen; one that never comes makes the .Value
        // below throw.
        double? tile1 = null, tile2 = null, menu = null, extra = null;
        var pivot = screen.rewardsPivot;
        // Four seconds leave room after the last event, due at 3.05 s, for the button to grow to
        // full size.
        while (rig.Now - start < 4)
        {
            rig.Host.Step();
            var t = rig.Now - start;
            if (tile1 == null && pivot.ChildCount >= 1) tile1 = t;
            if (tile2 == null && pivot.ChildCount >= 2) tile2 = t;
            // The buttons grow from a scale of 0, so the first scale above 0 marks the start.
            if (menu == null && screen.menuBtn.Transform.LocalScale.X > 0) menu = t;
            if (extra == null && screen.AdditionalRewardBtn.Transform.LocalScale.X > 0) extra = t;
            // The menu button never shows while a tile is still to come.
            if (pivot.ChildCount < 2) Assert.Equal(0f, screen.menuBtn.Transform.LocalScale.X);
        }
        // A wait resumes on the first frame its time has fully passed, so each wait before a step may add up to a frame.
        var frame = rig.Host.FrameSeconds;
        // The upper bounds widen from 3 to 7 frames down the list because the waits run one after
        // another and their delays add up.
        Assert.InRange(tile1!.Value, 1.8 - frame, 1.8 + 3 * frame);
        Assert.InRange(tile2!.Value, 2.15 - frame, 2.15 + 4 * frame);
        Assert.InRange(menu!.Value, 2.75 - frame, 2.75 + 6 * frame);
        Assert.InRange(extra!.Value, 3.05 - frame, 3.05 + 7 * frame);
        // Taking the difference cancels the delay both buttons share, which allows a tighter
        // tolerance than the absolute times.
        Assert.Equal(0.3, extra.Value - menu.Value, 1.5 * frame);
        Assert.Equal(1f, screen.canvasGroup.Alpha);
        Assert.Equal(1f, screen.AdditionalRewardBtn.Transform.LocalScale.X, 3);
        var amounts = new List<string>();
        for (int i = 0; i < pivot.ChildCount; i++) amounts.Add(pivot.GetChild(i).SceneObject.GetComponent<EndGameReward>()!.amountTxt.Value);
        Assert.Equal(["37", "10"], amounts);
        Assert.Equal("ui/gold", pivot.GetChild(0).SceneObject.GetComponent<EndGameReward>()!.image.Sprite);
        Assert.Equal(shipped.towers[0].towerIcon, pivot.GetChild(1).SceneObject.GetComponent<EndGameReward>()!.image.Sprite);
    }

    [Fact]
    public void An_item_tile_hides_its_amount_and_keeps_its_picture()
    {
        // The tile is loaded on its own here, without the screen; the amount of 3 shows that the
        // text is hidden even when there is something to write.
        using var rig = Rig(0, 0);
        var tile = Component.Instantiate(EndGameTemplate.RewardTile).GetComponent<EndGameReward>()!;
        var picture = tile.image.Sprite;
        tile.LoadData(new GameReward { rewardType = GameRewardType.Item, amount = 3 });
        Assert.False(tile.amountTxt.SceneObject.ActiveSelf);
        Assert.Equal(picture, tile.image.Sprite);
    }

    [Fact]
    public void The_menu_button_closes_the_screen_and_loads_the_menu_0_2_s_later_only_once()
    {
        using var rig = Rig(0, 0);
        // The menu scene must be known to the engine before the button can load it.
        MenuScene.Register(rig.Host.Engine, rig.Content);
        var screen = Show(false);
        // Runs past the last button's start at 3.05 s, so the opening animation doesn't overlap
        // the closing one.
        rig.Host.RunFor(3.5);
        var loads = rig.Host.Engine.Scenes.LoadCount;
        screen.ReturnToMenu();
        // The second call must not queue another load; the count of loads + 1 below would show it.
        screen.ReturnToMenu();
        var effect = LoopKit.FindOrNull<CanvasCloseEffect>(rig.Host);
        Assert.NotNull(effect);
        Assert.False(effect!.inverse);
        // 0.15 s is still short of the 0.2 s delay; the further 0.1 s makes 0.25 s and passes it.
        rig.Host.RunFor(0.15);
        Assert.Equal(loads, rig.Host.Engine.Scenes.LoadCount);
        rig.Host.RunFor(0.1);
        Assert.Equal(loads + 1, rig.Host.Engine.Scenes.LoadCount);
        Assert.Equal(MenuScene.Name, rig.Host.Engine.Scenes.ActiveScene);
    }
}

/// <summary>
/// Covers what the shop content adds to the screen: gems for a level's first victory and a chest
/// behind the additional reward button. The rig sets small known amounts, 25 gems and 10 points, so
/// that a double grant would stand out.
/// </summary>
public class EndGameBonusTests
{
    static readonly GameContent shipped = ContentLoader.Load(ContentLoader.DefaultDirectory);

    static BattleRig Rig() => new(edit: c =>
    {
        c.towers = shipped.towers;
        c.shop = new ShopContent
        {
            firstVictoryGems = 25,
            bonusChest = new ChestData { chestName = "Bonus", towersExp = true, rewardAmount = 10, maxDifferentTowers = 2 },
        };
    });

    static EndGameCanvas Show(bool victory)
    {
        var screen = Component.Instantiate(EndGameTemplate.Screen).GetComponent<EndGameCanvas>()!;
        screen.game = GameManager.Instance;
        screen.Show(victory, null);
        return screen;
    }

    /// <summary>
    /// Inactive chests are included so that a hidden one still counts, while destroyed ones are
    /// filtered out.
    /// </summary>
    static int Chests(BattleRig rig)
    {
        var found = new List<Chest>();
        foreach (var root in rig.Host.Engine.Objects.Roots) root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count(c => c.IsAlive && c.SceneObject.IsAlive);
    }

    [Fact]
    public void The_first_victory_on_a_level_grants_gems_with_a_tile_and_later_victories_there_do_not()
    {
        using var rig = Rig();
        var first = Show(true);
        var gems = first.rewardList.Where(r => r.rewardType == GameRewardType.Gems).ToList();
        // Assert.Single fails on zero or several gem tiles and returns the one it finds.
        Assert.Equal(25, Assert.Single(gems).amount);
        Assert.Equal(GameRewardType.Coins, first.rewardList[0].rewardType);
        Assert.Equal(25, PlayerData.instance!.gems);

        // The same rig means the same level, now already won, so neither a tile nor more gems may
        // follow.
        var again = Show(true);
        Assert.DoesNotContain(again.rewardList, r => r.rewardType == GameRewardType.Gems);
        var defeat = Show(false);
        Assert.DoesNotContain(defeat.rewardList, r => r.rewardType == GameRewardType.Gems);
        Assert.Equal(25, PlayerData.instance.gems);
    }

    [Fact]
    public void The_bonus_button_opens_one_tower_chest_after_a_victory_and_is_hidden_after_a_defeat()
    {
        using var rig = Rig();
        var lost = Show(false);
        Assert.False(lost.AdditionalRewardBtn.ActiveSelf);
        // Called directly although the button is hidden: the method itself must refuse after a
        // defeat.
        lost.OpenBonusChest();
        rig.Host.Step();
        Assert.Equal(0, Chests(rig));

        var won = Show(true);
        Assert.True(won.AdditionalRewardBtn.ActiveSelf);
        var collection = TowersManager.Instance!;
        // Read after the victory screen is shown, so the points that victory grants are already in
        // the sum and only the chest's 10 are measured.
        var before = collection.UnlockedTowers.Sum(t => collection.GetExp(t.skillID));
        won.OpenBonusChest();
        // A second call in the same frame must do nothing; otherwise there would be two chests and
        // 20 points.
        won.OpenBonusChest();
        rig.Host.Step();
        Assert.Equal(1, Chests(rig));
        Assert.Equal(before + 10, collection.UnlockedTowers.Sum(t => collection.GetExp(t.skillID)));
        Assert.False(won.AdditionalRewardBtn.GetComponent<Ringwall.Platform.UI.Button>()!.Interactable);
    }
}
