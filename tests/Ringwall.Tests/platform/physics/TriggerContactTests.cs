/*
 * Runs the physics engine headless and checks which trigger contacts it reports, in what order,
 * and what overlap queries find between steps. A test creates a host, builds objects through Make,
 * moves them by writing their transforms, and calls Step, which detects contacts and calls the
 * handlers. Recorder components on those objects append to one shared list, so a single comparison
 * covers both who heard of a contact and in which order. One test compares the engine with a
 * brute-force check of every pair, and another measures allocations using components that build no
 * strings.
 */
using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Physics;

namespace Ringwall.Tests.Platform.Physics;

/// <summary>
/// The expected logs rest on one ordering rule. Against a plain collider the trigger hears first,
/// even when it was made later, as in "other&lt;-enemy". Of two triggers, the one enabled first
/// hears first, as in "b&lt;-a".
/// </summary>
public class TriggerContactTests
{
    /// <summary>Writes "receiver<-other" for every contact its object hears of.</summary>
    sealed class Recorder : Component
    {
        /// <summary>
        /// Make assigns this right after adding the component, before a step can deliver a contact.
        /// A Recorder added without a log would throw at its first contact.
        /// </summary>
        public List<string>? Log;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Log!.Add($"{Name}<-{other.Name}");
    }

    /// <summary>Hides its object at its first contact, as a projectile going back to its pool does.</summary>
    sealed class HideOnContact : Component
    {
        /// <summary>
        /// Runs while contacts are still being delivered, so it changes who hears of the remaining
        /// ones. Added after Make, it follows the object's Recorder, which therefore still logs the
        /// contact that hides the object.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other) => SceneObject.SetActive(false);
    }

