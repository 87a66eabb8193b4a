using Game.Gameplay.Stage.Description;
using Platform.Objects;

namespace Game.Gameplay.Stage;

/// <summary>
/// One kind of hazard or prop a stage piece holds: the element of the piece it is written under in the stage file, how
/// the stage file's check checks each one and how the stage builder builds each one. <see cref="PropCatalog"/> lists
/// every kind.
/// </summary>
public abstract class PropKind
{
    private protected PropKind(string name, string element)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(element);
        Name = name;
        Element = element;
    }

    /// <summary>The kind's name, as the guide and the stages' README call it.</summary>
    public string Name { get; }

    /// <summary>The piece's element in the stage file ("doors"): the list, or the one object, the kind reads.</summary>
    public string Element { get; }

    /// <summary>
    /// A list of items written under <paramref name="element"/>, each checked at "element[i]"; with
    /// <paramref name="where"/>, only the entries of the list it accepts are of this kind (the platforms that spin).
    /// </summary>
    public static PropKind List<T>(string name, string element, Func<PieceFile, IReadOnlyList<T>> items, Action<PropCheck, T> check, Action<T, Transform> build, Func<T, IEnumerable<string>>? targets = null, Func<T, bool>? where = null)
        where T : class => new PropKind<T>(name, element, items, single: false, where ?? (static _ => true), check, build, targets);

    /// <summary>At most one item, written under <paramref name="element"/> and checked there.</summary>
    public static PropKind One<T>(string name, string element, Func<PieceFile, T?> item, Action<PropCheck, T> check, Action<T, Transform> build)
        where T : class => new PropKind<T>(name, element, piece => item(piece) is { } one ? [one] : [], single: true, static _ => true, check, build, targets: null);

    /// <summary>How many items of this kind <paramref name="piece"/> holds.</summary>
    public abstract int Count(PieceFile piece);

    /// <summary>The names of the piece's items of this kind that a detector may name.</summary>
    public abstract IEnumerable<string> Targets(PieceFile piece);

    /// <summary>Checks each of the piece's items of this kind; <paramref name="check"/>'s path is the piece's ("pieces[0]").</summary>
    public abstract void Check(PropCheck check, string pieceAt, PieceFile piece);

    /// <summary>Builds each of the piece's items of this kind under the placed piece, while it is still inactive.</summary>
    public abstract void Build(PieceFile piece, Transform placed);
}

internal sealed class PropKind<T>(
    string name,
    string element,
    Func<PieceFile, IReadOnlyList<T>> items,
    bool single,
    Func<T, bool> where,
    Action<PropCheck, T> checkOne,
    Action<T, Transform> buildOne,
    Func<T, IEnumerable<string>>? targets) : PropKind(name, element)
    where T : class
{
    public override int Count(PieceFile piece) => items(piece).Count(where);

    public override IEnumerable<string> Targets(PieceFile piece) => targets == null ? [] : items(piece).Where(where).SelectMany(targets);

    public override void Check(PropCheck check, string pieceAt, PieceFile piece)
    {
        var list = items(piece);
        for (int i = 0; i < list.Count; i++)
        {
            if (!where(list[i]))
            {
                continue;
            }

            check.At = pieceAt + "." + Element + (single ? "" : "[" + i + "]");
            checkOne(check, list[i]);
        }
    }

    public override void Build(PieceFile piece, Transform placed)
    {
        foreach (var item in items(piece).Where(where))
        {
            buildOne(item, placed);
        }
    }
}
