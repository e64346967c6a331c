using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Battle;

/// <summary>A ranged enemy's shot: flies straight at the castle's centre and hits it on arrival.</summary>
public sealed class EnemyShot : Component
{
    PlayerCastle? target;
    Vector3 velocity;
    Vector3 destination;
    double arrival;
    float damage;

    public bool Flying => target != null;

    /// <summary>A hidden shot standing alone in the field, so it flies on when its thrower dies.</summary>
    public static EnemyShot Create(string sprite, float size)
    {
        var obj = new SceneObject("EnemyShot");
        obj.SetActive(false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = new Vector2(size, size);
        renderer.SortingOrder = BattleLayers.EnemyOrder + 2;
        return obj.AddComponent<EnemyShot>();
    }

    public void Throw(Vector3 from, PlayerCastle castle, float damage, float speed)
    {
        target = castle;
        this.damage = damage;
        var to = castle.Transform.Position;
        destination = new Vector3(to.X, to.Y, from.Z);
        var offset = destination - from;
        var distance = offset.Length();
        velocity = distance > 1e-5f ? offset / distance * speed : Vector3.Zero;
        arrival = Engine.TimeState.Time + (speed > 0f ? distance / speed : 0f);
        Transform.Position = from;
        Transform.LocalEulerZ = MathF.Atan2(offset.Y, offset.X) * (180f / MathF.PI);
        SceneObject.SetActive(true);
    }

    protected internal override void Update()
    {
        if (target == null) return;
        if (Engine.TimeState.Time >= arrival)
        {
            Land();
            return;
        }
        Transform.Position += velocity * Engine.TimeState.DeltaTime;
    }

    /// <summary>Hits the castle now and hides the shot.</summary>
    public void Land()
    {
        var castle = target;
        target = null;
        SceneObject.SetActive(false);
        if (castle != null && castle.IsAlive) castle.TakeDamage(damage);
    }
}
