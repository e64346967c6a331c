namespace Ringwall.Platform;

/// <summary>The local date and time; replaced in tests so days can pass on demand.</summary>
public interface IClock
{
    DateTime Now { get; }
}
