namespace Ringwall.Platform.Tweens;

/// <summary>The one tween runner of an engine.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Frame step 6: scaled tweens advance by the delta, unscaled ones by the unscaled delta.</summary>
    internal void Update(float delta, float unscaledDelta) { }

    /// <summary>Drops the tweens whose target object was just destroyed.</summary>
    internal void OnObjectDestroyed(SceneObject obj) { }
}
