using System.Numerics;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Battle;

/// <summary>The size-dependent parts of a castle-size template: mounting points, collider box and damage smoke.</summary>
public sealed class CastleSizeLevel : CachedReferences
{
    /// <summary>Entry n holds the n-th tower, from 0.</summary>
    public Transform[] towerPositions = [];
    public Vector2 colliderOffset;
    public Vector2 colliderSize = Vector2.One;
    /// <summary>Damage smoke; entries 0, 1 and 2 start at 50 %, 30 % and 15 % health.</summary>
    public ParticleSystem[] damageParticles = [];
}
