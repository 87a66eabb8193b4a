using Game.Core.Helpers;

namespace Game.Core.KestUtils;

/// <summary>General list helpers; distinct from the game's own list helpers in the global namespace.</summary>
public static class ListExtensions
{
    private static Random? rng;

    public static bool IsNullOrEmpty<T>(this IList<T>? list) => list == null || list.Count == 0;

    public static List<T> Clone<T>(this IList<T> list) => [.. list];

    public static void Swap<T>(this IList<T> list, int indexA, int indexB) => (list[indexA], list[indexB]) = (list[indexB], list[indexA]);

    /// <summary>Fisher–Yates with one generator shared by every call of this class.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        rng ??= ShuffleRandom.CreateGenerator();
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }

        return list;
    }

    public static List<T> Filter<T>(this IList<T> source, Predicate<T> predicate) => source.Where(x => predicate(x)).ToList();
}
