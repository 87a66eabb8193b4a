using System.Globalization;
using Platform.Mathx;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;

namespace Game.Core.Helpers;

/// <summary>
/// The game's own helpers for delayed calls, lists and numbers. Delayed calls run on a routine of the component
/// they are started on: when its object goes inactive or is destroyed, the call never happens.
/// </summary>
public static partial class ListExtensions
{
    /// <summary>Runs the callback after <paramref name="timeDelay"/> scaled seconds on a tween, tied to no component.</summary>
    public static void DelayCall(float timeDelay, Action? callback) => Tween.DelayedCall(timeDelay, () => callback?.Invoke());

    /// <summary>Runs the callback after <paramref name="timeDelay"/> seconds of scaled game time.</summary>
    public static Routine DelayCall(this Component obj, float timeDelay, Action? callback) =>
        obj.StartRoutine(AfterWait(Wait.Seconds(timeDelay), callback));

    /// <summary>Runs the callback after <paramref name="timeDelay"/> real seconds, also while the game is paused.</summary>
    public static Routine DelayRealTimeCall(this Component obj, float timeDelay, Action? callback) =>
        obj.StartRoutine(AfterWait(Wait.RealSeconds(timeDelay), callback));

    public static Routine WaitUntil(this Component obj, Func<bool> f, Action? callback) =>
        obj.StartRoutine(AfterWait(Wait.Until(f), callback));

    public static Routine WaitEndOfFrame(this Component obj, Action? callback) =>
        obj.StartRoutine(AfterWait(Wait.EndOfFrame, callback));

    /// <summary>Runs the callback after two physics steps.</summary>
    public static Routine WaitNextFixedUpdate(this Component obj, Action? callback) =>
        obj.StartRoutine(AfterWaits(Wait.FixedStep, callback));

    /// <summary>Runs the callback two frames later: started in frame N, it runs in frame N + 2.</summary>
    public static Routine WaitNextFrame(this Component obj, Action? callback) =>
        obj.StartRoutine(AfterWaits(null, callback));

    /// <summary>Runs the callback every <paramref name="interval"/> scaled seconds until the component stops it or goes away.</summary>
    public static Routine CallRepeat(this Component obj, float interval, Action? callback) =>
        obj.StartRoutine(Repeat(interval, callback));

    private static IEnumerator<object?> AfterWait(object? wait, Action? callback)
    {
        yield return wait;
        callback?.Invoke();
    }

    private static IEnumerator<object?> AfterWaits(object? wait, Action? callback)
    {
        yield return wait;
        yield return wait;
        callback?.Invoke();
    }

    private static IEnumerator<object?> Repeat(float interval, Action? callback)
    {
        var wait = new SecondsWait(interval, false);
        while (true)
        {
            yield return wait;
            callback?.Invoke();
        }
    }

    /// <summary>Shuffles in place (Fisher–Yates) from the shuffle source, so every order is equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = ShuffleRandom.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A uniformly chosen element; the default value for an empty list.</summary>
    public static T? GetRandom<T>(this IList<T> list) =>
        list.Count == 0 ? default : list[GameRandom.Shared.Range(0, list.Count)];

    /// <summary>The element after <paramref name="element"/>, wrapping round; the first one when it is not in the list.</summary>
    public static T GetNext<T>(this IList<T> list, T element)
    {
        int index = list.IndexOf(element);
        return index < 0 ? list[0] : list[(index + 1) % list.Count];
    }

    /// <summary>The element before <paramref name="element"/>, wrapping round; the last one when it is not in the list.</summary>
    public static T GetPrevious<T>(this IList<T> list, T element)
    {
        int index = list.IndexOf(element);
        return index < 0 ? list[^1] : list[(index - 1 + list.Count) % list.Count];
    }

    /// <summary>Moves an element; <paramref name="newIndex"/> counts after the removal.</summary>
    public static void Move<T>(this IList<T> list, int oldIndex, int newIndex)
    {
        var item = list[oldIndex];
        list.RemoveAt(oldIndex);
        list.Insert(newIndex, item);
    }

    public static void RemoveNullElements<T>(this IList<T> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is null)
            {
                list.RemoveAt(i);
            }
        }
    }

    /// <summary>Rounds to <paramref name="per"/> decimal places, halves to even; 0 places gives a whole number.</summary>
    public static double Precision(this double d, int per)
    {
        double factor = PrecisionFactor(per);
        return Math.Round(d * factor, MidpointRounding.ToEven) / factor;
    }

    public static float Precision(this float d, int per)
    {
        float factor = PrecisionFactor(per);
        return MathF.Round(d * factor, MidpointRounding.ToEven) / factor;
    }

    private static int PrecisionFactor(int per)
    {
        int factor = 1;
        for (int i = 0; i < per; i++)
        {
            factor *= 10;
        }

        return factor;
    }

    /// <summary>
    /// The amount with group separators and two decimals ("1,234.50"), with the minus sign of a negative amount kept;
    /// the text is fixed and never follows the machine's locale. With <paramref name="useIcon"/> the coin sprite tag goes first.
    /// </summary>
    public static string ToCurrencyString(this float number, bool useIcon) => CurrencyText(number, useIcon);

    public static string ToCurrencyString(this int number, bool useIcon) => CurrencyText(number, useIcon);

    private static string CurrencyText(double number, bool useIcon)
    {
        string digits = Math.Abs(number).ToString("#,##0.00", CultureInfo.InvariantCulture);
        bool negative = number < 0 && digits != "0.00";
        return (useIcon ? "<sprite=2>" : string.Empty) + (negative ? "-" : string.Empty) + digits;
    }

    /// <summary>
    /// An index drawn by weight: a positive-infinity weight wins at once; weights that are zero, negative or NaN are
    /// never drawn; −1 for a null or empty array or when nothing can be drawn.
    /// </summary>
    public static int GetRandomWeightedIndex(this float[]? weights)
    {
        if (weights == null || weights.Length == 0)
        {
            return -1;
        }

        float sum = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            float w = weights[i];
            if (float.IsPositiveInfinity(w))
            {
                return i;
            }

            if (w >= 0f && !float.IsNaN(w))
            {
                sum += w;
            }
        }

        return WeightedIndex(weights, sum, GameRandom.Shared.Value);
    }

    /// <summary>The second pass of the weighted draw, for a uniform draw <paramref name="v"/> in [0, 1].</summary>
    internal static int WeightedIndex(float[] weights, float sum, float v)
    {
        float total = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            float w = weights[i];
            if (w <= 0f || float.IsNaN(w))
            {
                continue;
            }

            total += w / sum;
            if (v <= total)
            {
                return i;
            }
        }

        return -1;
    }

    public static Color WithAlpha(this Color c, float a) => c with { A = a };
}
