using System.Numerics;
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Presentation;

/// <summary>Hands out pooled damage numbers.</summary>
public sealed class DamageNumbersManager : Component, IDamageNumbers
{
    public VorneObjectPooler<DamageText> pooler = new();
    /// <summary>The most numbers up at once.</summary>
    public int maxShown = MaxShown;
    public const int MaxShown = 1024;

    // The numbers handed out, in turn: the next slot holds the oldest, unless it has gone back to the pool since.
    DamageText?[] shown = [];
    int next;

    protected internal override void Awake() => pooler.Initialize();

    /// <summary>Shows the number at a world point in a colour; it drifts up and is gone after its life.</summary>
    public void CreateDamageText(Vector3 position, int damage, Color color)
    {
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
            text.GotFromPool();
        }
        else text = pooler.Get();
        shown[slot] = text;
        text.shownSlot = slot;
        text.MyTransform.Position = position;
        text.SetDamage(damage);
        text.SetColor(color);
    }

    /// <summary>The pooled number: an outlined world text drawn above the enemies.</summary>
    public static Template DamageNumber() => new("DamageText", parent =>
    {
        var root = new SceneObject("DamageText", parent);
        root.SetActive(false);
        var text = root.AddComponent<WorldText>();
        text.Size = 0.18f;
        text.Bold = true;
        text.Outline = true;
        text.SortingOrder = BattleLayers.NumberOrder;
        root.AddComponent<DamageText>().text = text;
        return root;
    });
}
