using System.Globalization;
using Game.Core.Helpers;

namespace Game.Core.KestUtils;

/// <summary>Time stamps and the display texts of durations. Every text uses the invariant culture.</summary>
public static class TimeExtensions
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static DateTime CurrentUtcTime => WallClock.UtcNow;

    /// <summary>Whole seconds since 1970 UTC, truncated; computed in 64 bits and narrowed to 32.</summary>
    public static int CurrentUtcTimeInSecond()
    {
        long seconds = (CurrentUtcTime - Epoch).Ticks / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>Whole seconds since 1970 UTC, truncated, in 64 bits.</summary>
    public static long CurrentUtcTimeInSecondLong() => (CurrentUtcTime - Epoch).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>
    /// The text of a duration in seconds. Zero, NaN, infinities and times beyond a time span give a placeholder;
    /// one hour or more always shows hours. <paramref name="addSymbol"/> puts the sign in front.
    /// </summary>
    public static string FormatTimeText(this float time, TimeFormat format = TimeFormat.MM_SS_FFF, bool addSymbol = false)
    {
        double magnitude = Math.Abs((double)time);
        if (time == 0f || float.IsNaN(time) || float.IsInfinity(time) || magnitude * 1000.0 >= TimeSpan.MaxValue.TotalMilliseconds)
        {
            return format switch
            {
                TimeFormat.S_FFF => "-.---",
                TimeFormat.MM_SS => "--:--",
                _ => "--:--.---",
            };
        }

        string sign = !addSymbol ? string.Empty : time > 0f ? "+" : "-";

        // Rounded to the millisecond here: a time span built from seconds no longer rounds by itself.
        long milliseconds = (long)Math.Round(magnitude * 1000.0, MidpointRounding.AwayFromZero);
        var span = TimeSpan.FromMilliseconds(milliseconds);
        if (span.Hours > 0 || span.Days > 0)
        {
            format = TimeFormat.HH_MM_SS;
        }

        return sign + FormatTimespan(span, format);
    }

    public static string FormatTimespan(this TimeSpan span, TimeFormat format)
    {
        var inv = CultureInfo.InvariantCulture;
        return format switch
        {
            TimeFormat.MM_SS => string.Format(inv, "{0:00}:{1:00}", span.Minutes, span.Seconds),
            TimeFormat.SS => string.Format(inv, "{0:00}", (long)Math.Round(span.TotalSeconds, MidpointRounding.AwayFromZero)),
            TimeFormat.S_FFF => string.Format(inv, "{0:0}.{1:000}", (long)Math.Truncate(span.TotalSeconds), span.Milliseconds),
            TimeFormat.HH_MM_SS => string.Format(inv, "{0:00}:{1:00}:{2:00}", (long)Math.Truncate(span.TotalHours), span.Minutes, span.Seconds),
            _ => string.Format(inv, "{0:00}:{1:00}.{2:000}", span.Minutes, span.Seconds, span.Milliseconds),
        };
    }
}
