/*
 * Runs whole battles headless, once for the outcome and twice for memory. The first test plays a
 * shipped level until the castle falls. The other two warm the battle up until its lists, pools
 * and buffers have grown, then count the bytes allocated by further frames or level-ups and expect
 * none. The warm-up has to come first, since growing those collections allocates.
 */
using System.Numerics;
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Scenes;

namespace Ringwall.Tests.Battle;

public class BattleRunTests
{
    [Fact]
    public void A_shipped_level_without_towers_runs_from_its_start_until_the_castle_falls_and_ends_in_defeat()
    {
        using var host = new HeadlessHost(seed: 7);
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        GameScene.Register(host.Engine, content);
        host.Engine.Scenes.LoadSceneNow(GameScene.Name);
        // No one picks a card here, so the selection screen stays closed.
        GameManager.Instance!.uiManager.cardSelectionUI = null;
        host.Step();
        var game = GameManager.Instance!;
        var castle = game.playerCastle;
        var level = content.worlds[0].levels[0];
        Assert.Equal("Wave 1/" + level.waves.Length, game.waveManager.waveText!.Value);
        Assert.Equal(content.worlds[0].worldBackground, game.waveManager.background!.Sprite);

        // The condition doubles as a probe: every time it is evaluated it also records the largest
        // crowd so far.
        var mostEnemies = 0;
        Assert.True(host.RunUntil(() =>
        {
            mostEnemies = Math.Max(mostEnemies, game.enemyManager.enemies.Count);
            return castle.Dead;
        }, 600));
        Assert.True(mostEnemies > 10);
        Assert.True(castle.damageParticles[2].IsPlaying);
        // The castle's death does not end the battle at once: Ended is still false here and turns
        // true within the next two frames.
        Assert.False(game.Ended);

        host.Step(2);
        Assert.True(game.Ended);
        Assert.True(host.Log.Contains("Battle 1-1 lost"));
        Assert.NotNull(host.Engine.Objects.Roots.FirstOrDefault(o => o.GetComponent<Ringwall.Menu.EndGameCanvas>() != null));
        Assert.False(level.Completed);
    }

    [Fact]
    public void Warm_battle_frames_with_walking_attacking_pushed_and_hit_enemies_allocate_nothing()
    {
        // Each frame takes 3 health from one enemy, at most 4,500 over 1,500 frames, so with a
        // million health nobody dies and the crowd stays at 200.
        var kind = BattleRig.Kind(health: 1_000_000, speed: 0.6f, damage: 0.01f, attackCooldown: 0.5f);
        using var rig = new BattleRig(kinds: [kind], waves: [BattleRig.Quiet(kind)]);
        rig.ClearField();
        var random = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            // A random angle and a radius from 0.3 to 3.3 put the crowd all round the castle, and
            // the fixed seed repeats it.
            var a = random.NextDouble() * Math.Tau;
            var r = 0.3 + random.NextDouble() * 3;
            rig.Place(new Vector3((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r), 0f));
        }
        // One frame of mixed work. The modulo walks through the list: with 200 enemies, frame 30
        // hits enemy 30, pushes enemy 210 % 200 = 10 and drops a gold pickup at enemy 30.
        void Frame(int n)
        {
            var list = rig.Enemies.enemies;
            list[n % list.Count].TakeDamage(3);
            list[(n * 7) % list.Count].Knockback(new Vector3(0f, 1f, 0f), 0.05f);
            rig.Castle.goldHandler.goldPickupPool.Get().MyTransform.Position = list[n % list.Count].MyTransform.Position;
            rig.Host.Step();
        }
        // Long enough for the crowd to reach the castle and the query buffers to reach their size.
        for (int n = 0; n < 1200; n++) Frame(n);

        // The counter covers the current thread only, so work done on other threads does not show
        // in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 300; n++) Frame(n);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Warm_level_ups_allocate_nothing_while_the_thresholds_stay_within_the_warmed_texts()
    {
        using var rig = new BattleRig();
        rig.ClearField();
        var experience = rig.Castle.experienceHandler;
        var skills = rig.Skills;
        void LevelUp()
        {
            // Adds exactly what is missing for the next level, so one call is one level.
            experience.AddExperience(experience.ExpToNextLevel);
            // The card pick the selection screen would make.
            skills.RemoveSkillSelectionCommand();
            rig.Host.Step(30);
        }
        // The first few grow the lists a level-up passes through to their size.
        for (int i = 0; i < 6; i++) LevelUp();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 7; i++) LevelUp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Six warm-up and seven measured level-ups make 13, and the text shows one more than the
        // level. The asserts wait until the measurement is over, because they may allocate
        // themselves.
        Assert.Equal(13, experience.Level);
        Assert.Equal("Lv. 14", experience.levelText!.Value);
        Assert.Equal(0, allocated);
    }
}
