/*
 * Drives a NumberSpots with a random stream of adds and removes while a plain list mirrors what it
 * should hold. Before each add, FirstFree's answer is compared with Expected, which tests the same
 * offsets against the whole list. The agreed spot then goes into both, with the slot returned by
 * Add as the handle for a later Remove, so the two stay in step.
 */
using System.Numerics;
using Ringwall.Presentation;

namespace Ringwall.Tests.Presentation;

public class NumberSpotsTests
{
    /// <summary>
    /// Against a look at every kept box: the spot chosen is the first offset the plain rule finds clear, in crowds
    /// thin and thick, with numbers of every size coming and going.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 3f)]
    [InlineData(2, 400, 1.5f)]
    [InlineData(3, 1000, 0.8f)]
    [InlineData(4, 1000, 6f)]
    public void The_first_free_spot_is_the_one_a_look_at_every_number_finds(int seed, int count, float spread)
    {
        var random = new Random(seed);
        var spots = new NumberSpots(64);
        var kept = new List<(int Slot, Vector2 At, Vector2 Half)>();
        for (int i = 0; i < count * 3; i++)
        {
            // Removes about one turn in four, and without fail once more than count are kept, so
            // the crowd never passes count + 1.
            if (kept.Count > count || (kept.Count > 0 && random.Next(4) == 0))
            {
                var gone = random.Next(kept.Count);
                spots.Remove(kept[gone].Slot);
                kept.RemoveAt(gone);
                continue;
            }
            var at = new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * spread;
            var height = DamageNumbersManager.BaseSize * (1f + random.NextSingle() * (DamageNumbersManager.MaxScale - 1f));
            // Widths run from 0.8 to 3.9 heights in six steps.
            var size = new Vector2(height * (0.8f + random.Next(6) * 0.62f), height);
            var found = spots.FirstFree(at, size);
            Assert.Equal(Expected(kept, at, size), found);
            kept.Add((spots.Add(found, size * 0.5f), found, size * 0.5f));
        }
    }

    static Vector2 Expected(List<(int Slot, Vector2 At, Vector2 Half)> kept, Vector2 at, Vector2 size)
    {
        var candidate = at;
        // Fifteen offsets in a fixed order: straight up, then left and right half a height higher.
        // Row 1 gives 1.05, then 1.55 heights twice.
        for (int row = 0; row < 5; row++)
            foreach (var dx in new[] { 0f, -1.05f, 1.05f })
            {
                candidate = at + new Vector2(dx, row * 1.05f + (dx == 0f ? 0f : 0.5f)) * size;
                var clear = kept.All(k =>
                {
                    var d = Vector2.Abs(k.At - candidate);
                    var h = k.Half + size * 0.5f;
                    // Strict comparisons: boxes that only touch count as clear.
                    return !(d.X < h.X && d.Y < h.Y);
                });
                if (clear) return candidate;
            }
        // With all fifteen blocked, the last offset is used despite the overlap.
        return candidate;
    }
}
