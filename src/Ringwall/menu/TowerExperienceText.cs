using Ringwall.Content;
using Ringwall.Cards;
using Ringwall.Platform.UI;
using Ringwall.Progression;
using Ringwall.Common;

namespace Ringwall.Menu;

/// <summary>A tower's experience as the towers screen shows it: "exp/cost" and its bar, or "MAX" and a full bar at the top level.</summary>
public static class TowerExperienceText
{
    public const string Max = "MAX";

    /// <summary>Fills the text and the bar; true when the next level can be bought.</summary>
    public static bool Show(TowersManager collection, TowerSkillCardData tower, Text experience, Image fill)
    {
        var id = tower.skillID;
        var exp = collection.GetExp(id);
        if (!collection.HasNextLevel(id))
        {
            experience.Value = Max;
            fill.FillAmount = 1f;
            return false;
        }
        var cost = collection.GetExpToNextLevel(id);
        experience.Value = NumberTexts.Of(exp) + "/" + NumberTexts.Of(cost);
        fill.FillAmount = cost > 0 ? (float)exp / cost : 1f;
        return exp >= cost;
    }

    public static string LevelText(TowersManager collection, TowerSkillCardData tower) => "Lv." + NumberTexts.Of(collection.GetLevel(tower.skillID) + 1);
}
