using Ringwall.Cards;

namespace Ringwall.DevTools;

/// <summary>What a simulation plays: world and level counted from 1, how often, with which bot and profile.</summary>
public sealed class SimulationOptions
{
    public int World = 1;
    public int Level = 1;
    public int Runs = 1;
    public int Seed = 1;
    public BotKind Bot = BotKind.Greedy;
    /// <summary>A saved profile whose talents, unlocks and tower levels count; null for a fresh profile.</summary>
    public string? DataDir;
    /// <summary>A developer overrides file to play with; null for none.</summary>
    public string? DevOverrides;
    /// <summary>Game seconds per frame: the game's own target frame rate, so a battle plays as in the window.</summary>
    public double FrameSeconds = 1.0 / 90;
    /// <summary>A battle still running after this many game seconds is reported unfinished.</summary>
    public double MaxBattleSeconds = 3600;
    /// <summary>Play the whole campaign on one fresh profile instead of runs of one level.</summary>
    public bool Campaign;
    /// <summary>"endless", "heroic" or "daily" for the modes after the campaign; empty for the level's own battle.</summary>
    public string Mode = "";
    /// <summary>The daily challenge's date (yyyy-MM-dd); null for today's.</summary>
    public string? Date;
    /// <summary>Threads the runs are played on; 0 for one per core, at most one per run. The output is the same for any number.</summary>
    public int Jobs;
    /// <summary>How the campaign's player spends between battles.</summary>
    public SpendKind Spend = SpendKind.Greedy;
    /// <summary>Campaign: first tries played before each level with the profile as it stands, for its win rate; 0 for none.</summary>
    public int Measure;
    /// <summary>Campaign: endless battles played on copies of the profile as each world is completed, for the waves they survive; 0 for none.</summary>
    public int Endless;
}

/// <summary>Greedy spends like a sensible player; none buys nothing, to show what the spending is worth.</summary>
public enum SpendKind
{
    Greedy,
    None,
}
