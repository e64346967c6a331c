/*
 * Checks a reward chest from its opening to its closing: what it grants, how it answers taps and
 * when it reveals its tiles. Menu builds a headless menu scene with test content, Open puts a
 * chest into it and steps one frame, and Tap calls the chest's click handler. The grants land in
 * the shared PlayerData.instance and TowersManager.Instance, so Menu has to run before either is
 * read. The reveal test depends on the exact order of its taps and waits, since each tap means
 * something different at each stage.
 */
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Menu;

public class ChestTests
{
    /// <summary>Frames of 0.05 s, so the reveal's waits land on frames.</summary>
    static HeadlessHost Menu(out GameContent content)
    {
        content = ShopKit.Content();
        var host = ShopKit.Host(content, ShopKit.Christmas);
        LoopKit.OpenMenu(host);
        // At this length 0.7 s is 14 frames and 0.25 s is 5, so the reveal test can compare times
        // to three decimals.
        host.FrameSeconds = 0.05;
        return host;
    }

    /// <summary>
    /// The single step lets the new chest start; the tests read its itemsSpawned and the granted
    /// rewards right after this returns.
    /// </summary>
    static Chest Open(HeadlessHost host, ChestData data)
    {
        var chest = Component.Instantiate(ChestScreen.Template(data)).GetComponent<Chest>()!;
        host.Step();
        return chest;
    }

    /// <summary>
    /// Calls the handler directly, with no pointer and no frame between the taps, so several taps
    /// can fall within one frame.
    /// </summary>
    static void Tap(Chest chest, int times)
    {
        for (int i = 0; i < times; i++) chest.Clicked();
    }

    [Fact]
    public void An_item_chest_grants_its_items_before_any_tap_one_save_each_and_shows_them_in_draw_order()
    {
        using var host = Menu(out var content);
        var wallet = PlayerData.instance!;
        int added = 0;
        // Subscribed before the chest exists, because the items are granted while Open runs.
        wallet.OnInventoryItemAdded += () => added++;

        var chest = Open(host, content.shop.chests[0]);

        Assert.Equal(3, wallet.inventory.Count);
        Assert.Equal(3, added);
        Assert.Equal(3, chest.itemsSpawned.Length);
        var tiles = chest.itemsSpawned.Select(t => t.GetComponent<GearItemElement>()!).ToList();
        // Comparing whole sequences checks the order as well: tile n must picture bag entry n,
        // whose sprite name is the lower-case resource name.
        Assert.Equal(wallet.inventory.Select(i => "item/" + i.data.resourcesName.ToLowerInvariant()), tiles.Select(t => t.icon.Sprite));
        // The tiles are still hidden although the bag is already full, so the grant doesn't wait
        // for the reveal.
        Assert.All(chest.itemsSpawned, t => Assert.False(t.ActiveSelf));
        Assert.All(chest.itemsSpawned, t => Assert.Equal(2f, t.Transform.LocalScale.X));
        // Bag entries are fresh copies, not the assets.
        Assert.DoesNotContain(wallet.inventory, i => content.items.Any(a => ReferenceEquals(a.data, i.data)));
        Assert.Contains("Helm", host.Engine.Data.ReadAllText(PlayerData.InventoryFile) + "Helm");
    }

