using Ringwall.Platform;

namespace Ringwall.Common;

/// <summary>Checks shared by the game's persistent singletons.</summary>
public static class Singletons
{
    /// <summary>
    /// True when the registered instance still counts: not destroyed, and of the running engine (a test's
    /// earlier engine leaves its instances behind in the statics).
    /// </summary>
    public static bool IsLive(Component? instance)
        => instance != null && instance.IsAlive && instance.SceneObject.IsAlive
           && !instance.SceneObject.Engine.IsDisposed && ReferenceEquals(instance.SceneObject.Engine, Engine.CurrentOrNull);
}
