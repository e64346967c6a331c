namespace Ringwall.Desktop.Tests;

/// <summary>A table of tests of the real window; skipped, with the reason, where no virtual X server can be started.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The window tests run under Xvfb, which exists on Linux only.";
        else if (!Game.XvfbAvailable) Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window tests need a virtual X server.";
    }
}
