using System.Globalization;
using System.Text;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.CrashChild;

/// <summary>
/// Every kind of save as one line, read back through the game's own objects: balances, the bag (a star marks
/// an equipped entry), the collection, the talents, the shop's marks and set, and the options. The child
/// and the test that kills it read it the same way (the test compiles this file too).
/// </summary>
public sealed class CrashState
{
    public const int Towers = 3, Marks = 6;
    public const string ShopFile = DailyShop.SaveFile;

    public int Gold, Gems, Small, Big;
    public List<string> Bag = new();
    public (int Level, int Exp)[] Tower = new (int, int)[Towers];
    public int?[] Mark = new int?[Marks];
    public string Shop = "-";
    public int Music, Sfx, Vibrate, Speed;

    public static string MarkKey(int slot) => DailyShop.BoughtKey(slot);

    public static DailyOfferOptionScriptable? FindOffer(GameContent content, string id)
    {
        if (content.shop.freeGemsDailyOffer?.offerID.uniqueID == id) return content.shop.freeGemsDailyOffer;
        foreach (var offer in content.shop.offers)
            if (offer.offerID.uniqueID == id) return offer;
        return null;
    }

    /// <summary>The file's text the shop writes for the set.</summary>
    public static string ShopText(TodayShopOffers set, GameContent content)
        => Json.Serialize(set, Json.CreateOptions(new IdReferenceConverter<DailyOfferOptionScriptable>(o => o.offerID.uniqueID, id => FindOffer(content, id), unknownAsNull: true)));

    public static string Entry(Item item) => item.data.resourcesName + (item.data.equipped ? "*" : "");

    /// <summary>The singletons of a profile, made as the menu makes them.</summary>
    public static (PlayerData wallet, TowersManager towers, TalentsManager talents) Create(GameContent content)
    {
        PersistentObjects.RegisterResources(content);
        var wallet = PersistentObjects.CreatePlayerData();
        var towers = PersistentObjects.CreateTowersManager(content);
        var talents = PersistentObjects.CreateTalentsManager(content);
        return (wallet, towers, talents);
    }

    public static CrashState Of(PlayerData wallet, TowersManager towers, TalentsManager talents)
    {
        var store = Engine.Current.Settings;
        var state = new CrashState
        {
            Gold = wallet.gold,
            Gems = wallet.gems,
            Bag = wallet.inventory.Select(Entry).ToList(),
            Small = talents.SmallTalentsUnlocked,
            Big = talents.BigTalentsUnlocked,
            Shop = Engine.Current.Data.ReadAllText(ShopFile) ?? "-",
            Music = GameOptions.Music ? 1 : 0,
            Sfx = GameOptions.Sfx ? 1 : 0,
            Vibrate = GameOptions.Vibrate ? 1 : 0,
            Speed = GameOptions.Speed,
        };
        for (int i = 0; i < Towers; i++)
        {
            var id = towers.allTowers[i].skillID;
            state.Tower[i] = (towers.GetLevel(id), towers.GetExp(id));
        }
        for (int i = 0; i < Marks; i++) state.Mark[i] = store.HasKey(MarkKey(i)) ? store.GetInt(MarkKey(i)) : null;
        return state;
    }

    public CrashState Copy()
    {
        var copy = (CrashState)MemberwiseClone();
        copy.Bag = new List<string>(Bag);
        copy.Tower = ((int, int)[])Tower.Clone();
        copy.Mark = (int?[])Mark.Clone();
        return copy;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{Gold}|{Gems}|{string.Join(",", Bag)}|");
        text.AppendJoin(",", Tower.Select(t => $"{t.Level}:{t.Exp}"));
        text.Append(CultureInfo.InvariantCulture, $"|{Small},{Big}|");
        text.AppendJoin(",", Mark.Select(m => m?.ToString(CultureInfo.InvariantCulture) ?? "-"));
        text.Append(CultureInfo.InvariantCulture, $"|{Shop}|{Music}{Sfx}{Vibrate}{Speed}");
        return text.ToString();
    }
}
