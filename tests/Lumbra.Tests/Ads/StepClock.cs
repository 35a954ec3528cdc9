namespace Lumbra.Tests.Ads;

/// <summary>A wall clock, and the elapsed-time stamps of the same clock, that move only when the test says so.</summary>
public sealed class StepClock(DateTimeOffset start) : TimeProvider
{
    private readonly DateTimeOffset origin = start;
    private DateTimeOffset now = start;

    public override DateTimeOffset GetUtcNow() => now;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (now - origin).Ticks;

    public void Advance(TimeSpan by) => now += by;
}
