using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.Tweens;
using Ringwall.Platform.UI;

namespace Ringwall.Presentation;

/// <summary>
/// A pop-up picture, one of <see cref="sprites"/> at random: turns and scales in with a particle burst, stays
/// for <see cref="animDelay"/> and scales out again. A caption on the picture, when it has one, says the word.
/// </summary>
public sealed class CheerText : Component
{
    public ParticleSystem? particle;
    public Image image = null!;
    public string[] sprites = [];
    /// <summary>Rotation about z of the hidden picture, degrees.</summary>
    public float initialRot = 45f;
    public float animScale = 1f;
    /// <summary>Seconds of the pop-in and of the pop-out.</summary>
    public float animLength = 0.4f;
    /// <summary>Seconds the picture stays.</summary>
    public float animDelay = 0.5f;
    /// <summary>The word on the picture; it turns and scales with it.</summary>
    public Text? caption;
    /// <summary>How many particles the pop-in bursts.</summary>
    public int burst = 24;

    Action endAnimation = null!;
    Action resetAnim = null!;
    Action popOut = null!;

    /// <summary>True from the start of a pop-in until the pop-out has ended.</summary>
    public bool Playing { get; private set; }

    protected internal override void Awake()
    {
        endAnimation = EndAnimation;
        resetAnim = ResetAnim;
        popOut = PopOut;
        ResetAnim();
    }

    /// <summary>Pops the picture in with <paramref name="word"/> on it.</summary>
    public void StartAnimation(string word)
    {
        if (caption != null) caption.Value = word;
        StartAnimation();
    }

    public void StartAnimation()
    {
        var t = image.Transform;
        // A cheer that comes while one still shows starts over from hidden, so the two never fight.
        Tween.Kill(image.SceneObject);
        ResetAnim();
        Playing = true;
        if (sprites.Length > 0) image.Sprite = sprites[SceneObject.Engine.CosmeticRandom.Range(0, sprites.Length)];
        Tween.RotateZ(t, 0f, animLength);
        Tween.Scale(t, new Vector3(animScale, animScale, 0f), animLength).SetEase(Ease.OutBack).OnComplete(endAnimation);
        if (particle != null)
        {
            if (particle.Bursts.Count > 0) particle.Play();
            else particle.Emit(burst);
        }
    }

    void EndAnimation() => Tween.Delay(animDelay, popOut).SetTarget(image.SceneObject);

    void PopOut() => Tween.Scale(image.Transform, Vector3.Zero, animLength).SetEase(Ease.InBack).OnComplete(resetAnim);

    void ResetAnim()
    {
        var t = image.Transform;
        t.LocalScale = Vector3.Zero;
        t.LocalRotation = Transform.ZRotation(initialRot);
        Playing = false;
    }
}
