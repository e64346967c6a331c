/*
 * Plays through the game as a user would, one named journey per test case. The theory looks each
 * name up in a dictionary and runs its method on an InputPlayer made for that case. Journeys tap,
 * drag, press keys and wait for animations, then compare scene objects with the settings and files
 * that were saved. Shared steps such as StartToFirstOffer, BuyChest and OpenByTaps carry a journey
 * to the point it is about, and some journeys run others as their opening. After a restart or a
 * scene change, objects have to be looked up again.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Scenes;

/// <summary>
/// Journeys a new player makes, each from a fresh profile on the shipped game, acted out only through the
/// pointer and the keys at window pixels, and judged by what the screen shows and what the saves hold.
/// </summary>
public class InputJourneyTests
{
    /// <summary>
    /// The key is the test case's name. A journey runs only if it is listed here or called by one
    /// that is.
    /// </summary>
    static readonly Dictionary<string, Action<InputPlayer>> journeys = new()
    {
        ["start a battle and pick cards"] = StartAndPickCards,
        ["leave during a card offer, then start again"] = LeaveDuringCardOffer,
        ["win 1-1 and collect"] = WinFirstLevel,
        ["take the free offer"] = TakeFreeOffer,
        ["buy without the money"] = BuyWithoutMoney,
        ["open a chest by taps"] = OpenChestByTaps,
        ["upgrade a tower"] = UpgradeTower,
        ["buy a talent"] = BuyTalent,
        ["equip and merge gear"] = EquipAndMerge,
        ["change world by drag, wheel, dots and keys"] = ChangeWorld,
        ["quit and start again with everything kept"] = QuitAndStartAgain,
        ["read the privacy page from the menu and the battle"] = ReadPrivacy,
        ["look at a tower while the battle runs"] = InspectTower,
        ["switch every setting, then export the profile"] = SwitchSettingsAndExport,
    };

    /// <summary>
    /// Only the names are handed to xUnit, since strings can be serialized and so listed and run
    /// one by one, which delegates cannot.
    /// </summary>
    public static TheoryData<string> Journeys => new(journeys.Keys);

    [Theory]
    [MemberData(nameof(Journeys))]
    public void Journey(string name)
    {
        // One player per case, disposed when the journey ends or an assertion throws, so no case
        // builds on another's progress.
        using var player = new InputPlayer();
        journeys[name](player);
    }

    static void StartAndPickCards(InputPlayer player)
    {
        var cards = StartToFirstOffer(player);
        var game = player.Find<GameManager>();
        for (int pick = 0; pick < 2; pick++)
        {
            // The first offer already stands when StartToFirstOffer returns; the second comes only
            // after more battle, so it gets up to 90 seconds.
            if (pick > 0) Assert.True(player.WaitUntil(() => cards.OfferedCount > 0 && CardsSettled(cards), 90), "No second card offer came.");
            var card = cards.cards[0].skillData!;
            // Read before the tap, because the pick itself raises the level. A skill not yet owned
            // and one already owned are both checked as one level more than before.
            var level = game.playerCastle.skillsManager!.GetCurrentSkillLevel(card);
            player.Tap(cards.cards[0].cardObject);
            Assert.True(player.WaitUntil(() => cards.OfferedCount == 0, 3), "The tapped card did not close the offer.");
            Assert.True(Time.timeScale > 0, "The battle stayed paused after the pick.");
            Assert.Equal(level + 1, game.playerCastle.skillsManager.GetCurrentSkillLevel(card));
        }
        Assert.NotEmpty(game.playerCastle.towers);
        // A time scale above zero does not prove that the battle moves, so its own clock must
        // advance as well.
        var clock = game.Playtime;
        player.Wait(1);
        Assert.True(game.Playtime > clock, "The battle does not run after the picks.");
    }

    /// <summary>Taps the first card of every offer and otherwise waits, until the battle has ended.</summary>
    static void PlayToTheEnd(InputPlayer player, double maxSeconds)
    {
        var cards = player.Find<CardSelectionUI>();
        var game = player.Find<GameManager>();
        // The deadline runs on unscaled time because an offer pauses the battle: a scaled clock
        // would stand still with it, and the loop might never give up.
        var end = player.Engine.TimeState.UnscaledTime + maxSeconds;
        while (!game.Ended && player.Engine.TimeState.UnscaledTime < end)
        {
            // Chosen keeps a second tap off an offer that is already closing. In that state the
            // loop waits, which also lets the closing finish.
            if (cards.OfferedCount > 0 && CardsSettled(cards) && !cards.Chosen) player.Tap(cards.cards[0].cardObject);
            else player.Wait(0.25);
        }
        Assert.True(game.Ended, "The battle did not end in time.");
    }

    static void WinFirstLevel(InputPlayer player)
    {
        // The level comes from the content, not from a scene object, so this reference is still
        // good after the return to the menu.
        var level = player.Content.worlds[0].levels[0];
        StartToFirstOffer(player);
        PlayToTheEnd(player, 900);
        var screen = player.Find<EndGameCanvas>();
        Assert.True(screen.topVictory.ActiveInHierarchy, "The first level was lost with the first card of every offer.");
        // Read while the battle scene is still up, since GameManager is looked up there and the
        // next tap leaves it.
        var gained = player.Find<GameManager>().CurrentGoldGained;
        Assert.True(gained > 0);
        Assert.True(player.WaitUntil(() => player.FindButton("Menu") != null, 8), "The end screen never offered the way back.");
        player.Tap("Menu");
        Assert.True(player.WaitUntil(() => player.Scene == MenuScene.Name, 3));
        player.Wait(1);
        // A fresh wallet holds no gold, so the saved total must equal exactly what this battle
        // gave.
        Assert.Equal(gained, player.Engine.Settings.GetInt(PlayerData.GoldKey, 0));
        Assert.True(level.Completed);
        // Winning the first level moves the selection on to the second of the world's ten.
        Assert.Equal("Battle: (2/10)", player.Find<BattleTab>().selectedLevelUI.level!.Value);
    }

    static void TakeFreeOffer(InputPlayer player)
    {
        // The shop is left open at the end, so journeys that go on from here tap "Battle" first.
        player.Tap("Shop");
        player.Wait(0.5);
        var shop = player.Find<ShopTab>();
        var free = shop.dailyOfferOptions[0];
        Assert.Equal(0, free.Offer!.price);
        Assert.True(player.Shows("Free"));
        int gems = PlayerData.instance!.gems;
        player.Tap(free.SceneObject);
        player.Wait(1);
        Assert.True(free.blockedObj.ActiveInHierarchy, "The taken offer is not covered.");
        // The saved value is checked here and the wallet in memory after the second tap; together
        // they show that the offer was paid out once and stored.
        Assert.Equal(gems + free.Offer.amount, player.Engine.Settings.GetInt(PlayerData.GemsKey, 0));
        player.Tap(free.SceneObject);
        player.Wait(1);
        Assert.Equal(gems + free.Offer.amount, PlayerData.instance.gems);
    }

    /// <summary>Gives the wallet 100 gems per press through the developer key, loaded as a developer run loads it.</summary>
    static void DevGems(InputPlayer player, int presses)
    {
        // The V key gives gems only once the developer keys are loaded.
        Ringwall.DevTools.DevKeys.Begin();
        for (int i = 0; i < presses; i++) player.Press(Key.V);
    }

    static Chest BuyChest(InputPlayer player, string chestName)
    {
        // The wallet must already hold the price, so callers run DevGems first; without the gems
        // no chest appears and the final lookup has nothing to find.
        player.Tap("Shop");
        player.Wait(0.5);
        var shop = player.Find<ShopTab>();
        // Matches by part of the chest's name and falls back to the first chest on sale if none
        // contains it.
        var option = Array.Find(shop.chestOptions, c => c.chest!.Name.Contains(chestName, StringComparison.Ordinal)) ?? shop.chestOptions[0];
        // Down to the chests with the wheel.
        player.Wheel(new Vector2(270, 540), -10);
        player.Wait(0.5);
        player.Tap(option.button.SceneObject);
        player.Wait(0.2);
        return player.Find<Chest>();
    }

    static void OpenByTaps(InputPlayer player, Chest chest)
    {
        player.Wait(0.8);
        // The pixel is worked out once, after the chest has had time to appear, so that every
        // later tap lands on the same spot whatever the chest does.
        var at = player.PixelOf(chest.chestObj);
        // Stops one short of the opening tap, because only the knocks before it can be counted on
        // a closed chest. The tap after the loop is the one that bursts it.
        for (int tap = 1; tap < Chest.TapsToOpen; tap++)
        {
            player.Tap(at);
            player.Wait(0.3);
            Assert.Equal(tap, chest.ClickCount);
            // Each knock shows: one more dot lit.
            Assert.Equal(tap, chest.tapDots.Count(d => d.Color == MenuUi.Gold));
        }
        player.Tap(at);
        // A tap a second after the burst hurries the tiles; it never closes the chest unseen.
        player.Wait(1);
        player.Tap(at);
        Assert.True(chest.SceneObject.IsAlive, "A tap during the reveal closed the chest before its rewards were shown.");
        Assert.True(player.WaitUntil(() => chest.CompletedAnimation, 8), "The chest never showed its rewards.");
        Assert.True(player.Shows("Tap to continue"));
        foreach (var tile in chest.itemsSpawned) Assert.True(tile.ActiveInHierarchy);
        // The chest must ignore this tap: a player still tapping to hurry the reveal would
        // otherwise lose sight of the rewards. Only after CloseAfter has passed does a tap close
        // it.
        player.Tap(at);
        Assert.True(chest.SceneObject.IsAlive, "The tap the moment the prompt came closed the chest.");
        player.Wait(Chest.CloseAfter);
        player.Tap(at);
        player.Wait(0.5);
        // Either the component or its scene object being gone counts as closed; the object is
        // asked only while the component still lives.
        Assert.False(chest.IsAlive && chest.SceneObject.IsAlive, "The last tap did not close the chest.");
    }

    static void OpenChestByTaps(InputPlayer player)
    {
        DevGems(player, 1);
        var chest = BuyChest(player, "Wooden");
        OpenByTaps(player, chest);
        // The bag starts empty, so its count must match the tiles shown, one item for each. The
        // file check below shows that they were saved too.
        Assert.Equal(chest.itemsSpawned.Length, PlayerData.instance!.inventory.Count);
        Assert.Contains("\"items\"", player.Engine.Data.ReadAllText(PlayerData.InventoryFile)!);
    }

    static void UpgradeTower(InputPlayer player)
    {
        DevGems(player, 1);
        // The tower chest is what supplies the experience. At least one card has to come out ready
        // to upgrade, or the journey fails at the lookup below.
        OpenByTaps(player, BuyChest(player, "Tower"));
        player.Tap("Towers");
        player.Wait(0.5);
        var tab = player.Find<TowersTab>();
        var ready = Array.Find(tab.towerUpgradeCards, c => c.Ready);
        Assert.NotNull(ready);
        var id = ready.towerData!.skillID;
        var collection = TowersManager.Instance!;
        // Compared by difference, so the journey does not depend on which tower the chest favoured
        // or what level it had.
        int level = collection.GetLevel(id);
        player.Tap(ready.SceneObject);
        player.Wait(0.5);
        player.Tap("Upgrade");
        player.Wait(0.3);
        Assert.Equal(level + 1, collection.GetLevel(id));
        // Pressed again without the experience for the next level: it says so and buys nothing.
        if (collection.GetExp(id) < collection.GetExpToNextLevel(id))
        {
            player.Wait(1.5);
            player.Tap("Upgrade");
            player.Wait(0.1);
            Assert.True(player.Shows(TowersTab.NeedsExperience), "An upgrade pressed too early answered with silence.");
            Assert.Equal(level + 1, collection.GetLevel(id));
        }
        // Holds on both paths, as neither a skipped nor a refused second press changes the level.
        // It reads the store, where the checks above ask the collection.
        Assert.Equal(level + 1, player.Engine.Settings.GetInt(TowersManager.LevelPrefix + id.uniqueID, 0));
    }

    static void BuyTalent(InputPlayer player)
    {
        player.Tap("Talents");
        player.Wait(0.5);
        var tab = player.Find<TalentsTab>();
        // A fresh profile can pay for the first small talent and not for the second; the journey
        // needs both to be true of the prices.
        var first = tab.smallTalentSockets[0];
        Assert.True(first.IsNext);
        player.Tap(first.SceneObject);
        player.Wait(0.4);
        Assert.True(tab.popup.ActiveInHierarchy);
        player.Tap(tab.popupUpgradeButton);
        player.Wait(1.5);
        // The key holds how many small talents are unlocked, so one purchase makes it 1.
        Assert.Equal(1, player.Engine.Settings.GetInt(TalentsManager.SmallKey, 0));
        Assert.True(tab.smallTalentSockets[1].IsNext, "The chain did not move on to the next talent.");

        // The next one costs gold a fresh profile has not got: the press says so and buys nothing.
        player.Tap(tab.smallTalentSockets[1].SceneObject);
        player.Wait(0.4);
        Assert.True(LooksRefused(tab.popupUpgradeButton.GetComponent<Image>()!), "An unaffordable talent's price looks affordable.");
        player.Tap(tab.popupUpgradeButton);
        player.Wait(0.1);
        Assert.True(player.Shows("Not enough gold"), "A talent the gold cannot pay answered with silence.");
        // Still 1, so the refused press left the saved count alone. This also holds after
        // TakeFreeOffer, which pays in gems and leaves the gold as it was.
        Assert.Equal(1, player.Engine.Settings.GetInt(TalentsManager.SmallKey, 0));
    }

    static void EquipAndMerge(InputPlayer player)
    {
        // Four of one item, as chests leave them: one to wear, three to merge.
        var wallet = PlayerData.instance!;
        var common = Array.Find(player.Content.items, i => i.data.rarity == 0)!;
        // Each item gets its own clone, since equipped and rarity live in the data: one shared
        // object would mark all four as worn together. The items go straight into the wallet, as
        // getting four alike from chests would be luck.
        for (int i = 0; i < 4; i++) wallet.AddItem(new Ringwall.Content.Item(common.data.Clone()), true);
        player.Tap("Gear");
        player.Wait(0.5);
        var tab = player.Find<GearTab>();
        var tile = tab.Tiles[0];
        player.Tap(tile.SceneObject);
        player.Wait(0.4);
        player.Tap("Equip");
        player.Wait(0.3);
        Assert.Contains("\"equipped\":true", player.Engine.Data.ReadAllText(PlayerData.InventoryFile)!);
        // Searches for the button inside this panel only, so that a "Close" elsewhere on screen is
        // not the one pressed.
        Tap(player, "Close", tab.popupPanel);
        player.Wait(0.5);
        // A tile's place need not match the item's place in the bag, so the index is taken from
        // the tile. Hidden tiles are passed over because they cannot be tapped, and the worn item
        // because it must survive the merge.
        var loose = tab.Tiles.First(t => t.SceneObject.ActiveInHierarchy && !wallet.inventory[t.GetItemIndex()].data.equipped);
        player.Tap(loose.SceneObject);
        player.Wait(0.4);
        player.Tap("Merge");
        Assert.True(player.WaitUntil(() => player.Shows("Tap to continue"), 6), "The merge never finished; bag " + wallet.inventory.Count + ", shown: " + player.ShownTexts());
        player.Tap(new Vector2(270, 540));
        player.Wait(0.6);
        // Four items less the three merged, plus the one made, leaves two: the worn one of rarity
        // 0 and a loose one of rarity 1.
        Assert.Equal(2, wallet.inventory.Count);
        Assert.Contains(wallet.inventory, i => i.data.rarity == 1 && !i.data.equipped);
        Assert.Contains(wallet.inventory, i => i.data.rarity == 0 && i.data.equipped);
    }

    static void InspectTower(InputPlayer player)
    {
        var cards = StartToFirstOffer(player);
        player.Tap(cards.cards[0].cardObject);
        player.Wait(1);
        var game = player.Find<GameManager>();
        var tower = game.playerCastle.towers[0];
        var inspector = player.Find<Ringwall.Presentation.TowerInspector>();
        // One card has been picked, so the first icon and the first tower stand for the same
        // skill. The cast is needed to reach the icons.
        var slot = ((SkillsManager)game.playerCastle.skillsManager!).hudSkillIcons[0].iconObject!;

        // The pointer only hovers here, with no press, and that alone must show the tower.
        player.MoveTo(player.PixelOf(slot));
        Assert.Same(tower, inspector.Shown);
        Assert.True(player.Shows(tower.skillData!.skillName) && player.Shows("Cooldown") && player.Shows("Dealt"));
        Assert.True(inspector.ring.SceneObject.ActiveInHierarchy);
        var clock = game.Playtime;
        player.Wait(0.5);
        Assert.True(game.Playtime > clock, "Looking at a tower paused the battle.");

        // A tap on the tower keeps it shown once the pointer has gone; a tap on the open field lets it go.
        var camera = Ringwall.Platform.Render.Camera.Main!;
        // The tower lives in world space, so the camera turns its position into the window pixel
        // to tap.
        var onField = camera.WorldToScreen(tower.MyTransform.Position);
        player.Tap(new Vector2(onField.X, onField.Y));
        // Moving away separates a tower pinned by the tap from one shown merely because the
        // pointer is over it.
        player.MoveTo(new Vector2(270, 900));
        player.Wait(0.2);
        Assert.Same(tower, inspector.Shown);
        player.Tap(new Vector2(270, 900));
        player.Wait(0.2);
        Assert.Null(inspector.Shown);
        Assert.False(inspector.panel.ActiveInHierarchy);
    }

    static void ReadPrivacy(InputPlayer player)
    {
        // Looked up by object name, where the other buttons here are found by the word they carry.
        player.Tap(player.Named("SettingsButton"));
        player.Wait(0.5);
        player.Tap("Privacy");
        player.Wait(0.2);
        Assert.True(player.Shows("collects nothing and sends nothing"), "The menu's privacy button showed no page; shown: " + player.ShownTexts());
        player.Tap("Close");
        player.Wait(0.2);
        Assert.False(player.Shows("collects nothing"));

        // The settings have to be closed before the battle's start button is tapped.
        player.Tap("Done");
        player.Wait(0.5);
        StartToFirstOffer(player);
        // Picking a card closes the offer, so the Escape that follows pauses a running battle and
        // not one already held by an offer.
        player.Tap(player.Find<CardSelectionUI>().cards[0].cardObject);
        player.Wait(1);
        player.Press(Key.Escape);
        player.Wait(0.6);
        player.Tap("Privacy policy");
        player.Wait(0.2);
        Assert.True(player.Shows("collects nothing and sends nothing"), "The pause panel's privacy button showed no page.");
        // Escape closes one layer at a time: this press takes away the page and must leave the
        // pause panel, and the next one resumes the battle.
        player.Press(Key.Escape);
        player.Wait(0.2);
        Assert.False(player.Shows("collects nothing"));
        Assert.True(player.Find<OptionsPanel>().Paused, "Escape on the privacy page also left the pause panel.");
        player.Press(Key.Escape);
        player.Wait(0.9);
        Assert.False(player.Find<OptionsPanel>().Paused);
    }

    static void QuitAndStartAgain(InputPlayer player)
    {
        // These two journeys leave a taken offer and a bought talent behind, which the restart
        // then has to preserve.
        TakeFreeOffer(player);
        BuyTalent(player);
        player.Tap("Battle");
        player.Wait(0.5);
        var cards = StartToFirstOffer(player);
        player.Tap(cards.cards[0].cardObject);
        player.Wait(1);
        // One tap moves the speed on to 2x, the label looked for after the restart.
        player.Tap(player.Find<SpeedButton>().SceneObject);
        player.Wait(0.3);
        // Taken last before the restart, so it includes the free offer's gems and anything spent
        // since.
        int gems = PlayerData.instance!.gems;

        player.Restart();
        Assert.Equal(MenuScene.Name, player.Scene);
        // The instance is read again here, because the restart builds a new wallet from the saves;
        // an old reference would prove nothing.
        Assert.Equal(gems, PlayerData.instance!.gems);
        Assert.Equal(1, TalentsManager.instance!.SmallTalentsUnlocked);
        player.Tap("Shop");
        player.Wait(0.5);
        Assert.True(player.Find<ShopTab>().dailyOfferOptions[0].blockedObj.ActiveInHierarchy, "The taken free offer came back after a restart.");
        player.Tap("Battle");
        player.Wait(0.3);
        player.Tap("Start");
        Assert.True(player.WaitUntil(() => player.Scene == GameScene.Name, 3));
        player.Wait(0.5);
        Assert.True(player.Shows("2x"), "The battle speed chosen before the restart was not kept.");
    }

    static void SwitchSettingsAndExport(InputPlayer player)
    {
        // Gives the profile some progress, so the export carries more than switches.
        TakeFreeOffer(player);
        player.Tap("Battle");
        player.Wait(0.3);
        player.Tap(player.Named("SettingsButton"));
        player.Wait(0.5);
        var switched = new Dictionary<string, int>();
        foreach (var toggle in player.FindAll<OptionToggle>())
        {
            // Switches that are not on screen cannot be tapped and are left out of the count and
            // the comparison.
            if (!toggle.buttonImage.SceneObject.ActiveInHierarchy) continue;
            player.Tap(toggle.buttonImage.SceneObject);
            player.Wait(0.2);
            // A switch that failed to write its key would be recorded as -1 and then be missed in
            // the exported text.
            switched[toggle.key] = player.Engine.Settings.GetInt(toggle.key, -1);
        }
        Assert.True(switched.Count >= 5, "The settings showed fewer switches than it has.");
        player.Tap("Done");
        player.Wait(0.3);

        // Every key a switch writes is one the profile's rules know, so the export takes it and an import would too.
        var problems = new List<string>();
        // The time is passed in fixed, so the result does not hang on the clock. With skipDamaged
        // off, a bad entry shows up as a problem and is not silently dropped.
        var text = ProgressTransfer.Export(player.Folder, new DateTime(2027, 1, 5), skipDamaged: false, problems, new List<string>());
        Assert.True(text != null, "The export failed: " + string.Join("; ", problems));
        Assert.NotNull(ProgressTransfer.Check(text, problems));
        Assert.Empty(problems);
        // Looks for each key with the value it was switched to, such as a key followed by a colon,
        // a space and 1, so the spacing of the exported text matters here.
        foreach (var (key, value) in switched) Assert.Contains($"\"{key}\": {value}", text, StringComparison.Ordinal);
    }

    /// <summary>Start a battle and wait until the first card offer stands, every card popped in.</summary>
    static CardSelectionUI StartToFirstOffer(InputPlayer player)
    {
        // Expects the menu with the battle tab in front, as that is where the button is.
        player.Tap("Start");
        Assert.True(player.WaitUntil(() => player.Scene == GameScene.Name, 3), "Start did not open the battle.");
        var cards = player.Find<CardSelectionUI>();
        Assert.True(player.WaitUntil(() => cards.OfferedCount > 0 && CardsSettled(cards), 30), "No card offer came.");
        return cards;
    }

    static bool CardsSettled(CardSelectionUI cards)
    {
        // Only the offered cards are measured. The limit is 0.99 and not 1, to allow for rounding
        // at the end of the pop-in. With nothing offered the loop is skipped and only the panel
        // decides, so callers test OfferedCount first.
        for (int i = 0; i < cards.OfferedCount; i++)
            if (cards.cards[i].rectTransform.LocalScale.X < 0.99f) return false;
        return cards.cardSelectionPanel.ActiveInHierarchy;
    }

    static void LeaveDuringCardOffer(InputPlayer player)
    {
        StartToFirstOffer(player);
        // Pressed while the offer still stands, so the pause panel has to open and work on top of
        // it.
        player.Press(Key.Escape);
        player.Wait(0.6);
        player.Tap("Leave battle");
        Assert.True(player.WaitUntil(() => player.Scene == MenuScene.Name, 3),
            "\"Leave battle\" during a card offer left the player in the battle; shown: " + player.ShownTexts());
        player.Wait(0.6);
        // The offer had paused time. If leaving did not restore the scale, the menu and the next
        // battle would inherit the pause.
        Assert.Equal(1f, Time.timeScale);

        // The way back in works as on the first try.
        var cards = StartToFirstOffer(player);
        player.Tap(cards.cards[0].cardObject);
        Assert.True(player.WaitUntil(() => cards.OfferedCount == 0 && Time.timeScale > 0, 3), "The card pick did not resume the battle.");
    }

    static void ChangeWorld(InputPlayer player)
    {
        player.Tap("Worlds");
        var picker = player.Find<WorldSelector>();
        var view = picker.worldScrollSnap;
        Assert.True(player.WaitUntil(() => picker.SceneObject.ActiveInHierarchy, 1));
        player.Wait(0.3);
        Assert.Equal(0, view.CurrentPage);
        // Every drag and wheel turn is placed around this pixel, so the picker must have finished
        // opening before it is measured.
        var centre = player.PixelOf(view.SceneObject);

        // Covers 300 pixels in 0.6 seconds, about 500 a second. The swipe below covers only 120
        // but in 0.05 seconds, about 2400 a second, so one tests turning by distance and the other
        // turning by speed.
        player.Drag(centre + new Vector2(150, 0), centre - new Vector2(150, 0), 0.6);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 1, "A slow drag to the left did not turn to the next world.");
        player.Drag(centre - new Vector2(60, 0), centre + new Vector2(60, 0), 0.05);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 0, "A quick swipe to the right did not turn back.");

        player.Wheel(centre, -1);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 1, "A wheel notch down did not turn to the next world.");
        player.Wheel(centre, 1);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 0, "A wheel notch up did not turn back.");

        var dots = player.Find<PageDots>();
        // At least three dots are needed, because the third one, child 2, is tapped next.
        Assert.True(dots.Transform.ChildCount >= 3, "The picker shows no dot per world.");
        player.Tap(dots.Transform.GetChild(2).SceneObject);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 2, "A click on the third dot did not turn to the third world.");

        player.Press(Key.Left);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 1, "The Left key did not turn back a world.");
        player.Press(Key.Right);
        player.Wait(0.5);
        Assert.True(view.CurrentPage == 2, "The Right key did not turn to the next world.");

        // A profile that finished the first world opens the picker on the second.
        player.Restart(store =>
        {
            // Runs on the store during the restart, so the finished levels are in place when the
            // game reads its progress.
            foreach (var level in player.Content.worlds[0].levels) store.SetInt(level.CompletedKey, 1);
        });
        Assert.Equal(1, LevelManager.instance!.selectedWorld);
        player.Tap("Worlds");
        player.Wait(0.3);
        // The restart replaced the whole scene, so the picker found earlier is no longer the one
        // on screen.
        picker = player.Find<WorldSelector>();
        Assert.True(picker.worldScrollSnap.CurrentPage == 1, "The picker opened on " + picker.Options[picker.worldScrollSnap.CurrentPage].header.Value + ", not on the current world.");
        Assert.Equal(player.Content.worlds[1].worldName, picker.Options[1].header.Value);
    }

    static void BuyWithoutMoney(InputPlayer player)
    {
        var wallet = PlayerData.instance!;
        player.Tap("Shop");
        player.Wait(0.5);
        var shop = player.Find<ShopTab>();
        DailyOfferOption? dear = null;
        // Takes the first visible offer that sells an item for more gold than the wallet has. A
        // price above zero leaves out the free offer, and gem prices are left out because the
        // message expected below is about gold.
        foreach (var offer in shop.dailyOfferOptions)
            if (offer.SceneObject.ActiveSelf && offer.Offer is { price: > 0 } o && o.offerType == Ringwall.Content.DailyOfferOptionScriptable.OfferType.item
                && o.currencyPriceType == Ringwall.Content.CurrencyType.Gold && o.price > wallet.gold) { dear = offer; break; }
        Assert.NotNull(dear);
        // Noted before the attempt; a refusal must change neither the gold nor the bag.
        int gold = wallet.gold, bag = wallet.inventory.Count;

        // The price button says it before any press.
        Assert.True(LooksRefused(dear.priceShaker!.SceneObject.GetComponent<Image>()!), "An unaffordable price looks like any other.");

        player.Tap(dear.SceneObject);
        player.Wait(0.4);
        var popUp = player.Find<GearBuyPopUp>();
        Assert.True(popUp.SceneObject.ActiveInHierarchy);
        // The field is the label, so its parent is the button that is tapped and coloured.
        var buy = popUp.buyButtonTxt.SceneObject.Transform.Parent!.SceneObject;
        Assert.True(LooksRefused(buy.GetComponent<Image>()!), "The pop-up's buy button is bright green for a price the wallet cannot pay.");
        player.Tap(buy);
        player.Wait(0.1);
        Assert.True(player.Shows("Not enough gold"), "Buying without the gold said nothing on screen; shown: " + player.ShownTexts());
        Assert.Equal(gold, wallet.gold);
        Assert.Equal(bag, wallet.inventory.Count);
        // The refusal must show within 0.1 seconds of the tap and be gone again 1.5 seconds later.
        player.Wait(1.5);
        Assert.False(player.Shows("Not enough gold"), "The refusal stays up.");

        // A chest the gems cannot pay: grey, and a tap says why.
        Tap(player, "Close", popUp.SceneObject);
        player.Wait(0.5);
        // A fresh wallet has too few gems for at least one chest; the journey fails here if prices
        // ever drop below that.
        var chest = Array.Find(shop.chestOptions, c => c.price > wallet.gems);
        Assert.NotNull(chest);
        player.Wheel(new Vector2(270, 540), -10);
        player.Wait(0.5);
        Assert.True(LooksRefused(chest.buttonImage!), "An unaffordable chest's button looks affordable.");
        player.Tap(chest.button.SceneObject);
        player.Wait(0.1);
        Assert.True(player.Shows("Not enough gems"), "A chest the gems cannot pay answered a tap with silence; shown: " + player.ShownTexts());
        // No chest in the scene means that the purchase never began, since a bought one appears at
        // once to be opened.
        Assert.Null(player.FindOrNull<Chest>());
    }

    /// <summary>A price the wallet cannot pay sits on the grey button, as a disabled one does.</summary>
    static bool LooksRefused(Image button) => button.Sprite == "ui/button_grey";

    static void Tap(InputPlayer player, string what, SceneObject within)
    {
        // The first button found is only a fallback. One named after the word wins, so "Close"
        // finds "CloseButton", and if several match, the last is taken. The object must hold at
        // least one button.
        var close = within.GetComponentInChildren<Button>();
        foreach (var b in Buttons(within))
            if (b.SceneObject.Name == what + "Button") close = b;
        player.Tap(close!.SceneObject);
    }

    static IEnumerable<Button> Buttons(SceneObject root)
    {
        var list = new List<Button>();
        root.GetComponentsInChildren(list);
        return list;
    }
}
