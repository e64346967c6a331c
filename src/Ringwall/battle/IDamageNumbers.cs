using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>Floating damage numbers, shown by the presentation layer.</summary>
public interface IDamageNumbers
{
    void CreateDamageText(Vector3 position, int damage, Color color);
}
