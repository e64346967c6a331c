using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.Tweens;

namespace Ringwall.Towers;

/// <summary>The look of a shot: the tower's head turns to the shot, kicks back and flashes at the muzzle.</summary>
public sealed class TowerShotEffects : Component
{
    const float KickSeconds = 0.05f;
    const float FlashSeconds = 0.09f;

    /// <summary>The drawn head of each level, turned and kicked on every shot.</summary>
    public Transform[] levelVisuals = [];
    public SpriteRenderer? muzzleFlash;
    /// <summary>How far ahead of the spawn point the flash shows, world units.</summary>
    public float muzzleDistance = 0.2f;
    /// <summary>How far the head kicks back, world units.</summary>
    public float recoil = 0.035f;

    public void Shot(ShootingTower tower, Vector2 from, Vector2 direction)
    {
        if (direction.LengthSquared() <= 1e-10f) return;
        var level = tower.currentLevel;
        if ((uint)level < (uint)levelVisuals.Length)
        {
            var visual = levelVisuals[level];
            visual.LocalRotation = Volley.UpTowards(direction);
            Engine.Tweens.Kill(visual.SceneObject);
            visual.LocalPosition = Vector3.Zero;
            Engine.Tweens.LocalPosition(visual, new Vector3(-direction.X, -direction.Y, 0f) * recoil, KickSeconds).SetEase(Ease.OutQuad).SetPingPong();
        }
        if (muzzleFlash != null)
        {
            var at = from + direction * muzzleDistance;
            var t = muzzleFlash.Transform;
            t.Position = new Vector3(at.X, at.Y, 0f);
            Engine.Tweens.Kill(muzzleFlash.SceneObject);
            muzzleFlash.Alpha = Engine.Feedback.ReduceFlashing ? FeedbackPlayer.ReducedFlash : 1f;
            Engine.Tweens.Alpha(muzzleFlash, 0f, FlashSeconds);
        }
    }
}
