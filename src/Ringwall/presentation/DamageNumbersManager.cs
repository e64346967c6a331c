using System.Numerics;
using Ringwall.Common;
using Ringwall.Platform;

namespace Ringwall.Presentation;

/// <summary>Hands out pooled damage numbers.</summary>
public sealed class DamageNumbersManager : Component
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
}
