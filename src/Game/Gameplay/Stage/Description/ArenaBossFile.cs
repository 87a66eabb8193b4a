namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A boss of <see cref="Kind"/> standing at <see cref="Center"/>, turned by <see cref="Yaw"/>, hidden until a character
/// crosses its <see cref="Activator"/>. It stays where it stands: it can be shot, die and catch the player on contact.
/// </summary>
public sealed class ArenaBossFile
{
    public string Name { get; set; } = "Boss";

    public Core.Constants.BossType Kind { get; set; } = Core.Constants.BossType.General;

    public float[] Center { get; set; } = [0f, 0f, 0f];

    public float Yaw { get; set; }

    public BossActivatorFile Activator { get; set; } = new();
}
