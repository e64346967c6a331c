using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>
/// Shakes a UI object about where it rests (UI objects are placed by their anchored position, which the
/// feedback player's shakes do not move). A shake fades out over its length; the object ends where it began.
/// </summary>
public sealed class UiShaker : Component
{
    RectTransform? rt;
    Vector2 rest;
    float amplitude, seconds, elapsed;
    bool shaking;

    public void Shake(float amplitudeUnits, float durationSeconds)
    {
        rt ??= SceneObject.RectTransform;
        if (rt == null || !Engine.Feedback.ShakeEnabled) return;
        if (!shaking) rest = rt.AnchoredPosition;
        amplitude = amplitudeUnits;
        seconds = Math.Max(0.01f, durationSeconds);
        elapsed = 0f;
        shaking = true;
    }

    /// <summary>Ends a shake at once, back at rest.</summary>
    public void Stop()
    {
        if (!shaking || rt == null) return;
        shaking = false;
        rt.AnchoredPosition = rest;
    }

    protected internal override void Update()
    {
        if (!shaking || rt == null) return;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed >= seconds)
        {
            Stop();
            return;
        }
        var offset = SceneObject.Engine.CosmeticRandom.InsideUnitCircle() * (amplitude * (1f - elapsed / seconds));
        rt.AnchoredPosition = rest + offset;
    }

    protected internal override void OnDisable() => Stop();
}
