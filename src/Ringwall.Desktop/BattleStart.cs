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
        if (options.Battle && registry != null) registry.nextBattle = new BattleSetup { Seed = engine.Random.Range(0, BattleSetup.SeedLimit) };
        return (null, null);
    }
}
