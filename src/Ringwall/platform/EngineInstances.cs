namespace Ringwall.Platform;

/// <summary>
/// One live component per type, for one engine: the persistent managers register here when they wake, so a
/// second engine (a test's next one, a simulation on another thread) never sees the first one's.
/// </summary>
public sealed class EngineInstances
{
    readonly Dictionary<Type, Component> slots = new();

    /// <summary>The registered component of this type while it and its object live; null otherwise.</summary>
    public T? Get<T>() where T : Component
    {
        if (!slots.TryGetValue(typeof(T), out var found)) return null;
        if (found.IsAlive && found.SceneObject.IsAlive) return (T)found;
        slots.Remove(typeof(T));
        return null;
    }

    /// <summary>Registers the component unless a live one of its type already is; true when it is now the one.</summary>
    public bool Register<T>(T component) where T : Component
    {
        var current = Get<T>();
        if (current != null && !ReferenceEquals(current, component)) return false;
        slots[typeof(T)] = component;
        return true;
    }

    /// <summary>Makes the component the registered one of its type, in place of any other.</summary>
    public void Set<T>(T component) where T : Component => slots[typeof(T)] = component;

    /// <summary>Forgets the component if it is the registered one.</summary>
    public void Forget<T>(T component) where T : Component
    {
        if (slots.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, component)) slots.Remove(typeof(T));
    }
}

/// <summary>The player's feedback options; one set per engine.</summary>
public sealed class FeedbackOptions
{
    /// <summary>Off turns every shake into a pause of the same length.</summary>
    public bool ShakeEnabled { get; set; } = true;
    /// <summary>Off skips every vibration.</summary>
    public bool VibrationEnabled { get; set; } = true;
    /// <summary>On tones down hit flashes, muzzle flashes and rays.</summary>
    public bool ReduceFlashing { get; set; }
}
