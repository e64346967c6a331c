using Ringwall.Common;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>
/// Arrows at the screen's edge where enemies still out of view (or under the HUD) will come in: they are counted
/// by their direction from the castle, and every direction with a group (or a boss) gets an arrow pointing in,
/// with the count; a boss's arrow is gold.
/// </summary>
public sealed class EdgeMarkers : Component
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const int Sectors = 16;
    /// <summary>Fewer than this many off screen in one direction show no arrow.</summary>
    public const int MinGroup = 2;
    public const float Inset = 56f;
    public const float FadeSeconds = 0.25f;

    /// <summary>Canvas units the HUD covers from the top; arrows stay below it.</summary>
    public float hudHeight = 220f;
    public RectTransform[] markers = [];
    public CanvasGroup[] groups = [];
    public Text[] counts = [];

    readonly int[] inSector = new int[Sectors];
    readonly bool[] bossIn = new bool[Sectors];
    static readonly Color Common = new(1f, 1f, 1f);
    static readonly Color BossTint = new(1f, 0.85f, 0.3f);

    public Image[] arrows = [];

    /// <summary>Enemies counted off screen in each direction at the last frame, sector 0 to the right, counter-clockwise.</summary>
    public int CountIn(int sector) => inSector[sector];

    /// <summary>The sector a direction points into: 0 to the right, counter-clockwise, each centred on its own angle.</summary>
    internal static int SectorOf(float x, float y)
    {
        // Counting the quadrant's sector edges below the direction places it without an arc tangent per enemy.
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        int q = 0;
        for (int k = 0; k < QuadrantEdges.Length; k++)
            if (ay > ax * QuadrantEdges[k]) q++;
        const int half = Sectors / 2;
        var s = x >= 0f ? (y >= 0f ? q : Sectors - q) : (y >= 0f ? half - q : half + q);
        return s % Sectors;
    }

    // The tangents of the sector edges within a quarter turn.
    static readonly float[] QuadrantEdges = Enumerable.Range(0, Sectors / 4).Select(k => MathF.Tan((k + 0.5f) * MathF.Tau / Sectors)).ToArray();

    /// <summary>True when the arrow of a sector shows.</summary>
    public bool Showing(int sector) => inSector[sector] >= MinGroup || bossIn[sector];

    protected internal override void LateUpdate()
    {
        Array.Clear(inSector);
        Array.Clear(bossIn);
        var camera = Engine.Render.MainCamera;
        if (game == null || camera == null) return;
        var screen = SceneObject.Engine.Screen;
        var width = screen.CanvasUnitsWide;
        var height = screen.CanvasHeight;
        var centre = camera.WorldToViewport(game.playerCastle.MyTransform.Position);
        // Under the HUD's panel counts as out of view: the fade hides those enemies there.
        var visibleTop = 1f - hudHeight / height;
        var crowd = game.enemyManager.Crowd();
        var positions = crowd.Positions;
        var bosses = crowd.Bosses;
        var map = camera.WorldToViewportMap();
        for (int i = 0; i < positions.Length; i++)
        {
            var v = map.Apply(positions[i]);
            if (v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < visibleTop) continue;
            var sector = SectorOf((v.X - centre.X) * width, (v.Y - centre.Y) * height);
            inSector[sector]++;
            if (bosses[i]) bossIn[sector] = true;
        }
        var dt = Time.unscaledDeltaTime;
        var from = new Vector2(centre.X * width, centre.Y * height);
        var min = new Vector2(Inset, Inset);
        var max = new Vector2(width - Inset, height - hudHeight - Inset);
        var pulse = 0.85f + 0.15f * MathF.Sin(Time.unscaledTime * 8f);
        for (int s = 0; s < Sectors && s < markers.Length; s++)
        {
            var group = groups[s];
            if (!Showing(s))
            {
                group.Alpha = Math.Max(0f, group.Alpha - dt / FadeSeconds);
                continue;
            }
            var angle = s * MathF.Tau / Sectors;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var reach = float.MaxValue;
            if (d.X > 1e-4f) reach = MathF.Min(reach, (max.X - from.X) / d.X);
            if (d.X < -1e-4f) reach = MathF.Min(reach, (min.X - from.X) / d.X);
            if (d.Y > 1e-4f) reach = MathF.Min(reach, (max.Y - from.Y) / d.Y);
            if (d.Y < -1e-4f) reach = MathF.Min(reach, (min.Y - from.Y) / d.Y);
            var at = from + d * Math.Max(0f, reach);
            var marker = markers[s];
            marker.AnchoredPosition = at;
            // The arrow is drawn pointing up; it turns to point in, towards the castle.
            marker.LocalEulerZ = angle * (180f / MathF.PI) + 90f;
            var grow = 1f + Math.Min(inSector[s], 40) / 80f;
            marker.LocalScale = new Vector3(grow * pulse, grow * pulse, 1f);
            counts[s].Value = NumberTexts.Of(inSector[s]);
            if (s < arrows.Length) arrows[s].Color = bossIn[s] ? BossTint : Common;
            counts[s].Transform.LocalEulerZ = -marker.LocalEulerZ;
            group.Alpha = Math.Min(1f, group.Alpha + dt / FadeSeconds);
        }
    }

    /// <summary>The arrows, hidden, on the HUD's canvas.</summary>
    public static EdgeMarkers Build(Transform hud, float hudHeight)
    {
        var obj = new SceneObject("EdgeMarkers", hud, ui: true);
        var markers = obj.AddComponent<EdgeMarkers>();
        markers.hudHeight = hudHeight;
        markers.markers = new RectTransform[Sectors];
        markers.groups = new CanvasGroup[Sectors];
        markers.counts = new Text[Sectors];
        markers.arrows = new Image[Sectors];
        for (int s = 0; s < Sectors; s++)
        {
            var marker = UiBox.Create("Marker " + s, hud, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(64f, 64f));
            var group = marker.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false;
            var arrow = marker.AddComponent<Image>();
            arrow.Sprite = "ui/arrow";
            arrow.RaycastTarget = false;
            var label = UiBox.Create("Count", marker.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(64f, 36f)).AddComponent<Text>();
            label.FontSize = 28f;
            label.Bold = true;
            label.Outline = true;
            label.Color = new Color(0.97f, 0.97f, 1f);
            label.Value = "";
            markers.markers[s] = marker.RectTransform!;
            markers.groups[s] = group;
            markers.counts[s] = label;
            markers.arrows[s] = arrow;
        }
        return markers;
    }
}
