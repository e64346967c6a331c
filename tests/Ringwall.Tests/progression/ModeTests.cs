/*
 * Covers play outside the campaign: seed codes, endless waves, the daily challenge and the stored
 * bests. The wave and daily tests run on the shipped content, so a change to its mode rules can
 * fail them without any change in code. The records test writes to a store of its own in memory
 * and needs no host.
 */
using Ringwall.Battle;
using Ringwall.Content;
using Ringwall.Progression;

namespace Ringwall.Tests.Progression;

public class ModeTests
{
    static readonly GameContent shipped = ContentLoader.Load(ContentLoader.DefaultDirectory);

    /// <summary>
    /// The last case takes both parts to their limit: 6 bits of level and 24 of seed make 30, which
    /// six characters of 5 bits can carry, leaving the seventh for the check.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(29, 5_676_903)]
    [InlineData(63, (1 << 24) - 1)]
    public void A_code_reads_back_as_its_level_and_seed_however_it_is_typed(int level, int seed)
    {
        var code = SeedCode.Encode(level, seed);
        Assert.Matches("^[0-9A-Z]{4}-[0-9A-Z]{3}$", code);
        Assert.Equal((level, seed), SeedCode.Decode(code));
        Assert.Equal((level, seed), SeedCode.Decode(code.ToLowerInvariant().Replace("-", " ")));
        Assert.Equal((level, seed), SeedCode.Decode(code.Replace('0', 'O').Replace('1', 'I')));
    }

    [Fact]
    public void The_check_character_catches_every_single_typo_and_every_swap_of_neighbours()
    {
        const string alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        var code = SeedCode.Encode(12, 4_242_424).Replace("-", "");
        for (int i = 0; i < code.Length; i++)
        {
            // Seven positions with 31 wrong characters each make 217 codes to refuse.
            foreach (var c in alphabet)
                if (c != code[i]) Assert.Null(SeedCode.Decode(code[..i] + c + code[(i + 1)..]));
            // Swapping two equal neighbours gives the same valid code, so such pairs are skipped.
            if (i + 1 < code.Length && code[i] != code[i + 1])
                Assert.Null(SeedCode.Decode(code[..i] + code[i + 1] + code[i] + code[(i + 2)..]));
        }
        Assert.Null(SeedCode.Decode(code[..^1]));
        Assert.Null(SeedCode.Decode(code + "0"));
        Assert.Null(SeedCode.Decode("ABCD-EFU"));
        Assert.Null(SeedCode.Decode(""));
    }

    [Fact]
    public void Endless_waves_grow_without_end_with_a_boss_every_tenth()
    {
        var rules = shipped.modes.endless;
        var waves = new EndlessWaves(rules, shipped.worlds[0]);
        var all = waves.Reach(99);
        Assert.True(all.Length >= 100);
        for (int i = 0; i < 100; i++)
        {
            // Index i holds wave i + 1, so with a boss every 10 waves the first one is at index 9.
            var boss = (i + 1) % rules.bossEvery == 0;
            Assert.Equal(boss, all[i].enemies.Length == 1 && all[i].enemies[0].isBoss);
            if (i > 0) Assert.True(waves.HealthScale(i) > waves.HealthScale(i - 1));
        }
        Assert.True(all[98].count > all[1].count * 5, $"wave 99 has {all[98].count} groups, wave 2 {all[1].count}");
        Assert.DoesNotContain(all[0].enemies, k => k.isElite);
        Assert.Contains(all[20].enemies, k => k.isElite);
    }

    [Fact]
    public void The_daily_challenge_is_the_same_for_a_date_and_changes_with_it()
    {
        var a = DailyChallenge.For("2027-01-05", shipped);
        var b = DailyChallenge.For("2027-01-05", shipped);
        Assert.Equal((a.Seed, a.World, a.Level, a.Modifier), (b.Seed, b.World, b.Level, b.Modifier));
        Assert.NotNull(a.Modifier);
        Assert.InRange(a.Seed, 0, BattleSetup.SeedLimit - 1);
        var days = new HashSet<(int, int, int)>();
        for (int d = 0; d < 30; d++)
        {
            var day = DailyChallenge.For(new DateTime(2027, 2, 1).AddDays(d).ToString("yyyy-MM-dd"), shipped);
            // World and level share one number, so world 2 with level 3 gives 203. Two days count
            // as different when any of the three parts differs.
            days.Add((day.Seed, day.World * 100 + day.Level, Array.IndexOf(shipped.modes.daily.modifiers, day.Modifier)));
        }
        Assert.Equal(30, days.Count);
        Assert.Equal(TimeSpan.FromHours(2), DailyChallenge.TimeLeft(new DateTime(2027, 1, 5, 22, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void Bests_are_kept_only_when_beaten()
    {
        var store = new Ringwall.Platform.Storage.MemorySettingsStore();
        var world = shipped.worlds[0];
        // The wave decides first and the last number only breaks ties: 11 with 900 loses to 12
        // with 400, while 12 with 420 beats it.
        Assert.True(ModeRecords.RecordEndless(store, world, 12, 400));
        Assert.False(ModeRecords.RecordEndless(store, world, 11, 900));
        Assert.True(ModeRecords.RecordEndless(store, world, 12, 420));
        Assert.Equal((12, 420), ModeRecords.EndlessBest(store, world));

        const string day = "2027-01-05";
        Assert.True(ModeRecords.RecordDaily(store, day, won: false, kills: 50, health: 0));
        Assert.False(ModeRecords.RecordDaily(store, day, won: false, kills: 40, health: 0));
        // A win outranks any number of kills, so 10 kills with a win replace 50 without, and 999
        // without cannot replace them.
        Assert.True(ModeRecords.RecordDaily(store, day, won: true, kills: 10, health: 300));
        Assert.False(ModeRecords.RecordDaily(store, day, won: false, kills: 999, health: 0));
        Assert.Equal((true, 10, 300), ModeRecords.DailyBest(store, day));
        // The won mark is kept apart from the best: the win recorded above does not set it, and
        // only the first call returns true.
        Assert.True(ModeRecords.MarkDailyWon(store, day));
        Assert.False(ModeRecords.MarkDailyWon(store, day));
    }
}
