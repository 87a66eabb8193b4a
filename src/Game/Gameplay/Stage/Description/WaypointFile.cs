namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A point of the race bots' path over the piece. <see cref="Action"/> says what a bot does on its way there
/// (<see cref="Jump"/> true is the same as the action Jump); <see cref="Size"/> is the width of the band it crosses
/// at; a Random waypoint's <see cref="Points"/> are its routes, of which each bot picks one.
/// </summary>
public sealed class WaypointFile
{
    public float[] Position { get; set; } = [0f, 0f, 0f];

    public bool Jump { get; set; }

    public AIAction? Action { get; set; }

    public float Size { get; set; } = 2f;

    public List<WaypointRouteFile> Points { get; set; } = [];

    /// <summary>The action the waypoint asks for, from <see cref="Action"/> or else <see cref="Jump"/>.</summary>
    public AIAction ActionOrDefault => Action ?? (Jump ? AIAction.Jump : AIAction.Move);
}
