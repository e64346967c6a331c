using Ringwall.Content;
using Ringwall.CrashChild;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;
using Ringwall.Scenes;

// Changes the balances and the bag through the wallet, with the real store and data folder, as fast as it
// can. Before each change it prints "NEXT <state>" (the state the change leads to), after it "DONE", so a
// parent that kills it knows which states may be on disk. Never ends by itself.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ringwall.CrashChild <data folder>");
    return 2;
}
var folder = args[0];
var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
using var host = new HeadlessHost(settings: SqliteSettingsStore.Open(new DataFolder(folder)), dataFolder: folder);
PersistentObjects.RegisterResources(content);
var wallet = PersistentObjects.CreatePlayerData();
if (host.Log.ErrorCount > 0)
{
    foreach (var entry in host.Log.Entries) Console.WriteLine("LOG " + entry.Message);
    return 3;
}
Console.WriteLine("START " + CrashState.Of(wallet));

for (long i = 0; ; i++)
{
    var op = (int)(i % 4);
    var gold = wallet.gold;
    var gems = wallet.gems;
    var bag = wallet.inventory.Select(CrashState.Entry).ToList();
    Item? added = null;
    switch (op)
    {
        case 0:
            gold += 1 + (int)(i % 7);
            break;
        case 1:
            gems += gems >= 3 ? -3 : 10;
            break;
        default:
            // Keeps the bag between about four and eight entries.
            if (op == 3 ? bag.Count > 4 : bag.Count >= 8)
            {
                bag.RemoveAt(0);
            }
            else
            {
                added = content.items[(int)(i % content.items.Length)].NewEntry();
                added.data.equipped = i % 3 == 0;
                bag.Add(CrashState.Entry(added));
            }
            break;
    }
    var next = CrashState.Format(gold, gems, bag);
    Console.WriteLine("NEXT " + next);
    switch (op)
    {
        case 0: wallet.AddCurrency(CurrencyType.Gold, 1 + (int)(i % 7)); break;
        case 1:
            if (wallet.gems >= 3) wallet.RemoveCurrency(CurrencyType.Gems, 3);
            else wallet.AddCurrency(CurrencyType.Gems, 10);
            break;
        default:
            if (added == null) wallet.RemoveItem(0);
            else wallet.AddItem(added);
            break;
    }
    if (CrashState.Of(wallet) != next)
    {
        Console.WriteLine("MISMATCH " + CrashState.Of(wallet));
        return 4;
    }
    Console.WriteLine("DONE");
}
