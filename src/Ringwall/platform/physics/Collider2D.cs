using System.Numerics;

namespace Ringwall.Platform.Physics;

/// <summary>
/// Base of the 2D colliders. A collider takes part in queries and contacts while it is enabled on an active
/// object; its layer and tag are its object's. Its shape follows the object's world position, rotation about
/// the view axis and scale.
/// </summary>
public abstract class Collider2D : Component
{
    Vector2 offset;
    internal int slot = -1;
    // The physics slot kept for this collider from its first enabling to its destruction.
    internal int homeSlot = -1;
    internal long registration;
    bool isTrigger;
    // False for a shape that looks the same however it is turned, which then skips its axis.
    readonly bool turns;

    private protected Collider2D(bool turns) => this.turns = turns;

    /// <summary>Triggers report contacts with every other collider they touch.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (slot >= 0) SceneObject.Engine.Physics.OnTriggerChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { offset = value; ShapeChanged(); }
    }

    public int Layer => SceneObject.Layer;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => string.Equals(SceneObject.Tag, tag, StringComparison.Ordinal);

    /// <summary>The world-space axis-aligned box around the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeShape(out var shape);
            return shape.ToBounds();
        }
    }

    protected internal override void OnEnable() => SceneObject.Engine.Physics.Register(this);
    protected internal override void OnDisable() => SceneObject.Engine.Physics.Unregister(this);
    protected internal override void OnDestroy() => SceneObject.Engine.Physics.Release(this);

    private protected void ShapeChanged()
    {
        if (slot >= 0) SceneObject.Engine.Physics.MarkMoved(this);
    }

    internal void ComputeShape(out WorldShape shape)
    {
        var t = Transform;
        var radius = CentredRadius;
        if (IsQuick(t, radius))
        {
            shape = CentredReach(t, radius).Circle(t.LocalPosition.Z);
            return;
        }
        ref readonly var world = ref t.RefreshedWorld(out var s);
        var c = Vector3.Transform(new Vector3(offset, 0), world);
        var axis = Vector2.UnitX;
        if (turns)
        {
            var turned = Vector3.Transform(Vector3.UnitX, t.Rotation);
            axis = new Vector2(turned.X, turned.Y);
            var length = axis.Length();
            // Seen edge-on (turned about x or y), the shape keeps an unturned axis rather than none.
            axis = length > 1e-6f ? axis / length : Vector2.UnitX;
        }
        shape = MakeShape(new Vector2(c.X, c.Y), c.Z, axis, new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    /// <summary>
    /// True for a centred round collider (a <paramref name="centredRadius"/> that is a number) on a root, whose
    /// shape follows from the local values alone: its transform is left unrefreshed, so the next move of a walker
    /// costs no matrix and no walk over its children.
    /// </summary>
    internal static bool IsQuick(Transform t, float centredRadius) => t.Parent == null && !float.IsNaN(centredRadius);

    /// <summary>
    /// The reach of a centred circle of <paramref name="radius"/> local units on a root, where world values are
    /// local ones: all physics keeps of a moving round collider, and the whole of its shape.
    /// </summary>
    internal static Reach CentredReach(Transform root, float radius) => CentredReach(root.LocalPosition, root.LocalScale, radius);

    /// <summary>The same, from a root's local position and scale.</summary>
    internal static Reach CentredReach(Vector3 p, Vector3 s, float radius) =>
        new(new Vector2(p.X, p.Y), new Vector2(MathF.Abs(radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)))));

    /// <summary>The radius of a round collider without an offset, whose shape the transform alone gives; else NaN.</summary>
    internal virtual float CentredRadius => float.NaN;

    private protected abstract WorldShape MakeShape(Vector2 center, float z, Vector2 axis, Vector2 scale);
}
