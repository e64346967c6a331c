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

    protected internal override void Awake() => pooler.Initialize();

    /// <summary>Shows the number at a world point in a colour; it drifts up and is gone after its life.</summary>
    public void CreateDamageText(Vector3 position, int damage, Color color)
    {
        var text = pooler.Get();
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
