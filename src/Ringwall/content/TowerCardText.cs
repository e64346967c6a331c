using System.Globalization;
using System.Text;
using Ringwall.Towers;

namespace Ringwall.Content;

/// <summary>
/// The card levels of a tower card, made from the tower's own numbers so its texts never drift from them:
/// level 0 lists the tower's stat lines, each later level the lines that change ("Damage 10 → 13"); the
/// picture is the tower's own look at that level.
/// </summary>
public static class TowerCardText
{
    public static SkillCardData.SkillDataLevel[] Levels(TowerSkillCardData card, TowerDefinition definition)
    {
        var count = definition.levels.Length;
        var levels = new SkillCardData.SkillDataLevel[count];
        for (int i = 0; i < count; i++)
            levels[i] = new SkillCardData.SkillDataLevel
            {
                description = Describe(card, definition, i),
                towerLevelImage = i < definition.levelSprites.Length ? definition.levelSprites[i] : card.towerIcon,
            };
        return levels;
    }

    public static string Describe(TowerSkillCardData card, TowerDefinition definition, int level)
    {
        var text = new StringBuilder();
        var stats = card.displayStats;
        for (int s = 0; s < stats.Length; s++)
        {
            var stat = stats[s];
            if (!TowerStatAddress.TryRead(definition.levels[level], stat.address, out var now)) continue;
            if (level == 0)
            {
                Line(text, stat.label + " " + Show(stat, now));
                continue;
            }
            if (!TowerStatAddress.TryRead(definition.levels[level - 1], stat.address, out var before)) continue;
            var was = Show(stat, before);
            var becomes = Show(stat, now);
            if (was != becomes) Line(text, stat.label + " " + was + " \u2192 " + becomes);
        }
        if (text.Length == 0) Line(text, level == 0 ? "A new tower" : "A stronger tower");
        return text.ToString();
    }

    static void Line(StringBuilder text, string line)
    {
        if (text.Length > 0) text.Append('\n');
        text.Append(line);
    }

    static string Show(in TowerSkillCardData.Stat stat, double value)
    {
        var number = stat.fieldType == TowerSkillCardData.FieldType.Int
            ? ((long)Math.Round(value, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture)
            : value.ToString("F" + Math.Clamp(stat.decimalPlaces, 0, 6).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return number + stat.suffix;
    }
}
