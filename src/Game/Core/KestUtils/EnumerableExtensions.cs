using Platform.Mathx;

namespace Game.Core.KestUtils;

public static class EnumerableExtensions
{
    /// <summary>Calls the action once for every element, in order.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        foreach (var item in sequence)
        {
            action(item);
        }
    }

    /// <summary>A uniformly chosen element: one index draw for a list, one pass keeping the k-th with chance 1/k otherwise.</summary>
    public static T Random<T>(this IEnumerable<T> sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        if (sequence is IList<T> list)
        {
            if (list.Count == 0)
            {
                throw new InvalidOperationException("Cannot get a random element from an empty collection.");
            }

            return list[GameRandom.Shared.Range(0, list.Count)];
        }

        T chosen = default!;
        int seen = 0;
        foreach (var item in sequence)
        {
            seen++;
            if (GameRandom.Shared.Range(0, seen) == 0)
            {
                chosen = item;
            }
        }

        return seen == 0 ? throw new InvalidOperationException("Cannot get a random element from an empty collection.") : chosen;
    }
}
