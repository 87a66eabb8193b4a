namespace Game.Data.Model;

/// <summary>A daily reminder; one row of each group is picked whenever the game goes to the background.</summary>
public sealed class Notify : BaseItem
{
    public string Title { get; set; } = string.Empty;

    public string Message { get; set; } = string.Empty;

    /// <summary>Seconds after local midnight.</summary>
    public double DeliveryTime { get; set; }

    /// <summary>Seconds between repeats.</summary>
    public double Interval { get; set; }

    public int GroupId { get; set; }
}
