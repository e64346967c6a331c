/*
 * Stores a rectangle as its lowest corner and size and derives the rest; points on any edge count
 * as inside.
 */
using System.Numerics;

namespace Ringwall.Platform;

/// <summary>An axis-aligned rectangle in canvas units.</summary>
public readonly record struct CanvasRect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size * 0.5f;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + Size.X && p.Y <= Min.Y + Size.Y;
}
