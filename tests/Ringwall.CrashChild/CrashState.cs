using Ringwall.Content;
using Ringwall.Progression;

namespace Ringwall.CrashChild;

/// <summary>The wallet's state as one line: gold, gems and the bag (a star marks an equipped entry).</summary>
public static class CrashState
{
    public static string Entry(Item item) => item.data.resourcesName + (item.data.equipped ? "*" : "");

    public static string Format(int gold, int gems, IEnumerable<string> bag) => $"{gold}|{gems}|{string.Join(",", bag)}";

    public static string Of(PlayerData wallet) => Format(wallet.gold, wallet.gems, wallet.inventory.Select(Entry));
}
