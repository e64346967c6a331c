using System.Numerics;
using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>
/// One castle size, in the order of the CastleSize talent's steps: its picture, where towers mount, its
/// collider box and where damage smoke rises. Positions are in world units from the castle's centre.
/// </summary>
public sealed class CastleSizeData
{
    public UniqueID sizeID = null!;
    public string sizeName = "";
    public string sprite = "";
    /// <summary>Drawn width of the castle picture; its height follows the picture's shape.</summary>
    public float spriteWidth = 1.1f;
    public float spriteHeight = 1.1f;
    public Vector2[] towerPositions = [];
    public Vector2 colliderOffset;
    public Vector2 colliderSize = Vector2.One;
    /// <summary>Entries 0, 1 and 2 smoke below 50 %, 30 % and 15 % health.</summary>
    public Vector2[] smokeEmitters = [];

    public override string ToString() => sizeName;
}
