namespace Ringwall.Platform;

/// <summary>
/// Turns a window's uneven frames into the engine's even steps of <see cref="Step"/>, so a battle on screen
/// advances exactly as it does headless: real time (times the battle speed while the game is not paused) is
/// banked, every whole step in the bank is run, and a slow frame catches up by at most
/// <see cref="MaxStepsPerSpeed"/> steps per speed unit; what lies beyond is dropped rather than run later.
/// </summary>
public sealed class FixedSteps
{
    /// <summary>The one step length of every host.</summary>
    public const double Step = 1.0 / 90;
    /// <summary>Steps one frame may run at speed 1: a quarter second of game time at most.</summary>
    public const int MaxStepsPerSpeed = 22;

    double bank;

    /// <summary>Time banked towards the next step, as a fraction of a step (0 to 1).</summary>
    public double Fraction => bank / Step;

    /// <summary>The steps to run for a frame of <paramref name="realSeconds"/> at <paramref name="speed"/> steps per step of real time.</summary>
    public int StepsFor(double realSeconds, int speed)
    {
        if (speed < 1) speed = 1;
        if (realSeconds > 0 && !double.IsInfinity(realSeconds)) bank += realSeconds * speed;
        int steps = (int)(bank / Step + 1e-9);
        int cap = MaxStepsPerSpeed * speed;
        if (steps > cap)
        {
            steps = cap;
            bank = 0;
        }
        else bank = Math.Max(0, bank - steps * Step);
        return steps;
    }

    /// <summary>Runs this frame's steps on <paramref name="engine"/>; the speed comes from its time owner.</summary>
    public int Run(Engine engine, double realSeconds)
    {
        var owner = engine.TimeOwner;
        int speed = owner.Paused ? 1 : Math.Max(1, (int)MathF.Round(owner.NormalScale));
        int steps = StepsFor(realSeconds, speed);
        for (int i = 0; i < steps; i++) RunStep(engine);
        var blend = engine.Render.Blend;
        if (blend != null) blend.Alpha = (float)Fraction;
        return steps;
    }

    /// <summary>Runs one step; a window's drawing blends from where things stand as it starts.</summary>
    public static void RunStep(Engine engine)
    {
        engine.Render.Blend?.BeginStep();
        engine.Frame(Step);
    }
}
