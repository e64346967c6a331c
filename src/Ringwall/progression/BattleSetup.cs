using Ringwall.Content;

namespace Ringwall.Progression;

/// <summary>What kind of battle is fought.</summary>
public enum BattleMode
{
    /// <summary>The selected world's next level; a victory completes it.</summary>
    Campaign,
    /// <summary>A completed level again, tougher and more crowded.</summary>
    Heroic,
    /// <summary>Waves of a beaten world without end.</summary>
    Endless,
    /// <summary>The day's battle, the same for everyone on that date.</summary>
    Daily,
    /// <summary>A level and seed typed in as a code; a victory completes nothing.</summary>
    Code,
}

/// <summary>
/// The battle the next battle scene builds: its mode, level and seed, and for a replay the progress it was
/// fought with. Left on the world registry by whoever starts it; none builds the campaign's next level.
/// </summary>
public sealed class BattleSetup
{
    public BattleMode Mode = BattleMode.Campaign;
    /// <summary>Seeds the battle's random source; the same seed, progress and card picks give the same battle.</summary>
    public int Seed;
    /// <summary>World and level from 0; -1 for the selected world and its next level.</summary>
    public int World = -1, Level = -1;
    /// <summary>The daily challenge's modifier and date (yyyy-MM-dd).</summary>
    public DailyModifier? Modifier;
    public string Date = "";
    /// <summary>The progress a replay was fought with; null takes the player's own.</summary>
    public ProgressSnapshot? Snapshot;
    /// <summary>A replay's inputs, given again at their steps; null for a battle the player fights.</summary>
    public IReadOnlyList<BattleInput>? Inputs;
    /// <summary>True for a battle watched again: it pays nothing, completes nothing and writes no replay.</summary>
    public bool Replay;

    /// <summary>Seeds drawn for a battle stay below this, so a level and seed fit a short code.</summary>
    public const int SeedLimit = 1 << 24;
}

/// <summary>What a player does that changes a battle.</summary>
public enum BattleInputKind
{
    /// <summary>A card taken from a level-up's offer.</summary>
    Pick,
    /// <summary>The battle left for the menu before its end.</summary>
    Leave,
}

/// <summary>
/// One input, at the battle step (steps of game time that advanced) when it was given; a pick also keeps the cards
/// that were on offer (their ids, joined by commas), so a replay that goes astray can say what it was offered instead.
/// </summary>
public readonly record struct BattleInput(int Step, BattleInputKind Kind, string Card = "", int Slot = -1, string Offered = "");
