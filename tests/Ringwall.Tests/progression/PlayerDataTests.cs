/*
 * Exercises the player's wallet and bag on a headless host: balances live under the "gold" and
 * "gems" keys of the settings store, the bag in a JSON data file. Each test creates its host first
 * and then calls Start, because the wallet reads both stores while it is created. The tests then
 * change the stores behind the wallet's back, or call the wallet, and compare its fields and bag
 * with the raw stored values and with the events raised. Bag entries are made from the three
 * shared items with NewEntry, and Host registers those items as the assets that a load looks up.
 */
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Progression;

public class PlayerDataTests
{
    /// <summary>
    /// The fields left out here matter too: the save test expects rarity and health as 0, and
    /// resourceUpgradeName and description as empty strings.
    /// </summary>
    static readonly Item Sword = new(new ItemData { resourcesName = "Sword", itemName = "Sword", itemType = ItemType.Weapon, icon = "item/sword", damage = 5 });
    static readonly Item Cap = new(new ItemData { resourcesName = "Cap", itemName = "Cap", itemType = ItemType.Helmet, icon = "item/cap", rarity = 1, health = 30 });
    static readonly Item Boots = new(new ItemData { resourcesName = "Boots", itemName = "Boots", resourceUpgradeName = "Boots2", itemType = ItemType.Boots, rarity = 4, description = "Fast." });

    static HeadlessHost Host(string? folder = null)
    {
        var host = new HeadlessHost(dataFolder: folder);
        // A load finds an item by "Items/" plus its resourcesName, so an entry whose name is not
        // registered here ends up as "Item not found".
        foreach (var item in new[] { Sword, Cap, Boots }) host.Engine.Resources.Add("Items/" + item.data.resourcesName, item);
        return host;
    }

    /// <summary>
    /// The initial bag goes in through the setup callback. A missing or unreadable file leaves it
    /// in place, whereas a load that succeeds replaces the bag's contents.
    /// </summary>
    static PlayerData Start(params Item[] initialBag)
        => PersistentObjects.Create<PlayerData>("wallet", w => w.inventory.AddRange(initialBag));

    /// <summary>
    /// Fits only after something has written the bag file, since the result is taken as not null.
    /// </summary>
    static string InventoryText(HeadlessHost host) => host.Engine.Data.ReadAllText(PlayerData.InventoryFile)!;

    [Theory]
    [InlineData(50, 50, true, 0)]
    [InlineData(50, 51, false, 50)]
    public void Paying_succeeds_only_when_the_balance_covers_it(int balance, int price, bool paid, int after)
    {
        using var host = Host();
        var wallet = Start();
        Assert.Equal((0, 0), (wallet.gold, wallet.gems));
        // The balance goes into the store after the wallet was created with 0, so paying 50 can
        // succeed only if RemoveCurrency reads the store again first.
        host.Engine.Settings.SetInt("gems", balance);
        var seen = new List<int>();
        wallet.OnGemsUpdated += seen.Add;

        Assert.Equal(paid, wallet.RemoveCurrency(CurrencyType.Gems, price));

        Assert.Equal(after, wallet.gems);
        Assert.Equal(after, host.Engine.Settings.GetInt("gems"));
        // A refused payment raises no event; a paid one reports the balance that is left, here 0.
        Assert.Equal(paid ? [after] : [], seen);
    }

