using System.Text.Json;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Storage;

namespace Ringwall.Progression;

/// <summary>
/// The wallet and gear bag. Balances live in the settings store under "gold" and "gems"; the bag in
/// "/inventory.json" in the data folder. A persistent singleton.
/// </summary>
public sealed class PlayerData : Component
{
    public const string GoldKey = "gold";
    public const string GemsKey = "gems";
    public const string InventoryFile = "/inventory.json";
    /// <summary>Where an unreadable bag file is kept aside; later copies get a number before ".bad".</summary>
    public const string BadInventoryFile = "inventory.json.bad";

    public int gold;
    public int gems;
    /// <summary>The bag in acquisition order; gear tiles address entries by index.</summary>
    public List<Item> inventory = new();
    // Saved entries whose item asset is gone, as their JSON text.
    readonly List<string> missingEntries = new();

    public event InventoryUpdated? OnInventoryUpdated;
    public event InventoryUpdated? OnInventoryItemAdded;
    public event InventoryUpdated? OnInventoryItemRemoved;
    public event CurrencyUpdated? OnGoldUpdated;
    public event CurrencyUpdated? OnGemsUpdated;

    public static PlayerData? instance => Engine.CurrentOrNull?.Instances.Get<PlayerData>();

    protected internal override void Awake()
    {
        if (!Engine.Instances.Register(this))
        {
            Destroy(SceneObject);
            return;
        }
        DontDestroyOnLoad(SceneObject);
        LoadInventory();
        LoadCurrency();
    }

    protected internal override void OnDestroy()
    {
        Engine.Instances.Forget(this);
    }

    /// <summary>
    /// Adds to a balance, starting from the stored values; the sum stops at the largest balance. A negative
    /// amount is refused with an error: taking currency goes through <see cref="RemoveCurrency"/>.
    /// </summary>
    public void AddCurrency(CurrencyType target, int amount)
    {
        if (amount < 0)
        {
            Engine.Log.Error($"AddCurrency refused a negative amount ({amount} {target}).");
            return;
        }
        LoadCurrency();
        switch (target)
        {
            case CurrencyType.Gold:
                gold = ProgressRules.SaturatingAdd(gold, amount);
                OnGoldUpdated?.Invoke(gold);
                break;
            case CurrencyType.Gems:
                gems = ProgressRules.SaturatingAdd(gems, amount);
                OnGemsUpdated?.Invoke(gems);
                break;
        }
        SaveCurrency();
    }

    /// <summary>
    /// Pays from a balance, starting from the stored values; false when the balance is too small. A negative
    /// amount would pay the player, so it is refused with an error and returns false.
    /// </summary>
    public bool RemoveCurrency(CurrencyType target, int amount)
    {
        if (amount < 0)
        {
            Engine.Log.Error($"RemoveCurrency refused a negative amount ({amount} {target}).");
            return false;
        }
        LoadCurrency();
        var paid = false;
        switch (target)
        {
            case CurrencyType.Gold when gold >= amount:
                gold -= amount;
                OnGoldUpdated?.Invoke(gold);
                paid = true;
                break;
            case CurrencyType.Gems when gems >= amount:
                gems -= amount;
                OnGemsUpdated?.Invoke(gems);
                paid = true;
                break;
        }
        SaveCurrency();
        return paid;
    }

    /// <summary>
    /// Pays from a balance and writes one more key in the same change, so a kill never leaves the payment on disk
    /// without what it bought (or the other way round); false, with nothing written, when the balance is too small.
    /// </summary>
    public bool RemoveCurrencyWith(CurrencyType target, int amount, string key, int value)
    {
        if (amount < 0)
        {
            Engine.Log.Error($"RemoveCurrencyWith refused a negative amount ({amount} {target}).");
            return false;
        }
        LoadCurrency();
        var balance = target == CurrencyType.Gold ? gold : gems;
        if (balance < amount) return false;
        balance -= amount;
        Engine.Settings.SetInts(target == CurrencyType.Gold ? GoldKey : GemsKey, balance, key, value);
        if (target == CurrencyType.Gold)
        {
            gold = balance;
            OnGoldUpdated?.Invoke(gold);
        }
        else
        {
            gems = balance;
            OnGemsUpdated?.Invoke(gems);
        }
        return true;
    }

    public void SaveCurrency()
    {
        var store = Engine.Settings;
        store.SetInt(GemsKey, gems);
        store.SetInt(GoldKey, gold);
    }

    public void LoadCurrency()
    {
        var store = Engine.Settings;
        gems = ReadBalance(store, GemsKey);
        gold = ReadBalance(store, GoldKey);
    }

    int ReadBalance(ISettingsStore store, string key) => ProgressRules.ReadInRange(store, key, Engine.Log);

    public void AddItem(Item itemToAdd, bool saveInventoy = true)
    {
        inventory.Add(itemToAdd);
        if (!saveInventoy) return;
        OnInventoryUpdated?.Invoke();
        OnInventoryItemAdded?.Invoke();
        SaveInventory();
    }

