namespace Game.Services.Notifications;

/// <summary>One notice the desktop platform holds: its texts, its next fire time (local) and, for a repeating one, its interval and id.</summary>
public sealed class ScheduledNotice
{
    public required string Title { get; init; }

    public required string Message { get; init; }

    public required string ChannelId { get; init; }

    public required string Type { get; init; }

    /// <summary>The id of a repeating notice; none for a one-shot.</summary>
    public int? Id { get; init; }

    /// <summary>Zero for a one-shot.</summary>
    public TimeSpan Interval { get; init; }

    public DateTime FireTime { get; set; }

    public bool Delivered { get; set; }
}
