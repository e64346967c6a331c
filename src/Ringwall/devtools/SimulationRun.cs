namespace Ringwall.DevTools;

/// <summary>The result of one simulated battle.</summary>
public sealed class SimulationRun
{
    public int Run;
    public int Seed;
    /// <summary>"victory", "defeat", or "unfinished" when the time limit ran out first.</summary>
    public string Outcome = "unfinished";
    public double BattleSeconds;
    public int Kills;
    /// <summary>Waves the battle had finished at its end.</summary>
    public int Waves;
    public bool ShowWaves;
    /// <summary>The most enemies alive at once.</summary>
    public int PeakEnemies;
    /// <summary>The castle's health left at the end (0 after a defeat) and its maximum.</summary>
    public int CastleHealth, CastleMaxHealth;
    /// <summary>The least health the castle had at any moment of the battle.</summary>
    public int LowestCastleHealth;
    public int Gold;
    /// <summary>The experience level shown at the end, counted from 1.</summary>
    public int ExperienceLevel;
    /// <summary>Towers on the castle in slot order and passives in the order taken, with levels counted from 1.</summary>
    public List<(string Name, int Level)> Towers = new();
    public List<(string Name, int Level)> Passives = new();
}
