using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Battle;

/// <summary>
/// A bar drawn in the world: the fill sprite on its object is scaled along x from its left edge, so the
/// fill amount (0..1) reads like a filled image without a canvas per enemy.
/// </summary>
public sealed class WorldBar : Component
{
    float fillAmount = 1f;

    /// <summary>Width of the full bar in world units.</summary>
    public float width = 0.4f;

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            var amount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            fillAmount = amount;
            var t = Transform;
            var scale = t.LocalScale;
            t.LocalScale = new Vector3(amount, scale.Y, scale.Z);
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(-width * 0.5f * (1f - amount), p.Y, p.Z);
        }
    }
}