    [Theory]
    // A sum past the largest balance stops there instead of turning negative.
    [InlineData(int.MaxValue, "add", 5, int.MaxValue, false)]
    [InlineData(int.MaxValue - 2, "add", 143, int.MaxValue, false)]
    // Negative amounts would move currency the wrong way: refused, with an error.
    [InlineData(100, "add", -5, 100, true)]
    [InlineData(100, "remove", -5, 100, true)]
    // A negative stored balance (an outside edit) reads as 0.
    [InlineData(-40, "add", 0, 0, false)]
    public void Balances_never_overflow_nor_move_by_a_negative_amount(int stored, string op, int amount, int after, bool error)
    {
        using var host = Host();
        var wallet = Start();
        host.Engine.Settings.SetInt("gold", stored);

        if (op == "add") wallet.AddCurrency(CurrencyType.Gold, amount);
        else Assert.False(wallet.RemoveCurrency(CurrencyType.Gold, amount));

        // Checks the store and not the field: for the -40 row, adding 0 reads the balance as 0 and
        // writes 0 + 0 back, so the negative value is gone from the store as well.
        Assert.Equal(after, host.Engine.Settings.GetInt("gold"));
        // Only a negative amount logs an error; stopping at the largest balance or reading a
        // negative one as 0 does not.
        Assert.Equal(error, host.Log.ErrorCount > 0);
    }

    [Fact]
    public void Every_change_starts_from_the_stored_balances_and_reports_the_new_one()
    {
        using var host = Host();
        var wallet = Start();
        var gold = new List<int>();
        wallet.OnGoldUpdated += gold.Add;
        wallet.AddCurrency(CurrencyType.Gold, 10);

        host.Engine.Settings.SetInt("gold", 100);
        host.Engine.Settings.SetInt("gems", 7);
        // Adding 0 is still a full change: the stored 100 replaces the 10 in memory and is
        // reported, which gives the second event.
        wallet.AddCurrency(CurrencyType.Gold, 0);
        // The value 5 is neither gold nor gems, so the 1000 must go nowhere: gold stays 100, gems
        // stay 7, and no third gold event follows.
        wallet.AddCurrency((CurrencyType)5, 1000);

        Assert.Equal([10, 100], gold);
        Assert.Equal((100, 7), (wallet.gold, wallet.gems));
        Assert.Equal(100, host.Engine.Settings.GetInt("gold"));
        Assert.False(wallet.RemoveCurrency((CurrencyType)5, 1));
    }

    [Fact]
    public void The_bag_saves_as_compact_json_in_order_and_loads_from_the_current_assets()
    {
        using var host = Host();
        var wallet = Start();
        var sword = Sword.NewEntry();
        sword.data.equipped = true;
        wallet.AddItem(sword);
        wallet.AddItem(Cap.NewEntry());
        wallet.AddItem(Boots.NewEntry());

        var text = InventoryText(host);
        // Pins the field order, enums written as numbers (Weapon is 0), empty strings for unset
        // texts and the equipped flag at the end.
        Assert.StartsWith("""{"items":[{"resourcesName":"Sword","itemName":"Sword","resourceUpgradeName":"","itemType":0,"icon":"item/sword","rarity":0,"damage":5,"health":0,"description":"","equipped":true},{"resourcesName":"Cap",""", text);
        Assert.DoesNotContain(" ", text.Replace("\"Fast.\"", ""));

        // A changed asset changes every saved copy on the next load.
        host.Engine.Resources.Add("Items/Cap", new Item(new ItemData { resourcesName = "Cap", itemName = "Better Cap", health = 99 }));
        wallet.LoadInventory();

        // Names, order and equipped flags come from the file, while the item name comes from the
        // asset registered now: the file says "Cap", the loaded entry "Better Cap".
        Assert.Equal(["Sword", "Cap", "Boots"], wallet.inventory.Select(i => i.data.resourcesName));
        Assert.Equal([true, false, false], wallet.inventory.Select(i => i.data.equipped));
        Assert.Equal("Better Cap", wallet.inventory[1].data.itemName);
        // A load builds new entries with their own data, so equipping one cannot mark the shared
        // asset, and a reference held from before the load no longer points into the bag.
        Assert.NotSame(Sword.data, wallet.inventory[0].data);
        Assert.NotSame(sword, wallet.inventory[0]);
    }

    [Fact]
    public void An_empty_bag_saves_as_an_empty_items_array()
    {
        using var host = Host();
        // The array has to be written even when it is empty, because a file with "items" set to
        // null counts as unreadable on load.
        Start().SaveInventory();
        Assert.Equal("""{"items":[]}""", InventoryText(host));
    }

