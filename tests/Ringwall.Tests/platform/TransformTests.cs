/*
 * Checks how transforms combine local position, rotation and scale through their parents, and how
 * world values are turned back into local ones. World values are cached, so several tests read a
 * value, change the transform or an ancestor, and read again to catch a stale result. Most
 * comparisons allow a small tolerance; the world matrix must match the full product exactly.
 */
using System.Numerics;
using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

public class TransformTests
{
    const float Tolerance = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Measures the shorter way round the circle, so 359.9995° and 0° count as 0.0005° apart rather
    /// than almost a full turn.
    /// </summary>
    static void NearAngle(float expected, float actual)
    {
        var diff = MathF.Abs(expected - actual) % 360f;
        Assert.True(MathF.Min(diff, 360f - diff) < 1e-3f, $"expected {expected}°, got {actual}°");
    }

    [Fact]
    public void World_values_combine_the_parents_and_follow_their_changes()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        root.LocalPosition = new Vector3(10, 0, 0);
        root.LocalEulerZ = 90;
        root.LocalScale = new Vector3(2, 2, 1);
        var mid = new SceneObject("mid", root).Transform;
        mid.LocalPosition = new Vector3(1, 0, 0);
        mid.LocalEulerZ = 30;
        var leaf = new SceneObject("leaf", mid).Transform;
        leaf.LocalPosition = new Vector3(0, 1, 0);
        leaf.LocalScale = new Vector3(3, 1, 1);

        // The local (1, 0) is doubled to (2, 0), turned by 90° to (0, 2) and moved by the root's
        // (10, 0).
        Near(new Vector3(10, 2, 0), mid.Position);
        // (0, 1) turned by 120° and doubled, from (10, 2).
        Near(new Vector3(10 - 2 * MathF.Sin(MathF.PI * 2 / 3), 2 + 2 * MathF.Cos(MathF.PI * 2 / 3), 0), leaf.Position);
        NearAngle(120, leaf.EulerZ);
        // Scales multiply along the chain: (2·1·3, 2·1·1, 1).
        Near(new Vector3(6, 2, 1), leaf.LossyScale);
        Near(Vector3.Transform(Vector3.UnitY, Transform.ZRotation(120)), leaf.Up);

        // The cached world values of every descendant drop when an ancestor moves.
        root.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(0, 7, 0), mid.Position);
        Near(new Vector3(-2 * MathF.Sin(MathF.PI * 2 / 3), 7 + 2 * MathF.Cos(MathF.PI * 2 / 3), 0), leaf.Position);

        // A world position is set through the parents: the local one must be worked out so that
        // reading the world value returns the same point.
        leaf.Position = new Vector3(1, 1, 0);
        Near(new Vector3(1, 1, 0), leaf.Position);
        leaf.EulerZ = 45;
        NearAngle(45, leaf.EulerZ);
        // Turning in world space must leave the object where it stands.
        Near(new Vector3(1, 1, 0), leaf.Position);
        Near(leaf.Position, mid.TransformPoint(leaf.LocalPosition));
        Near(leaf.LocalPosition, mid.InverseTransformPoint(leaf.Position));
    }

    /// <summary>
    /// The cases include zero, negative, tiny and very large values, where a shortcut could differ
    /// from the full product in a sign or the last bit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(3.25f, -7.5f, 2f, 0.5f)]
    [InlineData(-0.001f, 1e6f, -1f, 0f)]
    public void An_unturned_transform_has_exactly_the_world_matrix_of_the_full_product(float x, float y, float sx, float sy)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(1.5f, -2f, 0f);
        parent.LocalEulerZ = 30;
        var t = new SceneObject("t", parent).Transform;
        t.LocalEulerZ = 45;
        t.LocalPosition = new Vector3(x, y, 0.25f);
        t.LocalScale = new Vector3(sx, sy, 1f);
        // Read while still turned, so a matrix is already computed and the change below has to
        // replace it.
        _ = t.WorldMatrix;
        // Turned back to none, and at the root, the cheap path must give what the product gives.
        t.LocalRotation = Quaternion.Identity;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(Quaternion.Identity) * Matrix4x4.CreateTranslation(t.LocalPosition);
        // Row-vector order: the local matrix comes first and the parent's second.
        Assert.Equal(local * parent.WorldMatrix, t.WorldMatrix);
        t.SetParent(null, worldPositionStays: false);
        // With its local values kept and no parent left, the world matrix is the local one.
        Assert.Equal(local, t.WorldMatrix);
        Assert.Equal(t.LocalScale, t.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_told_otherwise()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(5, -3, 0);
        parent.LocalEulerZ = 270;
        parent.LocalScale = new Vector3(2, 2, 2);
        var thing = new SceneObject("thing").Transform;
        thing.LocalPosition = new Vector3(3, 4, 0);
        thing.LocalEulerZ = 10;

        // The default keeps the world placement, so the local values change: under a parent scaled
        // by 2, the local scale must become 0.5 for the world scale to stay 1.
        thing.SetParent(parent);
        Near(new Vector3(3, 4, 0), thing.Position);
        NearAngle(10, thing.EulerZ);
        Near(Vector3.One, thing.LossyScale);
        Assert.Same(parent, thing.Parent);
        Assert.DoesNotContain(thing.SceneObject, host.Engine.Objects.Roots);

        var other = new SceneObject("other").Transform;
        var local = thing.LocalPosition;
        thing.SetParent(other, worldPositionStays: false);
        Assert.Equal(local, thing.LocalPosition);
        Assert.Equal(0, parent.ChildCount);

        // The second object is by now the parent of the first, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => other.SetParent(thing));
    }

    /// <summary>
    /// Angles are brought into one turn: -90 reads as 270 and 450 as 90. The range check below also
    /// rules out 360 itself as a result.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(45, 45)]
    [InlineData(90, 90)]
    [InlineData(180, 180)]
    [InlineData(270, 270)]
    [InlineData(-90, 270)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(450, 90)]
    public void The_z_angle_of_a_rotation_is_read_back_in_0_to_360(float degrees, float expected)
    {
        var angle = Transform.ZAngleOf(Transform.ZRotation(degrees));
        Assert.InRange(angle, 0f, 359.9999f);
        NearAngle(expected, angle);
    }
}
