/*
 * Runs a headless battle through BattleRig and checks what its feedback parts do in response:
 * sounds, camera shake and hit-stop, damage numbers, the damage meter and the end screen. A
 * typical test clears the field, places enemies or towers, deals damage, and then steps the host
 * so that the queued events reach the listeners before their state is read. Listener takes such a
 * part from the game's own object, while Shake searches the scene's roots for the camera's. Some
 * checks need no battle and call SoundGate or a static formatter directly. The shake test turns
 * static switches that outlive its rig, so it puts them back afterwards.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Menu;
using Ringwall.Platform;
using Ringwall.Scenes;
using Ringwall.Presentation;
using Ringwall.Tests.Battle;
using Ringwall.Tests.Towers;
using Ringwall.Content;
using Ringwall.Towers;

namespace Ringwall.Tests.Presentation;

/// <summary>What the battle's events drive: sound, shake and hit-stop, numbers, the meter, banners and cheers.</summary>
public sealed class BattleFeelTests
{
    /// <summary>
    /// The lookup covers the game's own object and not its children, and a listener that is not
    /// there comes back as null and fails at its first use.
    /// </summary>
    static T Listener<T>(BattleRig rig) where T : Component => rig.Game.SceneObject.GetComponent<T>()!;

    /// <summary>
    /// Only components on the root objects themselves are looked at, so the shake must sit on a
    /// root for this to find it.
    /// </summary>
    static ScreenShake Shake(BattleRig rig)
    {
        foreach (var root in rig.Host.Engine.Objects.Roots)
        {
            var shake = root.GetComponent<ScreenShake>();
            if (shake != null) return shake;
        }
        throw new InvalidOperationException("No shake in the battle.");
    }

    /// <summary>
    /// With limit 3 and window 0.1 the starts at 0, 0.01 and 0.02 fill the gate, and 0.03 and 0.05
    /// are refused. At 0.101 the start at 0 is out of the window, and at 0.112 the one at 0.01 is
    /// too. Refused tries take no place, or 0.101 would still find the gate full. The second case
    /// shows that a start exactly one window old no longer counts, and the third that a limit of
    /// zero lets nothing through.
    /// </summary>
    [Theory]
    [InlineData(3, 0.1f, new[] { 0.0, 0.01, 0.02, 0.03, 0.05, 0.101, 0.112 }, new[] { true, true, true, false, false, true, true })]
    [InlineData(1, 1f, new[] { 0.0, 0.5, 0.999, 1.0 }, new[] { true, false, false, true })]
    [InlineData(0, 1f, new[] { 0.0, 5.0 }, new[] { false, false })]
    public void A_sound_starts_at_most_its_limit_of_times_within_its_window(int limit, float window, double[] times, bool[] started)
    {
        var gate = new SoundGate([limit], [window]);
        // The gate remembers its earlier starts, so the times have to be fed in rising order.
        Assert.Equal(started, times.Select(t => gate.TryStart(0, t)));
    }

    [Fact]
    public void A_crowd_of_hits_in_one_frame_plays_the_hit_sound_only_up_to_its_cap()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var audio = (NullAudio)rig.Host.Engine.Audio;
        var sounds = Listener<BattleSounds>(rig);
        // The forty hits land without a step between them, so they are all handled in the same
        // frame and compete for the same cap.
        for (int i = 0; i < 40; i++) rig.Place(new Vector3(1.5f, 0f, 0f)).TakeDamage(1f);
        // Taken before the step, so sounds from the battle's start stay out of the difference.
        var before = audio.SoundCount;
        rig.Host.Step();
        Assert.Equal(4, sounds.Count(BattleSounds.Cue.Hit));
        Assert.Equal(4, audio.SoundCount - before);
        // This outlasts the hit sound's window, so one more hit is heard and the count goes from 4
        // to 5. The count therefore covers sounds that played, not the ones asked for.
        rig.Host.RunFor(0.2);
        rig.Place(new Vector3(1.5f, 0f, 0f)).TakeDamage(1f);
        rig.Host.Step();
        Assert.Equal(5, sounds.Count(BattleSounds.Cue.Hit));
    }

    [Fact]
    public void Crowd_sounds_of_every_kind_together_stay_under_one_ceiling_while_one_offs_pass()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var sounds = Listener<BattleSounds>(rig);
        rig.Host.RunFor(1.2); // past the wave's start sound
        var audio = (NullAudio)rig.Host.Engine.Audio;
        var before = audio.SoundCount;
        // Each kind alone is under its cap; all of them at once are not under the ceiling.
        foreach (var cue in new[] { BattleSounds.Cue.Hit, BattleSounds.Cue.Kill, BattleSounds.Cue.Coin, BattleSounds.Cue.PickupXp, BattleSounds.Cue.Shot })
            for (int i = 0; i < 3; i++) sounds.Play(cue);
        // Five kinds asked for three times each make 15 requests, and exactly the shared ceiling's
        // number of them gets through.
        Assert.Equal(BattleSounds.CrowdLimit, audio.SoundCount - before);
        // The ceiling is full at this moment, so hearing this cue shows that it is not held back
        // by the crowd's limit.
        sounds.Play(BattleSounds.Cue.LevelUp);
        Assert.Equal("level_up", audio.LastSound);
        // Waits a little longer than the crowd's window, so the earlier starts no longer count
        // against the next sound.
        rig.Host.RunFor(BattleSounds.CrowdWindow + 0.02);
        sounds.Play(BattleSounds.Cue.Explosion);
        Assert.Equal("explosion", audio.LastSound);
    }

    [Fact]
    public void A_won_battle_logs_one_line_with_every_sound_it_played()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var enemy = rig.Place(new Vector3(1.5f, 0f, 0f));
        // The first blow leaves the enemy alive and the second kills it, which gives the two hits
        // and one kill of the expected line.
        enemy.TakeDamage(30f);
        enemy.TakeDamage(1000f);
        rig.Host.Step();
        // The ending runs as a coroutine, so it needs a few frames to get as far as the victory
        // sound.
        rig.Game.StartCoroutine(rig.Game._LevelCompleted());
        rig.Host.Step(3);
        // The log is read only after the scene has been loaded anew, when the old battle is over,
        // and Single then fails on a missing line as well as on a repeated one.
        rig.Host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        var lines = rig.Host.Log.Entries.Where(e => e.Message.StartsWith(BattleSounds.LogPrefix)).ToList();
        var line = Assert.Single(lines).Message;
        Assert.Equal("Battle sounds: hit 2, kill 1, wave_start 1, victory 1", line);
    }

    [Fact]
    public void Once_the_effects_are_off_nothing_more_plays()
    {
        using var rig = new BattleRig();
        // The wave's start sound has already played by now, which is why the summary still holds
        // it while the later kill adds nothing.
        GameOptions.SetSfx(false);
        var sounds = Listener<BattleSounds>(rig);
        rig.Place(new Vector3(1.5f, 0f, 0f)).TakeDamage(1000f);
        rig.Host.Step();
        Assert.Equal(0, sounds.Count(BattleSounds.Cue.Kill));
        Assert.Equal("Battle sounds: wave_start 1", sounds.Summary());
    }

    [Theory]
    [InlineData(TowerKind.Bullet, BattleSounds.Cue.Shot)]
    [InlineData(TowerKind.Bouncing, BattleSounds.Cue.ShotBounce)]
    [InlineData(TowerKind.Grenade, BattleSounds.Cue.ShotLob)]
    [InlineData(TowerKind.MagicRay, BattleSounds.Cue.ShotRay)]
    public void Each_tower_kind_fires_with_its_own_sound_and_is_credited_with_its_hits(TowerKind kind, BattleSounds.Cue sound)
    {
        var target = kind is TowerKind.MagicRay or TowerKind.Grenade ? ShootingTower.ProjectileTargetType.Semirandom : ShootingTower.ProjectileTargetType.Closest;
        // A cooldown of 0.5 leaves room for several shots in the three seconds below, and the
        // enemy at distance 1.2 is well within the range of 3.
        var card = TowerKit.Card(kind, target, attack: TowerKit.Attack(cooldown: 0.5f, range: 3f));
        using var rig = TowerKit.Rig(cards: [card]);
        var heard = new List<BattleEvent>();
        // Subscribed before the tower is placed, so that its first shot cannot be missed.
        rig.Game.events!.Subscribe(new Recorder(heard));
        var tower = TowerKit.Place<ShootingTower>(rig, card);
        rig.Place(new Vector3(0f, 1.2f, 0f));
        rig.Host.RunFor(3);

        Assert.Contains(heard, e => e.Kind == BattleEventKind.Shot && e.Index == (int)kind && e.Source == tower);
        Assert.Contains(heard, e => e.Kind == BattleEventKind.Hit);
        // Assert.All passes on an empty list, so the check before it that a hit was heard is what
        // gives this one its weight.
        Assert.All(heard.Where(e => e.Kind == BattleEventKind.Hit), e => Assert.Same(tower, e.Source));
        Assert.True(Listener<BattleSounds>(rig).Count(sound) > 0);
        Assert.Equal(tower, Assert.Single(Listener<DamageMeter>(rig).Entries).Tower);
    }

    /// <summary>
    /// Keeps shots and hits only, so the list is not filled with placements, kills and the battle's
    /// other events.
    /// </summary>
    sealed class Recorder(List<BattleEvent> into) : IBattleEventListener
    {
        public void OnBattleEvent(in BattleEvent e)
        {
            if (e.Kind is BattleEventKind.Shot or BattleEventKind.Hit) into.Add(e);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_castle_hit_shakes_the_camera_and_a_boss_kill_holds_the_battle_only_with_the_option_on(bool on)
    {
        // The switches are static and would carry over into later tests, so they are turned back
        // on even when an assertion fails.
        try
        {
            ShakeAndHold(on);
        }
        finally
        {
            FeedbackPlayer.ShakeEnabled = true;
            FeedbackPlayer.VibrationEnabled = true;
        }
    }

    static void ShakeAndHold(bool on)
    {
        var boss = BattleRig.Kind("Boss", health: 10);
        boss.isBoss = true;
        using var rig = new BattleRig(kinds: [boss], waves: [BattleRig.Quiet(boss)]);
        rig.ClearField();
        GameOptions.SetVibrate(on);
        var shake = Shake(rig);
        var camera = shake.Transform;
        // The resting position is read before the first hit, since both the shake and the return
        // to rest are measured against it.
        var rest = camera.LocalPosition;

        rig.Castle.TakeDamage(20f);
        rig.Host.Step(2);
        Assert.Equal(on, camera.LocalPosition != rest);

        rig.Place(new Vector3(1.5f, 0f, 0f)).TakeDamage(1000f);
        rig.Host.Step(2);
        // A hit-stop shows in two places: its reason is among the reasons for pause, and the time
        // scale is zero. With the option off neither may change.
        Assert.Equal(on, TimeManager.reasonsForPause.Contains(ScreenShake.HitStopReason));
        Assert.Equal(on ? 0f : 1f, rig.Host.Engine.TimeState.TimeScale);

        // Runs past the hold and on for 1.2 seconds so the shake can die down too. The camera must
        // then be exactly at rest, so that repeated shakes cannot make it drift.
        rig.Host.RunFor(ScreenShake.HitStopSeconds + 1.2);
        Assert.DoesNotContain(ScreenShake.HitStopReason, TimeManager.reasonsForPause);
        Assert.Equal(1f, rig.Host.Engine.TimeState.TimeScale);
        Assert.Equal(rest, camera.LocalPosition);
    }

    [Fact]
    public void A_castle_hit_flashes_the_castle_white_and_the_flash_fades_in_a_moment()
    {
        using var rig = new BattleRig();
        var flash = Listener<CastleFlash>(rig);
        rig.Castle.TakeDamage(5f);
        rig.Host.Step();
        Assert.NotNull(flash.Flash);
        // The step may already have taken something off the peak, so a range is checked rather
        // than the peak itself.
        Assert.InRange(flash.Flash.Alpha, 0.5f, CastleFlash.Peak);
        Assert.EndsWith("_flash", flash.Flash.Sprite);
        rig.Host.RunFor(0.2);
        Assert.Equal(0f, flash.Flash.Alpha);
    }

    [Fact]
    public void Numbers_of_hits_at_one_point_never_cover_each_other_even_once_the_first_have_drifted()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var numbers = rig.Numbers;
        for (int i = 0; i < 4; i++) numbers.CreateDamageText(Vector3.Zero, 10, DamageNumbersManager.DamageColor);
        rig.Host.RunFor(0.15);
        // The second four appear at the same point when the first four have had 0.15 seconds to
        // move, so places must be chosen by where the numbers are now.
        for (int i = 0; i < 4; i++) numbers.CreateDamageText(Vector3.Zero, 10, DamageNumbersManager.DamageColor);
        numbers.CreateDamageText(new Vector3(2f, 0f, 0f), 100, DamageNumbersManager.DamageColor);

        // The damage of 10 picks out the eight crowded numbers and leaves out the large one placed
        // off to the side.
        var live = numbers.Live.Where(n => n.damage == 10).ToList();
        Assert.Equal(8, live.Count);
        for (int a = 0; a < live.Count; a++)
            for (int b = a + 1; b < live.Count; b++)
            {
                var pa = live[a].MyTransform.Position;
                var pb = live[b].MyTransform.Position;
                var size = live[a].text.Size;
                // Two numbers are clear of each other when they are 1.4 text sizes apart across or
                // one size apart in height. At size 0.2 that means 0.28 across or 0.2 up. The
                // small allowance absorbs float rounding.
                Assert.True(MathF.Abs(pa.X - pb.X) >= size * 1.4f || MathF.Abs(pa.Y - pb.Y) >= size - 1e-4f, $"numbers {a} {pa} and {b} {pb} overlap");
            }
        Assert.All(live, n => Assert.Equal(DamageNumbersManager.BaseSize, n.text.Size));
        Assert.True(numbers.Live.Single(n => n.damage == 100).text.Size > DamageNumbersManager.BaseSize * 1.3f);
    }

    /// <summary>
    /// A hit of twice the usual, 20 against 10, still has scale 1, four times gives 1.45, and a
    /// hundred times stops at MaxScale. A usual of zero gives 1 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 10f, 1f)]
    [InlineData(20, 10f, 1f)]
    [InlineData(40, 10f, 1.45f)]
    [InlineData(1000, 10f, DamageNumbersManager.MaxScale)]
    [InlineData(5, 0f, 1f)]
    public void A_number_grows_with_how_far_its_hit_passes_the_usual(int damage, float usual, float scale) =>
        Assert.Equal(scale, DamageNumbersManager.ScaleFor(damage, usual), 3);

    [Fact]
    public void The_meter_credits_each_tower_its_hits_and_ranks_the_strongest_first()
    {
        using var rig = new BattleRig();
        var meter = Listener<DamageMeter>(rig);
        var a = new SceneObject("A").AddComponent<Tower>();
        var b = new SceneObject("B").AddComponent<Tower>();
        var hub = rig.Game.events!;
        hub.Raise(new BattleEvent(BattleEventKind.TowerPlaced, source: a));
        hub.Raise(new BattleEvent(BattleEventKind.TowerPlaced, source: b));
        hub.Raise(new BattleEvent(BattleEventKind.Hit, amount: 10f, source: a));
        hub.Raise(new BattleEvent(BattleEventKind.Hit, amount: 30f, source: b));
        hub.Raise(new BattleEvent(BattleEventKind.Hit, amount: 5f));
        // Raised events wait in the hub until they are dispatched, so the meter has nothing to
        // show before this call.
        hub.Dispatch();

        // 10 and 30 are counted, while the hit of 5 has no source and stays out of the total.
        Assert.Equal(40f, meter.Total);
        Assert.Equal([b, a], meter.Ranked().Select(e => e.Tower));
        // Share goes by the order of placing and not by rank: index 0 is the first tower, with 10
        // of 40, although it ranks second.
        Assert.Equal(0.25f, meter.Share(0));
        Assert.Equal("30  75%", DamageMeterPanel.ValueText(30f, 40f));
        // A total of zero must read as 0% and not fail on the division.
        Assert.Equal("12,345  0%", DamageMeterPanel.ValueText(12345f, 0f));
    }

    [Fact]
    public void The_end_screen_lists_every_placed_tower_with_its_damage()
    {
        var card = TowerKit.Card(attack: TowerKit.Attack(cooldown: 0.3f, range: 3f));
        using var rig = TowerKit.Rig(cards: [card]);
        TowerKit.Place<ShootingTower>(rig, card);
        rig.Place(new Vector3(0f, 1.2f, 0f));
        rig.Host.RunFor(2);
        rig.Game.StartCoroutine(rig.Game._LevelCompleted());
        rig.Host.Step(3);

        DamageMeterPanel? panel = null;
        // The panel may sit anywhere below a root, and the first one found is kept.
        foreach (var root in rig.Host.Engine.Objects.Roots) panel ??= root.GetComponentInChildren<DamageMeterPanel>();
        Assert.NotNull(panel);
        Assert.Equal(1, panel.RowCount);
        var found = new List<Ringwall.Platform.UI.Text>();
        panel.rows.GetChild(0).SceneObject.GetComponentsInChildren(found, includeInactive: true);
        var texts = found.Select(t => t.Value).ToList();
        Assert.Contains(card.skillName, texts);
        // The only tower holds the whole total, so its row ends in 100%. That also proves damage
        // was dealt, as a total of zero would read 0%.
        Assert.Contains(texts, t => t.EndsWith("100%"));
    }
}
