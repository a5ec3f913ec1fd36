namespace Tolva.Runtime.Hosting;

/// <summary>
/// A calendar clock that only moves when told to: the headless host's default, so tests can set the date
/// and jump hours ahead. The desktop host hands the system's clock in instead.
/// </summary>
public sealed class ManualWallClock : TimeProvider
{
    /// <summary>Where a manual clock starts unless told otherwise.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private DateTimeOffset _now;

    public ManualWallClock()
        : this(DefaultStart)
    {
    }

    public ManualWallClock(DateTimeOffset start) => _now = start.ToUniversalTime();

    public override DateTimeOffset GetUtcNow() => _now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Set(DateTimeOffset now) => _now = now.ToUniversalTime();

    public void Advance(TimeSpan by) => _now += by;
}
