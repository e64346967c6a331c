namespace Ringwall.Platform;

/// <summary>A clock that stands still until a test moves it.</summary>
public sealed class FakeClock(DateTime start) : IClock
{
    public FakeClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)) { }

    public DateTime Now { get; set; } = start;

    public void Advance(TimeSpan span) => Now += span;
}
