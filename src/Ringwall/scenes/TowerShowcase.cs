using System.Collections;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Towers;

namespace Ringwall.Scenes;

/// <summary>
/// A battle scene with one tower on the castle, raised to a chosen level, and a ring of enemies in view for
/// it to fire at: what a screenshot of a tower kind shows. The level's own waves come on as usual.
/// </summary>
public sealed class TowerShowcase : Component
{
    public const string SceneName = "TowerShowcase";
    static readonly WaitForSeconds pause = new(0.05f);

    public TowerSkillCardData card = null!;
    /// <summary>Level to raise the tower to, from 0.</summary>
    public int level;
    public int enemies = 14;

    /// <summary>The tower card whose name (or picture's kind, such as "mortar") is <paramref name="name"/>, ignoring case.</summary>
    public static TowerSkillCardData? Find(GameContent content, string name)
    {
        foreach (var card in content.towers)
        {
            // "tower/mortar/0" goes by "mortar".
            var sprites = card.towerDefinition?.levelSprites ?? [];
            var parts = sprites.Length > 0 ? sprites[0].Split('/') : [];
            if (string.Equals(card.skillName, name, StringComparison.OrdinalIgnoreCase)
                || (parts.Length > 1 && string.Equals(parts[1], name, StringComparison.OrdinalIgnoreCase)))
                return card;
        }
        return null;
    }

    /// <summary>Registers the scene; false (with the known names in the log) when no tower has that name.</summary>
    public static bool Register(Engine engine, GameContent content, string towerName, int level)
    {
        var card = Find(content, towerName);
        if (card == null)
        {
            var names = new List<string>();
            foreach (var t in content.towers) names.Add(t.skillName);
            engine.Log.Error($"No tower is named '{towerName}'; the towers are {string.Join(", ", names)}.");
            return false;
        }
        engine.Scenes.Register(SceneName, e =>
        {
            GameScene.Build(e, content);
            // A showcase offers no cards, so no selection screen pauses it.
            GameManager.Instance!.uiManager.cardSelectionUI = null;
            var showcase = new SceneObject(nameof(TowerShowcase)).AddComponent<TowerShowcase>();
            showcase.card = card;
            showcase.level = Math.Max(level, 0);
        });
        return true;
    }

    // After the castle's own start, which mounts its size and its tower positions.
    protected internal override void Start() => StartCoroutine(Stage());

    IEnumerator Stage()
    {
        var game = GameManager.Instance!;
        game.playerCastle.AddTower(card);
        var random = Engine.Current.CosmeticRandom;
        var manager = game.enemyManager;
        // Kinds that stand a few hits and bring no one else, so the ring stays the tower's to work on.
        var sturdy = new List<int>();
        for (int i = 0; i < manager.enemyPools.Length && i < manager.poolKinds.Length; i++)
        {
            var kind = manager.poolKinds[i];
            if (!kind.isBoss && kind.health >= 20 && kind.behaviour is EnemyBehaviour.Walker or EnemyBehaviour.Runner) sturdy.Add(i);
        }
        for (int i = 0; i < enemies; i++)
        {
            var pool = sturdy.Count > 0 ? manager.enemyPools[sturdy[i % sturdy.Count]] : manager.enemyPools[i % manager.enemyPools.Length];
            var enemy = pool.Get();
            var a = (i + random.Range(0f, 0.6f)) * MathF.Tau / enemies;
            var r = random.Range(1.3f, 2.2f);
            enemy.MyTransform.Position = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r * 1.6f, 0f);
            enemy.UpdatePrevDistance(game.playerCastle);
        }
        // The tower sets its first level before its first frame; raise it after that.
        yield return pause;
        var towers = game.playerCastle.towers;
        if (towers.Count == 0) yield break;
        for (int i = 0; i < level; i++) towers[^1].Upgrade();
    }
}
