/*
 * Runs the eight shipped towers against forty enemies and requires that, after a warm-up, the
 * host's steps allocate no managed memory on the test's thread.
 */
using System.Numerics;
using Ringwall.Content;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Towers;

public class TowerAllocationTests
{
    [Fact]
    public void Eight_towers_firing_at_a_crowd_allocate_nothing_per_frame_once_warm()
    {
        var shipped = ContentLoader.Load(ContentLoader.DefaultDirectory);
        // Huge health and almost no speed keep the crowd alive and in place, so deaths and new
        // arrivals do not disturb the measurement.
        var kind = BattleRig.Kind(health: 10_000_000, speed: 0.0001f);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)], sizes: [BattleRig.Size(1.1f, mounts: 8)],
            edit: c => c.towers = shipped.towers);
        rig.ClearField();
        for (int i = 0; i < 40; i++)
        {
            var a = i * MathF.Tau / 40;
            rig.Place(new Vector3(MathF.Cos(a) * (1f + i % 3 * 0.6f), MathF.Sin(a) * (1.2f + i % 4 * 0.7f), 0f));
        }
        foreach (var card in shipped.towers) rig.Castle.AddTower(card);
        // Lets first-time work, such as filling pools, happen before the counter is read.
        rig.Host.RunFor(12);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFor(6);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(8, rig.Castle.towers.Count);
        Assert.Equal(0, bytes);
    }
}
