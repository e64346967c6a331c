/*
 * Turns the parsed command line into the battle a direct start fights and leaves it in the level
 * manager's nextBattle. A replay comes first: its setup is also returned, and a file that can't be
 * read comes back as refusal text with no battle set. Otherwise a seed is drawn and the mode picks
 * the setup, which is handed on through nextBattle alone, so both returned values are null.
 */
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Progression;
using Ringwall.Scenes;

namespace Ringwall.Desktop;

/// <summary>The battle a start straight into one fights: a replay watched again, or the next level on a seed of its own.</summary>
static class BattleStart
{
    public static (BattleSetup? setup, string? refused) For(CommandLine options, GameContent content, Engine engine)
    {
        if (options.ReplayPath == null && !options.Battle) return (null, null);
        PersistentObjects.EnsureForBattle(content);
        var registry = engine.Instances.Get<LevelManager>();
        if (options.ReplayPath != null)
        {
            try
            {
                var setup = ReplayFile.Read(options.ReplayPath, content).ToSetup();
                if (registry != null) registry.nextBattle = setup;
                return (setup, null);
            }
            catch (ReplayException e)
            {
                return (null, e.Message);
            }
        }
        if (!options.Battle || registry == null) return (null, null);
        var seed = engine.Random.Range(0, BattleSetup.SeedLimit);
        // Both numbers count from 1, as on the command line, so the saved indices gain 1 here and
        // the setups below take it off again: 3-10 becomes World 2, Level 9.
        var (w, l) = options.Level ?? (registry.selectedWorld + 1, registry.GetSelectedWorld().GetActualLevelIndex(registry.Progress) + 1);
        // A heroic battle is of a completed level: the one given is marked completed too.
        if (options.BattleMode == "heroic" && options.Level != null)
        {
            // A world's last level has no l + 1 to pass on, so it is marked by itself.
            var last = l == content.worlds[w - 1].levels.Length;
            if (!last) Ringwall.DevTools.Simulation.MarkProgress(content, engine.Settings, w, l + 1, unlockTowers: true);
            else registry.Progress.SetLevelCompleted(content.worlds[w - 1].levels[l - 1], true);
        }
        registry.nextBattle = options.BattleMode switch
        {
            "endless" => new BattleSetup { Mode = BattleMode.Endless, Seed = seed, World = w - 1 },
            "heroic" => new BattleSetup { Mode = BattleMode.Heroic, Seed = seed, World = w - 1, Level = l - 1 },
            "daily" => DailyChallenge.For(ModeRecords.DateText(engine.Clock.Now.ToUniversalTime()), content),
            _ => new BattleSetup { Seed = seed },
        };
        return (null, null);
    }
}