    /// <summary>
    /// "Helmet" is a plain name without an asset. The names with a slash must not be followed as
    /// paths, although "Items/../Items/Sword" would lead back to a registered item.
    /// </summary>
    [Theory]
    [InlineData("Helmet")]
    [InlineData("../Items/Sword")]
    [InlineData("Sub/Sword")]
    [InlineData("")]
    public void A_saved_entry_without_a_plain_known_asset_is_skipped_in_the_bag_but_kept_in_the_file_untouched(string name)
    {
        using var host = Host();
        // The "note" field is unknown to the game; it shows that the entry is kept as text and not
        // rebuilt from the known fields.
        var missing = $$"""{"resourcesName":{{System.Text.Json.JsonSerializer.Serialize(name)}},"equipped":true,"note":"from an older version"}""";
        host.Engine.Data.WriteAllTextAtomic(PlayerData.InventoryFile,
            $$"""{"items":[{"resourcesName":"Cap","equipped":false},{{missing}},{"resourcesName":"Sword","equipped":true}]}""");

        var wallet = Start();

        // The unknown entry sat between the two others, so bag indexes differ from file positions:
        // Sword is third in the file but at index 1 here.
        Assert.Equal(["Cap", "Sword"], wallet.inventory.Select(i => i.data.resourcesName));
        Assert.Single(host.Log.Entries, e => e.Message == "Item not found: " + name);

        // Saves of the bag keep the entry as it was read, so it is back once the content has its item again.
        wallet.RemoveItem(0);
        wallet.AddItem(Boots.NewEntry());
        // Removing Cap and adding Boots leaves Sword and Boots, and the kept entry is written
        // after them, whatever its earlier position was.
        Assert.EndsWith("," + missing + "]}", InventoryText(host));
        // The count is still one, so saving the bag does not look the missing item up again.
        Assert.Single(host.Log.Entries, e => e.Message == "Item not found: " + name);
        // The other rows end here, as their names are not plain asset names and no new asset could
        // bring the entries back.
        if (name != "Helmet") return;
        host.Engine.Resources.Add("Items/Helmet", new Item(new ItemData { resourcesName = "Helmet", itemName = "Helmet" }));
        wallet.LoadInventory();
        // Helmet comes last because the saves above moved its entry to the end of the file.
        Assert.Equal(["Sword", "Boots", "Helmet"], wallet.inventory.Select(i => i.data.resourcesName));
        Assert.True(wallet.inventory[2].data.equipped);
    }

