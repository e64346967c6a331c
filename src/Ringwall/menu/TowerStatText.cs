/*
 * Turns one stat of a tower card into display text, starting from the raw number that stat.address
 * finds in the tower definition's first level. A stat whose label contains "damage" is multiplied
 * by the collection's damage multiplier and may carry a green preview of the next level; other
 * stats are printed unscaled. The suffix is added last, so it follows the preview, and the "-" of
 * an unreadable stat, too.
 */
using System.Globalization;
using Ringwall.Content;
using Ringwall.Cards;
using Ringwall.Progression;
using Ringwall.Towers;

namespace Ringwall.Menu;

/// <summary>The value text of a tower's stat line: the first level's authored number, damage scaled by the collection level.</summary>
public static class TowerStatText
{
    public const string NextOpen = " <color=#00FF00>→ ";
    public const string NextClose = "</color>";

    /// <param name="showNext">Whether the next upgrade can be bought, so damage lines preview its value.</param>
    public static string Value(TowerSkillCardData tower, in TowerSkillCardData.Stat stat, TowersManager collection, bool showNext)
    {
        var levels = tower.towerDefinition?.levels;
        string text;
        if (levels == null || levels.Length == 0 || !TowerStatAddress.TryRead(levels[0], stat.address, out var raw))
            text = "-";
        else if (stat.label.ToLowerInvariant().Contains("damage", StringComparison.Ordinal))
        {
            var b = (float)raw;
            text = Format(b * collection.GetDamageMultiplierCurrent(tower), stat);
            if (showNext)
            {
                // Compared as formatted text, so a gain lost in rounding shows no arrow: for an
                // Int stat, 10.2 and 10.4 both read "10".
                var next = Format(b * collection.GetDamageMultiplierAtLevel(tower, collection.GetLevel(tower.skillID) + 1), stat);
                if (next != text) text = text + NextOpen + next + NextClose;
            }
        }
        else if (stat.fieldType == TowerSkillCardData.FieldType.Float)
            text = ((float)raw).ToString("F" + stat.decimalPlaces.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        else
            text = raw == Math.Floor(raw) ? ((long)raw).ToString(CultureInfo.InvariantCulture) : ((float)raw).ToString(CultureInfo.InvariantCulture);
        return string.IsNullOrEmpty(stat.suffix) ? text : text + stat.suffix;
    }

    /// <summary>
    /// Int stats round halves to even, so 12.5 gives "12" and 13.5 gives "14".
    /// </summary>
    static string Format(float value, in TowerSkillCardData.Stat stat) => stat.fieldType == TowerSkillCardData.FieldType.Int
        ? ((long)MathF.Round(value, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture)
        : value.ToString("F" + stat.decimalPlaces.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
