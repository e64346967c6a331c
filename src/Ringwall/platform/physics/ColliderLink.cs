namespace Ringwall.Platform.Physics;

/// <summary>
/// What physics keeps on a transform that carries colliders: how many are registered and, while there is
/// one, its slot, so a move reaches the grid without a search. Held by value in the transform, so a move reads
/// it from the object it already has in hand; only physics writes it.
/// </summary>
internal struct ColliderLink
{
    public Physics2D? Physics;
    public int Count;
    // The round of physics' list of moves this transform is on, for a transform with several colliders.
    public int MoveRound;
    // The sole collider's slot plus one; 0 while there are several, or none.
    int sole;

    public readonly int SoleSlot => sole - 1;

    public void Added(Physics2D physics, int slot)
    {
        Physics = physics;
        sole = Count++ == 0 ? slot + 1 : 0;
    }

    /// <summary>Which one remains is left to the search of the transform's components.</summary>
    public void Removed()
    {
        Count--;
        sole = 0;
    }
}
