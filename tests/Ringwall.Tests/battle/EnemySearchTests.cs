/*
 * Holds the enemy manager's searches, and EnemyCells directly, against plain LINQ scans. Fill lays
 * out one of several crowds, InReach lists who a search may return, and Score ranks them. The main
 * test lets the manager lay out the crowd, kills some enemies, and then compares the answers for
 * each mix of view, point, range and target kind. No frame runs in between, so positions stay as
 * they were laid out.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform.Render;

using static Ringwall.Content.TowerNumbers;

namespace Ringwall.Tests.Battle;

/// <summary>The towers' searches read the crowd laid out in cells; they must answer as a look at every enemy does.</summary>
public class EnemySearchTests
{
    public static TheoryData<string> Layouts => new() { "crowd", "negative", "lattice", "line" };

    /// <summary>A crowd with ties in health and threat, placed where a cell's edges or the view's could drop one.</summary>
    static void Fill(BattleRig rig, string layout)
    {
        rig.ClearField();
        // The seed comes from the name, so each layout repeats on every run. The length keeps
        // "line" (232) and "lattice" (325) apart although they share a first letter.
        var random = new Random(layout.Length * 31 + layout[0]);
        float U(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var places = new List<Vector3>();
        switch (layout)
        {
            case "crowd":
                for (int i = 0; i < 300; i++) places.Add(new Vector3(U(-4, 4), U(-3, 3), 0f));
                break;
            case "negative":
                // Both coordinates are below zero throughout, where rounding down and cutting off
                // the fraction give different cells.
                for (int i = 0; i < 200; i++) places.Add(new Vector3(U(-9, -1), U(-7, -0.5f), 0f));
                break;
            case "lattice":
                // Many at equal distances from the points asked about, and on cell edges.
                for (int x = -8; x <= 8; x++)
                    for (int y = -6; y <= 6; y++) places.Add(new Vector3(x * 0.5f, y * 0.5f, 0f));
                break;
            case "line":
                for (int i = 0; i < 150; i++) places.Add(new Vector3(i * 0.11f - 8f, 0.2f, 0f));
                break;
        }
        foreach (var p in places)
        {
            var enemy = rig.Place(p);
            // Few distinct values make many ties: five healths from 10 to 50, and only the threats
            // 0.5, 1, 1.5, 2 and 3.
            enemy.health = 10 * random.Next(1, 6);
            enemy.damage = random.Next(1, 4);
            enemy.attackCooldown = random.Next(1, 3);
        }
    }

    /// <summary>
    /// The last point is more than 7 from everyone in all the layouts, so only the infinite range
    /// can find anybody from there.
    /// </summary>
    static readonly Vector3[] Points = [Vector3.Zero, new(1.3f, -0.7f, 0f), new(-6f, -4f, 0f), new(20f, 20f, 0f)];
    static readonly float[] Ranges = [0.6f, 2.5f, 7f, float.PositiveInfinity];

    /// <summary>
    /// Damage per second, with the cooldown held at 0.01 or more so that zero cannot divide. An
    /// enemy with damage 3 and cooldown 2 has 1.5.
    /// </summary>
    static float Threat(Enemy e) => e.damage / MathF.Max(e.attackCooldown, 0.01f);

    /// <summary>
    /// A higher score is always the better pick, so the kinds that look for the least are negated.
    /// The last arm serves LeastHealth; Closest is not asked here, as the test checks it through
    /// FindClosest.
    /// </summary>
    static float Score(Enemy e, ProjectileTargetType type, float d) => type switch
    {
        ProjectileTargetType.Farthest => d,
        ProjectileTargetType.Strongest => Threat(e),
        ProjectileTargetType.Weakest => -Threat(e),
        ProjectileTargetType.MostHealth => e.health,
        _ => -e.health,
    };

    /// <summary>
    /// The reference for every search: alive, within the range with its border included, and shown
    /// by the view if one is given.
    /// </summary>
    static IEnumerable<Enemy> InReach(BattleRig rig, Vector3 from, float range, Camera.View? view) =>
        rig.Enemies.enemies.Where(e => e.Alive).Where(e => Vector3.Distance(from, e.MyTransform.Position) <= range && (view is not { } v || v.Shows(e.MyTransform.Position)));

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_target_search_finds_what_a_look_at_every_enemy_finds(string layout)
    {
        using var rig = new BattleRig();
        Fill(rig, layout);
        var camera = rig.Host.Engine.Render.MainCamera!;
        var manager = rig.Enemies;
        ProjectileTargetType[] kinds = [ProjectileTargetType.Farthest, ProjectileTargetType.Strongest, ProjectileTargetType.Weakest,
            ProjectileTargetType.MostHealth, ProjectileTargetType.LeastHealth];
        // Room for the whole crowd, so no search can run out of it. It is reused, and only the
        // first entries, as many as Within returns, belong to the latest call.
        var picks = new Enemy[manager.enemies.Count];
        var cells = new EnemyCells();
        // Built before the deaths below, so Within has to leave out the dead as well.
        cells.Build(manager.enemies);
        // Called only for its effect: the first search makes the manager lay out the crowd while
        // everyone is still alive. The loop below copies its victims to a list first, because a
        // death takes the enemy out of the one being read.
        manager.FindClosest(Vector3.Zero, false, null, false, 1f);
        // Dead after the crowd was laid out, which does not count as a move: the searches must pass them by.
        foreach (var dead in manager.enemies.Where((_, i) => i % 7 == 3).ToList()) dead.TakeDamage(1e9f, null);

        foreach (var skip in new[] { false, true })
        {
            Camera.View? view = skip ? camera.Snapshot() : null;
            foreach (var from in Points)
                foreach (var range in Ranges)
                {
                    var reach = InReach(rig, from, range, view).ToList();
                    float D(Enemy e) => Vector3.Distance(from, e.MyTransform.Position);

                    // Equal distances go to the lower Life, a fixed rule that makes the expected
                    // enemy unique even on the lattice.
                    var closest = reach.OrderBy(D).ThenBy(e => e.Life).FirstOrDefault();
                    Assert.Same(closest, manager.FindClosest(from, toMidPoints: false, null, skip, range));
                    foreach (var type in kinds)
                    {
                        // Ties in score go to the closer enemy, and ties in distance to the lower
                        // Life.
                        var best = reach.OrderByDescending(e => Score(e, type, D(e))).ThenBy(D).ThenBy(e => e.Life).FirstOrDefault();
                        Assert.Same(best, manager.FindBest(from, type, skip, range));
                    }
                    var within = cells.Within(from, range, view, picks);
                    // The order within the buffer is not part of the promise, so both sides are
                    // sorted. Comparing whole lists catches an enemy reported twice as well as one
                    // left out.
                    Assert.Equal(reach.Select(e => e.Life).OrderBy(l => l), picks.Take(within).Select(e => e.Life).OrderBy(l => l));
                }
        }
        // Every answer above came from the laid-out crowd, not the list.
        Assert.True(manager.SearchesLaidOutCrowd);
    }

    [Fact]
    public void A_random_pick_in_reach_comes_from_those_in_reach_each_in_turn_and_none_when_there_are_none()
    {
        using var rig = new BattleRig();
        Fill(rig, "line");
        var from = new Vector3(-3f, 0f, 0f);
        var reach = InReach(rig, from, 0.5f, null).ToHashSet();
        var drawn = Enumerable.Range(0, 200).Select(_ => rig.Enemies.FindRandom(from, false, 0.5f)).ToHashSet();

        // Equal counts together with the subset check mean that the drawn enemies are exactly
        // those in reach.
        Assert.Equal(reach.Count, drawn.Count);
        Assert.Subset(reach, drawn!);
        Assert.Null(rig.Enemies.FindRandom(new Vector3(0f, 30f, 0f), false, 1f));
    }
}