    [Fact]
    public void Removing_goes_by_identity_and_always_reports_and_saves()
    {
        using var host = Host();
        var wallet = Start();
        var entry = Sword.NewEntry();
        wallet.AddItem(entry);
        // Puts the same object in the bag twice, giving entry, entry, cap once the cap is added,
        // so removal has a duplicate to deal with.
        wallet.AddItem(entry, saveInventoy: false);
        var cap = Cap.NewEntry();
        wallet.AddItem(cap);
        var calls = new List<string>();
        wallet.OnInventoryUpdated += () => calls.Add("updated");
        wallet.OnInventoryItemRemoved += () => calls.Add("removed");
        // Overwrites the saved text so that the next removal can be seen to write the file.
        host.Engine.Data.WriteAllTextAtomic(PlayerData.InventoryFile, "stale");

        // This sword looks like the one in the bag but is another object, so nothing is removed
        // and the count stays 3; both events and the save happen all the same.
        wallet.RemoveItem(Sword.NewEntry());
        Assert.Equal(3, wallet.inventory.Count);
        Assert.Equal(["updated", "removed"], calls);
        Assert.StartsWith("{\"items\":", InventoryText(host));

        // The entry at index 1 is listed twice: its first occurrence goes.
        wallet.RemoveItem(1);
        Assert.Equal([entry, cap], wallet.inventory);
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void Adding_without_saving_changes_only_the_bag_in_memory()
    {
        using var host = Host();
        var wallet = Start();
        var calls = 0;
        wallet.OnInventoryUpdated += () => calls++;
        wallet.OnInventoryItemAdded += () => calls++;

        // Without a save neither event is raised and no file appears, so listeners learn nothing
        // of the new entry from this call.
        wallet.AddItem(Sword.NewEntry(), saveInventoy: false);

        Assert.Single(wallet.inventory);
        Assert.Equal(0, calls);
        Assert.False(host.Engine.Data.Exists(PlayerData.InventoryFile));
    }

    [Fact]
    public void Deleting_all_data_empties_the_file_and_keys_while_the_balances_wait_for_the_next_change()
    {
        using var host = Host();
        var wallet = Start();
        wallet.AddCurrency(CurrencyType.Gold, 40);
        wallet.AddCurrency(CurrencyType.Gems, 9);
        wallet.AddItem(Sword.NewEntry());

        wallet.DeleteAllPlayerData();

        Assert.Equal("""{"items":[]}""", InventoryText(host));
        Assert.False(host.Engine.Settings.HasKey("gold") || host.Engine.Settings.HasKey("gems"));
        Assert.Equal((40, 9), (wallet.gold, wallet.gems));
        // Deleting removes the keys but leaves 40 and 9 in the fields. This change reads the store
        // again, where a missing key counts as 0, so gold becomes 0 + 1 and gems 0.
        wallet.AddCurrency(CurrencyType.Gold, 1);
        Assert.Equal((1, 0), (wallet.gold, wallet.gems));
    }

    [Fact]
    public void A_missing_file_keeps_the_initial_bag()
    {
        using var host = Host();
        var initial = Cap.NewEntry();
        var wallet = Start(initial);
        Assert.Equal([initial], wallet.inventory);
        // A missing file is logged at debug level only, unlike an unreadable one, which is an
        // error.
        Assert.True(host.Log.Contains("Save file not found!", LogLevel.Debug));
    }

    /// <summary>
    /// The rows fail at different depths: cut-off text, no text, a null document, null items, a
    /// wrong root and a wrong field type. The last is valid JSON, yet one bad flag makes the whole
    /// file unreadable, whereas an unknown item only skips its own entry.
    /// </summary>
    [Theory]
    [InlineData("{\"items\":[{\"resourcesName\":\"Sword\",")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"items\":null}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"items\":[{\"resourcesName\":\"Sword\",\"equipped\":\"yes\"}]}")]
    public void An_unreadable_file_keeps_the_bag_and_is_kept_aside_for_good(string text)
    {
        using var host = Host();
        host.Engine.Settings.SetInt("gold", 12);
        host.Engine.Data.WriteAllTextAtomic(PlayerData.InventoryFile, text);
        var initial = Cap.NewEntry();

        var wallet = Start(initial);

        Assert.Equal([initial], wallet.inventory);
        // The balances come from the settings store, so a bad bag file does not stop them from
        // loading.
        Assert.Equal(12, wallet.gold);
        Assert.Equal(text, host.Engine.Data.ReadAllText(PlayerData.BadInventoryFile));
        Assert.True(host.Log.Contains("kept as inventory.json.bad", LogLevel.Error));

        // The next save writes the bag, and a later unreadable file takes a new name.
        wallet.AddItem(Sword.NewEntry());
        Assert.Equal(text, host.Engine.Data.ReadAllText(PlayerData.BadInventoryFile));
        host.Engine.Data.WriteAllTextAtomic(PlayerData.InventoryFile, "{broken again");
        wallet.LoadInventory();
        Assert.Equal(text, host.Engine.Data.ReadAllText(PlayerData.BadInventoryFile));
        // inventory.json.bad is taken, so the second bad file gets a number in its name and the
        // first copy survives.
        Assert.Equal("{broken again", host.Engine.Data.ReadAllText("inventory.json.1.bad"));
        // The failed load leaves the bag as it was: the initial Cap and the added Sword.
        Assert.Equal(2, wallet.inventory.Count);
    }

