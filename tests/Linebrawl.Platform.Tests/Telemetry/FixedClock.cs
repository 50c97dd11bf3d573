namespace Linebrawl.Platform.Tests.Telemetry;

// A clock that reads what the test sets.
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
