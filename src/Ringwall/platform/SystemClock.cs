/*
 * Reads the machine's local time afresh on each access.
 */
namespace Ringwall.Platform;

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place the real clock is read
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