    [Fact]
    public void A_second_wallet_destroys_itself_and_leaves_the_first_alone()
    {
        using var host = Host();
        var first = Start();
        first.AddCurrency(CurrencyType.Gems, 5);
        // A value that neither wallet holds: if the second one loaded its balances before
        // destroying itself, its gems would be 99 and not 0.
        host.Engine.Settings.SetInt("gems", 99);

        var second = Start();
        host.Step();

        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(first, PlayerData.instance);
        Assert.Equal(0, second.gems);
        Assert.Equal(5, first.gems);
    }

    [Fact]
    public void Stored_balances_out_of_range_are_kept_in_a_copy_of_the_store_before_the_game_writes_over_them()
    {
        using var folder = new Ringwall.Tests.Platform.Storage.TempFolder();
        var db = folder.File(Ringwall.Platform.Storage.SqliteSettingsStore.DefaultFileName);
        // Plain SQL is used because SetInt takes an int, which cannot hold 9200000000000000000.
        // With pooling off, the file is closed at the end of this block, before the game's store
        // opens it.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;"
                + "INSERT INTO settings VALUES ('gems', 9200000000000000000), ('gold', -500);";
            command.ExecuteNonQuery();
        }
        using (var host = new HeadlessHost(settings: new Ringwall.Platform.Storage.SqliteSettingsStore(db), dataFolder: folder.Path))
        {
            var wallet = Start();
            wallet.AddCurrency(CurrencyType.Gold, 10);
            // Both stored values read as 0, so gold is 0 + 10 and gems 0.
            Assert.Equal((10, 0), (wallet.gold, wallet.gems));
            Assert.Contains(host.Log.Entries, e => e.Message.Contains(".bad"));
        }
        // Two values were out of range, but the store is copied once.
        var kept = Assert.Single(Directory.GetFiles(folder.Path, "*.bad"));
        using var copy = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={kept};Mode=ReadOnly;Pooling=False");
        copy.Open();
        using var select = copy.CreateCommand();
        select.CommandText = "SELECT group_concat(key || '=' || value, ',') FROM (SELECT * FROM settings ORDER BY key);";
        // The copy still has gold at -500 and not 10, so it was taken before the wallet's first
        // write. Sorting by key makes the joined text predictable.
        Assert.Equal("gems=9200000000000000000,gold=-500", select.ExecuteScalar());
    }
    [Fact]
    public void A_bag_file_past_any_the_game_writes_is_kept_aside_before_a_save_replaces_it_and_an_overlong_bag_loads_its_first_entries()
    {
        using var host = Host();
        var data = host.Engine.Data;
        // The padding is legal JSON whitespace, so only the size can be at fault: the text is 12
        // characters longer than the limit.
        var huge = "{\"items\":[" + new string(' ', (int)Ringwall.Platform.Storage.OutsideFile.Save.MaxBytes) + "]}";
        File.WriteAllText(data.PathOf(PlayerData.InventoryFile), huge);
        var wallet = Start();
        wallet.AddItem(Sword.NewEntry());
        // The text is plain ASCII, one byte per character, so its length can be compared with the
        // file size.
        Assert.Equal(huge.Length, new FileInfo(data.PathOf(PlayerData.BadInventoryFile)).Length);

        var overlong = "{\"items\":[" + string.Join(",", Enumerable.Repeat("{\"resourcesName\":\"Sword\"}", ProgressRules.MaxBagItems + 5)) + "]}";
        File.WriteAllText(data.PathOf(PlayerData.InventoryFile), overlong);
        wallet.LoadInventory();
        // Five entries too many do not make the file unreadable: the first MaxBagItems load and
        // the rest stay out of the bag.
        Assert.Equal(ProgressRules.MaxBagItems, wallet.inventory.Count);
        // The entire file is set aside, the five surplus entries included, under a numbered name
        // because the huge file already holds the first one.
        Assert.Equal(overlong, File.ReadAllText(data.PathOf("inventory.json.1.bad")));
    }
}
