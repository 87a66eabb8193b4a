namespace Game.Core.KestUtils;

public static class EnumeratorExtensions
{
    /// <summary>A sequence that yields the enumerator's remaining elements once.</summary>
    public static IEnumerable<T> ToEnumerable<T>(this IEnumerator<T> e)
    {
        while (e.MoveNext())
        {
            yield return e.Current;
        }
    }
}
