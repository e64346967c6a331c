/*
 * Checks what the player sees in battle and on the menu of numbers and bars: damage numbers and
 * their pool, the health bar's fill, and the camera's size. The number tests run on a BattleRig
 * and the bar and camera tests on a bare HeadlessHost. Nothing moves by itself: each test steps
 * the host's frames by hand and then reads the components, so the number of steps before an assert
 * is part of what is tested.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;
using Ringwall.Presentation;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Presentation;

public class PresentationTests
{
    [Fact]
    public void A_hit_shows_its_number_at_the_middle_point_in_gold_rising_a_quarter_unit_before_it_is_gone()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var enemy = rig.Place(new Vector3(1f, 2f, 0f));
        var pool = rig.Numbers.pooler.Pool!;

        // Read before the hit, so the number's start is compared with where the enemy was when
        // struck.
        var hitAt = enemy.midPoint.Position;
        enemy.TakeDamage(12);
        // The number comes from the hit's event, heard at the end of the frame.
        rig.Host.Step();
        // The active count is checked first, so a missing number fails the null assert below
        // instead of throwing inside FindActive.
        var number = rig.Numbers.pooler.Pool!.CountActive == 1 ? FindActive(rig) : null;
        Assert.NotNull(number);
        Assert.Equal(("12", new Color(0.97f, 0.77f, 0.2f, 1f)), (number.text.Value, number.text.Color));
        var start = number.MyTransform.Position;
        Assert.Equal(hitAt, start);

        // Brackets the end of the number's life: still out after 44 further frames, back in the
        // pool by 46. The position is read after the return, so going back must not reset it.
        rig.Host.Step(44);
        Assert.False(number.InPool);
        rig.Host.Step(2);
        Assert.True(number.InPool);
        Assert.InRange(number.MyTransform.Position.Y - start.Y, 0.249f, 0.256f);
        Assert.Equal(0, pool.CountActive);
    }

    static DamageText FindActive(BattleRig rig)
    {
        var list = new List<DamageText>();
        foreach (var root in rig.Host.Engine.Objects.Roots) root.GetComponentsInChildren(list);
        // Single throws unless exactly one number is found, so call this only while one is
        // showing.
        return list.Single();
    }

    [Fact]
    public void A_reused_number_gets_a_fresh_life_and_keeps_its_speed_and_direction()
    {
        using var rig = new BattleRig();
        var manager = rig.Numbers;
        manager.CreateDamageText(Vector3.Zero, 1, Color.White);
        var number = FindActive(rig);
        number.SetSpeed(2f);
        number.SetDirection(new Vector3(1f, 0f, 0f));
        // Longer than the 0.5 s life, so the next create can reuse this same object.
        rig.Host.RunFor(0.6);
        Assert.True(number.InPool);

        manager.CreateDamageText(Vector3.Zero, -3, Color.White);
        Assert.Equal(("-3", 0.5f), (number.text.Value, number.lifeTime));
        rig.Host.Step();
        // One frame at speed 2 along X moves 2 × FrameSeconds, which holds only if neither speed
        // nor direction was reset on reuse.
        Assert.Equal(2f * (float)rig.Host.FrameSeconds, number.MyTransform.Position.X, 4);
    }

    [Fact]
    public void Past_the_most_numbers_shown_the_oldest_live_one_is_taken_over_and_one_gone_back_is_never()
    {
        using var rig = new BattleRig();
        var manager = rig.Numbers;
        manager.maxShown = 3;
        var pool = manager.pooler.Pool!;
        for (int i = 1; i <= 3; i++) manager.CreateDamageText(new Vector3(i, 0f, 0f), i, Color.White);
        var made = pool.CountAll;
        // Uses up part of the first three lives, so the number taken over next will outlast the
        // other two.
        rig.Host.Step(20);

        manager.CreateDamageText(new Vector3(9f, 0f, 0f), 4, Color.White);
        // An unchanged CountAll shows that an existing number was moved, not a new one made.
        Assert.Equal((3, made), (pool.CountActive, pool.CountAll));
        var taken = FindActiveAt(rig, 9f);
        Assert.Equal(("4", 0.5f), (taken.text.Value, taken.lifeTime));

        // The other two run out; the next slot's number has gone back, so the pool hands out a number again.
        rig.Host.RunFor(0.3);
        Assert.Equal(1, pool.CountActive);
        manager.CreateDamageText(Vector3.Zero, 5, Color.White);
        Assert.Equal(2, pool.CountActive);
        // The fifth number must not come from the one taken over, which is still live.
        Assert.False(taken.InPool);
    }

    static DamageText FindActiveAt(BattleRig rig, float x)
    {
        var list = new List<DamageText>();
        foreach (var root in rig.Host.Engine.Objects.Roots) root.GetComponentsInChildren(list);
        // Exact equality works because the caller looks before stepping a frame, while X is still
        // the value passed in.
        return list.Single(t => !t.InPool && t.MyTransform.Position.X == x);
    }

    [Fact]
    public void A_bar_without_a_record_above_it_waits_until_it_is_given_one()
    {
        using var host = new HeadlessHost();
        var bar = new SceneObject("Bar").AddComponent<HealthBar>();
        bar.fill = new SceneObject("Fill", ui: true).AddComponent<Image>();
        bar.fill.FillAmount = 0.5f;
        host.Step(3);
        // With no Stats on a parent the bar stays idle and must leave its fill at the 0.5 set
        // above.
        Assert.False(bar.Initialized);
        Assert.Equal(0.5f, bar.fill.FillAmount);

        var stats = new SceneObject("Record").AddComponent<Stats>();
        bar.ForceInitialize(stats);
        // No step in between: the fill is set inside ForceInitialize itself.
        Assert.Equal(1f, bar.fill.FillAmount);
    }

    [Fact]
    public void A_health_change_slides_the_fill_in_0_3_seconds_and_leaves_it_red()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Unit");
        var stats = owner.AddComponent<Stats>();
        // Parented to the unit, so the bar finds the Stats above it during the first step.
        var bar = new SceneObject("Bar", owner.Transform).AddComponent<HealthBar>();
        bar.fill = new SceneObject("Fill", ui: true).AddComponent<Image>();
        host.Step();
        Assert.True(bar.Initialized);

        stats.Health = 80;
        host.Step();
        host.RunFor(0.15);
        // Halfway through the slide from 1 to 0.8 the fill should be near 0.9; the range leaves
        // room for frame timing.
        Assert.InRange(bar.fill.FillAmount, 0.85f, 0.95f);
        host.RunFor(0.2);
        Assert.Equal(0.8f, bar.fill.FillAmount, 5);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), bar.fill.Color);
    }

    [Theory]
    [InlineData(1080, 2220, 5.138889f)]
    [InlineData(800, 800, 2.5f)]
    public void The_camera_shows_five_units_across_the_width(int width, int height, float size)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var obj = new SceneObject("Camera");
        obj.AddComponent<Camera>();
        obj.AddComponent<VirtualCamera>();
        obj.AddComponent<AspectRatioFixer>();
        host.Step();

        // The orthographic size is half the view's height, so it is 2.5 × height / width: 2.5 ×
        // 2220 / 1080 = 5.138889, and 2.5 for a square screen.
        Assert.Equal(size, Camera.Main!.OrthographicSize, 5);
        Assert.Equal(5f, Camera.Main.ViewSize.X, 4);
    }
}
