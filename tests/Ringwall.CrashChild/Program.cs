using Ringwall.Content;
using Ringwall.CrashChild;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;

// Changes every kind of save through the game's own operations, with the real store and data folder, as fast
// as it can: balances, bag and its equip flags, collection, talent purchases, shop marks and set, options. Before each change it prints
// "NEXT <kind> <state>" (the state the change leads to), after it "DONE", so a parent that kills it knows which
// states may be on disk. It holds the folder's lock like the game; it never ends by itself.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ringwall.CrashChild <data folder>");
    return 2;
}
var folder = args[0];
using var folderLock = DataFolderLock.TryAcquire(folder, out var elsewhere);
if (folderLock == null)
{
    Console.WriteLine("LOCKED");
    return 5;
}
var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
var data = new DataFolder(folder);
using var host = new HeadlessHost(settings: SqliteSettingsStore.Open(data), dataFolder: folder);
var (wallet, towers, talents) = CrashState.Create(content);
if (host.Log.ErrorCount > 0)
{
    foreach (var entry in host.Log.Entries) Console.WriteLine("LOG " + entry.Message);
    return 3;
}
var store = host.Engine.Settings;
Console.WriteLine("START " + CrashState.Of(wallet, towers, talents));

string[] kinds = ["gold", "gems", "bag", "bag", "collection", "collection", "talents", "shop marks", "shop set", "options", "equip"];
for (long i = 0; ; i++)
{
    var op = (int)(i % kinds.Length);
    var state = CrashState.Of(wallet, towers, talents);
    var next = state.Copy();
    Action change;
    switch (op)
    {
        case 0:
        {
            var amount = 1 + (int)(i % 7);
            next.Gold += amount;
            change = () => wallet.AddCurrency(CurrencyType.Gold, amount);
            break;
        }
        case 1:
            if (state.Gems >= 3)
            {
                next.Gems -= 3;
                change = () => wallet.RemoveCurrency(CurrencyType.Gems, 3);
            }
            else
            {
                next.Gems += 10;
                change = () => wallet.AddCurrency(CurrencyType.Gems, 10);
            }
            break;
        case 2:
        case 3:
            // Keeps the bag between about four and eight entries.
            if (op == 3 ? state.Bag.Count > 4 : state.Bag.Count >= 8)
            {
                next.Bag.RemoveAt(0);
                change = () => wallet.RemoveItem(0);
            }
            else
            {
                var added = content.items[(int)(i % content.items.Length)].NewEntry();
                added.data.equipped = i % 3 == 0;
                next.Bag.Add(CrashState.Entry(added));
                change = () => wallet.AddItem(added);
            }
            break;
        case 4:
        case 5:
        {
            var t = (int)(i / kinds.Length % CrashState.Towers);
            var id = towers.allTowers[t].skillID;
            var cost = towers.GetExpToNextLevel(id);
            if (op == 5 && cost >= 0 && state.Tower[t].Exp >= cost)
            {
                next.Tower[t].Level++;
                next.Tower[t].Exp -= cost;
                change = () => towers.UpgradeTower(id);
            }
            else
            {
                var exp = 1 + (int)(i % 5) * 4;
                next.Tower[t].Exp += exp;
                change = () => towers.AddExp(id, exp);
            }
            break;
        }
        case 6:
        {
            // A purchase: the gold and the unlock are one saved change.
            const int price = 4;
            if (state.Gold >= price)
            {
                var big = i / kinds.Length % 3 == 0;
                next.Gold -= price;
                if (big) next.Big++;
                else next.Small++;
                change = () => talents.Buy(big, price, wallet);
            }
            else
            {
                next.Gold += 10;
                change = () => wallet.AddCurrency(CurrencyType.Gold, 10);
            }
            break;
        }
        case 10:
        {
            // Equipping one entry takes the flag from another of its type; both are in the one bag file.
            if (wallet.inventory.Count == 0)
            {
                change = () => { };
                break;
            }
            var target = wallet.inventory[(int)(i / kinds.Length % wallet.inventory.Count)];
            if (target.data.equipped)
            {
                next.Bag = wallet.inventory.Select(e => e == target ? e.data.resourcesName : CrashState.Entry(e)).ToList();
                change = () => GearBag.Unequip(wallet, target);
            }
            else
            {
                next.Bag = wallet.inventory.Select(e => e == target ? e.data.resourcesName + "*"
                    : e.data.equipped && e.data.itemType == target.data.itemType ? e.data.resourcesName : CrashState.Entry(e)).ToList();
                change = () => GearBag.Equip(wallet, target);
            }
            break;
        }
        case 7:
        {
            // A purchase marks its slot with the day; days pass so the marks keep changing.
            var slot = (int)(i / kinds.Length % CrashState.Marks);
            if (slot == 0) host.Clock.Advance(TimeSpan.FromDays(1));
            next.Mark[slot] = DailyShop.Today;
            change = () => DailyShop.MarkBought(slot);
            break;
        }
        case 8:
        {
            var set = new TodayShopOffers { day = (int)i };
            var offers = new DailyOfferOptionScriptable?[Math.Max(1, content.shop.offerSlots)];
            offers[0] = content.shop.freeGemsDailyOffer;
            for (int s = 1; s < offers.Length && content.shop.offers.Length > 0; s++)
                offers[s] = content.shop.offers[(int)((i + s) % content.shop.offers.Length)];
            set.SetSelectedOffers(offers);
            next.Shop = CrashState.ShopText(set, content);
            change = () => DailyShop.Save(set, id => CrashState.FindOffer(content, id));
            break;
        }
        case 9:
            switch (i / kinds.Length % 4)
            {
                case 0:
                    next.Music = 1 - state.Music;
                    change = () => GameOptions.SetMusic(next.Music == 1);
                    break;
                case 1:
                    next.Sfx = 1 - state.Sfx;
                    change = () => GameOptions.SetSfx(next.Sfx == 1);
                    break;
                case 2:
                    next.Vibrate = 1 - state.Vibrate;
                    change = () => GameOptions.SetVibrate(next.Vibrate == 1);
                    break;
                default:
                    next.Speed = state.Speed % GameOptions.MaxSpeed + 1;
                    change = () => GameOptions.CycleSpeed();
                    break;
            }
            break;
        default:
            throw new InvalidOperationException($"no change of kind {op}");
    }
    var expected = next.ToString();
    Console.WriteLine($"NEXT {kinds[op]}|{expected}");
    change();
    // Every write of the change must be on disk before it counts as done.
    if (!host.Engine.Data.Writes.WaitIdle(TimeSpan.FromSeconds(30)) || !store.Writes!.WaitIdle(TimeSpan.FromSeconds(30)))
    {
        Console.WriteLine("STUCK " + host.Engine.SaveProblem);
        return 6;
    }
    var now = CrashState.Of(wallet, towers, talents).ToString();
    if (now != expected)
    {
        Console.WriteLine("MISMATCH " + now);
        return 4;
    }
    Console.WriteLine("DONE");
}
