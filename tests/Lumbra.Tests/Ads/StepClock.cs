namespace Lumbra.Tests.Ads;

/// <summary>A wall clock, and the elapsed-time stamps of the same clock, that move only when the test says so.</summary>
public sealed class StepClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;
    private long elapsedTicks;

    public override DateTimeOffset GetUtcNow() => now;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => elapsedTicks;

    public void Advance(TimeSpan by)
    {
        now += by;
        elapsedTicks += by.Ticks;
    }

    /// <summary>Sets the wall clock as a player changing the system time does: no time passes.</summary>
    public void MoveWallClock(TimeSpan by) => now += by;
}
