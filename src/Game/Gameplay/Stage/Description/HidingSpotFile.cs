namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A locker the player hides in with the Escape button: a cabinet of <see cref="Size"/> standing on
/// <see cref="Center"/> (its bottom middle), opening toward its local +Z, where the player comes out; the button is
/// offered inside <see cref="Reach"/>.
/// </summary>
public sealed class HidingSpotFile
{
    public string Name { get; set; } = "Locker";

    public float[] Center { get; set; } = [0f, 0f, 0f];

    public float Yaw { get; set; }

    public float[] Size { get; set; } = [1.3f, 2.4f, 1.1f];

    public string Color { get; set; } = "#7C8A6A";

    public float[] Reach { get; set; } = [2.6f, 2.6f, 3.2f];

    /// <summary>Face the cabinet's marker on the way in and away from it on the way out (else the cabinet's facing).</summary>
    public bool LockRotation { get; set; } = true;
}
