using System.Collections;

namespace Platform.Objects;

/// <summary>
/// A read-only view of a list that a <c>foreach</c> walks without allocating (its enumerator is the list's own
/// struct), for the object tree's children and roots, which are walked every frame.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> items;

    public ListView(List<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        this.items = items;
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
