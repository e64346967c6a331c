/*
 * Checks how a crowded battle is kept readable, by placing enemies at chosen points in a BattleRig
 * and reading the alphas, numbers, arrows and icons that result. Most kinds here have a speed
 * close to zero, so an enemy stays where it was put while frames pass. The views are looked up
 * with Find, and the host is stepped or run before they are read, because they follow the field
 * from frame to frame. Expected values come mostly from the views' own constants, so tuning those
 * does not break the tests. The sector test needs no battle and compares SectorOf with a
 * calculation by angle.
 */
using Ringwall.Content;
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Presentation;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Presentation;

/// <summary>What keeps the field readable with a crowd: the fade under the HUD and at the walls, the edge arrows, the next wave's kinds.</summary>
public class CrowdViewTests
{
    /// <summary>
    /// Goes through the children of every root and includes inactive ones, since a view may be
    /// hidden when the test asks for it. A missing view throws here with its type's name instead of
    /// failing later as a null.
    /// </summary>
    static T Find<T>(BattleRig rig) where T : class
    {
        foreach (var root in rig.Host.Engine.Objects.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null) return found;
        }
        throw new InvalidOperationException("no " + typeof(T).Name);
    }

    [Fact]
    public void Enemies_under_the_hud_fade_those_at_the_castle_walls_dim_and_the_rest_stay_solid()
    {
        var kind = BattleRig.Kind(speed: 0.001f);
        using var rig = new BattleRig(kinds: [kind]);
        rig.ClearField();
        var camera = Ringwall.Platform.Render.Camera.Main!;
        // A viewport height of 0.99 is just below the screen's top edge, so the enemy lands under
        // the HUD whatever size the camera's view has.
        var top = camera.ViewportToWorld(new Vector3(0.5f, 0.99f, 0f));
        var underHud = rig.Place(new Vector3(0f, top.Y, 0f));
        var field = rig.Place(new Vector3(1.2f, -2f, 0f));
        var atWalls = rig.Place(new Vector3(0.3f, 0.1f, 0f));

        rig.Host.Step(2);

        Assert.Equal(HudFade.FadedAlpha, underHud.SpriteRenderer.Alpha, 3);
        Assert.Equal(1f, field.SpriteRenderer.Alpha);
        Assert.Equal(HudFade.AtWallsAlpha, atWalls.SpriteRenderer.Alpha, 3);

        // A hit's flash and a new life from the pool leave the fade as the HUD gave it.
        underHud.TakeDamage(1f);
        // Long enough for the flash to end, so the alpha read next is the one the enemy settles
        // on.
        rig.Host.RunFor(0.3);
        Assert.Equal(HudFade.FadedAlpha, underHud.SpriteRenderer.Alpha, 3);
        Assert.Equal(Color.White.R, underHud.SpriteRenderer.Color.R);
        // Released and placed again, the enemy goes through the pool, which must not bring it back
        // at full alpha.
        atWalls.objectPool!.Release(atWalls);
        var again = rig.Place(new Vector3(0.3f, 0.1f, 0f));
        rig.Host.Step();
        Assert.Equal(HudFade.AtWallsAlpha, again.SpriteRenderer.Alpha, 3);
    }

    [Fact]
    public void Hits_on_one_enemy_in_a_moment_add_up_in_one_number_and_a_crowd_flashes_no_more_than_a_few_at_once()
    {
        // The high health keeps the enemies alive through every hit, so no kill disturbs the count
        // of numbers.
        var kind = BattleRig.Kind(health: 100000, speed: 0.001f);
        using var rig = new BattleRig(kinds: [kind]);
        rig.ClearField();
        var numbers = Find<DamageNumbersManager>(rig);
        var boss = rig.Place(new Vector3(1.2f, -2f, 0f));
        var other = rig.Place(new Vector3(-1.2f, -2f, 0f));
        rig.Host.Step();
        int before = numbers.Live.Count;
        for (int i = 0; i < 4; i++) boss.TakeDamage(8f);
        other.TakeDamage(5f);
        rig.Host.Step();
        // The four hits of 8 on one enemy merge into a single 32 and the other enemy gets its own
        // number, which makes two new ones out of five hits.
        Assert.Equal(before + 2, numbers.Live.Count);
        Assert.Contains(numbers.Live, t => t.damage == 32);
        // Past the window a hit on the same enemy starts a number of its own.
        rig.Host.RunFor(DamageNumbersManager.MergeWindow + 0.05);
        boss.TakeDamage(8f);
        rig.Host.Step();
        Assert.Contains(numbers.Live, t => t.damage == 8);

        // Twenty enemies hit in one frame: only the frame's ceiling of them flashes.
        var crowd = new List<Enemy>();
        for (int i = 0; i < 20; i++) crowd.Add(rig.Place(new Vector3(-2f + 0.2f * i, 2f, 0f)));
        rig.Host.Step();
        foreach (var enemy in crowd) enemy.TakeDamage(1f);
        // The flashes are counted before the next step, while all twenty hits still belong to one
        // frame.
        Assert.Equal(EnemyManager.FlashesPerFrame, crowd.Count(e => e.IsFlashing));
        // One enemy under steady fire blinks rather than staying lit.
        int lit = 0, frames = 0;
        for (double t = 0; t < 1; t += rig.Host.FrameSeconds, frames++)
        {
            // The enemy is hit again in each frame for a second. If each hit restarted the flash
            // it would be lit throughout, so at most three quarters of the frames may be, for
            // example 45 of 60.
            other.TakeDamage(1f);
            if (other.IsFlashing) lit++;
            rig.Host.Step();
        }
        Assert.InRange(lit, 1, frames * 3 / 4);
    }

    [Fact]
    public void An_arrow_points_in_from_the_edge_where_a_group_waits_out_of_view_and_a_lone_straggler_gets_none()
    {
        var kind = BattleRig.Kind(speed: 0.001f);
        using var rig = new BattleRig(kinds: [kind]);
        rig.ClearField();
        var markers = Find<EdgeMarkers>(rig);
        // Three enemies to the right, almost level with the castle, make up the group in sector 0.
        for (int i = 0; i < 3; i++) rig.Place(new Vector3(4f, 0.1f * i, 0f));
        rig.Place(new Vector3(0f, -8f, 0f));
        // Two under the HUD, where the fade hides them, count as out of view too.
        var top = Ringwall.Platform.Render.Camera.Main!.ViewportToWorld(new Vector3(0.5f, 0.98f, 0f));
        rig.Place(new Vector3(0f, top.Y, 0f));
        rig.Place(new Vector3(0.05f, top.Y, 0f));

        rig.Host.RunFor(0.5);

        // Sectors count anticlockwise from the right: 0 is right, a quarter of them is up, half is
        // left and three quarters is down. The enemy below is counted but is alone, so its sector
        // shows no arrow.
        Assert.Equal(3, markers.CountIn(0));
        Assert.True(markers.Showing(0));
        Assert.Equal(1, markers.CountIn(EdgeMarkers.Sectors * 3 / 4));
        Assert.False(markers.Showing(EdgeMarkers.Sectors * 3 / 4));
        Assert.Equal(2, markers.CountIn(EdgeMarkers.Sectors / 4));
        Assert.True(markers.Showing(EdgeMarkers.Sectors / 4));
        Assert.Equal(1f, markers.groups[0].Alpha);
        Assert.Equal("3", markers.counts[0].Value);
        // At the right edge, inside the screen, pointing left towards the castle.
        var at = markers.markers[0].AnchoredPosition;
        Assert.Equal(Ringwall.Platform.ScreenInfo.CanvasWidth - EdgeMarkers.Inset, at.X, 1);
        Assert.Equal(90f, markers.markers[0].LocalEulerZ, 1);
    }

    /// <summary>Every direction round the turn, at several lengths, lands in the sector its angle rounds to.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.003f)]
    [InlineData(900f)]
    public void A_direction_falls_in_the_sector_its_angle_rounds_to(float length)
    {
        // The angles go up in steps of 0.37 degrees, so they fall at many different places within
        // the sectors and not just on their centres.
        var step = 360f / EdgeMarkers.Sectors;
        for (var degrees = 0f; degrees < 360f; degrees += 0.37f)
        {
            // Right on a sector's edge the two ways of rounding may part; a hair either side they must agree.
            var fromEdge = MathF.Abs(MathF.IEEERemainder(degrees - step / 2f, step));
            if (fromEdge < 0.01f) continue;
            var a = degrees * MathF.PI / 180f;
            var x = MathF.Cos(a) * length;
            var y = MathF.Sin(a) * length;
            // Atan2 gives angles from minus to plus half a turn, so the rounded sector can be
            // negative, and adding a full round before the second remainder brings it into range.
            // With 8 sectors, -45 degrees rounds to -1 and becomes 7.
            var expected = ((int)MathF.Round(MathF.Atan2(y, x) / MathF.Tau * EdgeMarkers.Sectors) % EdgeMarkers.Sectors + EdgeMarkers.Sectors) % EdgeMarkers.Sectors;
            Assert.Equal(expected, EdgeMarkers.SectorOf(x, y));
        }
        // No direction at all has no angle of its own and must still give a valid sector, which is
        // 0.
        Assert.Equal(0, EdgeMarkers.SectorOf(0f, 0f));
        // With a negative zero for y the angle comes out as minus half a turn instead of plus, and
        // both must end in the same sector on the left.
        Assert.Equal(EdgeMarkers.Sectors / 2, EdgeMarkers.SectorOf(-length, -0f));
    }

    [Fact]
    public void A_boss_out_of_view_gets_its_own_gold_arrow_even_alone()
    {
        var boss = BattleRig.Kind("Boss", speed: 0.001f);
        boss.isBoss = true;
        using var rig = new BattleRig(kinds: [boss]);
        rig.ClearField();
        var markers = Find<EdgeMarkers>(rig);
        // A single ordinary enemy gets no arrow, so one showing here is due to the boss flag.
        rig.Place(new Vector3(-4f, 0f, 0f));

        rig.Host.RunFor(0.5);

        var west = EdgeMarkers.Sectors / 2;
        Assert.Equal(1, markers.CountIn(west));
        Assert.True(markers.Showing(west));
        Assert.NotEqual(Color.White, markers.arrows[west].Color);
    }

    [Fact]
    public void The_next_waves_kinds_show_during_a_wave_and_nothing_shows_during_the_last()
    {
        var slime = BattleRig.Kind("Slime");
        var bat = BattleRig.Kind("Bat");
        bat.sprite = "enemy/bat";
        var waves = new[]
        {
            new Wave { count = 0, groupSize = new Ringwall.Common.Vector2Int(1, 1), enemies = [slime], duration = 2f },
            new Wave { count = 0, groupSize = new Ringwall.Common.Vector2Int(1, 1), enemies = [bat, slime], duration = 2f },
        };
        // Both waves ask for no enemies and last two seconds, so the clock alone moves the battle
        // on.
        using var rig = new BattleRig(kinds: [slime, bat], waves: waves);
        var preview = Find<NextWavePreview>(rig);
        rig.Host.Step();

        Assert.Equal(2, preview.Shown);
        // The icons follow the order in which the next wave lists its kinds, bat before slime.
        Assert.Equal(["enemy/bat", "enemy/slime"], preview.icons.Take(2).Select(i => i.Sprite));
        Assert.False(preview.icons[2].SceneObject.ActiveSelf);

        rig.Host.RunFor(2.1);
        Assert.Equal(1, rig.Waves.CurrentWaveIndex);
        // The second wave is the last, so there is nothing left to announce and the whole group is
        // made invisible.
        Assert.Equal(0, preview.Shown);
        Assert.Equal(0f, preview.group.Alpha);
    }
}
