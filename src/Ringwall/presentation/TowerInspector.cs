using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>
/// Shows one tower's reach and numbers while the battle runs: hovering a tower on the castle, or its slot in the
/// HUD's row of skills, shows it; a tap keeps it shown until a tap elsewhere on the field (or on it again). The
/// tower's range is a ring over the field (on the HUD's canvas, under its panels), and a small panel gives its kind, level, damage, cooldown and the
/// damage it has dealt so far. Tab and pad Select step through the towers. It never pauses anything.
/// </summary>
public sealed class TowerInspector : Component
{
    /// <summary>World units from a tower's centre within which the pointer picks it.</summary>
    public const float PickRadius = 0.3f;
    /// <summary>Seconds between refreshes of the damage dealt, which changes with every hit.</summary>
    const float DealtRefresh = 0.25f;

    public GameManager game = null!;
    public Camera camera = null!;
    public DamageMeter? meter;
    public Image ring = null!;
    public SceneObject panel = null!;
    public Text kind = null!, level = null!, damage = null!, cooldown = null!, dealt = null!;

    Tower? pinned, shown;
    int shownLevel = -1;
    float shownDamage = float.NaN, shownCooldown = float.NaN, shownRange = float.NaN;
    int shownDealt = -1;
    float sinceDealt;

    /// <summary>The tower shown now, or none.</summary>
    public Tower? Shown => shown;

    protected internal override void Start()
    {
        ring.SceneObject.SetActive(false);
        panel.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        var engine = SceneObject.Engine;
        if (game == null || game.Ended || BattleBanners.CoveredByPause(engine.TimeOwner.PauseReasons))
        {
            Show(null);
            return;
        }
        var input = engine.Input;
        var pointer = input.PointerPixel;
        var hovered = SlotAt(engine, pointer) ?? TowerAt(pointer);
        if (pinned != null && !pinned.IsAlive) pinned = null;
        // A press on a button is the button's; one on the open field lets go of the kept tower.
        if (input.PointerPressed && engine.Ui.HoveredButton == null) pinned = hovered == pinned ? null : hovered;
        // Tab (pad Select) keeps each tower shown in turn, and after the last none.
        if (input.GetKeyDown(Key.Tab) || input.GetPadButtonDown(PadButton.Select)) pinned = After(pinned);
        Show(hovered ?? pinned);
        if (shown != null) Refresh(engine.TimeState.UnscaledDeltaTime);
    }

    Tower? After(Tower? current)
    {
        var towers = game.playerCastle.towers;
        int from = current == null ? -1 : towers.IndexOf(current);
        for (int i = from + 1; i < towers.Count; i++)
            if (towers[i] != null && towers[i].IsAlive) return towers[i];
        return null;
    }

    Tower? TowerAt(Vector2 pixel)
    {
        var at = camera.ScreenToWorld(new Vector3(pixel, 0f));
        var towers = game.playerCastle.towers;
        Tower? best = null;
        float bestDistance = PickRadius * PickRadius;
        for (int i = 0; i < towers.Count; i++)
        {
            var tower = towers[i];
            if (tower == null || !tower.IsAlive) continue;
            var p = tower.MyTransform.Position;
            var d = (p.X - at.X) * (p.X - at.X) + (p.Y - at.Y) * (p.Y - at.Y);
            if (d > bestDistance) continue;
            bestDistance = d;
            best = tower;
        }
        return best;
    }

    /// <summary>The tower whose picture the HUD slot under the pointer shows.</summary>
    Tower? SlotAt(Engine engine, Vector2 pixel)
    {
        if (game.playerCastle.skillsManager is not SkillsManager skills) return null;
        var canvasPoint = engine.Screen.PixelToCanvas(pixel);
        var slots = skills.hudSkillIcons;
        for (int k = 0; k < slots.Length; k++)
        {
            var slot = slots[k].iconObject;
            if (slot == null || !slot.ActiveInHierarchy || !engine.Ui.TryGetShownRect(slot, out var rect) || !rect.Contains(canvasPoint)) continue;
            var icon = slots[k].iconImage?.Sprite;
            var towers = game.playerCastle.towers;
            for (int i = 0; i < towers.Count; i++)
                if (towers[i] != null && towers[i].IsAlive && towers[i].skillData?.towerIcon == icon) return towers[i];
            return null;
        }
        return null;
    }

