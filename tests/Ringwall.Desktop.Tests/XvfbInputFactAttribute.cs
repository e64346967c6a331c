namespace Ringwall.Desktop.Tests;

/// <summary>A test that sends real X input to the window; skipped, with the reason, without Xvfb or xdotool.</summary>
public sealed class XvfbInputFactAttribute : FactAttribute
{
    public XvfbInputFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The window tests run under Xvfb, which exists on Linux only.";
        else if (!Game.XvfbAvailable) Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window tests need a virtual X server.";
        else if (!Game.XdotoolAvailable) Skip = "xdotool is not installed (apt-get install xdotool); this test clicks in the window through it.";
    }
}
