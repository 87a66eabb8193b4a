namespace Game.Core.KestUtils;

public static class DateTimeExtensions
{
    /// <summary>The same time of day on another date; the day is clamped to the length of the month.</summary>
    public static DateTime WithDate(this DateTime dt, int? year = null, int? month = null, int? day = null)
    {
        int y = year ?? dt.Year;
        int m = month ?? dt.Month;
        int d = Math.Min(day ?? dt.Day, DateTime.DaysInMonth(y, m));
        return new DateTime(y, m, d, dt.Hour, dt.Minute, dt.Second, dt.Millisecond, dt.Kind).AddTicks(dt.Ticks % TimeSpan.TicksPerMillisecond);
    }
}
