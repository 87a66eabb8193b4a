namespace Game.Data.Persistence;

/// <summary>
/// The 64-bit save time (<c>LastUpdated</c>) as the files hold it: a date-time packed with its kind, as
/// <see cref="DateTime.ToBinary"/> packs one. A local time is stored as its instant on the universal clock with a
/// "local" flag, so the instant can be read back without any time zone; reading it back as a local time (as
/// <see cref="DateTime.FromBinary"/> does) applies the zone's offset at that instant, which moves by an hour across a
/// daylight-saving change. Every comparison of save times therefore reads them here, on the universal clock.
/// </summary>
public static class SaveStamp
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const ulong KindMask = 0xC000_0000_0000_0000;
    private const ulong KindUtc = 0x4000_0000_0000_0000;
    private const ulong KindLocal = 0x8000_0000_0000_0000;
    private const ulong KindLocalAmbiguous = 0xC000_0000_0000_0000;
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    /// <summary>The stamp a save made at <paramref name="utcNow"/> writes: that instant as a local date-time.</summary>
    public static long ForLocalSave(DateTime utcNow)
    {
        long ticks = utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime().Ticks : utcNow.Ticks;
        return (long)((ulong)ticks | KindLocal);
    }

    /// <summary>
    /// The instant of a stamp on the universal clock. A local or universal stamp needs no zone; an old stamp written
    /// without a kind holds the wall clock of the machine that wrote it, read in <paramref name="zone"/>. A value that
    /// is no date-time gives <see cref="DateTime.MinValue"/>.
    /// </summary>
    public static DateTime ToUtc(long stamp, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        ulong kind = (ulong)stamp & KindMask;
        long ticks = stamp & TicksMask;
        if (kind is KindLocal or KindLocalAmbiguous)
        {
            // A local time just after the start of the calendar can be stored as a negative instant, wrapped round.
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay)
            {
                ticks -= TicksCeiling;
            }

            ticks = Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
            return new DateTime(ticks, DateTimeKind.Utc);
        }

        if (ticks > DateTime.MaxValue.Ticks)
        {
            return DateTime.MinValue;
        }

        if (kind == KindUtc)
        {
            return new DateTime(ticks, DateTimeKind.Utc);
        }

        try
        {
            return TimeZoneInfo.ConvertTimeToUtc(new DateTime(ticks, DateTimeKind.Unspecified), zone);
        }
        catch (ArgumentException)
        {
            // A wall-clock time the zone skips (inside a spring-forward hour): read it at the zone's standard offset.
            return new DateTime(Math.Clamp(ticks - zone.BaseUtcOffset.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        }
    }
}
