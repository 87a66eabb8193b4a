using System.Collections;
namespace Game.Data;

/// <summary>One sheet of the data container: its rows in the sheet's own order.</summary>
public sealed class Sheet<T> : IReadOnlyList<T>, ISheet where T : BaseItem
{
    private readonly List<T> rows;

    public Sheet(string name, List<T> rows)
    {
        Name = name;
        this.rows = rows;
    }

    /// <summary>The sheet's name in the container ("Booster", "GameMap", ...).</summary>
    public string Name { get; }

    public int Count => rows.Count;

    public T this[int index] => rows[index];

    public List<T>.Enumerator GetEnumerator() => rows.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => rows.GetEnumerator();
}
