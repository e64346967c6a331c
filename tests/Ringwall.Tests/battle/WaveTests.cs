/*
 * Checks how waves, enemies and levels turn their numbers into spacing, difficulty and duration,
 * and how a world logs those results. The rating test mostly compares two records that differ in
 * one input, so it fixes the direction of a change and not the formula. The log test does fix
 * exact figures, so a change to the formula or the text format shows there.
 */
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Tests.Battle;

public class WaveTests
{
    /// <summary>
    /// Groups of 1 to 20 average 10.5 enemies, the figure the spacing check relies on.
    /// </summary>
    static Wave Wave(int count, float duration, params EnemyData[] enemies)
        => new() { count = count, groupSize = new Vector2Int(1, 20), duration = duration, enemies = enemies };

    static EnemyData Kind(int health, float damage, float cooldown) => new() { enemyID = new UniqueID(), health = health, damage = damage, attackCooldown = cooldown };

    [Fact]
    public void A_denser_or_tougher_wave_rates_harder_and_a_level_rates_and_lasts_as_its_waves_together()
    {
        var wave = Wave(10, 30, TestWorlds.Grunt);

        // The wave's expected enemies (its groups of 1 to 20, 10.5 on average) spread evenly over its duration.
        Assert.Equal(30f, wave.TimeBetweenEnemies * 10 * 10.5f, 3);
        // Twice the groups in the same time is denser; below, twice the time for the same groups
        // is thinner.
        Assert.True(Wave(20, 30, TestWorlds.Grunt).DifficultyRating > wave.DifficultyRating);
        Assert.True(Wave(10, 60, TestWorlds.Grunt).DifficultyRating < wave.DifficultyRating);
        // An enemy rates by what it takes to kill and how hard it hits: more health, more damage or faster blows, harder.
        var plain = Kind(100, 1, 1);
        Assert.True(Kind(200, 1, 1).DifficultyRating > plain.DifficultyRating);
        Assert.True(Kind(100, 2, 1).DifficultyRating > plain.DifficultyRating);
        Assert.True(Kind(100, 1, 0.5f).DifficultyRating > plain.DifficultyRating);
        Assert.True(Wave(10, 30, Kind(300, 1, 1)).DifficultyRating > Wave(10, 30, plain).DifficultyRating);
        Assert.False(wave.Elite);
        Assert.True(Wave(1, 30, TestWorlds.Grunt, TestWorlds.Brute).Elite);
        // No groups: infinite spacing and no difficulty; no templates: no defined rating.
        Assert.Equal(float.PositiveInfinity, Wave(0, 30, TestWorlds.Grunt).TimeBetweenEnemies);
        Assert.Equal(0f, Wave(0, 30, TestWorlds.Grunt).DifficultyRating);
        // No enemies are passed, so the params array is empty. IsNaN is needed because ordering
        // comparisons with NaN are false.
        Assert.True(float.IsNaN(Wave(3, 30).DifficultyRating));

        var level = new LevelDataScriptable { levelID = new UniqueID(), waves = [wave, Wave(5, 12.5f, TestWorlds.Grunt)] };
        // Exact equality holds the level to a plain sum of its waves; the durations add up
        // likewise, 30 + 12.5 = 42.5.
        Assert.Equal(wave.DifficultyRating + level.waves[1].DifficultyRating, level.DifficultyRating);
        Assert.Equal(42.5f, level.Duration);
        Assert.Equal(0f, new LevelDataScriptable().DifficultyRating);
    }

    [Fact]
    public void The_difficulty_log_is_one_entry_with_a_line_per_level_and_indented_waves()
    {
        // Must exist before the world logs, since the entries are read from its log.
        using var host = new HeadlessHost();
        var world = new WorldDataScriptable
        {
            worldName = "W",
            worldID = new UniqueID(),
            levels = [new LevelDataScriptable { levelID = new UniqueID(), waves = [Wave(10, 30, TestWorlds.Grunt), Wave(2, 40, TestWorlds.Brute)] }],
        };

        // The order of these two calls decides which entry comes first below.
        world.CalculateDifficultyRatings();
        world.CalculateDurations();

        var entries = host.Log.Entries.Select(e => e.Message).ToArray();
        Assert.Equal(2, entries.Length);
        // The level line is the sum of its waves: 40.00 + 6.00 = 46.00, and for durations 30 + 40
        // = 70.
        Assert.Equal("Calculating Difficulty Ratings for W\nLevel 00: 46.00\n     Wave 00: 40.00\n     Wave 01: 6.00 (Elite)", entries[0]);
        Assert.Equal("Calculating Durations for W\nLevel 00: 70.00", entries[1]);
        Assert.All(host.Log.Entries, e => Assert.Equal(LogLevel.Debug, e.Level));
    }
}
