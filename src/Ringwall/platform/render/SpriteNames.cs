namespace Ringwall.Platform.Render;

/// <summary>
/// Every sprite name the engine has seen, each given a small index once, so a backend looks sprites up in
/// an array when it draws instead of hashing names every frame.
/// </summary>
public sealed class SpriteNames
{
    /// <summary>Names held before the tables grow: past every sprite the game paints, so a name first seen mid-battle (a cheer's rarer picture) allocates nothing.</summary>
    public const int Capacity = 1024;

    readonly Dictionary<string, int> indices = new(Capacity, StringComparer.Ordinal);
    readonly List<string> names = new(Capacity);

    public int Count => names.Count;

    /// <summary>The name's index, given it on first sight.</summary>
    public int IndexOf(string name)
    {
        if (!indices.TryGetValue(name, out var index))
        {
            index = names.Count;
            indices.Add(name, index);
            names.Add(name);
        }
        return index;
    }

    public string NameOf(int index) => names[index];
}
