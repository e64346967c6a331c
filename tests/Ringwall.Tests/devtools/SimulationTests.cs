/*
 * Checks the headless battle simulator: single levels through SimulateCommand, whole campaigns
 * through CampaignSimulation, and the helpers that order parallel runs, spend rewards and mark
 * progress. The command and the campaign print one JSON line per battle and a summary line last,
 * so the tests split the text into lines and read fields from them. Repeatability is checked by
 * comparing whole outputs for one seed. Tests with a saved profile build it in a temporary folder,
 * run the simulator on it, and delete the folder in a finally block.
 */
using Ringwall.Common;
using System.Security.Cryptography;
using System.Text.Json;
using Ringwall.Cards;
using Ringwall.DevTools;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Progression;

namespace Ringwall.Tests.DevTools;

public class SimulationTests
{
    /// <summary>
    /// Runs the command with both writers captured and returns its exit code, standard output and
    /// standard error. The defaults are one greedy run on one thread with seed 1 and no saved
    /// profile.
    /// </summary>
    static (int code, string output, string errors) Simulate(int world, int level, int runs = 1, int seed = 1, BotKind bot = BotKind.Greedy, string? dataDir = null, int jobs = 1)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var options = new SimulationOptions { World = world, Level = level, Runs = runs, Seed = seed, Bot = bot, DataDir = dataDir, Jobs = jobs };
        var code = SimulateCommand.Run(options, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Battles_on_two_threads_print_the_bytes_one_thread_prints_and_leave_the_callers_engine_alone()
    {
        // Splitters and runners among the crowd, so the pieces battles share (split bursts, number texts) run side by side.
        var alone = Simulate(2, 6, runs: 4, seed: 3, jobs: 1);
        // Made after the first simulation, so that it is the current engine when the threaded one
        // starts. A simulation that replaced the caller's current engine without restoring it
        // would fail the Same check below.
        using var mine = new HeadlessHost();
        var side = Simulate(2, 6, runs: 4, seed: 3, jobs: 2);

        Assert.Equal(0, side.code);
        Assert.Equal(alone.output, side.output);
        Assert.Same(mine.Engine, Engine.CurrentOrNull);
    }

    /// <summary>
    /// Run takes the number of runs, the number of threads, the work and a receiver. The work may
    /// finish in any order, but the receiver must see the results by rising index.
    /// </summary>
    [Fact]
    public void Ordered_runs_come_back_in_run_order_and_a_failure_is_thrown_after_the_runs_before_it()
    {
        var taken = new List<int>();
        OrderedRuns.Run(12, 4, i =>
        {
            // Uneven waits shuffle the finishing order: run 1 sleeps 11 % 4 * 3 = 9 ms, run 3
            // sleeps 3 ms and run 4 not at all, so later runs tend to finish first.
            Thread.Sleep((12 - i) % 4 * 3);
            return i * i;
        }, (i, square) => taken.Add(square));
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i * i), taken);