    /// <summary>
    /// A radius above zero selects a circle and box is then ignored; otherwise box must be given,
    /// since its default is a zero size. The degrees matter only for boxes in practice, as a turned
    /// circle keeps its shape.
    /// </summary>
    static SceneObject Make(string name, Vector2 at, List<string> log, bool trigger, float radius = 0, Vector2 box = default, float degrees = 0)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        obj.Transform.EulerZ = degrees;
        Collider2D c = radius > 0 ? obj.AddComponent<CircleCollider2D>() : obj.AddComponent<BoxCollider2D>();
        if (c is CircleCollider2D circle) circle.Radius = radius;
        else ((BoxCollider2D)c).Size = box;
        c.IsTrigger = trigger;
        // Added after the collider is fully set up and before any extra component a test attaches,
        // so the log entry is written before a later handler hides or destroys the object.
        obj.AddComponent<Recorder>().Log = log;
        return obj;
    }

    /// <summary>
    /// Writes only the transform. Contacts notice the move at the next step, which sweeps a trigger
    /// from its previous place, while queries must see it at once.
    /// </summary>
    static void MoveTo(SceneObject obj, float x, float y) => obj.Transform.Position = new Vector3(x, y, 0);

    [Fact]
    public void A_contact_is_reported_once_to_both_sides_and_again_after_it_ends_and_begins_again()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var shot = Make("shot", new Vector2(-2, 0), log, trigger: true, radius: 0.2f);
        Make("enemy", Vector2.Zero, log, trigger: false, box: Vector2.One);
        host.Step();
        Assert.Empty(log);

        // Five steps at -0.6, -0.3, 0, 0.3 and 0.6. The shot's radius of 0.2 reaches past the box
        // edges at -0.5 and 0.5 even at both ends, so the contact never breaks and must be logged
        // only once.
        for (var x = -0.6f; x <= 0.6f; x += 0.3f)
        {
            MoveTo(shot, x, 0);
            host.Step();
        }
        Assert.Equal(new[] { "shot<-enemy", "enemy<-shot" }, log);

        // The step after leaving still sweeps from inside; the one after that ends the contact.
        MoveTo(shot, 3, 0);
        host.Step();
        host.Step();
        Assert.Equal(2, log.Count);
        // This sweep runs from 3 back to 0.4 and begins a new contact. The second step stands
        // still inside the box and must add nothing.
        MoveTo(shot, 0.4f, 0);
        host.Step();
        host.Step();
        Assert.Equal(new[] { "shot<-enemy", "enemy<-shot", "shot<-enemy", "enemy<-shot" }, log);
    }

    [Fact]
    public void Two_triggers_meeting_make_one_contact_and_plain_colliders_make_none()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Make("b", Vector2.Zero, log, trigger: true, radius: 0.5f);
        Make("a", new Vector2(0.5f, 0), log, trigger: true, radius: 0.5f);
        // The wall ends at x = 10.5, where the rock has its centre, so the two clearly overlap.
        // Silence from them shows that a pair without a trigger is not reported.
        Make("wall", new Vector2(10, 0), log, trigger: false, box: Vector2.One);
        Make("rock", new Vector2(10.5f, 0), log, trigger: false, radius: 0.5f);
        host.Step();
        host.Step();

        Assert.Equal(new[] { "b<-a", "a<-b" }, log);
    }

    [Fact]
    public void Ignored_layer_pairs_make_no_contacts_but_stay_visible_to_queries_and_follow_layer_changes()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        var log = new List<string>();
        var a = Make("a", Vector2.Zero, log, trigger: true, radius: 0.5f);
        var b = Make("b", new Vector2(0.5f, 0), log, trigger: true, radius: 0.5f);
        // The wall covers x from -1.1 to -0.1, so it overlaps a, which starts at -0.5, but not b,
        // which starts at 0. The wall can therefore only ever add one pair here.
        var wall = Make("wall", new Vector2(-0.6f, 0), log, trigger: false, box: Vector2.One);
        a.Layer = b.Layer = 11;
        wall.Layer = 9;
        physics.IgnoreLayerCollision(11, 11);
        physics.IgnoreLayerCollision(9, 11);
        // Asks with the layers swapped from the call above, because an ignored pair must hold in
        // both directions.
        Assert.True(physics.GetIgnoreLayerCollision(11, 9));
        host.Step();
        Assert.Empty(log);
        // The circle spans x from -0.65 to 0.05 and just reaches b at 0. The buffer has one slot
        // more than the three expected, so an extra or repeated result would show in the count.
        Assert.Equal(3, physics.OverlapCircleAll(new Vector2(-0.3f, 0), 0.35f, new Collider2D[4]));

        // A layer changed while its collider is registered counts from the next step.
        wall.Layer = 4;
        host.Step();
        Assert.Equal(new[] { "a<-wall", "wall<-a" }, log);
        log.Clear();
        // Restored, the pair that stood overlapping all along begins its contact at the next step.
        physics.IgnoreLayerCollision(11, 11, ignore: false);
        host.Step();
        Assert.Equal(new[] { "a<-b", "b<-a" }, log);
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void Queries_find_colliders_no_trigger_looks_for_where_they_stand()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.Physics;
        var log = new List<string>();
        // Shots look only for enemies, so a step lists only the enemies in its grid.
        var shot = Make("shot", new Vector2(5, 5), log, trigger: true, radius: 0.1f);
        var enemy = Make("enemy", Vector2.Zero, log, trigger: false, radius: 0.3f);
        var other = Make("other", Vector2.Zero, log, trigger: true, radius: 0.3f);
        shot.Layer = other.Layer = 11;
        enemy.Layer = 9;
        // The last argument is the ignore flag, so layer 11 ignores every layer except 9, itself
        // included. That is why shot and other never make a contact, though both are triggers.
        for (int layer = 0; layer < 32; layer++) physics.IgnoreLayerCollision(11, layer, layer != 9);
        var found = new Collider2D[4];
        host.Step();
        Assert.Equal(new[] { "other<-enemy", "enemy<-other" }, log);

        // Moved after the step, both unlisted shots are found where they now stand, by a query for their layer or for all.
        MoveTo(shot, 2, 0);
        MoveTo(other, -2, 0);
        Assert.Same(shot.GetComponent<Collider2D>(), physics.OverlapCircle(new Vector2(2, 0), 0.05f, LayerMask.Of(11)));
        Assert.Equal(1, physics.OverlapCircleAll(new Vector2(-2, 0), 0.05f, found));
        Assert.Same(other.GetComponent<Collider2D>(), found[0]);
        // Takes in the moves made above, leaving other at -2. With the shot then moved to the
        // origin, the query there must count the shot and the enemy, one moved since the step and
        // one not.
        host.Step();
        MoveTo(shot, 0, 0);
        Assert.Equal(2, physics.OverlapCircleAll(Vector2.Zero, 0.05f, found));

        // A listed walker moved between queries for other layers is found where it stands once its own is asked for.
        host.Step();
        MoveTo(enemy, 3, 3);
        // The order of these queries matters. Asking for layer 11 first gives the engine a chance
        // to treat its positions as current without having refreshed the enemy on layer 9, and the
        // next two queries would expose that as a missed or stale find.
        Assert.Null(physics.OverlapCircle(new Vector2(3, 3), 0.05f, LayerMask.Of(11)));
        Assert.Same(enemy.GetComponent<Collider2D>(), physics.OverlapCircle(new Vector2(3, 3), 0.05f, LayerMask.Of(9)));
        Assert.Null(physics.OverlapCircle(Vector2.Zero, 0.05f, LayerMask.Of(9)));
        MoveTo(enemy, 0, 0);

        // A layer changed to one that is not listed, and back, is found each time.
        host.Step();
        enemy.Layer = 4;
        Assert.Null(physics.OverlapCircle(Vector2.Zero, 0.05f, LayerMask.Of(9)));
        Assert.Same(enemy.GetComponent<Collider2D>(), physics.OverlapCircle(Vector2.Zero, 0.05f, LayerMask.Of(4)));
        host.Step();
        enemy.Layer = 9;
        // Finds the shot and the enemy, both at the origin. The count must be 2 and not 3, so the
        // enemy may not stay listed under its former layer as well.
        Assert.Equal(2, physics.OverlapCircleAll(Vector2.Zero, 0.05f, found));
        Assert.Null(physics.OverlapCircle(Vector2.Zero, 0.05f, LayerMask.Of(4)));

        // Not asked for during some seconds of steps, a layer leaves the grid and comes back when asked for.
        for (int i = 0; i < 300; i++)
        {
            MoveTo(shot, 0.01f * i, 0);
            host.Step();
        }
        // The last pass has i = 299 and leaves the shot at x = 2.99. The query after this one
        // checks that no stale entry remains at the origin, where the shot began.
        Assert.Same(shot.GetComponent<Collider2D>(), physics.OverlapCircle(new Vector2(2.99f, 0), 0.05f, LayerMask.Of(11)));
        Assert.Null(physics.OverlapCircle(Vector2.Zero, 0.05f, LayerMask.Of(11)));
    }

    [Theory]
    [InlineData(true, 0f, 0f, true)]     // small circle straight through a thin wall in one frame
    [InlineData(false, 0f, 0f, true)]    // small box likewise
    [InlineData(true, 30f, 0f, true)]    // the wall turned
    [InlineData(false, 30f, 0f, true)]
    [InlineData(true, 0f, 2.2f, false)]  // the path passes beyond the wall's end
    [InlineData(false, 0f, 2.2f, false)]
    [InlineData(false, 60f, 1.6f, false)] // beside the turned wall, though inside its bounds along the path
    public void A_fast_small_trigger_is_swept_along_its_motion(bool circle, float wallDegrees, float pathY, bool reported)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var shot = circle
            ? Make("shot", new Vector2(-5, pathY), log, trigger: true, radius: 0.05f)
            : Make("shot", new Vector2(-5, pathY), log, trigger: true, box: new Vector2(0.1f, 0.1f), degrees: 20);
        // The wall is 0.05 thick and reaches from y = -2 to 2 when upright. The shot jumps 10
        // units in one step, so no step ever ends with the two overlapping and only a sweep can
        // find the hit. At y = 2.2 the small circle reaches down to 2.15 and misses.
        Make("wall", Vector2.Zero, log, trigger: false, box: new Vector2(0.05f, 4), degrees: wallDegrees);
        host.Step();

        MoveTo(shot, 5, pathY);
        host.Step();
        // Moves on from 5 to 15, away from the wall. A sweep that wrongly began at -5 again would
        // keep crossing it; a correct one ends the contact and adds nothing to the log.
        MoveTo(shot, 15, pathY);
        host.Step();

        Assert.Equal(reported ? new[] { "shot<-wall", "wall<-shot" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void A_trigger_shown_again_elsewhere_does_not_sweep_from_where_it_was()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var shot = Make("shot", new Vector2(-5, 0), log, trigger: true, radius: 0.05f);
        Make("wall", Vector2.Zero, log, trigger: false, box: new Vector2(0.05f, 4));
        host.Step();

        // Hiding must discard the remembered position. If it survived, the next step would sweep
        // from -5 to 5 and report the wall at 0, as happens for a shot that stays visible.
        shot.SetActive(false);
        MoveTo(shot, 5, 0);
        shot.SetActive(true);
        host.Step();

        Assert.Empty(log);
    }

    [Fact]
    public void A_contact_with_a_hidden_or_disabled_collider_ends_silently_and_begins_again_when_shown()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var zone = Make("zone", Vector2.Zero, log, trigger: true, box: new Vector2(4, 4));
        var enemy = Make("enemy", Vector2.Zero, log, trigger: false, radius: 0.3f);
        host.Step();
        // The first contact is only setup. Clearing it leaves the later assertions to cover just
        // what hiding, disabling and showing again cause.
        log.Clear();

        enemy.SetActive(false);
        // This step runs while the enemy is hidden and must end the contact without a call. The
        // assertion after the next step would reveal a stray entry, as the log is not cleared in
        // between.
        host.Step();
        enemy.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "zone<-enemy", "enemy<-zone" }, log);

        log.Clear();
        var collider = zone.GetComponent<Collider2D>()!;
        collider.Enabled = false;
        host.Step();
        Assert.Empty(log);
        collider.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "zone<-enemy", "enemy<-zone" }, log);

        log.Clear();
        // Both doomed objects lie inside the 4 by 4 zone and would touch it, but they are
        // destroyed before a step runs. One is plain and one a trigger, so both kinds of removal
        // are covered.
        Make("doomed", new Vector2(-1, 1), log, trigger: false, radius: 0.3f).Destroy();
        Make("doomed shot", new Vector2(0.5f, -1), log, trigger: true, radius: 0.3f).Destroy();
        host.Step();
        Assert.Empty(log);

        // Hidden and shown again between two steps, as a pooled object is, it begins a new contact.
        enemy.SetActive(false);
        enemy.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "zone<-enemy", "enemy<-zone" }, log);

        // Destroyed by the handler of the contact it began, the enemy leaves its place in the books to the next
        // collider made; the newcomer must not inherit the contact.
        log.Clear();
        enemy.SetActive(false);
        host.Step();
        enemy.SetActive(true);
        // Attached after the enemy's Recorder, so the enemy logs the contact and then destroys
        // itself while contacts are being delivered.
        enemy.AddComponent<DestroyOnContact>();
        host.Step();
        log.Clear();
        Make("fresh", Vector2.Zero, log, trigger: false, radius: 0.3f);
        host.Step();
        Assert.Equal(new[] { "zone<-fresh", "fresh<-zone" }, log);
    }

    sealed class DestroyOnContact : Component
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => SceneObject.Destroy();
    }

    /// <param name="ordersFarApart">Enablings 2^33 apart, as after a very long run: the contacts are then sorted another way.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Contacts_go_out_in_enabling_order_and_skip_a_side_hidden_by_an_earlier_one(bool ordersFarApart)
    {
        using var host = new HeadlessHost();
        // Registration numbers decide the delivery order. The first objects start at 2^33 and
        // "later" gets a number from 2^34, a gap of 2^33. The field is found by its name as a
        // string, so renaming it breaks this case at run time, not at compile time. The L suffix
        // matters: 1 << 33 on an int gives 2.
        if (ordersFarApart)
            typeof(Physics2D).GetField("nextRegistration", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .SetValue(host.Engine.Physics, 1L << 33);
        var log = new List<string>();
        Make("second", new Vector2(0.2f, 0), log, trigger: false, radius: 0.3f);
        Make("first", new Vector2(-0.2f, 0), log, trigger: false, radius: 0.3f);
        var later = Make("later", new Vector2(-0.35f, 0), log, trigger: true, radius: 0.1f);
        var shot = Make("shot", new Vector2(5, 5), log, trigger: true, radius: 0.1f);
        shot.AddComponent<HideOnContact>();
        // Hidden here and shown again below, "later" takes a new registration number and so moves
        // behind the shot, although it was made before it.
        later.SetActive(false);
        host.Step();

        if (ordersFarApart)
            typeof(Physics2D).GetField("nextRegistration", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .SetValue(host.Engine.Physics, 1L << 34);
        // At the origin the shot touches both "second" and "first", whose centres are 0.2 away
        // against a reach of 0.4. It stays clear of "later", 0.35 away against a reach of 0.2.
        // "later" touches only "first".
        MoveTo(shot, 0, 0);
        later.SetActive(true);
        host.Step();

        // The shot's own components hear "second" first, then it hides, so "second" never hears of it and
        // "first" is never touched; "later" was enabled after the shot.
        Assert.Equal(new[] { "shot<-second", "later<-first", "first<-later" }, log);
    }

    sealed class Churn : Component
    {
        public Physics2D Physics = null!;
        /// <summary>
        /// Allocated once and reused by the queries, because Update runs inside the steps whose
        /// allocations are measured.
        /// </summary>
        public readonly Collider2D[] Buffer = new Collider2D[64];
        public int Found;
        float phase;

        protected internal override void Update()
        {
            // Drives both the shots' wobble and the query positions. Adding the index i below
            // gives the shots different offsets, so they do not all move alike.
            phase += Time.deltaTime;
            var objects = Engine.Current.Objects.Roots;
            for (int i = 0; i < objects.Count; i++)
            {
                var t = objects[i].Transform;
                if (objects[i].Name != "shot") continue;
                var p = t.Position;
                t.Position = new Vector3(p.X + MathF.Sin(phase * 3 + i) * 0.4f, p.Y + MathF.Cos(phase * 2 + i) * 0.4f, 0);
            }
            // Keeps a running total that the test only compares with zero, to prove the queries
            // really found something. The box query asks for layer 1, which holds the enemies.
            Found += Physics.OverlapCircleAll(new Vector2(MathF.Sin(phase) * 10, 0), 3, Buffer);
            Found += Physics.OverlapBoxAll(new Vector2(0, MathF.Cos(phase) * 10), new Vector2(6, 2), phase * 50, Buffer, LayerMask.Of(1));
            if (Physics.OverlapCircle(Vector2.Zero, 1) != null) Found++;
        }
    }

    [Fact]
    public void Contacts_match_a_check_of_every_pair_step_after_step()
    {
        // A fixed seed makes the scene and its moves repeat on each run. Adding, removing or
        // reordering random draws changes everything drawn after them.
        using var host = new HeadlessHost(seed: 11);
        var random = host.Engine.Random;
        var log = new List<string>();
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 160; i++)
        {
            var at = new Vector2(random.Range(-12f, 12f), random.Range(-12f, 12f));
            // Two of three colliders are triggers, 107 of the 160, so both trigger-trigger and
            // trigger-plain pairs occur.
            var trigger = i % 3 != 2;
            var obj = random.Chance(0.5f)
                ? Make("c" + i, at, log, trigger, radius: random.Range(0.05f, 1f))
                : Make("c" + i, at, log, trigger, box: new Vector2(random.Range(0.1f, 2f), random.Range(0.1f, 2f)), degrees: random.Range(0f, 90f));
            colliders.Add(obj.GetComponent<Collider2D>()!);
        }

        var previous = new Dictionary<Collider2D, Vector2>();
        var touching = new HashSet<(Collider2D, Collider2D)>();
        var expected = new List<(Collider2D First, Collider2D Second)>();
        for (int step = 0; step < 40; step++)
        {
            foreach (var c in colliders)
            {
                if (!random.Chance(0.6f)) continue;
                // Now and then one leaps far off, out of the area the grid was last laid over.
                var leap = random.Chance(0.03f) ? random.Range(-400f, 400f) : 0f;
                c.Transform.Position += new Vector3(random.Range(-1.5f, 1.5f) + leap, random.Range(-1.5f, 1.5f) - leap, 0);
            }
            // Shapes are computed after the moves and before the step, so the check and the engine
            // judge the same positions.
            var shapes = new Dictionary<Collider2D, WorldShape>();
            foreach (var c in colliders)
            {
                c.ComputeShape(out var shape);
                shapes[c] = shape;
            }
            var now = new HashSet<(Collider2D, Collider2D)>();
            expected.Clear();
            foreach (var a in colliders)
            {
                if (!a.IsTrigger) continue;
                // Only the trigger's own motion is swept, against the other collider where it now
                // stands. On the first step nothing is remembered and the sweep is zero. When both
                // are triggers, the loops visit the pair twice, once with each one's sweep, and
                // either hit counts.
                var sweep = previous.TryGetValue(a, out var was) ? shapes[a].Center - was : Vector2.Zero;
                foreach (var b in colliders)
                {
                    if (a == b || !Geometry2D.Overlaps(shapes[a], sweep, shapes[b])) continue;
                    // Puts the pair in one fixed order whichever side found it, so the set drops
                    // the second finding. Pairs already in touching are continuing contacts and
                    // stay in now, but are not expected in the log.
                    var pair = TriggerContact.Between(a, b);
                    if (now.Add((pair.First, pair.Second)) && !touching.Contains((pair.First, pair.Second))) expected.Add((pair.First, pair.Second));
                }
            }
            foreach (var c in colliders) previous[c] = shapes[c].Center;
            touching = now;
            // The loops find pairs in creation order of the colliders. Sorting with the engine's
            // own comparison gives the delivery order, which the exact log comparison needs.
            expected.Sort((x, y) => TriggerContact.Compare(new TriggerContact(x.First, x.Second), new TriggerContact(y.First, y.Second)));

            log.Clear();
            host.Step();
            // Nothing hides or is destroyed in this scene, so each new pair yields exactly two
            // entries, First hearing before Second.
            Assert.Equal(expected.SelectMany(p => new[] { $"{p.First.Name}<-{p.Second.Name}", $"{p.Second.Name}<-{p.First.Name}" }), log);
        }
    }

    [Fact]
    public void A_collider_made_a_trigger_while_enabled_reports_contacts_and_stops_when_made_plain()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var shot = Make("shot", new Vector2(5, 0), log, trigger: false, radius: 0.2f);
        Make("enemy", Vector2.Zero, log, trigger: false, box: Vector2.One);
        var collider = shot.GetComponent<Collider2D>()!;
        host.Step();

        // Steps without any trigger keep no contacts; the first trigger must still be heard.
        MoveTo(shot, 0, 0);
        host.Step();
        Assert.Empty(log);
        // The shot has already stood inside the enemy for a step as a plain collider. The change
        // alone, without any move, must begin the contact.
        collider.IsTrigger = true;
        host.Step();
        Assert.Equal(new[] { "shot<-enemy", "enemy<-shot" }, log);

        collider.IsTrigger = false;
        // Leaves and returns as a plain collider, which would have begun a new contact for a
        // trigger. The count must stay at the two entries logged before.
        MoveTo(shot, 5, 0);
        host.Step();
        MoveTo(shot, 0, 0);
        host.Step();
        Assert.Equal(2, log.Count);

        // Disabled as a trigger and enabled again, it still counts as one.
        collider.IsTrigger = true;
        collider.Enabled = false;
        host.Step();
        collider.Enabled = true;
        host.Step();
        Assert.Equal(4, log.Count);
    }

    /// <summary>
    /// Stands in for Recorder where allocations are measured, since building a log string or
    /// growing the list would itself allocate.
    /// </summary>
    sealed class Counter : Component
    {
        public int Contacts;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Contacts++;
    }

    [Fact]
    public void A_warm_step_allocates_nothing()
    {
        using var host = new HeadlessHost(seed: 3);
        var random = host.Engine.Random;
        var counter = 0;
        for (int i = 0; i < 300; i++)
        {
            var shot = new SceneObject("shot") { Layer = 2 };
            shot.Transform.Position = new Vector3(random.Range(-15f, 15f), random.Range(-15f, 15f), 0);
            shot.Transform.EulerZ = random.Range(0f, 360f);
            Collider2D c = i % 2 == 0 ? shot.AddComponent<CircleCollider2D>() : shot.AddComponent<BoxCollider2D>();
            c.IsTrigger = true;
            shot.AddComponent<Counter>();
        }
        for (int i = 0; i < 150; i++)
        {
            var enemy = new SceneObject("enemy") { Layer = 1 };
            enemy.Transform.Position = new Vector3(random.Range(-15f, 15f), random.Range(-15f, 15f), 0);
            enemy.AddComponent<CircleCollider2D>().Radius = 0.4f;
            enemy.AddComponent<Counter>();
        }
        var churn = new SceneObject("churn").AddComponent<Churn>();
        churn.Physics = host.Engine.Physics;

        // Warm-up, so that buffers and other storage that grow on first use reach their size
        // before measuring. The counter read next covers only the current thread, so work on other
        // threads would not show in it.
        host.Step(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Read after the measurement so it cannot disturb it. The churn object has no Counter and
        // adds 0. Without the check that follows, a scene with no contacts could pass with zero
        // allocations and prove nothing.
        foreach (var root in host.Engine.Objects.Roots) counter += root.GetComponent<Counter>()?.Contacts ?? 0;
        Assert.True(counter > 0 && churn.Found > 0, "the scene should make contacts and find colliders");
        Assert.Equal(0, allocated);
    }
}
