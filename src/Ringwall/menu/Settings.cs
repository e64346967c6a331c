/*
 * Opens and closes the settings panel by tweening its scale and the background's colour, with the
 * canvas enabled only around that. Awake registers the panel with the engine, which is how the
 * static instance finds it, and starts it closed; OnDestroy takes the registration back.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>The menu's settings panel: pops in and out with a scale tween over a dimmed background.</summary>
public sealed class Settings : Component
{
    /// <summary>The running engine's panel, for callers outside the menu.</summary>
    public static Settings? instance => Engine.CurrentOrNull?.Instances.Get<Settings>();

    Canvas? canvas;
    public Image background = null!;
    public SceneObject panel = null!;

    static readonly Color Shown = new(0f, 0f, 0f, 0.8f);
    static readonly Color Hidden = new(0f, 0f, 0f, 0f);

    protected internal override void Awake()
    {
        Engine.Instances.Set(this);
        canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = false;
        Hide();
    }

    protected internal override void OnDestroy()
    {
        Engine.Instances.Forget(this);
    }

    public void Show()
    {
        if (canvas != null) canvas.Enabled = true;
        Tween.Scale(panel.Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        Tween.ColorBlend(background, Shown, 0.2f);
    }

    public void Hide()
    {
        Tween.Scale(panel.Transform, Vector3.Zero, 0.1f);
        // The fade lasts longer than the panel's 0.1 second shrink, so its end switches the canvas
        // off; tied to the shrink, that would cut the fade halfway.
        Tween.ColorBlend(background, Hidden, 0.2f).OnComplete(DisableCanvas);
    }

    void DisableCanvas()
    {
        if (canvas != null) canvas.Enabled = false;
    }
}
