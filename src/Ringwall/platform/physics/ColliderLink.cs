namespace Ringwall.Platform.Physics;

/// <summary>
/// What physics keeps on a transform that has carried colliders: how many are registered and, while there is
/// one, its slot, so a move reaches the grid without a search. Kept when the count drops to 0, so a pooled
/// object's next enabling allocates nothing.
/// </summary>
internal sealed class ColliderLink
{
    public readonly Physics2D Physics;
    public int Count;
    /// <summary>The slot of the collider when it is the only one, else -1.</summary>
    public int SoleSlot = -1;

    public ColliderLink(Physics2D physics) => Physics = physics;
}
