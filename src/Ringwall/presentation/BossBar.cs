using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>
/// The wide bar under the HUD that names the boss on the field and follows its health, with a pale trail that
/// catches up with each loss. Hidden while no boss lives. The fill is a <see cref="HealthBar"/> watching
/// <see cref="record"/>, which this keeps equal to the shown boss's health.
/// </summary>
public sealed class BossBar : Component
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    /// <summary>Fraction of the bar the trail catches up with per second.</summary>
    public const float TrailSpeed = 0.6f;
    public const float FadeSeconds = 0.35f;

    public CanvasGroup group = null!;
    public Image fill = null!;
    public Image trail = null!;
    public Text nameText = null!;
    public HealthBar healthBar = null!;
    public Stats record = null!;

    /// <summary>
    /// Null whenever the last Update found no living boss, so the next one found always counts as
    /// new.
    /// </summary>
    Enemy? shown;
    long shownLife;

    /// <summary>The boss the bar follows now, or null.</summary>
    public Enemy? Boss => shown;

    /// <summary>The health fraction shown.</summary>
    public float Fraction => fill.FillAmount;

    protected internal override void Update()
    {
        var boss = game.enemyManager.boss;
        var live = boss != null && boss.Alive && !boss.InPool;
        if (live && (boss != shown || boss!.Life != shownLife))
        {
            shown = boss;
            shownLife = boss!.Life;
            nameText.Value = boss.kind?.enemyName ?? boss.Name;
            trail.FillAmount = 1f;
            Follow(boss);
            // A new boss starts white at its own health; the last one's slide must not finish over it.
            Engine.Tweens.Kill(healthBar.SceneObject);
            fill.Color = Color.White;
            healthBar.ForceInitialize(record);
        }
        var dt = Time.unscaledDeltaTime;
        if (live)
        {
            Follow(boss!);
            var f = Fraction;
            trail.FillAmount = trail.FillAmount > f ? Math.Max(f, trail.FillAmount - TrailSpeed * Time.deltaTime) : f;
            group.Alpha = Math.Min(1f, group.Alpha + dt / FadeSeconds);
        }
        else
        {
            if (shown != null) record.Health = 0;
            shown = null;
            group.Alpha = Math.Max(0f, group.Alpha - dt / FadeSeconds);
        }
    }

    void Follow(Enemy boss)
    {
        record.MaxHealth = Math.Max(1, boss.MaxHealth);
        record.Health = Math.Clamp(boss.health, 0, record.MaxHealth);
    }

    /// <summary>The bar under the HUD's top panel, hidden to start.</summary>
    public static BossBar Build(Transform hud, float top)
    {
        var root = UiBox.Create("BossBar", hud, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, top - 62f), new Vector2(900f, 124f));
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        var title = UiBox.Create("BossName", root.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(900f, 52f));
        var name = title.AddComponent<Text>();
        name.FontSize = 40f;
        name.Bold = true;
        name.Outline = true;
        name.Color = new Color(1f, 0.86f, 0.55f);
        name.Value = "";

        var back = UiBox.Create("Back", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(900f, 52f));
        var backImage = back.AddComponent<Image>();
        backImage.Sprite = "ui/bar_bg";
        backImage.RaycastTarget = false;
        var trail = Fill("Trail", back.Transform, "ui/bar_fill", new Color(1f, 0.93f, 0.8f, 0.9f));
        var fill = Fill("Fill", back.Transform, "ui/bar_enemy", Color.White);

        var bar = root.AddComponent<BossBar>();
        bar.record = root.AddComponent<Stats>();
        bar.healthBar = fill.SceneObject.AddComponent<HealthBar>();
        bar.healthBar.fill = fill;
        bar.group = group;
        bar.fill = fill;
        bar.trail = trail;
        bar.nameText = name;
        return bar;
    }

    static Image Fill(string name, Transform parent, string sprite, Color colour)
    {
        // Anchored to the parent's full extent and 10 units smaller on each axis: 890 by 42 inside
        // the 900 by 52 back.
        var obj = UiBox.Create(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-10f, -10f));
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 1f;
        image.RaycastTarget = false;
        return image;
    }
}