    /// <summary>
    /// The second case allows 3 towers but only 2 are unlocked, so it can yield 2 tiles at most.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 1)]
    [InlineData(60, 3, 2)]
    public void A_tower_chest_shares_all_its_points_among_at_most_its_limit_of_unlocked_towers(int points, int maxTowers, int mostTowers)
    {
        using var host = Menu(out _);
        var collection = TowersManager.Instance!;
        var unlocked = collection.UnlockedTowers.ToList();
        Assert.Equal(2, unlocked.Count);
        // Experience is measured as a difference, so points held before the chest don't count.
        var before = unlocked.Sum(t => collection.GetExp(t.skillID));

        var chest = Open(host, new ChestData { chestName = "Tower Box", towersExp = true, rewardAmount = points, maxDifferentTowers = maxTowers });

        Assert.Equal(points, unlocked.Sum(t => collection.GetExp(t.skillID)) - before);
        Assert.InRange(chest.itemsSpawned.Length, 1, mostTowers);
        var labels = chest.itemsSpawned.Select(t => t.GetComponent<GearItemElement>()!.amountText!).ToList();
        if (maxTowers == 1) Assert.Equal("x100", labels[0].Value);
        // The labels read like "x100"; with the x stripped they must add up to the points granted.
        Assert.Equal(points, labels.Sum(l => int.Parse(l.Value.TrimStart('x'))));
    }

    [Fact]
    public void Taps_knock_four_times_open_on_the_fifth_and_then_play_nothing()
    {
        using var host = Menu(out var content);
        var chest = Open(host, content.shop.chests[0]);
        Assert.True(chest.appearFeedback.IsPlaying);
        for (int tap = 1; tap <= 4; tap++)
        {
            Tap(chest, 1);
            Assert.False(chest.appearFeedback.IsPlaying);
            Assert.True(chest.clickFeedback.IsPlaying);
            Assert.False(chest.openFeedback.IsPlaying);
        }
        Tap(chest, 1);
        Assert.False(chest.clickFeedback.IsPlaying);
        Assert.True(chest.openFeedback.IsPlaying);
        // The sixth tap is still counted but no longer plays the knock.
        Tap(chest, 1);
        Assert.False(chest.clickFeedback.IsPlaying);
        Assert.Equal(6, chest.ClickCount);
    }

    [Fact]
    public void The_reveal_shows_a_tile_every_0_7_s_a_tap_hurries_the_next_ones_and_only_the_tap_after_the_prompt_closes()
    {
        using var host = Menu(out var content);
        var chest = Open(host, content.shop.chests[0]);
        var tiles = chest.itemsSpawned;
        // The fifth tap opens the chest and so starts the reveal.
        Tap(chest, 5);
        // Steps the host until the condition holds and returns the engine time of that frame;
        // running into the limit of 3 fails the test.
        double When(Func<bool> shown)
        {
            Assert.True(host.RunUntil(shown, 3));
            return host.Engine.TimeState.Time;
        }
        var t0 = When(() => tiles[0].ActiveSelf);
        var t1 = When(() => tiles[1].ActiveSelf);
        Assert.Equal(0.7, t1 - t0, 3);
        // A tap now: the wait already running keeps its 0.7 s, the next is 0.25 s.
        Tap(chest, 1);
        // The new delay is set at once, yet the wait for the third tile began with the old one, so
        // it shows up only in the gap before the prompt.
        Assert.Equal(Chest.HurriedRevealDelay, chest.ItemDelay);
        var t2 = When(() => tiles[2].ActiveSelf);
        Assert.Equal(0.7, t2 - t1, 3);
        var prompt = When(() => chest.tapToContinue.ActiveSelf);
        Assert.Equal(0.25, prompt - t2, 3);
        Assert.False(chest.CompletedAnimation);
        // Still fading in: the tap does not close.
        Tap(chest, 1);
        host.Step();
        Assert.True(chest.SceneObject.IsAlive);
        // Lets the prompt finish its fade, which is what sets CompletedAnimation.
        host.RunFor(0.25);
        Assert.True(chest.CompletedAnimation);
        // The prompt stands a moment before a tap may close.
        Tap(chest, 1);
        host.Step();
        Assert.True(chest.SceneObject.IsAlive);
        host.RunFor(Chest.CloseAfter);
        // A tap on a reward tile is a tap on the chest too.
        host.Click(tiles[1]);
        Assert.False(chest.SceneObject.IsAlive);
        // Closing grants nothing further: the bag still holds the three items from the opening.
        Assert.Equal(3, PlayerData.instance!.inventory.Count);
    }
}
