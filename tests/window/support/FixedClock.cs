namespace Varn.Window.Tests.Support;

/// <summary>A clock that always reads the same moment, for time-stamped file names.</summary>
sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
