using Game.Core.Constants;

namespace Game.Gameplay.Stage.Description;

/// <summary>
/// One stage piece, in its own coordinates: entered at <see cref="Start"/> (on the piece's centre line, x = 0) and left
/// at <see cref="Exit"/>. The chain turns it by <see cref="Direction"/> and puts its start on the previous exit; its
/// checkpoint stands at its start.
/// </summary>
public sealed class PieceFile
{
    public int StageId { get; set; }

    public DirectionStage Direction { get; set; } = DirectionStage.Forward;

    /// <summary>Race bots spawned at this piece's checkpoint.</summary>
    public int BotAmount { get; set; }

    public float[] Start { get; set; } = [0f, 0f, -10f];

    public float[] Exit { get; set; } = [0f, 0f, 10f];

    /// <summary>Stored number of this piece's checkpoint trigger.</summary>
    public int CheckpointTriggerId { get; set; } = -1;

    public List<PlatformFile> Platforms { get; set; } = [];

    public List<CoinFile> Coins { get; set; } = [];

    /// <summary>Where the piece's skin-offer platforms stand (their floor centre).</summary>
    public List<float[]> SkinOffers { get; set; } = [];

    public List<TriggerFile> Triggers { get; set; } = [];

    public List<WaypointFile> Waypoints { get; set; } = [];

    /// <summary>The lava-floor mode's rising lava, when the piece has one.</summary>
    public LavaFile? Lava { get; set; }

    public List<DoorFile> Doors { get; set; } = [];

    public List<AirstreamFile> Airstreams { get; set; } = [];

    public List<WalkwayFile> Walkways { get; set; } = [];

    /// <summary>Posts with a kill arm sweeping round them.</summary>
    public List<SweeperFile> Sweepers { get; set; } = [];

    public List<HidingSpotFile> HidingSpots { get; set; } = [];

    public List<LightGroupFile> LightGroups { get; set; } = [];

    public List<SawTreeFile> SawTrees { get; set; } = [];

    public List<PushPropFile> PushProps { get; set; } = [];

    /// <summary>Boards with a line for a newcomer, each shown near its checkpoint.</summary>
    public List<HintFile> Hints { get; set; } = [];

    /// <summary>Player detectors that show the markers of the doors and props they name.</summary>
    public List<DetectorFile> Detectors { get; set; } = [];

    /// <summary>Weapon pick-ups that arm the player for a boss fight.</summary>
    public List<WeaponPickupFile> Weapons { get; set; } = [];

    /// <summary>Bosses hidden until their activator is crossed.</summary>
    public List<ArenaBossFile> Bosses { get; set; } = [];

    /// <summary>Gates that open once the revealed boss is dead.</summary>
    public List<GateFile> Gates { get; set; } = [];

    public List<LandMineFile> LandMines { get; set; } = [];

    /// <summary>Volumes where trap balls are caught.</summary>
    public List<TrapTeleFile> TrapTeles { get; set; } = [];
}
