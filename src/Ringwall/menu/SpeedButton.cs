using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Platform.UI;

namespace Ringwall.Menu;

/// <summary>Cycles the battle speed 1x, 2x, 3x through the time manager's normal time scale, so pauses still win.</summary>
public sealed class SpeedButton : Component
{
    public Text label = null!;

    static readonly string[] Labels = { "", "1x", "2x", "3x" };

    /// <summary>Puts the kept speed into effect and on the label.</summary>
    public void ShowKept() => Apply(GameOptions.SpeedOf(Engine));

    public void Pressed() => Apply(GameOptions.CycleSpeed(Engine));

    void Apply(int speed)
    {
        var time = Engine.Instances.Get<TimeManager>();
        if (time != null) time.normalTimescale = speed;
        label.Value = Labels[speed];
    }
}
