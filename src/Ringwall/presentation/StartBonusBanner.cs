using System.Globalization;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;
using Ringwall.Progression;

namespace Ringwall.Presentation;

/// <summary>
/// Under the HUD when the first wave starts: what the player's talents and equipped gear bring to this
/// battle (castle health, tower damage), then it fades. Nothing is shown without a bonus.
/// </summary>
public sealed class StartBonusBanner : Component, IBattleEventListener
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const float ShowSeconds = 3.5f, FadeSeconds = 0.6f;

    public Text text = null!;
    public CanvasGroup group = null!;

    public static StartBonusBanner Create(Transform hud)
    {
        var obj = UiBox.Create("StartBonus", hud, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(880f, 100f));
        var back = obj.AddComponent<Image>();
        back.Sprite = "ui/panel_navy";
        back.Color = new Color(1f, 1f, 1f, 0.9f);
        back.RaycastTarget = false;
        var label = UiBox.Create("Text", obj.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-30f, -10f)).AddComponent<Text>();
        label.FontSize = 34f;
        label.Bold = true;
        label.Outline = true;
        label.Color = new Color(0.97f, 0.97f, 1f);
        var banner = obj.AddComponent<StartBonusBanner>();
        banner.text = label;
        banner.group = obj.AddComponent<CanvasGroup>();
        banner.group.Alpha = 0f;
        return banner;
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        if (e.Kind != BattleEventKind.WaveStart || e.Wave != 0) return;
        var castle = game.playerCastle;
        if (castle == null) return;
        var message = Message(castle);
        if (message == null) return;
        text.Value = message;
        Tween.Kill(SceneObject);
        group.Alpha = 0f;
        Tween.Alpha(group, 1f, 0.25f).SetTarget(SceneObject);
        Tween.Alpha(group, 0f, FadeSeconds).SetDelay(ShowSeconds).SetTarget(SceneObject);
    }

    /// <summary>"Castle 1300 health (+300) · Towers +39% damage", or none when talents and gear add nothing.</summary>
    public static string? Message(PlayerCastle castle)
    {
        var progress = castle.game.progress;
        var extraHealth = castle.InitialMaxHealth - (int)MathF.Round(castle.BaseHealth, MidpointRounding.ToEven);
        var damage = progress.Talent(TalentEffect.DamagePercent) * 100f + progress.GearDamage;
        if (extraHealth == 0 && damage == 0f) return null;
        var c = CultureInfo.InvariantCulture;
        var health = "Castle " + castle.InitialMaxHealth.ToString(c) + " health" + (extraHealth != 0 ? " (+" + extraHealth.ToString(c) + ")" : "");
        return damage != 0f ? health + "  ·  Towers +" + damage.ToString("0.#", c) + "% damage" : health;
    }
}
