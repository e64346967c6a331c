/*
 * Checks timed motion by running a headless host to chosen moments and reading positions, scales,
 * alphas and fills there. Simple pieces are built by hand on a bare HeadlessHost, while those that
 * need pools, waves or the options panel run inside a BattleRig. The moments are picked just
 * before, within or just after a phase, so changing a duration in the tested code usually means
 * moving them too. Several tests also cover stopping and starting again, where a leftover tween or
 * a motion resumed midway would show. The last test changes a static option and resets it at the
 * end.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Platform.Render;
using Ringwall.Platform.UI;
using Ringwall.Presentation;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Presentation;

/// <summary>The wave indicators, the cheer, the idle motions, the dropped-item particle and the version label.</summary>
public sealed class IndicatorAndMotionTests
{
    /// <summary>
    /// The canvas group is added first, so it is already on the object when the indicator arrives,
    /// and it is handed out for the test to read.
    /// </summary>
    static T Indicator<T>(out CanvasGroup group) where T : TopLevelWaveIndicator, new()
    {
        var obj = new SceneObject("Indicator", ui: true);
        group = obj.AddComponent<CanvasGroup>();
        return obj.AddComponent<T>();
    }

    [Fact]
    public void Showing_after_a_delay_keeps_the_alpha_until_the_delay_ends_then_raises_it_to_one()
    {
        using var host = new HeadlessHost();
        var indicator = Indicator<TopLevelWaveIndicator>(out var group);
        group.Alpha = 0.3f;
        // A fade of 0.5 seconds after a delay of one. At 0.95 nothing has changed, at 1.25 the
        // fade is halfway, and at 1.55 it is past its end at 1.5.
        indicator.Show(0.5f, 1f);
        host.RunFor(0.95);
        Assert.Equal(0.3f, group.Alpha);
        host.RunFor(0.3);
        Assert.InRange(group.Alpha, 0.3f, 0.99f);
        host.RunFor(0.3);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_second_glide_starts_from_where_the_fill_stands_and_ends_last()
    {
        using var host = new HeadlessHost();
        var indicator = Indicator<EnemyWaveIndicator>(out _);
        indicator.fill = new SceneObject("Fill", ui: true).AddComponent<Image>();
        indicator.waveNumber = new SceneObject("Number", ui: true).AddComponent<Text>();
        indicator.fill.FillAmount = 0f;
        indicator.SetProgress(1f);
        host.RunFor(0.2);
        var midway = indicator.fill.FillAmount;
        Assert.InRange(midway, 0.4f, 0.6f);
        indicator.SetProgress(0f);
        host.RunFor(0.3);
        // Had the first glide still been writing to the fill, it would have gone on rising above
        // the midway value.
        Assert.InRange(indicator.fill.FillAmount, 0f, midway);
        host.RunFor(0.2);
        Assert.Equal(0f, indicator.fill.FillAmount);
    }

    [Fact]
    public void Initialize_shows_the_number_on_a_wave_indicator_and_does_nothing_on_the_base()
    {
        using var host = new HeadlessHost();
        var indicator = Indicator<EnemyWaveIndicator>(out _);
        indicator.waveNumber = new SceneObject("Number", ui: true).AddComponent<Text>();
        indicator.Initialize(3);
        Assert.Equal("3", indicator.waveNumber.Value);
        // The base has no number to fill in, so the call only has to return without throwing.
        Indicator<TopLevelWaveIndicator>(out _).Initialize(3);
    }

    [Fact]
    public void A_cheer_is_full_after_its_pop_in_stays_half_a_second_and_is_gone_at_one_point_three()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Cheer", ui: true);
        // The object stays inactive while its picture, sprites and particles are assigned, so the
        // cheer wakes with all of them in place when it is switched on.
        obj.SetActive(false);
        var cheer = obj.AddComponent<CheerText>();
        cheer.image = new SceneObject("Picture", obj.Transform, ui: true).AddComponent<Image>();
        cheer.sprites = ["a", "b"];
        cheer.particle = new SceneObject("Sparks").AddComponent<Ringwall.Platform.Render.ParticleSystem>();
        obj.SetActive(true);
        var picture = cheer.image.Transform;
        Assert.Equal(Vector3.Zero, picture.LocalScale);
        Assert.Equal(45f, picture.LocalEulerZ, 3);

        cheer.StartAnimation();
        Assert.True(cheer.particle.ParticleCount > 0);
        Assert.Contains(cheer.image.Sprite, cheer.sprites);
        host.RunFor(0.42);
        // The pop-in is over by 0.42 seconds, the picture is still full at 0.87, and it is gone by
        // 1.32. Its depth scale stays zero throughout, so the full size is (1, 1, 0).
        Assert.Equal(new Vector3(1f, 1f, 0f), picture.LocalScale);
        Assert.Equal(0f, picture.LocalEulerZ, 3);
        host.RunFor(0.45);
        Assert.Equal(new Vector3(1f, 1f, 0f), picture.LocalScale);
        host.RunFor(0.45);
        Assert.Equal(Vector3.Zero, picture.LocalScale);
        Assert.Equal(45f, picture.LocalEulerZ, 3);
        Assert.False(cheer.Playing);
    }

    /// <summary>
    /// In the second case the gap of 30 breaks the run, so counting begins again at 30 and the
    /// third level-up is the one at 40. In the last case a streak uses up its run, so the next
    /// cheer needs three more.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 5, 10 }, new[] { false, false, true })]
    [InlineData(new float[] { 0, 30, 35, 40 }, new[] { false, false, false, true })]
    [InlineData(new float[] { 0, 1, 2, 3, 4, 5 }, new[] { false, false, true, false, false, true })]
    public void Every_third_level_up_of_a_quick_run_is_a_streak(float[] times, bool[] cheers)
    {
        var streak = new LevelUpStreak();
        Assert.Equal(cheers, times.Select(streak.LevelUp));
    }

    [Fact]
    public void A_wave_start_shows_its_banner_and_a_wave_survived_cheers()
    {
        using var rig = new BattleRig(waves: [new Wave { count = 0, groupSize = new(1, 1), enemies = [BattleRig.Kind()], duration = 2f }, BattleRig.Quiet(BattleRig.Kind())]);
        var banners = rig.Game.SceneObject.GetComponent<BattleBanners>()!;
        var group = banners.banner.GetComponent<CanvasGroup>()!;
        rig.Host.RunFor(0.5);
        Assert.Equal("1", banners.banner.waveNumber.Value);
        Assert.Equal(1f, group.Alpha);
        // The fill shows the current wave out of all of them: 1 of 2 is a half, and 2 of 2 is
        // full.
        Assert.Equal(0.5f, banners.banner.fill.FillAmount);
        rig.Host.RunFor(2);
        Assert.Equal("2", banners.banner.waveNumber.Value);
        Assert.Equal(1f, banners.banner.fill.FillAmount);
        Assert.True(banners.cheer.Playing);
        // The caption names the wave just survived, while the banner already shows the next one.
        Assert.Equal("Wave 1 cleared!", banners.cheer.caption!.Value);
    }

    [Fact]
    public void The_pulse_keeps_going_while_the_game_is_paused_and_the_bob_and_sway_stand_still()
    {
        using var host = new HeadlessHost();
        var pulse = new SceneObject("Pulse").AddComponent<SineScale>();
        var bob = new SceneObject("Bob").AddComponent<CrystalTween>();
        var sway = new SceneObject("Sway").AddComponent<WavyBallSine>();
        host.Step();
        // A time scale of zero is how the pause is made here, so the pulse has to run on real time
        // to keep going, and the bob and sway on game time to stop.
        host.Engine.TimeState.TimeScale = 0f;
        host.RunFor(0.25);
        Assert.True(pulse.Transform.LocalScale.X > 1.2f);
        Assert.Equal(0f, bob.Transform.LocalPosition.Y);
        Assert.Equal(0f, sway.Transform.LocalPosition.X);
        host.Engine.TimeState.TimeScale = 1f;
        host.RunFor(1);
        Assert.Equal(0.05f, bob.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_hidden_bob_leaves_no_tween_running_and_starts_again_from_its_rest_when_shown()
    {
        using var host = new HeadlessHost();
        var bob = new SceneObject("Bob").AddComponent<CrystalTween>();
        host.RunFor(0.5);
        // Compared as a difference, so other tweens that may be running do not matter; hiding the
        // bob must end exactly one.
        var running = host.Engine.Tweens.ActiveCount;
        bob.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(running - 1, host.Engine.Tweens.ActiveCount);
        bob.SceneObject.SetActive(true);
        // Read without a step in between, so the return to rest has to happen on being shown and
        // not in a later frame.
        Assert.Equal(0f, bob.Transform.LocalPosition.Y);
        host.RunFor(1);
        Assert.Equal(0.05f, bob.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_heart_sways_its_picture_to_one_side_and_back_and_its_pool_keeps_no_sway_running()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var pool = rig.Castle.healthPickupPool;
        float least = 0f, most = -1f;
        // The picture is a child of the heart and is found by its sprite. Single fails if there is
        // none or more than one.
        SceneObject Picture(ExpPickup heart)
        {
            var renderers = new List<SpriteRenderer>();
            heart.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
            return renderers.Single(r => r.Sprite == "pickup/heart").SceneObject;
        }
        void Watch(ExpPickup heart, double seconds)
        {
            // Follows how far the picture moves from the heart itself, so any movement of the
            // whole pickup cancels out. The highest value starts at -1 so that the first sample
            // replaces it, and both are reset for each watch.
            var picture = Picture(heart).Transform;
            least = 0f;
            most = -1f;
            for (double t = 0; t < seconds; t += rig.Host.FrameSeconds)
            {
                rig.Host.Step();
                var x = picture.Position.X - heart.MyTransform.Position.X;
                least = Math.Min(least, x);
                most = Math.Max(most, x);
            }
        }

        var heart = pool.Get();
        heart.MyTransform.Position = new Vector3(1f, 1f, 0f);
        Watch(heart, 0.5);
        // The sway goes to the negative side only: it reaches the full distance there and comes
        // back to zero without passing it.
        Assert.Equal(-Ringwall.Scenes.GameScene.HeartSway, least, 2);
        Assert.Equal(0f, most, 2);

        pool.Release(heart);
        rig.Host.Step();
        Assert.False(rig.Host.Engine.Tweens.IsTweening(Picture(heart)));

        // Getting the same heart back is what makes this a test of restarting, since its sway was
        // ended on release.
        Assert.Same(heart, pool.Get());
        Watch(heart, 0.3);
        Assert.Equal(-Ringwall.Scenes.GameScene.HeartSway, least, 2);

        // Coming back, with its sway started again, costs nothing once the pools are warm.
        pool.Release(heart);
        // The counter covers this thread alone, so work on other threads cannot upset the check
        // for zero bytes over twenty rounds.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) pool.Release(pool.Get());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_elite_s_loot_sparks_are_shown_again_for_the_next_elite_rather_than_built_anew()
    {
        var elite = Ringwall.Tests.Battle.BattleRig.Kind("Ogre", elite: true);
        using var rig = new Ringwall.Tests.Battle.BattleRig(kinds: [elite]);
        rig.ClearField();
        var enemy = rig.Place(Vector3.Zero);
        void Kill()
        {
            // Only the event is raised and the enemy itself takes no damage, so the same one can
            // serve for both kills.
            GameManager.Raise(new BattleEvent(BattleEventKind.Kill, Vector3.Zero, subject: enemy));
            rig.Host.Step();
        }
        List<SceneObject> Shown() => rig.Host.Engine.Objects.Roots.Where(o => o.Name == "ItemDrop" && o.ActiveSelf).ToList();

        Kill();
        var first = Shown();
        Assert.Equal(LootSparks.EliteDrops, first.Count);
        // Two seconds outlast the sparks, so they are all hidden before the second kill and free
        // to be used again.
        rig.Host.RunFor(2);
        Assert.Empty(Shown());
        Kill();
        // Sorting both lists by hash code leaves the order of the roots out of it, so this asks
        // only whether the same objects are shown again.
        Assert.Equal(first.OrderBy(o => o.GetHashCode()), Shown().OrderBy(o => o.GetHashCode()));
    }

    [Fact]
    public void A_dropped_item_pops_rests_and_is_gone_at_the_player_within_its_life()
    {
        // The fixed seed makes the drop's random choices the same in each run.
        using var host = new HeadlessHost(seed: 4);
        var player = new SceneObject("Player");
        player.AddComponent<Stats>();
        player.AddComponent<Player>();
        player.Transform.Position = new Vector3(1f, 2f, 0f);
        var drop = LootSparks.Drop(new Vector3(-1f, -1f, 0f));
        // Time is measured from the drop. The loop below gives up after three seconds, so an item
        // that never ends fails the test and does not hang it.
        var start = host.Engine.TimeState.Time;
        var transform = drop.Transform;
        while (drop.IsAlive && host.Engine.TimeState.Time - start < 3) host.Step();
        Assert.False(drop.IsAlive);
        Assert.InRange(host.Engine.TimeState.Time - start, 1.1, 1.52);
        // The item must end exactly on the player, as stopping merely close by would show as a
        // jump when it vanishes.
        Assert.Equal(player.Transform.Position, transform.Position);
    }

    [Fact]
    public void The_version_label_reads_v_and_the_version()
    {
        using var host = new HeadlessHost();
        var text = new SceneObject("Version", ui: true).AddComponent<Text>();
        text.SceneObject.AddComponent<VersionText>();
        host.Step();
        // The expected text is built from the engine's own version, so a new version needs no
        // change here.
        Assert.Equal("v" + host.Engine.AppVersion, text.Value);
    }

    [Fact]
    public void Reduce_flashing_is_off_until_chosen_in_the_panel_and_then_tones_down_the_hit_flash_and_the_ray()
    {
        try
        {
            using var rig = new BattleRig();
            rig.ClearField();
            var panel = OptionsPanel.Instance!;
            panel.Pause();
            // Comparing pairs checks the button's colour and its tick in one go: red and no tick
            // mean off.
            Assert.Equal((panel.redButton, false), (panel.reduceFlashingOption!.buttonImage.Color, panel.reduceFlashingOption.enabledTick.ActiveSelf));
            panel.Unpause(true);
            var enemy = rig.Place(new Vector3(1.5f, 0f, 0f));
            enemy.TakeDamage(1f);
            // The flash is at its peak straight after the hit, before any step has let it fade.
            Assert.Equal(Enemy.FlashPeak, enemy.hitFlash!.Alpha);
            rig.Host.RunFor(0.2);
            Assert.Equal(0f, enemy.hitFlash.Alpha);

            // One toggle has to reach three places: the button's colour, the stored setting, and
            // the effects that start after it.
            panel.ToggleReduceFlashing();
            Assert.Equal(panel.greenButton, panel.reduceFlashingOption.buttonImage.Color);
            Assert.Equal(1, rig.Host.Engine.Settings.GetInt(GameOptions.ReduceFlashingKey, 0));
            enemy.TakeDamage(1f);
            Assert.Equal(Enemy.ReducedFlashPeak, enemy.hitFlash.Alpha);
            var ray = new SceneObject("Ray").AddComponent<Ringwall.Towers.MagicRay>();
            ray.line = ray.SceneObject.AddComponent<Ringwall.Platform.Render.LineRenderer>();
            ray.StartRay(Vector3.UnitY, 0.2f, 1f, 0f);
            Assert.Equal(Ringwall.Towers.MagicRay.ReducedAlpha, ray.line.Alpha);
        }
        finally
        {
            // The option is static, so it is switched off again whatever the outcome, or later
            // tests would see the weaker flashes.
            FeedbackPlayer.ReduceFlashing = false;
        }
    }
}
