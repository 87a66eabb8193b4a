namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A trigger volume and the behaviours its handler runs when the player enters (by their registered names). A trigger
/// whose state is kept in the profile carries a stored <see cref="TriggerId"/>, so saved progress stays with it.
/// </summary>
public sealed class TriggerFile
{
    public string Name { get; set; } = "Trigger";

    public float[] Center { get; set; } = [0f, 1f, 0f];

    public float[] Size { get; set; } = [2f, 2f, 2f];

    public int TriggerId { get; set; } = -1;

    public bool Toggle { get; set; }

    public bool SkipData { get; set; }

    public bool InitialExecuted { get; set; }

    public List<string> Behaviours { get; set; } = [];

    /// <summary>The "MoveObject" behaviour's platforms and timing.</summary>
    public MoverFile? Move { get; set; }

    /// <summary>The "Elevator" behaviour's blocking platform and wait.</summary>
    public ElevatorFile? Elevator { get; set; }

    /// <summary>The "BallSpawn" behaviour's spawn point and delay.</summary>
    public BallTrapFile? BallTrap { get; set; }

    /// <summary>The "ChangeMaterial" behaviour's platform and colour.</summary>
    public MaterialFile? Material { get; set; }

    /// <summary>The "CameraClippingPlane" behaviour's draw distance in metres.</summary>
    public float? Clip { get; set; }

    /// <summary>The "Sound" behaviour's sound event.</summary>
    public string? Sound { get; set; }

    /// <summary>The "Analytic" behaviour's event number.</summary>
    public int? AnalyticId { get; set; }

    /// <summary>What the "EventMethod" behaviour's event (and the "Elevator" behaviour's, when given) does.</summary>
    public EventFile? Event { get; set; }
}
