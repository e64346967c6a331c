namespace Ringwall.Platform;

/// <summary>The host's one source of time. Seconds throughout; totals are doubles.</summary>
public sealed class TimeState
{
    /// <summary>A frame longer than this is treated as this long, so a stall does not teleport the game.</summary>
    public const double MaxDelta = 0.1;
    /// <summary>
    /// Totals add up a float step many times, so a wait of game time counts as over within this margin: the one
    /// rule routines, tweens and the battle's due times share.
    /// </summary>
    public const double Margin = 1e-6;

    float timeScale = 1f;

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }
    /// <summary>Unscaled seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>True once scaled time has reached <paramref name="due"/> (seconds since start), within <see cref="Margin"/>.</summary>
    public bool Reached(double due) => Time + Margin >= due;
    /// <summary>Frames per second the window host aims at; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A time scale is 0 or more.");
            timeScale = value;
        }
    }

    internal void Advance(double realDelta)
    {
        // A NaN from a broken host clock would poison every total from here on; count it as no time.
        var unscaled = realDelta > 0 ? (float)Math.Min(realDelta, MaxDelta) : 0f;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * timeScale;
        UnscaledTime += unscaled;
        Time += DeltaTime;
        FrameCount++;
    }
}
