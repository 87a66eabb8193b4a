/*
 * Refuses bad hazards and props in one piece by throwing a StageFileException at the first bad
 * field. StageFileReader calls Check for each piece; it gathers the names that fields may refer
 * to, puts them in one PropCheck and hands that to every entry of PropCatalog.Kinds. The other
 * methods each judge a single element and return nothing, so coming back means it passed. They
 * give field names relative to PropCheck.At, which must therefore hold the element's path before
 * they run.
 */
namespace Game.Gameplay.Stage.Description;

/// <summary>
/// The stage file's checks of a piece's hazards and interactables, one per kind of <see cref="PropCatalog"/>: their
/// vectors and colours, timings that must be above 0 (a walkway with no duration would never move, a spinner with none
/// would spin without end in no time), the platform the lava raises and the doors and props a detector names.
/// </summary>
public static class PropChecks
{
    /// <summary>Runs every kind's check on <paramref name="piece"/>, found at <paramref name="at"/> in <paramref name="file"/>.</summary>
    public static void Check(string file, string at, PieceFile piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var platforms = piece.Platforms.Select(p => p.Name).ToHashSet();
        // Targets are gathered from all kinds before any kind is checked, so a detector can name
        // an element whose own kind comes later in the catalogue. Names shared by two elements
        // collapse into one entry of the set.
        var targets = PropCatalog.Kinds.SelectMany(k => k.Targets(piece)).ToHashSet();
        var check = new PropCheck(file, platforms, targets);
        foreach (var kind in PropCatalog.Kinds)
        {
            kind.Check(check, at, piece);
        }
    }

    public static void Spin(PropCheck check, PlatformFile platform)
    {
        // A platform without spin settings passes untouched.
        if (platform.Spin is { } spin)
        {
            check.Vector("spin.axis", spin.Axis);
            check.Positive("spin.duration", spin.Duration);
        }
    }

    public static void Lava(PropCheck check, LavaFile lava)
    {
        check.Platform("platform", lava.Platform);
        check.Vector("end", lava.End);
    }

    public static void Door(PropCheck check, DoorFile door)
    {
        check.Vector("center", door.Center);
        check.Sized("size", door.Size);
        check.Sized("volume", door.Volume);
        check.Colour("color", door.Color);
        // Zero is accepted here, which is why Positive is not used. The finite test is needed
        // because NaN < 0 is false and would slip through the comparison.
        if (!float.IsFinite(door.OpenTime) || door.OpenTime < 0f)
        {
            throw check.Fail("openTime", "expected a number of seconds of at least 0");
        }
    }

    public static void Airstream(PropCheck check, AirstreamFile air)
    {
        check.Vector("center", air.Center);
        check.Sized("size", air.Size);
        // The bound is on the squared length, so a direction shorter than about 0.0001 counts as
        // none: [0, 0, 0.00005] gives 2.5e-9 and is refused, [0, 0, 0.001] gives 1e-6 and passes.
        // The vector need not have length 1.
        if (check.Vector("direction", air.Direction).LengthSquared() < 1e-8f)
        {
            throw check.Fail("direction", "a stream needs a direction to push along");
        }

        // Zero and negative forces pass; just NaN and the infinities are refused.
        if (!float.IsFinite(air.Force))
        {
            throw check.Fail("force", "expected a number");
        }
    }

    public static void Walkway(PropCheck check, WalkwayFile walkway)
    {
        check.Vector("start", walkway.Start);
        check.Vector("reset", walkway.Reset);
        check.Sized("size", walkway.Size);
        check.Colour("color", walkway.Color);
        check.Positive("duration", walkway.Duration);
        if (walkway.Amount < 1)
        {
            throw check.Fail("amount", "a walkway needs at least one segment");
        }
    }

    public static void Sweeper(PropCheck check, SweeperFile sweeper)
    {
        check.Vector("center", sweeper.Center);
        check.Positive("length", sweeper.Length, "metres");
        check.Positive("height", sweeper.Height, "metres");
        check.Positive("duration", sweeper.Duration);
        check.Colour("color", sweeper.Color);
    }

    public static void HidingSpot(PropCheck check, HidingSpotFile spot)
    {
        check.Vector("center", spot.Center);
        check.Sized("size", spot.Size);
        check.Sized("reach", spot.Reach);
        check.Colour("color", spot.Color);
    }

    public static void LightGroup(PropCheck check, LightGroupFile group)
    {
        // Each switch is checked under its own index, so a fault in the second one is reported at
        // "switches[1].center" below the group's path. A group with no switches passes.
        for (int i = 0; i < group.Switches.Count; i++)
        {
            check.Vector("switches[" + i + "].center", group.Switches[i].Center);
            check.Sized("switches[" + i + "].reach", group.Switches[i].Reach);
        }
    }

    public static void SawTree(PropCheck check, SawTreeFile tree)
    {
        check.Vector("center", tree.Center);
        check.Sized("reach", tree.Reach);
        check.Positive("height", tree.Height, "metres");
    }

    public static void PushProp(PropCheck check, PushPropFile crate)
    {
        check.Vector("center", crate.Center);
        check.Sized("size", crate.Size);
        check.Sized("reach", crate.Reach);
        check.Colour("color", crate.Color);
        check.Positive("mass", crate.Mass, "kilograms");
    }

    public static void Hint(PropCheck check, HintFile hint)
    {
        check.Vector("center", hint.Center);
        if (string.IsNullOrWhiteSpace(hint.Text))
        {
            throw check.Fail("text", "a hint needs a line to show");
        }

        if (hint.Checkpoint < 0)
        {
            throw check.Fail("checkpoint", "expected the index of a checkpoint (0 or more)");
        }
    }

    public static void Detector(PropCheck check, DetectorFile detector)
    {
        check.Vector("center", detector.Center);
        check.Sized("size", detector.Size);
        // The filter runs lazily and the body throws, so the first unknown name in list order is
        // the one reported. A detector with an empty target list passes.
        foreach (var target in detector.Targets.Where(t => !check.Targets.Contains(t)))
        {
            throw check.Fail("targets", "the piece has no door, hiding spot, switch or tree named \"" + target + "\"");
        }
    }
}
