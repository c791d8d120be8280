namespace Engine;

/// <summary>Source of wall-clock time; tests replace it to move time forward.</summary>
public interface IClockSource
{
    DateTime UtcNow { get; }
    /// <summary>The local time zone used to turn UTC into local time.</summary>
    TimeZoneInfo LocalZone { get; }
}

public sealed class SystemClock : IClockSource
{
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClockSource
{
    public ManualClock(DateTime utcStart, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        LocalZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow { get; set; }
    public TimeZoneInfo LocalZone { get; set; }
    public void Advance(TimeSpan span) => UtcNow += span;
}

/// <summary>Wall-clock time behind one injectable source.</summary>
public static class Clock
{
    public static IClockSource Source { get; set; } = new SystemClock();
    public static DateTime UtcNow => Source.UtcNow;
    public static DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(Source.UtcNow, Source.LocalZone), DateTimeKind.Local);
    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static long UnixSeconds => (long)(Source.UtcNow - DateTime.UnixEpoch).TotalSeconds;
}
