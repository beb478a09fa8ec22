namespace Varn.Game.Tests.Save.Support;

/// <summary>A clock that always reads the same time.</summary>
sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
