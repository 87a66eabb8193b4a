using System.Globalization;

namespace Game.Gameplay.Stage.Description;

/// <summary>
/// The stage file's checks of a piece's boss arena and traps: one per kind of <see cref="PropCatalog"/> (vectors,
/// sizes, colours and times), and the rules that make the fight winnable. A gate opens only once the revealed boss is
/// dead, so a piece with a gate needs a boss of its own; a boss can only be shot with a weapon, so a piece with a boss
/// needs a weapon pick-up on it or on a piece before it.
/// </summary>
public static class ArenaChecks
{
    /// <summary>The fight's rules on piece <paramref name="at"/>; <paramref name="weaponsBefore"/> counts the pick-ups on the pieces before it.</summary>
    public static void Rules(string file, string at, PieceFile piece, int weaponsBefore)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (piece.Bosses.Count > 0 && weaponsBefore + piece.Weapons.Count == 0)
        {
            throw new StageFileException(file, at + ".bosses[0]", "the boss cannot be shot: no weapon pick-up lies on this piece or any before it");
        }

        if (piece.Gates.Count > 0 && piece.Bosses.Count == 0)
        {
            throw new StageFileException(file, at + ".gates[0]", "the gate would never open: it opens once a boss is dead, and the piece has no boss");
        }
    }

    public static void Weapon(PropCheck check, WeaponPickupFile weapon) => check.Vector("center", weapon.Center);

    public static void Boss(PropCheck check, ArenaBossFile boss)
    {
        check.Vector("center", boss.Center);
        if (!Enum.IsDefined(boss.Kind))
        {
            throw check.Fail("kind", "no kind of boss has the value " + ((int)boss.Kind).ToString(CultureInfo.InvariantCulture));
        }

        if (boss.Activator == null)
        {
            throw check.Fail("activator", "a boss needs the activator that reveals it");
        }

        check.Vector("activator.center", boss.Activator.Center);
        check.Sized("activator.size", boss.Activator.Size);
    }

    public static void Gate(PropCheck check, GateFile gate)
    {
        check.Vector("center", gate.Center);
        check.Sized("size", gate.Size);
        check.Vector("end", gate.End);
        check.Colour("color", gate.Color);
        check.Sized("volume", gate.Volume);
        check.Positive("duration", gate.Duration);
    }

    public static void LandMine(PropCheck check, LandMineFile mine) => check.Vector("center", mine.Center);

    public static void TrapTele(PropCheck check, TrapTeleFile catcher)
    {
        check.Vector("center", catcher.Center);
        check.Sized("size", catcher.Size);
    }
}
