/*
 * Compares ContactCells.Gather with a plain filter over every collider, across layouts chosen to
 * strain the cell bookkeeping. Layout makes the items for a name, and the test loads them through
 * Begin, one Add per item and Finish before the first Gather. Each query is then run with two
 * layer masks, both by bounds alone and with the exact round test. Random numbers come from fixed
 * seeds, so a failing layout fails the same way again.
 */
using System.Numerics;
using Ringwall.Platform.Physics;
using Xunit;

namespace Ringwall.Tests.Platform.Physics;

/// <summary>The step's cell layout must hand a trigger exactly the colliders a look at every one would.</summary>
public class ContactCellsTests
{
    /// <summary>
    /// Slot is the item's index in its list, which is how a gathered result is matched to it. For a
    /// round item, Reach.Extents.X is the radius.
    /// </summary>
    sealed record Item(int Slot, int Layer, Reach Reach, bool Round);

    /// <summary>Layouts where a cell's bookkeeping could drop or double a collider.</summary>
    public static TheoryData<string> Layouts => new() { "crowd", "negative", "far", "lattice", "mixed", "single", "line" };

    static List<Item> Layout(string name)
    {
        // Seeded from the name's length and first letter, since string hash codes differ between
        // runs of .NET. For "crowd" that is 5 * 7919 + 99 = 39694.
        var random = new Random(name.Length * 7919 + name[0]);
        var items = new List<Item>();
        void Circle(Vector2 at, float radius, int layer = 9) => items.Add(new Item(items.Count, layer, new Reach(at, new Vector2(radius)), true));
        float U(float a, float b) => a + (float)random.NextDouble() * (b - a);
        switch (name)
        {
            case "crowd":
                // Every third circle is on layer 10, so the mask for layer 9 alone must leave out
                // 200 of the 600.
                for (int i = 0; i < 600; i++) Circle(new Vector2(U(-5, 5), U(-5, 5)), U(0.1f, 0.2f), i % 3 == 0 ? 10 : 9);
                break;
            case "negative":
                // Far from the origin on the negative side, where truncation towards zero would put a place in the wrong cell.
                for (int i = 0; i < 300; i++) Circle(new Vector2(U(-1003, -997), U(-43, -41)), 0.15f);
                break;
            case "far":
                // Where a float's step is a hundredth of a unit, so a quick look must allow for rounding.
                for (int i = 0; i < 300; i++) Circle(new Vector2(U(1e5f - 4, 1e5f + 4), U(-1e5f - 4, -1e5f + 4)), U(0.1f, 0.2f));
                break;
            case "lattice":
                // Centres on a lattice with touching bounds, so many lie on cell edges and queries touch exactly.
                for (int x = -10; x <= 10; x++)
                    for (int y = -10; y <= 10; y++) Circle(new Vector2(x * 0.25f, y * 0.25f), 0.125f);
                break;
            case "mixed":
                for (int i = 0; i < 200; i++) Circle(new Vector2(U(-3, 3), U(-3, 3)), U(0.05f, 0.3f));
                for (int i = 0; i < 20; i++)
                    items.Add(new Item(items.Count, 9, new Reach(new Vector2(U(-3, 3), U(-3, 3)), new Vector2(U(0.05f, 0.5f), U(0.05f, 0.5f))), false));
                // Far wider than any cell: on the list every gather reads.
                items.Add(new Item(items.Count, 9, new Reach(new Vector2(1f, -1f), new Vector2(4f, 0.5f)), false));
                // A NaN centre fails every bounds comparison, so this item must never be gathered,
                // nor upset the cells of the others.
                items.Add(new Item(items.Count, 9, new Reach(new Vector2(float.NaN, 0f), new Vector2(0.1f)), true));
                break;
            case "single":
                Circle(new Vector2(0.5f, -0.5f), 0.2f);
                break;
            case "line":
                // Neighbours stand at least 0.37 apart with a diameter of 0.28, a long thin row
                // from x = -70 to about 77.6.
                for (int i = 0; i < 400; i++) Circle(new Vector2(i * 0.37f - 70f, 0.01f * i), 0.14f);
                break;
        }
        return items;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_gather_finds_what_a_look_at_every_collider_finds(string layout)
    {
        var items = Layout(layout);
        var cells = new ContactCells();
        cells.Begin(items.Count);
        foreach (var item in items) cells.Add(item.Slot, item.Layer, item.Reach, item.Round);
        cells.Finish();
        var found = new List<int>();
        var random = new Random(3);
        var queries = new List<(Vector2 Centre, float Radius, Vector2 Sweep)>();
        // Aims at the upper right corner of an item's bounds. For a circle of radius 0.15 the
        // corner is about 0.062 from its edge, so a query of radius 0.05 meets the bounds and
        // misses the circle.
        foreach (var item in items.Take(60)) queries.Add((item.Reach.Center + item.Reach.Extents, 0.05f, Vector2.Zero));
        for (int i = 0; i < 200; i++)
        {
            var pick = items[random.Next(items.Count)].Reach.Center;
            if (!float.IsFinite(pick.X)) continue;
            var at = pick + new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            queries.Add((at, 0.02f + (float)random.NextDouble() * 0.3f, new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f)));
        }
        // Far from every layout, so the expected list is empty. The found list is not cleared
        // between queries, so Gather has to replace what the last one left.
        queries.Add((new Vector2(-1e6f, 1e6f), 0.1f, Vector2.Zero));

        foreach (var (centre, radius, sweep) in queries)
            foreach (var mask in new[] { 1 << 9, (1 << 9) | (1 << 10) })
                foreach (var round in new[] { false, true })
                {
                    // The bounds cover the circle at its centre and at centre minus sweep. With
                    // centre 0, radius 0.1 and sweep 0.5, x runs from -0.6 to 0.1.
                    var min = Vector2.Min(centre - new Vector2(radius), centre - new Vector2(radius) - sweep);
                    var max = Vector2.Max(centre + new Vector2(radius), centre + new Vector2(radius) - sweep);
                    var expected = items
                        .Where(i => i.Reach.Valid && ((mask >> i.Layer) & 1) != 0)
                        .Where(i => i.Reach.Min.X <= max.X && min.X <= i.Reach.Max.X && i.Reach.Min.Y <= max.Y && min.Y <= i.Reach.Max.Y)
                        .Where(i => !round || !i.Round || ContactCells.Touches(radius, centre, sweep, i.Reach.Center, i.Reach.Extents.X))
                        .Select(i => i.Slot).OrderBy(s => s).ToList();
                    if (round) cells.Gather(min, max, mask, found, radius, centre, sweep);
                    else cells.Gather(min, max, mask, found);
                    // Both sides are sorted because gather order is not under test. A slot
                    // gathered twice still fails, as the lists would differ in length.
                    Assert.Equal(expected, found.OrderBy(s => s).ToList());
                }
    }
}
