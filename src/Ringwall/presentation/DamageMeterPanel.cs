using System.Globalization;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>
/// The end screen's damage meter: each placed tower with its icon, the damage it dealt and its share, the
/// strongest first. Built onto the end screen by the battle's scene, it fills itself from the battle's
/// <see cref="DamageMeter"/> and pops in after the rewards.
/// </summary>
public sealed class DamageMeterPanel : Component
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const int MaxRows = 6;
    public const float RowHeight = 68f;
    /// <summary>Seconds after the end screen opens; the rewards have popped in by then.</summary>
    public const float RevealDelay = 2.2f;
    static readonly Color BarGold = new(0.97f, 0.77f, 0.2f);
    static readonly Color BarBlue = new(0.3f, 0.75f, 1f);
    static readonly Color Dim = new(0.62f, 0.66f, 0.8f);

    public Transform rows = null!;
    public Text? emptyText;

    /// <summary>The rows shown, strongest first; filled when the panel starts.</summary>
    public int RowCount { get; private set; }

    /// <summary>A template that builds <paramref name="screen"/> with the meter panel added under its rewards.</summary>
    public static Template Around(Template screen, GameManager game) => new(screen.Name, parent =>
    {
        var root = screen.Instantiate(parent);
        Build(root.Transform).game = game;
        return root;
    });

    public static DamageMeterPanel Build(Transform screen)
    {
        var panel = HudUi.Box("DamageMeter", screen, HudUi.Centre, new Vector2(0f, -275f), new Vector2(960f, 450f));
        panel.SetActive(false);
        var frame = UiBox.Create("Frame", panel.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        frame.Sprite = "ui/panel";
        frame.RaycastTarget = false;
        var header = HudUi.Picture("Header", panel.Transform, "ui/panel_navy", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520f, 90f));
        HudUi.Label("HeaderText", header.SceneObject.Transform, HudUi.Centre, new Vector2(0f, 2f), new Vector2(500f, 80f), 44f, "Damage dealt");
        var rows = HudUi.Box("Rows", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -75f - MaxRows * RowHeight * 0.5f), new Vector2(900f, MaxRows * RowHeight));
        var meter = panel.AddComponent<DamageMeterPanel>();
        meter.rows = rows.Transform;
        meter.emptyText = HudUi.Label("Empty", panel.Transform, HudUi.Centre, new Vector2(0f, -20f), new Vector2(800f, 60f), 36f, "", bold: false);
        meter.emptyText.Color = Dim;
        panel.Transform.LocalScale = Vector3.Zero;
        panel.SetActive(true);
        return meter;
    }

    protected internal override void Start()
    {
        var meter = game.SceneObject.GetComponent<DamageMeter>();
        var ranked = meter?.Ranked() ?? new List<DamageMeter.Entry>();
        RowCount = Math.Min(MaxRows, ranked.Count);
        float top = ranked.Count > 0 ? ranked[0].Damage : 0f;
        float total = meter?.Total ?? 0f;
        for (int i = 0; i < RowCount; i++) Row(i, ranked[i], top, total);
        if (emptyText != null) emptyText.Value = RowCount == 0 ? "No tower was placed." : "";
        // As tall as its rows, its top where it was built.
        var rect = SceneObject.RectTransform!;
        var height = 110f + Math.Max(1, RowCount) * RowHeight;
        var topEdge = rect.AnchoredPosition.Y + rect.SizeDelta.Y * 0.5f;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, topEdge - height * 0.5f);
        Tween.Scale(Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack).SetDelay(RevealDelay);
    }

    void Row(int index, in DamageMeter.Entry entry, float top, float total)
    {
        var row = HudUi.Box("Row " + index, rows, new Vector2(0.5f, 1f), new Vector2(0f, -RowHeight * (index + 0.5f)), new Vector2(900f, RowHeight - 6f));
        var t = row.Transform;
        var iconBack = HudUi.Picture("IconBack", t, "ui/icon_bg", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(62f));
        if (!string.IsNullOrEmpty(entry.Icon))
        {
            var icon = HudUi.Picture("Icon", iconBack.SceneObject.Transform, entry.Icon!, HudUi.Centre, Vector2.Zero, new Vector2(54f));
            icon.PreserveAspect = true;
        }
        var name = HudUi.Label("Name", t, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(280f, 56f), 32f, entry.Name);
        name.Alignment = Alignment.MiddleLeft;
        var bar = HudUi.Picture("Bar", t, "ui/bar_bg", new Vector2(0f, 0.5f), new Vector2(530f, 0f), new Vector2(240f, 30f));
        var fill = UiBox.Create("Fill", bar.SceneObject.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-6f, -6f)).AddComponent<Image>();
        fill.Sprite = "ui/bar_fill";
        fill.Color = index == 0 ? BarGold : BarBlue;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.FillAmount = top > 0f ? entry.Damage / top : 0f;
        var value = HudUi.Label("Value", t, new Vector2(1f, 0.5f), new Vector2(-105f, 0f), new Vector2(200f, 56f), 32f, ValueText(entry.Damage, total));
        value.Alignment = Alignment.MiddleRight;
    }

    /// <summary>The damage with thousands grouped, then the share in whole percent, such as "12,345  48%".</summary>
    public static string ValueText(float damage, float total)
    {
        var share = total > 0f ? (int)MathF.Round(damage / total * 100f, MidpointRounding.ToEven) : 0;
        return ((long)MathF.Round(damage)).ToString("#,0", CultureInfo.InvariantCulture) + "  " + share.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
