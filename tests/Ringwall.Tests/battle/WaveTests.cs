/*
 * Checks the figures worked out from wave and level data, and the log text that reports them. The
 * expected numbers follow from the Wave helper's group size of 1 to 20, which averages 10.5
 * enemies.
 */
using Ringwall.Battle;
using Ringwall.Common;
using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Tests.Battle;

public class WaveTests
{
    static Wave Wave(int count, float duration, params EnemyData[] enemies)
        => new() { count = count, groupSize = new Vector2Int(1, 20), duration = duration, enemies = enemies };

    [Fact]
    public void Wave_numbers_follow_the_rating_formulas()
    {
        var wave = Wave(10, 30, TestWorlds.Grunt);

        // The duration is divided by the expected number of enemies: 30 / (10 × 10.5) = 0.2857 s.
        // The wave's rating is the enemy rating divided by that spacing, here 40.
        Assert.Equal(0.2857143f, wave.TimeBetweenEnemies);
        Assert.Equal(11.428572f, TestWorlds.Grunt.DifficultyRating);
        Assert.Equal(11.428572f / 0.2857143f, wave.DifficultyRating, 3);
        Assert.False(wave.Elite);
        // One elite template among several is enough to make the wave elite.
        Assert.True(Wave(1, 30, TestWorlds.Grunt, TestWorlds.Brute).Elite);
        // No groups: infinite spacing and no difficulty; no templates: no defined rating.
        Assert.Equal(float.PositiveInfinity, Wave(0, 30, TestWorlds.Grunt).TimeBetweenEnemies);
        Assert.Equal(0f, Wave(0, 30, TestWorlds.Grunt).DifficultyRating);
        Assert.True(float.IsNaN(Wave(3, 30).DifficultyRating));

        var level = new LevelDataScriptable { levelID = new UniqueID(), waves = [wave, Wave(5, 12.5f, TestWorlds.Grunt)] };
        Assert.Equal(wave.DifficultyRating + level.waves[1].DifficultyRating, level.DifficultyRating);
        Assert.Equal(42.5f, level.Duration);
        Assert.Equal(0f, new LevelDataScriptable().DifficultyRating);
    }

    [Fact]
    public void The_difficulty_log_is_one_entry_with_a_line_per_level_and_indented_waves()
    {
        using var host = new HeadlessHost();
        var world = new WorldDataScriptable
        {
            worldName = "W",
            worldID = new UniqueID(),
            levels = [new LevelDataScriptable { levelID = new UniqueID(), waves = [Wave(10, 30, TestWorlds.Grunt), Wave(2, 40, TestWorlds.Brute)] }],
        };

        world.CalculateDifficultyRatings();
        world.CalculateDurations();

        var entries = host.Log.Entries.Select(e => e.Message).ToArray();
        Assert.Equal(2, entries.Length);
        // The second wave has a spacing of 40 / 21 = 1.905 s, and 11.43 / 1.905 = 6. Being elite
        // adds the suffix but nothing to the rating. The level line is the sum, 40 + 6.
        Assert.Equal("Calculating Difficulty Ratings for W\nLevel 00: 46.00\n     Wave 00: 40.00\n     Wave 01: 6.00 (Elite)", entries[0]);
        Assert.Equal("Calculating Durations for W\nLevel 00: 70.00", entries[1]);
        Assert.All(host.Log.Entries, e => Assert.Equal(LogLevel.Debug, e.Level));
    }
}
