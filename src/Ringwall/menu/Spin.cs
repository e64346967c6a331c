using Ringwall.Platform;

namespace Ringwall.Menu;

/// <summary>Turns its object slowly on unscaled time: reward rays and other idle flourishes.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 10f;

    protected internal override void Update() => Transform.LocalEulerZ += degreesPerSecond * Time.unscaledDeltaTime;
}
