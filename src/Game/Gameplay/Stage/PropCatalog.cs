using Game.Gameplay.Backroom;
using Game.Gameplay.Bosses;
using Game.Gameplay.Hazards;
using Game.Gameplay.Stage.Description;
using Platform.Objects;

namespace Game.Gameplay.Stage;

/// <summary>
/// Every hazard and prop kind a stage piece can hold, one row each: its name, its element in the stage file, its check
/// and its builder. The stage file's check runs each row's check on every piece; the stage builder builds the rows in
/// this order, so the detectors, which wire themselves to the doors and props they name, come last.
/// </summary>
public static class PropCatalog
{
    public static readonly IReadOnlyList<PropKind> Kinds =
    [
        PropKind.List("spinner", "platforms", static p => p.Platforms, PropChecks.Spin, HazardBuilder.Spin, where: static p => p.Spin != null),
        PropKind.One("lava", "lava", static p => p.Lava, PropChecks.Lava, HazardBuilder.Lava),
        PropKind.List("door", "doors", static p => p.Doors, PropChecks.Door, HazardBuilder.Door, static d => [d.Name]),
        PropKind.List("air stream", "airstreams", static p => p.Airstreams, PropChecks.Airstream, HazardBuilder.Airstream),
        PropKind.List("walkway", "walkways", static p => p.Walkways, PropChecks.Walkway, HazardBuilder.Walkway),
        PropKind.List("sweeper", "sweepers", static p => p.Sweepers, PropChecks.Sweeper, HazardBuilder.Sweeper),
        PropKind.List("hiding spot", "hidingSpots", static p => p.HidingSpots, PropChecks.HidingSpot, BackroomBuilder.Locker, static h => [h.Name]),
        PropKind.List("light group", "lightGroups", static p => p.LightGroups, PropChecks.LightGroup, BackroomBuilder.LightGroup, static g => g.Switches.Select(s => s.Name)),
        PropKind.List("saw tree", "sawTrees", static p => p.SawTrees, PropChecks.SawTree, BackroomBuilder.Tree, static t => [t.Name]),
        PropKind.List("push prop", "pushProps", static p => p.PushProps, PropChecks.PushProp, BackroomBuilder.Crate),
        PropKind.List("weapon pick-up", "weapons", static p => p.Weapons, ArenaChecks.Weapon, ArenaBuilder.Weapon),
        PropKind.List("boss", "bosses", static p => p.Bosses, ArenaChecks.Boss, ArenaBuilder.Boss),
        PropKind.List("gate", "gates", static p => p.Gates, ArenaChecks.Gate, ArenaBuilder.Gate),
        PropKind.List("land mine", "landMines", static p => p.LandMines, ArenaChecks.LandMine, ArenaBuilder.Mine),
        PropKind.List("ball catch", "trapTeles", static p => p.TrapTeles, ArenaChecks.TrapTele, ArenaBuilder.TrapTele),
        PropKind.List("stage hint", "hints", static p => p.Hints, PropChecks.Hint, StageHints.Build),
        PropKind.List("detector", "detectors", static p => p.Detectors, PropChecks.Detector, BackroomBuilder.Detector),
    ];

    /// <summary>Builds every hazard and prop of <paramref name="piece"/> under the placed, still inactive piece.</summary>
    public static void Build(PieceFile piece, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(placed);
        foreach (var kind in Kinds)
        {
            kind.Build(piece, placed);
        }
    }
}
