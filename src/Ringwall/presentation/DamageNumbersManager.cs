using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Presentation;

/// <summary>
/// Hands out pooled damage numbers for the hits the battle tells of. A number is nudged up or aside so it never
/// covers one still showing, and a hit well above the usual is drawn larger and brighter. Hits on one enemy
/// within <see cref="MergeWindow"/> of its number's first add up in that one rising number instead of stacking.
/// </summary>
public sealed class DamageNumbersManager : Component, IDamageNumbers, IBattleEventListener
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public static readonly Color DamageColor = new(0.97f, 0.77f, 0.2f, 1f);
    static readonly Color BigColor = new(1f, 0.96f, 0.78f, 1f);
    /// <summary>Height of a usual number, world units.</summary>
    public const float BaseSize = 0.18f;
    /// <summary>The largest number, as a multiple of <see cref="BaseSize"/>.</summary>
    public const float MaxScale = 1.6f;
    /// <summary>A glyph's width as a share of the number's height (the font's figures, with the outline).</summary>
    const float GlyphWidth = 0.62f;

    public VorneObjectPooler<DamageText> pooler = new();
    /// <summary>The most numbers up at once.</summary>
    public int maxShown = MaxShown;
    public const int MaxShown = 1024;
    /// <summary>Seconds from an enemy's number's first hit during which its later hits add to it.</summary>
    public const float MergeWindow = 0.3f;

    // The numbers handed out, in turn: the next slot holds the oldest, unless it has gone back to the pool since.
    DamageText?[] shown = [];
    int next;

    List<DamageText> live = new(256);
    // Each enemy's number still taking hits; sized at wake, so a busy moment adds no room.
    Dictionary<Component, DamageText> bySubject = new();
    NumberSpots spots = new();
    float usual;

    /// <summary>The numbers showing now.</summary>
    public IReadOnlyList<DamageText> Live => live;

    protected internal override void Awake()
    {
        pooler.Initialize();
        // Room for as many numbers as the pool may hold, made now rather than in a busy moment.
        live = new List<DamageText>(pooler.maxPoolSize);
        spots = new NumberSpots(pooler.maxPoolSize);
        bySubject = new Dictionary<Component, DamageText>(pooler.maxPoolSize);
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        if (e.Kind == BattleEventKind.Hit)
        {
            var subject = e.Subject;
            if (subject != null && TryMerge(subject, (int)e.Damage)) return;
            var text = Show(e.Position, (int)e.Damage, DamageColor);
            if (subject == null) return;
            text.subject = subject;
            text.mergeUntil = SceneObject.Engine.TimeState.Time + MergeWindow;
            bySubject[subject] = text;
        }
        else if (e.Kind == BattleEventKind.Kill && e.Subject != null) bySubject.Remove(e.Subject);
    }

    /// <summary>Adds a hit to the number its enemy's recent hits are showing; false when there is none to add to.</summary>
    bool TryMerge(Component subject, int damage)
    {
        if (!bySubject.TryGetValue(subject, out var text)) return false;
        if (text.InPool || text.subject != subject || SceneObject.Engine.TimeState.Time > text.mergeUntil)
        {
            bySubject.Remove(subject);
            return false;
        }
        var total = text.damage + damage;
        var scale = ScaleFor(total, usual);
        var size = BaseSize * scale;
        var width = Width(total, size);
        text.SetDamage(total);
        text.text.Size = size;
        text.SetColor(ColorFor(DamageColor, scale));
        // Read afresh: the sum just grew.
        text.lifeTime = DamageText.LifeSeconds;
        spots.Remove(text.spot);
        var at = text.MyTransform.Position;
        text.spot = spots.Add(new Vector2(at.X, at.Y) - DriftBack(), new Vector2(width, size) * 0.5f);
        return true;
    }

    static Color ColorFor(Color color, float scale) => scale > 1f ? Color.Lerp(color, BigColor, (scale - 1f) / (MaxScale - 1f)) : color;

    /// <summary>Shows the number at a world point in a colour, or the nearest free spot above or beside it; it drifts up and is gone after its life.</summary>
    public void CreateDamageText(Vector3 position, int damage, Color color) => Show(position, damage, color);

    DamageText Show(Vector3 position, int damage, Color color)
    {
        var scale = ScaleFor(damage, usual);
        // The usual hit follows the recent ones slowly, so one big hit stands out and a stronger castle soon reads as usual.
        usual = usual <= 0f ? Math.Max(1, Math.Abs(damage)) : usual + (Math.Abs(damage) - usual) * 0.05f;
        var size = BaseSize * scale;
        var width = Width(damage, size);
        // Past this many at once the oldest number is taken over: a crowd hit by every tower would otherwise build
        // (and later destroy) numbers without end, and a thousand overlapping ones read as none.
        if (shown.Length != maxShown) shown = new DamageText?[Math.Max(1, maxShown)];
        var slot = next;
        next = (next + 1) % shown.Length;
        var oldest = shown[slot];
        DamageText text;
        if (oldest != null && !oldest.InPool && oldest.shownSlot == slot)
        {
            text = oldest;
            Unlink(text);
            text.GotFromPool();
        }
        else text = pooler.Get();
        shown[slot] = text;
        text.shownSlot = slot;
        text.manager = this;
        text.MyTransform.Position = FreeSpot(position, width, size, out var drifted);
        text.SetDamage(damage);
        text.text.Size = size;
        text.SetColor(ColorFor(color, scale));
        if (text.liveIndex < 0)
        {
            text.liveIndex = live.Count;
            live.Add(text);
        }
        else spots.Remove(text.spot);
        text.spot = spots.Add(drifted, new Vector2(width, size) * 0.5f);
        return text;
    }

    void Unlink(DamageText text)
    {
        if (text.subject != null && bySubject.TryGetValue(text.subject, out var linked) && linked == text) bySubject.Remove(text.subject);
        text.subject = null;
    }

    /// <summary>1 up to twice the usual hit, growing with its logarithm to <see cref="MaxScale"/> at about five times.</summary>
    public static float ScaleFor(int damage, float usual)
    {
        if (usual <= 0f || damage <= usual * 2f) return 1f;
        return Math.Min(MaxScale, 1f + 0.45f * MathF.Log2(damage / usual) - 0.45f);
    }

    static float Width(int damage, float size)
    {
        int digits = damage < 0 ? 2 : 1;
        for (int v = Math.Abs(damage); v >= 10; v /= 10) digits++;
        return (digits * GlyphWidth + 0.2f) * size;
    }

    /// <summary>
    /// The first of a few spots, from the point itself upwards and to the sides, where the number covers none
    /// showing. With every spot taken, the last.
    /// </summary>
    Vector3 FreeSpot(Vector3 at, float width, float height, out Vector2 drifted)
    {
        // Compared where each number would stand at time 0, so numbers shown at different times compare alike.
        var back = DriftBack();
        var spot = spots.FirstFree(new Vector2(at.X, at.Y) - back, new Vector2(width, height));
        drifted = spot;
        return new Vector3(spot.X + back.X, spot.Y + back.Y, at.Z);
    }

    /// <summary>How far a number of the default drift has moved since time 0.</summary>
    Vector2 DriftBack() => new Vector2(0f, 1f) * (DefaultSpeed * (float)Engine.TimeState.Time);

    const float DefaultSpeed = 0.5f;

    internal void Forget(DamageText text)
    {
        Unlink(text);
        int i = text.liveIndex;
        if (i < 0 || i >= live.Count || live[i] != text) return;
        var last = live[^1];
        live[i] = last;
        last.liveIndex = i;
        live.RemoveAt(live.Count - 1);
        text.liveIndex = -1;
        spots.Remove(text.spot);
    }

    /// <summary>The pooled number: an outlined world text drawn above the enemies.</summary>
    public static Template DamageNumber() => new("DamageText", parent =>
    {
        var root = new SceneObject("DamageText", parent);
        root.SetActive(false);
        var text = root.AddComponent<WorldText>();
        text.Size = BaseSize;
        text.Bold = true;
        text.Outline = true;
        text.SortingOrder = BattleLayers.NumberOrder;
        root.AddComponent<DamageText>().text = text;
        return root;
    });
}
