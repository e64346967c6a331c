/*
 * Checks that a battle keeps to the progress it started with, however the player's progress
 * changes meanwhile. BattleRig builds a battle from given content and saved settings; each test
 * then buys a talent or wins the level, and compares the running game with the new state.
 */
using System.Numerics;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Progression;
using Ringwall.Tests.Battle;

namespace Ringwall.Tests.Progression;

public class ProgressSnapshotTests
{
    [Fact]
    public void Talents_and_collection_levels_bought_during_a_battle_wait_for_the_next_battle()
    {
        var damageTalent = BattleRig.Talent(TalentEffect.DamagePercent, 0.5f);
        using var rig = new BattleRig(kinds: [BattleRig.Kind(health: 1000)], saved: s => s.SetInt(TalentsManager.SmallKey, 0),
            edit: c => c.smallTalents = [damageTalent]);
        rig.ClearField();
        var enemy = rig.Place(new Vector3(0f, 4f, 0f));

        TalentsManager.instance!.SmallTalentsUnlocked = 1;
        enemy.TakeDamage(10f);
        // Exactly 10 is taken from 1000, so the talent unlocked just before has no part in the
        // hit.
        Assert.Equal(990, enemy.health);

        var next = ProgressSnapshot.Take();
        Assert.Equal(0.5f, next.Talent(TalentEffect.DamagePercent));
        Assert.Equal(0f, rig.Game.progress.Talent(TalentEffect.DamagePercent));
    }

    [Fact]
    public void The_battle_names_the_level_it_started_with_after_winning_it()
    {
        var kind = BattleRig.Kind();
        var shortWave = new Wave { count = 0, groupSize = new Vector2Int(1, 1), enemies = [kind], duration = 1f };
        using var rig = new BattleRig(waves: [shortWave], kinds: [kind], levels: 3, completedLevels: 1);
        // With one level completed, the battle is played on the second, at index 1.
        var played = rig.Content.worlds[0].levels[1];
        Assert.Same(played, rig.Waves.CurrentLevel);

        rig.ClearField();
        Assert.True(rig.Host.RunUntil(() => rig.Game.Ended, 30));

        Assert.True(played.Completed);
        Assert.False(rig.Content.worlds[0].levels[2].Completed);
        Assert.Same(played, rig.Waves.CurrentLevel);
        // The name counts from one: worlds[0] and levels[1] give "1-2".
        Assert.Equal("1-2", rig.Game.CurrentBattle);
    }
}
