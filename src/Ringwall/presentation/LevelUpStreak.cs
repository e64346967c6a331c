namespace Ringwall.Presentation;

/// <summary>Counts level-ups that follow each other closely; every <see cref="Every"/>th of a run is worth a cheer.</summary>
public sealed class LevelUpStreak
{
    /// <summary>Longest gap between two level-ups of one run, seconds of battle.</summary>
    public const float Window = 20f;
    public const int Every = 3;

    float last = float.NegativeInfinity;

    /// <summary>Level-ups in the current run.</summary>
    public int Run { get; private set; }

    /// <summary>Counts a level-up at <paramref name="time"/>; true when it completes a cheer-worthy run.</summary>
    public bool LevelUp(float time)
    {
        Run = time - last <= Window ? Run + 1 : 1;
        last = time;
        return Run % Every == 0;
    }
}
