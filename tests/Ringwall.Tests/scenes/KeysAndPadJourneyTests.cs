/*
 * Walks the menu, a whole battle, the shop and the talents tab by raw keys, pad buttons and stick
 * pushes, and checks the outcome in the live scene objects. The journey test runs once for each
 * entry of the hands table, whose delegates turn an intent such as "pause" into device input, so
 * its body is nearly the same for both devices; the other two tests press keys directly. FocusOn
 * searches for a button by its label, while FocusOnButton steers by where the buttons are shown.
 * The first navigation input only makes the focus ring visible, so both helpers spend one move on
 * that before counting on the focus.
 */
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Scenes;

namespace Ringwall.Tests.Scenes;

/// <summary>
/// The first level played to its end and back to the menu without the pointer: once with the keyboard alone,
/// once with a gamepad written into the same input the desktop host fills from the window library's pad.
/// </summary>
public class KeysAndPadJourneyTests
{
    /// <summary>The keys or the pad buttons a hand uses for each thing it does.</summary>
    public sealed record Hand(string Name, Action<InputPlayer, int> Move, Action<InputPlayer> Press, Action<InputPlayer> Back,
        Action<InputPlayer> NextTab, Action<InputPlayer> TakeFirstCard, Action<InputPlayer> Pause, Action<InputPlayer> Speed, Action<InputPlayer> NextTower)
    {
        /// <summary>
        /// A record would otherwise print its properties, delegates included; the name alone keeps
        /// printed output readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The index is the direction number used throughout: 0 up, 1 down, 2 left, 3 right. The D-pad
    /// table and the switch in Stick keep the same order, so a change here must be made in all
    /// three.
    /// </summary>
    static readonly Key[] arrows = [Key.Up, Key.Down, Key.Left, Key.Right];
    static readonly PadButton[] dpad = [PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight];

    /// <summary>
    /// Presses and releases one pad button, as InputPlayer.Press does for a key.
    /// </summary>
    static void Pad(InputPlayer player, PadButton button)
    {
        // The step between the two writes gives the engine a frame with the button down; without
        // it the release would overwrite the press before any frame ran.
        player.Engine.Input.SetRawPadButton(button, true);
        player.Host.Step();
        player.Engine.Input.SetRawPadButton(button, false);
        player.Host.Step();
    }

    /// <summary>
    /// Pushes the stick fully one way for one step and lets it spring back, so that the next call
    /// is a new push and not a held one.
    /// </summary>
    static void Stick(InputPlayer player, int direction)
    {
        // Raw stick y is negative for up, the opposite of canvas y: direction 0 gives (0, -1).
        var push = direction switch { 0 => new System.Numerics.Vector2(0, -1), 1 => new(0, 1), 2 => new(-1, 0), _ => new(1, 0) };
        player.Engine.Input.SetRawStick(push);
        player.Host.Step();
        player.Engine.Input.SetRawStick(System.Numerics.Vector2.Zero);
        player.Host.Step();
    }

    /// <summary>
    /// Keyed by the name the theory passes in. For the pad, even directions (up 0, left 2) go
    /// through the D-pad and odd ones (down 1, right 3) through the stick, so a search that starts
    /// downwards begins with the stick.
    /// </summary>
    static readonly Dictionary<string, Hand> hands = new()
    {
        ["keyboard"] = new("keyboard", (p, d) => p.Press(arrows[d]), p => p.Press(Key.Enter), p => p.Press(Key.Escape),
            p => p.Press(Key.E), p => p.Press(Key.Alpha1), p => p.Press(Key.Space), p => p.Press(Key.F), p => p.Press(Key.Tab)),
        // The D-pad and the stick take turns, so both are used on the way.
        ["gamepad"] = new("gamepad", (p, d) => { if (d % 2 == 0) Pad(p, dpad[d]); else Stick(p, d); }, p => Pad(p, PadButton.A),
            p => Pad(p, PadButton.B), p => Pad(p, PadButton.RightShoulder), p => Pad(p, PadButton.X), p => Pad(p, PadButton.Start),
            p => Pad(p, PadButton.Y), p => Pad(p, PadButton.Select)),
    };

    /// <summary>
    /// Hands the test plain names instead of delegates; a new entry in the table becomes another
    /// run of the journey.
    /// </summary>
    public static TheoryData<string> Hands => new(hands.Keys);

    /// <summary>
    /// Reads the text under the focused element as it is stored, colour tags included, so labels
    /// compared with it must match exactly. With no focus, or no text beneath it, the result is
    /// empty.
    /// </summary>
    static string FocusedLabel(InputPlayer player)
        => player.Engine.Ui.Focus.Current?.SceneObject.GetComponentInChildren<Text>()?.Value ?? "";

    /// <summary>Moves the focus until it rests on the button reading so, trying each way in turn.</summary>
    static void FocusOn(InputPlayer player, Hand hand, string label)
    {
        // A hidden ring takes one input to appear, so the sweeps below start from a visible focus.
        if (!player.Engine.Ui.Focus.RingShown) hand.Move(player, 1);
        // Sweeps down, right, up, left and down again, at most 8 moves each and 40 in all. Once
        // the label matches, the inner condition is false for the remaining directions too, so the
        // focus stays where it was found.
        foreach (var direction in new[] { 1, 3, 0, 2, 1 })
            for (int i = 0; i < 8 && FocusedLabel(player) != label; i++) hand.Move(player, direction);
        Assert.True(FocusedLabel(player) == label, $"The {hand.Name} never reached \"{label}\"; it rests on \"{FocusedLabel(player)}\".");
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void First_level_to_its_end_and_back_to_the_menu(string name)
    {
        // The name picks the device; everything after this goes through the hand's delegates.
        var hand = hands[name];
        using var player = new InputPlayer();
        // Only the pad run reports a connected pad; the keyboard run plays without one.
        if (name == "gamepad") player.Engine.Input.SetRawPadConnected(true);
        var bar = player.Find<BottomBar>();

        // The tabs turn, and back goes home to the battle tab.
        hand.NextTab(player);
        player.Wait(0.3);
        Assert.Equal(BottomBar.BattleTabIndex + 1, bar.Selected);
        hand.Back(player);
        player.Wait(0.3);
        Assert.Equal(BottomBar.BattleTabIndex, bar.Selected);

        // The first press shows the focus on Start; the second presses it.
        hand.Press(player);
        // This press must not start the battle yet, which is why the label is checked before
        // pressing again.
        Assert.Equal("Start", FocusedLabel(player));
        hand.Press(player);
        Assert.True(player.WaitUntil(() => player.Scene == GameScene.Name, 3), "Start did not open the battle.");
        player.Wait(0.1);
        Assert.False(player.Engine.Ui.Focus.RingShown, "The menu's focus came along into the battle.");

        var game = player.Find<GameManager>();
        var cards = player.Find<CardSelectionUI>();
        var options = player.Find<OptionsPanel>();
        int picks = 0;
        // Measured in unscaled time, because the journey pauses the battle and changes its speed,
        // and neither should alter the 900-second limit.
        var end = player.Engine.TimeState.UnscaledTime + 900;
        while (!game.Ended && player.Engine.TimeState.UnscaledTime < end)
        {
            // An offer can exist before its cards can be taken, so both are checked. Otherwise the
            // game runs on for a quarter second, which keeps the loop moving towards the end or
            // the deadline.
            if (cards.OfferedCount > 0 && CardsReady(cards))
            {
                hand.TakeFirstCard(player);
                // Waiting for the offer to empty keeps one offer from being counted as two picks.
                Assert.True(player.WaitUntil(() => cards.OfferedCount == 0, 3), "The card key did not take a card.");
                // The pause, speed and tower keys are tried once, after the first pick, when the
                // castle is expected to have a tower to inspect.
                if (++picks == 1) PauseAndSpeed(player, hand, options);
            }
            else player.Wait(0.25);
        }
        // The loop also ends at the deadline, so this tells a finished battle from one that ran
        // out of time.
        Assert.True(game.Ended, "The battle did not end in time.");
        Assert.True(picks > 0);
        Assert.True(player.Find<EndGameCanvas>().topVictory.ActiveInHierarchy, "The first level was lost.");

        // FindButton wants the button shown and uncovered, so this waits until the end screen can
        // really be used.
        Assert.True(player.WaitUntil(() => player.FindButton("Menu") != null, 8), "The end screen never offered the way back.");
        FocusOn(player, hand, "Menu");
        hand.Press(player);
        Assert.True(player.WaitUntil(() => player.Scene == MenuScene.Name, 3), "Pressing Menu did not go back; shown: " + player.ShownTexts());
        player.Wait(1);
        Assert.True(player.Content.worlds[0].levels[0].Completed);
    }

    /// <summary>
    /// Expects a running battle and hands it back running, one speed further on and with no tower
    /// inspected, so the caller's loop can go on.
    /// </summary>
    static void PauseAndSpeed(InputPlayer player, Hand hand, OptionsPanel options)
    {
        player.Wait(0.5);
        hand.Pause(player);
        player.Wait(0.3);
        Assert.True(options.Paused && Time.timeScale == 0, "The pause key did not pause.");
        hand.Pause(player);
        player.Wait(0.6);
        Assert.False(options.Paused);
        int speed = GameOptions.Speed;
        hand.Speed(player);
        // Speeds run 1, 2, 3 and back to 1: from 1 the formula gives 2, and from 3 it gives 3 % 3
        // + 1 = 1.
        Assert.Equal(speed % 3 + 1, GameOptions.Speed);

        // Each tower's panel in turn, then none.
        var inspector = player.Find<Ringwall.Presentation.TowerInspector>();
        var towers = player.Find<Ringwall.Battle.GameManager>().playerCastle.towers;
        Assert.NotEmpty(towers);
        // Loops over a copy, since the game steps during each key press and the castle's own
        // collection may change meanwhile. With two towers the presses show the first, the second,
        // then none.
        foreach (var tower in towers.ToArray())
        {
            hand.NextTower(player);
            Assert.Same(tower, inspector.Shown);
            Assert.True(inspector.panel.ActiveInHierarchy);
        }
        hand.NextTower(player);
        Assert.Null(inspector.Shown);
    }

    /// <summary>
    /// Looks at the first card only, as that is the one the card key takes. It must be interactable
    /// and grown to at least 99% of its width; a missing button counts as not ready.
    /// </summary>
    static bool CardsReady(CardSelectionUI cards)
        => cards.cardSelectionPanel.ActiveInHierarchy && cards.cards[0].cardButton is { IsInteractable: true }
            && cards.cards[0].rectTransform.LocalScale.X >= 0.99f;

    /// <summary>Arrow presses towards the button, as a player looking at the screen presses them, until the focus rests on it.</summary>
    static void FocusOnButton(InputPlayer player, Button target)
    {
        var ui = player.Engine.Ui;
        if (!ui.Focus.RingShown) player.Press(Key.Down);
        // Gives up after 30 presses. Both rectangles are read anew each time, because moving the
        // focus can scroll the list.
        for (int i = 0; i < 30 && ui.Focus.Current != target; i++)
        {
            Assert.True(ui.TryGetShownRect(ui.Focus.Current!.SceneObject, out var from));
            Assert.True(ui.TryGetShownRect(target.SceneObject, out var to));
            // Height is settled first: for a target 100 high, a centre 60 above means Up, while 40
            // above and 200 to the right counts as the same row and means Right.
            var d = to.Center - from.Center;
            // Canvas y grows upwards.
            if (MathF.Abs(d.Y) > to.Size.Y * 0.5f) player.Press(d.Y > 0 ? Key.Up : Key.Down);
            else player.Press(d.X > 0 ? Key.Right : Key.Left);
        }
        Assert.True(ui.Focus.Current == target, $"The keys never reached '{target.SceneObject.Name}'; the focus is on '{ui.Focus.Current?.SceneObject.Name}'.");
    }

    [Fact]
    public void The_shop_by_keys_takes_the_free_offer_and_scrolls_down_to_the_chests()
    {
        using var player = new InputPlayer();
        player.Press(Key.Q);
        player.Press(Key.Q);
        player.Wait(0.5);
        Assert.Equal(MenuScene.ShopTabIndex, player.Find<BottomBar>().Selected);
        var shop = player.Find<ShopTab>();
        var free = shop.dailyOfferOptions[0];
        // Taken before the offer is claimed, so the check below measures the gain and not a fixed
        // balance.
        int gems = Ringwall.Progression.PlayerData.instance!.gems;
        FocusOnButton(player, free.GetComponent<Button>()!);
        player.Press(Key.Enter);
        player.Wait(1);
        Assert.Equal(gems + free.Offer!.amount, Ringwall.Progression.PlayerData.instance.gems);

        // The chests lie below the list's fold; walking there brings them into view.
        var chest = shop.chestOptions[0].button;
        FocusOnButton(player, chest);
        player.Wait(0.3);
        var shown = player.HitAt(player.PixelOf(chest.SceneObject));
        bool onChest = false;
        // The ray may hit a picture or text inside the button, so the parents are climbed until
        // the chest's own object turns up.
        for (var t = shown?.Transform; t != null; t = t.Parent) onChest |= t.SceneObject == chest.SceneObject;
        Assert.True(onChest, "The focused chest was left out of view.");

        // A chest bought and opened with Enter alone; the developer key pays for it.
        Ringwall.DevTools.DevKeys.Begin();
        player.Press(Key.V);
        FocusOnButton(player, chest);
        player.Press(Key.Enter);
        player.Wait(0.8);
        var box = player.Find<Chest>();
        // One Enter for each tap the chest needs, with a pause so that they arrive as separate
        // taps.
        for (int tap = 1; tap <= Chest.TapsToOpen; tap++)
        {
            player.Press(Key.Enter);
            player.Wait(0.3);
        }
        Assert.True(player.WaitUntil(() => box.CompletedAnimation, 8), "Enter never opened the chest.");
        player.Wait(1.5);
        player.Press(Key.Enter);
        player.Wait(0.5);
        // Closed means that either the component or its object is gone.
        Assert.False(box.IsAlive && box.SceneObject.IsAlive, "Enter did not close the opened chest.");
        Assert.NotEmpty(Ringwall.Progression.PlayerData.instance.inventory);

        player.Press(Key.Escape);
        player.Wait(0.3);
        Assert.Equal(BottomBar.BattleTabIndex, player.Find<BottomBar>().Selected);
    }

    [Fact]
    public void Talents_by_keys_walk_each_chain_in_order_and_buy_the_first()
    {
        using var player = new InputPlayer();
        player.Press(Key.E);
        player.Press(Key.E);
        player.Wait(0.5);
        Assert.Equal(MenuScene.TalentsTabIndex, player.Find<BottomBar>().Selected);
        var tab = player.Find<TalentsTab>();
        var chain = tab.smallTalentSockets;
        FocusOnButton(player, chain[0].GetComponent<Button>()!);
        player.Press(Key.Down);
        Assert.Same(chain[1].GetComponent<Button>(), player.Engine.Ui.Focus.Current);
        player.Press(Key.Right);
        // Any big socket will do; which one lies beside the second small socket is left to the
        // layout.
        Assert.Contains(tab.bigTalentSockets, s => s.GetComponent<Button>() == player.Engine.Ui.Focus.Current);
        player.Press(Key.Left);
        player.Press(Key.Up);
        // Left has to return to the second small socket for Up to end on the first, so this one
        // check covers both moves.
        Assert.Same(chain[0].GetComponent<Button>(), player.Engine.Ui.Focus.Current);

        player.Press(Key.Enter);
        player.Wait(0.4);
        Assert.True(tab.popup.ActiveInHierarchy);
        FocusOnButton(player, tab.popupUpgradeButton.GetComponent<Button>()!);
        player.Press(Key.Enter);
        player.Wait(1.5);
        // Read from the settings store, which shows that the purchase was written down and not
        // just displayed.
        Assert.Equal(1, player.Engine.Settings.GetInt(Ringwall.Progression.TalentsManager.SmallKey, 0));
    }
}
