/*
 * Checks the overlap queries of the physics world against shapes worked out by hand and against a
 * test of every collider. Box and Circle make the objects, and queries follow either a host step
 * or a change that no step has seen, since both must give the same answers. The larger tests
 * recompute each collider's shape with ComputeShape and keep those that Geometry2D.Overlaps
 * accepts, in creation order, which is also the enabling order that results must follow. Scene
 * objects are never handed the host, so each test creates it before them.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Physics;

namespace Ringwall.Tests.Platform.Physics;

public class OverlapQueryTests
{
    static SceneObject Box(string name, Vector2 at, Vector2 size, float degrees = 0, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(at, 0);
        obj.Transform.EulerZ = degrees;
        obj.AddComponent<BoxCollider2D>().Size = size;
        return obj;
    }

    static SceneObject Circle(string name, Vector2 at, float radius, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<CircleCollider2D>().Radius = radius;
        return obj;
    }

    /// <summary>
    /// A wall 4 long turned upright on layer 3; a ball of radius 0.5 under a parent scaled 3; a unit box offset
    /// by (1, 0), scaled (2, 1) and turned 90°, so it stands 1 wide and 2 tall around (0, 12).
    /// </summary>
    static void BuildScene()
    {
        // Upright, it covers x from -0.25 to 0.25 and y from -2 to 2.
        Box("wall", Vector2.Zero, new Vector2(4, 0.5f), 90, layer: 3);

        var parent = new SceneObject("big");
        parent.Transform.LocalScale = new Vector3(3);
        var ball = Circle("ball", Vector2.Zero, 0.5f);
        // Passing false keeps the ball's local values, so it takes on the parent's scale and
        // place: radius 1.5 around (10, 0) once the parent has moved, reaching x = 11.5.
        ball.Transform.SetParent(parent.Transform, false);
        parent.Transform.Position = new Vector3(10, 0, 0);

        var offset = new SceneObject("offset");
        offset.Transform.Position = new Vector3(0, 10, 0);
        offset.Transform.EulerZ = 90;
        offset.Transform.LocalScale = new Vector3(2, 1, 1);
        // The offset is scaled and turned with the object: (1, 0) becomes (2, 0), then (0, 2),
        // which puts the centre at (0, 12). The box covers x from -0.5 to 0.5 and y from 11 to 13.
        offset.AddComponent<BoxCollider2D>().Offset = new Vector2(1, 0);
    }

    /// <summary>
    /// Hits and misses come in pairs close to an edge. The wall's side is at x = 0.25, so a circle
    /// at 0.3 needs a radius of 0.05: 0.06 touches and 0.04 does not. The ball ends at 11.5,
    /// between 11.4 and 11.6, and the offset box starts at y = 11, just above 10.95 + 0.01.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.8f, 0.1f, LayerMask.All, "wall")]   // along the turned wall
    [InlineData(1.8f, 0f, 0.1f, LayerMask.All, null)]     // where it would lie unturned
    [InlineData(0.3f, 1f, 0.06f, LayerMask.All, "wall")]  // circle just touching the side
    [InlineData(0.3f, 1f, 0.04f, LayerMask.All, null)]
    [InlineData(0f, 1.8f, 0.1f, 1 << 3, "wall")]
    [InlineData(0f, 1.8f, 0.1f, ~(1 << 3), null)]         // masked out
    [InlineData(11.4f, 0f, 0.05f, LayerMask.All, "ball")] // radius scaled by the parent to 1.5
    [InlineData(11.6f, 0f, 0.05f, LayerMask.All, null)]
    [InlineData(0.45f, 12.9f, 0.01f, LayerMask.All, "offset")]
    [InlineData(0.6f, 12f, 0.05f, LayerMask.All, null)]
    [InlineData(0f, 10.95f, 0.01f, LayerMask.All, null)]  // offset moved the box off the object's own place
    public void Circle_queries_see_turned_scaled_and_offset_colliders_through_the_mask(float x, float y, float r, int mask, string? expected)
    {
        using var host = new HeadlessHost();
        BuildScene();
        host.Step();

        Assert.Equal(expected, host.Engine.Physics.OverlapCircle(new Vector2(x, y), r, mask)?.Name);
    }

    /// <summary>
    /// Turned by 90°, the query covers x from 0.5 to 4.5 and 0.1 either side of y. The diamond's
    /// tip is at x = 0.707 for y = 5, so a query at 5.1, which reaches down to 5.0, touches it. At
    /// 5.4 the query reaches down to 5.3, where the diamond is only 0.407 wide on that side.
    /// </summary>
    [Theory]
    [InlineData(90f, 5.1f, true)]  // the long query box lies along x and reaches the diamond
    [InlineData(0f, 5.1f, false)]
    [InlineData(90f, 5.4f, false)] // the diamond's bounds reach here, the diamond does not
    public void Box_queries_test_turned_boxes_exactly(float angle, float y, bool hit)
    {
        using var host = new HeadlessHost();
        Box("diamond", new Vector2(0, 5), Vector2.One, 45);
        host.Step();

        var results = new Collider2D[4];
        var count = host.Engine.Physics.OverlapBoxAll(new Vector2(2.5f, y), new Vector2(0.2f, 4), angle, results);
        Assert.Equal(hit ? 1 : 0, count);
    }

    [Fact]
    public void Results_come_in_enabling_order_and_stop_at_the_end_of_the_buffer()
    {
        using var host = new HeadlessHost();
        var first = Circle("first", new Vector2(0.3f, 0), 0.5f);
        var second = Box("second", new Vector2(-0.3f, 0), Vector2.One);
        var third = Circle("third", Vector2.Zero, 0.5f);
        first.GetComponent<Collider2D>()!.Enabled = false;
        first.GetComponent<Collider2D>()!.Enabled = true; // enabled again: now the last
        host.Step();

        var results = new Collider2D[2];
        // All three lie under the circle, but the count is what was written to the buffer, not
        // what was found. The order is now second, third, first, so first is the one cut off.
        Assert.Equal(2, host.Engine.Physics.OverlapCircleAll(Vector2.Zero, 1, results));
        Assert.Equal(new[] { "second", "third" }, results.Select(c => c.Name));
        // The single-result query follows the same order and gives its first entry.
        Assert.Equal("second", host.Engine.Physics.OverlapCircle(Vector2.Zero, 1)?.Name);
    }

    /// <summary>
    /// The circle covers -1.5 to -0.5 on both axes, with the cell corner at its centre. The points
    /// lie inside it on different sides of x = -1 and y = -1, so a circle filed under one cell
    /// alone would be missed by some of them.
    /// </summary>
    [Theory]
    [InlineData(-1.45f, -1f)]
    [InlineData(-0.55f, -1f)]
    [InlineData(-1f, -1.45f)]
    [InlineData(-1f, -0.55f)]
    [InlineData(-0.7f, -0.7f)]
    public void A_collider_at_negative_coordinates_is_found_in_every_cell_it_straddles(float x, float y)
    {
        using var host = new HeadlessHost();
        // Unit-sized colliders make unit cells, so this circle covers the corner of four cells.
        Circle("corner", new Vector2(-1, -1), 0.5f);
        // These bring the layer to nine colliders, beyond the few that are read directly, so the
        // grid has to answer.
        for (int i = 0; i < 8; i++) Circle("far" + i, new Vector2(-20 - i * 2, 30), 0.5f);
        host.Step();

        Assert.Equal("corner", host.Engine.Physics.OverlapCircle(new Vector2(x, y), 0.01f)?.Name);
    }

    /// <summary>
    /// No step runs after the changes, so the queries themselves must take in a parent's move, a
    /// collider's own move and a new size.
    /// </summary>
    [Fact]
    public void Queries_between_steps_see_colliders_where_they_are_now()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        var parent = new SceneObject("parent");
        var child = Circle("child", new Vector2(0, 0), 0.25f);
        child.Transform.SetParent(parent.Transform, false);
        var loose = Box("loose", new Vector2(5, 5), Vector2.One);
        host.Step();

        parent.Transform.Position = new Vector3(-30, 12, 0);
        loose.Transform.Position = new Vector3(-7.5f, -3.5f, 0);
        loose.GetComponent<BoxCollider2D>()!.Size = new Vector2(3, 1);

        Assert.Null(physics.OverlapCircle(Vector2.Zero, 0.1f));
        Assert.Equal("child", physics.OverlapCircle(new Vector2(-30, 12), 0.1f)?.Name);
        Assert.Null(physics.OverlapCircle(new Vector2(5, 5), 0.1f));
        // With the new width of 3 the box covers x from -9 to -6. At its old width it would end at
        // -8 and this query would miss.
        Assert.Equal("loose", physics.OverlapCircle(new Vector2(-8.9f, -3.5f), 0.05f)?.Name);
    }

    [Fact]
    public void A_walker_moved_again_and_again_between_queries_is_found_where_it_stands()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        // A round root whose placement nobody reads, and one with a scaled round child on it.
        var walker = Circle("walker", Vector2.Zero, 0.25f);
        var carrier = Circle("carrier", new Vector2(0, 50), 0.25f);
        var rider = Circle("rider", Vector2.Zero, 0.5f);
        rider.Transform.SetParent(carrier.Transform, false);
        rider.Transform.LocalPosition = new Vector3(3, 0, 0);
        host.Step();

        for (int i = 1; i <= 5; i++)
        {
            // Two writes before one query: the second builds on the first, and the walker must be
            // found at their sum, (i * 2, 1).
            walker.Transform.LocalPosition = new Vector3(i * 2, 0, 0);
            walker.Transform.LocalPosition += new Vector3(0, 1, 0);
            carrier.Transform.LocalPosition = new Vector3(i * 2, 50, 0);
            // The walker and the rider are looked for where they are now. The rider moves only
            // through its carrier, 3 to the right of it.
            Assert.Equal("walker", physics.OverlapCircle(new Vector2(i * 2, 1), 0.1f)?.Name);
            Assert.Null(physics.OverlapCircle(new Vector2(i * 2 - 2, 1), 0.1f));
            Assert.Equal("rider", physics.OverlapCircle(new Vector2(i * 2 + 3, 50), 0.1f)?.Name);
            // Stepping on even rounds alone makes some moves follow a step and others pile up on
            // moves no step has seen.
            if (i % 2 == 0) host.Step();
        }
        // The circle grows by 4, the x scale without its sign: 0.25 * 4 = 1, so around (10, 1) it
        // reaches x = 11. The y scale alone would give 0.5 and miss the query at 10.9.
        walker.Transform.LocalScale = new Vector3(-4, 2, 1);
        Assert.Equal("walker", physics.OverlapCircle(new Vector2(10.9f, 1), 0.05f)?.Name);
        Assert.Equal(new Vector3(10, 1, 0), walker.Transform.Position);

        // A new radius, then an offset, each followed by a move: the shape follows both.
        var round = walker.GetComponent<CircleCollider2D>()!;
        // The radius becomes 0.5 * 4 = 2, so from x = 20 the circle reaches 22.
        round.Radius = 0.5f;
        walker.Transform.LocalPosition = new Vector3(20, 1, 0);
        Assert.Equal("walker", physics.OverlapCircle(new Vector2(21.9f, 1), 0.05f)?.Name);
        // The offset is scaled by 2 on y, to (0, 4), so the centre is at (30, 5). With radius 2
        // the circle starts at y = 3 and leaves the object's own place at y = 1 empty.
        round.Offset = new Vector2(0, 2);
        walker.Transform.LocalPosition = new Vector3(30, 1, 0);
        Assert.Null(physics.OverlapCircle(new Vector2(30, 1), 0.05f));
        Assert.Equal("walker", physics.OverlapCircle(new Vector2(30, 5), 0.05f)?.Name);
    }

    [Fact]
    public void Every_collider_of_a_moved_object_follows_it_as_colliders_come_and_go()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        var obj = Circle("two", Vector2.Zero, 0.25f);
        var second = obj.AddComponent<BoxCollider2D>();
        // Sets the box well apart from the circle on the same object, so a query can tell which of
        // the two followed a move.
        second.Offset = new Vector2(3, 0);
        host.Step();

        obj.Transform.Position = new Vector3(10, 0, 0);
        // Both colliders carry the object's name, so the box is checked by reference.
        Assert.Same(second, physics.OverlapCircle(new Vector2(13, 0), 0.1f));
        Assert.Equal("two", physics.OverlapCircle(new Vector2(10, 0), 0.1f)?.Name);

        // One left after the other goes, then a first one again after both went: each still follows its object.
        obj.GetComponent<CircleCollider2D>()!.Enabled = false;
        obj.Transform.Position = new Vector3(20, 0, 0);
        Assert.Same(second, physics.OverlapCircle(new Vector2(23, 0), 0.1f));
        second.Enabled = false;
        // The circle was off during the move to x = 20 and is enabled there, then moved to -5. The
        // last query checks that nothing stays behind at 20.
        obj.GetComponent<CircleCollider2D>()!.Enabled = true;
        obj.Transform.Position = new Vector3(-5, 0, 0);
        Assert.Equal("two", physics.OverlapCircle(new Vector2(-5, 0), 0.1f)?.Name);
        Assert.Null(physics.OverlapCircle(new Vector2(20, 0), 0.3f));
    }

    [Fact]
    public void Disabled_hidden_and_destroyed_colliders_are_not_found()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        var disabled = Circle("disabled", new Vector2(0, 0), 0.5f);
        var hidden = Circle("hidden", new Vector2(3, 0), 0.5f);
        var destroyed = Circle("destroyed", new Vector2(6, 0), 0.5f);
        host.Step();

        disabled.GetComponent<Collider2D>()!.Enabled = false;
        hidden.SetActive(false);
        destroyed.Destroy();
        // All three must vanish from queries at once, before any step runs.
        Assert.Null(physics.OverlapCircle(new Vector2(0, 0), 0.1f));
        Assert.Null(physics.OverlapCircle(new Vector2(3, 0), 0.1f));
        Assert.Null(physics.OverlapCircle(new Vector2(6, 0), 0.1f));
        host.Step();
        // The count is read after a step, when none of the three may still be registered.
        Assert.Equal(0, physics.ColliderCount);

        // Enabling and showing bring colliders back for the very next query, again without a step.
        disabled.GetComponent<Collider2D>()!.Enabled = true;
        hidden.SetActive(true);
        Assert.Equal("disabled", physics.OverlapCircle(new Vector2(0, 0), 0.1f)?.Name);
        Assert.Equal("hidden", physics.OverlapCircle(new Vector2(3, 0), 0.1f)?.Name);
    }

    // A crowd is answered through the grid; layers of a few colliders (four, or five when a mask leaves some out)
    // are read directly.
    [Theory]
    [InlineData(400)]
    [InlineData(5)]
    [InlineData(4)]
    public void Queries_answer_like_a_check_of_every_collider(int many)
    {
        // The fixed seed makes the scene and the queries the same on each run.
        using var host = new HeadlessHost(seed: 7);
        var random = host.Engine.Random;
        var colliders = new List<Collider2D>();
        for (int i = 0; i < many; i++)
        {
            // Layers go round in fours, so 400 colliders give 100 on each, while 4 give one each.
            var obj = new SceneObject("c" + i) { Layer = i % 4 };
            obj.Transform.Position = new Vector3(random.Range(-60f, 20f), random.Range(-60f, 20f), 0);
            obj.Transform.EulerZ = random.Range(0f, 360f);
            obj.Transform.LocalScale = new Vector3(random.Range(0.2f, 2f), random.Range(0.2f, 2f), 1);
            Collider2D c = random.Chance(0.5f)
                ? obj.AddComponent<CircleCollider2D>()
                : obj.AddComponent<BoxCollider2D>();
            // One in fifty, if it comes out as a box, is 40 by 3 before scaling, far larger than
            // its neighbours.
            if (c is BoxCollider2D box) box.Size = i % 50 == 0 ? new Vector2(40, 3) : new Vector2(random.Range(0.1f, 3f), random.Range(0.1f, 3f));
            else ((CircleCollider2D)c).Radius = random.Range(0.05f, 1.5f);
            // Drawn even when it is not used, so centring a collider does not shift the random
            // numbers of those after it.
            var offset = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            // A third stand centred on their objects: circles among them are tested from their bounds alone.
            c.Offset = i % 3 == 0 ? Vector2.Zero : offset;
            colliders.Add(c);
        }

        // As long as the largest crowd, so the buffer never cuts a result short.
        var results = new Collider2D[400];
        var expected = new List<string>();
        for (int round = 0; round < 2; round++)
        {
            // The step comes before the second round's moves. Those moves take every third
            // collider, the same ones whose offset is zero.
            host.Step();
            // The second round queries after a move that no step has seen yet.
            if (round == 1)
                for (int i = 0; i < colliders.Count; i += 3)
                    colliders[i].Transform.Position += new Vector3(random.Range(-5f, 5f), random.Range(-5f, 5f), 0);

            for (int q = 0; q < 300; q++)
            {
                var center = new Vector2(random.Range(-65f, 25f), random.Range(-65f, 25f));
                // The narrower mask keeps layers 0 and 2.
                var mask = q % 5 == 0 ? 0b0101 : LayerMask.All;
                WorldShape query;
                int count;
                if (q % 2 == 0)
                {
                    var radius = random.Range(0f, 6f);
                    query = WorldShape.Circle(center, radius);
                    count = host.Engine.Physics.OverlapCircleAll(center, radius, results, mask);
                }
                else
                {
                    var size = new Vector2(random.Range(0f, 10f), random.Range(0f, 10f));
                    var angle = random.Range(0f, 360f);
                    // WorldShape.Box takes half the size, while OverlapBoxAll below takes the full
                    // size and the angle in degrees.
                    query = WorldShape.Box(center, WorldShape.AxisOf(angle), size * 0.5f);
                    count = host.Engine.Physics.OverlapBoxAll(center, size, angle, results, mask);
                }

                expected.Clear();
                foreach (var c in colliders)
                {
                    // Reads the shape from the collider as it stands, so the expected list does
                    // not depend on the grid.
                    c.ComputeShape(out var shape);
                    if (LayerMask.Includes(mask, c.Layer) && Geometry2D.Overlaps(in query, Vector2.Zero, in shape)) expected.Add(c.Name);
                }
                // Compared without sorting: the colliders were created and enabled in list order,
                // and results must keep it.
                Assert.Equal(expected, results.Take(count).Select(c => c.Name));
            }
        }
    }

    /// <summary>
    /// The first four rows query a grid laid over the crowd alone, which lies within about 8.5 of
    /// the origin. The last two lay it with strays 2e38 apart, a distance a float can hold although
    /// its square overflows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1e6f, false)]      // far larger than the grid: clamped to it, still finds every collider
    [InlineData(3e4f, -2e4f, 5f, false)]   // around the stray, far beyond the grid's area
    [InlineData(9f, 9f, 0.5f, false)]      // just past the crowd's edge
    [InlineData(-1e30f, 0f, 1e31f, false)] // beyond any cell index
    [InlineData(1e38f, 0f, 1f, true)]      // a grid laid over strays near both ends of the float range
    [InlineData(0f, 0f, 9f, true)]
    public void Queries_beyond_the_grid_find_what_a_check_of_every_collider_finds(float x, float y, float radius, bool straysWhenLaid)
    {
        using var host = new HeadlessHost(seed: 3);
        var random = host.Engine.Random;
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 200; i++)
            colliders.Add(Circle("c" + i, new Vector2(random.Range(-8f, 8f), random.Range(-8f, 8f)), random.Range(0.05f, 0.5f)).GetComponent<Collider2D>()!);
        if (straysWhenLaid)
        {
            colliders[5].Transform.Position = new Vector3(1e38f, 0, 0);
            colliders[6].Transform.Position = new Vector3(-1e38f, 0, 0);
        }
        // A query and a step come before the later moves, so that the strays of the first four
        // rows meet a grid already in place.
        host.Engine.Physics.OverlapCircle(Vector2.Zero, 1f);
        host.Step();
        if (!straysWhenLaid)
        {
            // Laid over the crowd, the grid then sees one wander far off and one cross its edge, with no rebuild between.
            colliders[5].Transform.Position = new Vector3(3e4f, -2e4f, 0);
            colliders[6].Transform.Position = new Vector3(9.2f, 9.2f, 0);
        }

        var center = new Vector2(x, y);
        var results = new Collider2D[200];
        var count = host.Engine.Physics.OverlapCircleAll(center, radius, results);
        var query = WorldShape.Circle(center, radius);
        var expected = new List<string>();
        foreach (var c in colliders)
        {
            c.ComputeShape(out var shape);
            if (Geometry2D.Overlaps(in query, Vector2.Zero, in shape)) expected.Add(c.Name);
        }
        // Without this, a query that found nothing could agree with an empty check and prove
        // nothing.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, results.Take(count).Select(c => c.Name));
    }

    [Fact]
    public void Without_triggers_the_grid_follows_moves_step_after_step()
    {
        using var host = new HeadlessHost(seed: 5);
        var random = host.Engine.Random;
        var physics = host.Engine.Physics;
        var colliders = new List<Collider2D>();
        // Room for all the colliders there will be: 20 in each of 30 steps.
        var results = new Collider2D[600];
        var expected = new List<string>();
        for (int step = 0; step < 30; step++)
        {
            // The field grows and its colliders shrink, so the grid is outgrown now and then.
            for (int i = 0; i < 20; i++)
            {
                var obj = new SceneObject("c" + colliders.Count) { Layer = colliders.Count % 3 };
                obj.Transform.Position = new Vector3(random.Range(-10f, 10f), random.Range(-10f, 10f), 0);
                var circle = obj.AddComponent<CircleCollider2D>();
                // The radius is at most 1 in the first step and a thirtieth of that in the last,
                // so a cell size that suited the early colliders no longer suits the later ones.
                circle.Radius = random.Range(0.05f, 1f) / (1 + step);
                colliders.Add(circle);
            }
            foreach (var c in colliders)
            {
                if (!random.Chance(0.7f)) continue;
                // About one move in fifty is a leap of up to 300 along x, far outside the field of
                // 10 either way. The rest stay below one unit, enough to cross into a nearby cell.
                var leap = random.Chance(0.02f) ? random.Range(-300f, 300f) : 0f;
                c.Transform.Position += new Vector3(random.Range(-0.8f, 0.8f) + leap, random.Range(-0.8f, 0.8f), 0);
            }
            // One wanders off to a place no grid can hold, and comes back.
            colliders[0].Transform.Position = step % 7 == 3 ? new Vector3(float.NaN, 0, 0) : new Vector3(1, 1, 0);
            // A change of layer without a move: the collider must enter and leave the results of
            // the layer 1 mask below.
            colliders[1].SceneObject.Layer = step % 3;
            // Odd steps alone run the host, so half the query rounds see moves no step has
            // handled. The NaN place falls on steps 3, 10, 17 and 24, which covers both cases.
            if (step % 2 == 1) host.Step();

            for (int q = 0; q < 40; q++)
            {
                var center = new Vector2(random.Range(-12f, 12f), random.Range(-12f, 12f));
                var radius = random.Range(0f, 3f);
                var mask = q % 4 == 0 ? 0b010 : LayerMask.All;
                var query = WorldShape.Circle(center, radius);
                var count = physics.OverlapCircleAll(center, radius, results, mask);
                expected.Clear();
                foreach (var c in colliders)
                {
                    c.ComputeShape(out var shape);
                    if (LayerMask.Includes(mask, c.Layer) && Geometry2D.Overlaps(in query, Vector2.Zero, in shape)) expected.Add(c.Name);
                }
                Assert.Equal(expected, results.Take(count).Select(c => c.Name));
            }
        }
    }

    [Fact]
    public void A_layer_counts_the_moves_and_arrivals_of_its_colliders_but_not_a_turn_that_leaves_a_circle_in_place()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        var ball = Circle("ball", Vector2.Zero, 0.5f, layer: 2);
        var wall = Box("wall", new Vector2(5, 0), new Vector2(2, 0.5f), layer: 2);
        host.Step();
        // A walker, as the battle's are: known round from its first move on.
        ball.Transform.Position = new Vector3(0.5f, 0, 0);
        // The baseline is taken after the ball's first move, so that move is not mistaken for an
        // effect of the turn.
        var counted = physics.MovesOn(2);

        // The ball has no offset, so turning it leaves its circle on the same ground and must not
        // count.
        ball.Transform.EulerZ = 40f;
        Assert.Equal(counted, physics.MovesOn(2));
        // Two moves, the turn of a box, which does change the ground it covers, and an arrival.
        // Each must raise the count of layer 2 and leave layer 3 alone.
        foreach (var change in new Action[]
        {
            () => ball.Transform.Position = new Vector3(1, 0, 0),
            () => ball.Transform.Position = new Vector3(2, 0, 0),
            () => wall.Transform.EulerZ = 30f,
            () => Circle("newcomer", new Vector2(-3, 0), 0.2f, layer: 2),
        })
        {
            var other = physics.MovesOn(3);
            change();
            // Only a rise is required, not a rise by one, so the count tells that something
            // changed and not how much.
            Assert.True(physics.MovesOn(2) > counted);
            Assert.Equal(other, physics.MovesOn(3));
            counted = physics.MovesOn(2);
        }
    }

    [Fact]
    public void Bounds_enclose_the_turned_scaled_and_offset_shape()
    {
        using var host = new HeadlessHost();
        var obj = Box("box", new Vector2(-3, 2), new Vector2(2, 2), 45);
        obj.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var box = obj.GetComponent<BoxCollider2D>()!;
        box.Offset = new Vector2(2, 0);

        // Read without a host step, so the bounds must follow the new scale and offset by
        // themselves.
        var bounds = box.Bounds;
        // One number serves twice. The box is 1 by 1 after scaling, so turned by 45° it reaches
        // √0.5 from its centre, and the offset, scaled to (1, 0), turns into (√0.5, √0.5).
        var half = MathF.Sqrt(0.5f);
        Assert.Equal(-3 + half, bounds.Center.X, 4);
        Assert.Equal(2 + half, bounds.Center.Y, 4);
        Assert.Equal(2 * half, bounds.Size.X, 4);
        Assert.Equal(2 * half, bounds.Size.Y, 4);
        // The point has z = 5, so depth must not count. It lies 0.01 below the top edge, and the
        // next one 0.01 above.
        Assert.True(bounds.Contains(new Vector3(-3 + half, 2 + 2 * half - 0.01f, 5)));
        Assert.False(bounds.Contains(new Vector3(-3 + half, 2 + 2 * half + 0.01f, 0)));
    }
}
