using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Towers;

/// <summary>A projectile whose picture spins and whose whole object, collider included, grows while it flies.</summary>
public class DarkEnergyProjectile : Projectile
{
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed = 360f;
    /// <summary>The drawn part that spins.</summary>
    public Transform sprite = null!;
    TweenHandle scaleTween;
    float spin;
    Quaternion baseSpriteRotation = Quaternion.Identity;
    bool baseTaken;

    public TweenHandle ScaleTween => scaleTween;

    protected override void FrameStep()
    {
        base.FrameStep();
        // Kept as an angle so the spin never drifts off a pure turn about the view axis.
        spin = (spin + rotateSpeed * time.DeltaTime) % 360f;
        sprite.LocalRotation = Quaternion.Concatenate(baseSpriteRotation, Transform.ZRotation(spin));
    }

    public override void GotFromPool()
    {
        base.GotFromPool();
        if (!baseTaken)
        {
            baseSpriteRotation = sprite.LocalRotation;
            baseTaken = true;
        }
        if (scaleTween.IsActive) scaleTween.Kill();
        MyTransform.LocalScale = Vector3.One;
        scaleTween = Engine.Tweens.Scale(MyTransform, new Vector3(8f), 10f);
    }

    // A spent orb waits in its pool unseen; its growth would run on for the rest of its ten seconds.
    public override void ReleasedToPool()
    {
        base.ReleasedToPool();
        if (scaleTween.IsActive) scaleTween.Kill();
    }
}
