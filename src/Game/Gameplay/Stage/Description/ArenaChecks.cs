using System.Globalization;

namespace Game.Gameplay.Stage.Description;

/// <summary>
/// The stage file's checks of a piece's boss arena and traps: their vectors, sizes and colours, and that the fight can
/// be won. A gate opens only once the revealed boss is dead, so a piece with a gate needs a boss of its own; a boss can
/// only be shot with a weapon, so a piece with a boss needs a weapon pick-up on it or on a piece before it.
/// </summary>
internal static class ArenaChecks
{
    /// <summary>Checks piece <paramref name="index"/>; <paramref name="weaponsBefore"/> counts the pick-ups on the pieces before it.</summary>
    public static void Check(string file, string at, PieceFile piece, int weaponsBefore)
    {
        for (int i = 0; i < piece.Weapons.Count; i++)
        {
            StageFileReader.Vector(file, at + ".weapons[" + i + "].center", piece.Weapons[i].Center);
        }

        for (int i = 0; i < piece.Bosses.Count; i++)
        {
            var boss = piece.Bosses[i];
            string bat = at + ".bosses[" + i + "]";
            StageFileReader.Vector(file, bat + ".center", boss.Center);
            if (!Enum.IsDefined(boss.Kind))
            {
                throw new StageFileException(file, bat + ".kind", "no kind of boss has the value " + ((int)boss.Kind).ToString(CultureInfo.InvariantCulture));
            }

            if (boss.Activator == null)
            {
                throw new StageFileException(file, bat + ".activator", "a boss needs the activator that reveals it");
            }

            StageFileReader.Vector(file, bat + ".activator.center", boss.Activator.Center);
            Sized(file, bat + ".activator.size", boss.Activator.Size);
            if (weaponsBefore + piece.Weapons.Count == 0)
            {
                throw new StageFileException(file, bat, "the boss cannot be shot: no weapon pick-up lies on this piece or any before it");
            }
        }

        for (int i = 0; i < piece.Gates.Count; i++)
        {
            var gate = piece.Gates[i];
            string gat = at + ".gates[" + i + "]";
            StageFileReader.Vector(file, gat + ".center", gate.Center);
            Sized(file, gat + ".size", gate.Size);
            StageFileReader.Vector(file, gat + ".end", gate.End);
            StageFileReader.Colour(file, gat + ".color", gate.Color);
            Sized(file, gat + ".volume", gate.Volume);
            if (!float.IsFinite(gate.Duration) || gate.Duration <= 0f)
            {
                throw new StageFileException(file, gat + ".duration", "expected a number of seconds above 0, found " + gate.Duration.ToString(CultureInfo.InvariantCulture));
            }

            if (piece.Bosses.Count == 0)
            {
                throw new StageFileException(file, gat, "the gate would never open: it opens once a boss is dead, and the piece has no boss");
            }
        }

        for (int i = 0; i < piece.LandMines.Count; i++)
        {
            StageFileReader.Vector(file, at + ".landMines[" + i + "].center", piece.LandMines[i].Center);
        }

        for (int i = 0; i < piece.TrapTeles.Count; i++)
        {
            StageFileReader.Vector(file, at + ".trapTeles[" + i + "].center", piece.TrapTeles[i].Center);
            Sized(file, at + ".trapTeles[" + i + "].size", piece.TrapTeles[i].Size);
        }
    }

    private static void Sized(string file, string element, float[]? values)
    {
        var size = StageFileReader.Vector(file, element, values);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new StageFileException(file, element, "every side must be longer than 0");
        }
    }
}
