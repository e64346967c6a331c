using Ringwall.Progression;

namespace Ringwall.Battle;

/// <summary>
/// A battle's steps, its inputs and, once over, its result: enough, with its seed and progress, to fight it again
/// exactly and to tell whether the second fight ended the same.
/// </summary>
public sealed class BattleRecord
{
    public readonly List<BattleInput> Inputs = new();
    /// <summary>Frames in which game time advanced since the battle started.</summary>
    public int Steps;

    /// <summary>"victory", "defeat" or "left"; empty while the battle runs.</summary>
    public string Outcome { get; private set; } = "";
    public int Kills { get; private set; }
    public int CastleHealth { get; private set; }
    /// <summary>Waves the battle had finished at its end.</summary>
    public int Waves { get; private set; }
    public int EndStep { get; private set; }
    public float Seconds { get; private set; }
    public bool Finished => Outcome.Length > 0;

    public void Picked(string card, int slot, string offered = "") => Inputs.Add(new BattleInput(Steps, BattleInputKind.Pick, card, slot, offered));

    /// <summary>Takes the result once; a later call changes nothing.</summary>
    public void Finish(GameManager game, string outcome)
    {
        if (Finished) return;
        if (outcome == "left") Inputs.Add(new BattleInput(Steps, BattleInputKind.Leave));
        Outcome = outcome;
        EndStep = Steps;
        Kills = game.enemyManager != null ? game.enemyManager.Kills : 0;
        CastleHealth = game.playerCastle != null ? Math.Max(0, (int)MathF.Floor(game.playerCastle.Health)) : 0;
        Waves = game.waveManager != null ? game.waveManager.CurrentWaveIndex : 0;
        Seconds = game.Playtime;
    }

    /// <summary>Sets a result read back from a file.</summary>
    public void Restore(string outcome, int kills, int castleHealth, int waves, int endStep)
    {
        Outcome = outcome;
        Kills = kills;
        CastleHealth = castleHealth;
        Waves = waves;
        EndStep = endStep;
    }
}
