/*
 * Validates the hazards and interactables of one stage piece and stops with a StageFileException
 * at the first fault. StageFileReader calls Check for each piece once its own checks of that piece
 * have passed, and this class borrows the reader's Vector and Colour helpers in return. Check
 * walks the piece's lists one after another and gathers names on the way, because the detectors,
 * which come last, may only point at names already collected. Positive and Sized hold the two
 * range rules the lists share.
 */
using System.Globalization;

namespace Game.Gameplay.Stage.Description;

/// <summary>
/// The stage file's checks of a piece's hazards and interactables: their vectors and colours, timings that must be
/// above 0 (a walkway with no duration would never move, a spinner with none would spin without end in no time), the
/// platform the lava raises and the doors and props a detector names.
/// </summary>
internal static class PropChecks
{
    /// <summary>
    /// The path in "at", such as pieces[2], prefixes each element name, so a fault in the first
    /// door's size is reported at pieces[2].doors[0].size. The piece is only read, not changed.
    /// </summary>
    public static void Check(string file, string at, PieceFile piece)
    {
        // Names are compared exactly, so upper and lower case differ, and two platforms with the
        // same name count as one entry.
        var platforms = piece.Platforms.Select(p => p.Name).ToHashSet();
        for (int i = 0; i < piece.Platforms.Count; i++)
        {
            if (piece.Platforms[i].Spin is { } spin)
            {
                string sat = at + ".platforms[" + i + "].spin";
                StageFileReader.Vector(file, sat + ".axis", spin.Axis);
                Positive(file, sat + ".duration", spin.Duration);
            }
        }

        if (piece.Lava is { } lava)
        {
            if (!platforms.Contains(lava.Platform))
            {
                throw new StageFileException(file, at + ".lava.platform", "the piece has no platform named \"" + lava.Platform + "\"");
            }

            StageFileReader.Vector(file, at + ".lava.end", lava.End);
        }

        for (int i = 0; i < piece.Doors.Count; i++)
        {
            var door = piece.Doors[i];
            string dat = at + ".doors[" + i + "]";
            StageFileReader.Vector(file, dat + ".center", door.Center);
            Sized(file, dat + ".size", door.Size);
            Sized(file, dat + ".volume", door.Volume);
            StageFileReader.Colour(file, dat + ".color", door.Color);
            // An opening time of 0 passes here, unlike the durations that go through Positive. The
            // finiteness test is needed because NaN < 0 is false and would slip past the range
            // test.
            if (!float.IsFinite(door.OpenTime) || door.OpenTime < 0f)
            {
                throw new StageFileException(file, dat + ".openTime", "expected a number of seconds of at least 0");
            }
        }

        for (int i = 0; i < piece.Airstreams.Count; i++)
        {
            var air = piece.Airstreams[i];
            string aat = at + ".airstreams[" + i + "]";
            StageFileReader.Vector(file, aat + ".center", air.Center);
            Sized(file, aat + ".size", air.Size);
            // Compares the squared length, so the limit is a length of 0.0001: [0, 0, 0.001] gives
            // 1e-6 and passes, while [0, 0, 0.00005] gives 2.5e-9 and is refused. The vector need
            // not have length 1.
            if (StageFileReader.Vector(file, aat + ".direction", air.Direction).LengthSquared() < 1e-8f)
            {
                throw new StageFileException(file, aat + ".direction", "a stream needs a direction to push along");
            }

            if (!float.IsFinite(air.Force))
            {
                throw new StageFileException(file, aat + ".force", "expected a number");
            }
        }

        for (int i = 0; i < piece.Walkways.Count; i++)
        {
            var walkway = piece.Walkways[i];
            string wat = at + ".walkways[" + i + "]";
            StageFileReader.Vector(file, wat + ".start", walkway.Start);
            StageFileReader.Vector(file, wat + ".reset", walkway.Reset);
            Sized(file, wat + ".size", walkway.Size);
            StageFileReader.Colour(file, wat + ".color", walkway.Color);
            Positive(file, wat + ".duration", walkway.Duration);
            if (walkway.Amount < 1)
            {
                throw new StageFileException(file, wat + ".amount", "a walkway needs at least one segment");
            }
        }

        // Starts with the door names and grows in the loops below. The detector loop must stay
        // after each loop that adds to it, or valid targets would be refused.
        var props = new HashSet<string>(piece.Doors.Select(d => d.Name));
        for (int i = 0; i < piece.HidingSpots.Count; i++)
        {
            var spot = piece.HidingSpots[i];
            string hat = at + ".hidingSpots[" + i + "]";
            StageFileReader.Vector(file, hat + ".center", spot.Center);
            Sized(file, hat + ".size", spot.Size);
            Sized(file, hat + ".reach", spot.Reach);
            StageFileReader.Colour(file, hat + ".color", spot.Color);
            props.Add(spot.Name);
        }

        for (int g = 0; g < piece.LightGroups.Count; g++)
        {
            var switches = piece.LightGroups[g].Switches;
            for (int i = 0; i < switches.Count; i++)
            {
                string lat = at + ".lightGroups[" + g + "].switches[" + i + "]";
                StageFileReader.Vector(file, lat + ".center", switches[i].Center);
                Sized(file, lat + ".reach", switches[i].Reach);
                props.Add(switches[i].Name);
            }
        }

        for (int i = 0; i < piece.SawTrees.Count; i++)
        {
            string tat = at + ".sawTrees[" + i + "]";
            StageFileReader.Vector(file, tat + ".center", piece.SawTrees[i].Center);
            Sized(file, tat + ".reach", piece.SawTrees[i].Reach);
            // The unit changes only the wording of the message; the rule is the same as for
            // seconds.
            Positive(file, tat + ".height", piece.SawTrees[i].Height, "metres");
            props.Add(piece.SawTrees[i].Name);
        }

        for (int i = 0; i < piece.PushProps.Count; i++)
        {
            var crate = piece.PushProps[i];
            string pat = at + ".pushProps[" + i + "]";
            StageFileReader.Vector(file, pat + ".center", crate.Center);
            Sized(file, pat + ".size", crate.Size);
            Sized(file, pat + ".reach", crate.Reach);
            StageFileReader.Colour(file, pat + ".color", crate.Color);
            Positive(file, pat + ".mass", crate.Mass, "kilograms");
        }

        for (int i = 0; i < piece.Detectors.Count; i++)
        {
            var detector = piece.Detectors[i];
            string dat = at + ".detectors[" + i + "]";
            StageFileReader.Vector(file, dat + ".center", detector.Center);
            Sized(file, dat + ".size", detector.Size);
            // The query runs lazily, so the throw reports the first unknown target in list order.
            // A detector with no targets passes.
            foreach (var target in detector.Targets.Where(t => !props.Contains(t)))
            {
                throw new StageFileException(file, dat + ".targets", "the piece has no door, hiding spot, switch or tree named \"" + target + "\"");
            }
        }
    }

    /// <summary>
    /// Refuses 0, negative numbers, infinities and NaN. The message writes the value in the
    /// invariant culture, so 0.5 keeps its point on every system.
    /// </summary>
    private static void Positive(string file, string element, float value, string unit = "seconds")
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new StageFileException(file, element, "expected a number of " + unit + " above 0, found " + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Vector runs first and guarantees three finite numbers, so only the sign of each side is left
    /// to test: [2, 0, 1] fails on its middle side.
    /// </summary>
    private static void Sized(string file, string element, float[] values)
    {
        var size = StageFileReader.Vector(file, element, values);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new StageFileException(file, element, "every side must be longer than 0");
        }
    }
}
