using Ringwall.Platform;
using Ringwall.Content;

namespace Ringwall.Progression;

/// <summary>The draws of a chest: independent item picks, or points shared out among a few unlocked towers.</summary>
public static class ChestRewards
{
    /// <summary><paramref name="count"/> uniform picks from <paramref name="possible"/>; the same item may come again.</summary>
    public static Item[] DrawItems(IReadOnlyList<Item> possible, int count, GameRandom random)
    {
        if (possible.Count == 0 || count <= 0) return [];
        var picks = new Item[count];
        for (int i = 0; i < count; i++) picks[i] = possible[random.Range(0, possible.Count)];
        return picks;
    }

    /// <summary>
    /// One point at a time: while fewer than <paramref name="maxTowers"/> towers hold points, to any unlocked
    /// tower; afterwards to one of those. Towers in the order they first got a point.
    /// </summary>
    public static List<(TowerSkillCardData tower, int points)> SplitTowerExp(IReadOnlyList<TowerSkillCardData> unlocked, int points, int maxTowers, GameRandom random)
    {
        var tally = new List<(TowerSkillCardData tower, int points)>();
        if (unlocked.Count == 0 || maxTowers < 1) return tally;
        for (int p = 0; p < points; p++)
        {
            var tower = tally.Count < maxTowers ? unlocked[random.Range(0, unlocked.Count)] : tally[random.Range(0, tally.Count)].tower;
            int at = -1;
            for (int i = 0; i < tally.Count; i++)
                if (tally[i].tower == tower) { at = i; break; }
            if (at < 0) tally.Add((tower, 1));
            else tally[at] = (tower, tally[at].points + 1);
        }
        return tally;
    }
}
