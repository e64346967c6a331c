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
    bool launched;
    Action pop = null!, fall = null!, rest = null!, fly = null!, vanish = null!;
    Action<float> home = null!;

    /// <summary>Where a finished drop goes back to be used again; without one it is destroyed.</summary>
    internal Action<ItemDropParticle>? done;

    /// <summary>The local height the particle falls to.</summary>
    public float GroundPosY
    {
        get => groundPosY;
        set => groundPosY = value;
    }

    protected internal override void Awake()
    {
        targetSize = Transform.LocalScale;
        // Made once, so a drop used again starts its flight without making its steps anew.
        pop = Pop;
        fall = Fall;
        rest = Rest;
        fly = Fly;
        vanish = Vanish;
        home = Home;
    }

    protected internal override void Start()
    {
        if (!launched) Launch();
    }

    /// <summary>Starts the flight from where the drop stands now.</summary>
    public void Launch()
    {
        launched = true;
        var player = Engine.Instances.Get<Player>();
        playerTransform = player != null && player.IsAlive ? player.Transform : null;
        Transform.LocalScale = Vector3.Zero;
        var random = SceneObject.Engine.CosmeticRandom;
        Engine.Tweens.DelayedCall(random.Range(0f, 0.2f), pop).SetTarget(SceneObject);
    }

    void Pop()
    {
        var random = SceneObject.Engine.CosmeticRandom;
        var t = Transform;
        Engine.Tweens.Scale(t, targetSize, 0.1f);
        var up = random.Range(0.2f, 0.4f);
        var side = random.Range(-0.6f, 0.6f);
        var position = t.Position;
        Engine.Tweens.LocalY(t, position.Y + up, 0.3f).SetEase(Ease.OutQuad).OnComplete(fall);
        Engine.Tweens.LocalX(t, position.X + side, 0.6f).OnComplete(rest);
    }

    void Fall() => Engine.Tweens.LocalY(Transform, groundPosY, 0.3f).SetEase(Ease.InQuad);

    void Rest() => Engine.Tweens.DelayedCall(SceneObject.Engine.CosmeticRandom.Range(0.3f, 0.5f), fly).SetTarget(SceneObject);

    void Fly()
    {
        moveToPlayerStartPos = Transform.Position;
        Engine.Tweens.Value(0f, 1f, 0.2f, home).SetTarget(SceneObject).OnComplete(vanish);
    }

    void Home(float value)
    {
        var target = playerTransform != null && playerTransform.SceneObject.IsAlive ? playerTransform.Position : moveToPlayerStartPos;
        Transform.Position = Vector3.Lerp(moveToPlayerStartPos, target, Math.Clamp(value, 0f, 1f));
    }

    void Vanish()
    {
        if (done == null)
        {
            Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(false);
        done(this);
    }
}
