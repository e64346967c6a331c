using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.Render;

namespace Ringwall.Presentation;

/// <summary>
/// What an elite or a boss leaves behind: a few glinting drops that pop out where it fell, scatter, rest and
/// fly into the castle (the scene's player), as dropped items do.
/// </summary>
public sealed class LootSparks : Component, IBattleEventListener
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public const int EliteDrops = 3, BossDrops = 10;
    public const float DropSize = 0.12f;
    static readonly Color Glint = new(1f, 0.9f, 0.45f, 1f);

    // Finished drops, shown again for the next elite: a horde of elites would otherwise build objects at every death.
    readonly Stack<ItemDropParticle> spare = new();
    int made;
    Action<ItemDropParticle> back = null!;

    protected internal override void Awake() => back = spare.Push;

    // Made with the battle, not in the fight: enough for a boss and a score of elites falling within a drop's life.
    protected internal override void Start() => Reserve(Prewarmed);

    const int Prewarmed = BossDrops + 20 * EliteDrops;

    /// <summary>Makes spare drops until this many exist, for a field that fells more elites at once than a level's crowd.</summary>
    public void Reserve(int drops)
    {
        for (; made < drops; made++)
        {
            var drop = Drop(Vector3.Zero);
            drop.done = back;
            drop.SceneObject.SetActive(false);
            spare.Push(drop);
        }
    }

    public void OnBattleEvent(in BattleEvent e)
    {
        if (e.Kind != BattleEventKind.Kill || e.Enemy is not { } enemy) return;
        int drops = enemy.isBoss ? BossDrops : enemy.isElite ? EliteDrops : 0;
        for (int i = 0; i < drops; i++) Reuse(e.Position);
    }

    void Reuse(Vector3 at)
    {
        if (spare.Count == 0)
        {
            Drop(at).done = back;
            // Room for every drop there is, so a drop's return never grows the stack.
            spare.EnsureCapacity(++made);
            return;
        }
        var particle = spare.Pop();
        var t = particle.Transform;
        t.Position = at;
        particle.GroundPosY = at.Y - 0.08f;
        particle.SceneObject.SetActive(true);
        particle.Launch();
    }

    /// <summary>One drop at a world point; it lies on the ground a little below where it popped.</summary>
    public static ItemDropParticle Drop(Vector3 at)
    {
        var obj = new SceneObject("ItemDrop");
        obj.Transform.Position = at;
        obj.Transform.LocalScale = Vector3.One;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = "fx/spark";
        renderer.Size = new Vector2(DropSize, DropSize);
        renderer.Color = Glint;
        renderer.SortingOrder = BattleLayers.PickupOrder + 1;
        var particle = obj.AddComponent<ItemDropParticle>();
        particle.GroundPosY = at.Y - 0.08f;
        return particle;
    }
}
