namespace Quillmoth.Tests.Engine.Prefs;

/// <summary>A wall clock stopped at one instant, in UTC, so the name of a moved-aside save is known in advance.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;
}
