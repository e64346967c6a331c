using System.Numerics;

namespace Ringwall.Platform.Tweens;

/// <summary>
/// Game code's entry to the running engine's tweens. Every call returns a handle for fluent options:
/// <c>Tween.Scale(t, 1.3f, 0.15f).SetEase(Ease.OutQuad).SetPingPong().SetUnscaled().OnComplete(done)</c>.
/// Transform, alpha and colour tweens target their own object; value tweens and delayed calls target none.
/// </summary>
public static class Tween
{
    static TweenRunner Runner => Engine.Current.Tweens;

    /// <summary>Tweens the world position over <paramref name="seconds"/>.</summary>
    public static TweenHandle Position(Transform transform, Vector3 to, float seconds) => Runner.Position(transform, to, seconds);
    public static TweenHandle LocalPosition(Transform transform, Vector3 to, float seconds) => Runner.LocalPosition(transform, to, seconds);
    public static TweenHandle LocalX(Transform transform, float to, float seconds) => Runner.LocalX(transform, to, seconds);
    public static TweenHandle LocalY(Transform transform, float to, float seconds) => Runner.LocalY(transform, to, seconds);

    /// <summary>Tweens the local scale.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float seconds) => Runner.Scale(transform, to, seconds);
    public static TweenHandle Scale(Transform transform, float to, float seconds) => Runner.Scale(transform, to, seconds);

    /// <summary>Tweens the local rotation about the view axis to <paramref name="degrees"/>, the short way round.</summary>
    public static TweenHandle RotateZ(Transform transform, float degrees, float seconds) => Runner.RotateZ(transform, degrees, seconds);

    public static TweenHandle Alpha(IAlphaTarget target, float to, float seconds) => Runner.Alpha(target, to, seconds);
    public static TweenHandle Color(IColorTarget target, Color to, float seconds) => Runner.Color(target, to, seconds);

    /// <summary>The menus' colour fade: every update moves the current colour towards the target by the progress.</summary>
    public static TweenHandle ColorBlend(IColorTarget target, Color to, float seconds) => Runner.ColorBlend(target, to, seconds);

    public static TweenHandle Value(float from, float to, float seconds, Action<float> setter) => Runner.Value(from, to, seconds, setter);
    public static TweenHandle Value(float from, float to, float seconds, Action<float, object?> setter, object? state) =>
        Runner.Value(from, to, seconds, setter, state);

    /// <summary>Calls back once after <paramref name="seconds"/> of scaled time (unscaled with <c>SetUnscaled</c>).</summary>
    public static TweenHandle Delay(float seconds, Action callback) => Runner.DelayedCall(seconds, callback);
    public static TweenHandle Delay(float seconds, Action<object?> callback, object? state) => Runner.DelayedCall(seconds, callback, state);

    /// <summary>Ends the tweens targeting <paramref name="target"/> (not its children); returns how many.</summary>
    public static int Kill(SceneObject target, bool complete = false) => Runner.Kill(target, complete);
    public static bool Kill(TweenHandle handle, bool complete = false) => Runner.Kill(handle, complete);

    public static bool IsTweening(SceneObject target) => Runner.IsTweening(target);

    /// <summary>Sizes the pool for this many simultaneous tweens; it never shrinks and changes nothing else.</summary>
    public static void SetCapacity(int tweens) => Runner.SetCapacity(tweens);
}
