namespace Ringwall.Platform.UI;

/// <summary>A visible UI element drawn in its rectangle; it can catch the pointer as a raycast target.</summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>True when the pointer stops at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not a UI object.");

    /// <summary>The colour's alpha times the alpha of every opacity group above.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.AlphaAbove(SceneObject);

    protected internal override void Awake()
    {
        if (SceneObject.RectTransform == null)
            throw new InvalidOperationException($"'{SceneObject.Name}' needs a UI rectangle for its {GetType().Name}.");
    }
}
