using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Presentation;

/// <summary>
/// An idle tween of its own object that runs while the object is shown and starts again from the object's rest
/// when it comes back; a pickup waiting in its pool leaves no tween running.
/// </summary>
public abstract class ShownTween : Component
{
    TweenHandle tween;

    protected internal override void Start() => Begin();

    // The first showing begins at Start, with the frame; later ones as the object comes back.
    protected internal override void OnEnable()
    {
        if (started) Begin();
    }

    protected internal override void OnDisable()
    {
        if (tween.IsActive) tween.Kill();
    }

    void Begin()
    {
        if (!tween.IsActive) tween = Play();
    }

    /// <summary>Puts the object back at its rest and starts the tween, which runs for ever.</summary>
    protected abstract TweenHandle Play();
}
