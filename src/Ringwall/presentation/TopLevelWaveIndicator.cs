using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>A UI element that fades in and out as a whole through the opacity group on its object.</summary>
public class TopLevelWaveIndicator : Component
{
    static readonly Action<float, object?> setAlpha = static (v, group) => ((CanvasGroup)group!).Alpha = v;

    CanvasGroup? canvasGroup;

    protected internal override void Awake() => canvasGroup = GetComponent<CanvasGroup>();

    /// <summary>After <paramref name="delay"/> seconds, raises the alpha from 0 to 1 over <paramref name="duration"/>.</summary>
    public void Show(float duration, float delay = 0) => Fade(0f, 1f, duration, delay);

    /// <summary>After <paramref name="delay"/> seconds, lowers the alpha from 1 to 0 over <paramref name="duration"/>.</summary>
    public void Hide(float duration, float delay = 0) => Fade(1f, 0f, duration, delay);

    void Fade(float from, float to, float duration, float delay)
    {
        if (canvasGroup == null) return;
        Tween.Value(from, to, duration, setAlpha, canvasGroup).SetDelay(delay).SetTarget(SceneObject);
    }

    public virtual void SetProgress(float progress) { }

    public virtual void Initialize(int index) { }
}
