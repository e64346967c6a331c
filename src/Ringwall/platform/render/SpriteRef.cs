namespace Ringwall.Platform.Render;

/// <summary>A sprite name and its index in the engine's <see cref="SpriteNames"/>, found when the name is set.</summary>
public struct SpriteRef
{
    string? name;
    // The index plus one, so a fresh value reads as not yet found.
    int slot;

    public readonly string? Name => name;

    public void Set(string? value, Component owner)
    {
        if (string.Equals(value, name, StringComparison.Ordinal)) return;
        name = value;
        slot = 0;
        // A component not yet on an object finds its index at its first draw instead.
        if (value != null && owner.SceneObject is { } obj) slot = obj.Engine.Render.SpriteNames.IndexOf(value) + 1;
    }

    /// <summary>The index to draw with; -1 without a sprite.</summary>
    public int Index(Component owner)
    {
        if (name == null) return -1;
        if (slot == 0) slot = owner.SceneObject.Engine.Render.SpriteNames.IndexOf(name) + 1;
        return slot - 1;
    }
}
