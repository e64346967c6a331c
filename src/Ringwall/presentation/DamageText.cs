using System.Numerics;
using Ringwall.Common;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Presentation;

/// <summary>One floating damage number: drifts along its direction and returns to its pool when its life is over.</summary>
public sealed class DamageText : VorneObjectPooler<DamageText>.PooledObject
{
    public WorldText text = null!;
    public float speed = 0.5f;
    public const float LifeSeconds = 0.5f;
    public float lifeTime = LifeSeconds;
    public Vector3 direction = new(0f, 1f, 0f);
    public int damage;
    // The manager's slot that last handed this number out.
    internal int shownSlot = -1;
    // The enemy whose hits add to this number, until the battle time given.
    internal Component? subject;
    internal double mergeUntil;

    public void SetDamage(int damage)
    {
        this.damage = damage;
        text.Value = NumberTexts.Of(damage);
    }

    public void SetDirection(Vector3 direction) => this.direction = direction;
    public void SetColor(Color color) => text.Color = color;
    public void SetSpeed(float speed) => this.speed = speed;
    public void SetLifeTime(float lifeTime) => this.lifeTime = lifeTime;

    internal DamageNumbersManager? manager;
    internal int liveIndex = -1;
    internal int spot;

    public override void GotFromPool() => lifeTime = LifeSeconds;

    public override void ReleasedToPool() => manager?.Forget(this);

    protected internal override void Update()
    {
        var delta = Engine.TimeState.DeltaTime;
        MyTransform.Position += direction * speed * delta;
        lifeTime -= delta;
        if (lifeTime <= 0) objectPool?.Release(this);
    }
}
