using System.Numerics;

namespace Ringwall.Platform.Render;

/// <summary>
/// Where a window draws moving things between two fixed steps: <see cref="Alpha"/> of the way from where they stood
/// after the step before to where they stand now. A transform keeps its local values as they were before its first
/// change in a step, and nothing else happens in the step; the drawing adds up the lag of a transform and of its
/// parents, so a child follows its parent without being noted itself. Something made, shown again (as from a pool)
/// or given another parent in a step is drawn where it stands, never sliding from its old place. Headless hosts
/// have none, so a battle there does none of this work.
/// </summary>
public sealed class StepBlend
{
    internal sealed class Track
    {
        readonly StepBlend blend;
        internal int Step;
        internal bool Snapped;
        internal Vector3 FromPosition, FromScale;
        internal Quaternion FromRotation;

        // Made in this step: drawn where it is put.
        internal Track(StepBlend blend)
        {
            this.blend = blend;
            Step = blend.step;
            Snapped = true;
        }

        /// <summary>Called by its transform before a change to its local values; the first in a step keeps them.</summary>
        internal void Moving(Transform t)
        {
            if (Step == blend.step) return;
            Step = blend.step;
            Snapped = false;
            FromPosition = t.LocalPosition;
            FromRotation = t.LocalRotation;
            FromScale = t.LocalScale;
            blend.movedThisStep++;
        }

        internal void Snap()
        {
            Step = blend.step;
            Snapped = true;
        }
    }

    int step = 1;
    int movedThisStep;
    float alpha = 1;

    /// <summary>How far past the last step the frame is drawn, as a fraction of a step (0 to 1).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 1 : Math.Clamp(value, 0, 1);
    }

    /// <summary>Transforms whose own values changed in the last step.</summary>
    public int MovedInLastStep { get; private set; }

    /// <summary>Starts a step: what moves from now on is drawn from where it stands now.</summary>
    public void BeginStep()
    {
        step++;
        MovedInLastStep = movedThisStep;
        movedThisStep = 0;
    }

    /// <summary>A new transform's track.</summary>
    internal Track Made() => new(this);

    /// <summary>Draws <paramref name="t"/> where it stands for the rest of this step, as if it had always stood there.</summary>
    public void Snap(Transform t) => t.drawTrack?.Snap();

    /// <summary>The track of a transform whose own values changed in the last step, or null.</summary>
    Track? Lagging(Transform t)
    {
        var track = t.drawTrack;
        return track != null && track.Step == step && !track.Snapped ? track : null;
    }

    /// <summary>The world position to draw <paramref name="t"/> at.</summary>
    public Vector3 PositionOf(Transform t)
    {
        var now = t.Position;
        var offset = Vector3.Zero;
        float back = alpha - 1f;
        for (var a = t; a != null; a = a.Parent)
        {
            var track = Lagging(a);
            if (track == null) continue;
            // Its own move, in the world's units.
            var move = a.LocalPosition - track.FromPosition;
            if (move != Vector3.Zero) offset += (a.Parent == null ? move : Vector3.TransformNormal(move, a.Parent.WorldMatrix)) * back;
            // A turn of a parent swings what hangs from it.
            if (a != t && track.FromRotation != a.LocalRotation)
            {
                var arm = now - a.Position;
                var swing = Turn(track.FromRotation, a.LocalRotation) * back * Angles.DegreesToRadians;
                float cos = MathF.Cos(swing), sin = MathF.Sin(swing);
                offset += new Vector3(arm.X * cos - arm.Y * sin - arm.X, arm.X * sin + arm.Y * cos - arm.Y, 0);
            }
        }
        return now + offset;
    }

    /// <summary>The angle about the view axis to draw <paramref name="t"/> at, degrees in [0, 360), turning the short way.</summary>
    public float AngleOf(Transform t)
    {
        var angle = Transform.ZAngleOf(t.Rotation);
        for (var a = t; a != null; a = a.Parent)
        {
            var track = Lagging(a);
            if (track != null && track.FromRotation != a.LocalRotation) angle += Turn(track.FromRotation, a.LocalRotation) * (alpha - 1f);
        }
        return angle < 0 ? angle + 360 : angle >= 360 ? angle - 360 : angle;
    }

    /// <summary>The world scale to draw <paramref name="t"/> at; a flip shows at once rather than squashing through zero.</summary>
    public Vector3 ScaleOf(Transform t)
    {
        var scale = t.LossyScale;
        for (var a = t; a != null; a = a.Parent)
        {
            var track = Lagging(a);
            if (track == null) continue;
            var now = a.LocalScale;
            if (track.FromScale == now) continue;
            scale = new Vector3(Lag(scale.X, track.FromScale.X, now.X), Lag(scale.Y, track.FromScale.Y, now.Y), scale.Z);
        }
        return scale;
    }

    float Lag(float world, float from, float now) =>
        now == 0 || from * now < 0 ? world : world * (from + (now - from) * alpha) / now;

    /// <summary>The turn from one rotation to another about the view axis, degrees, the short way (-180 to 180).</summary>
    static float Turn(Quaternion from, Quaternion to)
    {
        var turn = Transform.ZAngleOf(to) - Transform.ZAngleOf(from);
        return turn > 180 ? turn - 360 : turn < -180 ? turn + 360 : turn;
    }
}
