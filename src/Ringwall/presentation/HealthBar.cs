/*
 * Polls a health record each frame and, when health differs from the last value seen, starts two
 * tweens on the fill image, one for its amount and one for its colour. Nothing moves until a
 * record is found among the parents or handed in, and Begin has stored the starting health.
 */
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>A bar that watches a health record and slides to each new fraction in 0.3 s, turning from white to red; the boss bar's fill.</summary>
public sealed class HealthBar : Component
{
    /// <summary>
    /// Static delegates get the bar as tween state, so starting a tween allocates no closure.
    /// </summary>
    static readonly Action<float, object?> setFill = static (v, s) => ((HealthBar)s!).SetFill(v);
    static readonly Action<float, object?> setColour = static (v, s) => ((HealthBar)s!).SetColour(v);

    public Image? fill;
    Color white = new(1f, 1f, 1f, 1f);
    Color red = new(1f, 0f, 0f, 1f);
    Stats? stats;
    int currentHealth;
    bool initialized;

    public bool Initialized => initialized;

    protected internal override void Start()
    {
        if (stats == null)
        {
            // The search starts at this object and climbs, so the nearest record wins.
            for (var t = Transform; t != null && stats == null; t = t.Parent) stats = t.SceneObject.GetComponent<Stats>();
        }
        if (stats == null) return;
        Begin();
    }

    /// <summary>Watches the given record from now on.</summary>
    public void ForceInitialize(Stats stats)
    {
        this.stats = stats;
        Begin();
    }

    void Begin()
    {
        // The cast avoids integer division, and the first fraction is set without a slide.
        if (fill != null) fill.FillAmount = (float)stats!.Health / stats.MaxHealth;
        currentHealth = stats!.Health;
        initialized = true;
    }

    protected internal override void Update()
    {
        if (!initialized || stats!.Health == currentHealth) return;
        // The slide starts from the last seen health: 80 falling to 60 of 100 runs 0.8 to 0.6.
        var p = (float)currentHealth / stats.MaxHealth;
        var c = (float)stats.Health / stats.MaxHealth;
        Engine.Tweens.Value(p, c, 0.3f, setFill, this).SetTarget(SceneObject);
        Engine.Tweens.Value(0f, 1f, 0.3f, setColour, this).SetTarget(SceneObject);
        currentHealth = stats.Health;
    }

    void SetFill(float value)
    {
        if (fill != null) fill.FillAmount = value;
    }

    void SetColour(float value)
    {
        if (fill == null) return;
        var t = Math.Clamp(value, 0f, 1f);
        fill.Color = new Color(white.R + (red.R - white.R) * t, white.G + (red.G - white.G) * t, white.B + (red.B - white.B) * t, white.A + (red.A - white.A) * t);
    }

    /// <summary>
    /// Matches the target both tweens were given.
    /// </summary>
    protected internal override void OnDestroy() => Engine.Tweens.Kill(SceneObject);
}
