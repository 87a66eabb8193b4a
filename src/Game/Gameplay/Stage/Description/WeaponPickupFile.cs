namespace Game.Gameplay.Stage.Description;

/// <summary>A bazooka lying on a crate at <see cref="Center"/> (the crate's foot): the player who touches it is armed.</summary>
public sealed class WeaponPickupFile
{
    public string Name { get; set; } = "Weapon";

    public float[] Center { get; set; } = [0f, 0f, 0f];

    /// <summary>The analytics event number sent when the weapon is taken; none when left out.</summary>
    public int? AnalyticId { get; set; }
}
