using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.Tweens;

namespace Ringwall.Presentation;

/// <summary>
/// A dropped item's flight: pops out of nothing, bounces up and falls to the ground while it scatters sideways,
/// rests a moment, then homes in on the player (following it if it moves) and is gone. Lives 1.1 to 1.5 seconds.
/// </summary>
public sealed class ItemDropParticle : Component
{
    Vector3 targetSize;
    float groundPosY = 1.388f;
    Vector3 moveToPlayerStartPos;
    Transform? playerTransform;

    /// <summary>The local height the particle falls to.</summary>
    public float GroundPosY
    {
        get => groundPosY;
        set => groundPosY = value;
    }

    protected internal override void Start()
    {
        var player = Player.instance;
        playerTransform = player != null && player.IsAlive ? player.Transform : null;
        targetSize = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        var random = SceneObject.Engine.CosmeticRandom;
        Tween.Delay(random.Range(0f, 0.2f), Pop).SetTarget(SceneObject);
    }

    void Pop()
    {
        var random = SceneObject.Engine.CosmeticRandom;
        var t = Transform;
        Tween.Scale(t, targetSize, 0.1f);
        var up = random.Range(0.2f, 0.4f);
        var side = random.Range(-0.6f, 0.6f);
        var position = t.Position;
        Tween.LocalY(t, position.Y + up, 0.3f).SetEase(Ease.OutQuad).OnComplete(Fall);
        Tween.LocalX(t, position.X + side, 0.6f).OnComplete(Rest);
    }

    void Fall() => Tween.LocalY(Transform, groundPosY, 0.3f).SetEase(Ease.InQuad);

    void Rest() => Tween.Delay(SceneObject.Engine.CosmeticRandom.Range(0.3f, 0.5f), Fly).SetTarget(SceneObject);

    void Fly()
    {
        moveToPlayerStartPos = Transform.Position;
        Tween.Value(0f, 1f, 0.2f, Home).SetTarget(SceneObject).OnComplete(Vanish);
    }

    void Home(float value)
    {
        var target = playerTransform != null && playerTransform.SceneObject.IsAlive ? playerTransform.Position : moveToPlayerStartPos;
        Transform.Position = Vector3.Lerp(moveToPlayerStartPos, target, Math.Clamp(value, 0f, 1f));
    }

    void Vanish() => Destroy(SceneObject);
}
