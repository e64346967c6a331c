using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Menu;

/// <summary>
/// The screen transition: a circular opening that shrinks to nothing before a scene change (closing) or
/// grows from nothing when a scene starts (opening, which then removes itself).
/// </summary>
public sealed class CanvasCloseEffect : Component
{
    public const float Seconds = 0.19f;

    public SceneObject circleClosing = null!;
    /// <summary>False closes, true opens.</summary>
    public bool inverse;

    protected internal override void Awake()
    {
        var circle = circleClosing.Transform;
        if (!inverse)
        {
            // Unscaled, as a battle left while paused still closes.
            Tween.Scale(circle, Vector3.Zero, Seconds).SetUnscaled();
            return;
        }
        circle.LocalScale = Vector3.Zero;
        Tween.Scale(circle, new Vector3(3f, 3f, 1f), Seconds).SetUnscaled().OnComplete(DestroySelf);
    }

    void DestroySelf() => Destroy(SceneObject);
}
