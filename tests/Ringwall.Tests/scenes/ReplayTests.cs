/*
 * Checks that a battle depends on its seed and picks, not on waiting time, and that a replay file
 * holds enough to fight it again. Fight plays a headless battle and returns both its replay text
 * and its record; the tests compare records, or parse the text and let ReplayCommand fight it
 * anew. The others close a host in mid-battle to see what is written, and feed unreadable files to
 * the verify command.
 */
using Ringwall.Content;
using Ringwall.DevTools;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Tests.Scenes;

public class ReplayTests
{
    static readonly GameContent shipped = ContentLoader.Load(ContentLoader.DefaultDirectory);
    /// <summary>
    /// Shared by the Fight calls, so two runs start from the same profile and differ only in seed
    /// and thinking time.
    /// </summary>
    static readonly HeadlessBattle.Profile fresh = new(new Dictionary<string, int>(StringComparer.Ordinal), null);

    static (string text, Ringwall.Battle.BattleRecord record) Fight(int seed, float think)
    {
        // The seed goes to the setup and to its battle alike; the text and the record are taken in
        // the callback, from the game just played.
        var setup = new HeadlessBattle.Setup { World = 0, Seed = seed, ThinkSeconds = think, Battle = new BattleSetup { Seed = seed, World = 0, Level = 1 } };
        return HeadlessBattle.Play(shipped, fresh, setup, game => (ReplayFile.Text(game, "test"), game.record));
    }

    [Fact]
    public void A_battle_ends_the_same_however_long_its_card_offers_stay_open()
    {
        var quick = Fight(7, 0f).record;
        var slow = Fight(7, 0.6f).record;
        // EndStep is compared too, so time spent on an open offer must not count as battle steps.
        Assert.Equal((quick.Outcome, quick.Kills, quick.CastleHealth, quick.EndStep), (slow.Outcome, slow.Kills, slow.CastleHealth, slow.EndStep));
    }

    [Fact]
    public void A_replay_read_back_fights_its_battle_again_and_a_changed_pick_is_told()
    {
        var (text, _) = Fight(11, 0f);
        // The untouched replay must match first; only then can the differences below be put down
        // to the swapped pick.
        Assert.Empty(ReplayCommand.Differences(shipped, ReplayFile.Parse(text, shipped)));

        // A pick swapped for another card of the same offer: the battle goes another way, and the verification says how.
        var replay = ReplayFile.Parse(text, shipped);
        // Splitting an empty or single offer gives one part, so this finds the first input with
        // another card to swap in.
        int at = replay.Inputs.FindIndex(i => i.Offered.Split(',').Length > 1);
        var pick = replay.Inputs[at];
        // For an offer "a,b,c" with "a" picked, the first other card "b" takes its place; the rest
        // of the input is copied unchanged.
        replay.Inputs[at] = pick with { Card = Array.Find(pick.Offered.Split(','), c => c != pick.Card)! };
        var differences = ReplayCommand.Differences(shipped, replay);
        Assert.Contains(differences, d => d.StartsWith("kills: recorded", StringComparison.Ordinal) || d.StartsWith("castle health: recorded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_closed_mid_battle_writes_the_battle_as_left()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ringwall-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed by hand further down, because closing the host is the very act being
            // tested.
            var host = new Ringwall.Platform.HeadlessHost(seed: 5);
            PersistentObjects.EnsureForBattle(shipped);
            var registry = host.Engine.Instances.Get<LevelManager>()!;
            registry.SetSelectedWorld(0);
            // The battle must be set before the scene is loaded, since loading starts it.
            registry.nextBattle = new BattleSetup { Seed = 5, World = 0, Level = 0 };
            GameScene.Register(host.Engine, shipped, replays: folder);
            host.Engine.Scenes.LoadSceneNow(GameScene.Name);
            host.RunFor(3);
            // Nothing may be written while the battle still runs, whether or not the folder exists
            // yet.
            Assert.False(Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any());
            host.Dispose();

            var written = Assert.Single(Directory.GetFiles(folder));
            var replay = ReplayFile.Parse(File.ReadAllText(written), shipped);
            Assert.Equal("left", replay.Result.Outcome);
            Assert.Equal(BattleInputKind.Leave, replay.Inputs[^1].Kind);
            // The leave is the last input and carries a step above zero, so the battle was under
            // way when it was closed.
            Assert.True(replay.Inputs[^1].Step > 0);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Four ways to fail: JSON cut short, another format name, a higher version, and a correct
    /// header without the rest of the replay.
    /// </summary>
    [Theory]
    [InlineData("{\"format\": \"ringwall-replay\", \"version\": 1, \"progress\": {", "not valid JSON")]
    [InlineData("{\"format\": \"save\", \"version\": 1}", "not a replay of this game")]
    [InlineData("{\"format\": \"ringwall-replay\", \"version\": 2}", "newer game")]
    [InlineData("{\"format\": \"ringwall-replay\", \"version\": 1, \"progress\": {\"mode\": \"Campaign\"}}", "damaged or foreign")]
    public void A_file_that_is_no_readable_replay_exits_2_saying_why(string text, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), "ringwall-replay-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            // The reason goes to the error writer alone; the normal output stays empty.
            Assert.Equal(2, ReplayCommand.Verify(path, output, errors));
            Assert.Contains(reason, errors.ToString());
            Assert.Equal("", output.ToString());
        }
        finally { File.Delete(path); }
    }
}
