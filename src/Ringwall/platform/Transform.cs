using System.Numerics;

namespace Ringwall.Platform;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent.
/// World values are cached behind a dirty flag that a local change spreads to the children.
/// </summary>
public class Transform
{
    internal readonly List<Transform> children = new(0);
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;
    bool dirty = true;
    // Physics' record of the colliders on this object; it hears of every move so queries between steps stay exact.
    internal Physics.ColliderLink colliders;
    // Where a window draws this between steps; null headless and for UI rectangles, which are laid out, not blended.
    // It hears of a change to the local values before it is made.
    internal readonly Render.StepBlend.Track? drawTrack;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        if (this is not RectTransform && owner.Engine.Render.Blend is { } blend) drawTrack = blend.Made();
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { drawTrack?.Moving(this); localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { drawTrack?.Moving(this); localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { drawTrack?.Moving(this); localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation about the view axis, degrees, counter-clockwise.</summary>
    public float LocalEulerZ
    {
        get => ZAngleOf(localRotation);
        set => LocalRotation = ZRotation(value);
    }

    // A root's world values are its local ones; reading them so leaves its matrix unbuilt, and a transform
    // that stays dirty moves again without walking its children.
    public Vector3 Position
    {
        get
        {
            if (Parent == null) return localPosition;
            Refresh();
            return world.Translation;
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return localRotation;
            Refresh();
            return worldRotation;
        }
        set
        {
            if (Parent == null) { LocalRotation = value; return; }
            LocalRotation = Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation)));
        }
    }

    /// <summary>World rotation about the view axis, degrees, counter-clockwise.</summary>
    public float EulerZ
    {
        get => ZAngleOf(Rotation);
        set => Rotation = ZRotation(value);
    }

    /// <summary>World scale as the product of the local scales (no skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent == null) return localScale;
            Refresh();
            return lossyScale;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return world; }
    }

    /// <summary>The world matrix and scale after a single refresh, without copying the matrix.</summary>
    internal ref readonly Matrix4x4 RefreshedWorld(out Vector3 scale)
    {
        Refresh();
        scale = lossyScale;
        return ref world;
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(worldPoint, inverse);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        var engine = SceneObject.Engine;
        if (Parent != null) Parent.children.Remove(this);
        else engine.Objects.RemoveRoot(this.SceneObject);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else engine.Objects.AddRoot(this.SceneObject);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
            MarkDirty();
            Rotation = rot;
            Position = pos;
        }
        else MarkDirty();
        SnapDrawing();
        SceneObject.UpdateHierarchyActive(parent == null || parent.SceneObject.ActiveInHierarchy);
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    protected virtual void OnSiblingOrderChanged() { }

    static float Divide(float a, float b) => b == 0 ? 0 : a / b;

    internal void MarkDirty()
    {
        // Physics may read a shape without refreshing the transform, so a move is reported even while dirty;
        // it lists where the transform stands and reads the list in one pass, as a query or the step asks.
        if (colliders.Count != 0) colliders.Physics!.OnTransformMoved(this);
        if (dirty) return;
        dirty = true;
        OnDirtied();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>Drawn where it stands for the rest of this step, not blended from where it stood: it was moved there at once.</summary>
    internal void SnapDrawing() => drawTrack?.Snap();

    /// <summary>Called when this placement or a parent's changed; UI rectangles drop their cached layout here.</summary>
    protected virtual void OnDirtied() { }

    void Refresh()
    {
        if (!dirty) return;
        Matrix4x4 local;
        if (localRotation.IsIdentity)
        {
            // Most 2D objects never turn; the product of scale, identity and translation is exactly this.
            local = Matrix4x4.CreateScale(localScale);
            local.Translation = localPosition;
        }
        else local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            world = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            world = local * Parent.WorldMatrix;
            worldRotation = Quaternion.Concatenate(localRotation, Parent.Rotation);
            var ps = Parent.LossyScale;
            lossyScale = new Vector3(localScale.X * ps.X, localScale.Y * ps.Y, localScale.Z * ps.Z);
        }
        dirty = false;
    }

    /// <summary>A rotation of <paramref name="degrees"/> about the view axis.</summary>
    public static Quaternion ZRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Angles.DegreesToRadians);

    /// <summary>The angle about the view axis of a rotation, degrees in [0, 360).</summary>
    public static float ZAngleOf(Quaternion q)
    {
        var angle = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) / Angles.DegreesToRadians;
        if (angle < 0) angle += 360f;
        return angle >= 360f ? angle - 360f : angle;
    }

    public override string ToString() => SceneObject.Name;
}
