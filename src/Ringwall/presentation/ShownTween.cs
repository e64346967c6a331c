using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Presentation;

/// <summary>
/// An idle loop of its own object that runs while the object is shown and starts again from the object's rest
/// when it comes back; a pickup waiting in its pool leaves no loop running.
/// </summary>
public abstract class ShownTween : Component
{
    LoopHandle loop;

    protected internal override void Start() => Begin();

    // The first showing begins at Start, with the frame; later ones as the object comes back.
    protected internal override void OnEnable()
    {
        if (started) Begin();
    }

    protected internal override void OnDisable() => loop.Stop();

    void Begin()
    {
        if (!loop.IsRunning) loop = Play();
    }

    /// <summary>Puts the object back at its rest and starts the loop, which runs for ever.</summary>
    protected abstract LoopHandle Play();
}