        taken.Clear();
        // Run 5 of 12 throws. Results 0 to 4 must be handed over before the exception reaches the
        // caller, and nothing after them, even if another thread had already finished a later run.
        var failure = Assert.Throws<InvalidOperationException>(() => OrderedRuns.Run(12, 3, i => i == 5 ? throw new InvalidOperationException("run 6") : i, (_, i) => taken.Add(i)));
        Assert.Equal("run 6", failure.Message);
        Assert.Equal([0, 1, 2, 3, 4], taken);
    }

    [Fact]
    public void The_same_seed_prints_the_same_lines_one_per_run_and_a_summary()
    {
        var first = Simulate(1, 1, runs: 2, seed: 5, bot: BotKind.Random);
        var again = Simulate(1, 1, runs: 2, seed: 5, bot: BotKind.Random);

        Assert.Equal(0, first.code);
        Assert.Equal(first.output, again.output);
        var lines = first.output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two battles and the summary.
        Assert.Equal(3, lines.Length);
        foreach (var line in lines[..2])
        {
            var run = JsonDocument.Parse(line).RootElement;
            Assert.Contains(run.GetProperty("outcome").GetString(), new[] { "victory", "defeat", "unfinished" });
            Assert.True(run.GetProperty("battleSeconds").GetDouble() > 10);
            Assert.True(run.GetProperty("towers").GetArrayLength() >= 1);
            Assert.True(run.GetProperty("peakEnemies").GetInt32() >= 1);
        }
        var summary = JsonDocument.Parse(lines[2]).RootElement;
        Assert.Equal(2, summary.GetProperty("runs").GetInt32());
        Assert.InRange(summary.GetProperty("winRate").GetDouble(), 0, 1);
    }

    [Fact]
    public void A_saved_profile_counts_and_is_never_written()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ringwall-sim-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The store is disposed before the hash is taken, so the database is closed and later
            // byte changes can come only from the simulation.
            using (var store = SqliteSettingsStore.Open(new DataFolder(dir)))
            {
                store.SetInt(TalentsManager.SmallKey, 3);
                store.SetInt("gold", 123);
            }
            var file = Path.Combine(dir, SqliteSettingsStore.DefaultFileName);
            var before = SHA256.HashData(File.ReadAllBytes(file));
            // The list of names is compared too, because opening a SQLite database for writing can
            // leave journal files beside an unchanged main file.
            var files = Directory.GetFiles(dir).Order().ToArray();

            var result = Simulate(1, 2, dataDir: dir);

            Assert.Equal(0, result.code);
            Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(file)));
            Assert.Equal(files, Directory.GetFiles(dir).Order().ToArray());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_saved_profiles_equipped_gear_counts_in_the_simulated_battle()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ringwall-sim-gear-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The shipped Star Pendant gives 120 health; the unequipped sword nothing.
            File.WriteAllText(Path.Combine(dir, "inventory.json"),
                """{"items":[{"resourcesName":"StarPendant","equipped":true},{"resourcesName":"RunedBlade","equipped":false}]}""");
            var result = Simulate(1, 1, dataDir: dir);
            Assert.Equal(0, result.code);
            var run = JsonDocument.Parse(result.output.Split('\n')[0]).RootElement;
            Assert.Equal(1120, run.GetProperty("castleMaxHealth").GetInt32());
            // Counted from the health the gear gives, not from the bare castle's 1000.
            Assert.InRange(run.GetProperty("lowestCastleHealth").GetInt32(), 1001, 1120);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// An unreadable profile does not stop the simulation: it still returns 0 and gives a warning.
    /// One case is no database at all; the other is a valid database with one bad row beside a good
    /// one.
    /// </summary>
    [Theory]
    [InlineData("broken")]
    [InlineData("null key")]
    public void A_saved_profile_that_cannot_be_read_is_warned_about_on_standard_error_and_left_as_it_was(string kind)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ringwall-sim-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, SqliteSettingsStore.DefaultFileName);
        try
        {
            if (kind == "broken") File.WriteAllText(file, "not a database at all");
            else
            {
                // Pooling is off so that disposing the connection really closes the file, before
                // its bytes are read and the folder is deleted.
                using var edit = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
                edit.Open();
                using var cmd = edit.CreateCommand();
                cmd.CommandText = "CREATE TABLE settings (key TEXT, value INTEGER); INSERT INTO settings VALUES (NULL, 1), ('gold', 5);";
                cmd.ExecuteNonQuery();
            }
            var before = File.ReadAllBytes(file);

            var result = Simulate(1, 1, dataDir: dir);

            Assert.Equal(0, result.code);
            Assert.Contains("ringwall simulate: warning: ", result.errors);
            Assert.Contains(kind == "broken" ? "start from a fresh profile" : "key is null", result.errors);
            // The simulator must not repair, replace or recreate the file it could not read.
            Assert.Equal(before, File.ReadAllBytes(file));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(9, 1, "--world must be from 1 to")]
    [InlineData(1, 99, "--level must be from 1 to")]
    public void A_level_the_content_lacks_is_refused_with_a_reason_and_nothing_on_standard_output(int world, int level, string reason)
    {
        // World 9 is out of range by itself, while level 99 is checked within an existing world.
        // Both end with code 2 before any battle is printed.
        var (code, output, errors) = Simulate(world, level);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(reason, errors);
    }

    [Fact]
    public void The_campaign_plays_every_level_on_one_profile_that_grows_and_prints_the_same_bytes_for_a_seed()
    {
        var content = Ringwall.Tests.Menu.SpendKit.Content();
        string Play(int seed)
        {
            var output = new StringWriter();
            // The simulation is run directly and not through the command, so the test can hand it
            // the small content of SpendKit.
            new CampaignSimulation(content, new SimulationOptions { Seed = seed, Campaign = true }).Run(output);
            return output.ToString();
        }
        var first = Play(3);
        Assert.Equal(first, Play(3));
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var battles = lines[..^1];
        var summary = lines[^1];
        Assert.True(summary.GetProperty("finished").GetBoolean());
        Assert.Equal(battles.Count, summary.GetProperty("battles").GetInt32());
        // The content has a single world, so its count equals the total.
        Assert.Equal(battles.Count, summary.GetProperty("battlesPerWorld")[0].GetInt32());
        // Levels in order, each retried until won; the first try of a level is attempt 1.
        Assert.Equal(["1-1", "1-2"], battles.Where(b => b.GetProperty("outcome").GetString() == "victory").Select(b => b.GetProperty("level").GetString()));
        Assert.Equal(1, battles[0].GetProperty("attempt").GetInt32());
        // Spending between battles: the free first talent is taken before the first battle.
        Assert.True(battles[0].GetProperty("talents").GetProperty("small").GetInt32() >= 1);
        // The health bonus has to be there in the first battle already, so the spending must
        // happen before that battle's castle is built.
        Assert.Equal(1100, battles[0].GetProperty("castleMaxHealth").GetInt32());
        Assert.True(summary.GetProperty("totalBattleSeconds").GetDouble() > 0);
    }

    [Fact]
    public void The_campaigns_spending_levels_towers_buys_talents_merges_and_equips_the_best_gear()
    {
        var content = Ringwall.Tests.Menu.SpendKit.Content();
        using var host = new HeadlessHost();
        // Gold and tower experience go into the settings before the persistent objects are
        // created, so that these start from them.
        host.Engine.Settings.SetInt("gold", 60);
        var tower = content.towers.First(t => t.unlockedFromStart);
        host.Engine.Settings.SetInt(TowersManager.ExpKey(tower.skillID.uniqueID), 31);
        Ringwall.Scenes.PersistentObjects.EnsureForBattle(content);
        var wallet = PlayerData.instance!;
        foreach (var name in new[] { "Sword", "Sword", "Sword", "Cap" }) wallet.AddItem(Ringwall.Tests.Menu.SpendKit.Entry(content, name));
        content.shop.freeGemsDailyOffer = new Ringwall.Content.DailyOfferOptionScriptable
        {
            offerType = Ringwall.Content.DailyOfferOptionScriptable.OfferType.currency, currencyGiven = Ringwall.Content.CurrencyType.Gems, amount = 30,
        };

        // Spending twice on the same day shows that the second call finds nothing more to buy and
        // does not collect the daily gems again.
        CampaignSimulation.Spend(content);
        CampaignSimulation.Spend(content);

        // Of the 31 points, 30 paid for level 2 and 1 is left.
        Assert.Equal(2, TowersManager.Instance!.GetLevel(tower.skillID));
        Assert.Equal(1, TowersManager.Instance.GetExp(tower.skillID));
        // Free, then 50: the big chain's 50 and the small chain's 50 tie, and the small one is taken.
        Assert.Equal((2, 0), (TalentsManager.instance!.SmallTalentsUnlocked, TalentsManager.instance.BigTalentsUnlocked));
        // The first talent was free and the second cost 50, so 60 - 50 = 10 gold is left, too
        // little for another.
        Assert.Equal(10, wallet.gold);
        // Today's free gems, once however often the player comes back the same day.
        Assert.Equal(30, wallet.gems);
        // Three swords merge into one GreatSword, which follows the Cap in the list. The single
        // Cap has nothing to merge with, and both items can be worn together.
        Assert.Equal([("Cap", true), ("GreatSword", true)], wallet.inventory.Select(i => (i.data.resourcesName, i.data.equipped)));
    }

    /// <summary>
    /// With SpendKind.None the profile gains nothing from what it earns, and Measure = 2 plays two
    /// extra battles per level to estimate its win rate.
    /// </summary>
    [Fact]
    public void A_campaign_that_buys_nothing_measures_each_level_once_before_its_first_try_and_prints_the_same_bytes_for_a_seed()
    {
        var content = Ringwall.Tests.Menu.SpendKit.Content();
        string Play()
        {
            var output = new StringWriter();
            new CampaignSimulation(content, new SimulationOptions { Seed = 2, Campaign = true, Spend = SpendKind.None, Measure = 2 }).Run(output);
            return output.ToString();
        }
        var first = Play();
        Assert.Equal(first, Play());
        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        foreach (var battle in lines[..^1])
        {
            Assert.Equal(0, battle.GetProperty("talents").GetProperty("small").GetInt32());
            // The rate is printed on a level's first attempt and left out of its retries.
            Assert.Equal(battle.GetProperty("attempt").GetInt32() == 1, battle.TryGetProperty("winRate", out var rate));
            // Two measuring battles can give only 0, 1 or 2 wins, hence these three rates.
            if (battle.TryGetProperty("winRate", out rate)) Assert.Contains(rate.GetDouble(), new[] { 0, 0.5, 1 });
        }
        var summary = lines[^1];
        Assert.Equal(("none", 2, 0, 0), (summary.GetProperty("spend").GetString(), summary.GetProperty("measure").GetInt32(),
            summary.GetProperty("goldSpent").GetInt32(), summary.GetProperty("gemsSpent").GetInt32()));
        // Nothing bought: all the gold earned is still held, and each victory's ten tower points lie unspent.
        Assert.Equal(lines[^2].GetProperty("gold").GetInt32(), summary.GetProperty("goldEarned").GetInt32());
        // Ten points for each of the two levels won; the measuring battles must add none.
        Assert.Equal(10 * 2, summary.GetProperty("towerXpEarned").GetInt32());
        Assert.All(summary.GetProperty("towerLevels").EnumerateArray(), t => Assert.Equal(1, t.GetProperty("level").GetInt32()));
    }

    [Fact]
    public void A_campaign_plays_endless_battles_of_each_world_it_completes_on_copies_of_the_profile()
    {
        var content = Ringwall.Tests.Menu.SpendKit.Content();
        string Play(int endless)
        {
            var output = new StringWriter();
            // An endless battle can go on for a long time, so MaxBattleSeconds sets a limit to
            // keep the test short.
            new CampaignSimulation(content, new SimulationOptions { Seed = 2, Campaign = true, Spend = SpendKind.None, Endless = endless, MaxBattleSeconds = 240 }).Run(output);
            return output.ToString();
        }
        var plain = Play(0);
        var with = Play(2);
        var lines = with.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The endlessWaves field appears only on the battle that completes a world, so the number
        // of such lines must equal the number of worlds.
        var completing = lines.Where(l => l.TryGetProperty("endlessWaves", out _)).ToList();
        Assert.Equal(content.worlds.Length, completing.Count);
        foreach (var line in completing)
        {
            Assert.Equal("victory", line.GetProperty("outcome").GetString());
            // One wave count for each of the two endless battles asked for.
            Assert.Equal(2, line.GetProperty("endlessWaves").GetArrayLength());
            Assert.All(line.GetProperty("endlessWaves").EnumerateArray(), w => Assert.InRange(w.GetInt32(), 1, 1000));
        }
        Assert.Equal(2, lines[^1].GetProperty("endless").GetInt32());
        // The endless battles change nothing of the campaign's own.
        static IEnumerable<string> Battles(string text) => text.Split('\n').Where(l => l.StartsWith("{\"level\"", StringComparison.Ordinal))
            .Select(l => System.Text.RegularExpressions.Regex.Replace(l, ",\"endlessWaves\":\\[[0-9,]*\\]", ""));
        // Battles drops the summary, whose endless count differs by design, and cuts the
        // endlessWaves field out of the battle lines. What remains must be the same text with and
        // without endless battles, so these may not touch the profile or the campaign's random
        // numbers.
        Assert.Equal(Battles(plain), Battles(with));
    }

    /// <summary>
    /// The chest that has had fewer gems so far is next in turn, and if its price cannot be met the
    /// other is bought. From 230 gems: 80 leaves 150, 50 leaves 100, 50 leaves 50, and the last 50
    /// leaves 0.
    /// </summary>
    [Fact]
    public void The_campaigns_gems_go_to_the_chests_by_turns_and_the_bonus_chest_is_opened()
    {
        var content = Ringwall.Tests.Menu.SpendKit.Content();
        var itemChest = new Ringwall.Content.ChestData { chestName = "Box", possibleRewards = [Ringwall.Tests.Menu.SpendKit.Entry(content, "Sword")], rewardAmount = 2, price = 50 };
        var towerChest = new Ringwall.Content.ChestData { chestName = "Tower Box", towersExp = true, rewardAmount = 20, maxDifferentTowers = 1, price = 80 };
        content.shop.chests = [itemChest, towerChest];
        content.shop.bonusChest = towerChest;
        using var host = new HeadlessHost();
        host.Engine.Settings.SetInt("gems", 230);
        Ringwall.Scenes.PersistentObjects.EnsureForBattle(content);
        var spender = new CampaignSpender(content);

        // The bonus chest costs no gems, so the total spent below stays at 230.
        spender.Spend(bonusChests: 1);

        // Tower box 80, box 50, box 50 (the boxes had had fewer gems), then a box for the 50 the tower box needs more than.
        var wallet = PlayerData.instance!;
        Assert.Equal((0, 230L), (wallet.gems, spender.GemsSpent));
        // Six swords merged by threes, and one of the better swords worn.
        Assert.Equal([("GreatSword", true), ("GreatSword", false)], wallet.inventory.Select(i => (i.data.resourcesName, i.data.equipped)));
        var collection = TowersManager.Instance!;
        // Points already turned into levels are no longer held as experience, so the costs of the
        // levels reached are added back to recover what the chests gave.
        int points = 0;
        foreach (var tower in collection.UnlockedTowers)
        {
            points += collection.GetExp(tower.skillID);
            for (int k = 0; k < collection.GetLevel(tower.skillID); k++) points += TowersManager.experienceCosts[k];
        }
        // Two tower boxes of 20 points: the one bought and the bonus one.
        Assert.Equal(2 * 20, points);
    }

    /// <summary>
    /// MarkProgress returns null on success and a sentence giving the reason on refusal. World and
    /// level count from one, so "2, 3" means the third level of the second world.
    /// </summary>
    [Fact]
    public void Marking_progress_makes_the_chosen_level_the_next_and_refuses_levels_that_do_not_exist()
    {
        var content = Ringwall.Content.ContentLoader.Load(Ringwall.Content.ContentLoader.DefaultDirectory);
        var store = new MemorySettingsStore();

        Assert.Null(Simulation.MarkProgress(content, store, 2, 3, unlockTowers: false));

        // The world before the chosen one must be finished completely: its levels and its own
        // completed key.
        Assert.All(content.worlds[0].levels, l => Assert.Equal(1, store.GetInt(l.CompletedKey, 0)));
        Assert.Equal(1, store.GetInt(content.worlds[0].CompletedKey, 0));
        var ember = content.worlds[1].levels;
        // Levels 1 and 2 come before the chosen level 3, so they are marked, while 3 and those
        // after it stay open.
        Assert.Equal([1, 1, 0, 0], ember.Take(4).Select(l => store.GetInt(l.CompletedKey, 0)));
        Assert.Equal("there is no world 4; there are 3.", Simulation.MarkProgress(content, store, 4, 1, unlockTowers: false));
        Assert.Equal("world 1 has no level 11; it has 10.", Simulation.MarkProgress(content, store, 1, 11, unlockTowers: false));
    }
}
