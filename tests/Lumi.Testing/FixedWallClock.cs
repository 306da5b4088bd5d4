namespace Lumi.Testing;

/// <summary>A date and time of day that stand still until a test sets them; local time is UTC, so no test depends on the machine's zone.</summary>
public sealed class FixedWallClock : TimeProvider
{
    private DateTimeOffset _now = new(2024, 3, 5, 10, 0, 0, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>Sets the local date and time of day.</summary>
    public void Set(DateTime local) => _now = new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;
}
