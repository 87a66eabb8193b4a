namespace Game.Core.Timers;

public static class ListExtensions
{
    /// <summary>Empties the list, then appends every item of the sequence.</summary>
    public static void RefreshWith<T>(this List<T> list, IEnumerable<T> items)
    {
        list.Clear();
        list.AddRange(items);
    }
}
