using System.Numerics;

namespace Ringwall.Platform.Tweens;

/// <summary>
/// One tween's state, reused from the runner's pool. Its generation changes when it ends, so handles
/// taken before that no longer reach it.
/// </summary>
internal sealed class PooledTween
{
    internal readonly TweenRunner runner;
    internal int generation = 1;
    internal bool live;

    internal TweenKind kind;
    internal Transform? transform;
    internal IAlphaTarget? alphaTarget;
    internal IColorTarget? colorTarget;
    // The object whose destruction ends the tween even when it is not the cancel target.
    internal SceneObject? driven;

    internal SceneObject? target;
    internal PooledTween? prevOfTarget, nextOfTarget;

    internal Vector3 from, to;
    internal Color fromColor, toColor;
    // Signed turn of a z-rotation, fixed when it starts: the short way round.
    internal float turn;

    internal float duration, delay;
    // Clock reading (scaled or unscaled seconds) when the tween was made; it starts at begin + delay.
    internal double begin;
    internal bool unscaled;
    internal bool started;
    internal Ease ease;
    internal int loops;
    internal LoopType loopType;

    internal Action<float>? setter;
    internal Action<float, object?>? stateSetter;
    internal Action? call;
    internal Action<object?>? stateCall;
    internal object? state;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action<object?>? stateComplete;
    internal object? completeState;

    internal PooledTween(TweenRunner runner) => this.runner = runner;

    internal void CaptureStart()
    {
        started = true;
        switch (kind)
        {
            case TweenKind.Position: from = transform!.Position; break;
            case TweenKind.LocalPosition: from = transform!.LocalPosition; break;
            case TweenKind.LocalX: from.X = transform!.LocalPosition.X; break;
            case TweenKind.LocalY: from.X = transform!.LocalPosition.Y; break;
            case TweenKind.Scale: from = transform!.LocalScale; break;
            case TweenKind.RotateZ:
                from.X = transform!.LocalEulerZ;
                turn = DeltaAngle(from.X, to.X);
                break;
            case TweenKind.Alpha: from.X = alphaTarget!.Alpha; break;
            case TweenKind.Color: fromColor = colorTarget!.Color; break;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>; 1 is exactly the target, 0 exactly the start.</summary>
    internal void Apply(float e)
    {
        switch (kind)
        {
            case TweenKind.Position: transform!.Position = Lerp(from, to, e); break;
            case TweenKind.LocalPosition: transform!.LocalPosition = Lerp(from, to, e); break;
            case TweenKind.LocalX:
            {
                var p = transform!.LocalPosition;
                p.X = Lerp(from.X, to.X, e);
                transform.LocalPosition = p;
                break;
            }
            case TweenKind.LocalY:
            {
                var p = transform!.LocalPosition;
                p.Y = Lerp(from.X, to.X, e);
                transform.LocalPosition = p;
                break;
            }
            case TweenKind.Scale: transform!.LocalScale = Lerp(from, to, e); break;
            case TweenKind.RotateZ: transform!.LocalEulerZ = e == 0f ? from.X : from.X + turn * e; break;
            case TweenKind.Alpha: alphaTarget!.Alpha = Lerp(from.X, to.X, e); break;
            case TweenKind.Color: colorTarget!.Color = Lerp(fromColor, toColor, e); break;
            case TweenKind.ColorBlend:
                // Each step closes in on the target from wherever the colour is now.
                colorTarget!.Color = e == 1f ? toColor : Color.Lerp(colorTarget.Color, toColor, e);
                break;
            case TweenKind.Value:
            {
                var v = Lerp(from.X, to.X, e);
                if (setter != null) setter(v);
                else stateSetter?.Invoke(v, state);
                break;
            }
        }
    }

    internal void Clear()
    {
        transform = null;
        alphaTarget = null;
        colorTarget = null;
        driven = null;
        setter = null;
        stateSetter = null;
        call = null;
        stateCall = null;
        state = null;
        onUpdate = null;
        onComplete = null;
        stateComplete = null;
        completeState = null;
    }

    static float Lerp(float a, float b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;

    static Color Lerp(Color a, Color b, float e) =>
        e == 1f ? b : e == 0f ? a : new Color(Lerp(a.R, b.R, e), Lerp(a.G, b.G, e), Lerp(a.B, b.B, e), Lerp(a.A, b.A, e));

    /// <summary>The signed difference from one angle to another in degrees, in [-180, 180).</summary>
    static float DeltaAngle(float fromDegrees, float toDegrees)
    {
        var d = (toDegrees - fromDegrees) % 360f;
        if (d >= 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
