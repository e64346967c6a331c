using Ringwall.Content;
using System.Numerics;
using Ringwall.Platform.Tweens;

namespace Ringwall.Battle;

/// <summary>Bursts into smaller enemies when it dies, a moment after the death puff.</summary>
public sealed class SplitterTrait : EnemyTrait
{
    /// <summary>Seconds between the death and the pieces; the hit that killed it is done by then.</summary>
    public const float SplitDelay = 0.05f;

    /// <summary>How far from where it died the pieces land: wider for more pieces, so a boss's burst spreads out.</summary>
    public static float SplitRadius(int pieces) => 0.12f + 0.06f * pieces;

    static readonly Action<object?> burst = Burst;
    // Made up front: more splitters than this seldom die within one split delay, and past it the stack just grows.
    static readonly Stack<Split> spare = Spares(64);

    public override void Died(Vector3 position)
    {
        if (data.spawnKind == null || data.spawnCount <= 0) return;
        Split? split;
        // Shared by battles on other threads, hence the lock; taken only as a splitter dies.
        lock (spare) split = spare.Count > 0 ? spare.Pop() : null;
        split ??= new Split();
        split.kind = data.spawnKind;
        split.count = data.spawnCount;
        split.position = position;
        split.game = enemy.game;
        Tween.Delay(SplitDelay, burst, split);
    }

    static void Burst(object? state)
    {
        var split = (Split)state!;
        var kind = split.kind!;
        var game = split.game!;
        split.kind = null;
        split.game = null;
        lock (spare) spare.Push(split);
        // The battle may have ended in between; the pieces belong to no other field.
        if (!game.IsAlive) return;
        game.enemyManager.PlayDeathPuff(split.position);
        EnemySpawns.Ring(game, kind, split.position, split.count, SplitRadius(split.count));
    }

    static Stack<Split> Spares(int count)
    {
        var stack = new Stack<Split>(count);
        for (int i = 0; i < count; i++) stack.Push(new Split());
        return stack;
    }

    /// <summary>One pending burst; kept for reuse, so a crowd of splitters allocates nothing once warm.</summary>
    sealed class Split
    {
        public EnemyData? kind;
        public GameManager? game;
        public int count;
        public Vector3 position;
    }
}