    void Show(Tower? tower)
    {
        if (tower == shown) return;
        shown = tower;
        shownLevel = -1;
        shownDealt = -1;
        shownDamage = shownCooldown = shownRange = float.NaN;
        ring.SceneObject.SetActive(tower != null);
        panel.SetActive(tower != null);
        if (tower != null) kind.Value = tower.skillData?.skillName ?? tower.SceneObject.Name;
    }

    void Refresh(float dt)
    {
        var tower = shown!;
        var numbers = LevelNumbers(tower);
        var screen = SceneObject.Engine.Screen;
        var centre = camera.WorldToScreen(tower.MyTransform.Position);
        var rt = ring.RectTransform;
        rt.AnchoredPosition = screen.PixelToCanvas(new Vector2(centre.X, centre.Y));
        if (tower.currentLevel != shownLevel)
        {
            shownLevel = tower.currentLevel;
            level.Value = "Lv. " + NumberTexts.Of(shownLevel + 1);
        }
        if (numbers != null)
        {
            var attack = numbers.attackData;
            if (attack.attackRange != shownRange)
            {
                shownRange = attack.attackRange;
                // World units to canvas units through the camera, which the window's shape may change.
                var edge = camera.WorldToScreen(tower.MyTransform.Position + new Vector3(shownRange, 0f, 0f));
                rt.SizeDelta = new Vector2(MathF.Abs(edge.X - centre.X) * 2f * screen.CanvasScale);
            }
            if (numbers.projectileData.damage != shownDamage)
            {
                shownDamage = numbers.projectileData.damage;
                damage.Value = NumberTexts.Of((int)MathF.Round(shownDamage));
            }
            if (attack.attackCooldown != shownCooldown)
            {
                shownCooldown = attack.attackCooldown;
                cooldown.Value = shownCooldown.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s";
            }
        }
        sinceDealt += dt;
        if (meter == null || (shownDealt >= 0 && sinceDealt < DealtRefresh)) return;
        sinceDealt = 0f;
        var total = (int)MathF.Round(meter.DamageOf(tower));
        if (total == shownDealt) return;
        shownDealt = total;
        dealt.Value = NumberTexts.Of(total);
    }

    static TowerLevelComponent? LevelNumbers(Tower tower)
    {
        var levels = tower.levelsParent;
        if (levels == null || (uint)tower.currentLevel >= (uint)levels.ChildCount) return null;
        return levels.GetChild(tower.currentLevel).SceneObject.GetComponent<TowerLevelComponent>();
    }

    /// <summary>Builds the ring and the panel on the HUD, both hidden; the ring first, under every other HUD element.</summary>
    public static TowerInspector Build(SceneObject host, Transform hud, GameManager game, Camera camera, DamageMeter? meter)
    {
        var inspector = host.AddComponent<TowerInspector>();
        inspector.game = game;
        inspector.camera = camera;
        inspector.meter = meter;
        var ring = UiBox.Create("RangeRing", hud, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).AddComponent<Image>();
        ring.Sprite = "fx/range_ring";
        ring.Color = new Color(0.97f, 0.77f, 0.2f, 0.9f);
        ring.RaycastTarget = false;
        ring.Transform.SetAsFirstSibling();
        inspector.ring = ring;

        var panel = HudUi.Box("TowerPanel", hud, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(640f, 260f));
        var back = UiBox.Create("Back", panel.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        back.Sprite = "ui/panel";
        back.Color = new Color(1f, 1f, 1f, 0.94f);
        back.RaycastTarget = false;
        inspector.kind = HudUi.Label("Kind", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-70f, -44f), new Vector2(460f, 60f), 44f, "");
        inspector.kind.Alignment = Alignment.MiddleLeft;
        inspector.level = HudUi.Label("Level", panel.Transform, new Vector2(1f, 1f), new Vector2(-90f, -44f), new Vector2(150f, 56f), 40f, "");
        inspector.level.Color = new Color(0.97f, 0.77f, 0.2f);
        inspector.damage = Stat(panel.Transform, "Damage", -200f);
        inspector.cooldown = Stat(panel.Transform, "Cooldown", 0f);
        inspector.dealt = Stat(panel.Transform, "Dealt", 200f);
        inspector.panel = panel;
        return inspector;
    }

    static Text Stat(Transform panel, string title, float x)
    {
        var label = HudUi.Label(title + "Label", panel, new Vector2(0.5f, 0f), new Vector2(x, 130f), new Vector2(200f, 44f), 30f, title, bold: false);
        label.Color = new Color(0.75f, 0.8f, 0.92f);
        return HudUi.Label(title, panel, new Vector2(0.5f, 0f), new Vector2(x, 72f), new Vector2(200f, 60f), 44f, "");
    }
}
