namespace Rotorcut.Engine.Tests.Platform;

/// <summary>A clock stopped at one instant, in a UTC local time zone so local times are predictable.</summary>
public sealed class FixedClock(DateTimeOffset utcNow) : TimeProvider
{
    public static readonly FixedClock Noon = new(new DateTimeOffset(2026, 12, 23, 12, 0, 1, 123, TimeSpan.Zero));

    public override DateTimeOffset GetUtcNow() => utcNow;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
