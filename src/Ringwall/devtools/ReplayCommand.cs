/*
 * Fights a recorded battle again without a window and reports where the result departs from the
 * recording. Verify loads the content and the replay, prints what Differences returns and turns it
 * into an exit code: 0 for a match, 1 for differences, 2 when the content or the replay cannot be
 * read.
 */
using Ringwall.Battle;
using Ringwall.Cards;
using Ringwall.Content;
using Ringwall.Scenes;

namespace Ringwall.DevTools;

/// <summary>"replay FILE --verify": fights a replay again headless and tells whether it ended as recorded.</summary>
public static class ReplayCommand
{
    public static int Verify(string path, TextWriter output, TextWriter errors, string? contentDirectory = null)
    {
        var (content, problems) = ContentLoader.TryLoad(contentDirectory ?? ContentLoader.DefaultDirectory);
        if (content == null)
        {
            foreach (var problem in problems) errors.WriteLine(problem);
            return 2;
        }
        ReplayFile replay;
        try
        {
            // Reading takes the loaded content, so the content has to be loaded first.
            replay = ReplayFile.Read(path, content);
        }
        catch (ReplayException e)
        {
            errors.WriteLine("ringwall replay: " + e.Message);
            return 2;
        }
        var differences = Differences(content, replay);
        if (differences.Count == 0)
        {
            output.WriteLine("replay matches");
            return 0;
        }
        output.WriteLine("replay differs:");
        foreach (var difference in differences) output.WriteLine("  " + difference);
        return 1;
    }

    /// <summary>What differs between the replay's recorded result and the battle fought again from it; empty when nothing does.</summary>
    public static List<string> Differences(GameContent content, ReplayFile replay)
    {
        // A negative world index in the snapshot is played as world 0.
        var setup = new HeadlessBattle.Setup
        {
            World = Math.Max(0, replay.Snapshot.WorldIndex),
            Seed = replay.Snapshot.Seed,
            Battle = replay.ToSetup(),
        };
        // Empty settings and no inventory: the battle is set up from the replay, not from a
        // player's saved progress.
        var profile = new HeadlessBattle.Profile(new Dictionary<string, int>(StringComparer.Ordinal), null);
        return HeadlessBattle.Play(content, profile, setup, game =>
        {
            // The list joins two checks: the final record against the recorded result, then what
            // the driver noted itself, if the scene has one.
            var found = ReplayFile.Compare(replay.Result, game.record);
            var driver = game.SceneObject.GetComponent<ReplayDriver>();
            if (driver != null) found.AddRange(driver.Differences);
            return found;
        });
    }
}
