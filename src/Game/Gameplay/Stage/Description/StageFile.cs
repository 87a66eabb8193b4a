namespace Game.Gameplay.Stage.Description;

/// <summary>
/// A stage scene described in data: its pieces in chain order, the map row it belongs to (whose coin count it must
/// match), and its sky, fog, lights and music area. Positions are metres, angles degrees, colours "#RRGGBB".
/// </summary>
public sealed class StageFile
{
    /// <summary>What the file says about itself: the stage's idea, why it is laid out so.</summary>
    public string? Comment { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>Id of the map row this stage belongs to; null for a stage no map row names (the test stage).</summary>
    public string? Map { get; set; }

    public SkyFile Sky { get; set; } = new();

    public FogFile Fog { get; set; } = new();

    public List<LightFile> Lights { get; set; } = [];

    /// <summary>The music "Area" value played while the stage is up.</summary>
    public int MusicArea { get; set; }

    public List<PieceFile> Pieces { get; set; } = [];

    /// <summary>Stored number of the finish checkpoint's trigger.</summary>
    public int FinishTriggerId { get; set; } = -1;

    /// <summary>The chase's points; null for a stage without a chase.</summary>
    public ChaseFile? Chase { get; set; }
}