    /// <summary>Removes the first entry holding this very data object (not an equal one).</summary>
    public void RemoveItem(Item itemToRemove, bool saveInventoy = true)
    {
        for (int i = 0; i < inventory.Count; i++)
        {
            if (!ReferenceEquals(inventory[i].data, itemToRemove.data)) continue;
            inventory.RemoveAt(i);
            break;
        }
        if (!saveInventoy) return;
        OnInventoryUpdated?.Invoke();
        OnInventoryItemRemoved?.Invoke();
        SaveInventory();
    }

    /// <summary>Removes the first occurrence of the entry at the index.</summary>
    public void RemoveItem(int index)
    {
        if ((uint)index >= (uint)inventory.Count)
        {
            Engine.Log.Error($"No inventory entry at index {index}; the bag holds {inventory.Count}.");
            return;
        }
        inventory.Remove(inventory[index]);
        OnInventoryUpdated?.Invoke();
        OnInventoryItemRemoved?.Invoke();
        SaveInventory();
    }

    /// <summary>After entries were changed in place or added and removed without saving: fires <see cref="OnInventoryUpdated"/>, then saves once.</summary>
    public void CommitInventory()
    {
        OnInventoryUpdated?.Invoke();
        SaveInventory();
    }

    public void SaveInventory()
    {
        var saved = new InventoryData();
        for (int i = 0; i < inventory.Count; i++) saved.items.Add(inventory[i].data);
        var text = Json.Serialize(saved);
        if (missingEntries.Count > 0)
        {
            // Entries of items the content no longer has go back as they were read, after the bag's own.
            var open = text[..^2];
            text = open + (saved.items.Count > 0 ? "," : "") + string.Join(",", missingEntries) + "]}";
        }
        try
        {
            Engine.Data.WriteAllTextAtomic(InventoryFile, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"The inventory could not be saved: {e.Message}");
        }
    }

    public void LoadInventory()
    {
        var engine = Engine;
        var data = engine.Data;
        string? text;
        try
        {
            text = data.ReadAllText(InventoryFile);
        }
        catch (OutsideFileException e) when (e.TooLarge)
        {
            // The next save would replace it with the bag as it stands; keep it first.
            var kept = KeepUnreadableInventory();
            engine.Log.Error($"The inventory could not be read: {e.Message}; {(kept != null ? $"it was kept as {kept}" : "it could not be kept aside")} and the bag was left as it was.");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The inventory could not be read: {e.Message}");
            return;
        }
        if (text == null)
        {
            engine.Log.Debug("Save file not found!");
            return;
        }

        if (!Json.TryDeserialize<InventoryData>(text, out var saved, out var error) || saved.items == null)
        {
            // The next save would replace the file with the bag as it stands, so keep the player's gear aside first.
            var kept = KeepUnreadableInventory();
            engine.Log.Error(kept != null
                ? $"The inventory file could not be parsed ({error ?? "it holds no item list"}); it was kept as {kept} and the bag was left as it was."
                : $"The inventory file could not be parsed ({error ?? "it holds no item list"}) and could not be kept aside; the bag was left as it was.");
            return;
        }

        if (saved.items.Count > ProgressRules.MaxBagItems)
        {
            // Only an outside edit makes a bag this long, and every start would pay for it: the first entries are
            // played, the whole file is kept.
            var kept = KeepUnreadableInventory();
            engine.Log.Error($"The inventory holds {saved.items.Count} entries, more than the {ProgressRules.MaxBagItems} a bag takes; the first {ProgressRules.MaxBagItems} are used"
                + (kept != null ? $" and the whole file was kept as {kept}." : ", and the whole file could not be kept aside."));
            saved.items.RemoveRange(ProgressRules.MaxBagItems, saved.items.Count - ProgressRules.MaxBagItems);
        }
        inventory.Clear();
        missingEntries.Clear();
        var resources = engine.Resources;
        JsonDocument? document = null;
        for (int i = 0; i < saved.items.Count; i++)
        {
            var entry = saved.items[i];
            var name = entry?.resourcesName ?? "";
            // A plain name only: a saved path must not reach other records.
            var asset = ResourceStore.IsSafeSegment(name) ? resources.Load<Item>("Items/" + name) : null;
            if (asset == null)
            {
                engine.Log.Error("Item not found: " + LogText.Clip(name));
                // Kept untouched for the next saves, so the entry comes back if the item does.
                document ??= JsonDocument.Parse(text);
                if (entry != null) missingEntries.Add(document.RootElement.GetProperty("items")[i].GetRawText());
                continue;
            }
            var rebuilt = new Item(asset.data.Clone());
            rebuilt.data.equipped = entry!.equipped;
            inventory.Add(rebuilt);
        }
        document?.Dispose();
        if (missingEntries.Count > 0)
            engine.Log.Warning($"{missingEntries.Count} saved bag entr{(missingEntries.Count == 1 ? "y names an item" : "ies name items")} the game no longer has; kept in the file untouched.");
    }

    /// <summary>Copies the unreadable bag file to a fresh ".bad" name; that file's name, or none on failure.</summary>
    string? KeepUnreadableInventory()
    {
        try
        {
            return Path.GetFileName(Engine.Data.KeepAside(InventoryFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void DeleteAllPlayerData()
    {
        inventory.Clear();
        missingEntries.Clear();
        var store = Engine.Settings;
        store.DeleteKey(GemsKey);
        store.DeleteKey(GoldKey);
        SaveInventory();
    }
}
