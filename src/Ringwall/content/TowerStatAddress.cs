using System.Reflection;

namespace Ringwall.Content;

/// <summary>
/// Reads a value of a tower level by a "/"-separated path of field names, as the towers screen's stat lines
/// name them ("projectileData/damage"). Menu code only: it reflects over the records.
/// </summary>
public static class TowerStatAddress
{
    /// <summary>The number at <paramref name="address"/> on the level's numbers; false when the path names no number.</summary>
    public static bool TryRead(in TowerLevelData level, string address, out double value)
    {
        value = 0;
        if (string.IsNullOrEmpty(address)) return false;
        object current = level;
        foreach (var name in address.Split('/'))
        {
            var field = current.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public);
            if (field == null) return false;
            current = field.GetValue(current)!;
            if (current == null) return false;
        }
        switch (current)
        {
            case int i: value = i; return true;
            case float f: value = f; return true;
            default: return false;
        }
    }
}
