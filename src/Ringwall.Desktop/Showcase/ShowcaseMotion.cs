/*
 * Animates the scene objects put into the public lists and fields, skipping single targets left
 * null. Start records rest positions once; Update then computes the motion from the engine's total
 * time instead of adding to the last frame's pose, so it does not drift with the frame rate.
 * Update also refits the camera when the screen size changes.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;

namespace Ringwall.Desktop.Showcase;

/// <summary>Idle motion for the showcase: bobbing enemies, turning towers, filling bars, a fading group.</summary>
public sealed class ShowcaseMotion : Component
{
    public readonly List<Transform> Bobbers = new();
    public readonly List<Transform> Turners = new();
    public readonly List<Transform> Spinners = new();
    public Camera? Camera;
    public Transform? Grenade;
    public Transform? DamageNumber;
    public LineRenderer? Ray;
    public SpriteRenderer? Flash;
    public Image? HealthBar, ExperienceBar, Cooldown;
    public CanvasGroup? FadingGroup;
    readonly List<float> baseY = new();
    float grenadeX, damageY;
    int screenW, screenH;

    /// <summary>The camera shows 5 world units across the screen's width, whatever its height.</summary>
    public void FitCamera()
    {
        if (Camera == null) return;
        var s = SceneObject.Engine.Screen;
        screenW = s.Width;
        screenH = s.Height;
        // The size is half the visible height: at 1080x1920 the aspect is 0.5625, so 5 / 0.5625 *
        // 0.5 gives about 4.44.
        Camera.OrthographicSize = 5f / (s.Width / (float)s.Height) * 0.5f;
    }

    public void Clicked() => SceneObject.Engine.Audio.PlaySound("click");

    protected override void Start()
    {
        // Bobbers must be filled before this runs: Update stops at the end of baseY, so one
        // appended later stays still.
        for (int i = 0; i < Bobbers.Count; i++) baseY.Add(Bobbers[i].LocalPosition.Y);
        if (Grenade != null) grenadeX = Grenade.LocalPosition.X;
        if (DamageNumber != null) damageY = DamageNumber.LocalPosition.Y;
    }

    protected override void Update()
    {
        var screen = SceneObject.Engine.Screen;
        // The stored size starts at 0x0, so the first Update fits the camera even if nobody called
        // FitCamera.
        if (screen.Width != screenW || screen.Height != screenH) FitCamera();
        float t = (float)SceneObject.Engine.TimeState.Time;
        for (int i = 0; i < Bobbers.Count && i < baseY.Count; i++)
        {
            var p = Bobbers[i].LocalPosition;
            Bobbers[i].LocalPosition = new Vector3(p.X, baseY[i] + MathF.Abs(MathF.Sin(t * 3.2f + i * 0.7f)) * 0.04f, 0);
        }
        for (int i = 0; i < Turners.Count; i++) Turners[i].LocalEulerZ = MathF.Sin(t * 0.8f + i * 1.7f) * 50f;
        for (int i = 0; i < Spinners.Count; i++) Spinners[i].LocalEulerZ = -t * 360f;
        if (Grenade != null)
        {
            float phase = t % 1.2f / 1.2f;
            Grenade.LocalPosition = new Vector3(grenadeX, 0.86f + 0.02f + MathF.Sin(phase * MathF.PI) * 0.28f, 0);
            Grenade.LocalEulerZ = phase * -360f;
        }
        if (DamageNumber != null)
        {
            float phase = t % 1.5f / 1.5f;
            DamageNumber.LocalPosition = new Vector3(0.1f, damageY + phase * 0.25f, 0);
            // Grows from 1 to 1.3 over the first 12% of the 1.5 s cycle, then shrinks back to 1 by
            // phase 0.32.
            float pop = phase < 0.12f ? 1 + phase / 0.12f * 0.3f : 1.3f - MathF.Min(0.3f, (phase - 0.12f) * 1.5f);
            DamageNumber.LocalScale = new Vector3(pop, pop, 1);
        }
        // The remainder is taken before multiplying by 4, so once a second the flash starts at 0.9
        // and reaches 0 after 0.2 s.
        if (Flash != null) Flash.Alpha = MathF.Max(0, 1 - t * 1.25f % 1.25f * 4f) * 0.9f;
        if (Ray != null) Ray.Width = 0.09f + MathF.Sin(t * 20) * 0.015f;
        if (HealthBar != null) HealthBar.FillAmount = 0.55f + 0.17f * MathF.Sin(t * 0.9f) + 0.17f;
        if (ExperienceBar != null) ExperienceBar.FillAmount = (t * 0.25f + 0.4f) % 1f;
        if (Cooldown != null) Cooldown.FillAmount = (t * 0.5f + 0.35f) % 1f;
        if (FadingGroup != null) FadingGroup.Alpha = 0.55f + 0.45f * MathF.Sin(t * 2f);
    }
}
